using Offroad.Engine;
using Offroad.Engine.Physics;

namespace Offroad.Game.Vehicle;

/// <summary>
/// One zone of a route. The player vehicle driving in reaches it once: the route moves on to
/// the next checkpoint and the vehicle plays its checkpoint effect (unless a cutscene plays
/// here). The finish zone carries one too, marked <see cref="isFinishPoint"/>: the vehicle's
/// finish bar completes it instead.
/// </summary>
public sealed class Checkpoint : Component
{
    public const string PlayerTag = "Player";

    /// <summary>The finish zone: reaching it does nothing here.</summary>
    public bool isFinishPoint;
    /// <summary>Optional marker on the checkpoint itself.</summary>
    public GameObject? Arrow;
    /// <summary>A cutscene plays here (no checkpoint effect).</summary>
    public bool showCutscene;
    /// <summary>In a civilian level this finish picks a civilian up, or drops one off.</summary>
    public bool Pickup, DropOff;
    /// <summary>After this checkpoint's cutscene the level completes instead of driving on.</summary>
    public bool levelFinishAfterCutscene;
    /// <summary>Its heading is the one the vehicle is turned to when it is parked on the finish zone.</summary>
    public Transform? destinationPoint;
    /// <summary>Already reached.</summary>
    public bool Once;

    /// <summary>Shows or hides the checkpoint's own marker, if it has one.</summary>
    public void ToggleArrow(bool arrow)
    {
        if (Arrow.IsPresent()) Arrow.SetActive(arrow);
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (other.Tag != PlayerTag || Once || isFinishPoint) return;
        Once = true;
        CheckpointController.Registered?.CheckpointActivated();
        if (showCutscene) return;
        var vehicle = other.GetComponentInParent<VehicleProperties>();
        if (vehicle.IsPresent()) vehicle.PlayCheckPointEffect();
    }
}
