using Offroad.Engine;

namespace Offroad.Game.Vehicle;

/// <summary>Eases its object towards <see cref="camMoveToPoint"/> while <see cref="_ref"/> is active, by a share of the way each step.</summary>
public sealed class MovementScript : Component
{
    public float movementSpeed = 1f;
    public Transform? camMoveToPoint;
    public updateType UpdateType;
    public GameObject? _ref;

    public override void OnFrame()
    {
        if (UpdateType == updateType.PerFrame) Follow(Time.Delta);
    }

    public override void OnPhysicsStep()
    {
        if (UpdateType == updateType.PerPhysicsStep) Follow(Time.FixedDelta);
    }

    void Follow(float dt)
    {
        if (camMoveToPoint == null || !_ref.IsPresent() || !_ref.ActiveInHierarchy) return;
        var p = Transform.Position;
        Transform.Position = p + (camMoveToPoint.Position - p) * MathX.Clamp01(dt * movementSpeed);
    }
}
