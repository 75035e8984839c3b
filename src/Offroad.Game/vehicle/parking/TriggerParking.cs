using Offroad.Engine;
using Offroad.Engine.Animation;
using Offroad.Engine.Physics;
using Offroad.Engine.Rendering;
using Offroad.Game.Level;

namespace Offroad.Game.Vehicle;

/// <summary>
/// A parking bay at a security gate. Held inside it, the vehicle fills the HUD's parking bar
/// (<c>parkingFillSpeed</c> a physics step; leaving empties it); when the bar is full the
/// vehicle is put exactly on <see cref="playerPosition"/> and frozen, the cutscene camera takes
/// over and the guard walks up. When the guard's zone raises <see cref="TriggerDetection.Secure"/>,
/// five seconds later the gate opens, camera and HUD come back and the vehicle is free.
/// </summary>
public sealed class TriggerParking : Component
{
    public Camera? CutsceneCamera;
    public GameObject? playerPosition;
    public GameObject? securityGuard;
    public GameObject? gate;
    public bool isPark;
    public bool Once;

    // The bar's fill when the HUD has no parking bar.
    float _fill;
    // The vehicle has several colliders and each pair reports on its own: the bar fills once
    // per physics step and empties when the last of them has left.
    int _inside;
    long _lastStep = -1;

    float Fill
    {
        get => LevelHud.ParkFill ?? _fill;
        set
        {
            _fill = value;
            LevelHud.ParkFill = value;
        }
    }

    // The guard's check and the release after it: kept routines with their waits, run in kept
    // sequences, made with the bay (the parking itself comes mid-level).
    [NotCopied] TimedSteps? _scan, _release;
    [NotCopied] Sequence? _scanning, _releasing;

    TimedSteps Scan => _scan ??= new TimedSteps([StopFollowCamera, GuardWalks], [Wait.Seconds(0.1f)]);
    TimedSteps Release => _release ??= new TimedSteps([TimedSteps.Nothing, LetGo, AllowInteraction], [Wait.Seconds(5f), Wait.Seconds(1f)]);

    public override void OnEnabled()
    {
        TriggerDetection.Secure += FinishSecurityScan;
        _ = Scan;
        _ = Release;
        _scanning ??= KeptSequence();
        _releasing ??= KeptSequence();
    }

    public override void OnDisabled() => TriggerDetection.Secure -= FinishSecurityScan;

    static bool IsPlayer(Collider other) => PlayerContact.Is(other);

    public override void OnTriggerEnter(Collider other)
    {
        if (IsPlayer(other)) _inside++;
    }

    public override void OnTriggerStay(Collider other)
    {
        if (!IsPlayer(other) || isPark) return;
        long step = PhysicsWorld.Current.StepCount;
        if (step == _lastStep) return;
        _lastStep = step;
        if (Fill < 1f)
        {
            float speed = GameController.Instance?.parkingFillSpeed ?? 0.01f;
            Fill = MathF.Min(1f, Fill + speed);
            return;
        }
        Park(other);
    }

    public override void OnTriggerExit(Collider other)
    {
        if (!IsPlayer(other)) return;
        _inside = Math.Max(0, _inside - 1);
        if (_inside == 0) Fill = 0f;
    }

    void Park(Collider other)
    {
        isPark = true;
        Fill = 0f;
        var controller = GameController.Instance;
        if (controller != null) controller.DontInteract = true;
        LevelHud.HideGamePlay();
        var body = other.AttachedRigidbody;
        if (body != null) body.IsKinematic = true;
        var volume = GetComponent<Collider>();
        if (volume != null) volume.Enabled = false;
        if (controller != null) controller.PauseObjects = true;

        var player = GameObjectsContainer.Instance?.PlayerObj;
        if (player.IsPresent())
        {
            if (playerPosition.IsPresent())
            {
                var mark = playerPosition.Transform;
                var p = player.Transform.Position;
                player.Transform.SetPositionAndRotation(new(mark.Position.X, p.Y, mark.Position.Z), mark.Rotation);
            }
            HoldTrolley(player, kinematic: true);
        }
        var mesh = GetComponent<MeshRenderer>();
        if (mesh != null) mesh.Enabled = false;
        ToggleCam(true);
        StartSecurityScan();
    }

    /// <summary>A towed trolley is stopped at its rest pose behind the vehicle and held, or let go again.</summary>
    static void HoldTrolley(GameObject player, bool kinematic)
    {
        if (VehicleHooks.Properties(player) is not { Towing: true }) return;
        var trolley = VehicleHooks.TrolleyBody(player);
        if (!trolley.IsPresent()) return;
        if (kinematic)
        {
            trolley.Velocity = default;
            trolley.AngularVelocity = default;
            if (VehicleHooks.TrolleyRestPose(player) is { } rest)
            {
                trolley.Transform.LocalPosition = rest.LocalPosition;
                trolley.Transform.LocalRotation = rest.LocalRotation;
            }
        }
        trolley.IsKinematic = kinematic;
    }

    public void StartSecurityScan()
    {
        _scanning = RestartSequence(_scanning, Scan.Begin());
    }

    static void StopFollowCamera()
    {
        var playerCam = GameObjectsContainer.Instance?.playerCamComponent;
        if (playerCam.IsPresent()) playerCam.Enabled = false;
    }

    void GuardWalks()
    {
        var walker = securityGuard.IsPresent() ? securityGuard.GetComponent<AIController>() : null;
        if (walker != null) walker.Enabled = true;
    }

    public void FinishSecurityScan()
    {
        if (Once) return;
        Once = true;
        _releasing = RestartSequence(_releasing, Release.Begin());
    }

    /// <summary>Five seconds after the guard's check: the follow camera, the HUD and the vehicle come back and the gate opens.</summary>
    void LetGo()
    {
        var playerCam = GameObjectsContainer.Instance?.playerCamComponent;
        if (playerCam.IsPresent())
        {
            playerCam.Enabled = true;
            GameController.SetWaterCam(playerCam.Transform);
        }
        ToggleCam(false);
        LevelHud.ShowGamePlay();
        GuardWalks();
        GameController.TogglePlayerMovement(false);
        var gateAnim = gate.IsPresent() ? gate.GetComponentInChildren<Animator>() : null;
        if (gateAnim != null) gateAnim.SetBool("isOpen", true);
        var player = GameObjectsContainer.Instance?.PlayerObj;
        if (player.IsPresent()) HoldTrolley(player, kinematic: false);
        var controller = GameController.Instance;
        if (controller != null) controller.PauseObjects = false;
    }

    static void AllowInteraction()
    {
        var controller = GameController.Instance;
        if (controller.IsPresent()) controller.DontInteract = false;
    }

    /// <summary>Shows or hides the cutscene camera, or the zone's first child when there is none.</summary>
    public void ToggleCam(bool toggle)
    {
        var view = CutsceneCamera.IsPresent() ? CutsceneCamera.GameObject
            : Transform.ChildCount > 0 ? Transform.GetChild(0).GameObject : null;
        if (view != null) view.SetActive(toggle);
    }
}
