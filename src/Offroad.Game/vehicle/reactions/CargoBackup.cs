using Offroad.Engine;

namespace Offroad.Game.Vehicle;

/// <summary>
/// The level's cargo and its spare. At its first frame the cargo becomes the vehicle's cargo in
/// use and leaves behind an inactive copy of itself at the same pose in the trolley's frame: the
/// spare that a refill switches on in its place. The spare carries this component too, so
/// every refill leaves a fresh spare.
/// </summary>
public abstract class CargoBackup : Component
{
    public override void OnFirstFrame()
    {
        var vehicle = VehicleProperties.OfPlayer;
        var trolley = vehicle.IsPresent() ? vehicle.trolleyobject : null;
        if (!vehicle.IsPresent() || !trolley.IsPresent()) return;
        var parent = Transform.Parent;
        Place(trolley.Transform);
        // Colliders pick their body when they are switched on: switched off and on again, the
        // load's fixed parts (a rack, say) become part of the trolley's body.
        if (Transform.Parent != parent)
        {
            GameObject.SetActive(false);
            GameObject.SetActive(true);
        }
        var t = Transform;
        var spare = Objects.Instantiate(GameObject, t.Position, t.Rotation, trolley.Transform);
        spare.Name = GameObject.Name;
        spare.SetActive(false);
        vehicle.WeightCarried = spare;
        vehicle.OriginalWeight = GameObject;
    }

    /// <summary>Where the cargo goes before its spare is made.</summary>
    protected abstract void Place(Transform trolley);
}

/// <summary>Cargo that rides under the trolley: it moves into the trolley's frame, keeping its world pose.</summary>
public sealed class MakeTrolleyChild : CargoBackup
{
    /// <summary>
    /// The cargo's own position and rotation are its place on the trolley (a level does not know
    /// where the vehicle's trolley will stand); otherwise it keeps its world pose.
    /// </summary>
    public bool placeOnTrolley;

    protected override void Place(Transform trolley) => Transform.SetParent(trolley, keepWorldPose: !placeOnTrolley);
}

/// <summary>Cargo that stays where it is; only its spare goes to the trolley.</summary>
public sealed class WeightBackup : CargoBackup
{
    protected override void Place(Transform trolley) { }
}
