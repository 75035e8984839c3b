namespace Offroad.Game.Platform.Ads;

/// <summary>
/// A rewarded video or an interstitial of the second network, made for one ad unit: load it,
/// ask whether it is loaded, show it, destroy it. Its callbacks come on a worker thread.
/// Loading may be asked for from any thread; showing belongs to the main thread.
/// </summary>
public sealed class MobileAd
{
    readonly LocalAd _ad;

    internal MobileAd(MobileAds service, AdFormat format, string adUnitId)
    {
        _ad = service.Network.CreateAd(format, adUnitId);
        _ad.Loaded = _ => OnAdLoaded?.Invoke();
        _ad.LoadFailed = (_, e) => OnAdFailedToLoad?.Invoke(e.Message);
        _ad.Displayed = _ => OnAdOpening?.Invoke();
        _ad.DisplayFailed = (_, e) => OnAdFailedToShow?.Invoke(e.Message);
        _ad.Hidden = _ => OnAdClosed?.Invoke();
        _ad.Rewarded = _ => OnUserEarnedReward?.Invoke();
        _ad.Paid = (_, revenue) => OnPaidEvent?.Invoke(new AdValue((long)Math.Round(revenue * 1_000_000d), "USD"));
    }

    public string AdUnitId => _ad.UnitId;

    public event Action? OnAdLoaded, OnAdOpening, OnAdClosed, OnUserEarnedReward;
    public event Action<string>? OnAdFailedToLoad, OnAdFailedToShow;
    public event Action<AdValue>? OnPaidEvent;

    public void LoadAd() => _ad.Load();
    public bool IsLoaded() => _ad.IsReady;
    public bool CanShowAd() => _ad.IsReady;
    public void Show() => _ad.Show();
    public void Destroy() => _ad.Destroy();
}
