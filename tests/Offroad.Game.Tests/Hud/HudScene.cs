using System.Numerics;
using Offroad.Engine;
using Offroad.Engine.Hosting;
using Offroad.Engine.Physics;
using Offroad.Engine.UI;
using Offroad.Game.Hud;
using Offroad.Game.Level;
using Offroad.Game.Progress;
using Offroad.Game.Vehicle;

namespace Offroad.Game.Tests.Hud;

/// <summary>
/// A gameplay scene with the real HUD, built in the game's start-up order: ground, the
/// registry with a one-vehicle catalogue and the camera rig, the timer, the gameplay
/// controller, the HUD of <see cref="GameplayHud.Build"/>, then the level manager whose
/// creation sets up the selected level. Each mode has <c>levelsPerMode</c> records; the
/// selected one is <see cref="Record"/>, configurable before <see cref="Start"/>.
/// </summary>
internal sealed class HudScene : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly LevelWiseData Record;
    public readonly ModedataNew[] Modes;
    public readonly GameObjectsContainer Registry;
    public readonly TimeController Timer;
    public GameController Controller = null!;
    public UIManagerObject Hud = null!;
    public LevelManger Manager = null!;
    readonly LevelWiseData _free;

    public HudScene(int mode = 0, int level = 0, int levelsPerMode = 3)
    {
        Host = new HeadlessHost();
        PrefsManager.ModeSelected = mode;
        PrefsManager.LevelSelected = level;

        var ground = new GameObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 200f);

        Modes = new ModedataNew[LevelCatalogue.ModeCount];
        for (int m = 0; m < Modes.Length; m++)
        {
            Modes[m] = new ModedataNew { modeName = LevelCatalogue.ModeNames[m] };
            for (int l = 0; l < levelsPerMode; l++) Modes[m].levelData.Add(NewRecord($"Mode {m} level {l}"));
        }
        _free = NewRecord("Free roam");
        Record = mode < 0 ? _free : Modes[mode].levelData[level]!;

        Registry = new GameObject("Registry").AddComponent<GameObjectsContainer>();
        var car = VehicleTemplates.Player(VehicleCatalogue.Spec(0));
        VehicleProperties.AddTo(car);
        Registry.dataContainer = new Container
        {
            playerData = new[] { new PlayerData { PlayerCarToSpawn = car } },
            Arrow = CatalogueTemplates.GuidanceArrow(),
        };
        var rig = new GameObject("PlayerCam");
        rig.SetActive(false);
        Registry.playerCamComponent = rig.AddComponent<Offroad.Engine.Rendering.Camera>();
        Registry.PlayerCam = rig;
        Timer = new GameObject("Timer").AddComponent<TimeController>();
        Registry.timeCon = Timer;
    }

    static LevelWiseData NewRecord(string name)
    {
        var root = new GameObject(name);
        root.SetActive(false);
        var spawn = new GameObject("Spawn", root.Transform);
        spawn.Transform.Position = new Vector3(0f, 1.2f, 0f);
        return new LevelWiseData { Level = root, playerPosition = spawn, showObjective = false, Objective = "Reach the farm" };
    }

    /// <summary>Controller, HUD and level set-up as the scene starts them; then one frame.</summary>
    public HudScene Start(int frames = 1)
    {
        Controller = new GameObject("Gameplay controller").AddComponent<GameController>();
        Hud = GameplayHud.Build(Registry);
        var go = new GameObject("LevelManger");
        go.SetActive(false);
        Manager = go.AddComponent<LevelManger>();
        Manager.modeData = Modes;
        Manager.freeMode = _free;
        Manager.carPositionFreeMode = new[] { _free.playerPosition! };
        go.SetActive(true);
        if (frames > 0) Host.Step(frames);
        return this;
    }

    public GameObject Player => Registry.PlayerObj!;

    public static bool Shown(GameObject? go) => go.IsPresent() && go.ActiveInHierarchy;
    public static bool Shown(Component? c) => c.IsPresent() && c.GameObject.ActiveInHierarchy;

    public void Dispose() => Host.Dispose();
}
