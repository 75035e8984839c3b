/*
 * Covers the path from rating prompt to review dialog, and the rule by which the level-complete
 * panel offers the prompt. Prompt builds a bare panel with its star handler, and the tests drive
 * that handler, the review object or the panel itself while the headless host advances time.
 * Results are read from the handler's objects, the ad rig's recorded lines, PrefsManager and, for
 * a submitted review, the file written to the data directory.
 */
using System.Text.Json;
using Offroad.Engine;
using Offroad.Engine.Hosting;
using Offroad.Game.Ads;
using Offroad.Game.Platform.Review;
using Offroad.Game.Progress;
using static Offroad.Game.Tests.Support.GamePlayFixture;

namespace Offroad.Game.Tests.Ads;

public sealed class RatingTests
{
    /// <summary>
    /// Builds the star panel onto a fresh PromoAdsRemove and takes the handler from the RateUsPanel
    /// that AdPanels.Rating leaves there, so that call has to come before the lookup.
    /// </summary>
    static (AdsRig Ads, PromoAdsRemove Offer, RateUsHandler Stars) Prompt(HeadlessHost host)
    {
        var ads = new AdsRig(host, create: false);
        var offer = new GameObject("Level complete").AddComponent<PromoAdsRemove>();
        AdPanels.Rating(offer);
        return (ads, offer, offer.RateUsPanel!.GetComponent<RateUsHandler>()!);
    }

    /// <summary>
    /// One star is a fifth of the fill: 0.6 lights three and stops there, while 0.8 lights four and
    /// also opens the review step.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 1, false)]
    [InlineData(0.6f, 3, false)]
    [InlineData(0.8f, 4, true)]
    [InlineData(1.0f, 5, true)]
    public void A_star_rating_lights_its_stars_and_four_or_five_go_on_to_the_review_step(float fill, int stars, bool review)
    {
        using var host = new HeadlessHost();
        var (ads, offer, handler) = Prompt(host);
        offer.RateUsPanel!.SetActive(true);
        host.Step();

        handler.FillImage(fill);

        Assert.Equal(stars, handler.AllStars.Count(s => s!.ActiveSelf));
        // Together with the count above, this proves the lit stars are the first ones: for 0.6,
        // stars one to three and no later one.
        Assert.True(handler.AllStars.Take(stars).All(s => s!.ActiveSelf));
        var expected = new List<string> { "Event RateUs_Stars_" + stars };
        if (review) expected.Add("Event RateUs_Pannel_Opened");
        Assert.Equal(expected, ads.Lines);
        Assert.Equal(review, handler.ReviewObject!.ActiveSelf);
        Assert.Equal(1, PrefsManager.GetRateUs());
        Assert.False(Shown(handler.RatePannel));
        Assert.False(Shown(handler.Hand));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_review_step_opens_our_review_dialog_and_records_the_stars_sent_or_reports_the_error(bool networkUp)
    {
        var dir = Path.Combine(Path.GetTempPath(), "offroad-review-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = new HeadlessHost(dir);
            var (ads, _, handler) = Prompt(host);
            ads.Network.Up = networkUp;
            // The flag is static, so it is cleared first; otherwise a value left by another test
            // could satisfy the check after the step.
            AdsManager.IsAdShowing = false;

            handler.ReviewObject!.SetActive(true);
            host.Step();
            Assert.True(AdsManager.IsAdShowing);
            host.RunFor(0.5f);

            var dialog = ReviewDialog.Current;
            Assert.Equal(networkUp, Shown(dialog));
            if (!networkUp)
            {
                // With the network down the error is the one recorded line and there is no dialog
                // to fill in; the finally block still runs after this return.
                Assert.Equal(new[] { "Event RateUs_Error_NetworkError" }, ads.Lines);
                return;
            }
            dialog.Pick(4);
            dialog.Submit();
            host.Step(2);
            Assert.False(Shown(dialog));
            Assert.Empty(ads.Lines);
            var file = Path.Combine(dir, "analytics", ReviewService.FileName);
            // The file is read only after this flush. The using declaration disposes the host
            // again at the end of the block, so Dispose has to accept a second call.
            host.Dispose(); // writes what is queued
            Assert.Equal(4, JsonDocument.Parse(File.ReadAllLines(file).Single()).RootElement.GetProperty("stars").GetInt32());
        }
        finally { if (Directory.Exists(dir)) Directory.Delete(dir, true); }
    }

    [Theory]
    [InlineData(0, 0, true, false)]
    [InlineData(0, 1, false, false)]
    [InlineData(1, 0, false, true)]
    [InlineData(1, 1, false, true)]
    [InlineData(2, 0, false, false)]
    public void The_level_complete_panel_offers_the_star_panel_after_a_first_level_never_rated_and_the_rate_card_after_a_second(
        int level, int rated, bool starPanel, bool rateCard)
    {
        using var host = new HeadlessHost();
        var (_, offer, _) = Prompt(host);
        PrefsManager.LevelSelected = level;
        PrefsManager.SetRateUs(rated);
        // The component was added before the level and rating were stored, so the object is
        // switched off and on to be enabled again with those values in place.
        offer.GameObject.SetActive(false);
        offer.GameObject.SetActive(true);

        // Nothing may show at 0.05 s and the choice must be visible by about 0.15 s, so the
        // panel's delay has to fall between the two.
        host.RunFor(0.05f);
        Assert.False(Shown(offer.RateUsPanel) || Shown(offer.RateUs));
        host.RunFor(0.1f);
        Assert.Equal(starPanel, Shown(offer.RateUsPanel));
        Assert.Equal(rateCard, Shown(offer.RateUs));
    }
}
