using Offroad.Engine;
using Offroad.Engine.Input;
using Offroad.Engine.Storage;
using Offroad.Engine.UI;
using Offroad.Game.Autodrive;
using Offroad.Game.Hud;
using Offroad.Game.Menu;
using Offroad.Game.Progress;
using Offroad.Game.Scenes;

namespace Offroad.Game.Tests.Menu;

/// <summary>
/// A player's first session, headless, through the real scenes and the buttons where they are
/// drawn: start-up, menu, garage, buy, mode, level, loading, the level (driven by the
/// autopilot), level complete, next level, home; then the saved game is read back from disk.
/// The ad networks fill no ads here, so no advertisement comes between the player and the menus.
/// </summary>
public sealed class JourneyTests
{
    [Fact]
    public void From_start_up_to_a_bought_vehicle_a_completed_level_the_next_one_and_home()
    {
        var dir = Directory.CreateTempSubdirectory("offroad-journey-");
        int price;
        try
        {
            using (var w = new MenuWorld(dir.FullName))
            {
                w.WithoutAds();
                PrefsManager.Coins = 400; // earned in an earlier session
                w.Host.World.Scenes.LoadNow(StartupScene.SceneName);
                Assert.True(w.Until(() => w.Scene == MenuScene.SceneName), "the start-up scene never opened the menu");
                w.Step(2);
                var menu = MainMenuManager.instance!;
                w.Click(MenuWorld.Button(menu.PrivacyDialog!, "Accept"));

                // The garage: the second vehicle, bought with coins.
                w.Click(MenuWorld.Button(menu.MainMenuPanel!, "Garage"));
                w.RunFor(0.6f);
                var shop = PlayerSelectionManager.instance!;
                w.Click(shop.rightArrow!);
                price = shop.Prices[1];
                w.Click(shop.unlockPlayerButton!);
                Assert.Equal(1, PrefsManager.GetUnlockPlayer(1));
                w.Click(MenuWorld.Button(shop.successPannel!, "OK"));
                w.Click(MenuWorld.Button(menu.CarSelectionPanel!, "Back"));

                // Play: mode, level, the vehicle again, and off.
                w.Click(MenuWorld.Button(menu.MainMenuPanel!, "Play"));
                w.Click(LevelSelecionHandler.Instance!.modeInfo[0].ModeButtons!);
                Assert.Equal(3, menu.CurrentPanel);
                w.Click(LevelSelecionHandler.Instance.modeInfo[0].levelInfo[0].levelContent!);
                Assert.Equal(1, menu.CurrentPanel);
                w.Click(shop.playBtn!);
                var loader = LevelSelecionHandler.Instance.sceneLoader!;
                Assert.True(w.Until(() => loader.ContinueUI!.ActiveInHierarchy), "the level never finished loading");
                w.Click(loader.ContinueUI!.GetComponent<UiButton>()!);
                Assert.True(w.Until(() => w.Scene == GamePlayScene.SceneName));

                // The level, driven through the player's controls, and the next one from its end panel.
                Autopilot.Attach();
                Assert.True(w.Until(() => Autopilot.Result.Finished, 120f), "the level never ended");
                Assert.True(Autopilot.Result.Completed, Autopilot.Result.Message);
                var complete = UIManagerObject.instance!.levelCompleteMenu!;
                Assert.True(w.Until(() => MenuWorld.Button(complete, "Next").GameObject.ActiveInHierarchy && MenuWorld.Button(complete, "Next").IsInteractableInHierarchy));
                w.AnswerRatingLater(); // the rating prompt may come up over the panel
                w.Click(MenuWorld.Button(complete, "Next"));
                var levelLoader = Objects.FindFirst<SceneLoader>()!;
                Assert.True(w.Until(() => levelLoader.ContinueUI!.ActiveInHierarchy));
                w.Press(Key.Enter);
                Assert.True(w.Until(() => w.Scene == GamePlayScene.SceneName && !Objects.FindFirst<SceneLoader>()!.isOperationStarted));
                // The objective card first (Enter skips it), then home from the pause menu.
                var pauseButton = MenuWorld.Button(UIManagerObject.instance!.MainCanvas!, "Pause");
                Assert.True(w.Until(() =>
                {
                    if (!pauseButton.GameObject.ActiveInHierarchy) w.Press(Key.Enter);
                    return pauseButton.GameObject.ActiveInHierarchy;
                }), "the level never showed its driving interface");
                w.Press(Key.Escape);
                var pause = UIManagerObject.instance!.pauseMenu!;
                Assert.True(pause.ActiveInHierarchy);
                w.Click(MenuWorld.Button(pause, "Home"));
                Assert.True(w.Until(() => w.Scene == MenuScene.SceneName), "home never came");
                w.Step(2);
                Assert.Equal(0, MainMenuManager.instance!.CurrentPanel);
            }

            var saved = KeyValueStore.Open(dir.FullName);
            Prefs.Current = saved;
            Assert.Equal(1, PrefsManager.GetUnlockPlayer(1));
            Assert.Equal(1, PrefsManager.PlayerSelected);
            Assert.True(PrefsManager.Coins > 400 - price, $"{PrefsManager.Coins} coins: the level paid nothing");
            Assert.Equal(1, PrefsManager.GetLevelState(0));
            Assert.Equal(0, PrefsManager.ModeSelected);
            Assert.Equal(1, PrefsManager.LevelSelected);
            Assert.Equal(1, PrefsManager.GetPrivacyPolicy());
        }
        finally
        {
            Prefs.Current = null;
            dir.Delete(true);
        }
    }

