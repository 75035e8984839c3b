using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Offroad.Engine.Physics;

/// <summary>
/// The physics of one game world, on Jitter2, stepped single-threaded once per fixed step after
/// the per-physics-step callbacks: sync what game code changed (new colliders, teleports, mass,
/// drag, constraints), apply queued forces, step, write the bodies' poses back to their
/// transforms, then find trigger overlaps and send their events. Bodies are visited in creation
/// order and the solver runs in Jitter's deterministic mode, so the same inputs give the same results.
/// Created on first use: <c>Runtime.Current.Service(() => new PhysicsWorld())</c>.
/// </summary>
public sealed class PhysicsWorld : IFrameSystem, IDisposable, IBroadPhaseFilter
{
    static Runtime? _cachedRuntime;
    static PhysicsWorld? _cached;

    readonly World _world;
    readonly List<PhysicsBody> _moving = new();   // bodies of rigidbodies, in creation order
    readonly List<PhysicsBody> _static = new();   // bodies of static colliders, in creation order
    readonly List<PhysicsBody> _rebuild = new();  // bodies whose shapes must be built again
    readonly List<Collider> _colliders = new();
    readonly List<TerrainCollider> _terrains = new();
    readonly List<Collider> _triggerColliders = new();
    readonly List<Joint> _joints = new();
    readonly List<RigidBodyShape> _shapeBuffer = new();
    readonly uint[] _layerCollides = new uint[32];
    readonly TriggerTracker _triggers;
    readonly RaycastQueries _rays;
    bool _structureDirty;
    int _nextColliderId, _nextBodyOrder;
    bool _disposed;
    readonly Runtime _runtime;

    public PhysicsWorld()
    {
        _runtime = Runtime.Current;
        _runtime.EndOfFrame += RestoreSimulatedPoses;
        _world = new World
        {
            SolveMode = SolveMode.Deterministic,
            Gravity = new JVector(0f, -9.81f, 0f),
            BroadPhaseFilter = this,
        };
        Array.Fill(_layerCollides, uint.MaxValue);
        _triggers = new TriggerTracker(this);
        _rays = new RaycastQueries(this);
    }

    /// <summary>The physics world of the current game world, created on first use.</summary>
    public static PhysicsWorld Current => Get();

    internal static PhysicsWorld Get()
    {
        var rt = Runtime.Current;
        if (ReferenceEquals(rt, _cachedRuntime) && _cached is { _disposed: false }) return _cached;
        _cached = rt.Service(static () => new PhysicsWorld());
        _cachedRuntime = rt;
        return _cached;
    }

    internal static PhysicsWorld? TryGet()
    {
        if (!Runtime.HasCurrent) return null;
        var rt = Runtime.Current;
        if (ReferenceEquals(rt, _cachedRuntime) && _cached is { _disposed: false }) return _cached;
        return rt.TryService<PhysicsWorld>();
    }

    /// <summary>The Jitter2 world underneath (for tools and benchmarks; game code uses the components).</summary>
    public World Jitter => _world;

    public Vector3 Gravity
    {
        get => _world.Gravity;
        set => _world.Gravity = value;
    }

    /// <summary>Physics steps run so far.</summary>
    public long StepCount { get; private set; }

    internal IReadOnlyList<Collider> Colliders => _colliders;
    /// <summary>Registered trigger colliders in creation order.</summary>
    internal IReadOnlyList<Collider> TriggerColliders => _triggerColliders;
    internal IReadOnlyList<TerrainCollider> Terrains => _terrains;

