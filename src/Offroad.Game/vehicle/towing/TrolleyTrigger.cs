using System.Collections;
using System.Numerics;
using Offroad.Engine;
using Offroad.Engine.Physics;
using Offroad.Game.Level;
using Auto;
using Offroad.Game.Platform.Vehicles;

namespace Offroad.Game.Vehicle;

/// <summary>
/// On the player vehicle: touching an attach point stops the vehicle on a half handbrake and
/// hands over the load, the base trolley under a fade or a tow car on a joint 2.25 m behind.
/// A vehicle attaches once per level: <see cref="routine"/> is never cleared.
/// </summary>
public sealed class TrolleyTrigger : Component
{
    public const string AttachPointTag = "AttachPoint";
    /// <summary>How far behind the vehicle's origin the towed car hangs.</summary>
    public const float TowDistance = 2.25f;

    public Rigidbody? rigid;
    public ConfigurableJoint? joint;
    public Sequence? routine;

    // Both sequences and the one they run in are made with the vehicle, so the touch makes nothing.
    [NotCopied] TimedSteps? _baseAttach, _tow;
    [NotCopied] Sequence? _kept;
    [NotCopied] GameObject? _towPoint;
    [NotCopied] Action? _manageAttach;

    public override void OnCreated()
    {
        MakeRoutines();
        _kept = StartSequence(Array.Empty<object>().GetEnumerator());
    }

    void MakeRoutines()
    {
        _manageAttach = ManageAttachTrolley;
        _baseAttach = new TimedSteps([HoldHalfHandbrake, FadeToAttach], [Wait.Seconds(1f)]);
        _tow = new TimedSteps([BeforeTow, CloseUp, HookTowPoint], [Wait.Seconds(2f), Wait.Seconds(2f)]);
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (routine != null || other.Tag != AttachPointTag) return;
        var point = other.GetComponent<TrolleyManagement>();
        if (point == null) return;
        if (point.isBaseTrolley)
        {
            // The hand-over hides the registry's attach point: the one touched here.
            if (GameObjectsContainer.Instance is { } registry) registry.TrolleyAttachPoint = other.GameObject;
            routine = RestartSequence(_kept, BaseTrolleyAttachRoutine());
        }
        if (point.isTowCar) routine = RestartSequence(_kept, Num(other.GameObject));
    }

    static AutoControls? AutoCon => GameController.Instance?.autoCon;

    static void HoldHalfHandbrake()
    {
        if (AutoCon is not { } auto) return;
        auto.AutoReversing = false;
        auto.AutoBraking = true;
        auto.brakeInput = 0.5f;
    }

    static void ReleaseHandbrake()
    {
        if (AutoCon is { } auto) auto.AutoBraking = false;
    }

    /// <summary>Half handbrake, 1 s, then the fade with <see cref="ManageAttachTrolley"/> under it.</summary>
    public IEnumerator BaseTrolleyAttachRoutine()
    {
        if (_baseAttach == null) MakeRoutines();
        return _baseAttach!.Begin();
    }

    void FadeToAttach() => LevelHud.FadeWith(_manageAttach);

    /// <summary>Under the fade: the vehicle is held where it stands and the trolley is hooked on.</summary>
    public void ManageAttachTrolley()
    {
        ReleaseHandbrake();
        if (LevelController.Instance.IsPresent()) LevelController.Instance.ToggleCutscene(false);
        GameController.SetRigidbodyConstraintsPos(0);
        LevelManger.instance?.AttachTrolleyNow();
    }

    /// <summary>The tow sequence for the attach point <paramref name="Obj"/>.</summary>
    public IEnumerator Num(GameObject Obj)
    {
        if (_tow == null) MakeRoutines();
        _towPoint = Obj;
        return _tow!.Begin();
    }

    void BeforeTow()
    {
        HoldHalfHandbrake();
        LevelManger.currentLvl?.DuringBeforeTowEvent?.Invoke();
    }

    /// <summary>The vehicle is released at the next drive input, the camera further back and higher.</summary>
    static void CloseUp()
    {
        GameController.Instance?.Classic();
        var cam = GameObjectsContainer.Instance?.vehicleCam;
        if (cam.IsPresent())
        {
            cam.distance = 9f;
            cam.height = 5f;
        }
    }

    void HookTowPoint()
    {
        var towPoint = _towPoint!;
        var point = towPoint.GetComponent<TrolleyManagement>();
        rigid = point?.rigid;
        joint = point?.joint;
        var body = GetComponent<Rigidbody>();
        if (rigid.IsPresent() && joint.IsPresent() && body.IsPresent())
        {
            rigid.Transform.SetParent(Transform, true);
            joint.ConnectedBody = body;
            joint.AutoConfigureConnectedAnchor = false;
            joint.ConnectedAnchor = new Vector3(0f, joint.ConnectedAnchor.Y, TowDistance);
            joint.Enabled = true;
            rigid.IsKinematic = false;
            HandOverToTowing(towPoint.Transform);
            TowChains.HookTo(rigid.GameObject, Transform.Find(VehicleFactory.AttachPointName));
        }
        towPoint.SetActive(false);
        ReleaseHandbrake();
        LevelManger.currentLvl?.TowEndEvent?.Invoke();
    }

    /// <summary>
    /// The towed vehicle stops driving itself: its computer driver goes off and its standard
    /// input comes on (handbrake off, wheels rolling), deaf to the player's controls so the wreck
    /// is dragged rather than driven along with the player.
    /// </summary>
    static void HandOverToTowing(Transform point)
    {
        var driver = point.GameObject.GetComponentInParent<AICarController>();
        if (driver.IsPresent()) driver.Enabled = false;
        var input = point.GameObject.GetComponentInParent<VehicleInput>();
        if (!input.IsPresent()) return;
        input.useKeyboard = input.useGamepad = input.useOnScreen = false;
        input.Enabled = true;
    }
}
