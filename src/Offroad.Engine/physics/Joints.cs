using System.Numerics;
using Jitter2;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Offroad.Engine.Physics;

/// <summary>How a joint treats one axis of relative motion.</summary>
public enum JointMotion { Locked, Limited, Free }

/// <summary>
/// Links the <see cref="Rigidbody"/> on this object to <see cref="ConnectedBody"/> (or to a fixed
/// point in the world when there is none). <see cref="Anchor"/> is in this object's local space;
/// <see cref="ConnectedAnchor"/> is in the connected body's local space (world space without one)
/// and is filled in from the current poses while <see cref="AutoConfigureConnectedAnchor"/> is on.
/// The constraints are built when both bodies are in the simulation and rebuilt when a setting
/// changes; the relative pose at that moment is the joint's rest pose.
/// </summary>
public abstract class Joint : Component
{
    public Rigidbody? ConnectedBody;
    public Vector3 Anchor;
    public Vector3 ConnectedAnchor;
    public bool AutoConfigureConnectedAnchor = true;

    [NotCopied] internal readonly List<Constraint> constraints = new();
    [NotCopied] JRigidBody? _builtA, _builtB;
    [NotCopied] bool _dirty = true;
    [NotCopied] Rigidbody? _builtConnected;
    [NotCopied] Vector3 _builtAnchor, _builtConnectedAnchor;
    [NotCopied] bool _builtAuto;
    [NotCopied] World? _world;
    [NotCopied] Rigidbody? _own;

    public override void OnEnabled() => PhysicsWorld.Get().AddJoint(this);
    public override void OnDisabled() => PhysicsWorld.TryGet()?.RemoveJoint(this);

    /// <summary>True while the joint's constraints are in the simulation.</summary>
    public bool IsConnected => constraints.Count > 0 && constraints[0].IsValid;

    internal void MarkDirty() => _dirty = true;

    internal void SyncConstraints(PhysicsWorld physics)
    {
        if (!_own.IsPresent()) _own = GetComponent<Rigidbody>();
        var a = _own != null && _own.enabledCalled ? _own.body?.Body : null;
        var connected = ConnectedBody.IsPresent() ? ConnectedBody : null;
        var b = connected != null ? connected.body?.Body : physics.Jitter.NullBody;
        if (a == null || b == null || a == b)
        {
            RemoveConstraints();
            return;
        }
        bool changed = _dirty || a != _builtA || b != _builtB || !ReferenceEquals(connected, _builtConnected)
                       || _builtAnchor != Anchor || _builtAuto != AutoConfigureConnectedAnchor
                       || (!AutoConfigureConnectedAnchor && _builtConnectedAnchor != ConnectedAnchor)
                       || LimitsChanged() || (constraints.Count > 0 && !constraints[0].IsValid);
        if (!changed)
        {
            UpdateDrives();
            return;
        }
        RemoveConstraints();
        // The anchors are worked out from the transforms: a body that game code moved this frame
        // must stand there in the simulation too, or the joint is anchored to its old place.
        physics.CatchUp(_own!.body);
        if (connected != null) physics.CatchUp(connected.body);
        var anchorWorld = Transform.TransformPoint(Anchor);
        Vector3 connectedWorld;
        if (AutoConfigureConnectedAnchor)
        {
            ConnectedAnchor = connected != null ? connected.Transform.InverseTransformPoint(anchorWorld) : anchorWorld;
            connectedWorld = anchorWorld;
        }
        else connectedWorld = connected != null ? connected.Transform.TransformPoint(ConnectedAnchor) : ConnectedAnchor;

        _world = physics.Jitter;
        try { Build(_world, a, b, anchorWorld, connectedWorld); }
        catch (ArgumentException ex) { Log.Exception(ex, $"{GetType().Name} on '{Name}' (building the joint)"); RemoveConstraints(); }
        _builtA = a;
        _builtB = b;
        _builtConnected = connected;
        _builtAnchor = Anchor;
        _builtConnectedAnchor = ConnectedAnchor;
        _builtAuto = AutoConfigureConnectedAnchor;
        _dirty = false;
        UpdateDrives();
    }

