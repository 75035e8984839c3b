using Offroad.Engine;
using Offroad.Engine.Content;
using Offroad.Game.Platform.Ads;

namespace Offroad.Game.Ads;

/// <summary>
/// The owner of advertising: it starts the ad mediation service, keeps an interstitial, a
/// rewarded video and an app-open ad loaded (retrying failed loads after 2, 4, 8 ... seconds),
/// shows them on request with the second network (<see cref="AdMob_QN"/>) as the fallback,
/// switches the two banners, reports every paid impression, and shows an app-open ad when the
/// player comes back to the game. The first instance keeps <see cref="Insatance"/> and
/// survives scene loads. Main thread only.
/// </summary>
public sealed partial class AdsManager : Component, IInterstitials, IBanners, IAppOpenAds
{
    public const string BannerPlaceholder = "ENTER_BANNER_AD_UNIT_ID_HERE", MRecPlaceholder = "ENTER_MREC_AD_UNIT_ID_HERE";

    public string MediationSdkKey = "";
    public string InterstitialAdUnitId = "";
    public string RewardedAdUnitId = "";
    public string AppOpenAdUnitId = "";
    public string BannerAdUnitId = BannerPlaceholder;
    public string MRecAdUnitId = MRecPlaceholder;
    /// <summary>The ad-loading overlay and its bar.</summary>
    public GameObject? Loading;
    public AdLoadingBar? progress;

    public float TimeDuration;
    public int interstitialRetryAttempt;
    public int rewardedRetryAttempt;
    public bool isIAdLoaded;
    public bool RewardedGiven;
    public bool isFirstTimeCall;

    [NotCopied] MediationService? _mediation;

    public static AdsManager? Insatance => AdsState.Current.adsManager;

    /// <summary>A full-screen ad (or the review screen) went up, so the next return to the game shows no app-open ad.</summary>
    public static bool IsAdShowing { get => AdsState.Current.IsAdShowing; set => AdsState.Current.IsAdShowing = value; }

    MediationService Mediation => _mediation ??= MediationService.Current;

    /// <summary>The ids and key of the settings ("ads.mediation.sdkKey", "ads.mediation.interstitialId" ...).</summary>
    public void ReadSettings()
    {
        var s = Settings.Current;
        MediationSdkKey = s.String("ads.mediation.sdkKey", MediationSdkKey);
        InterstitialAdUnitId = s.String("ads.mediation.interstitialId", InterstitialAdUnitId);
        RewardedAdUnitId = s.String("ads.mediation.rewardedId", RewardedAdUnitId);
        AppOpenAdUnitId = s.String("ads.mediation.appOpenId", AppOpenAdUnitId);
        BannerAdUnitId = s.String("ads.mediation.bannerId", BannerAdUnitId);
        MRecAdUnitId = s.String("ads.mediation.mrecId", MRecAdUnitId);
    }

    public override void OnCreated()
    {
        var state = AdsState.Current;
        if (state.adsManager.IsPresent()) return;
        state.adsManager = this;
        Objects.KeepAcrossLoads(GameObject);
        ApplicationFocus.Current.Changed += OnApplicationFocus;
    }

    public override void OnFirstFrame()
    {
        if (Insatance != this) return;
        Subscribe(Mediation);
        Mediation.SetSdkKey(MediationSdkKey);
        Mediation.InitializeSdk();
        // The app-open ad's overlay and model are made with the network's start, in the
        // manager's first frame, rather than when the network reports itself started (half a megabyte then).
        HouseAds.PrepareFullScreen(AdFormat.AppOpen);
    }

    public override void OnFrame() => TimeDuration += Time.Delta;

    public override void OnDestroyed()
    {
        if (Insatance != this) return;
        AdsState.Current.adsManager = null;
        Runtime.Current.Unregister<IInterstitials>(this);
        Runtime.Current.Unregister<IBanners>(this);
        Runtime.Current.Unregister<IAppOpenAds>(this);
        ApplicationFocus.Current.Changed -= OnApplicationFocus;
        if (_mediation != null) Unsubscribe(_mediation);
    }

    void OnSdkInitialized()
    {
        Log.Info("MAX SDK Initialized");
        InitializeInterstitialAds();
        InitializeRewardedAds();
        InitializeBannerAds();
        InitializeMRecAds();
        InitializeAppOpenAds();
    }

    /// <summary>What a debugging screen would show: the manager's state, on the console.</summary>
    public void LogDebugState() => Log.Info(
        $"Ads: mediation {(Mediation.IsInitialized ? "up" : "starting")}, interstitial ready {Mediation.IsInterstitialReady(InterstitialAdUnitId)}, " +
        $"rewarded ready {Mediation.IsRewardedAdReady(RewardedAdUnitId)}, app-open ready {Mediation.IsAppOpenAdReady(AppOpenAdUnitId)}, " +
        $"retries {interstitialRetryAttempt}/{rewardedRetryAttempt}, since last interstitial {TimeDuration:0.0} s, ad showing {IsAdShowing}");
}
