/*
 * Plays through the main menu in a headless MenuWorld: graphics quality, opening panel, privacy
 * dialog, sound, panel changes, quitting, daily prizes, coins and web links. Saved values steer
 * how a menu starts, so tests set them through PrefsManager before calling Menu, which builds a
 * fresh menu in a blank scene and runs its first frames. Calling Menu again in the same world acts
 * as a return to the menu with the saved values kept. Clicks, key presses and Step then drive the
 * result, and the tests read back panels, widgets and stored values. The memory and link theories
 * call static methods and need no world.
 */
using Offroad.Engine;
using Offroad.Engine.Audio;
using Offroad.Engine.Input;
using Offroad.Engine.Rendering;
using Offroad.Engine.UI;
using Offroad.Game.Menu;
using Offroad.Game.Platform.DailyRewards;
using Offroad.Game.Progress;
using Offroad.Game.Sound;

namespace Offroad.Game.Tests.Menu;

public sealed class MainMenuTests
{
    /// <summary>
    /// The rows sit on both sides of each border: 3072 is still the lowest quality and 3073 the
    /// middle one, while 4095 is the last middle value and 4096 the first high one. High end
    /// switches on at the first border, not the second.
    /// </summary>
    [Theory]
    [InlineData(2048, 1, 0)]
    [InlineData(3072, 1, 0)]
    [InlineData(3073, 3, 1)]
    [InlineData(4095, 3, 1)]
    [InlineData(4096, 6, 1)]
    [InlineData(32000, 6, 1)]
    public void Quality_and_high_end_follow_the_memory_at_the_thresholds(int memory, int quality, int isHigh)
    {
        Assert.Equal((quality, isHigh), MainMenuManager.QualityForMemory(memory));
    }

    [Fact]
    public void The_start_picks_quality_from_memory_and_it_reaches_the_renderer_and_the_arrows_wrap()
    {
        using var w = new MenuWorld();
        // QualitySettings.Level is static and outlives the world, so the finally block restores it
        // even when an assertion fails; otherwise later tests would start with the level left
        // here.
        try
        {
            var rig = w.Menu();
            var menu = rig.Menu;
            // The expected values come from the memory of the machine running the test, so it
            // passes on any machine. The numbers themselves are checked by the theory above.
            var (quality, isHigh) = MainMenuManager.QualityForMemory(Device.SystemMemoryMB);
            Assert.Equal(quality, PrefsManager.GetGameQuality());
            Assert.Equal(isHigh, PrefsManager.IsHigh);
            Assert.Equal(quality, QualitySettings.Level);

            menu.SetGraphicQuality(5);
            // The arrows move round the range 1 to 5: one up from 5 gives 1, and one down from 1
            // gives 5 again.
            menu.SetGraphicQualityFromArrow(1);
            Assert.Equal(1, PrefsManager.GetGameQuality());
            // Comparing the shadow map size shows that the level's settings were applied, not just
            // its number saved.
            Assert.Equal(QualitySettings.Levels[1].ShadowMapSize, QualitySettings.ShadowMapSize);
            Assert.True(menu.lMark!.ActiveSelf && !menu.MMark!.ActiveSelf && !menu.HMark!.ActiveSelf);
            menu.SetGraphicQualityFromArrow(-1);
            Assert.Equal(5, PrefsManager.GetGameQuality());
            Assert.True(menu.HMark!.ActiveSelf && !menu.lMark.ActiveSelf);
        }
        finally { QualitySettings.Level = QualitySettings.DefaultLevel; }
    }

    [Fact]
    public void The_menu_opens_on_mode_selection_once_after_a_level_asked_for_it()
    {
        using var w = new MenuWorld();
        // Must be set before the menu is built, because the menu reads it as it starts and clears
        // it. That is why the second menu below opens on panel 0.
        PrefsManager.ToModeSelection = 1;
        var rig = w.Menu();
        Assert.Equal(2, rig.Menu.CurrentPanel);
        Assert.False(MenuWorld.Shown(rig.Menu.Env));
        Assert.Equal(0, PrefsManager.ToModeSelection);
        Assert.Equal(0, w.Menu().Menu.CurrentPanel);
    }

    [Fact]
    public void The_privacy_dialog_shows_on_the_first_menu_after_the_splash_only_until_accepted()
    {
        using var w = new MenuWorld();
        PrefsManager.SetComeFromSplash(1);
        var rig = w.Menu();
        Assert.True(MenuWorld.Shown(rig.Menu.PrivacyDialog));
        // Showing the dialog uses up the splash flag, so a later menu stays quiet until the splash
        // sets it again.
        Assert.Equal(0, PrefsManager.GetComeFromSplash());
        // A return from a level in the same run: no dialog, though it was not accepted.
        Assert.False(MenuWorld.Shown(w.Menu().Menu.PrivacyDialog));

        PrefsManager.SetComeFromSplash(1);
        rig = w.Menu();
        w.Click(MenuWorld.Button(rig.Menu.PrivacyDialog!, "Accept"));
        Assert.Equal(1, PrefsManager.GetPrivacyPolicy());
        Assert.False(MenuWorld.Shown(rig.Menu.PrivacyDialog));
        // The splash flag is raised once more, so the only thing that can keep the dialog away now
        // is the stored acceptance.
        PrefsManager.SetComeFromSplash(1);
        Assert.False(MenuWorld.Shown(w.Menu().Menu.PrivacyDialog));
    }

