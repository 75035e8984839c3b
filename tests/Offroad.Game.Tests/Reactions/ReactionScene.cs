using System.Numerics;
using Offroad.Engine;
using Offroad.Engine.Hosting;
using Offroad.Engine.Physics;
using Offroad.Engine.Rendering;
using Offroad.Game.Hud;
using Offroad.Game.Level;
using Offroad.Game.Progress;
using Offroad.Game.Platform.Vehicles;
using Offroad.Game.Vehicle;

namespace Offroad.Game.Tests.Reactions;

/// <summary>
/// A gameplay scene as the game starts it, on flat ground: registry (with the vehicle, effect,
/// arrow and trolley templates), follow camera rig, timer, gameplay controller, HUD, one level
/// tree (the same record in all three modes) and the level manager, whose set-up spawns the
/// vehicle at the spawn point. Zones go into <see cref="LevelRoot"/> before <see cref="Start"/>.
/// One frame is one physics step.
/// </summary>
internal sealed class ReactionScene : IDisposable
{
    public readonly HeadlessHost Host = new(frameSeconds: Time.FixedDelta);
    public readonly LevelWiseData Record;
    public readonly GameObject LevelRoot;
    public readonly GameObjectsContainer Registry;
    public GameController Controller = null!;
    public LevelManger Manager = null!;
    public UIManagerObject Hud = null!;
    readonly GameObject _managerObject;

    public static readonly Vector3 SpawnPoint = new(0f, 1.2f, 0f);

    public ReactionScene(int mode = 0)
    {
        PrefsManager.ModeSelected = mode;
        PrefsManager.LevelSelected = 0;
        PrefsManager.PlayerSelected = 0;

        var ground = new GameObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(400f, 1f, 400f);

        LevelRoot = new GameObject("Level");
        LevelRoot.SetActive(false);
        var spawn = new GameObject("Spawn", LevelRoot.Transform);
        spawn.Transform.Position = SpawnPoint;
        Record = new LevelWiseData { Level = LevelRoot, playerPosition = spawn, showObjective = false, isTimeTrialLevel = false };

        var template = VehicleTemplates.Player(VehicleCatalogue.Spec(0));
        Registry = new GameObject("Registry").AddComponent<GameObjectsContainer>();
        Registry.dataContainer = new Container
        {
            playerData = new[] { new PlayerData { PlayerCarToSpawn = template } },
            CoinEffect = CatalogueTemplates.CoinEffect(),
            CheckpointEffect = CatalogueTemplates.CheckpointEffect(),
            Arrow = CatalogueTemplates.GuidanceArrow(),
            Trolley = Trolley.BuildTemplate(),
        };
        var rig = new GameObject("PlayerCam");
        rig.SetActive(false);
        Registry.playerCamComponent = rig.AddComponent<Camera>();
        Registry.vehicleCam = rig.AddComponent<VehicleCamera>();
        Registry.PlayerCam = rig;
        var splashes = new GameObject("Water splashes");
        splashes.AddComponent<ParticleEmitter>().ApplyPreset(ParticlePreset.Splash);
        Registry.WaterSplashes = splashes;
        Registry.timeCon = new GameObject("Timer").AddComponent<TimeController>();

        _managerObject = new GameObject("Level manager");
        _managerObject.SetActive(false);
        Manager = _managerObject.AddComponent<LevelManger>();
        var modes = new ModedataNew[3];
        for (int m = 0; m < modes.Length; m++) modes[m] = new ModedataNew { levelData = { Record } };
        Manager.modeData = modes;
        Manager.freeMode = Record;
    }

    /// <summary>A trigger zone in the level: a box of <paramref name="size"/> centred at <paramref name="centre"/>.</summary>
    public GameObject Zone(string tag, Vector3 centre, Vector3 size, Transform? parent = null)
    {
        var zone = new GameObject(tag + " zone", parent ?? LevelRoot.Transform) { Tag = tag };
        zone.Transform.Position = centre;
        var box = zone.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = size;
        return zone;
    }

    /// <summary>Controller, HUD and level set-up as the scene starts them, then the first frames.</summary>
    public ReactionScene Start(int frames = 2)
    {
        Controller = new GameObject("Gameplay controller").AddComponent<GameController>();
        Hud = GameplayHud.Build(Registry);
        _managerObject.SetActive(true);
        Host.Step(frames);
        return this;
    }

    public GameObject Player => Registry.PlayerObj!;
    public VehicleProperties Properties => Player.GetComponent<VehicleProperties>()!;
    public Rigidbody Body => Player.GetComponent<Rigidbody>()!;
    public VehicleController Vehicle => Player.GetComponent<VehicleController>()!;

    /// <summary>Puts the vehicle at a place on the ground, at rest.</summary>
    public void MoveVehicle(Vector3 position)
    {
        Body.Velocity = Vector3.Zero;
        Body.AngularVelocity = Vector3.Zero;
        Player.Transform.Position = position;
    }

    public void Dispose() => Host.Dispose();
}
