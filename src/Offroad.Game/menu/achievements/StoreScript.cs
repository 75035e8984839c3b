using System.Globalization;
using Offroad.Engine;
using Offroad.Game.Platform.Ads;
using Offroad.Game.Progress;

namespace Offroad.Game.Menu;

/// <summary>
/// The video store: each pack pays its coins after its count of rewarded videos, counted per
/// pack across runs ("GetWatchVideo" + pack) and starting again after each payout.
/// <see cref="instance"/> is the store created last.
/// </summary>
public sealed class StoreScript : Component
{
    public const int StoreVideoStatusReward = 6;

    public VideoData[] videoData = [];
    public int CurrentPack;

    public static StoreScript? instance
    {
        get => Runtime.Current.TryService<StoreScript>();
        private set { if (value != null) Runtime.Current.Register(value); }
    }

    public override void OnCreated() => instance = this;

    public override void OnDestroyed() => Runtime.Current.Unregister(this);

    public override void OnFirstFrame() => CheckWatchStatusOfAllPacks();

    /// <summary>Asks for a video towards pack <paramref name="no"/>.</summary>
    public void ShowRewardedAd(int no)
    {
        CurrentPack = no;
        RewardedVideos.Current.Request(StoreVideoStatusReward);
    }

    /// <summary>Reward of type 6: one more video towards the current pack; the last one pays and starts the count again.</summary>
    public void WatchStatus()
    {
        var pack = videoData[CurrentPack];
        int count = PrefsManager.GetWatchVideo(CurrentPack) + 1;
        PrefsManager.SetWatchVideo(CurrentPack, count);
        if (count == pack.VideosToWatch)
        {
            PrefsManager.AddCoins(pack.Reward);
            PrefsManager.SetWatchVideo(CurrentPack, 0);
        }
        CheckWatchStatusOfAllPacks();
    }

    public void CheckWatchStatusOfAllPacks()
    {
        for (int i = 0; i < videoData.Length; i++)
        {
            var pack = videoData[i];
            if (pack.VideoText.IsPresent())
                pack.VideoText.Text = PrefsManager.GetWatchVideo(i).ToString(CultureInfo.InvariantCulture) + " / " + pack.VideosToWatch.ToString(CultureInfo.InvariantCulture);
        }
    }
}
