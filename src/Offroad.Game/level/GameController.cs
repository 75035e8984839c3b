using System.Numerics;
using Auto;
using Offroad.Engine;
using Offroad.Engine.Audio;
using Offroad.Engine.Physics;
using Offroad.Engine.Rendering;
using Offroad.Game.Progress;
using Offroad.Game.Platform.Vehicles;

namespace Offroad.Game.Level;

/// <summary>
/// The gameplay scene's controller: the level flags (won, failed, paused, objective shown,
/// refuelled), the fuel gauge, the control scheme, the main camera's weather set-up, muting,
/// holding and releasing the vehicle body, the cutscene skip and small services for other
/// gameplay components. The static flags outlive the scene; they are cleared when the
/// controller is enabled at the start of every level.
/// </summary>
public sealed partial class GameController : Component
{
    public static GameController? Instance { get => LevelState.Current.controller; set => LevelState.Current.controller = value; }

    /// <summary>0 sunny, 1 rain.</summary>
    public static int currentWeather { get => LevelState.Current.currentWeather; set => LevelState.Current.currentWeather = value; }
    /// <summary>The selected mode ("Mode"), copied when the level starts.</summary>
    public static int currentMode { get => LevelState.Current.currentMode; set => LevelState.Current.currentMode = value; }
    /// <summary>The selected level of the mode ("LEVEL" + mode), copied when the level starts.</summary>
    public static int currentLevel { get => LevelState.Current.currentLevel; set => LevelState.Current.currentLevel = value; }
    public static bool isLevelWon { get => LevelState.Current.isLevelWon; set => LevelState.Current.isLevelWon = value; }
    public static bool isLevelFailed { get => LevelState.Current.isLevelFailed; set => LevelState.Current.isLevelFailed = value; }
    public static bool isLevelPaused { get => LevelState.Current.isLevelPaused; set => LevelState.Current.isLevelPaused = value; }
    public static bool isFuelFilled { get => LevelState.Current.isFuelFilled; set => LevelState.Current.isFuelFilled = value; }
    public static bool IsObjectiveShown { get => LevelState.Current.IsObjectiveShown; set => LevelState.Current.IsObjectiveShown = value; }
    /// <summary>In mud; set and cleared by the vehicle's zone reactions, not at level start.</summary>
    public static bool OnMud { get => LevelState.Current.OnMud; set => LevelState.Current.OnMud = value; }
    /// <summary>In a failure zone; set and cleared by the vehicle's zone reactions, not at level start.</summary>
    public static bool OnCrash { get => LevelState.Current.OnCrash; set => LevelState.Current.OnCrash = value; }
    /// <summary>The out-of-fuel failure was raised; cleared whenever the gauge is set up.</summary>
    public static bool Once { get => LevelState.Current.fuelOnce; set => LevelState.Current.fuelOnce = value; }

    /// <summary>Character template the NPC spawner uses: 0, 1 or 2.</summary>
    public int RandomNPC;
    /// <summary>Pedals the level imposes on the player vehicle; its standard input reads them.</summary>
    public AutoControls autoCon = new();
    /// <summary>The fuel gauge is running.</summary>
    public bool FuelUsage;
    public bool PauseObjects, DontInteract;
    /// <summary>Fuel fraction removed per consumption step.</summary>
    public float RateOfFuel = 0.001f;
    /// <summary>Seconds of driving between two consumption steps.</summary>
    public float ReduceFuelAtTime = 10f;
    /// <summary>Fill added to the parking bar per physics step inside a parking zone.</summary>
    public float parkingFillSpeed = 0.01f;
    public float mudDrag = 2.5f, mudAngularDrag = 1f;
    public float tireFriction = 0.7f;
    public int layerMaskForMainCamera_Sunny = ~0, layerMaskForMainCamera_Rain = ~0;
    /// <summary>True steering wheel, false arrow buttons.</summary>
    public bool isSteering;
    /// <summary>Driving time gathered towards the next fuel step.</summary>
    public float counter;

