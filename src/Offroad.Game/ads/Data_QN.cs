using Offroad.Engine;
using Offroad.Game.Platform.Analytics;

namespace Offroad.Game.Ads;

/// <summary>
/// The reward dispatch: <see cref="AdType"/> holds the reward type of the latest video
/// request, and <see cref="RewardedAdWatched"/> pays it by calling the component that owns its
/// effect, then reports it to analytics. Its object survives scene loads. Main thread only.
/// </summary>
public sealed class Data_QN : Component
{
    /// <summary>Reward type of the rewarded video most recently requested (0 at start; never reset).</summary>
    public static int AdType { get => AdsState.Current.AdType; set => AdsState.Current.AdType = value; }

    /// <summary>Raised after reward type 4 is paid.</summary>
    public static Notification OnRewardedUser => AdsState.Current.OnRewardedUser;

    public override void OnCreated() => Objects.KeepAcrossLoads(GameObject);

    /// <summary>An ad network reports the reward of the latest request earned: pay it, then tell analytics.</summary>
    public static void RewardedAdWatched()
    {
        int type = AdType;
        RewardEffects.Pay(type);
        if (RewardTable.Placement(type) is { } placement)
        {
            Analytics.Current.Ad(AdAction.RewardReceived, AdKind.RewardedVideo, "admob_", placement);
            Analytics.Current.Event(RewardTable.GivenEvent(type)!);
        }
        if (type == RewardTable.CoinsNotify && OnRewardedUser.Count > 0) OnRewardedUser.Invoke();
    }

    /// <summary>A game-analytics error event: the exception's text, a blank, then the place.</summary>
    public static void SendExceptionName(string PlaceName, string Name) => Analytics.Current.Error(Name + " " + PlaceName);

    public static void SendImpressionName(string AdType, string Status) => Log.Info(AdType + " " + Status);

    public static void SendCrossPromotionClick(string ScreanName, string GameName) => Log.Info(ScreanName + " " + GameName);
}
