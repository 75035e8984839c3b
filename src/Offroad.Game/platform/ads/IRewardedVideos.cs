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

    /// <summary>The button of reward type <paramref name="rewardType"/> (2 to 21) was pressed: request events, then a video.</summary>
    void Request(int rewardType);

    /// <summary>
    /// A video for <paramref name="rewardType"/> without the request events (the video store
    /// counts its own videos this way).
    /// </summary>
    void RequestWithoutEvents(int rewardType);
}
