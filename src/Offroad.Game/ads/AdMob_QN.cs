using Offroad.Engine;
using Offroad.Engine.Content;
using Offroad.Game.Platform.Ads;
using Offroad.Game.Platform.Analytics;

namespace Offroad.Game.Ads;

/// <summary>
/// The second ad network, the fallback of <see cref="AdsManager"/>: one rewarded video and one
/// interstitial, reloaded on demand. The interstitial also stands in for a rewarded video,
/// and then closing it pays the reward. The network calls back away from the main thread, so
/// an earned reward only raises <see cref="giveReward"/>; the next frame hands it to the
/// reward dispatch. The newest instance takes <see cref="Instance"/>; it survives scene loads.
/// </summary>
public sealed class AdMob_QN : Component
{
    public string interstitialID = "";
    public string rewardedID = "";
    public MobileAd? interstitial;
    public MobileAd? rewardedAd;

    /// <summary>The interstitial on screen stands in for a rewarded video.</summary>
    public bool isrewarded { get => _isrewarded; set => _isrewarded = value; }

    [NotCopied] volatile bool _isrewarded;
    [NotCopied] readonly object _gate = new();
    // What the callbacks use, taken on the main thread: they may run on any thread.
    [NotCopied] MobileAds? _service;
    [NotCopied] AdsState? _state;
    [NotCopied] IAnalytics? _analytics;
    [NotCopied] EventAnalyticsService? _events;
    [NotCopied] string _placement = "";

    public static AdMob_QN? Instance => AdsState.Current.adMob;

    /// <summary>A reward was earned on this network and not yet handed over.</summary>
    public static bool giveReward { get => AdsState.Current.giveReward; set => AdsState.Current.giveReward = value; }

    /// <summary>The ad unit ids of the settings ("ads.second.interstitialId", "ads.second.rewardedId").</summary>
    public void ReadSettings()
    {
        var s = Settings.Current;
        interstitialID = s.String("ads.second.interstitialId", interstitialID);
        rewardedID = s.String("ads.second.rewardedId", rewardedID);
    }

    public override void OnCreated()
    {
        _state = AdsState.Current;
        _state.adMob = this;
        _analytics = Analytics.Current;
        _events = EventAnalyticsService.Current;
        _placement = GameObject.Name;
        _service = MobileAds.Current;
        _service.Initialize(() =>
        {
            RequestInterstitial();
            LoadRewardedAd();
        });
        Objects.KeepAcrossLoads(GameObject);
    }

    public override void OnFrame()
    {
        var state = _state!;
        if (!state.giveReward) return;
        state.giveReward = false;
        Analytics.Current.Event("Rewarded_VideoInterstitial_Done");
        Data_QN.RewardedAdWatched();
        isrewarded = false;
    }

    public void LoadRewardedAd()
    {
        if (_service == null) return;
        MobileAd ad;
        lock (_gate)
        {
            rewardedAd?.Destroy();
            ad = rewardedAd = _service.CreateRewardedAd(rewardedID);
        }
        ad.OnAdOpening += () => Log.Info("HandleRewardedAdOpening event received");
        ad.OnAdFailedToShow += message => Log.Info("HandleRewardedAdFailedToShow event received with message: " + message);
        ad.OnUserEarnedReward += () =>
        {
            _state!.giveReward = true;
            _analytics!.Ad(AdAction.RewardReceived, AdKind.RewardedVideo, "Admob", _placement);
        };
        ad.OnAdClosed += () =>
        {
            Log.Info("HandleRewardedAdClosed event received");
            LoadRewardedAd();
        };
        ad.OnPaidEvent += value => Paid(value, rewardedID, _placement);
        ad.LoadAd();
    }

    public bool IsRewardedAvalaible()
    {
        if (rewardedAd?.CanShowAd() == true) return true;
        LoadRewardedAd();
        return false;
    }

    public void ShowRewardedAd()
    {
        var ad = rewardedAd;
        if (ad == null || !ad.IsLoaded())
        {
            LoadRewardedAd();
            return;
        }
        AdsManager.IsAdShowing = true;
        ad.Show();
        Analytics.Current.Event("Rewarded_Admob_Show");
    }

    public void RequestInterstitial()
    {
        if (_service == null) return;
        MobileAd ad;
        lock (_gate)
        {
            interstitial?.Destroy();
            ad = interstitial = _service.CreateInterstitialAd(interstitialID);
        }
        ad.OnAdLoaded += () => Log.Info("HandleInterstitialLoaded event received.");
        ad.OnAdFailedToLoad += _ => Log.Info("HandleInterstitialFailedToLoad event received with message: ");
        ad.OnAdOpening += () => Log.Info("HandleInterstitialOpened event received");
        ad.OnAdClosed += () =>
        {
            if (isrewarded) _state!.giveReward = true;
            RequestInterstitial();
            Log.Info("HandleInterstitialClosed event received");
        };
        ad.OnPaidEvent += value => Paid(value, interstitialID, "Simple_Admob_Interstitial");
        ad.LoadAd();
    }

    public bool IsInterstitialReady()
    {
        if (interstitial?.IsLoaded() == true) return true;
        RequestInterstitial();
        return false;
    }

    /// <summary>Shows the interstitial, standing in for a rewarded video when <paramref name="rewarded"/>; false (and a new request) when none is loaded.</summary>
    public bool ShowAdMobSimpleInterstitial(bool rewarded)
    {
        if (!IsInterstitialReady()) return false;
        AdsManager.IsAdShowing = true;
        isrewarded = rewarded;
        Analytics.Current.Ad(AdAction.Show, rewarded ? AdKind.RewardedVideo : AdKind.Interstitial, "Admob",
            rewarded ? "Simple_Admob_inter_rewarded" : "Simple_Interstitial");
        Analytics.Current.Event("Simple_Interstitial_Show");
        interstitial!.Show();
        return true;
    }

    /// <summary>The paid value in US dollars as this network reports it: millionths, divided in single precision.</summary>
    public static double Dollars(AdValue value) => value.Value / 1000000f;

    void Paid(AdValue value, string unit, string format)
    {
        _events!.LogEvent("ad_impression",
            new EventParameter("ad_platform", "admob"),
            new EventParameter("ad_source", "admob"),
            new EventParameter("ad_unit_name", unit),
            new EventParameter("ad_format", format),
            new EventParameter("value", Dollars(value)),
            new EventParameter("currency", "USD"));
        var attribution = _state!.attribution;
        if (attribution != null) attribution.SendAdmobRevEvent(value);
    }
}
