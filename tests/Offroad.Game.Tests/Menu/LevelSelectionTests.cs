/*
 * Tests which modes and levels the level menu opens, how a video unlock and a level trial change
 * the stored selection, how the list scrolls to the current level and how level files become
 * cards. Most tests build a LevelSelecionHandler over plain widgets with Handler, write progress
 * through PrefsManager and call a method of the handler. Row and Open then read the locks back
 * from the widgets. A test that changes progress after the handler has started calls CheckModes,
 * CheckLevels or an unlocking method before it reads the locks. The last test composes the real
 * menu from a copied content folder instead.
 */
using Offroad.Engine;
using Offroad.Engine.Hosting;
using Offroad.Engine.UI;
using Offroad.Game.Menu;
using Offroad.Game.Progress;

namespace Offroad.Game.Tests.Menu;

public sealed class LevelSelectionTests
{
    /// <summary>A handler over three modes of <paramref name="levels"/> plain level buttons each, and a free mode, its start run.</summary>
    static LevelSelecionHandler Handler(HeadlessHost host, int levels = 10, Func<bool>? online = null)
    {
        var canvas = Ui.Canvas("Levels");
        var go = new GameObject("Handler");
        // The object stays inactive until its modes and widgets are assigned, because the
        // handler's start work sets their locks. Activating it and stepping the host once then
        // runs that work.
        go.SetActive(false);
        var h = go.AddComponent<LevelSelecionHandler>();
        // Tests that depend on the network state pass their own answer here; the others leave the
        // handler's check as it is.
        if (online != null) h.isOnline = online;
        h.modeInfo = new ModeInfo[3];
        for (int m = 0; m < 3; m++)
        {
            var info = h.modeInfo[m] = new ModeInfo
            {
                ModeContent = Ui.Rect(canvas, "Mode " + m, Place.Fill()).GameObject,
                ModeButtons = Ui.Button(canvas, "Mode button " + m, Place.Center(10, 10)),
                lockImg = Ui.Rect(canvas, "Lock " + m, Place.Fill()).GameObject,
                levelInfo = new LevelInfo[levels],
            };
            for (int i = 0; i < levels; i++)
                info.levelInfo[i] = new LevelInfo
                {
                    levelContent = Ui.Button(info.ModeContent!, "Level", Place.Center(10, 10)),
                    orangeLockImage = Ui.Button(info.ModeContent!, "Orange", Place.Center(10, 10)),
                    pinkLockImage = Ui.Button(info.ModeContent!, "Pink", Place.Center(10, 10)),
                    glowImg = Ui.Rect(info.ModeContent!, "Glow", Place.Center(10, 10)).GameObject,
                };
        }
        h.freeMode = new ModeInfo { lockImg = Ui.Rect(canvas, "Free lock", Place.Fill()).GameObject };
        go.SetActive(true);
        host.Step();
        return h;
    }

    /// <summary>Each level of a mode as one letter: G glowing and open, o open, N the orange next lock, P the pink lock, - no lock but closed.</summary>
    static string Row(LevelSelecionHandler h, int mode) => string.Concat(h.modeInfo[mode].levelInfo.Select(l =>
        l.glowImg!.ActiveSelf ? 'G' : l.levelContent!.Interactable ? 'o' : l.orangeLockImage!.GameObject.ActiveSelf ? 'N' : l.pinkLockImage!.GameObject.ActiveSelf ? 'P' : '-'));

    /// <summary>
    /// Both signs have to agree: a mode whose button can be pressed while its lock image still
    /// shows counts as closed.
    /// </summary>
    static bool Open(LevelSelecionHandler h, int mode) => h.modeInfo[mode].ModeButtons!.Interactable && !h.modeInfo[mode].lockImg!.ActiveSelf;

    [Fact]
    public void A_new_player_has_modes_0_and_1_and_the_first_level_of_each()
    {
        using var host = new HeadlessHost();
        var h = Handler(host, 5);
        Assert.True(Open(h, 0) && Open(h, 1));
        Assert.False(Open(h, 2));
        Assert.True(h.freeMode!.lockImg!.ActiveSelf);
        // The level row does not depend on the mode's own lock: mode 2 is closed, yet its first
        // level glows and its second carries the next lock.
        for (int m = 0; m < 3; m++) Assert.Equal("GNPPP", Row(h, m));
        Assert.Equal(1, PrefsManager.GetModeState(0));
        Assert.Equal(1, PrefsManager.GetModeState(1));
    }

