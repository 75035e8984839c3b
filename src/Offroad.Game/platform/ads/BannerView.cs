/*
 * Builds one banner's interface and fills it with an advertisement. Build lays out either a strip
 * or a card, depending on the proportions of the place it is given, and leaves it switched off.
 * Show then remembers the ad, applies the creative's colours and texts and switches the banner on.
 * A tap goes through the button to Click, which reports it to the network of the ad last shown.
 */
using Offroad.Engine;
using Offroad.Engine.Rendering;
using Offroad.Engine.UI;

namespace Offroad.Game.Platform.Ads;

/// <summary>One banner on screen: the advertisement's colours, its headline and line, an "AD" badge; a tap is a click.</summary>
public sealed class BannerView : Component
{
    public UiImage? background;
    public UiText? headline, tagline;
    [NotCopied] LocalAd? _ad;

    public LocalAd? Ad => _ad;

    /// <summary>
    /// Called again for the same banner at each refresh, so it overwrites everything that depends
    /// on the creative.
    /// </summary>
    internal void Show(LocalAd ad, HouseAd creative)
    {
        _ad = ad;
        if (background.IsPresent())
        {
            background.Color = Color.Lerp(creative.Accent, Color.FromBytes(20, 22, 30), 0.35f);
            background.GradientColor = Color.Lerp(creative.Accent, Color.FromBytes(10, 12, 18), 0.8f);
        }
        if (headline.IsPresent()) headline.Text = creative.Headline;
        if (tagline.IsPresent()) tagline.Text = creative.Tagline;
        GameObject.SetActive(true);
    }

    public void Click()
    {
        // Before the first Show there is no ad, and a click does nothing.
        if (_ad is { } ad) ad.Network.ReportClicked(ad);
    }

    internal static BannerView Build(Canvas canvas, string name, in Place place, float headlineSize, float taglineSize = 0)
    {
        // Strictly more than twice as wide as high makes a strip: 640 by 100 is one, 600 by 500 is
        // a card.
        bool wide = place.SizeDelta.X > place.SizeDelta.Y * 2f;
        var edge = Ui.Panel(canvas, name, place, Color.FromBytes(255, 255, 255, 70), cornerRadius: wide ? 0 : 22);
        // The button sits on the edge panel, so the panels laid over it leave pointers alone.
        var back = Ui.Panel(edge, "Background", Place.Fill(3), Color.FromBytes(40, 44, 60), cornerRadius: wide ? 0 : 20, catchPointers: false);
        back.Gradient = wide ? GradientDirection.Horizontal : GradientDirection.Vertical;
        var view = edge.GameObject.AddComponent<BannerView>();
        view.background = back;
        edge.GameObject.AddComponent<UiButton>().OnClick.Add(view.Click);

        float badgeHeight = wide ? 28 : 36;
        // In a strip the badge is 28 * 1.75 = 49 wide and ends at 57, short of the headline's
        // inset of 66.
        var badge = Ui.Panel(back, "Badge", Place.TopLeft(8, 8, badgeHeight * 1.75f, badgeHeight), Color.FromBytes(255, 196, 38), cornerRadius: 8, catchPointers: false);
        Ui.Text(badge, "Label", Place.Fill(), "AD", badgeHeight * 0.66f, Color.FromBytes(22, 26, 36), bold: true);
        if (wide)
        {
            float h = place.SizeDelta.Y;
            // A strip this small has room for the headline alone.
            view.headline = Ui.Text(back, "Headline", Place.Fill(66, 4, 124, 4), "", headlineSize, Color.White, TextAlign.MiddleLeft, bold: true);
            // The radius is half the chip's height (0.31 against 0.62), which rounds its ends
            // fully.
            var chip = Ui.Panel(back, "Play", Place.Right(12, 104, h * 0.62f), Color.FromBytes(67, 182, 92), cornerRadius: h * 0.31f, catchPointers: false);
            Ui.Text(chip, "Label", Place.Fill(), "PLAY", h * 0.3f, Color.White, bold: true);
        }
        else
        {
            view.headline = Ui.Text(back, "Headline", Place.Fill(24, 190, 24, 64), "", headlineSize, Color.White, TextAlign.UpperLeft, bold: true);
            view.tagline = Ui.Text(back, "Tagline", Place.Fill(24, 110, 24, 190), "", taglineSize, Color.FromBytes(225, 230, 240), TextAlign.UpperLeft);
            var chip = Ui.Panel(back, "Play", Place.Bottom(24, 260, 72), Color.FromBytes(67, 182, 92), cornerRadius: 36, catchPointers: false);
            Ui.Text(chip, "Label", Place.Fill(), "PLAY NOW", 34, Color.White, bold: true);
        }
        view.headline.BestFit = true;
        view.headline.MaxSize = headlineSize;
        view.headline.MinSize = 20;
        view.headline.WordWrap = !wide;
        // Only the card layout creates a tagline.
        if (view.tagline.IsPresent())
        {
            view.tagline.BestFit = true;
            view.tagline.MaxSize = taglineSize;
            view.tagline.MinSize = 16;
        }
        edge.GameObject.SetActive(false);
        return view;
    }
}
