/*
 * Loads the menu scene on a headless host, compares its labels with the stored preferences, then
 * clicks Play and steps until the gameplay scene is active. The preferences are written before the
 * load, so that the labels are built from them.
 */
using Offroad.Engine;
using Offroad.Engine.Hosting;
using Offroad.Engine.UI;
using Offroad.Game.Progress;
using Offroad.Game.Sound;
using Offroad.Game.Scenes;

namespace Offroad.Game.Tests.Hud;

public sealed class MenuSceneTests
{
    [Fact]
    public void The_menu_shows_balance_and_selection_and_play_loads_the_gameplay_scene()
    {
        using var host = new HeadlessHost();
        PrefsManager.Coins = 1234;
        PrefsManager.ModeSelected = 1;
        PrefsManager.LevelSelected = 4;
        // An empty scene under the gameplay scene's name is enough here: only the switch is
        // tested, not the level.
        host.World.Scenes.Register(GamePlayScene.SceneName, static () => new EmptyScene(GamePlayScene.SceneName));
        MenuScene.Register(host.World.Scenes);
        host.World.Scenes.LoadNow(MenuScene.SceneName);
        host.Step(1);

        Assert.Equal("1234", GameObject.Find("Value")!.GetComponent<UiText>()!.Text);
        // The stored level is a zero-based index, so 4 is shown as 5.
        Assert.Equal("Cargo - Level 5", GameObject.Find("Selection")!.GetComponent<UiText>()!.Text);
        Assert.True(SoundManager.Instance!.MusicSource!.IsPlaying);

        GameObject.Find("Play")!.GetComponent<UiButton>()!.Click();
        // The scene is prepared on a worker thread: give it real time, not just frames.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // Ten seconds of real time bound the wait; if the load never finishes, the name check
        // below fails.
        while (host.World.Scenes.Active.Name != GamePlayScene.SceneName && clock.Elapsed < TimeSpan.FromSeconds(10))
        {
            host.Step();
            Thread.Sleep(1);
        }
        Assert.Equal(GamePlayScene.SceneName, host.World.Scenes.Active.Name);
        Assert.True(SoundManager.Instance.IsPresent()); // the sound manager stays for the level
    }
}