    // Scene settings kept with the controller for the level author; the game does not read them.
    public bool TimeTrial;
    public int layer, layer2;
    public Vector3 FinishPos, FinishRot;
    public int layerMaskForCutsceneCamera_Sunny = ~0, layerMaskForCutsceneCamera_Rain = ~0, TrolleyWheelsIgnoreLayer;

    public override void OnCreated()
    {
        Instance = this;
        // The gauge and the brake lights are small components of their own beside the controller.
        if (GetComponent<FuelGauge>() == null) GameObject.AddComponent<FuelGauge>();
        if (GetComponent<BrakeLightSwitch>() == null) GameObject.AddComponent<BrakeLightSwitch>();
    }

    public override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    public override void OnEnabled()
    {
        RandomNPC = Rand.Range(0, 3);
        currentMode = PrefsManager.ModeSelected;
        currentLevel = PrefsManager.LevelSelected;
        IsObjectiveShown = false;
        isFuelFilled = false;
        isLevelFailed = false;
        isLevelWon = false;
        isLevelPaused = false;
        PlayerVehicleLink.Reset();
    }

    public override void OnFirstFrame()
    {
        SetUpMainCamera();
        isSteeringWheel(PrefsManager.GetControls());
        var splashes = GameObjectsContainer.Instance?.WaterSplashes;
        if (splashes.IsPresent()) splashes.SetActive(false);
        // The release wait's sequence is made with the level, finished, for Classic to restart when play begins.
        _release ??= StartSequence(Array.Empty<object>().GetEnumerator());
    }

    // ----- sound -----

    public void ButtonSFX() => LevelSound.Click();

    /// <summary>Mutes (true) or unmutes the music, the vehicle's sounds and the level's listed sources.</summary>
    public void MuteEveryAudio(bool audioBool) => MuteAll(audioBool);

    internal static void MuteAll(bool mute)
    {
        LevelSound.MuteMusic(mute);
        var registry = GameObjectsContainer.Instance;
        if (registry == null) return;
        var player = registry.PlayerObj;
        if (player.IsPresent())
        {
            var sounds = player.GetComponent<VehicleAudio>();
            if (sounds.IsPresent())
            {
                var sources = sounds.GameObject.GetComponentsInChildren<AudioSource>(includeInactive: true);
                for (int i = 0; i < sources.Count; i++) sources[i].Mute = mute;
            }
        }
        var listed = registry.audioSourcesToMute;
        for (int i = 0; i < listed.Length; i++)
            if (listed[i].IsPresent()) listed[i].Mute = mute;
    }

    // ----- control scheme -----

    public void ToggleControls()
    {
        bool steering = !isSteering;
        PrefsManager.SetControls(steering ? 1 : 0);
        isSteeringWheel(steering ? 1 : 0);
    }

    public void SetControls(int i)
    {
        PrefsManager.SetControls(i);
        isSteeringWheel(i);
    }

    /// <summary>Applies a control scheme: any value but 0 is the steering wheel.</summary>
    public void isSteeringWheel(int steerCon)
    {
        isSteering = steerCon != 0;
        LevelHud.ShowControlScheme(isSteering);
        var input = PlayerInput;
        if (input.IsPresent()) input.isSteeringWheel = isSteering;
    }

    // ----- cameras and weather -----

    public static void SetCameraProperties(Camera cam, CameraClear clear)
    {
        cam.NearClip = 0.1f;
        cam.FarClip = 180f;
        cam.ClearMode = clear;
    }

    void SetUpMainCamera()
    {
        var registry = GameObjectsContainer.Instance;
        var level = LevelManger.currentLvl;
        bool rain = level != null && level.isRainLevel;
        currentWeather = rain ? 1 : 0;
        if (registry == null) return;
        var cam = registry.playerCamComponent;
        if (cam.IsPresent())
        {
            SetCameraProperties(cam, rain ? CameraClear.DepthOnly : CameraClear.Sky);
            cam.CullingMask = rain ? layerMaskForMainCamera_Rain : layerMaskForMainCamera_Sunny;
        }
        if (registry.waterCam.IsPresent()) registry.waterCam.Enabled = rain;
        LevelWeather.Set(rain);
    }

