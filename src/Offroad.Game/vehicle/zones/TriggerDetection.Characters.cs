using System.Collections;
using Offroad.Engine;
using Offroad.Engine.Animation;
using Offroad.Engine.Physics;
using Offroad.Game.Level;

namespace Offroad.Game.Vehicle;

public sealed partial class TriggerDetection
{
    /// <summary>Fill added to the fuel gauge per frame while the attendant works: an empty tank fills in 200 frames.</summary>
    public const float FuelStep = 0.005f;

    // The tank's fill when the HUD has no fuel gauge, so the filling still ends.
    float _fill;

    void CharacterEntered(AIController walker)
    {
        aiCon = walker;
        SetState(walker, Fuel);
        if (isOnce) return;
        if (TalkTrigger)
        {
            var anim = walker.GetComponent<Animator>();
            if (anim != null) anim.SetTrigger("TalkTrigger");
        }
        if (Fuel)
        {
            isOnce = true;
            PrepareFuelling();
            _fuelling = RestartSequence(_fuelling, _lerpFill!.Begin());
        }
        if (Sit)
        {
            isOnce = true;
            obj = walker.GameObject;
            LevelHud.FadeWith(_sittingEvent ??= SittingEvent);
        }
        if (ChangeCon)
        {
            isOnce = true;
            var body = walker.GetComponent<Rigidbody>();
            if (body != null) body.IsKinematic = true;
            walker.Enabled = false;
            ZoneEvents.Current.Secure?.Invoke();
            SwitchOffVolume();
        }
        if (Fade)
        {
            isOnce = true;
            LevelHud.FadeWith(null);
        }
    }

    public void SetState(AIController Ai, bool fuel) => Ai.isFuelling = fuel;

    /// <summary>Seconds after the boarding at which a level without a scripted camera ends the pick-up.</summary>
    public const float PickupEndDelay = 2f;

    /// <summary>
    /// Where the level has no scripted camera, nothing else would end the pick-up (the camera's
    /// snap does it after its delay): the HUD comes back and the vehicle waits for the player.
    /// </summary>
    public void EndPickupWithoutCamera() => GameController.Instance?.CivilianPickupEnd();

    public void SittingEvent() => Sitting(obj);

    /// <summary>Seats the boarding character's copy in the vehicle, in place of the walker.</summary>
    public void Sitting(GameObject? other)
    {
        if (!other.IsPresent()) return;
        if (camAnim.IsPresent() && camAnim is ICutsceneCamera camera) camera.SnapPostion();
        else if (LevelManger.currentLvl is { isCivilianLevel: true }) Schedule(nameof(EndPickupWithoutCamera), PickupEndDelay);
        var walker = other.GetComponent<AIController>();
        int id = walker != null ? walker.Id : -1;
        var seats = GameObjectsContainer.Instance?.dataContainer?.SittingNPC;
        // A seated copy is looked up by the walker's number; a walker without one stays out of the vehicle.
        bool valid = ConstructionWorker || seats != null && id >= 0 && id < seats.Length;
        if (valid) GameController.Instance?.InstantiateSittingClone(id, this);
        else Log.Warn($"TriggerDetection: '{other.Name}' has no seated copy (Id {id}); not seated");
        other.SetActive(false);
    }

    float Fill
    {
        get => LevelHud.HasFuelGauge ? LevelHud.FuelFill : _fill;
        set
        {
            if (LevelHud.HasFuelGauge) LevelHud.FuelFill = value;
            else _fill = value;
        }
    }

    [NotCopied] Sequence? _fuelling;
    [NotCopied] LerpFillRoutine? _lerpFill;
    [NotCopied] Action? _sittingEvent;

    /// <summary>The fuel stop's routine, its sequence and the seating call are made with the zone, not when a character walks in.</summary>
    public override void OnCreated()
    {
        if (Fuel || Sit) PrepareFuelling();
    }

    void PrepareFuelling()
    {
        _fuelling ??= KeptSequence();
        _lerpFill ??= new LerpFillRoutine(this);
        _sittingEvent ??= SittingEvent;
    }

    /// <summary>The fuel stop: after 3 s the gauge fills, 0.005 a frame; then the level completes or play goes on under a fade.</summary>
    sealed class LerpFillRoutine : PhasedRoutine<LerpFillRoutine.Stage>
    {
        public enum Stage { Begin, Filling, Filled, Finish, Complete, FuelEnd, Done }

        const string MoveOn = "Now Move Towards the Destination";

        readonly TriggerDetection _zone;
        readonly Wait _three = Wait.Seconds(3f), _two = Wait.Seconds(2f), _one = Wait.Seconds(1f);

        public LerpFillRoutine(TriggerDetection zone) => _zone = zone;

        public LerpFillRoutine Begin()
        {
            Phase = Stage.Begin;
            return this;
        }

        protected override bool Step()
        {
            var z = _zone;
            switch (Phase)
            {
                case Stage.Begin:
                    z.Once = false;
                    return Next(_three, Stage.Filling);
                case Stage.Filling:
                    LevelHud.ShowFuelPanel(true);
                    return Fill();
                case Stage.Filled:
                    return Fill();
                case Stage.Finish:
                    if (z.LevelCompleteAfterCutscene) return Next(_one, Stage.Complete);
                    z.Fill = 1f;
                    LevelHud.FadeWith(null);
                    LevelHud.ShowObjectivesPanelDuringLevel(MoveOn);
                    return Next(_one, Stage.FuelEnd);
                case Stage.Complete:
                    LevelHud.ShowLevelCompleteAfter(2f);
                    return Done();
                case Stage.FuelEnd:
                    z.OnFuelEnd?.Invoke();
                    return Done();
                default:
                    return false;
            }
        }

        /// <summary>One step of the gauge a frame, until full.</summary>
        bool Fill()
        {
            var z = _zone;
            if (z.Fill < 1f)
            {
                z.Fill = MathF.Min(1f, z.Fill + FuelStep);
                if (z.Fill >= 1f && !z.Once)
                {
                    var anim = z.aiCon.IsPresent() ? z.aiCon.GetComponent<Animator>() : null;
                    if (anim != null) anim.SetFloat("Direction", -1f);
                    z.Once = true;
                }
                return Next(Wait.EndOfFrame, Stage.Filled);
            }
            GameController.isFuelFilled = true;
            return Next(_two, Stage.Finish);
        }

        bool Done() => End(Stage.Done);
    }
}
