using Offroad.Engine;
using Offroad.Engine.Rendering;
using Offroad.Engine.UI;

namespace Offroad.Game.Platform.Ads;

/// <summary>
/// The banners the local networks show: a strip at the top centre of the screen and a
/// rectangle at the bottom left, each a house advertisement that counts a tap as a click.
/// They sit above the game's interface and below a full-screen ad, and outlive scene loads.
/// </summary>
public sealed class AdBanners : Component
{
    public const int SortOrder = 29000;

    public BannerView? top, rectangle;

    public static AdBanners Current
    {
        get
        {
            var banners = Runtime.Current.TryService<AdBanners>();
            if (banners.IsPresent()) return banners;
            banners = Build();
            Runtime.Current.Register(banners);
            return banners;
        }
    }

    BannerView? ViewFor(AdFormat format) => format == AdFormat.MRec ? rectangle : top;

    internal void Show(LocalAd ad, HouseAd creative)
    {
        var view = ViewFor(ad.Format);
        if (view.IsPresent()) view.Show(ad, creative);
    }

    internal void Hide(LocalAd ad)
    {
        var view = ViewFor(ad.Format);
        if (view.IsPresent() && view.Ad == ad) view.GameObject.SetActive(false);
    }

    static AdBanners Build()
    {
        var canvas = Ui.Canvas("Ad banners", SortOrder);
        var banners = canvas.GameObject.AddComponent<AdBanners>();
        banners.top = BannerView.Build(canvas, "Top banner", Place.Top(0, 470, 84), 36);
        banners.rectangle = BannerView.Build(canvas, "Rectangle banner", Place.BottomLeft(24, 24, 450, 375), 52, 32);
        Objects.KeepAcrossLoads(canvas.GameObject);
        return banners;
    }
}
