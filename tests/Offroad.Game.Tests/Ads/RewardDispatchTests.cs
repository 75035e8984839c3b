/*
 * Tests what a rewarded video pays during gameplay, how it is reported and when it pays nothing. A
 * table describes each reward as a measured number and its expected change, and one theory runs
 * every row through request, watching and settling. Further tests cover the listeners of the coin
 * reward, types with no reward, leaving the level while the video is open, and closing it early.
 * Each test creates the fixture, then the ads rig on its host, starts the level and waits for ads
 * before requesting.
 */
using System.Numerics;
using Offroad.Engine;
using Offroad.Engine.Physics;
using Offroad.Game.Ads;
using Offroad.Game.Hud;
using Offroad.Game.Platform.Ads;
using Offroad.Game.Progress;
using Offroad.Game.Tests.Support;
using Offroad.Game.Vehicle;
using static Offroad.Game.Tests.Support.GamePlayFixture;

namespace Offroad.Game.Tests.Ads;

public sealed class RewardDispatchTests
{
    /// <summary>What one reward type changes in the gameplay scene: the scene before it starts, the scene once it runs, the value the reward moves and by how much.</summary>
    sealed record Reward(int Type, string Placement, Action<GamePlayFixture> BeforeStart, Action<GamePlayFixture> Arrange,
        Func<GamePlayFixture, double> Measure, Func<GamePlayFixture, double> Change)
    {
    }

    static readonly Action<GamePlayFixture> Nothing = _ => { };
    static double Coins(GamePlayFixture _) => PrefsManager.Coins;
    static double Seconds(GamePlayFixture s) => s.Timer.timeToCompleteLevel;
    /// <summary>
    /// Used as a BeforeStart step, so the level starts with the time trial already switched off.
    /// </summary>
    static void Untimed(GamePlayFixture s) => s.Record.isTimeTrialLevel = false;

    /// <summary>
    /// The table's delegates receive only the fixture, so they look the rig up among the world's
    /// services; the rig has to exist before Arrange runs.
    /// </summary>
    static AdsRig Ads(GamePlayFixture s) => s.Host.World.TryService<AdsRig>()!;

    /// <summary>
    /// Every effect is expressed as a number so one assertion fits all: a shown panel counts 1 and
    /// a hidden one 0, so closing it is a change of -1. For type 9, 4 units of cargo are lost
    /// beforehand and the reward must raise the carried weight by the same 4.
    /// </summary>
    static readonly Reward[] Rewards =
    [
        new(2, "1500Coins", Nothing, Nothing, Coins, _ => 1500),
        new(3, "1000Coins", Nothing, Nothing, Coins, _ => 1000),
        new(10, "1000Coins", Nothing, Nothing, Coins, _ => 1000),
        new(5, "2xReward", Nothing, s =>
        {
            s.Hud.LevelComplete();
            var counter = s.Hud.levelCompleteMenu!.GetComponent<MoneyCounterAdd>()!;
            // The panel brings an interstitial during the count-up: the player closes it.
            Assert.True(Ads(s).Until(() => Ads(s).CloseWhenPossible() && Shown(counter.DoubleRewardBtn), 30f));
        }, Coins, s => s.Hud.levelCompleteMenu!.GetComponent<MoneyCounterAdd>()!.totalReward),
        new(7, "WarningHealthClosed", Nothing, s => s.Hud.WarningHealth(true), s => Shown(s.Hud.warningImage) ? 1 : 0, _ => -1),
        new(8, "TimeReward", Untimed, Nothing, Seconds, _ => 120),
        new(13, "TimeReward60Sec", Untimed, Nothing, Seconds, _ => 60),
        new(9, "UpdateWeight", TowingWithCargo, s => s.Manager.CargoLost(4f), s => s.Manager.CurrentWeightCarriedNumber, _ => 4),
        new(12, "Respawned", Nothing, s =>
        {
            // The review panel must really be up before the video; a panel that never appeared
            // would measure 0, and the expected change would lead to -1.
            s.Hud.totalChance = 1;
            s.Hud.CheckLevelFail(0f, "Time's Up!", 2, 1);
            Assert.True(s.Host.RunUntil(() => Shown(s.Hud.ReviewPanel), 2f));
        }, s => Shown(s.Hud.ReviewPanel) ? 1 : 0, _ => -1),
    ];

