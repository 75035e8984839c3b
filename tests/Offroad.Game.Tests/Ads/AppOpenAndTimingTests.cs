/*
 * Checks when ads appear without the player asking: the app-open ad on a return to the game or
 * after start-up, and the interstitial that a panel brings. An AdsRig sets up the ad services on a
 * headless host, the tests step it until an ad is ready or showing, and elapsed time is compared
 * with a narrow window. Much of the behaviour hangs on shared state, namely the
 * AdsManager.IsAdShowing flag, the manager's isFirstTimeCall and its TimeDuration, so the order of
 * steps within a test matters.
 */
using Offroad.Engine;
using Offroad.Engine.Hosting;
using Offroad.Game.Ads;
using Offroad.Game.Platform.Ads;

namespace Offroad.Game.Tests.Ads;

public sealed class AppOpenAndTimingTests
{
    const string RealAppOpen = """{ "ads.mediation.appOpenId": "5d8b3e0f7a1c4962" }""";

    /// <summary>
    /// Current.Showing is read only once the overlay is open, so this can be polled before any ad
    /// has been up.
    /// </summary>
    static bool AppOpenShown => AdOverlay.IsOpen && AdOverlay.Current.Showing!.Format == AdFormat.AppOpen;

    /// <summary>
    /// Reports the loss of focus and then its return, with no frame in between, so the effect can
    /// be asserted straight afterwards.
    /// </summary>
    static void ComeBack()
    {
        ApplicationFocus.Current.Report(false);
        ApplicationFocus.Current.Report(true);
    }

    [Fact]
    public void Coming_back_to_the_game_shows_the_app_open_ad_only_when_one_is_loaded_and_none_of_our_own_ads_was_up()
    {
        using var host = new HeadlessHost();
        var ads = new AdsRig(host, RealAppOpen);
        var manager = AdsRig.Manager;
        // Both ads must be loaded first: otherwise a return that shows nothing could simply mean
        // there was no ad to show.
        Assert.True(ads.Until(() => AdsRig.Mediation.IsAppOpenAdReady(manager.AppOpenAdUnitId) && AdsRig.Mediation.IsRewardedAdReady(manager.RewardedAdUnitId), 2f));

        // The first return after start-up shows nothing.
        Assert.True(AdsManager.IsAdShowing);
        // The flag is already set although no ad has been up, and this return only clears it. That
        // is why it takes a second return to show the ad.
        ComeBack();
        Assert.False(AdsManager.IsAdShowing);
        Assert.False(AdOverlay.IsOpen);

        // A later one does, and the app-open ad leaves the flag alone; closing it loads the next.
        ComeBack();
        Assert.True(AppOpenShown);
        Assert.False(AdsManager.IsAdShowing);
        ads.WatchToEnd();
        Assert.True(ads.Until(() => AdsRig.Mediation.IsAppOpenAdReady(manager.AppOpenAdUnitId), 1f));

        // Back from a rewarded video: the flag is cleared and nothing shows.
        IAPPanel.Request(RewardTable.Coins);
        Assert.True(AdsManager.IsAdShowing);
        ads.WatchToEnd();
        ComeBack();
        Assert.False(AdsManager.IsAdShowing);
        Assert.False(AdOverlay.IsOpen);
    }

    [Fact]
    public void The_app_open_ad_comes_five_seconds_after_the_set_up_and_the_first_readiness_check_asks_for_no_new_load()
    {
        using var host = new HeadlessHost();
        var ads = new AdsRig(host, RealAppOpen);
        var manager = AdsRig.Manager;
        Assert.True(ads.Until(() => manager.isFirstTimeCall, 1f));
        double setUp = Time.Now;
        // The first readiness check answers false and uses up isFirstTimeCall.
        Assert.False(manager.AppOpenReady());
        Assert.False(manager.isFirstTimeCall);

        Assert.True(ads.Until(() => AppOpenShown, 6f));
        // The 0.05 s on either side leaves room for the frame steps around the five seconds.
        Assert.InRange(Time.Now - setUp, 4.95, 5.05);
    }

