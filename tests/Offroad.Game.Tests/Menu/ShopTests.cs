/*
 * Exercises the vehicle shop through a running menu: browsing, buying, unlocking by videos,
 * trials, and the showroom camera. Most tests get a world and menu rig, act through clicks or
 * direct shop calls, then compare the buttons shown with the values in PrefsManager. Those prefs
 * are the state shared between the shop, a rebuilt menu and TrialVehicle, which settles the
 * vehicle a level will use. Menu effects run on timers, so the world has to be run forward before
 * a delayed result can be checked.
 */
using Offroad.Engine;
using Offroad.Game.Scenes;
using Offroad.Engine.UI;
using Offroad.Game.Hud;
using Offroad.Game.Menu;
using Offroad.Game.Progress;

namespace Offroad.Game.Tests.Menu;

public sealed class ShopTests
{
    /// <summary>The menu on vehicle selection, the first vehicle shown.</summary>
    static (MenuWorld World, MenuScene.Rig Rig) Garage(Action? before = null)
    {
        // The callback runs once the world exists but before the menu is built, so prefs it writes
        // are there when the menu starts. The 0.6 seconds let the delayed show of the vehicle
        // finish. The caller owns the returned world and must dispose it.
        var w = new MenuWorld();
        before?.Invoke();
        var rig = w.Menu();
        rig.Menu.carSelection();
        w.RunFor(0.6f);
        return (w, rig);
    }

    /// <summary>
    /// A missing component counts as not shown. Only the object's own switch is read, so a button
    /// under a hidden parent still counts as shown.
    /// </summary>
    static bool Shown(Component? c) => c != null && c.GameObject.ActiveSelf;

    [Fact]
    public void Browsing_wraps_at_both_ends_and_shows_each_vehicle_with_its_price_and_ratings()
    {
        var (w, rig) = Garage();
        using var _ = w;
        var shop = rig.Shop;
        int n = shop.Prices.Length;
        Assert.Equal(Offroad.Game.Vehicle.VehicleCatalogue.Count, n);
        // Selection starts at 0, so one step left must land on the last index, n - 1, and the next
        // step right must return to 0.
        w.Click(shop.leftArrow!);
        Assert.Equal(n - 1, PrefsManager.PlayerSelected);
        Assert.Equal(shop.Prices[n - 1].ToString(), shop.PriceText!.Text);
        Assert.True(shop.CurrentPlayer.IsPresent());
        Assert.Equal(shop.Names[n - 1], shop.nameText!.Text);
        w.Click(shop.rightArrow!);
        Assert.Equal(0, PrefsManager.PlayerSelected);

        w.Press(Offroad.Engine.Input.Key.E); // the right arrow's key
        Assert.Equal(1, PrefsManager.PlayerSelected);
        // The bars fill over time; their fill is compared only after two seconds.
        w.RunFor(2f);
        var values = shop.SpecificationValue[1].Values;
        for (int i = 0; i < shop.sp_bar.Length; i++)
        {
            var bar = shop.sp_bar[i]!;
            Assert.Equal(values[i], bar.endpoint);
            Assert.Equal(values[i] + "/100", bar.Transform.GetChild(2).GameObject.GetComponent<UiText>()!.Text);
            // Fill runs from 0 to 1 while ratings are out of 100: a rating of 60 must give a fill
            // between 0.55 and 0.65.
            Assert.InRange(bar.image!.FillAmount, values[i] / 100f - 0.05f, values[i] / 100f + 0.05f);
        }
    }

    [Fact]
    public void The_selected_model_is_made_off_at_once_switched_on_by_the_delayed_show_and_replaced_when_browsing()
    {
        using var w = new MenuWorld();
        var rig = w.Menu();
        // Only 0.1 seconds have passed, so the model exists but is still off. Another 0.5 must
        // switch on that same object, not a second one.
        w.RunFor(0.1f);
        var made = rig.Shop.CurrentPlayer;
        Assert.True(made.IsPresent());
        Assert.False(made!.ActiveSelf);
        w.RunFor(0.5f);
        Assert.Same(made, rig.Shop.CurrentPlayer);
        Assert.True(made.ActiveSelf);

        rig.Menu.carSelection();
        w.Click(rig.Shop.rightArrow!);
        w.RunFor(0.1f);
        // The local variable still holds the old model, so its removal is checked through
        // IsPresent and not by comparing with null.
        Assert.False(made.IsPresent());
        Assert.True(rig.Shop.CurrentPlayer.IsPresent() && rig.Shop.CurrentPlayer!.ActiveSelf);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(-1, false)]
    public void Buying_with_exactly_the_price_succeeds_and_one_coin_short_does_not(int extra, bool bought)
    {
        var (w, rig) = Garage();
        using var _ = w;
        var shop = rig.Shop;
        // Vehicle 0 is owned from the start, so the purchase is tried on vehicle 1.
        w.Click(shop.rightArrow!);
        int price = shop.Prices[1];
        PrefsManager.Coins = price + extra;
        Assert.True(Shown(shop.unlockPlayerButton) && !Shown(shop.playBtn));
        w.Click(shop.unlockPlayerButton!);
        Assert.Equal(bought ? 1 : 0, PrefsManager.GetUnlockPlayer(1));
        // A purchase at the exact price leaves 0 coins. A refused one must leave the balance
        // untouched, which is price - 1 in the row that starts one coin short.
        Assert.Equal(bought ? 0 : price - 1, PrefsManager.Coins);
        Assert.Equal(bought, Shown(shop.playBtn));
        Assert.Equal(!bought, MenuWorld.Shown(shop.notCash));
        Assert.Equal(bought, MenuWorld.Shown(shop.successPannel));
    }

