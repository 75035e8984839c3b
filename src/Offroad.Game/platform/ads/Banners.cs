using Offroad.Engine;

namespace Offroad.Game.Platform.Ads;

/// <summary>Where panels find the world's banners: the registered ones, or none.</summary>
public static class Banners
{
    public static IBanners? Current => Runtime.HasCurrent ? Runtime.Current.TryService<IBanners>() : null;

    /// <summary>Hides both banners, when there is an ad manager.</summary>
    public static void HideAll()
    {
        var banners = Current;
        if (banners == null) return;
        banners.HideBanner();
        banners.HideMRecAdBanner();
    }
}
