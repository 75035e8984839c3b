using Offroad.Engine;

namespace Offroad.Game.Platform.Ads;

/// <summary>Where the interface finds the world's banners: the registered ones, else none.</summary>
public static class Banners
{
    public static IBanners Current =>
        (Runtime.HasCurrent ? Runtime.Current.TryService<IBanners>() : null) ?? NoAdNetwork.Instance;

    /// <summary>Hides both banners.</summary>
    public static void HideAll()
    {
        var banners = Current;
        banners.HideBanner();
        banners.HideMRecAdBanner();
    }
}