    [Fact]
    public void The_app_open_ad_s_overlay_is_made_with_the_set_up_and_is_the_one_it_opens_on()
    {
        using var host = new HeadlessHost();
        var ads = new AdsRig(host, RealAppOpen);
        Assert.True(ads.Until(() => AdsRig.Manager.isFirstTimeCall, 1f));
        var made = Runtime.Current.TryService<AdOverlay>();
        Assert.True(made.IsPresent());
        Assert.False(AdOverlay.IsOpen);
        // The overlay exists but is inactive, so making it early puts nothing on the screen.
        Assert.False(made.GameObject.ActiveInHierarchy);

        Assert.True(ads.Until(() => AppOpenShown, 6f));
        Assert.Same(made, AdOverlay.Current);
        Assert.NotNull(made.stage!.Model);
    }

    [Fact]
    public void The_start_up_scene_sets_the_ad_services_up_and_finds_their_app_open_ad()
    {
        using var host = new HeadlessHost();
        // With create: false the rig leaves the ad services to the scene composed on the next
        // line, which is what is being tested.
        var ads = new AdsRig(host, RealAppOpen, create: false);
        Scenes.StartupScene.Compose();

        Assert.Same(AdsRig.Manager, AppOpenAds.Current);
        Assert.False(AppOpenAds.Current!.AppOpenReady);
        Assert.True(ads.Until(() => AppOpenAds.Current.AppOpenReady, 2f));
    }

    /// <summary>
    /// A timed interstitial: with or without the loading overlay and the extra delay, with an
    /// interstitial ready (the mediation's, more than 20 s after the last attempt) or not (the
    /// second network has none): the overlay's bar speed and when the attempt comes.
    /// </summary>
    [Theory]
    [InlineData(true, false, true, 40f, 1.2)]
    [InlineData(true, false, false, 20f, 4.0)]
    [InlineData(false, true, true, 0f, 2.5)]
    [InlineData(false, true, false, 0f, 5.0)]
    [InlineData(false, false, false, 0f, 5.0)]
    public void A_panel_brings_its_interstitial_after_the_wait_its_settings_and_the_readiness_give(bool isLoading, bool isDelay, bool ready, float barSpeed, double after)
    {
        using var host = new HeadlessHost();
        // The second network never fills, so an interstitial that opens has to be the mediation's,
        // as the Max_Interstitial_Show line confirms.
        var ads = new AdsRig(host, """{ "ads.second.fillRate": 0 }""");
        var manager = AdsRig.Manager;
        Assert.True(ads.Until(() => AdsRig.Mediation.IsInterstitialReady(manager.InterstitialAdUnitId), 2f));
        // The interstitial is loaded in all the cases; only this timer differs. 25 is past the 20
        // s limit and counts as ready, while 0 makes the manager report not ready even though the
        // ad is there.
        manager.TimeDuration = ready ? 25f : 0f;

        var panel = new GameObject("Panel");
        // Kept inactive while the component is added and set up, so that activating the panel
        // starts the wait with these settings and not the defaults.
        panel.SetActive(false);
        var trigger = panel.AddComponent<Adscaller_QN>();
        trigger.isLoading = isLoading;
        trigger.isDelay = isDelay;
        double opened = Time.RealNow;
        panel.SetActive(true);
        Assert.Equal(ready, manager.isIAdLoaded);
        Assert.Equal(isLoading, manager.Loading!.ActiveSelf);
        // The bar speed matters only with the loading overlay, so the 0 in the other rows is never
        // compared.
        if (isLoading) Assert.Equal(barSpeed, manager.progress!.loadingSpeed);

        Assert.True(ads.Until(() => AdOverlay.IsOpen, 8f));
        Assert.InRange(Time.RealNow - opened, after - 0.02, after + 0.04);
        Assert.Contains("Event Max_Interstitial_Show", ads.Lines);
        // The attempt restarts the timer: even the case that began at 25 is back near 0 here.
        Assert.InRange(manager.TimeDuration, 0f, 0.02f);
    }
}
