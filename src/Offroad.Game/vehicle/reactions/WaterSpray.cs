using Offroad.Engine;
using Offroad.Engine.Physics;

namespace Offroad.Game.Vehicle;

/// <summary>
/// On a water zone: the player vehicle driving in throws up its water spray. The vehicle
/// switches the spray off again when it leaves the water.
/// </summary>
public sealed class WaterSpray : Component
{
    public override void OnTriggerEnter(Collider other)
    {
        if (other.Tag != "Player") return;
        var vehicle = other.GetComponentInParent<VehicleProperties>();
        var spray = vehicle.IsPresent() ? vehicle.waterEffect : null;
        if (spray.IsPresent() && !spray.ActiveSelf) spray.SetActive(true);
    }
}
