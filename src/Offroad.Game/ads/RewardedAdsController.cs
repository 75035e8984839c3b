using Offroad.Engine;

namespace Offroad.Game.Ads;

/// <summary>Holds its access point and survives scene loads; nothing more.</summary>
public sealed class RewardedAdsController : Component
{
    public static RewardedAdsController? Instance => AdsState.Current.rewardedAdsController;

    public override void OnCreated()
    {
        Objects.KeepAcrossLoads(GameObject);
        var state = AdsState.Current;
        if (!state.rewardedAdsController.IsPresent()) state.rewardedAdsController = this;
    }
}