    /// <summary>Creates the constraints between body 1 (this) and body 2 (connected or the world).</summary>
    internal abstract void Build(World world, JRigidBody a, JRigidBody b, Vector3 anchorWorld, Vector3 connectedWorld);

    /// <summary>True when a limit setting changed since the last build; records the new values.</summary>
    internal abstract bool LimitsChanged();

    /// <summary>Pushes motor settings into live constraints without a rebuild.</summary>
    internal virtual void UpdateDrives() { }

    internal T Add<T>(World world, JRigidBody a, JRigidBody b) where T : Constraint, new()
    {
        var c = world.CreateConstraint<T>(a, b);
        constraints.Add(c);
        return c;
    }

    internal static BallSocket AddBallSocket(Joint j, World world, JRigidBody a, JRigidBody b, Vector3 anchorWorld, Vector3 connectedWorld)
    {
        var ball = j.Add<BallSocket>(world, a, b);
        ball.Initialize(anchorWorld);
        if (connectedWorld != anchorWorld) ball.Anchor2 = connectedWorld;
        return ball;
    }

    internal void RemoveConstraints()
    {
        if (_world != null && !_world.IsDisposed)
            foreach (var c in constraints)
                if (c.IsValid) _world.Remove(c);
        constraints.Clear();
        _builtA = _builtB = null;
        _dirty = true;
    }

    internal void ForgetConstraints()
    {
        constraints.Clear();
        _world = null;
        _builtA = _builtB = null;
        _dirty = true;
    }

    /// <summary>World direction of a local axis, normalised (X when the axis is zero).</summary>
    internal Vector3 WorldAxis(Vector3 local)
    {
        var d = Transform.TransformDirection(local);
        return d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : Transform.Right;
    }

    /// <summary>
    /// Jitter measures hinge and twist angles of body 1 against body 2, the opposite sense of
    /// ours (this body against the connected one, right-handed about the axis).
    /// </summary>
    internal static AngularLimit Degrees(float min, float max) =>
        AngularLimit.FromDegree(-MathF.Max(min, max), -MathF.Min(min, max));
}

/// <summary>
/// A joint whose six relative motions are each locked, limited or free, in the frame given by
/// <see cref="Axis"/> (X; twist) and <see cref="SecondaryAxis"/> (Y); Z completes it.
/// Linear: all locked is a ball joint; two locked keeps the anchor on a line (the third axis
/// free or within ±<see cref="LinearLimit"/>); one locked keeps it on a plane; otherwise limited
/// axes keep the anchors within <see cref="LinearLimit"/> of each other.
/// Angular: X twists between <see cref="LowAngularXLimit"/> and <see cref="HighAngularXLimit"/>;
/// Y and Z swing the X axis up to <see cref="AngularYLimit"/> / <see cref="AngularZLimit"/> degrees
/// (both locked makes a hinge about X).
/// </summary>
public sealed class ConfigurableJoint : Joint
{
    public Vector3 Axis = Vector3.UnitX;
    public Vector3 SecondaryAxis = Vector3.UnitY;
    public JointMotion XMotion = JointMotion.Free, YMotion = JointMotion.Free, ZMotion = JointMotion.Free;
    public float LinearLimit;
    public JointMotion AngularXMotion = JointMotion.Free, AngularYMotion = JointMotion.Free, AngularZMotion = JointMotion.Free;
    public float LowAngularXLimit, HighAngularXLimit;
    public float AngularYLimit, AngularZLimit;

    [NotCopied] Vector3 _bAxis, _bSecondary;
    [NotCopied] JointMotion _bX, _bY, _bZ, _bAX, _bAY, _bAZ;
    [NotCopied] float _bLinear, _bLow, _bHigh, _bSwingY, _bSwingZ;

