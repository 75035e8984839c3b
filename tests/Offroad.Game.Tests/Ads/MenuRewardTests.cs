/*
 * Checks that a rewarded video watched in the menu changes the coins, panel or stored progress
 * tied to its reward type. A table of rows drives one theory: a row prepares the menu, reads the
 * affected state as text and gives the text expected once the reward is paid. The test builds the
 * menu and the ads rig on the same host, arranges the row, requests the video by type number and
 * watches it to the end. It then compares the state and the reported event, and compares the state
 * once more after further settling.
 */
using System.Globalization;
using Offroad.Engine;
using Offroad.Engine.Storage;
using Offroad.Game.Ads;
using Offroad.Game.Menu;
using Offroad.Game.Platform.Ads;
using Offroad.Game.Progress;
using Offroad.Game.Scenes;
using Offroad.Game.Tests.Menu;

namespace Offroad.Game.Tests.Ads;

public sealed class MenuRewardTests
{
    /// <summary>A reward type of the menu: the menu made ready for it, what it shows of the reward's owner, and what that reads once the video was watched.</summary>
    sealed record Reward(int Type, string Placement, Action<MenuScene.Rig> Arrange, Func<MenuScene.Rig, string> State, Func<MenuScene.Rig, string> Paid);

    static string N(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Each row reads its state and its expected value through static PrefsManager entries, panels
    /// of the menu, or both. Type 14 has no fixed amount: if claiming the day's reward left 100
    /// coins, the row expects "200 False", doubled coins and a closed panel.
    /// </summary>
    static readonly Reward[] Rewards =
    [
        new(6, "StoreVideoStatus", r => { StoreScript.instance!.CurrentPack = 1; PrefsManager.SetWatchVideo(1, 0); },
            _ => N(PrefsManager.GetWatchVideo(1)), _ => "1"),
        new(10, "1000Coins", r => { PrefsManager.Coins = 0; r.Shop.notCash!.SetActive(true); },
            r => N(PrefsManager.Coins) + " " + r.Shop.notCash!.ActiveSelf, _ => "1000 False"),
        new(14, "Close2xReward", r => { PrefsManager.Coins = 0; r.Daily.GameObject.SetActive(true); r.Daily.ClaimToday(); },
            r => N(PrefsManager.Coins) + " " + r.Daily.rewardPanel!.ActiveSelf, r => N(2 * PrefsManager.Coins) + " False"),
        new(15, "UnlockMode_1", _ => PrefsManager.SetModeState(1, 0), _ => N(PrefsManager.GetModeState(1)), _ => "1"),
        new(16, "UnlockMode_2", _ => PrefsManager.SetModeState(2, 0), _ => N(PrefsManager.GetModeState(2)), _ => "1"),
        new(17, "UnlockMode_-1", _ => PrefsManager.SetModeState(-1, 0), _ => N(PrefsManager.GetModeState(-1)), _ => "1"),
        new(18, "UnlockCurrentLevel", _ => { PrefsManager.ModeSelected = 1; PrefsManager.LevelSelected = 0; PrefsManager.SetLevelState(1, 0); },
            _ => N(PrefsManager.GetLevelState(1)) + " " + N(PrefsManager.LevelSelected), _ => "1 1"),
        new(19, "TrialLevel", r => { PrefsManager.LevelSelected = 0; r.Levels.isOnline = static () => true; r.Levels.SetTrial(3); },
            r => N(PrefsManager.LevelSelected), _ => "3"),
        new(20, "TryJeep", _ => { PrefsManager.PlayerSelected = 5; PrefsManager.SetTryAnimalNo(0); },
            _ => N(PrefsManager.GetTryAnimalNo()), _ => "5"),
        new(21, "JeepVideoStatus", _ => PrefsManager.PlayerSelected = 4,
            _ => N(Prefs.GetInt(PrefsManager.Keys.CarVideoCount(4))), _ => "1"),
    ];

    /// <summary>
    /// Only the type numbers go to the test runner, as the rows hold delegates. The test finds its
    /// row again with Single, so a type listed twice would throw.
    /// </summary>
    public static TheoryData<int> MenuRewardTypes => new(Rewards.Select(r => r.Type));

    [Theory]
    [MemberData(nameof(MenuRewardTypes))]
    public void A_watched_video_in_the_menu_pays_its_reward_through_the_menus_own_owner(int type)
    {
        var reward = Rewards.Single(r => r.Type == type);
        using var world = new MenuWorld();
        var ads = new AdsRig(world.Host);
        var menu = world.Menu();
        ads.WaitForAds();
        reward.Arrange(menu);
        world.Step();
        var before = reward.State(menu);
        // Has to be read before the request: type 14 doubles the coins held at this moment, and
        // reading it after payment would double the paid amount.
        var paid = reward.Paid(menu);
        // Without this, a row whose arranged state already equals the paid one would pass with no
        // reward given.
        Assert.NotEqual(paid, before);
        int mark = ads.Lines.Count;

        RewardedVideos.Current.Request(type);
        ads.WatchToEnd();

        Assert.Equal(paid, reward.State(menu));
        Assert.Equal("Event RewardedADGiven_" + reward.Placement, ads.Analytics!.Since(mark).Last(l => l.StartsWith("Event RewardedADGiven_", StringComparison.Ordinal)));
        // Gives a second payment time to show itself; type 10 would then read 2000 coins instead
        // of 1000.
        ads.Settle(10);
        Assert.Equal(paid, reward.State(menu));
    }
}
