using Offroad.Engine;
using Offroad.Engine.Audio;
using Offroad.Engine.Content;
using Offroad.Engine.Hosting;
using Offroad.Engine.Rendering;
using Offroad.Game.Cinematics;
using Offroad.Game.Hud;
using Offroad.Game.Level;
using Offroad.Game.Menu;
using Offroad.Game.Platform.Vehicles;
using Offroad.Game.Vehicle;

using Offroad.Game.Sound;

namespace Offroad.Game.Scenes;

/// <summary>
/// The "GamePlay" scene: every level of the catalogue as a switched-off tree, and the managers
/// that play the selected one. Start-up order matters: the registry, the gameplay controller
/// and the HUD exist before the level manager, whose creation sets the level up, and all of it
/// happens while the scene is built, before any component's first frame.
/// </summary>
public static class GamePlayScene
{
    public const string SceneName = "GamePlay";

    /// <summary>Layer of the storm sky drawn by the sky-dome camera.</summary>
    public const int SkyDomeLayer = 30;
    /// <summary>Layer of water surfaces drawn by the water camera in rain.</summary>
    public const int WaterLayer = 4;

    /// <summary>Where the levels are read from; null uses the content folder next to the program.</summary>
    public static ContentRoot? Content { get; set; }

    public static void Register(SceneManager scenes) => scenes.Register(SceneName, static () => new Definition());

    sealed class Definition : SceneDefinition
    {
        public override string Name => SceneName;

        public override object? Prepare(IProgress<float> progress)
        {
            MakeSoundsAhead();
            var catalogue = LevelCatalogue.Load(Content);
            progress.Report(1f);
            return catalogue;
        }

        public override void Build(Scene scene, object? prepared) =>
            Compose(prepared as LevelCatalogue ?? LevelCatalogue.Load(Content));
    }

    /// <summary>
    /// The synthesized sounds the scene takes while it is built (the loading screen's music, the
    /// sound manager's, the HUD's and the player vehicle's), longest first: half a second of work in all.
    /// </summary>
    static readonly Func<AudioClip>[] BuildSounds =
    [
        Synth.MusicLoop, Synth.WindLoop, Synth.CityLoop, VehicleSounds.EngineLoop, Synth.LevelComplete,
        Synth.LevelFail, VehicleSounds.SkidLoop, VehicleSounds.Splash, VehicleSounds.GravelLoop, Synth.Drown,
        VehicleSounds.TurboWhistle, Synth.CheckpointBubble, Synth.Coin, Synth.CameraShutter,
        Synth.Tick, Synth.Click, Synth.RainLoop, Synth.Thunder,
    ];

    /// <summary>
    /// Starts making those sounds on worker threads while the levels are read and the scene is
    /// built; the build takes each one as it is done (or waits for it), so none of this work is
    /// left running once the scene is ready. Sounds made before cost nothing here; a start
    /// straight into a level calls this before the window opens.
    /// </summary>
    public static void MakeSoundsAhead()
    {
        foreach (var sound in BuildSounds) Task.Run(sound);
    }

    /// <summary>The objects of the gameplay scene, in start-up order; returns the registry.</summary>
    public static GameObjectsContainer Compose(LevelCatalogue catalogue)
    {
        Sun();
        var registry = Registry();
        Cameras(registry);
        WeatherRig.Build(registry, SkyDomeLayer);
        registry.timeCon = new GameObject("Level timer").AddComponent<TimeController>();
        var controller = new GameObject("Gameplay controller").AddComponent<GameController>();
        controller.layerMaskForMainCamera_Sunny = ~((1 << SkyDomeLayer) | (1 << WeatherRig.LightningLayer));
        controller.layerMaskForMainCamera_Rain = ~((1 << SkyDomeLayer) | (1 << WaterLayer) | (1 << WeatherRig.LightningLayer));

        GamePlayAds.Attach(GameplayHud.Build(registry));
        var loadingScreen = LoadingScreenBuilder.Build();
        FrameTimeOverlay.Build();

        TrialVehicle.SettleForLevel();
        var levels = new GameObject("Levels");
        catalogue.BuildAll(levels.Transform);
        LevelManager(catalogue);
        Runtime.Current.Register<IFrameFaultHandler>(new LevelFaultRecovery());
        LoadingScreenBuilder.AddSounds(loadingScreen);
        return registry;
    }

    static void Sun()
    {
        var sun = new GameObject("Sun");
        sun.Transform.Rotation = MathX.Euler(50f, -30f, 0f);
        sun.AddComponent<Light>().Intensity = 1.1f;
    }

    static GameObjectsContainer Registry()
    {
        var registry = new GameObject("GameObjectsContainer").AddComponent<GameObjectsContainer>();
        var catalogue = GameCatalogue.Shared;
        registry.dataContainer = catalogue;
        registry.WaterSplashes = WaterSplashes();
        // The sparkles level objects copy onto themselves: the vehicle's own coin and checkpoint effects.
        registry.CoinParticles = catalogue.CoinEffect;
        registry.ArrowParticles = catalogue.CheckpointEffect;
        return registry;
    }

    /// <summary>The splash on the water's surface above a sinking vehicle; the vehicle's zone reactions show and place it.</summary>
    static GameObject WaterSplashes()
    {
        var splashes = new GameObject("Water splashes");
        var emitter = splashes.AddComponent<ParticleEmitter>();
        emitter.ApplyPreset(ParticlePreset.Splash);
        emitter.Capacity = emitter.Capacity; // the pool is filled now, not when the first vehicle sinks
        splashes.SetActive(false);
        return splashes;
    }

    /// <summary>
    /// The follow camera rig (switched on by the set-up once the vehicle stands on its spawn
    /// point) carrying the main camera, with the sky-dome camera drawn before it and the water
    /// camera after it.
    /// </summary>
    static void Cameras(GameObjectsContainer registry)
    {
        var rig = new GameObject("PlayerCam") { Tag = Camera.MainCameraTag };
        rig.SetActive(false);
        var main = rig.AddComponent<Camera>();
        main.Depth = 1;
        registry.vehicleCam = rig.AddComponent<VehicleCamera>();
        registry.PlayerCam = rig;
        registry.playerCamComponent = main;

        var sky = new GameObject("Sky dome camera", rig.Transform).AddComponent<Camera>();
        sky.Depth = 0;
        sky.ClearMode = CameraClear.SolidColor;
        sky.BackgroundColor = Color.FromHex(0x2A3038);
        sky.CullingMask = 1 << SkyDomeLayer;
        sky.RenderShadows = false;
        registry.skydomeCam = sky;

        var water = new GameObject("Water camera", rig.Transform).AddComponent<Camera>();
        water.Depth = 2;
        water.ClearMode = CameraClear.DepthOnly;
        water.CullingMask = 1 << WaterLayer;
        water.RenderShadows = false;
        water.Enabled = false;
        registry.waterCam = water;
    }

    static void LevelManager(LevelCatalogue catalogue)
    {
        var go = new GameObject("LevelManger");
        go.SetActive(false);
        var manager = go.AddComponent<LevelManger>();
        manager.modeData = catalogue.modeData;
        manager.freeMode = catalogue.freeMode ?? new LevelWiseData();
        manager.carPositionFreeMode = catalogue.carPositionFreeMode;
        go.SetActive(true);
    }
}
