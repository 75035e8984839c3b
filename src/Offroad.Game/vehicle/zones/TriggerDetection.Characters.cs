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
            StartSequence(LerpFill());
        }
        if (Sit)
        {
            isOnce = true;
            obj = walker.GameObject;
            LevelHud.FadeWith(SittingEvent);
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

    /// <summary>The fuel stop: after 3 s the gauge fills, 0.005 a frame; then the level completes or play goes on under a fade.</summary>
    public IEnumerator LerpFill()
    {
        Once = false;
        yield return Wait.Seconds(3f);
        LevelHud.ShowFuelPanel(true);
        while (Fill < 1f)
        {
            Fill = MathF.Min(1f, Fill + FuelStep);
            if (Fill >= 1f && !Once)
            {
                var anim = aiCon.IsPresent() ? aiCon.GetComponent<Animator>() : null;
                if (anim != null) anim.SetFloat("Direction", -1f);
                Once = true;
            }
            yield return Wait.EndOfFrame;
        }
        GameController.isFuelFilled = true;
        yield return Wait.Seconds(2f);
        if (LevelCompleteAfterCutscene)
        {
            yield return Wait.Seconds(1f);
            LevelHud.ShowLevelCompleteAfter(2f);
            yield break;
        }
        Fill = 1f;
        LevelHud.FadeWith(null);
        LevelHud.ShowObjectivesPanelDuringLevel("Now Move Towards the Destination");
        yield return Wait.Seconds(1f);
        OnFuelEnd?.Invoke();
    }
}
