using Offroad.Engine.Content;
using System.Numerics;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Offroad.Engine.Physics;

/// <summary>
/// Puts its object (and the colliders on it and its children) under the physics simulation.
/// After every physics step the object's world pose is written from the simulation; moving the
/// transform from game code teleports the body. A kinematic body ignores forces and gravity and
/// is moved by <see cref="MovePosition"/>/<see cref="MoveRotation"/> (pushing dynamic bodies) or
/// by its transform (teleporting). Velocities are in world space, angular ones in radians per second.
/// </summary>
[ContentCount(256)]
public sealed class Rigidbody : Component
{
    public float Mass = 1f;
    /// <summary>Linear drag: each step the velocity is multiplied by 1 / (1 + Drag * dt).</summary>
    public float Drag;
    /// <summary>Angular drag, applied like <see cref="Drag"/> to the angular velocity.</summary>
    public float AngularDrag = 0.05f;
    public bool UseGravity = true;
    public bool IsKinematic;
    public RigidbodyConstraints Constraints;
    /// <summary>
    /// Shows the body between its last two physics steps during each frame, so it moves smoothly
    /// at any frame rate (for the player's vehicle and what the camera follows). The transform then
    /// lags the simulation by up to one step during the frame; physics-step code sees the simulated pose.
    /// </summary>
    public bool Interpolate;

    // Explicit centre of mass (object-local, scaled like child positions); copied with the object.
    bool _hasCenterOfMass;
    Vector3 _centerOfMass;

    [NotCopied] internal PhysicsBody? body;
    [NotCopied] internal Vector3 pendingForce, pendingTorque;     // Force/Acceleration modes, applied at the next step
    [NotCopied] internal Vector3 pendingVelocity, pendingAngularVelocity; // set before the body existed
    [NotCopied] internal bool hasMovePosition, hasMoveRotation;
    [NotCopied] internal Vector3 movePosition;
    [NotCopied] internal Quaternion moveRotation;
    [NotCopied] internal bool sleepRequested;

    public override void OnEnabled() => PhysicsWorld.Get().AddRigidbody(this);
    public override void OnDisabled() => PhysicsWorld.TryGet()?.RemoveRigidbody(this);

    JRigidBody? Live => body?.Body;

    /// <summary>Velocity of the centre of mass.</summary>
    public Vector3 Velocity
    {
        get => Live is { } b ? b.Velocity : pendingVelocity;
        set
        {
            if (Live is { } b) { if (!IsKinematic) { b.Velocity = value; b.SetActivationState(true); } }
            else pendingVelocity = value;
        }
    }

    public Vector3 AngularVelocity
    {
        get => Live is { } b ? b.AngularVelocity : pendingAngularVelocity;
        set
        {
            if (Live is { } b) { if (!IsKinematic) { b.AngularVelocity = value; b.SetActivationState(true); } }
            else pendingAngularVelocity = value;
        }
    }

    /// <summary>Centre of mass in the object's local space; computed from the colliders unless set.</summary>
    public Vector3 CenterOfMass
    {
        get
        {
            if (_hasCenterOfMass) return _centerOfMass;
            PhysicsWorld.Get().SyncStructure();
            var s = Transform.LossyScale;
            var com = body?.Com ?? Vector3.Zero;
            return new Vector3(Div(com.X, s.X), Div(com.Y, s.Y), Div(com.Z, s.Z));
        }
        set
        {
            _hasCenterOfMass = true;
            _centerOfMass = value;
            body?.MarkShapesDirty();
        }
    }

    /// <summary>Goes back to the centre of mass computed from the colliders.</summary>
    public void ResetCenterOfMass()
    {
        _hasCenterOfMass = false;
        body?.MarkShapesDirty();
    }

    internal bool HasCenterOfMass => _hasCenterOfMass;
    internal Vector3 ExplicitCenterOfMass => _centerOfMass;

    static float Div(float a, float b) => MathF.Abs(b) < 1e-9f ? a : a / b;

    /// <summary>Centre of mass in world space.</summary>
    public Vector3 WorldCenterOfMass
    {
        get
        {
            PhysicsWorld.Get().SyncStructure();
            return Live is { } b ? b.Position : Transform.TransformPoint(CenterOfMass);
        }
    }

    /// <summary>World pose of the object as the simulation holds it (the transform may show an interpolated one).</summary>
    public Vector3 Position => Simulated ? body!.WrittenPosition : Transform.Position;
    public Quaternion Rotation => Simulated ? body!.WrittenRotation : Transform.Rotation;

    // The transform holds what the simulation wrote (or an interpolation of it), not a pending move.
    bool Simulated => body is { Body: not null } pb && Transform.Version == pb.SeenVersion;

    public bool IsSleeping => Live is { } b && !b.IsActive;

