using System.Globalization;
using System.Numerics;
using Offroad.Engine;
using Offroad.Engine.Physics;
using Offroad.Game.Progress;
using Offroad.Game.Platform.Vehicles;

namespace Offroad.Game.Level;

/// <summary>
/// Sets the selected level up when the gameplay scene starts (vehicle, level objects, bars,
/// timer, trolley and cargo weight) and keeps its progress while it is played: respawn,
/// cargo weight and coins. The catalogue is <see cref="modeData"/> (one list per mode) plus
/// the free-mode record <see cref="freeMode"/> and its spawn points.
/// </summary>
public sealed partial class LevelManger : Component
{
    public static LevelManger? instance { get => LevelState.Current.manager; set => LevelState.Current.manager = value; }
    /// <summary>The record of the level being played.</summary>
    public static LevelWiseData? currentLvl { get => LevelState.Current.currentLvl; set => LevelState.Current.currentLvl = value; }

    /// <summary>Coins collected in this level as the HUD counter shows them.</summary>
    public int coinsCounter;
    /// <summary>Carried cargo weight.</summary>
    public float CurrentWeightCarriedNumber;
    public LevelWiseData freeMode = new();
    public GameObject[] carPositionFreeMode = Array.Empty<GameObject>();
    /// <summary>The level catalogue, indexed by mode number.</summary>
    public ModedataNew[] modeData = Array.Empty<ModedataNew>();
    /// <summary>The free-mode spawn point chosen at set-up.</summary>
    public int selectedlocation;

    public override void OnCreated() => SetUpLevel();

    public override void OnDestroyed()
    {
        if (instance != this) return;
        instance = null;
        currentLvl = null;
    }

    void SetUpLevel()
    {
        instance = this;
        var registry = GameObjectsContainer.Instance!;
        var controller = GameController.Instance;
        if (!LevelSelection.Settle(modeData, freeMode, carPositionFreeMode.Length, registry.dataContainer!.playerData.Length)) return;

        var template = registry.dataContainer!.playerData[PrefsManager.PlayerSelected].PlayerCarToSpawn!;
        var player = Objects.Instantiate(template);
        registry.PlayerObj = player;
        ConnectPlayer(registry, player);

        GameController.MuteAll(false);

        bool free = GameController.currentMode < 0;
        var level = free ? freeMode : modeData[GameController.currentMode].levelData[GameController.currentLevel]!;
        currentLvl = level;

        var timer = registry.timeCon;
        if (timer.IsPresent())
        {
            timer.levelWinAfterTimeOver = level.isLevelWinAfterTimeOver;
            timer.isTimerOn = false;
        }
        LevelHud.ShowTimeBar(level.isTimeTrialLevel);
        LevelHud.ShowCoinBar(level.isCoinLevel);

        coinsCounter = 0;
        PrepareCoinCount();
        LevelSound.StartLevelMusic();

        if (free)
        {
            selectedlocation = Rand.Range(0, carPositionFreeMode.Length);
            VehicleHooks.SetTowing(player, true);
            level.Level!.SetActive(true);
            Physics.BuildSwitchedOff(level.Level);
            Objects.PrepareSwitchedOff(level.Level);
            Place(player.Transform, carPositionFreeMode[selectedlocation].Transform);
            Schedule(nameof(OnScore), 1f);
            PrefsManager.GetCoinMode();
            CurrentWeightCarriedNumber = FreeModeCargoWeight;
        }
        else
        {
            VehicleHooks.SetTowing(player, level.isTrolleyAttach);
            level.Level!.SetActive(true);
            Physics.BuildSwitchedOff(level.Level);
            Objects.PrepareSwitchedOff(level.Level);
            Place(player.Transform, level.playerPosition!.Transform);
        }

        if (level.showObjective) GameController.SetRigidbodyConstraintsPos(0);
        else controller?.Classic();

        LevelHud.ShowWeightBar(level.isTrolleyAttach);
        if (level.isTrolleyAttach) CurrentWeightCarriedNumber = level.weightCarriedNumber;
        if (level.useEmptyTrolley) TrolleyHandler(0f);
        LevelHud.UpdateCoinValue(0);
        Schedule(nameof(SetAngle), 0.05f);
    }

    /// <summary>Cargo carried in free mode, whatever the free-mode record says.</summary>
    public const float FreeModeCargoWeight = 7f;

    /// <summary>
    /// Makes the spawned vehicle the one the follow camera and the input links use; its input
    /// reads the gameplay controller's automatic inputs (<see cref="PlayerVehicleLink.Attach"/>).
    /// </summary>
    static void ConnectPlayer(GameObjectsContainer registry, GameObject player)
    {
        PlayerVehicleLink.Attach(player);
        var cam = registry.vehicleCam;
        if (cam.IsPresent()) cam.SetTarget(player.GetComponent<VehicleController>());
    }

    static void Place(Transform vehicle, Transform spawn) => vehicle.SetPositionAndRotation(spawn.Position, spawn.Rotation);

    /// <summary>Turns the follow camera rig to the vehicle's heading, switches it on and applies the vehicle's camera settings.</summary>
    public void SetAngle()
    {
        var registry = GameObjectsContainer.Instance;
        if (registry == null) return;
        var rig = registry.PlayerCam;
        var player = registry.PlayerObj;
        if (!rig.IsPresent() || !player.IsPresent()) return;
        var rigAngles = MathX.ToEuler(rig.Transform.Rotation);
        float yaw = MathX.ToEuler(player.Transform.Rotation).Y;
        rig.Transform.Rotation = MathX.Euler(rigAngles.X, yaw, rigAngles.Z);
        rig.SetActive(true);
        ApplyCameraSettings(registry);
    }

    static void ApplyCameraSettings(GameObjectsContainer registry)
    {
        var view = registry.PlayerObj.IsPresent() ? registry.PlayerObj.GetComponent<VehicleViewConfig>() : null;
        var cam = registry.vehicleCam;
        if (view.IsPresent() && cam.IsPresent()) view.Apply(cam);
    }

    /// <summary>The record of the selected catalogue level (not the free-mode record).</summary>
    internal static LevelWiseData? SelectedCatalogueLevel()
    {
        var manager = instance;
        int mode = GameController.currentMode, level = GameController.currentLevel;
        if (manager == null || mode < 0 || mode >= manager.modeData.Length) return null;
        var list = manager.modeData[mode].levelData;
        return level >= 0 && level < list.Count ? list[level] : null;
    }

    /// <summary>
    /// Names every level root "&lt;mode&gt; Level &lt;n&gt;" and its spawn point "Player Spawn Position&lt;n&gt;"
    /// (n from 1), and gives levels with an intro the intro's length as objective delay. An
    /// authoring step, never run during play.
    /// </summary>
    public void ManageLevels()
    {
        for (int i = 0; i < modeData.Length; i++)
        {
            var mode = modeData[i];
            for (int j = 0; j < mode.levelData.Count; j++)
            {
                var record = mode.levelData[j];
                if (record == null) continue;
                string number = (j + 1).ToString(CultureInfo.InvariantCulture);
                if (record.Level != null)
                {
                    record.Level.Name = mode.modeName + " Level " + number;
                    var intro = record.Level.GetComponent<LevelIntro>();
                    if (intro != null && intro.Enabled && record.showObjective) record.ShowObjectiveDelay = intro.delay;
                }
                if (record.playerPosition != null) record.playerPosition.Name = "Player Spawn Position" + number;
            }
        }
    }
}
