/*
 * Sets up the mediation's ads and keeps them loaded through its callbacks. Subscribe attaches the
 * handlers before the SDK is initialized, and OnSdkInitialized then runs the Initialize methods,
 * which request the first ads and create the banners. From there the interstitial and rewarded
 * handlers keep a cycle going: a failed load schedules another by method name, while a hidden ad
 * or a failed display requests the next at once. Rewards leave through Data_QN.RewardedAdWatched,
 * and paid impressions of the five formats meet in OnAdRevenuePaid.
 */
using Offroad.Engine;
using Offroad.Engine.Rendering;
using Offroad.Game.Platform.Ads;
using Offroad.Game.Platform.Analytics;

namespace Offroad.Game.Ads;

/// <summary>Set-up of each kind of ad, the load retries and the paid impressions.</summary>
public sealed partial class AdsManager
{
    /// <summary>
    /// Alpha 0 makes the banner's background invisible; the white channels don't show.
    /// </summary>
    static readonly Color Transparent = new(1f, 1f, 1f, 0f);

    void InitializeInterstitialAds()
    {
        LoadInterstitial();
    }

    void InitializeRewardedAds()
    {
        LoadRewardedAd();
    }

    void InitializeBannerAds()
    {
        Mediation.CreateBanner(BannerAdUnitId, BannerPosition.TopCenter);
        Mediation.SetBannerExtraParameter(BannerAdUnitId, "adaptive_banner", "true");
        Mediation.SetBannerBackgroundColor(BannerAdUnitId, Transparent);
    }

    void InitializeMRecAds()
    {
        Mediation.CreateMRec(MRecAdUnitId, BannerPosition.BottomLeft);
    }

    /// <summary>
    /// Requests the app-open ad and, five seconds later, lets ShowAdIfReady show it, or request it
    /// again if it is not ready by then. The flag makes the first unsuccessful AppOpenReady check
    /// return without a second request.
    /// </summary>
    void InitializeAppOpenAds()
    {
        Mediation.LoadAppOpenAd(AppOpenAdUnitId);
        Schedule(nameof(ShowAdIfReady), 5f);
        isFirstTimeCall = true;
    }

    /// <summary>
    /// Every callback of every kind of ad, taken with the network's start-up rather than when it
    /// reports itself started (none of them is raised before that): the handlers are made while
    /// the menu opens, not a second into it.
    /// </summary>
    void Subscribe(MediationService m)
    {
        m.OnSdkInitializedEvent += OnSdkInitialized;
        m.Interstitial.OnAdLoadedEvent += OnInterstitialLoaded;
        m.Interstitial.OnAdLoadFailedEvent += OnInterstitialLoadFailed;
        m.Interstitial.OnAdDisplayFailedEvent += OnInterstitialDisplayFailed;
        m.Interstitial.OnAdHiddenEvent += OnInterstitialHidden;
        m.Rewarded.OnAdLoadedEvent += OnRewardedLoaded;
        m.Rewarded.OnAdLoadFailedEvent += OnRewardedLoadFailed;
        m.Rewarded.OnAdDisplayFailedEvent += OnRewardedDisplayFailed;
        m.Rewarded.OnAdDisplayedEvent += OnRewardedDisplayed;
        m.Rewarded.OnAdClickedEvent += OnRewardedClicked;
        m.Rewarded.OnAdHiddenEvent += OnRewardedHidden;
        m.Rewarded.OnAdReceivedRewardEvent += OnRewardedReceivedReward;
        m.AppOpen.OnAdHiddenEvent += OnAppOpenHidden;
        // Banner and MRec get only this handler; the other three formats have their own handlers
        // above as well.
        foreach (var c in new[] { m.Interstitial, m.Rewarded, m.Banner, m.MRec, m.AppOpen }) c.OnAdRevenuePaidEvent += OnAdRevenuePaid;
        m.Prepare(AdFormat.Interstitial, InterstitialAdUnitId);
        m.Prepare(AdFormat.Rewarded, RewardedAdUnitId);
        m.Prepare(AdFormat.AppOpen, AppOpenAdUnitId);
        m.Prepare(AdFormat.Banner, BannerAdUnitId);
        m.Prepare(AdFormat.MRec, MRecAdUnitId);
        // These three methods are the ones this class starts by name through Schedule, so a rename
        // must keep the nameof arguments in step.
        PrepareScheduled(nameof(ShowAdIfReady));
        PrepareScheduled(nameof(LoadInterstitial));
        PrepareScheduled(nameof(LoadRewardedAd));
    }

    /// <summary>
    /// Mirrors Subscribe: a handler added there needs its removal here, or the service would go on
    /// calling a destroyed manager. Removal works with newly made delegates because delegates
    /// compare by target and method.
    /// </summary>
    void Unsubscribe(MediationService m)
    {
        m.OnSdkInitializedEvent -= OnSdkInitialized;
        m.Interstitial.OnAdLoadedEvent -= OnInterstitialLoaded;
        m.Interstitial.OnAdLoadFailedEvent -= OnInterstitialLoadFailed;
        m.Interstitial.OnAdDisplayFailedEvent -= OnInterstitialDisplayFailed;
        m.Interstitial.OnAdHiddenEvent -= OnInterstitialHidden;
        m.Rewarded.OnAdLoadedEvent -= OnRewardedLoaded;
        m.Rewarded.OnAdLoadFailedEvent -= OnRewardedLoadFailed;
        m.Rewarded.OnAdDisplayFailedEvent -= OnRewardedDisplayFailed;
        m.Rewarded.OnAdDisplayedEvent -= OnRewardedDisplayed;
        m.Rewarded.OnAdClickedEvent -= OnRewardedClicked;
        m.Rewarded.OnAdHiddenEvent -= OnRewardedHidden;
        m.Rewarded.OnAdReceivedRewardEvent -= OnRewardedReceivedReward;
        m.AppOpen.OnAdHiddenEvent -= OnAppOpenHidden;
        foreach (var c in new[] { m.Interstitial, m.Rewarded, m.Banner, m.MRec, m.AppOpen }) c.OnAdRevenuePaidEvent -= OnAdRevenuePaid;
    }