    internal override bool LimitsChanged()
    {
        bool changed = _bAxis != Axis || _bSecondary != SecondaryAxis || _bX != XMotion || _bY != YMotion || _bZ != ZMotion
                       || _bAX != AngularXMotion || _bAY != AngularYMotion || _bAZ != AngularZMotion || _bLinear != LinearLimit
                       || _bLow != LowAngularXLimit || _bHigh != HighAngularXLimit || _bSwingY != AngularYLimit || _bSwingZ != AngularZLimit;
        if (!changed) return false;
        _bAxis = Axis; _bSecondary = SecondaryAxis;
        _bX = XMotion; _bY = YMotion; _bZ = ZMotion;
        _bAX = AngularXMotion; _bAY = AngularYMotion; _bAZ = AngularZMotion;
        _bLinear = LinearLimit; _bLow = LowAngularXLimit; _bHigh = HighAngularXLimit; _bSwingY = AngularYLimit; _bSwingZ = AngularZLimit;
        return true;
    }

    internal override void Build(World world, JRigidBody a, JRigidBody b, Vector3 anchorWorld, Vector3 connectedWorld)
    {
        var ax = WorldAxis(Axis);
        var second = Transform.TransformDirection(SecondaryAxis);
        var ay = second - ax * Vector3.Dot(second, ax);
        if (ay.LengthSquared() < 1e-8f) ay = MathF.Abs(ax.Y) < 0.9f ? Vector3.UnitY - ax * ax.Y : Vector3.UnitX - ax * ax.X;
        ay = Vector3.Normalize(ay);
        var az = Vector3.Cross(ax, ay);
        BuildLinear(world, a, b, anchorWorld, connectedWorld, ax, ay, az);
        BuildAngular(world, a, b, ax, ay, az);
    }

    void BuildLinear(World world, JRigidBody a, JRigidBody b, Vector3 p1, Vector3 p2, Vector3 ax, Vector3 ay, Vector3 az)
    {
        Span<JointMotion> m = stackalloc JointMotion[] { XMotion, YMotion, ZMotion };
        Span<Vector3> axes = stackalloc Vector3[] { ax, ay, az };
        int locked = 0, limited = 0;
        foreach (var x in m) { if (x == JointMotion.Locked) locked++; else if (x == JointMotion.Limited) limited++; }
        float limit = MathF.Max(0f, LinearLimit);
        if (locked == 3) { AddBallSocket(this, world, a, b, p1, p2); return; }
        if (locked == 2)
        {
            int open = m[0] != JointMotion.Locked ? 0 : m[1] != JointMotion.Locked ? 1 : 2;
            var line = Add<PointOnLine>(world, a, b);
            var range = m[open] == JointMotion.Limited ? new LinearLimit(-limit, limit) : Jitter2.Dynamics.Constraints.LinearLimit.Full;
            line.Initialize(axes[open], p1, p2, range);
            return;
        }
        if (locked == 1)
        {
            int normal = m[0] == JointMotion.Locked ? 0 : m[1] == JointMotion.Locked ? 1 : 2;
            Add<PointOnPlane>(world, a, b).Initialize(axes[normal], p1, p2);
        }
        if (limited > 0) Add<DistanceLimit>(world, a, b).Initialize(p1, p2, new LinearLimit(0f, limit));
    }

