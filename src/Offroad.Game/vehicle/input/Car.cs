using System.Numerics;
using Offroad.Engine;
using Offroad.Engine.Physics;

namespace Offroad.Game.Vehicle;

/// <summary>
/// A simple car body for props and small scenes: a rigid body pushed along its forward by the
/// acceleration value and turned about its up axis by the turn value, with the sideways slide
/// damped so it follows its nose. <see cref="control"/> is x the turn (-1 left .. 1 right) and
/// y the acceleration (-1 back .. 1 forward).
/// </summary>
public sealed class Car : Component
{
    public Vector2 control;
    /// <summary>Push at full acceleration, newtons per tonne of mass.</summary>
    public float acceleration = 6000f;
    /// <summary>Top speed, metres per second, forward and back.</summary>
    public float maxSpeed = 14f;
    /// <summary>Turn rate at full lock and speed, degrees per second.</summary>
    public float turnRate = 70f;
    /// <summary>Speed, metres per second, from which the car turns at its full rate.</summary>
    public float fullTurnSpeed = 4f;
    /// <summary>Fraction of the sideways speed taken away each second.</summary>
    public float sideGrip = 6f;

    Rigidbody? _body;

    public override void OnCreated() => _body = GetComponent<Rigidbody>();

    public override void OnPhysicsStep()
    {
        var body = _body;
        if (!body.IsPresent() || body.IsKinematic) return;
        float dt = Time.Delta;
        var forward = Transform.Forward;
        var right = Transform.Right;
        var v = body.Velocity;
        float along = Vector3.Dot(v, forward);

        float acel = MathX.Clamp(control.Y, -1f, 1f);
        if (acel > 0f && along < maxSpeed || acel < 0f && along > -maxSpeed)
            body.AddForce(forward * (acel * acceleration * body.Mass / 1000f), ForceMode.Force);

        // Steering follows the direction of travel, like a car's front wheels.
        float turn = MathX.Clamp(control.X, -1f, 1f);
        float grip = MathX.Clamp(along / fullTurnSpeed, -1f, 1f);
        var w = body.AngularVelocity;
        float yaw = -turn * turnRate * MathX.Deg2Rad * grip;
        body.AngularVelocity = new Vector3(w.X, 0f, w.Z) + Transform.Up * yaw;

        float side = Vector3.Dot(v, right);
        body.AddForce(-right * (side * MathX.Clamp01(sideGrip * dt)), ForceMode.VelocityChange);
    }
}
