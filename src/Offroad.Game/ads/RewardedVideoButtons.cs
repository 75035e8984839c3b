using Offroad.Engine;
using Offroad.Game.Platform.Ads;

namespace Offroad.Game.Ads;

/// <summary>The world's rewarded videos as the interface's video buttons ask for them: through <see cref="IAPPanel"/>.</summary>
internal sealed class RewardedVideoButtons : IRewardedVideos
{
    public bool CanOffer => AdsManager.Insatance.IsPresent();
    public void Request(int rewardType) => IAPPanel.Request(rewardType);
    public void RequestWithoutEvents(int rewardType) => IAPPanel.RequestWithoutEvents(rewardType);
}