    public static TheoryData<int> GameplayRewardTypes => new(Rewards.Select(r => r.Type));

    /// <summary>A towing level with a load of 12 on the trolley (and its spare).</summary>
    static void TowingWithCargo(GamePlayFixture s)
    {
        // Runs before the level starts, so the record and the crate are in place by then; both
        // state the same weight of 12.
        s.Record.isTrolleyAttach = true;
        s.Record.weightCarriedNumber = 12f;
        var cargo = new GameObject("Cargo", s.LevelRoot.Transform);
        cargo.AddComponent<MakeTrolleyChild>().placeOnTrolley = true;
        cargo.Transform.LocalPosition = new Vector3(0f, 0.6f, 0f);
        var crate = new GameObject("Crate", cargo.Transform);
        crate.AddComponent<Rigidbody>().Mass = 30f;
        crate.AddComponent<BoxCollider>().Size = new Vector3(0.7f, 0.7f, 0.7f);
        crate.AddComponent<CargoCrate>().weight = 12f;
    }

    [Theory]
    [MemberData(nameof(GameplayRewardTypes))]
    public void A_watched_video_pays_its_reward_once_on_the_main_thread_and_reports_it(int type)
    {
        var reward = Rewards.Single(r => r.Type == type);
        using var s = new GamePlayFixture();
        var ads = new AdsRig(s.Host);
        reward.BeforeStart(s);
        s.Start(2);
        ads.WaitForAds();
        reward.Arrange(s);
        // Both values are taken after Arrange and before the request. For type 5 the change is the
        // total reward that the finished level has counted up by now.
        double before = reward.Measure(s), change = reward.Change(s);
        int mark = ads.Lines.Count;

        RewardedVideos.Current.Request(reward.Type);
        Assert.Equal(reward.Type, Data_QN.AdType);
        // Requesting only opens the video; the measured value may not move until it has been
        // watched.
        Assert.Equal(before, reward.Measure(s));
        ads.WatchToEnd();

        Assert.Equal(before + change, reward.Measure(s), 3);
        // Further settling exposes a repeated payment: type 2 starting from 0 coins would reach
        // 3000 instead of 1500.
        ads.Settle(30);
        Assert.Equal(before + change, reward.Measure(s), 3);

        // The request event for UnlockLevel is expected with a doubled R, so the prefix depends on
        // the type.
        var request = reward.Type == RewardTable.UnlockLevel ? "RRewardedADRequested_" : "RewardedADRequested_";
        // The comparison is exact, so a missing, repeated or reordered report fails: request,
        // showing, reward received, then reward given.
        Assert.Equal(new[]
        {
            "Ad Request RewardedVideo admob_ " + reward.Placement,
            "Event " + request + reward.Placement,
            "Event Max_Rewarded_Show",
            "Ad Show RewardedVideo Max Max_Rewarded",
            "Ad RewardReceived RewardedVideo admob_ " + reward.Placement,
            "Event RewardedADGiven_" + reward.Placement,
        }, ads.Analytics!.Since(mark).Where(IsAboutThisVideo));
        // The mark counts lines but is used to skip thread entries, which relies on one recorded
        // thread per line.
        Assert.All(ads.Analytics.Threads.Skip(mark), thread => Assert.Equal(ads.MainThread, thread));
    }

    /// <summary>The video's own lines, not those of the scene around it (level events, interstitials).</summary>
    static bool IsAboutThisVideo(string line) => line.Contains("Rewarded") || line.Contains("RewardReceived") || line.StartsWith("Ad Request", StringComparison.Ordinal);

