namespace Offroad.Game.Platform.Ads;

/// <summary>
/// The banner advertisements an ad manager shows over the game: the top banner and the
/// rectangle banner. The ads layer registers the world's implementation; <see cref="Banners.Current"/>
/// finds it, and without one there are no banners to show or hide.
/// </summary>
public interface IBanners
{
    void ShowBanner();
    void HideBanner();
    void ShowMRecAdBanner();
    void HideMRecAdBanner();
}
