namespace Offroad.Game.Platform.Ads;

/// <summary>The top banner follows this panel.</summary>
public sealed class SmartBannerManager : PanelBannerSwitch
{
    protected override void Switch(bool show)
    {
        if (show) Banners.Current.ShowBanner();
        else Banners.Current.HideBanner();
    }
}
