using System.Numerics;
using Offroad.Engine;
using Offroad.Engine.Hosting;
using Offroad.Engine.Physics;
using Offroad.Engine.Rendering;
using Offroad.Engine.UI;
using Offroad.Game.Hud;
using Offroad.Game.Level;
using Offroad.Game.Platform.Vehicles;
using Offroad.Game.Progress;
using Offroad.Game.Scenes;
using Offroad.Game.Vehicle;

namespace Offroad.Game.Tests.Support;

/// <summary>
/// The gameplay scene as the game composes it (<see cref="GamePlayScene.Compose"/>: registry,
/// vehicle catalogue, cameras, timer, controller, HUD, level manager), around levels made in
/// code instead of read from content: every mode has <c>levelsPerMode</c> levels and there is a
/// free-roam map, each a flat square of ground 400 m across with a spawn point at
/// <see cref="SpawnPoint"/>. The selected level's <see cref="Record"/> and tree
/// (<see cref="LevelRoot"/>, <see cref="Spawn"/>) can be changed and filled before
/// <see cref="Start"/> composes the scene, whose level set-up then plays it.
/// </summary>
internal sealed class GamePlayFixture : IDisposable
{
    public static readonly Vector3 SpawnPoint = new(0f, 1.2f, 0f);

    public readonly HeadlessHost Host;
    /// <summary>The selected level's record, its root (switched off until the set-up) and its spawn point.</summary>
    public readonly LevelWiseData Record;
    public readonly GameObject LevelRoot;
    public readonly GameObject Spawn;
    /// <summary>Every mode's records, by mode number.</summary>
    public readonly LevelWiseData[][] Modes;
    /// <summary>The free-roam map's spawn points (one to begin with).</summary>
    public readonly List<GameObject> FreeSpawns = new();

    readonly FreeModeData _free;
    readonly List<(int Mode, LevelWiseData Record, GameObject Root)> _levels = new();
    readonly GameObject _freeRoot;
    bool _ownFreeSpawns;

    public GameObjectsContainer Registry { get; private set; } = null!;
    public GameController Controller { get; private set; } = null!;
    public LevelManger Manager { get; private set; } = null!;
    public UIManagerObject Hud { get; private set; } = null!;
    public TimeController Timer { get; private set; } = null!;

    public GamePlayFixture(int mode = 0, int level = 0, int levelsPerMode = 3, float frameSeconds = 1f / 60f, int seed = 12345)
    {
        Host = new HeadlessHost(frameSeconds: frameSeconds, seed: seed);
        PrefsManager.ModeSelected = mode;
        PrefsManager.LevelSelected = level;
        PrefsManager.PlayerSelected = 0;

        Modes = new LevelWiseData[LevelCatalogue.ModeCount][];
        for (int m = 0; m < Modes.Length; m++)
        {
            Modes[m] = new LevelWiseData[levelsPerMode];
            for (int l = 0; l < levelsPerMode; l++)
            {
                Modes[m][l] = NewLevel($"Mode {m} level {l}", out var root);
                _levels.Add((m, Modes[m][l], root));
            }
        }
        _free = new FreeModeData { freeMode = NewLevel("Free roam", out _freeRoot) };
        FreeSpawns.Add(_free.freeMode.playerPosition!);

        Record = mode < 0 ? _free.freeMode : level < levelsPerMode ? Modes[mode][level] : NewLevel("Not in the catalogue", out _);
        LevelRoot = Record.Level!;
        Spawn = Record.playerPosition!;
    }

    /// <summary>A level's tree, switched off: ground and spawn point; and its record.</summary>
    static LevelWiseData NewLevel(string name, out GameObject root)
    {
        root = new GameObject(name);
        root.SetActive(false);
        var ground = new GameObject("Ground", root.Transform);
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(400f, 1f, 400f);
        var spawn = new GameObject("Spawn", root.Transform);
        spawn.Transform.Position = SpawnPoint;
        return new LevelWiseData { Level = root, playerPosition = spawn, showObjective = false, Objective = "Reach the farm" };
    }

    /// <summary>Adds a spawn point to the free-roam map; the first call replaces the one it has.</summary>
    public GameObject AddFreeSpawn(Vector3 position, float yaw)
    {
        if (!_ownFreeSpawns) FreeSpawns.Clear();
        _ownFreeSpawns = true;
        var p = new GameObject("Free spawn " + FreeSpawns.Count, _freeRoot.Transform);
        p.Transform.SetPositionAndRotation(position, MathX.Euler(0f, yaw, 0f));
        FreeSpawns.Add(p);
        return p;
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

    /// <summary>A route of <paramref name="count"/> checkpoints 30 m apart along -Z, each turned 10° more than the one before.</summary>
    public CheckpointController AddRoute(int count)
    {
        var route = new GameObject("Route", LevelRoot.Transform).AddComponent<CheckpointController>();
        for (int i = 0; i < count; i++)
        {
            var cp = new GameObject("Checkpoint " + (i + 1), route.Transform);
            cp.Transform.SetPositionAndRotation(new Vector3(0f, 1.2f, -30f * (i + 1)), MathX.Euler(0f, 10f * (i + 1), 0f));
            cp.AddComponent<Checkpoint>();
        }
        return route;
    }

    /// <summary>Composes the gameplay scene (which sets the selected level up), then runs <paramref name="frames"/> frames.</summary>
    public GamePlayFixture Start(int frames = 1)
    {
        var catalogue = LevelCatalogue.InMemory();
        foreach (var (mode, record, root) in _levels) catalogue.Add(mode, record, parent => Adopt(root, parent));
        _free.carPositionFreeMode = FreeSpawns.ToArray();
        catalogue.SetFree(_free, parent => Adopt(_freeRoot, parent));

        Registry = GamePlayScene.Compose(catalogue);
        Controller = GameController.Instance!;
        Manager = LevelManger.instance!;
        Hud = UIManagerObject.instance!;
        Timer = Registry.timeCon!;
        if (frames > 0) Host.Step(frames);
        return this;
    }

    static GameObject Adopt(GameObject root, Transform? parent)
    {
        root.Transform.SetParent(parent, keepWorldPose: false);
        return root;
    }

    public GameObject Player => Registry.PlayerObj!;
    public VehicleProperties Properties => Player.GetComponent<VehicleProperties>()!;
    public Rigidbody Body => Player.GetComponent<Rigidbody>()!;
    public VehicleController Vehicle => Player.GetComponent<VehicleController>()!;
    public UiText TimerText => Timer.timeCounterTxt!;
    public Camera MainCamera => Registry.playerCamComponent!;
    public Camera WaterCamera => Registry.waterCam!;
    public Camera SkyCamera => Registry.skydomeCam!;

    /// <summary>Puts the vehicle at a place on the ground, at rest.</summary>
    public void MoveVehicle(Vector3 position)
    {
        Body.Velocity = Vector3.Zero;
        Body.AngularVelocity = Vector3.Zero;
        Player.Transform.Position = position;
    }

    public static bool Shown(GameObject? go) => go.IsPresent() && go.ActiveInHierarchy;
    public static bool Shown(Component? c) => c.IsPresent() && c.GameObject.ActiveInHierarchy;

    public void Dispose() => Host.Dispose();
}