    // ----- layers -----

    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        CheckLayer(a);
        CheckLayer(b);
        if (ignore)
        {
            _layerCollides[a] &= ~(1u << b);
            _layerCollides[b] &= ~(1u << a);
        }
        else
        {
            _layerCollides[a] |= 1u << b;
            _layerCollides[b] |= 1u << a;
        }
    }

    public bool GetIgnoreLayerCollision(int a, int b)
    {
        CheckLayer(a);
        CheckLayer(b);
        return (_layerCollides[a] & (1u << b)) == 0;
    }

    internal bool LayersCollide(Collider a, Collider b) =>
        (_layerCollides[a.GameObject.Layer & 31] & (1u << (b.GameObject.Layer & 31))) != 0;

    static void CheckLayer(int layer)
    {
        if ((uint)layer > 31) throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers are 0..31.");
    }

    // ----- registration (from the components' enable/disable callbacks) -----

    internal void AddRigidbody(Rigidbody rb)
    {
        var pb = new PhysicsBody(this, rb, rb.Transform, _nextBodyOrder++);
        var b = _world.CreateRigidBody();
        b.Tag = pb;
        pb.Body = b;
        rb.body = pb;
        _moving.Add(pb);
        ApplySettings(pb, force: true);
        SetBodyPose(pb);
        if (!rb.IsKinematic)
        {
            b.Velocity = rb.pendingVelocity;
            b.AngularVelocity = rb.pendingAngularVelocity;
        }
        rb.pendingVelocity = rb.pendingAngularVelocity = Vector3.Zero;
        if (rb.sleepRequested) { b.SetActivationState(false); rb.sleepRequested = false; }
        // Colliders below it that now belong to this body.
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c.owner != pb && c is not TerrainCollider && c.Transform.IsChildOf(rb.Transform) && Rigidbody.NearestFor(c.Transform) == rb)
                Attach(c, pb);
        }
        pb.MarkShapesDirty();
    }

    internal void RemoveRigidbody(Rigidbody rb)
    {
        var pb = rb.body;
        if (pb == null) return;
        rb.body = null;
        // Its colliders go to the next body up, or become static; their trigger pairs are forgotten.
        for (int i = pb.Colliders.Count - 1; i >= 0; i--)
        {
            var c = pb.Colliders[i];
            c.generation++;
            Attach(c, OwnerFor(c));
        }
        DestroyBody(pb);
        for (int i = 0; i < _joints.Count; i++) _joints[i].MarkDirty();
    }

    internal void AddCollider(Collider c)
    {
        if (c.id == 0) c.id = ++_nextColliderId;
        c.transform = c.Transform;
        c.generation++;
        _colliders.Add(c);
        if (c is TerrainCollider t) _terrains.Add(t);
        Attach(c, OwnerFor(c));
    }

    internal void RemoveCollider(Collider c)
    {
        _colliders.Remove(c);
        if (c is TerrainCollider t) _terrains.Remove(t);
        Detach(c);
    }

    internal void AddJoint(Joint j)
    {
        _joints.Add(j);
        j.MarkDirty();
        _structureDirty = true;
    }

    internal void RemoveJoint(Joint j)
    {
        _joints.Remove(j);
        j.RemoveConstraints();
    }

    PhysicsBody OwnerFor(Collider c)
    {
        var rb = c is TerrainCollider ? null : Rigidbody.NearestFor(c.Transform);
        if (rb?.body != null) return rb.body;
        var pb = new PhysicsBody(this, null, c.Transform, _nextBodyOrder++);
        _static.Add(pb);
        return pb;
    }

    void Attach(Collider c, PhysicsBody pb)
    {
        Detach(c);
        c.owner = pb;
        pb.InsertCollider(c);
        pb.MarkShapesDirty();
    }

    void SetTriggerListed(Collider c, bool listed)
    {
        int i = _triggerColliders.IndexOf(c);
        if (listed == i >= 0) return;
        if (!listed) { _triggerColliders.RemoveAt(i); return; }
        int at = _triggerColliders.Count;
        while (at > 0 && _triggerColliders[at - 1].id > c.id) at--;
        _triggerColliders.Insert(at, c);
    }

    void Detach(Collider c)
    {
        SetTriggerListed(c, false);
        var old = c.owner;
        if (old == null) return;
        old.Colliders.Remove(c);
        old.MarkShapesDirty();
        c.owner = null;
        c.shapes.Clear();
    }

    void DestroyBody(PhysicsBody pb)
    {
        if (pb.Terrain != null) { _world.DynamicTree.RemoveProxy(pb.Terrain); pb.Terrain = null; }
        if (pb.Body != null) { _world.Remove(pb.Body); pb.Body = null; }
        (pb.IsStatic ? _static : _moving).Remove(pb);
        _rebuild.Remove(pb);
        pb.ShapesDirty = false;
    }

    // ----- keeping the simulation in step with the scene -----

    internal void QueueRebuild(PhysicsBody pb)
    {
        _rebuild.Add(pb);
        _structureDirty = true;
    }

    /// <summary>Builds the shapes of bodies whose colliders were added, removed or changed.</summary>
    internal void SyncStructure()
    {
        if (!_structureDirty) return;
        _structureDirty = false;
        // In creation order, whatever order the changes came in.
        for (int i = 1; i < _rebuild.Count; i++)
        {
            var x = _rebuild[i];
            int j = i;
            while (j > 0 && _rebuild[j - 1].Order > x.Order) { _rebuild[j] = _rebuild[j - 1]; j--; }
            _rebuild[j] = x;
        }
        for (int i = 0; i < _rebuild.Count; i++)
        {
            var pb = _rebuild[i];
            if (!pb.ShapesDirty) continue;
            if (pb.IsStatic && pb.Colliders.Count == 0) { DestroyBody(pb); i--; continue; }
            Rebuild(pb);
        }
        _rebuild.Clear();
        for (int i = 0; i < _joints.Count; i++) _joints[i].SyncConstraints(this);
    }

    /// <summary>Picks up everything game code changed since the last look.</summary>
    internal void SyncAll()
    {
        for (int i = 0; i < _moving.Count; i++)
        {
            var pb = _moving[i];
            if (pb.ShapesDirty) continue;
            var t = pb.Transform;
            bool moved = t.Version != pb.SeenVersion;
            // Child colliders moved against their body (not just with it).
            var cols = pb.Colliders;
            for (int k = 0; k < cols.Count; k++)
            {
                var c = cols[k];
                var ct = c.transform!;
                if (ReferenceEquals(ct, t) || ct.Version == c.seenVersion) continue;
                c.seenVersion = ct.Version;
                var frame = FrameOf(ct, t);
                if (Vector3.DistanceSquared(frame.Offset, c.builtOffset) > 1e-10f || MathX.Angle(frame.Rotation, c.builtRotation) > 1e-3f
                    || frame.Scale != c.builtScale)
                    pb.MarkShapesDirty();
            }
            if (moved && ScaleChanged(pb)) pb.MarkShapesDirty();
            if (pb.ShapesDirty) continue;
            ApplySettings(pb, force: false);
            if (moved) Moved(pb);
        }
        // Static colliders only need a look at their transform.
        for (int i = 0; i < _static.Count; i++)
        {
            var pb = _static[i];
            if (pb.Transform.Version == pb.SeenVersion || pb.ShapesDirty) continue;
            if (ScaleChanged(pb)) pb.MarkShapesDirty();
            else Teleport(pb);
        }
        SyncStructure();
        for (int i = 0; i < _joints.Count; i++) _joints[i].SyncConstraints(this);
    }

    /// <summary>Where a collider's transform sits in its body's frame.</summary>
    static ColliderFrame FrameOf(Transform collider, Transform body)
    {
        var scale = collider.LossyScale;
        if (ReferenceEquals(collider, body)) return new ColliderFrame(Vector3.Zero, Quaternion.Identity, scale);
        var inv = Quaternion.Conjugate(body.Rotation);
        return new ColliderFrame(Vector3.Transform(collider.Position - body.Position, inv), Quaternion.Normalize(inv * collider.Rotation), scale);
    }

    static bool ScaleChanged(PhysicsBody pb)
    {
        var cols = pb.Colliders;
        if (cols.Count == 0) return false;
        var scale = pb.Transform.LossyScale;
        for (int k = 0; k < cols.Count; k++)
            if (ReferenceEquals(cols[k].transform, pb.Transform) && cols[k].builtScale != scale) return true;
        return false;
    }

    void Rebuild(PhysicsBody pb)
    {
        pb.ShapesDirty = false;
        bool dynamic = pb.Component != null;
        if (pb.Body == null)
        {
            var nb = _world.CreateRigidBody();
            nb.Tag = pb;
            nb.MotionType = MotionType.Static;
            pb.Body = nb;
        }
        var b = pb.Body;
        if (pb.Terrain != null) { _world.DynamicTree.RemoveProxy(pb.Terrain); pb.Terrain = null; }
        b.ClearShapes(MassInertiaUpdateMode.Preserve);

        var t = pb.Transform;
        _shapeBuffer.Clear();
        for (int i = 0; i < pb.Colliders.Count; i++)
        {
            var c = pb.Colliders[i];
            c.shapes.Clear();
            var ct = c.Transform;
            var scale = ct.LossyScale;
            c.RecordBuilt(scale);
            SetTriggerListed(c, c.builtTrigger);
            c.seenVersion = ct.Version;
            if (c is TerrainCollider terrain)
            {
                if (terrain.IsValid)
                {
                    pb.Terrain = terrain.proxy = new HeightFieldProxy(terrain, b, terrain.Grid);
                    _world.DynamicTree.AddProxy(pb.Terrain, false);
                }
                continue;
            }
            var frame = FrameOf(ct, t);
            c.builtOffset = frame.Offset;
            c.builtRotation = frame.Rotation;
            try { c.BuildShapes(c.shapes, frame, dynamic); }
            catch (Exception ex) { Log.Exception(ex, $"{c.GetType().Name} on '{c.Name}' (building shapes)"); c.shapes.Clear(); }
            _shapeBuffer.AddRange(c.shapes);
        }

        pb.Com = dynamic ? CenterOfMass(pb) : Vector3.Zero;
        pb.UnitMass = 0f;
        pb.UnitInertia = JSymmetricMatrix.Zero;
        for (int i = 0; i < _shapeBuffer.Count; i++)
        {
            if (_shapeBuffer[i] is not ColliderShape s) continue;
            s.Translation = s.RawOffset - pb.Com;
            if (!dynamic || s.IsTrigger) continue;
            s.CalculateMassInertia(out var inertia, out _, out float m);
            if (!(m > 0f) || !float.IsFinite(m)) continue;
            pb.UnitInertia += inertia;
            pb.UnitMass += m;
        }

        var material = PhysicsMaterial.Default;
        for (int i = 0; i < pb.Colliders.Count; i++)
            if (!pb.Colliders[i].IsTrigger) { material = pb.Colliders[i].EffectiveMaterial; break; }
        b.Friction = MathF.Max(0f, material.Friction);
        b.Restitution = Math.Clamp(material.Bounciness, 0f, 1f);

        // Pose first: shapes enter the broad phase where the body is, not at the origin.
        SetBodyPose(pb);
        if (_shapeBuffer.Count > 0) b.AddShapes(_shapeBuffer, MassInertiaUpdateMode.Preserve);
        _shapeBuffer.Clear();
        if (dynamic) ApplySettings(pb, force: true);
    }

    Vector3 CenterOfMass(PhysicsBody pb)
    {
        var rb = pb.Component!;
        if (rb.HasCenterOfMass) return rb.ExplicitCenterOfMass * rb.Transform.LossyScale;
        Vector3 sum = Vector3.Zero;
        float mass = 0f;
        for (int i = 0; i < _shapeBuffer.Count; i++)
        {
            if (_shapeBuffer[i] is not ColliderShape s || s.IsTrigger) continue;
            s.CalculateMassInertia(out _, out var com, out float m);
            if (!(m > 0f) || !float.IsFinite(m)) continue;
            sum += (Vector3)com * m;
            mass += m;
        }
        return mass > 0f ? sum / mass : Vector3.Zero;
    }

    void SetBodyPose(PhysicsBody pb)
    {
        var b = pb.Body!;
        var t = pb.Transform;
        var rot = t.Rotation;
        var pos = t.Position;
        b.Orientation = rot;
        b.Position = pos + Vector3.Transform(pb.Com, rot);
        pb.FrozenPosition = b.Position;
        pb.WrittenPosition = pb.PreviousPosition = pos;
        pb.WrittenRotation = pb.PreviousRotation = rot;
        pb.SeenVersion = t.Version;
    }

    /// <summary>
    /// Game code moved the object. A kinematic body moved a short way (an animated door or lift)
    /// travels there during the next step, pushing what is in the way; anything else jumps there,
    /// keeping its velocity.
    /// </summary>
    void Moved(PhysicsBody pb)
    {
        var rb = pb.Component;
        var t = pb.Transform;
        if (rb != null && rb.IsKinematic && pb.Body != null)
        {
            var from = pb.WrittenPosition;
            var rot = t.Rotation;
            if (Vector3.DistanceSquared(from, t.Position) < KinematicGlide * KinematicGlide && MathX.Angle(pb.WrittenRotation, rot) < 45f)
            {
                if (!rb.hasMovePosition) { rb.movePosition = t.Position; rb.hasMovePosition = true; }
                if (!rb.hasMoveRotation) { rb.moveRotation = rot; rb.hasMoveRotation = true; }
                pb.SeenVersion = t.Version;
                return;
            }
        }
        Teleport(pb);
    }

    /// <summary>Puts a body that game code moved since it was last seen where its transform is now.</summary>
    internal void CatchUp(PhysicsBody? pb)
    {
        if (pb is { Body: not null, ShapesDirty: false } && pb.Transform.Version != pb.SeenVersion) Teleport(pb);
    }

    /// <summary>Longest transform move of a kinematic body that is still travelled rather than jumped (metres).</summary>
    const float KinematicGlide = 2f;

    void Teleport(PhysicsBody pb)
    {
        SetBodyPose(pb);
        if (pb.Component != null) pb.Body!.SetActivationState(true);
    }

    void ApplySettings(PhysicsBody pb, bool force)
    {
        var rb = pb.Component!;
        var b = pb.Body!;
        if (force || rb.IsKinematic != pb.AppliedKinematic)
        {
            var motion = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
            if (b.MotionType != motion)
            {
                b.MotionType = motion;
                if (rb.IsKinematic) { b.Velocity = JVector.Zero; b.AngularVelocity = JVector.Zero; }
            }
            pb.AppliedKinematic = rb.IsKinematic;
            force = true; // a motion type change resets the mass properties
        }
        if (force || rb.UseGravity != pb.AppliedGravity)
        {
            b.AffectedByGravity = rb.UseGravity;
            pb.AppliedGravity = rb.UseGravity;
        }
        if (force || rb.Mass != pb.AppliedMass)
        {
            float mass = MathF.Max(rb.Mass, 1e-4f);
            var inertia = pb.UnitMass > 0f ? JSymmetricMatrix.Multiply(pb.UnitInertia, mass / pb.UnitMass) : JSymmetricMatrix.Identity * (mass * 0.1f);
            try { b.SetMassInertia(inertia, mass); }
            catch (ArgumentException) { b.SetMassInertia(JSymmetricMatrix.Identity * (mass * 0.1f), mass); }
            pb.AppliedMass = rb.Mass;
        }
        if (force || rb.Drag != pb.AppliedDrag || rb.AngularDrag != pb.AppliedAngularDrag)
        {
            b.Damping = (DampingFactor(rb.Drag), DampingFactor(rb.AngularDrag));
            pb.AppliedDrag = rb.Drag;
            pb.AppliedAngularDrag = rb.AngularDrag;
        }
        if (force || rb.Constraints != pb.AppliedConstraints)
        {
            b.AllowedMotion = Allowed(rb.Constraints);
            pb.AppliedConstraints = rb.Constraints;
            pb.FrozenPosition = b.Position;
        }
    }

    // Jitter multiplies the velocity by (1 - factor) per step; we want v / (1 + drag * dt).
    static float DampingFactor(float drag)
    {
        float k = MathF.Max(0f, drag) * Time.FixedDelta;
        return Math.Clamp(k / (1f + k), 0f, 1f);
    }

    static MotionAxes Allowed(RigidbodyConstraints c)
    {
        var m = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) m &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) m &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) m &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) m &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) m &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) m &= ~MotionAxes.AngularZ;
        return m;
    }

    // ----- the step -----

    public void PhysicsStep(float dt)
    {
        if (_disposed) return;
        SyncAll();
        BeforeSimulation(dt);
        _world.Step(dt, false);
        AfterSimulation();
        StepCount++;
        _triggers.Update();
    }

    /// <summary>
    /// Colliders added or removed during the frame are built at once; transforms moved by game code
    /// reach the simulation at the next step (or at <see cref="SyncTransforms"/>).
    /// </summary>
    public void AfterFrame()
    {
        if (!_disposed) SyncStructure();
    }

    /// <summary>Applies transform moves and setting changes now, so queries see them before the next step.</summary>
    public void SyncTransforms()
    {
        if (!_disposed) SyncAll();
    }

    void BeforeSimulation(float dt)
    {
        for (int i = 0; i < _moving.Count; i++)
        {
            var pb = _moving[i];
            var rb = pb.Component!;
            var b = pb.Body;
            if (b == null) continue;
            if (rb.IsKinematic)
            {
                rb.pendingForce = rb.pendingTorque = Vector3.Zero;
                DriveKinematic(pb, rb, b, dt);
                continue;
            }
            if (rb.pendingForce != Vector3.Zero || rb.pendingTorque != Vector3.Zero)
            {
                ref var d = ref b.Data;
                d.Velocity += JVector.Multiply((JVector)rb.pendingForce, d.InverseMassVector) * dt;
                d.AngularVelocity += JVector.Transform((JVector)rb.pendingTorque, d.InverseInertiaWorld) * dt;
                rb.pendingForce = rb.pendingTorque = Vector3.Zero;
                if (!b.IsActive) b.SetActivationState(true);
            }
            if (rb.sleepRequested) { b.SetActivationState(false); rb.sleepRequested = false; }
        }
    }

    static void DriveKinematic(PhysicsBody pb, Rigidbody rb, JRigidBody b, float dt)
    {
        if (!rb.hasMovePosition && !rb.hasMoveRotation)
        {
            if (b.Velocity != JVector.Zero || b.AngularVelocity != JVector.Zero) { b.Velocity = JVector.Zero; b.AngularVelocity = JVector.Zero; }
            return;
        }
        Quaternion rot = b.Orientation;
        var targetRot = rb.hasMoveRotation ? rb.moveRotation : rot;
        var objectPos = (Vector3)b.Position - Vector3.Transform(pb.Com, rot);
        var targetObject = rb.hasMovePosition ? rb.movePosition : objectPos;
        var target = targetObject + Vector3.Transform(pb.Com, targetRot);
        b.Velocity = (target - (Vector3)b.Position) / dt;
        var dq = targetRot * Quaternion.Conjugate(rot);
        if (dq.W < 0f) dq = -dq;
        float sinHalf = MathF.Sqrt(dq.X * dq.X + dq.Y * dq.Y + dq.Z * dq.Z);
        float angle = 2f * MathF.Atan2(sinHalf, dq.W);
        b.AngularVelocity = sinHalf > 1e-9f ? new Vector3(dq.X, dq.Y, dq.Z) / sinHalf * (angle / dt) : Vector3.Zero;
        pb.KinematicMove = true;
        pb.KinematicTarget = target;
        pb.KinematicTargetRotation = targetRot;
        rb.hasMovePosition = rb.hasMoveRotation = false;
        b.SetActivationState(true);
    }

    void AfterSimulation()
    {
        for (int i = 0; i < _moving.Count; i++)
        {
            var pb = _moving[i];
            var rb = pb.Component!;
            var b = pb.Body;
            if (b == null) continue;
            pb.PreviousPosition = pb.WrittenPosition;
            pb.PreviousRotation = pb.WrittenRotation;
            if (!b.IsActive && !pb.KinematicMove) continue; // asleep: nothing moved
            ref var d = ref b.Data;
            if (pb.KinematicMove)
            {
                // Land exactly on the target without discarding the contacts.
                d.Position = pb.KinematicTarget;
                d.Orientation = pb.KinematicTargetRotation;
                b.Velocity = JVector.Zero;
                b.AngularVelocity = JVector.Zero;
                pb.KinematicMove = false;
            }
            var frozen = rb.Constraints & RigidbodyConstraints.FreezePosition;
            if (frozen != 0)
            {
                var p = d.Position;
                if ((frozen & RigidbodyConstraints.FreezePositionX) != 0) { p.X = pb.FrozenPosition.X; d.Velocity.X = 0f; }
                if ((frozen & RigidbodyConstraints.FreezePositionY) != 0) { p.Y = pb.FrozenPosition.Y; d.Velocity.Y = 0f; }
                if ((frozen & RigidbodyConstraints.FreezePositionZ) != 0) { p.Z = pb.FrozenPosition.Z; d.Velocity.Z = 0f; }
                d.Position = p;
            }
            Quaternion rot = d.Orientation;
            var pos = (Vector3)d.Position - Vector3.Transform(pb.Com, rot);
            var t = pb.Transform;
            if (pos != pb.WrittenPosition || rot != pb.WrittenRotation)
            {
                t.SetPositionAndRotation(pos, rot);
                pb.WrittenPosition = pos;
                pb.WrittenRotation = rot;
            }
            MarkSeen(pb);
        }
    }

    /// <summary>The transforms of a body (and of its child colliders) now hold what we wrote.</summary>
    static void MarkSeen(PhysicsBody pb)
    {
        var t = pb.Transform;
        pb.SeenVersion = t.Version;
        var cols = pb.Colliders;
        for (int k = 0; k < cols.Count; k++)
        {
            var ct = cols[k].transform!;
            if (!ReferenceEquals(ct, t)) cols[k].seenVersion = ct.Version;
        }
    }

    // ----- interpolation: smooth motion when frames and physics steps do not line up -----

    /// <summary>
    /// Before the per-frame callbacks, interpolating bodies show the pose between their last two
    /// steps that matches the frame's time (up to one step behind the simulation).
    /// </summary>
    public void BeforeFrame()
    {
        if (_disposed) return;
        ref var ts = ref _runtime.TimeState;
        float alpha = Math.Clamp((float)((ts.Now - ts.PhysicsNow) / Time.FixedDelta), 0f, 1f);
        for (int i = 0; i < _moving.Count; i++)
        {
            var pb = _moving[i];
            if (!pb.Component!.Interpolate || pb.Body == null) continue;
            var t = pb.Transform;
            if (t.Version != pb.SeenVersion) continue; // game code moved it
            var pos = Vector3.Lerp(pb.PreviousPosition, pb.WrittenPosition, alpha);
            var rot = Quaternion.Slerp(pb.PreviousRotation, pb.WrittenRotation, alpha);
            if (pos == pb.WrittenPosition && rot == pb.WrittenRotation) continue;
            t.SetPositionAndRotation(pos, rot);
            pb.Interpolated = true;
            MarkSeen(pb);
        }
    }

    /// <summary>After rendering, interpolated transforms go back to the simulated pose for the next steps.</summary>
    void RestoreSimulatedPoses()
    {
        if (_disposed) return;
        for (int i = 0; i < _moving.Count; i++)
        {
            var pb = _moving[i];
            if (!pb.Interpolated) continue;
            pb.Interpolated = false;
            var t = pb.Transform;
            if (t.Version != pb.SeenVersion) continue; // moved by game code during the frame: that pose wins
            t.SetPositionAndRotation(pb.WrittenPosition, pb.WrittenRotation);
            MarkSeen(pb);
        }
    }

    // ----- pair filter: layers, triggers and terrain contacts -----

    bool IBroadPhaseFilter.Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is HeightFieldProxy ha) { TerrainPair(ha, proxyB); return false; }
        if (proxyB is HeightFieldProxy hb) { TerrainPair(hb, proxyA); return false; }
        if (ShapeOwner.IsTrigger(proxyA) || ShapeOwner.IsTrigger(proxyB)) return false;
        var ca = ShapeOwner.Of(proxyA);
        var cb = ShapeOwner.Of(proxyB);
        return ca == null || cb == null || LayersCollide(ca, cb);
    }

    void TerrainPair(HeightFieldProxy terrain, IDynamicTreeProxy other)
    {
        if (other is not ColliderShape s || s.IsTrigger) return;
        var b = s.RigidBody;
        if (b == null || b.MotionType != MotionType.Dynamic || !b.IsActive) return;
        if (!LayersCollide(terrain.Collider, s.Collider)) return;
        TerrainContacts.Collide(_world, terrain, s);
    }

    // ----- queries -----

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = ~0, bool includeTriggers = false)
    {
        SyncStructure();
        return _rays.Raycast(origin, direction, out hit, maxDistance, layerMask, includeTriggers);
    }

    public int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = ~0, bool includeTriggers = false)
    {
        SyncStructure();
        return _rays.RaycastAll(origin, direction, results, maxDistance, layerMask, includeTriggers);
    }

    // ----- shutdown -----

    public void Shutdown() => Dispose();

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var c in _colliders) { c.owner = null; c.shapes.Clear(); }
        foreach (var pb in _moving) pb.Component!.body = null;
        foreach (var j in _joints) j.ForgetConstraints();
        _colliders.Clear();
        _terrains.Clear();
        _triggerColliders.Clear();
        _moving.Clear();
        _static.Clear();
        _rebuild.Clear();
        _joints.Clear();
        _world.Dispose();
        _runtime.EndOfFrame -= RestoreSimulatedPoses;
        if (ReferenceEquals(_cached, this)) { _cached = null; _cachedRuntime = null; }
    }
}
