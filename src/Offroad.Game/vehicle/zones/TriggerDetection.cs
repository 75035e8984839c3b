using Offroad.Engine;
using Offroad.Engine.Physics;
using Offroad.Game.Level;

namespace Offroad.Game.Vehicle;

/// <summary>
/// A level's general trigger zone. For the player vehicle it can stop the vehicle, run scene
/// actions (at once and after <see cref="delay"/>) or snap the vehicle onto the zone's pose
/// before an attachment; with <see cref="Tow"/> it starts the tow phase under a fade when it is
/// switched on. For characters it makes them talk, fills the fuel tank while the attendant
/// works, seats the civilian in the vehicle, ends the guard's check or fades the screen
/// (TriggerDetection.Characters.cs). Each branch fires once.
/// </summary>
public sealed partial class TriggerDetection : Component, IPassengerTrigger
{
    public bool isOnce;
    public bool AnotherOnce;
    public bool Fuel;
    public Notification OnFuelEnd = new();
    public bool Sit;
    public bool ConstructionWorker;
    public bool ChangeCon;
    public bool Fade;
    public bool TalkTrigger;
    public bool Tow;
    public AIController? aiCon;
    public bool LevelCompleteAfterCutscene;
    /// <summary>The scripted camera snapped when a civilian boards (an <see cref="ICutsceneCamera"/>).</summary>
    public Component? camAnim;
    public bool FreezeJeep;
    public bool doAttachTrolley;
    public bool ToggleObjOnEnable;
    public Notification HandleObjectsOnEnable = new();
    public bool ToggleObjAfterDelay;
    public Notification HandleObjectsAfterDelay = new();
    public float delay = 2f;
    public GameObject? obj;
    public bool Once;
    [NotCopied] Rigidbody? _held;

    /// <summary>Raised when a guard reaches a <see cref="ChangeCon"/> zone: the parking check is over.</summary>
    public static event Action? Secure
    {
        add => ZoneEvents.Current.Secure += value;
        remove => ZoneEvents.Current.Secure -= value;
    }

    bool IPassengerTrigger.ConstructionWorker => ConstructionWorker;

    public override void OnEnabled()
    {
        if (Tow) LevelHud.FadeWith(DuringTow);
        if (ToggleObjAfterDelay) PrepareScheduled(nameof(AfterDelay)); // looked up now, not as the vehicle drives in
    }

    public void DuringTow() => LevelManger.currentLvl?.DuringTowEvent?.Invoke();

    public override void OnTriggerEnter(Collider other)
    {
        var walker = other.GetComponent<AIController>() ?? other.AttachedRigidbody?.GetComponent<AIController>();
        if (walker != null) CharacterEntered(walker);
        else if (PlayerContact.Is(other) && !AnotherOnce) PlayerEntered(other);
    }

    void PlayerEntered(Collider other)
    {
        if (FreezeJeep)
        {
            FirePlayerBranch();
            GameController.SetRigidbodyConstraintsPos(0);
        }
        if (ToggleObjOnEnable)
        {
            FirePlayerBranch();
            HandleObjectsOnEnable?.Invoke();
            if (ToggleObjAfterDelay) Schedule(nameof(AfterDelay), delay);
        }
        if (doAttachTrolley)
        {
            FirePlayerBranch();
            TrolleyAttach(other);
        }
    }

    void FirePlayerBranch()
    {
        AnotherOnce = true;
        SwitchOffVolume();
        LevelHud.HideGamePlay();
    }

    void SwitchOffVolume()
    {
        var volume = GetComponent<Collider>();
        if (volume != null) volume.Enabled = false;
    }

    public void AfterDelay() => HandleObjectsAfterDelay?.Invoke();

    /// <summary>
    /// Puts the entering vehicle exactly on the zone's pose, held still for a second: a delayed
    /// call rather than a routine, so the entry makes nothing mid-level.
    /// </summary>
    public void TrolleyAttach(Collider other)
    {
        var root = other.Transform.Root;
        var body = root.GameObject.GetComponent<Rigidbody>();
        if (body == null) return;
        body.Velocity = default;
        body.AngularVelocity = default;
        body.IsKinematic = true;
        root.SetPositionAndRotation(Transform.Position, Transform.Rotation);
        _held = body;
        Schedule(nameof(ReleaseHeldVehicle), 1f);
    }

    public void ReleaseHeldVehicle()
    {
        if (_held.IsPresent()) _held.IsKinematic = false;
        _held = null;
    }
}
