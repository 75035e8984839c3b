/*
 * Drives the achievements panel and the store's video packs in a running menu and checks the coins
 * and saved state that result. A test takes a menu rig from a MenuWorld, writes progress through
 * PrefsManager, then opens a panel and steps the world so that it refreshes. Prefs outlive a
 * rebuilt menu within one world, which the reopening check relies on.
 */
using Offroad.Engine.UI;
using Offroad.Game.Menu;
using Offroad.Game.Progress;

namespace Offroad.Game.Tests.Menu;

public sealed class RewardsTests
{
    /// <summary>
    /// An active claim button wins over a tick, so a slot showing both would read as C.
    /// </summary>
    static string Claimable(Achivements a) => string.Concat(Enumerable.Range(0, 7).Select(i => a.Claim[i]!.GameObject.ActiveSelf ? 'C' : a.Tick[i]!.ActiveSelf ? 'D' : '-'));

    /// <summary>
    /// The level totals are 4, 5, 7, 20, 19 and 20. Totals 4 and 5 lie on either side of the first
    /// claim, 19 and 20 on either side of the last. The third and fifth slots open only in the row
    /// that owns vehicle 3.
    /// </summary>
    [Theory]
    [InlineData(2, 2, 0, false, "-------")]
    [InlineData(2, 2, 1, false, "C------")]
    [InlineData(3, 2, 2, false, "CC-----")]
    [InlineData(8, 8, 4, true, "CCCCCCC")]
    [InlineData(8, 8, 3, false, "CC-C-C-")]
    [InlineData(10, 5, 5, false, "CC-C-CC")]
    public void Achievements_become_claimable_by_progress_and_by_owning_the_vehicle(int u0, int u1, int u2, bool vehicle3, string expected)
    {
        using var w = new MenuWorld();
        var rig = w.Menu();
        PrefsManager.SetLevelState(0, u0);
        PrefsManager.SetLevelState(1, u1);
        PrefsManager.SetLevelState(2, u2);
        if (vehicle3) PrefsManager.SetUnlockPlayer(3, 1);
        rig.Achievements.SetActive(true);
        w.Step();
        Assert.Equal(expected, Claimable(rig.Achievements.GetComponent<Achivements>()!));
    }

    [Fact]
    public void A_claim_counts_the_coins_up_pays_them_on_collect_and_stays_done_at_every_later_opening()
    {
        using var w = new MenuWorld();
        var rig = w.Menu();
        PrefsManager.SetLevelState(0, 5);
        w.Click(rig.Menu.MainMenuPanel!.GetComponentsInChildren<UiButton>().First(b => b.Name == "Achievements"));
        var a = rig.Achievements.GetComponent<Achivements>()!;
        Assert.Equal("C------", Claimable(a));
        w.Click(a.Claim[0]!);
        Assert.Equal("D------", Claimable(a));
        Assert.Equal(1, Offroad.Engine.Storage.Prefs.GetInt("claim1"));
        Assert.True(a.congurlationpanel!.ActiveSelf);
        w.RunFor(1.5f);
        Assert.Equal("200", a.congurlationpanel.GetComponentsInChildren<UiText>().First(t => t.Name == "Amount").Text);
        // The count-up only displays the amount; the balance stays at zero until Collect is
        // clicked.
        Assert.Equal(0, PrefsManager.Coins);
        w.Click(MenuWorld.Button(a.congurlationpanel, "Collect"));
        Assert.Equal(200, PrefsManager.Coins);
        Assert.False(a.congurlationpanel.ActiveSelf);

        rig = w.Menu();
        rig.Achievements.SetActive(true);
        w.Step();
        Assert.Equal("D------", Claimable(rig.Achievements.GetComponent<Achivements>()!));
    }

    [Fact]
    public void A_store_pack_pays_after_its_count_and_starts_again()
    {
        using var w = new MenuWorld();
        var rig = w.Menu();
        rig.Store.SetActive(true);
        w.Step();
        var store = StoreScript.instance!;
        int pack = Array.FindIndex(store.videoData, p => p.VideosToWatch == 3);
        store.CurrentPack = pack;
        var paid = new List<int>();
        // Seven watches of a three-video pack pay on the third and the sixth and leave one over: 7
        // - 6 = 1.
        for (int i = 0; i < 7; i++)
        {
            store.WatchStatus();
            paid.Add(PrefsManager.Coins);
        }
        int reward = store.videoData[pack].Reward;
        Assert.Equal([0, 0, reward, reward, reward, 2 * reward, 2 * reward], paid);
        Assert.Equal(1, PrefsManager.GetWatchVideo(pack));
        Assert.Equal("1 / 3", store.videoData[pack].VideoText!.Text);
        // The ninth watch completes a round, so the label returns to 0 instead of staying at 3.
        store.WatchStatus();
        store.WatchStatus();
        Assert.Equal("0 / 3", store.videoData[pack].VideoText!.Text);
    }
}