    [Fact]
    public void Vehicle_zero_is_owned_from_the_first_start_and_plays_on_to_mode_selection_without_a_level()
    {
        var (w, rig) = Garage();
        using var _ = w;
        Assert.Equal(1, PrefsManager.GetUnlockPlayer(0));
        Assert.True(Shown(rig.Shop.playBtn));
        Assert.False(rig.Shop.PriceText!.Transform.Parent!.GameObject.ActiveSelf);
        w.Click(rig.Shop.playBtn!);
        Assert.Equal(2, rig.Menu.CurrentPanel);
    }

    [Fact]
    public void Videos_unlock_a_vehicle_on_the_last_one_and_the_count_survives_a_restart()
    {
        // Both worlds save into this folder, which is how the second one sees the first one's
        // progress. It is deleted even when an assertion fails.
        var dir = Directory.CreateTempSubdirectory("offroad-shop-");
        try
        {
            int vehicle;
            // This world is disposed before the next one opens the same folder, which stands for
            // closing and restarting the game.
            using (var w = new MenuWorld(dir.FullName))
            {
                var rig = w.Menu();
                rig.Menu.carSelection();
                w.RunFor(0.6f);
                var shop = rig.Shop;
                vehicle = Array.FindIndex(shop.VideoCount, c => c == 3);
                shop.SelectPlayerAfterUnlock(vehicle);
                shop.WatchStatus();
                shop.WatchStatus();
                Assert.Equal("2 / 3", shop.UnlockButton!.Label!.Text);
                Assert.Equal(0, PrefsManager.GetUnlockPlayer(vehicle));
            }
            using (var w = new MenuWorld(dir.FullName))
            {
                var rig = w.Menu();
                w.RunFor(0.6f);
                var shop = rig.Shop;
                // The selected vehicle was saved too, so the shop opens on it without any
                // browsing.
                Assert.Equal(vehicle, PrefsManager.PlayerSelected);
                Assert.Equal("2 / 3", shop.UnlockButton!.Label!.Text);
                // Two videos from the first run and this one make 3 of 3, which unlocks the
                // vehicle at once.
                shop.WatchStatus();
                Assert.Equal("3 / 3", shop.UnlockButton.Label.Text);
                Assert.Equal(1, PrefsManager.GetUnlockPlayer(vehicle));
                Assert.True(shop.UnlockPanel!.ActiveSelf && Shown(shop.playBtn));
                Assert.False(Shown(shop.UnlockButton) || Shown(shop.unlockPlayerButton));
            }
        }
        finally { dir.Delete(true); }
    }

    [Fact]
    public void A_trial_makes_the_vehicle_playable_while_browsing_and_is_forgotten_when_the_menu_starts_again()
    {
        using var w = new MenuWorld();
        var rig = w.Menu();
        w.RunFor(0.6f);
        var shop = rig.Shop;
        // Picks the last vehicle with no video count; it is one the shop offers for trial.
        int trial = Array.FindLastIndex(shop.VideoCount, c => c < 1);
        shop.SelectPlayerAfterUnlock(trial);
        Assert.True(Shown(shop.tryButton));
        shop.TryAnimal();
        Assert.True(Shown(shop.playBtn));
        Assert.Equal(trial, PrefsManager.GetTryAnimalNo());
        Assert.Equal(1, PrefsManager.GetTryAnimal());
        // One step forward and one back return to the vehicle on trial, even across the end of the
        // list. The trial must still stand, with play offered in place of buy.
        shop.SelectPlayer(1);
        shop.SelectPlayer(-1);
        Assert.True(Shown(shop.playBtn) && !Shown(shop.unlockPlayerButton));

        rig = w.Menu();
        w.RunFor(0.6f);
        Assert.Equal(0, PrefsManager.GetTryAnimalNo());
        Assert.False(Shown(rig.Shop.playBtn));
        Assert.True(Shown(rig.Shop.unlockPlayerButton));
    }