    /// <summary>Requests a mediation interstitial (the retry timer calls it by name).</summary>
    public void LoadInterstitial() => Mediation.LoadInterstitial(InterstitialAdUnitId);

    /// <summary>Requests a mediation rewarded video (the retry timer calls it by name).</summary>
    public void LoadRewardedAd() => Mediation.LoadRewardedAd(RewardedAdUnitId);

    /// <summary>Seconds before the next attempt after <paramref name="failures"/> failed loads in a row: 2, 4, 8 ... without end.</summary>
    public static float RetryDelay(int failures) => MathF.Pow(2f, failures);

    void OnInterstitialLoaded(string unit, AdInfo info)
    {
        Log.Info("Interstitial loaded");
        // Only a successful load ends the row of failures, so the next failure waits 2 s again.
        interstitialRetryAttempt = 0;
    }

    void OnInterstitialLoadFailed(string unit, AdError error)
    {
        Log.Info("Interstitial failed to load with error code: " + Code(error));
        Log.Info(InterstitialAdUnitId + "InterstitialAdUnitId");
        // Counted before the delay is computed: the first failure makes the counter 1 and waits 2
        // s, the third makes it 3 and waits 8 s, the tenth 1024 s.
        interstitialRetryAttempt++;
        Schedule(nameof(LoadInterstitial), RetryDelay(interstitialRetryAttempt));
    }

    /// <summary>
    /// Requests a replacement at once and leaves the retry counter as it is, since that counts
    /// failed loads only.
    /// </summary>
    void OnInterstitialDisplayFailed(string unit, AdError error, AdInfo info)
    {
        Log.Info("Interstitial failed to display with error code: " + Code(error));
        LoadInterstitial();
    }

    void OnInterstitialHidden(string unit, AdInfo info)
    {
        LoadInterstitial();
        // RewardedGiven is set when ShowRewardedAd put up an interstitial in place of a video.
        // Closing it then earns the reward, and the flag is cleared first so that the next
        // ordinary interstitial pays nothing.
        if (RewardedGiven)
        {
            RewardedGiven = false;
            Data_QN.RewardedAdWatched();
        }
        Log.Info("Interstitial dismissed");
    }

    void OnRewardedLoaded(string unit, AdInfo info)
    {
        Log.Info("Rewarded ad loaded");
        rewardedRetryAttempt = 0;
    }

    void OnRewardedLoadFailed(string unit, AdError error)
    {
        Log.Info("Rewarded ad failed to load with error code: " + Code(error));
        // Separate from the interstitial's counter, so one format's failures don't lengthen the
        // other's wait.
        rewardedRetryAttempt++;
        Schedule(nameof(LoadRewardedAd), RetryDelay(rewardedRetryAttempt));
    }

    void OnRewardedDisplayFailed(string unit, AdError error, AdInfo info)
    {
        Log.Info("Rewarded ad failed to display with error code: " + Code(error));
        LoadRewardedAd();
    }

    void OnRewardedDisplayed(string unit, AdInfo info) => Log.Info("Rewarded ad displayed");
    void OnRewardedClicked(string unit, AdInfo info) => Log.Info("Rewarded ad clicked");

    /// <summary>
    /// Pays nothing: closing a rewarded video only requests the next one, and the reward comes
    /// through OnRewardedReceivedReward.
    /// </summary>
    void OnRewardedHidden(string unit, AdInfo info)
    {
        LoadRewardedAd();
        Log.Info("Rewarded ad dismissed");
    }

    /// <summary>
    /// Neither argument selects the reward; what is paid depends on Data_QN.AdType at this moment,
    /// so the requester must have set it before.
    /// </summary>
    void OnRewardedReceivedReward(string unit, AdInfo info)
    {
        Data_QN.RewardedAdWatched();
        Log.Info("Rewarded ad received reward");
    }

    /// <summary>
    /// Requests the next ad for a later return to the game.
    /// </summary>
    void OnAppOpenHidden(string unit, AdInfo info) => Mediation.LoadAppOpenAd(AppOpenAdUnitId);

    /// <summary>Every paid impression, of every kind: one "ad_impression" event and one attribution record.</summary>
    void OnAdRevenuePaid(string unit, AdInfo info)
    {
        EventAnalyticsService.Current.LogEvent("ad_impression",
            new EventParameter("ad_platform", "AppLovin"),
            new EventParameter("ad_source", info.NetworkName),
            new EventParameter("ad_unit_name", info.AdUnitIdentifier),
            new EventParameter("ad_format", info.AdFormat),
            new EventParameter("value", info.Revenue),
            new EventParameter("currency", "USD"));
        // The analytics event above is sent even when no attribution component is present; only
        // the attribution record depends on one.
        var attribution = AdjustCustomEvent.Instance;
        if (attribution.IsPresent()) attribution.SendMaxRevEvent(unit, info);
    }

    /// <summary>
    /// The invariant culture keeps the logged code the same whatever the device's language.
    /// </summary>
    static string Code(AdError error) => error.Code.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
