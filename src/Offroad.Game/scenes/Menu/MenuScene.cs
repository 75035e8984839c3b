using Offroad.Engine;
using Offroad.Engine.Audio;
using Offroad.Engine.Content;
using Offroad.Engine.UI;
using Offroad.Game.Ads;
using Offroad.Game.Level;
using Offroad.Game.Menu;
using Offroad.Game.Platform.DailyRewards;
using Offroad.Game.Promo;
using Offroad.Game.Sound;
using Offroad.Game.Vehicle;

namespace Offroad.Game.Scenes;

/// <summary>
/// "MenuScene": the showroom, the four menu panels, the dialogs and the loading screen, with
/// the managers that run them. The level catalogue (for the level lists) is read while the
/// scene is prepared in the background; the menu music is made then too.
/// </summary>
public static class MenuScene
{
    public const string SceneName = MenuNames.MenuScene;

    /// <summary>Where the levels are read from; null uses the content folder next to the program.</summary>
    public static ContentRoot? Content { get; set; }

    /// <summary>Everything a test or a visual scene needs to reach in the built menu.</summary>
    public sealed record Rig(MainMenuManager Menu, PlayerSelectionManager Shop, LevelSelecionHandler Levels, SceneLoader Loader,
        GameObject Achievements, GameObject Store, DailyRewardCalendar Daily, GameObject Keys, KeyBindingPanel KeyPanel,
        CamRotate Camera, LevelCatalogue Catalogue);

    public static void Register(SceneManager scenes) => scenes.Register(SceneName, static () => new Definition());

    sealed class Definition : SceneDefinition
    {
        readonly Task<LevelCatalogue>? _ahead = TakePreparation();
        public override string Name => SceneName;
        public override object? Prepare(IProgress<float> progress) => _ahead?.Result ?? PrepareData(progress);
        public override void Build(Scene scene, object? prepared) => Compose(prepared as LevelCatalogue ?? LevelCatalogue.Load(Content));
    }

    /// <summary>The sounds the menu's sound manager and loading screen take as they are built, longest first.</summary>
    static readonly SynthSound[] BuildSounds =
    [
        SynthSound.MusicLoop, SynthSound.CityLoop, SynthSound.WindLoop, SynthSound.LevelComplete, SynthSound.LevelFail,
        SynthSound.Drown, SynthSound.CheckpointBubble, SynthSound.Coin, SynthSound.CameraShutter, SynthSound.Tick, SynthSound.Click,
    ];

    sealed class Preparation { public Task<LevelCatalogue>? Ahead; }

    /// <summary>
    /// Starts reading the catalogue and making the sounds now, on worker threads, for the next
    /// load of the menu (the start-up scene calls it as it opens, so the menu is ready when the
    /// bar is full).
    /// </summary>
    public static void PrepareAhead()
    {
        var p = Runtime.Current.Service(static () => new Preparation());
        p.Ahead ??= Task.Run(() => PrepareData(null));
    }

    static Task<LevelCatalogue>? TakePreparation()
    {
        if (Runtime.Current.TryService<Preparation>() is not { } p) return null;
        var ahead = p.Ahead;
        p.Ahead = null;
        return ahead;
    }

    /// <summary>Reads the catalogue and makes the sounds (worker threads).</summary>
    internal static LevelCatalogue PrepareData(IProgress<float>? progress)
    {
        var sounds = BuildSounds.Select(s => Task.Run(() => Synth.Get(s))).ToArray();
        var catalogue = LevelCatalogue.Load(Content);
        progress?.Report(0.8f);
        Task.WaitAll(sounds);
        progress?.Report(1f);
        return catalogue;
    }

    public static Rig Compose(LevelCatalogue catalogue)
    {
        SoundManager.Create();
        AdServices.Create();
        TrialVehicle.MenuOpened();
        var showroom = ShowroomBuilder.Build();

        var managers = new GameObject("MainMenuManager");
        managers.SetActive(false);
        var menu = managers.AddComponent<MainMenuManager>();
        var shop = managers.AddComponent<PlayerSelectionManager>();
        var levels = managers.AddComponent<LevelSelecionHandler>();
        menu.Env = showroom.Env;
        menu.dataContainer = GameCatalogue.Shared;
        levels.modeInfo = [new ModeInfo(), new ModeInfo(), new ModeInfo()];

        var canvas = Ui.Canvas("MenuCanvas", sortOrder: 0);
        var dialogs = Ui.Canvas("MenuDialogs", sortOrder: 20);
        var (achievements, _) = RewardsBuilder.Achievements(dialogs);
        var (store, _) = RewardsBuilder.Store(dialogs);
        var daily = DialogsBuilder.Daily(dialogs);

        var main = MainPanelBuilder.Build(canvas, menu, () => Open(achievements), () => Open(store), () => Open(daily.GameObject));
        menu.CoinValue = [main.Coins];
        menu.MainMenuPanel = main.Panel;
        menu.dailyreward = main.DailyEntry;
        MenuPromotions.Build(main.Panel.GetComponent<UiRect>()!, "MainMenu");
        var garage = ShopPanelBuilder.Build(canvas, menu, shop, showroom.Camera, showroom.Stand);
        menu.CarSelectionPanel = garage.Panel;
        var fov = garage.Panel.AddComponent<ChangeFOV>();
        fov.camRot = showroom.Camera;
        fov.onEnableFov = 52f;
        fov.onDisableFov = 60f;
        menu.ModeSelectionPanel = ModePanelBuilder.Build(canvas, menu, levels, catalogue).Panel;
        menu.LevelSelectionPanel = LevelPanelBuilder.Build(canvas, menu, levels, catalogue).Panel;
        menu.TogglePanels(true, false, false, false);

        var fps = FrameTimeOverlay.Build();
        var settings = SettingsBuilder.Build(dialogs, menu, fps);
        DialogsBuilder.Privacy(dialogs, menu);
        DialogsBuilder.Exit(dialogs, menu);
        DialogsBuilder.RewardedNotice(dialogs, menu);

        var loader = LoadingScreenBuilder.Build();
        LoadingScreenBuilder.AddSounds(loader);
        levels.sceneLoader = loader;
        menu.LoadingPanel = loader.RootUI!.GameObject;
        managers.SetActive(true);
        return new Rig(menu, shop, levels, loader, achievements, store, daily, settings.Keys, settings.KeyPanel, showroom.Camera, catalogue);
    }

    static void Open(GameObject dialog)
    {
        MenuSound.Click();
        dialog.SetActive(true);
    }
}
