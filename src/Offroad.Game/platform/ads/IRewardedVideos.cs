namespace Offroad.Game.Platform.Ads;

/// <summary>
/// What a watch-a-video button needs: whether to offer a video at all, and the request for the
/// reward type the button stands for. The reward itself is paid by whoever owns its effect once
/// an ad network reports it earned. The ads layer registers the world's implementation;
/// <see cref="RewardedVideos.Current"/> finds it.
/// </summary>
public interface IRewardedVideos
{
    /// <summary>An ad network is there to ask, so video buttons are shown.</summary>
    bool CanOffer { get; }

    /// <summary>The button of reward type <paramref name="rewardType"/> (2 to 21) was pressed.</summary>
    void Request(int rewardType);
}
