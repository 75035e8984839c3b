using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Offroad.Engine.Physics;

/// <summary>
/// Hands the simulation what game code changed in the scene: moved and rescaled objects,
/// rigidbody settings (kinematic, gravity, mass, drag, freezes). A pose that is not finite, or
/// beyond <see cref="RunawayGuard.MaxDistance"/>, never reaches the simulation: the object is
/// put back where its body is, with a warning.
/// </summary>
internal sealed class SceneSync
{
    readonly PhysicsWorld _physics;

    public SceneSync(PhysicsWorld physics) => _physics = physics;

    /// <summary>Picks up everything game code changed since the last look.</summary>
    public void SyncAll()
    {
        var moving = _physics.moving;
        for (int i = 0; i < moving.Count; i++)
        {
            var pb = moving[i];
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
        var statics = _physics.statics;
        for (int i = 0; i < statics.Count; i++)
        {
            var pb = statics[i];
            if (pb.Transform.Version == pb.SeenVersion || pb.ShapesDirty) continue;
            if (ScaleChanged(pb)) pb.MarkShapesDirty();
            else Teleport(pb);
        }
        _physics.Shapes.SyncStructure();
        var joints = _physics.joints;
        for (int i = 0; i < joints.Count; i++) joints[i].SyncConstraints(_physics);
    }

    /// <summary>Where a collider's transform sits in its body's frame.</summary>
    public static ColliderFrame FrameOf(Transform collider, Transform body)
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

    public void SetBodyPose(PhysicsBody pb)
    {
        var b = pb.Body!;
        var t = pb.Transform;
        var rot = t.Rotation;
        var pos = t.Position;
        if (!RunawayGuard.Plausible(pos, rot))
        {
            // A body placed for the first time has no pose to go back to: the origin then.
            bool placed = pb.SeenVersion != int.MinValue;
            var (backTo, backRot) = placed ? (pb.WrittenPosition, pb.WrittenRotation) : (Vector3.Zero, Quaternion.Identity);
            Log.Warn($"'{t.GameObject.Name}' was moved to {pos} (rotation {rot}), where the physics cannot follow: put back at {backTo}.");
            t.SetPositionAndRotation(backTo, backRot);
            (pos, rot) = (backTo, backRot);
        }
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
    public void CatchUp(PhysicsBody? pb)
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

    public void ApplySettings(PhysicsBody pb, bool force)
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
            float mass = float.IsFinite(rb.Mass) ? MathF.Max(rb.Mass, 1e-4f) : 1f;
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
        float k = float.IsFinite(drag) ? MathF.Max(0f, drag) * Time.FixedDelta : 0f;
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
}
