using Offroad.Engine;
using Offroad.Game.Level;
using Offroad.Game.Menu;

namespace Offroad.Game.Scenes;

/// <summary>
/// A visual scene for each menu screen and dialog (--scene Menu.Shop, ...): the real menu,
/// opened on that screen once its start steps have run. Nothing is written to the saved game
/// beyond what the menu itself writes.
/// </summary>
public static class MenuVisualScenes
{
    static readonly (string Name, Action<MenuScene.Rig> Open)[] Screens =
    [
        ("Menu.Main", _ => { }),
        ("Menu.Shop", r => r.Menu.carSelection()),
        ("Menu.Modes", r => r.Menu.modeSelection()),
        ("Menu.Levels", r => { r.Levels.CheckModes(); r.Menu.levelSelection(); ShowFirstMode(r); }),
        ("Menu.Settings", r => r.Menu.settingPannel!.SetActive(true)),
        ("Menu.Keys", r => r.Keys.SetActive(true)),
        ("Menu.Privacy", r => r.Menu.PrivacyDialog!.SetActive(true)),
        ("Menu.Exit", r => r.Menu.ExitDialog!.SetActive(true)),
        ("Menu.Daily", r => r.Daily.GameObject.SetActive(true)),
        ("Menu.Achievements", r => r.Achievements.SetActive(true)),
        ("Menu.Store", r => r.Store.SetActive(true)),
        ("Menu.Loading", r => r.Levels.LoadGamePlay(MenuNames.GamePlay)),
    ];

    public static IEnumerable<string> Names => Screens.Select(s => s.Name);

    public static void Register(SceneManager scenes)
    {
        foreach (var (name, open) in Screens) scenes.Register(name, () => new Definition(name, open));
    }

    static void ShowFirstMode(MenuScene.Rig r)
    {
        if (Offroad.Game.Progress.PrefsManager.ModeSelected < 0) r.Levels.modeInfo[0].ModeContent!.SetActive(true);
    }

    sealed class Definition(string name, Action<MenuScene.Rig> open) : SceneDefinition
    {
        public override string Name => name;
        public override object? Prepare(IProgress<float> progress) => MenuScene.PrepareData(progress);

        public override void Build(Scene scene, object? prepared)
        {
            var rig = MenuScene.Compose(prepared as LevelCatalogue ?? LevelCatalogue.Load(MenuScene.Content));
            new GameObject("Visual scene").AddComponent<OpenScreen>().Open = () => open(rig);
        }
    }

    /// <summary>Opens the screen after the menu's own start steps (which choose the main menu).</summary>
    sealed class OpenScreen : Component
    {
        [NotCopied] public Action? Open;
        public override void OnFirstFrame() => Schedule(nameof(Run), 0.05f);
        public void Run() => Open?.Invoke();
    }
}
