namespace Offroad.Game.Platform.Ads;

/// <summary>
/// The two banners as the interface switches them: the strip at the top and the rectangle.
/// The ads layer registers the world's implementation; <see cref="Banners.Current"/> finds it.
/// </summary>
public interface IBanners
{
    void ShowBanner();
    void HideBanner();
    void ShowMRecAdBanner();
    void HideMRecAdBanner();
}
