using System.Numerics;
using Offroad.Engine;
using Offroad.Engine.Physics;

namespace Offroad.Game.Vehicle;

/// <summary>
/// A simple car body for props and small scenes: a rigid body whose speed along its nose is
/// driven towards the acceleration value times <see cref="maxSpeed"/>, turned about its up axis
/// by the turn value (as front wheels would, so it only turns while rolling and turns the other
/// way backwards), with the sideways slide damped so it follows its nose. Gravity, bumps and
/// collisions stay with the physics. <see cref="control"/> is x the turn (-1 left .. 1 right)
/// and y the acceleration (-1 back .. 1 forward).
/// </summary>
public sealed class Car : Component
{
    public Vector2 control;
    /// <summary>Gain of speed at full throttle, metres per second squared.</summary>
    public float acceleration = 5f;
    /// <summary>Loss of speed when off the throttle, metres per second squared.</summary>
    public float coastDeceleration = 2f;
    /// <summary>Top speed, metres per second, forward and back.</summary>
    public float maxSpeed = 14f;
    /// <summary>Turn rate at full lock, degrees per second.</summary>
    public float turnRate = 70f;
    /// <summary>Speed, metres per second, from which the car turns at its full rate.</summary>
    public float fullTurnSpeed = 4f;
    /// <summary>Fraction of the sideways speed taken away each second.</summary>
    public float sideGrip = 6f;

    Rigidbody? _body;
    float _speed;

    public override void OnCreated() => _body = GetComponent<Rigidbody>();

    public override void OnPhysicsStep()
    {
        var body = _body;
        if (!body.IsPresent() || body.IsKinematic) return;
        float dt = Time.Delta;
        var forward = Transform.Forward;
        var right = Transform.Right;
        var up = Transform.Up;
        var v = body.Velocity;
        float along = Vector3.Dot(v, forward);

        // The drive follows the real speed, so a car against a wall does not wind up.
        float acel = MathX.Clamp(control.Y, -1f, 1f);
        float speed = MathX.Clamp(_speed, along - 1f, along + 1f);
        speed = MathX.MoveTowards(speed, acel * maxSpeed, (acel != 0f ? acceleration : coastDeceleration) * dt);
        _speed = speed;
        float side = Vector3.Dot(v, right) * (1f - MathX.Clamp01(sideGrip * dt));
        body.Velocity = forward * speed + right * side + up * Vector3.Dot(v, up);

        float turn = MathX.Clamp(control.X, -1f, 1f);
        float rolling = MathX.Clamp(speed / fullTurnSpeed, -1f, 1f);
        var w = body.AngularVelocity;
        body.AngularVelocity = w - up * Vector3.Dot(w, up) + up * (-turn * turnRate * MathX.Deg2Rad * rolling);
    }
}