    [Fact]
    public void A_volume_between_silent_and_full_starts_muted_looking_and_toggling_mutes()
    {
        using var w = new MenuWorld();
        PrefsManager.SetSound(0.5f);
        var menu = w.Menu().Menu;
        // At half volume soundOn is the visible image and soundOff is hidden; at full volume,
        // after the second toggle, soundOff is visible. Go by these checks and not by the names.
        Assert.True(menu.soundOn!.GameObject.ActiveSelf);
        Assert.False(menu.soundOff!.GameObject.ActiveSelf);
        Assert.Equal(0.5f, AudioListener.Volume);
        // Music plays at 0.3 of the chosen volume, so 0.5 gives 0.15.
        Assert.Equal(0.5f * 0.3f, SoundManager.Instance!.MusicSource!.Volume, 4);
        menu.ToggleSound();
        Assert.Equal(0f, PrefsManager.GetSound());
        Assert.Equal(0f, AudioListener.Volume);
        // Toggling from silence goes to full volume, not back to the 0.5 from before.
        menu.ToggleSound();
        Assert.Equal(1f, PrefsManager.GetSound());
        Assert.True(menu.soundOff.GameObject.ActiveSelf);

        // Setting the slider's value saves and applies the volume at once, with no frame in
        // between.
        menu.volume_value!.Value = 0.25f;
        Assert.Equal(0.25f, PrefsManager.GetSound());
        Assert.Equal(0.25f, AudioListener.Volume);
    }

    [Fact]
    public void Panels_change_one_at_a_time_and_level_selection_without_a_mode_goes_to_modes()
    {
        using var w = new MenuWorld();
        var menu = w.Menu().Menu;
        // The panel numbers seen here are 0 for the main menu, 1 for the garage, 2 for modes and 3
        // for levels.
        w.Click(MenuWorld.Button(menu.MainMenuPanel!, "Garage"));
        Assert.Equal(1, menu.CurrentPanel);
        Assert.True(menu.CoinAnim!.Enabled && MenuWorld.Shown(menu.Env));
        w.Press(Key.Escape); // back
        Assert.Equal(0, menu.CurrentPanel);
        Assert.False(menu.CoinAnim.Enabled);

        // A selected mode of -1 stands for no choice, so asking for levels lands on mode
        // selection; with mode 1 the same call reaches the levels.
        PrefsManager.ModeSelected = -1;
        menu.ToLevelSelection();
        Assert.Equal(2, menu.CurrentPanel);
        PrefsManager.ModeSelected = 1;
        menu.ToLevelSelection();
        Assert.Equal(3, menu.CurrentPanel);
        Assert.False(MenuWorld.Shown(menu.Env));
    }

    [Fact]
    public void Escape_on_the_main_menu_asks_before_quitting()
    {
        using var w = new MenuWorld();
        var menu = w.Menu().Menu;
        w.Press(Key.Escape);
        Assert.True(MenuWorld.Shown(menu.ExitDialog));
        w.Press(Key.Escape); // the dialog's No, not the menu's quit again
        Assert.False(MenuWorld.Shown(menu.ExitDialog));
        Assert.False(Device.QuitRequested);
        // The dialog is opened this time through the button's handler, and a frame runs before Yes
        // is clicked at its place on the screen.
        menu.QuitBtnEvent();
        w.Step();
        w.Click(MenuWorld.Button(menu.ExitDialog!, "Yes"));
        Assert.True(Device.QuitRequested);
    }

    /// <summary>
    /// Each row gives the day, its coins and its vehicle, with -1 for no vehicle. Days 0 and 8 lie
    /// outside the week and must pay nothing.
    /// </summary>
    [Theory]
    [InlineData(1, 1000, -1)]
    [InlineData(2, 2000, -1)]
    [InlineData(3, 0, 4)]
    [InlineData(4, 10000, -1)]
    [InlineData(5, 0, 9)]
    [InlineData(6, 25000, -1)]
    [InlineData(7, 0, 13)]
    [InlineData(0, 0, -1)]
    [InlineData(8, 0, -1)]
    public void Daily_prizes_pay_coins_or_a_vehicle_that_the_shop_then_shows(int day, int coins, int vehicle)
    {
        using var w = new MenuWorld();
        var rig = w.Menu();
        w.RunFor(0.6f);
        rig.Menu.Claim(day);
        Assert.Equal(coins, PrefsManager.Coins);
        // Every vehicle from 1 to 13 is checked, so a prize that unlocks the wrong one, or one too
        // many, fails as well. With -1 no number matches and all must stay locked.
        for (int v = 1; v < 14; v++) Assert.Equal(v == vehicle ? 1 : 0, PrefsManager.GetUnlockPlayer(v));
        if (vehicle >= 0) Assert.Equal(vehicle, PrefsManager.PlayerSelected);
    }