    [Fact]
    public void The_notifying_coin_reward_tells_its_listeners_after_it_is_reported()
    {
        using var s = new GamePlayFixture();
        var ads = new AdsRig(s.Host);
        s.Start(2);
        ads.WaitForAds();
        int told = 0, linesWhenTold = -1;
        // Stores how many lines existed when the listener ran, so the line just before that count
        // is the last one reported before the call. The start value of -1 is replaced only if the
        // listener runs.
        Data_QN.OnRewardedUser.Add(() => { told++; linesWhenTold = ads.Lines.Count; });

        RewardedVideos.Current.Request(RewardTable.CoinsNotify);
        ads.WatchToEnd();

        Assert.Equal(1, told);
        Assert.Equal("Event RewardedADGiven_1000Coins", ads.Lines[linesWhenTold - 1]);
    }

    [Theory]
    [InlineData(11)]
    [InlineData(0)]
    [InlineData(22)]
    public void A_type_outside_the_table_shows_the_video_but_pays_and_reports_nothing(int type)
    {
        using var s = new GamePlayFixture();
        var ads = new AdsRig(s.Host);
        s.Start(2);
        ads.WaitForAds();
        int coins = PrefsManager.Coins, mark = ads.Lines.Count;

        RewardedVideos.Current.Request(type);
        ads.WatchToEnd();

        Assert.Equal(coins, PrefsManager.Coins);
        // Only the two lines about showing remain: neither a request nor a given reward is
        // reported for these types.
        Assert.Equal(new[] { "Event Max_Rewarded_Show", "Ad Show RewardedVideo Max Max_Rewarded" }, ads.Analytics!.Since(mark).Where(IsAboutThisVideo));
    }

    [Fact]
    public void A_reward_earned_after_the_level_was_left_skips_its_effect_and_is_still_reported()
    {
        using var s = new GamePlayFixture();
        var ads = new AdsRig(s.Host);
        s.Record.isTimeTrialLevel = false;
        s.Start(2);
        ads.WaitForAds();
        // Keeps a direct reference, because the timer has to be read again after its scene has
        // been left.
        var timer = s.Timer;
        float seconds = timer.timeToCompleteLevel;

        RewardedVideos.Current.Request(RewardTable.TimeReward);
        // The video must be open before the scene changes, so that the reward is earned when the
        // level is already gone.
        Assert.True(AdOverlay.IsOpen);
        s.Host.World.Scenes.Register("Elsewhere", static () => new Hud.EmptyScene("Elsewhere"));
        s.Host.World.Scenes.LoadNow("Elsewhere");
        // Capturing starts after the scene change, so errors logged by the load itself are not
        // collected.
        using var log = new LogLines();
        ads.WatchToEnd();

        // The reward's callback must cope with the missing level without an error being logged for
        // it.
        Assert.DoesNotContain(log.Errors, e => e.Contains("ad callback"));
        Assert.Equal(seconds, timer.timeToCompleteLevel);
        Assert.Contains("Event RewardedADGiven_TimeReward", ads.Lines);
    }

    [Fact]
    public void Closing_a_rewarded_video_before_its_end_pays_nothing()
    {
        using var s = new GamePlayFixture();
        var ads = new AdsRig(s.Host);
        s.Start(2);
        ads.WaitForAds();
        int coins = PrefsManager.Coins;

        RewardedVideos.Current.Request(RewardTable.CoinsBig);
        var overlay = AdOverlay.Current;
        // The close button is not available at once, so the test waits until closing is allowed;
        // the next check confirms that the video still has time left, which makes this an early
        // close.
        Assert.True(ads.Until(() => overlay.CanClose, 2f));
        Assert.True(overlay.SecondsLeft > 0);
        ads.CloseNow(overlay);
        ads.Settle(30);

        Assert.Equal(coins, PrefsManager.Coins);
        Assert.DoesNotContain("Event RewardedADGiven_1500Coins", ads.Lines);
        Assert.False(AdOverlay.IsOpen);
    }
}