    /// <summary>Velocity of a world point moving with the body (e.g. a wheel's contact point).</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint)
    {
        if (Live is not { } b) return pendingVelocity;
        Vector3 w = b.AngularVelocity;
        return (Vector3)b.Velocity + Vector3.Cross(w, worldPoint - (Vector3)b.Position);
    }

    public Vector3 GetRelativePointVelocity(Vector3 localPoint) => GetPointVelocity(Transform.TransformPoint(localPoint));

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (IsKinematic || !IsFinite(force)) return;
        switch (mode)
        {
            case ForceMode.Force: pendingForce += force; break;
            case ForceMode.Acceleration: pendingForce += force * MathF.Max(Mass, 1e-6f); break;
            case ForceMode.Impulse: ApplyImpulse(force); break;
            case ForceMode.VelocityChange: ApplyVelocityChange(force); break;
        }
    }

    public void AddRelativeForce(Vector3 localForce, ForceMode mode = ForceMode.Force) =>
        AddForce(Transform.TransformDirection(localForce), mode);

    /// <summary>A force at a world point: adds the force and the torque it makes about the centre of mass.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 worldPosition, ForceMode mode = ForceMode.Force)
    {
        if (IsKinematic || !IsFinite(force) || !IsFinite(worldPosition)) return;
        var torque = Vector3.Cross(worldPosition - WorldCenterOfMass, force);
        AddForce(force, mode);
        AddTorque(torque, mode);
    }

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (IsKinematic || !IsFinite(torque)) return;
        switch (mode)
        {
            case ForceMode.Force: pendingTorque += torque; break;
            case ForceMode.Impulse: ApplyAngularImpulse(torque); break;
            case ForceMode.Acceleration:
            case ForceMode.VelocityChange:
                // Mass-independent: the angular acceleration (or change) itself.
                if (mode == ForceMode.VelocityChange) AngularVelocity += torque;
                else pendingTorque += ToTorque(torque);
                break;
        }
    }

    public void AddRelativeTorque(Vector3 localTorque, ForceMode mode = ForceMode.Force) =>
        AddTorque(Transform.TransformDirection(localTorque), mode);

    /// <summary>Moves a kinematic body to this position over the next physics step, pushing what is in the way.</summary>
    public void MovePosition(Vector3 position)
    {
        if (!IsKinematic) { Transform.Position = position; return; }
        movePosition = position;
        hasMovePosition = true;
    }

    /// <summary>Turns a kinematic body to this rotation over the next physics step.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        if (!IsKinematic) { Transform.Rotation = rotation; return; }
        moveRotation = Quaternion.Normalize(rotation);
        hasMoveRotation = true;
    }

    public void Sleep()
    {
        if (Live is { } b) b.SetActivationState(false);
        else sleepRequested = true;
    }

    public void WakeUp()
    {
        sleepRequested = false;
        Live?.SetActivationState(true);
    }

    void ApplyImpulse(Vector3 impulse)
    {
        if (Live is not { } b) { pendingVelocity += impulse / MathF.Max(Mass, 1e-6f); return; }
        // Through the per-axis inverse mass, so frozen axes stay frozen.
        b.Velocity = (Vector3)b.Velocity + impulse * (Vector3)b.Data.InverseMassVector;
        b.SetActivationState(true);
    }

    void ApplyVelocityChange(Vector3 dv)
    {
        if (Live is not { } b) { pendingVelocity += dv; return; }
        b.Velocity = (Vector3)b.Velocity + MaskLinear(dv);
        b.SetActivationState(true);
    }

    void ApplyAngularImpulse(Vector3 impulse)
    {
        if (Live is not { } b) return;
        JVector j = impulse;
        var dw = JVector.Transform(j, b.Data.InverseInertiaWorld);
        b.AngularVelocity += dw;
        b.SetActivationState(true);
    }

    // An angular acceleration expressed as the torque that produces it now.
    Vector3 ToTorque(Vector3 angularAcceleration)
    {
        if (Live is not { } b) return Vector3.Zero;
        JSymmetricMatrix.Inverse(b.Data.InverseInertiaWorld, out var inertia);
        return JVector.Transform((JVector)angularAcceleration, inertia);
    }

    internal Vector3 MaskLinear(Vector3 v)
    {
        if ((Constraints & RigidbodyConstraints.FreezePositionX) != 0) v.X = 0;
        if ((Constraints & RigidbodyConstraints.FreezePositionY) != 0) v.Y = 0;
        if ((Constraints & RigidbodyConstraints.FreezePositionZ) != 0) v.Z = 0;
        return v;
    }

    static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>The nearest enabled rigidbody on this transform or an ancestor.</summary>
    internal static Rigidbody? NearestFor(Transform t)
    {
        for (var p = t; p != null; p = p.Parent)
        {
            var list = p.GameObject.components;
            for (int i = 0; i < list.Count; i++)
                if (list[i] is Rigidbody rb && rb.enabledCalled && !rb.IsDestroyed) return rb;
        }
        return null;
    }
}