    /// <summary>
    /// Level states are zero-based, so 5 is the first value past level 4. The two conditions are
    /// independent: with 0 and 5, free mode is open while mode 2 is still closed.
    /// </summary>
    [Theory]
    [InlineData(4, 4, false, false)]
    [InlineData(5, 4, true, false)]
    [InlineData(5, 5, true, true)]
    [InlineData(0, 5, false, true)]
    public void Mode_2_opens_past_level_4_of_mode_1_and_free_mode_past_level_4_of_mode_2(int unlocked1, int unlocked2, bool mode2, bool free)
    {
        using var host = new HeadlessHost();
        var h = Handler(host);
        PrefsManager.SetLevelState(1, unlocked1);
        PrefsManager.SetLevelState(2, unlocked2);
        h.CheckModes();
        h.CheckLevels();
        Assert.Equal(mode2, Open(h, 2));
        Assert.Equal(!free, h.freeMode!.lockImg!.ActiveSelf);
    }

    /// <summary>
    /// The stored level glows, those before it are open and the one after it has the orange lock.
    /// State 2 of five levels thus gives ooGNP. State 9 lies past the end, so the glow stays on the
    /// last level, just as for state 4.
    /// </summary>
    [Theory]
    [InlineData(0, "GNPPP")]
    [InlineData(2, "ooGNP")]
    [InlineData(3, "oooGN")]
    [InlineData(4, "ooooG")]
    [InlineData(9, "ooooG")]
    public void Locks_and_glow_follow_the_highest_unlocked_level_up_to_the_end_of_the_mode(int unlocked, string row)
    {
        using var host = new HeadlessHost();
        var h = Handler(host, 5);
        PrefsManager.SetLevelState(1, unlocked);
        h.CheckLevels();
        Assert.Equal(row, Row(h, 1));
    }

    [Fact]
    public void A_video_unlocks_the_next_level_and_moves_the_selection_on()
    {
        using var host = new HeadlessHost();
        var h = Handler(host);
        PrefsManager.ModeSelected = 1;
        PrefsManager.SetLevelState(1, 3);
        PrefsManager.LevelSelected = 1;
        // The unlock and the selection move separately: the highest open level goes from 3 to 4,
        // while the selection goes one on from its own place, from 1 to 2.
        h.UnlockCurrentLevel();
        Assert.Equal(4, PrefsManager.GetLevelState(1));
        Assert.Equal(2, PrefsManager.LevelSelected);
        Assert.Equal("ooooGNPPPP", Row(h, 1));

        // This opens the mode without the progress it otherwise needs, since mode 1 is only at
        // level 4 here.
        h.UnlockCurrentMode(2);
        Assert.True(Open(h, 2));
    }

    [Fact]
    public void A_level_trial_plays_the_locked_level_and_the_next_menu_start_restores_the_selection()
    {
        using var host = new HeadlessHost();
        var h = Handler(host, online: () => true);
        PrefsManager.ModeSelected = 1;
        PrefsManager.LevelSelected = 2;
        // Together the two calls select level 7 and put the player's own choice aside: mode 1 in
        // DummyMode and level 2 under that mode's DummyLevel key.
        h.SetTrial(7);
        h.TrialLevel();
        Assert.Equal(7, PrefsManager.LevelSelected);
        Assert.Equal(7, PrefsManager.GetTrialState());
        Assert.Equal(1, PrefsManager.DummyMode);
        Assert.Equal(2, Prefs(PrefsManager.Keys.DummyLevel(1)));

        PrefsManager.ModeSelected = 0; // whatever the level left
        // The start of a new handler ends the trial. It takes mode and level from the values put
        // aside, not from the current selection, and clears the trial state.
        Handler(host); // the menu starts again
        Assert.Equal(1, PrefsManager.ModeSelected);
        Assert.Equal(2, PrefsManager.LevelSelected);
        Assert.Equal(0, PrefsManager.GetTrialState());
        Assert.Equal(0, PrefsManager.DummyMode);
    }

    [Fact]
    public void Without_a_network_no_trial_is_prepared_and_choosing_a_level_ends_any_trial()
    {
        using var host = new HeadlessHost();
        var h = Handler(host, online: () => false);
        // The field starts at a value other than 6, so an unchanged 3 proves that the offline call
        // left it alone.
        h.trial = 3;
        h.SetTrial(6);
        Assert.Equal(3, h.trial);
        Assert.Equal(0, PrefsManager.GetTrialState());

        h.isOnline = () => true;
        h.SetTrial(6);
        h.SelectLevel(1);
        Assert.Equal(0, PrefsManager.GetTrialState());
        Assert.Equal(1, PrefsManager.LevelSelected);
    }

