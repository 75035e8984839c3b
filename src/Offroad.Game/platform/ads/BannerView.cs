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
        if (_ad is { } ad) ad.Network.ReportClicked(ad);
    }

    internal static BannerView Build(Canvas canvas, string name, in Place place, float headlineSize, float taglineSize)
    {
        bool wide = place.SizeDelta.X > place.SizeDelta.Y * 2f;
        var edge = Ui.Panel(canvas, name, place, Color.FromBytes(255, 255, 255, 70), cornerRadius: wide ? 0 : 22);
        var back = Ui.Panel(edge, "Background", Place.Fill(3), Color.FromBytes(40, 44, 60), cornerRadius: wide ? 0 : 20, catchPointers: false);
        back.Gradient = wide ? GradientDirection.Horizontal : GradientDirection.Vertical;
        var view = edge.GameObject.AddComponent<BannerView>();
        view.background = back;
        edge.GameObject.AddComponent<UiButton>().OnClick.Add(view.Click);

        var badge = Ui.Panel(back, "Badge", Place.TopLeft(10, 10, 64, 36), Color.FromBytes(255, 196, 38), cornerRadius: 8, catchPointers: false);
        Ui.Text(badge, "Label", Place.Fill(), "AD", 24, Color.FromBytes(22, 26, 36), bold: true);
        if (wide)
        {
            view.headline = Ui.Text(back, "Headline", Place.Fill(90, 56, 230, 6), "", headlineSize, Color.White, TextAlign.MiddleLeft, bold: true);
            view.tagline = Ui.Text(back, "Tagline", Place.Fill(90, 6, 230, 62), "", taglineSize, Color.FromBytes(225, 230, 240), TextAlign.MiddleLeft);
            var chip = Ui.Panel(back, "Play", Place.Right(20, 190, 76), Color.FromBytes(67, 182, 92), cornerRadius: 38, catchPointers: false);
            Ui.Text(chip, "Label", Place.Fill(), "PLAY", 36, Color.White, bold: true);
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
        view.tagline.BestFit = true;
        view.tagline.MaxSize = taglineSize;
        view.tagline.MinSize = 16;
        view.tagline.WordWrap = !wide;
        edge.GameObject.SetActive(false);
        return view;
    }
}
