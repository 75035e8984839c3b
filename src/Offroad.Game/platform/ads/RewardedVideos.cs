using Offroad.Engine;

namespace Offroad.Game.Platform.Ads;

/// <summary>Where video buttons find the world's rewarded videos: the registered ones, else none.</summary>
public static class RewardedVideos
{
    public static IRewardedVideos Current =>
        (Runtime.HasCurrent ? Runtime.Current.TryService<IRewardedVideos>() : null) ?? NoAdNetwork.Instance;
}
