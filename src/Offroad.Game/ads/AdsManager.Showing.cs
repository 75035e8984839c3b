using System.Collections;
using Offroad.Engine;
using Offroad.Game.Platform.Ads;
using Offroad.Game.Platform.Analytics;

namespace Offroad.Game.Ads;

/// <summary>Showing interstitials, rewarded videos, banners and the app-open ad.</summary>
public sealed partial class AdsManager
{
    /// <summary>Seconds after an interstitial attempt during which the second network's interstitial is the one asked about.</summary>
    public const float MediationInterstitialGap = 20f;

    /// <summary>Is an interstitial ready: the mediation one once 20 s have passed since the last attempt, else the second network's.</summary>
    public bool CheckInterstitialAdReady()
    {
        if (TimeDuration > MediationInterstitialGap)
        {
            if (Mediation.IsInterstitialReady(InterstitialAdUnitId)) return true;
            LoadInterstitial();
            return false;
        }
        var second = AdMob_QN.Instance;
        return second.IsPresent() && second.IsInterstitialReady();
    }

    public void ShowAd() => ShowInterstitial();

    public void ShowInterstitial()
    {
        TimeDuration = 0f;
        if (Mediation.IsInterstitialReady(InterstitialAdUnitId))
        {
            IsAdShowing = true;
            Mediation.ShowInterstitial(InterstitialAdUnitId);
            Analytics.Current.Event("Max_Interstitial_Show");
            Analytics.Current.Ad(AdAction.Show, AdKind.Interstitial, "Max", "Max_Interstitial");
            return;
        }
        var second = AdMob_QN.Instance;
        if (second.IsPresent() && second.ShowAdMobSimpleInterstitial(false)) return;
        Analytics.Current.Event(Reachability.IsReachable ? "No_Interstitial_Avaliable_Internet" : "No_Interstitial_Avaliable_No_Internet");
        Analytics.Current.Ad(AdAction.FailedShow, AdKind.Interstitial, "Admob", "Interstitial_Failed");
    }

    /// <summary>A timed interstitial attempt (a panel with <see cref="Platform.Ads.Adscaller_QN"/> was switched on).</summary>
    public void ShowInt(bool isLoading, bool isDelay) => StartSequence(TimedInterstitial(isLoading, isDelay));

    IEnumerator TimedInterstitial(bool isLoading, bool isDelay)
    {
        isIAdLoaded = CheckInterstitialAdReady();
        if (isLoading)
        {
            if (Loading.IsPresent()) Loading.SetActive(true);
            if (progress.IsPresent()) progress.loadingSpeed = isIAdLoaded ? 40f : 20f;
            yield return Wait.RealSeconds(isIAdLoaded ? 1.2f : 4f);
            ShowAd();
            yield break;
        }
        if (!isIAdLoaded) yield return Wait.RealSeconds(5f);
        if (isDelay && isIAdLoaded) yield return Wait.RealSeconds(2.5f);
        ShowAd();
    }

    public void ShowRewardedAd()
    {
        if (Mediation.IsRewardedAdReady(RewardedAdUnitId))
        {
            IsAdShowing = true;
            Mediation.ShowRewardedAd(RewardedAdUnitId);
            Analytics.Current.Event("Max_Rewarded_Show");
            Analytics.Current.Ad(AdAction.Show, AdKind.RewardedVideo, "Max", "Max_Rewarded");
            return;
        }
        if (Mediation.IsInterstitialReady(InterstitialAdUnitId))
        {
            IsAdShowing = true;
            RewardedGiven = true;
            Mediation.ShowInterstitial(InterstitialAdUnitId);
            Analytics.Current.Ad(AdAction.Show, AdKind.RewardedVideo, "Max", "Max_Rewarded_Interstitial");
            Analytics.Current.Event("Rewarded_Max_Interstitial_Show");
            return;
        }
        var second = AdMob_QN.Instance;
        if (second.IsPresent())
        {
            if (second.IsRewardedAvalaible())
            {
                second.ShowRewardedAd();
                return;
            }
            if (second.ShowAdMobSimpleInterstitial(true)) return;
        }
        Analytics.Current.Event(Reachability.IsReachable ? "No_Rewarded_Available_Internet" : "No_Rewarded_Available_No_Internet");
        Analytics.Current.Ad(AdAction.FailedShow, AdKind.RewardedVideo, "Admob", "Rewarded_Failed");
    }

    public void ShowBanner() => Mediation.ShowBanner(BannerAdUnitId);
    public void HideBanner() => Mediation.HideBanner(BannerAdUnitId);
    public void ShowMRecAdBanner() => Mediation.ShowMRec(MRecAdUnitId);
    public void HideMRecAdBanner() => Mediation.HideMRec(MRecAdUnitId);

    /// <summary>True when an app-open ad is loaded; the first check after set-up asks for no new one (that load is under way).</summary>
    public bool AppOpenReady()
    {
        if (Mediation.IsAppOpenAdReady(AppOpenAdUnitId)) return true;
        if (isFirstTimeCall)
        {
            isFirstTimeCall = false;
            return false;
        }
        Mediation.LoadAppOpenAd(AppOpenAdUnitId);
        return false;
    }

    bool IAppOpenAds.AppOpenReady => AppOpenReady();

    public void ShowAdIfReady()
    {
        if (Mediation.IsAppOpenAdReady(AppOpenAdUnitId)) Mediation.ShowAppOpenAd(AppOpenAdUnitId);
        else Mediation.LoadAppOpenAd(AppOpenAdUnitId);
    }

    /// <summary>The player left the game (false) or came back (true): coming back after one of our own ads shows nothing.</summary>
    void OnApplicationFocus(bool focused)
    {
        if (!focused) return;
        if (IsAdShowing) IsAdShowing = false;
        else ShowAdIfReady();
    }
}