    [Fact]
    public void The_calendar_gives_one_day_per_date_in_order_and_wraps_after_the_seventh()
    {
        using var w = new MenuWorld();
        var rig = w.Menu();
        w.RunFor(0.6f);
        var calendar = rig.Daily;
        var today = new DateTime(2024, 3, 1);
        // The lambda captures the variable, not its value, so each later change to today moves the
        // calendar's clock.
        calendar.clock = () => today;
        calendar.GameObject.SetActive(true);
        w.Step();

        var claimed = new List<int>();
        for (int d = 0; d < 9; d++)
        {
            claimed.Add(calendar.ClaimToday());
            Assert.Equal(0, calendar.ClaimToday()); // once a day
            Assert.False(calendar.claimButton!.Interactable);
            // After the fourth claim the date jumps three days, leaving two without a claim, and
            // the next claim is still day 5. Refresh is then needed for the calendar to take up
            // the new date and enable the button.
            today = today.AddDays(d == 3 ? 3 : 1); // a missed day keeps the player's place
            calendar.Refresh();
            Assert.True(calendar.claimButton.Interactable);
        }
        Assert.Equal([1, 2, 3, 4, 5, 6, 7, 1, 2], claimed);
        // Days 1, 2, 4 and 6 pay coins, and days 1 and 2 come round again, which makes 41000. Days
        // 3, 5 and 7 give vehicles and add no coins.
        Assert.Equal(1000 + 2000 + 10000 + 25000 + 1000 + 2000, PrefsManager.Coins);
        Assert.Equal(1, PrefsManager.GetUnlockPlayer(13));

        // The last claim was day 2, so doubling adds another 2000; the second call must add
        // nothing, leaving 43000.
        calendar.DoubleReward(); // the video doubles the day's 2000 coins once
        calendar.DoubleReward();
        Assert.Equal(41000 + 2000, PrefsManager.Coins);
    }

    [Fact]
    public void The_daily_reward_entry_shows_once_the_tutorial_is_done_and_the_claim_button_pays_through_the_menu()
    {
        using var w = new MenuWorld();
        var menu = w.Menu().Menu;
        Assert.False(MenuWorld.Shown(menu.dailyreward));
        PrefsManager.SetTutorial(1);
        // The menu is built again because the first one started with the tutorial unfinished.
        var rig = w.Menu();
        Assert.True(MenuWorld.Shown(rig.Menu.dailyreward));
        w.Click(rig.Menu.dailyreward!.GetComponent<UiButton>()!);
        w.Click(rig.Daily.claimButton!);
        Assert.Equal(1000, PrefsManager.Coins);
        Assert.True(MenuWorld.Shown(rig.Daily.rewardPanel));
    }

    [Fact]
    public void Coin_labels_follow_the_balance_and_the_rewarded_notice_pays_fifty_and_hides()
    {
        using var w = new MenuWorld();
        var menu = w.Menu().Menu;
        PrefsManager.Coins = 1234;
        // The labels take up the new balance when a frame runs, not inside the setter.
        w.Step();
        Assert.All(menu.CoinValue, label => Assert.Equal("1234", label!.Text));
        menu.RewardedToUser();
        w.Step();
        Assert.True(MenuWorld.Shown(menu.rewarded));
        Assert.Equal("1284", menu.CoinValue[0]!.Text);
        Assert.Contains(menu.rewarded!.GetComponentsInChildren<UiText>(), t => t.Text == "You are rewarded 50 Coins.");
        // The notice hides by itself; 2.1 seconds is long enough for it to be gone.
        w.RunFor(2.1f);
        Assert.False(MenuWorld.Shown(menu.rewarded));
    }

    /// <summary>
    /// The id is escaped before it joins the address, so its &amp; becomes %26 and cannot start
    /// another parameter. It follows ? on a plain page and &amp; where a query exists, and an empty
    /// id leaves the page as it is. Addresses that are not http or https, and an empty one, give
    /// null.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/dev", "Studio & Co", "https://example.com/dev?id=Studio%20%26%20Co")]
    [InlineData("https://example.com/app?hl=en", "game.id", "https://example.com/app?hl=en&id=game.id")]
    [InlineData("http://example.com/privacy", "", "http://example.com/privacy")]
    [InlineData("file:///etc/passwd", "x", null)]
    [InlineData("javascript:alert(1)", "", null)]
    [InlineData("", "x", null)]
    public void Links_open_only_web_pages_and_the_id_cannot_change_the_address(string page, string id, string? expected)
    {
        Assert.Equal(expected, MainMenuManager.PageAddress(page, id));
    }
}