    /// <summary>Puts the water and sky-dome cameras under the camera that is active now.</summary>
    public static void SetWaterCam(Transform? parent)
    {
        var registry = GameObjectsContainer.Instance;
        if (registry == null || parent == null) return;
        Follow(registry.waterCam, parent);
        Follow(registry.skydomeCam, parent);
    }

    static void Follow(Camera? cam, Transform parent)
    {
        if (!cam.IsPresent()) return;
        var t = cam.Transform;
        t.SetParent(parent, false);
        t.LocalPosition = Vector3.Zero;
        t.LocalRotation = Quaternion.Identity;
    }

    /// <summary>The secondary cameras back under the main camera.</summary>
    internal static void SecondaryCamerasToMain()
    {
        var cam = GameObjectsContainer.Instance?.playerCamComponent;
        if (cam.IsPresent()) SetWaterCam(cam.Transform);
    }

    // ----- the vehicle body -----

    static VehicleInput? PlayerInput
    {
        get
        {
            var player = GameObjectsContainer.Instance?.PlayerObj;
            return player.IsPresent() ? player.GetComponent<VehicleInput>() : null;
        }
    }

    /// <summary>True freezes the vehicle body in place (kinematic); false lets physics move it.</summary>
    public static void TogglePlayerMovement(bool toggle)
    {
        var body = GameObjectsContainer.PlayerBody;
        if (body.IsPresent()) body.IsKinematic = toggle;
    }

    /// <summary>0 holds the body horizontally (X and Z), 1 holds all three axes, -1 frees it; other values do nothing.</summary>
    public static void SetRigidbodyConstraintsPos(int pos)
    {
        var body = GameObjectsContainer.PlayerBody;
        if (!body.IsPresent()) return;
        switch (pos)
        {
            case 0: body.Constraints = RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezePositionZ; break;
            case 1: body.Constraints = RigidbodyConstraints.FreezePosition; break;
            case -1:
                body.Constraints = RigidbodyConstraints.None;
                body.IsKinematic = false;
                break;
        }
    }

    public static void SetDrag(float drag, float angularDrag)
    {
        var body = GameObjectsContainer.PlayerBody;
        if (!body.IsPresent()) return;
        body.Drag = drag;
        body.AngularDrag = angularDrag;
    }

    /// <summary>Puts the vehicle at a pose, at rest.</summary>
    public static void SetPlayerPosAndRot(Transform trans)
    {
        var player = GameObjectsContainer.Instance?.PlayerObj;
        if (!player.IsPresent()) return;
        var body = player.GetComponent<Rigidbody>();
        if (body.IsPresent())
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
            body.IsKinematic = true;
        }
        player.Transform.SetPositionAndRotation(trans.Position, trans.Rotation);
        if (body.IsPresent()) body.IsKinematic = false;
    }

    /// <summary>
    /// Starts the release wait: as soon as the player presses forward or reverse, every
    /// constraint comes off the vehicle body and it becomes dynamic. Several waits may run.
    /// </summary>
    /// <summary>
    /// Frees the vehicle once the player drives. One sequence, kept and restarted: a call while
    /// it still waits for the pedal changes nothing, since that wait ends the same way.
    /// </summary>
    public void Classic()
    {
        if (_release is { IsRunning: true }) return;
        _release = RestartSequence(_release, _releaseWhenDriven.Begin());
    }

    [NotCopied] Sequence? _release;
    [NotCopied] readonly TimedSteps _releaseWhenDriven =
        new([TimedSteps.Nothing, static () => SetRigidbodyConstraintsPos(-1)], [Wait.Until(static () => PlayerPressesPedal())]);


    static bool PlayerPressesPedal()
    {
        var input = PlayerInput;
        if (!input.IsPresent()) return false;
        if (input.playerThrottle > 0f || input.playerReverse > 0f) return true;
        // Pedals a level imposes through the automatic inputs count as pressed too.
        var vehicle = input.vehicle;
        return vehicle.IsPresent() && (vehicle.throttleInput > 0f || vehicle.reverseInput > 0f);
    }
}
