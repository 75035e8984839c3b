using Offroad.Engine;
using Offroad.Engine.Physics;
using Offroad.Game.Platform.Vehicles;

namespace Offroad.Game.Vehicle;

/// <summary>
/// A pickup that sets the vehicle's drag and, for a boost (<see cref="id"/> clear), its top
/// speed and drive force, remembering the old ones; a reset pickup (<see cref="id"/> set)
/// puts back the values it carries. Used once.
/// </summary>
public sealed class IncreasePower : Component
{
    public float Drag;
    public float AngularDrag = 0.05f;
    public bool id;
    public bool changeProperties;
    public float forwardSpeed, driveForce, oldforwardSpeed, olddriveForce;

    public override void OnTriggerEnter(Collider other)
    {
        // Both of the vehicle's colliders report the entry: the pickup acts on the first.
        if (!PlayerContact.Is(other) || !GameObject.IsPresent()) return;
        var body = other.AttachedRigidbody;
        if (body == null) return;
        body.Drag = Drag;
        body.AngularDrag = AngularDrag;
        var car = body.GetComponent<VehicleController>();
        if (!changeProperties && forwardSpeed > 0f && car != null)
        {
            if (!id)
            {
                olddriveForce = car.driveForce;
                oldforwardSpeed = car.maxSpeed;
                car.maxSpeed = forwardSpeed;
                car.driveForce = driveForce;
            }
            else
            {
                car.maxSpeed = oldforwardSpeed;
                car.driveForce = olddriveForce;
            }
        }
        Objects.Destroy(GameObject);
    }
}
