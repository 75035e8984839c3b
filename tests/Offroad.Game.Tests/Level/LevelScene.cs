/*
 * Assembles a playable level in code so that tests can change the parts before anything runs. The
 * constructor stores the selection in preferences and builds ground, registry, cameras, timer and
 * an inactive level manager; the Add methods and WithHud then extend the scene. Start creates the
 * controller and the optional HUD, and finally activates the manager, which spawns the player. The
 * accessors at the end go through the registry's player object, so they are usable only after
 * Start.
 */
using System.Numerics;
using Offroad.Engine;
using Offroad.Engine.Hosting;
using Offroad.Engine.Physics;
using Offroad.Engine.Rendering;
using Offroad.Engine.UI;
using Offroad.Game.Hud;
using Offroad.Game.Level;
using Offroad.Game.Progress;
using Offroad.Game.Platform.Vehicles;
using Offroad.Game.Vehicle;

namespace Offroad.Game.Tests.Level;

/// <summary>
/// A small gameplay scene built the way the game builds it: flat ground, the registry with a
/// one-vehicle catalogue and the follow camera rig, the gameplay controller, the timer, one
/// level tree with its spawn point, and the level manager whose set-up runs on creation.
/// Nothing runs until <see cref="Start"/>.
/// </summary>
internal sealed class LevelScene : IDisposable
{
    public readonly HeadlessHost Host;
    /// <summary>
    /// The same record serves as the single catalogue level and as the free-mode level, so a change
    /// made before Start applies in either mode.
    /// </summary>
    public readonly LevelWiseData Record;
    public readonly GameObject LevelRoot;
    public readonly GameObject Spawn;
    public readonly GameObjectsContainer Registry;
    public readonly TimeController Timer;
    public readonly UiText TimerText;
    public readonly Camera MainCamera, WaterCamera, SkyCamera;
    /// <summary>
    /// Null until Start creates it, so it must not be touched before then.
    /// </summary>
    public GameController Controller = null!;
    public LevelManger Manager = null!;
    public readonly List<GameObject> FreeSpawns = new();
    /// <summary>The HUD, when the scene was asked for one.</summary>
    public UIManagerObject? Hud;
    /// <summary>
    /// Kept inactive until Start, because activating it is what triggers the level set-up.
    /// </summary>
    readonly GameObject _managerObject;
    bool _withHud;

    public LevelScene(int mode = 0, int level = 0, int seed = 12345)
    {
        // The host comes first, as the preferences and objects that follow live in the world it
        // provides.
        Host = new HeadlessHost(seed: seed);
        PrefsManager.ModeSelected = mode;
        PrefsManager.LevelSelected = level;
        PrefsManager.PlayerSelected = 0;

        var ground = new GameObject("Ground");
        // The box is 1 unit high and centred at -0.5, so its top surface lies at height 0.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(400f, 1f, 400f);

        LevelRoot = new GameObject("Level");
        // The level tree starts switched off and is turned on by the set-up, so components added
        // to it before Start wake at that point.
        LevelRoot.SetActive(false);
        Spawn = new GameObject("Spawn", LevelRoot.Transform);
        Spawn.Transform.SetPositionAndRotation(new Vector3(3f, 1.2f, -4f), MathX.Euler(0f, 30f, 0f));
        Record = new LevelWiseData { Level = LevelRoot, playerPosition = Spawn, showObjective = false };

        var registryObject = new GameObject("Registry");
        Registry = registryObject.AddComponent<GameObjectsContainer>();
        var car = VehicleTemplates.Player(VehicleCatalogue.Spec(0));
        // The properties are added to the template itself, so the spawned copy carries them and
        // the Properties accessor can find them.
        VehicleProperties.AddTo(car);
        Registry.dataContainer = new Container
        {
            playerData = new[] { new PlayerData { PlayerCarToSpawn = car, CloneCarToSpawn = VehicleTemplates.Clone(VehicleCatalogue.Spec(0)) } },
            Trolley = Trolley.BuildTemplate(),
        };

        var rig = new GameObject("PlayerCam");
        // Switched off before the camera components are added, so that they do not wake while the
        // registry is still being filled.
        rig.SetActive(false);
        MainCamera = rig.AddComponent<Camera>();
        Registry.vehicleCam = rig.AddComponent<VehicleCamera>();
        Registry.PlayerCam = rig;
        Registry.playerCamComponent = MainCamera;
        WaterCamera = new GameObject("Water camera").AddComponent<Camera>();
        SkyCamera = new GameObject("Sky camera").AddComponent<Camera>();
        Registry.waterCam = WaterCamera;
        Registry.skydomeCam = SkyCamera;

        var timerObject = new GameObject("Timer");
        Timer = timerObject.AddComponent<TimeController>();
        TimerText = new GameObject("Timer text", timerObject.Transform).AddComponent<UiText>();
        Timer.timeCounterTxt = TimerText;
        Registry.timeCon = Timer;

        _managerObject = new GameObject("Level manager");
        // The object must be inactive before the component is added; otherwise the set-up would
        // run at once, without mode data or controller.
        _managerObject.SetActive(false);
        Manager = _managerObject.AddComponent<LevelManger>();
        // There is one mode with one level, so outside free mode the constructor arguments need to
        // stay at mode 0 and level 0.
        Manager.modeData = new[] { new ModedataNew { modeName = "Test", levelData = { Record } } };
        Manager.freeMode = Record;
    }