    /// <summary>Tab until the widget has the focus.</summary>
    static void TabTo(MenuWorld w, Component widget)
    {
        for (int i = 0; i < 40 && UiNavigation.Current.Focused != widget; i++) w.Press(Key.Tab);
        Assert.Same(widget, UiNavigation.Current.Focused);
    }

    [Fact]
    public void The_same_road_with_the_keyboard_alone()
    {
        using var w = new MenuWorld();
        w.WithoutAds();
        PrefsManager.Coins = 400;
        w.Host.World.Scenes.LoadNow(StartupScene.SceneName);
        Assert.True(w.Until(() => w.Scene == MenuScene.SceneName));
        w.Step(2);
        var menu = MainMenuManager.instance!;
        w.Press(Key.Enter); // the privacy dialog's Accept has the focus
        Assert.Equal(1, PrefsManager.GetPrivacyPolicy());

        w.Press(Key.Down); // from Play
        Assert.Equal("Garage", UiNavigation.Current.Focused!.Name);
        w.Press(Key.Enter);
        w.RunFor(0.6f);
        var shop = PlayerSelectionManager.instance!;
        w.Press(Key.E); // the next vehicle
        TabTo(w, shop.unlockPlayerButton!);
        w.Press(Key.Enter);
        Assert.Equal(1, PrefsManager.GetUnlockPlayer(1));
        w.Press(Key.Escape); // closes the notice
        w.Press(Key.Escape); // back to the main menu
        Assert.Equal(0, menu.CurrentPanel);

        w.Press(Key.Enter); // Play
        w.Press(Key.Enter); // the first mode
        Assert.Equal(3, menu.CurrentPanel);
        TabTo(w, LevelSelecionHandler.Instance!.modeInfo[0].levelInfo[0].levelContent!);
        w.Press(Key.Enter);
        Assert.Equal(1, menu.CurrentPanel);
        w.Press(Key.Enter); // play, focused on arrival
        var loader = LevelSelecionHandler.Instance.sceneLoader!;
        Assert.True(w.Until(() => loader.ContinueUI!.ActiveInHierarchy));
        w.Press(Key.Enter);
        Assert.True(w.Until(() => w.Scene == GamePlayScene.SceneName));

        var pauseButton = MenuWorld.Button(UIManagerObject.instance!.MainCanvas!, "Pause");
        Assert.True(w.Until(() =>
        {
            if (!pauseButton.GameObject.ActiveInHierarchy) w.Press(Key.Enter);
            return pauseButton.GameObject.ActiveInHierarchy;
        }));
        Assert.True(w.Until(() =>
        {
            if (!UIManagerObject.instance.pauseMenu!.ActiveInHierarchy) w.Press(Key.Escape);
            return UIManagerObject.instance.pauseMenu.ActiveInHierarchy;
        }), "Escape never paused the level");
        TabTo(w, MenuWorld.Button(UIManagerObject.instance.pauseMenu!, "Home"));
        w.Press(Key.Enter);
        Assert.True(w.Until(() => w.Scene == MenuScene.SceneName));
        Assert.Equal(1, PrefsManager.PlayerSelected);
    }
}
