namespace Offroad.Game.Platform.Ads;

/// <summary>The rectangle banner follows this panel.</summary>
public sealed class RectBannerManager : PanelBannerSwitch
{
    protected override void Switch(bool show)
    {
        if (show) Banners.Current.ShowMRecAdBanner();
        else Banners.Current.HideMRecAdBanner();
    }
}