    /// <summary>Adds a free-mode spawn point.</summary>
    public GameObject AddFreeSpawn(Vector3 position, float yaw)
    {
        var p = new GameObject("Free spawn " + FreeSpawns.Count, LevelRoot.Transform);
        p.Transform.SetPositionAndRotation(position, MathX.Euler(0f, yaw, 0f));
        FreeSpawns.Add(p);
        // The manager's array is rebuilt on each call, so spawn points can be added one by one;
        // the set-up chooses among those present when Start runs.
        Manager.carPositionFreeMode = FreeSpawns.ToArray();
        return p;
    }

    /// <summary>Adds the gameplay HUD with the widgets level play reaches.</summary>
    public LevelScene WithHud()
    {
        // This just records the request. The HUD is built in Start, so the call has to come before
        // it.
        _withHud = true;
        return this;
    }

    /// <summary>The controller, the HUD, then the level set-up, as the scene starts them; then one frame.</summary>
    public LevelScene Start(int frames = 1)
    {
        Controller = new GameObject("Gameplay controller").AddComponent<GameController>();
        if (_withHud) Hud = BuildHud();
        // Activation comes last because the set-up it triggers expects the controller, and the HUD
        // if requested, to exist already.
        _managerObject.SetActive(true);
        // With zero frames the set-up is done but no frame has run, which lets a test adjust the
        // controller first.
        if (frames > 0) Host.Step(frames);
        return this;
    }

    UIManagerObject BuildHud()
    {
        var root = new GameObject("HUD");
        // The root stays off until the widgets are assigned, so the HUD component does not wake
        // with empty fields.
        root.SetActive(false);
        var ui = root.AddComponent<UIManagerObject>();
        GameObject Widget(string name) => new(name, root.Transform);
        ui.MainCanvas = Widget("MainCanvas");
        ui.FuelBg = Widget("Fuel");
        ui.LowFuelWarning = Widget("Low fuel");
        ui.FuelFill = Widget("Fuel fill").AddComponent<UiImage>();
        ui.FuelValue = Widget("Fuel value").AddComponent<UiText>();
        ui.ObjectivePanel = Widget("Objective");
        ui.ObjectivePanel.SetActive(false);
        ui.objectiveText = Widget("Objective text").AddComponent<UiText>();
        ui.TimeBar = Widget("Time bar");
        ui.CoinBar = Widget("Coin bar");
        ui.WeightBar = Widget("Weight bar");
        ui.coinsText = Widget("Coins").AddComponent<UiText>();
        ui.WeightText = Widget("Weight").AddComponent<UiText>();
        ui.IncreaseWeight = Widget("Refill offer");
        ui.getTimeButton = Widget("Extra time");
        ui.freeRevivePanel = Widget("Free revive");
        ui.ReviewPanel = Widget("Video revive");
        ui.levelFailMenu = Widget("Level fail");
        ui.LevelFailIndicator = Widget("Fail banner");
        ui.cutsceneScreen = Widget("Letterbox");
        ui.FadeInAndOut = Widget("Fade").AddComponent<UiImage>();
        // These panels and warnings start hidden, so a test that finds one active knows that play
        // switched it on.
        foreach (var w in new[] { ui.FuelBg, ui.LowFuelWarning, ui.IncreaseWeight, ui.getTimeButton, ui.freeRevivePanel, ui.ReviewPanel, ui.levelFailMenu, ui.LevelFailIndicator, ui.cutsceneScreen })
            w.SetActive(false);
        root.SetActive(true);
        return ui;
    }

    /// <summary>A route of <paramref name="count"/> checkpoints along -Z under the level, registered when the level switches on.</summary>
    public CheckpointController AddRoute(int count)
    {
        // Placed under the level root, so the route stays inactive until the level is switched on.
        var route = new GameObject("Route", LevelRoot.Transform).AddComponent<CheckpointController>();
        for (int i = 0; i < count; i++)
        {
            var cp = new GameObject("Checkpoint " + (i + 1), route.Transform);
            // Position and heading both depend on the number, so a respawn target can be told
            // apart: the third checkpoint stands at Z -90 and faces 30 degrees.
            cp.Transform.SetPositionAndRotation(new Vector3(0f, 1.2f, -30f * (i + 1)), MathX.Euler(0f, 10f * (i + 1), 0f));
            cp.AddComponent<Checkpoint>();
        }
        return route;
    }

    /// <summary>
    /// Looked up afresh on each use, so it follows whichever player object the registry currently
    /// holds.
    /// </summary>
    public VehicleProperties Properties => Player.GetComponent<VehicleProperties>()!;

    public GameObject Player => Registry.PlayerObj!;
    public Rigidbody Body => Player.GetComponent<Rigidbody>()!;
    public VehicleController Vehicle => Player.GetComponent<VehicleController>()!;

    /// <summary>
    /// Disposing the host is the only clean-up; preferences are not restored here.
    /// </summary>
    public void Dispose() => Host.Dispose();
}
