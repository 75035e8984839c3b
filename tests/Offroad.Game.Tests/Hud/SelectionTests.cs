using Offroad.Game.Hud;
using Offroad.Game.Level;
using Offroad.Game.Progress;
using Offroad.Game.Tests.Support;

namespace Offroad.Game.Tests.Hud;

/// <summary>What completing a level does to the stored selection and unlocks.</summary>
public sealed class SelectionTests
{
    [Theory]
    // mode, level, levels per mode, trial, unlocked before -> mode, level, "ToMode", unlocked of the new mode
    [InlineData(0, 1, 5, 0, 0, 0, 2, 0, 2)]
    [InlineData(0, 1, 5, 0, 4, 0, 2, 0, 4)]   // never lowered
    [InlineData(1, 2, 5, 0, 0, 1, 3, 1, 3)]   // level 3 goes through mode selection
    [InlineData(0, 4, 5, 0, 0, 1, 0, 1, 0)]   // past the end: the next mode's first level
    [InlineData(2, 4, 5, 0, 0, 0, 0, 1, 0)]   // past the end of the last mode: wraps to the first
    [InlineData(0, 1, 5, 1, 0, 0, 2, 0, 0)]   // a level trial advances but unlocks nothing
    public void Completing_a_level_advances_and_unlocks_the_selection(int mode, int level, int levels, int trial, int unlockedBefore,
        int newMode, int newLevel, int toMode, int unlocked)
    {
        using var s = new GamePlayFixture(mode, level, levels).Start();
        PrefsManager.SetTrialState(trial);
        PrefsManager.SetLevelState(mode, unlockedBefore);
        s.Hud.levelCompleteMenu!.GetComponent<LevelCompleteScript>()!.NextMode();

        Assert.Equal(newMode, PrefsManager.ModeSelected);
        Assert.Equal(newLevel, PrefsManager.LevelSelected);
        Assert.Equal(toMode, PrefsManager.ToModeSelection);
        Assert.Equal(unlocked, PrefsManager.GetLevelState(newMode));
    }

    [Fact]
    public void Free_mode_completion_only_sends_the_menu_to_mode_selection()
    {
        using var s = new GamePlayFixture(mode: -1).Start();
        PrefsManager.LevelSelected = 3;
        s.Hud.levelCompleteMenu!.GetComponent<LevelCompleteScript>()!.NextMode();
        Assert.Equal(-1, PrefsManager.ModeSelected);
        Assert.Equal(3, PrefsManager.LevelSelected);
        Assert.Equal(1, PrefsManager.ToModeSelection);
    }

    [Theory]
    [InlineData(0, "GamePlay")]
    [InlineData(1, "MenuScene")]
    public void Next_loads_the_next_level_or_the_menu_through_the_loading_screen(int toMode, string scene)
    {
        using var s = new GamePlayFixture().Start();
        var screen = new RecordingLoadingScreen();
        s.Host.World.Register<ILoadingScreen>(screen);
        PrefsManager.ToModeSelection = toMode;
        s.Hud.levelCompleteMenu!.GetComponent<LevelCompleteScript>()!.NextButtonEvent();
        Assert.Equal([scene], screen.Loaded);
    }

    [Fact]
    public void Without_a_loading_screen_Next_loads_behind_the_overlay()
    {
        using var s = new GamePlayFixture().Start();
        s.Host.World.Unregister(s.Host.World.TryService<ILoadingScreen>()!);
        s.Host.World.Scenes.Register("GamePlay", static () => new EmptyScene("GamePlay"));
        s.Hud.levelCompleteMenu!.GetComponent<LevelCompleteScript>()!.NextButtonEvent();
        Assert.True(GamePlayFixture.Shown(s.Hud.Loading));
        Assert.Equal("GamePlay", s.Hud.loader!.Current!.SceneName);
    }

    sealed class RecordingLoadingScreen : ILoadingScreen
    {
        public readonly List<string> Loaded = new();
        public void LoadLevel(string scene) => Loaded.Add(scene);
    }
}