    [Fact]
    public void A_vehicle_the_player_does_not_own_drives_one_level_on_trial_and_then_gives_way_to_the_last_owned()
    {
        using var w = new MenuWorld();
        // Starting the menu matters here: once it has run, a vehicle that is neither owned nor on
        // trial is replaced. In a world where no menu was opened, the selected vehicle is kept.
        w.Menu();
        PrefsManager.SetUnlockPlayer(3, 1);
        PrefsManager.PlayerSelected = 3;
        // Settling on an owned vehicle also records it as the one to fall back to later.
        Assert.Equal(3, TrialVehicle.SettleForLevel());
        Assert.Equal(3, PrefsManager.LastOwnedPlayer);

        PrefsManager.PlayerSelected = 5; // on trial
        TrialVehicle.Grant(5);
        // The first call uses up the grant and returns 5. The second finds no trial left, returns
        // 3 and writes 3 back as the selection.
        Assert.Equal(5, TrialVehicle.SettleForLevel());
        Assert.Equal(3, TrialVehicle.SettleForLevel()); // the next level or a replay
        Assert.Equal(3, PrefsManager.PlayerSelected);

        PrefsManager.PlayerSelected = 7; // browsed to, not bought
        Assert.Equal(3, TrialVehicle.SettleForLevel());
        // With the remembered vehicle no longer owned either, the fallback is vehicle 0.
        PrefsManager.SetUnlockPlayer(3, 0);
        PrefsManager.PlayerSelected = 7;
        Assert.Equal(0, TrialVehicle.SettleForLevel());
    }

    [Fact]
    public void A_level_opened_without_the_menu_drives_the_vehicle_it_was_given()
    {
        using var w = new MenuWorld();
        PrefsManager.PlayerSelected = 6;
        Assert.Equal(6, TrialVehicle.SettleForLevel());
        Assert.Equal(6, PrefsManager.PlayerSelected);
    }

    [Fact]
    public void Video_rewards_and_the_not_enough_coins_panel()
    {
        var (w, rig) = Garage();
        using var _ = w;
        var shop = rig.Shop;
        shop.GiveVideoReward();
        w.Step();
        Assert.Equal(500, PrefsManager.Coins);
        // The text is matched exactly, including its four leading spaces.
        Assert.Contains(shop.successPannel!.GetComponentsInChildren<UiText>(), t => t.Text == "    You are rewarded 500 coins.");
        // The success panel closes by itself within about three seconds.
        w.RunFor(3.1f);
        Assert.False(MenuWorld.Shown(shop.successPannel));
        shop.notCash!.SetActive(true);
        shop.OffNoCash();
        Assert.False(shop.notCash.ActiveSelf);
        Assert.Equal(1, PrefsManager.GetSwapJeep());
        shop.SwapJeep();
        Assert.Equal(0, PrefsManager.GetSwapJeep());
    }

    [Fact]
    public void Dragging_the_showroom_turns_the_turntable_zooms_in_and_slides_the_panels_away()
    {
        var (w, rig) = Garage();
        using var _ = w;
        var cam = rig.Camera;
        var drag = rig.Menu.CarSelectionPanel!.GetComponentInChildren<ShowroomDragArea>()!;
        var before = cam.target!.Transform.Rotation;
        var start = drag.GetComponent<UiRect>()!.ScreenRect.Center;
        w.Input.MousePosition = start;
        // The press gets a step of its own at the starting point, so the movement that follows is
        // read as a drag begun inside the area.
        w.Input.SetMouseButton(Offroad.Engine.Input.MouseButton.Left, true);
        w.Step();
        // The pointer moves 8 pixels a step, from offset 0 to 59 * 8 = 472.
        for (int i = 0; i < 60; i++)
        {
            w.Input.MousePosition = start + new System.Numerics.Vector2(i * 8, 0);
            w.Step();
        }
        Assert.True(cam.isRotate);
        Assert.True(Offroad.Engine.MathX.Angle(before, cam.target.Transform.Rotation) > 5f);
        Assert.True(cam.cam!.FieldOfView < 45f);
        Assert.True(rig.Menu.CarSelectionAnim!.BlendAmount < 0.1f && rig.Menu.CoinAnim!.BlendAmount < 0.1f);
        w.Input.SetMouseButton(Offroad.Engine.Input.MouseButton.Left, false);
        // After release the camera needs time to ease back; it must pass 50 on its way to the
        // garage's maximum of 52.
        w.RunFor(3f);
        Assert.False(cam.isRotate);
        Assert.True(cam.cam.FieldOfView > 50f);
        Assert.True(rig.Menu.CarSelectionAnim.BlendAmount > 0.9f);

        // The garage widens the overview a little while it is open (ChangeFOV).
        Assert.Equal(52f, cam.maxFOV);
        rig.Menu.mainMenu();
        Assert.Equal(60f, cam.maxFOV);
    }
}