    void BuildAngular(World world, JRigidBody a, JRigidBody b, Vector3 ax, Vector3 ay, Vector3 az)
    {
        var twist = AngularXMotion switch
        {
            JointMotion.Locked => AngularLimit.Fixed,
            JointMotion.Limited => Degrees(LowAngularXLimit, HighAngularXLimit),
            _ => AngularLimit.Full,
        };
        if (AngularXMotion == JointMotion.Locked && AngularYMotion == JointMotion.Locked && AngularZMotion == JointMotion.Locked)
        {
            Add<FixedAngle>(world, a, b).Initialize();
            return;
        }
        if (AngularYMotion == JointMotion.Locked && AngularZMotion == JointMotion.Locked)
        {
            Add<HingeAngle>(world, a, b).Initialize(ax, twist);
            return;
        }
        if (AngularYMotion != JointMotion.Free || AngularZMotion != JointMotion.Free)
        {
            // Swing about Y tilts the X axis towards Z; swing about Z tilts it towards Y.
            float y = Swing(AngularYMotion, AngularYLimit), z = Swing(AngularZMotion, AngularZLimit);
            if (MathF.Abs(y - z) < 1e-3f) Add<ConeLimit>(world, a, b).Initialize(ax, AngularLimit.FromDegree(0f, y));
            else Add<EllipticalConeLimit>(world, a, b).Initialize(ax, az, AngularLimit.FromDegree(0f, y), AngularLimit.FromDegree(0f, z));
        }
        if (AngularXMotion != JointMotion.Free) Add<TwistAngle>(world, a, b).Initialize(ax, ax, twist);
    }

    static float Swing(JointMotion m, float limit) => m switch
    {
        JointMotion.Locked => 0f,
        JointMotion.Limited => Math.Clamp(MathF.Abs(limit), 0f, 179f),
        _ => 179f,
    };
}

/// <summary>
/// A hinge about <see cref="Axis"/> (local) through <see cref="Anchor"/>: doors, gates, lids.
/// With <see cref="UseLimits"/> the angle stays between <see cref="MinLimit"/> and <see cref="MaxLimit"/>
/// degrees from the rest pose; with <see cref="UseMotor"/> it is driven towards
/// <see cref="MotorTargetVelocity"/> degrees per second with at most <see cref="MotorForce"/> torque.
/// </summary>
public sealed class HingeJoint : Joint
{
    public Vector3 Axis = Vector3.UnitX;
    public bool UseLimits;
    public float MinLimit, MaxLimit;
    public bool UseMotor;
    public float MotorTargetVelocity;
    public float MotorForce;

    [NotCopied] Vector3 _bAxis;
    [NotCopied] bool _bLimits, _bMotor;
    [NotCopied] float _bMin, _bMax;
    [NotCopied] HingeAngle? _hinge;
    [NotCopied] AngularMotor? _motor;

    /// <summary>Current hinge angle in degrees from the rest pose (0 while not connected).</summary>
    public float Angle => _hinge != null && _hinge.IsValid ? -(float)_hinge.Angle * MathX.Rad2Deg : 0f;

    internal override bool LimitsChanged()
    {
        bool changed = _bAxis != Axis || _bLimits != UseLimits || _bMin != MinLimit || _bMax != MaxLimit || _bMotor != UseMotor;
        _bAxis = Axis; _bLimits = UseLimits; _bMin = MinLimit; _bMax = MaxLimit; _bMotor = UseMotor;
        return changed;
    }

    internal override void Build(World world, JRigidBody a, JRigidBody b, Vector3 anchorWorld, Vector3 connectedWorld)
    {
        var axis = WorldAxis(Axis);
        AddBallSocket(this, world, a, b, anchorWorld, connectedWorld);
        _hinge = Add<HingeAngle>(world, a, b);
        _hinge.Initialize(axis, UseLimits ? Degrees(MinLimit, MaxLimit) : AngularLimit.Full);
        _hinge.Softness = 0.0001f;
        _hinge.LimitSoftness = 0.0001f;
        _hinge.LimitBias = 0.2f;
        _motor = null;
        if (UseMotor)
        {
            _motor = Add<AngularMotor>(world, a, b);
            _motor.Initialize(axis);
        }
    }

    internal override void UpdateDrives()
    {
        if (_motor == null || !_motor.IsValid) return;
        _motor.TargetVelocity = -MotorTargetVelocity * MathX.Deg2Rad; // Jitter drives body 1 against body 2
        _motor.MaximumTorque = MathF.Max(0f, MotorForce);
    }
}
