using Offroad.Engine;

namespace Offroad.Game.Ads;

/// <summary>
/// The values the ads design reaches by static names (<see cref="Data_QN.AdType"/>,
/// <see cref="AdsManager.IsAdShowing"/>, the managers' access points, the remote switch...),
/// held by the running world: they live for the run, through every scene load, and a new
/// world starts from the design's defaults.
/// </summary>
public sealed class AdsState
{
    public static AdsState Current => Runtime.Current.Service(static () => new AdsState());

    // Reward dispatch.
    public int AdType;
    public readonly Notification OnRewardedUser = new();

    // The managers that outlive scene loads.
    public AdsManager? adsManager;
    public AdMob_QN? adMob;
    public firebasecall? firebase;
    public AdjustCustomEvent? attribution;
    public CheckInternetPing_QN? ping;
    public RewardedAdsController? rewardedAdsController;

    /// <summary>Starts true: the first return to the game after start-up shows no app-open ad.</summary>
    public bool IsAdShowing = true;

    /// <summary>Set on the second network's callback thread, taken on the main thread.</summary>
    public volatile bool giveReward;

    /// <summary>The remote switch of the connectivity watcher: 1 (on) at every start.</summary>
    public int ButtonChoice = 1;
}