    /// <summary>
    /// Reads a stored integer by its raw key. Within this class the name Prefs means this method,
    /// so the storage class needs its full name.
    /// </summary>
    static int Prefs(string key) => Offroad.Engine.Storage.Prefs.GetInt(key);

    [Fact]
    public void Free_mode_starts_only_once_it_is_open()
    {
        using var host = new HeadlessHost();
        var h = Handler(host);
        // While free mode is locked the call still stores mode -1, but coin mode stays 0. The same
        // call turns coin mode on once the state of mode -1 is 1.
        h.FreeMode(-1);
        Assert.Equal(-1, PrefsManager.ModeSelected);
        Assert.Equal(0, PrefsManager.GetCoinMode());
        PrefsManager.SetModeState(-1, 1);
        h.FreeMode(-1);
        Assert.Equal(1, PrefsManager.GetCoinMode());
    }

    [Fact]
    public void The_level_list_scrolls_until_the_current_level_is_in_view()
    {
        using var host = new HeadlessHost();
        host.World.Input.ScreenSize = new System.Numerics.Vector2(1920, 1080);
        var h = Handler(host, 30);
        var canvas = Ui.Canvas("List");
        var list = Ui.ScrollView(canvas, "Levels", Place.Center(1200, 400), 30 * 300f, vertical: false);
        var buttons = new List<LevelInfo>();
        // Cards are 300 apart and the view is 1200 wide, so about four of the thirty fit. Card 21
        // sits at 20 + 21 * 300 = 6320, far outside the view before scrolling.
        for (int i = 0; i < 30; i++)
            buttons.Add(new LevelInfo { levelContent = Ui.Button(list.Content!, "Level", Place.At(Anchor.Left, 20 + i * 300, 0, 260, 300)) });
        h.modeInfo[0].levelInfo = buttons.ToArray();
        PrefsManager.SetLevelState(0, 21);
        // The list is inactive while the scroller is added, so mode and maxLevels are set before
        // it starts.
        list.GameObject.SetActive(false);
        var scroller = list.GameObject.AddComponent<RectHandler>();
        scroller.mode = 0;
        scroller.maxLevels = 30;
        list.GameObject.SetActive(true);
        Assert.True(host.RunUntil(() => scroller.stop, 5f));
        var view = list.Rect.ScreenRect;
        var button = buttons[21].levelContent!.Rect.ScreenRect;
        Assert.True(button.X >= view.X && button.XMax <= view.XMax, $"{button} outside {view}");
        // Of the 9000 - 1200 = 7800 that can be scrolled, card 21 needs roughly 5400 to 6300, or
        // 0.7 to 0.8, so one half is a loose lower bound.
        Assert.True(list.NormalizedPosition.X > 0.5f);
    }

    [Fact]
    public void Every_level_file_gets_a_card_and_one_that_failed_to_load_is_shown_unavailable()
    {
        var dir = Directory.CreateTempSubdirectory("offroad-levels-");
        try
        {
            // The test breaks a level file, so it works on a copy and leaves the content folder
            // that other tests read unchanged.
            CopyTree(Path.Combine(AppContext.BaseDirectory, "content"), dir.FullName);
            File.WriteAllText(Path.Combine(dir.FullName, "levels", "mode1", "level02.json"), "{ not json");
            var catalogue = Offroad.Game.Level.LevelCatalogue.Load(dir.FullName);
            using var host = new HeadlessHost();
            host.World.Input.ScreenSize = new System.Numerics.Vector2(1920, 1080);
            var rig = Offroad.Game.Scenes.MenuScene.Compose(catalogue);
            host.Step(2);
            int files = catalogue.Levels(1).Count;
            var levels = rig.Levels.modeInfo[1].levelInfo;
            // The broken file still counts in the catalogue's list but gets no entry in levelInfo,
            // hence one less.
            Assert.Equal(files - 1, levels.Length); // the playable ones, in play order
            var content = rig.Levels.modeInfo[1].ModeContent!;
            // Passing true includes inactive objects, so the card is found even if the mode's
            // panel is not showing.
            Assert.Single(content.GetComponentsInChildren<UiImage>(true), i => i.Name == "Unavailable 2");
            Assert.Equal(catalogue.Levels(0).Count, rig.Levels.modeInfo[0].levelInfo.Length);
        }
        finally { dir.Delete(true); }
    }

    static void CopyTree(string from, string to)
    {
        // Directories come first, because File.Copy does not create missing ones.
        foreach (var d in Directory.GetDirectories(from, "*", SearchOption.AllDirectories)) Directory.CreateDirectory(d.Replace(from, to));
        foreach (var f in Directory.GetFiles(from, "*", SearchOption.AllDirectories)) File.Copy(f, f.Replace(from, to));
    }
}
