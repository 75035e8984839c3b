using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Offroad.Engine.Physics;

/// <summary>
/// Builds the Jitter shapes of bodies whose colliders were added, removed or changed, in
/// creation order, with the mass properties and the material they give the body. A collider
/// whose shape would be absurdly large (a scale or size beyond any level) is left out with a
/// warning: the simulation cannot keep such a shape in its broad phase.
/// </summary>
internal sealed class ShapeBuilder
{
    /// <summary>Largest side of a collider's box in the world, metres.</summary>
    public const float MaxExtent = 100_000f;

    readonly PhysicsWorld _physics;
    readonly List<PhysicsBody> _rebuild = new();
    readonly List<RigidBodyShape> _shapeBuffer = new();
    bool _dirty;

    public ShapeBuilder(PhysicsWorld physics) => _physics = physics;

    public void Queue(PhysicsBody pb)
    {
        _rebuild.Add(pb);
        _dirty = true;
    }

    /// <summary>Joints to connect again, at the next look.</summary>
    public void MarkDirty() => _dirty = true;

    public void Forget(PhysicsBody pb) => _rebuild.Remove(pb);

    public void Clear() => _rebuild.Clear();

    /// <summary>Builds the shapes of bodies whose colliders were added, removed or changed.</summary>
    public void SyncStructure()
    {
        if (!_dirty) return;
        _dirty = false;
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
            if (pb.IsStatic && pb.Colliders.Count == 0) { _physics.Bodies.DestroyBody(pb); i--; continue; }
            Rebuild(pb);
        }
        _rebuild.Clear();
        var joints = _physics.joints;
        for (int i = 0; i < joints.Count; i++) joints[i].SyncConstraints(_physics);
    }

    /// <summary>Builds a body's Jitter body and shapes at once (a switched-off collider built ahead).</summary>
    public void BuildNow(PhysicsBody pb) => Rebuild(pb);

    void Rebuild(PhysicsBody pb)
    {
        pb.ShapesDirty = false;
        bool dynamic = pb.Component != null;
        var world = _physics.Jitter;
        if (pb.Body == null)
        {
            var nb = world.CreateRigidBody();
            ContactRoom.Reserve(nb, ContactRoom.Still);
            nb.Tag = pb;
            nb.MotionType = MotionType.Static;
            pb.Body = nb;
        }
        var b = pb.Body;
        if (pb.Terrain != null) { world.DynamicTree.RemoveProxy(pb.Terrain); pb.Terrain = null; }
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
            _physics.Bodies.SetTriggerListed(c, c.builtTrigger);
            c.seenVersion = ct.Version;
            if (c is TerrainCollider terrain)
            {
                if (terrain.IsValid)
                {
                    pb.Terrain = terrain.proxy = new HeightFieldProxy(terrain, b, terrain.Grid);
                    ContactRoom.Reserve(b, ContactRoom.Terrain);
                    world.DynamicTree.AddProxy(pb.Terrain, false);
                }
                continue;
            }
            var frame = SceneSync.FrameOf(ct, t);
            c.builtOffset = frame.Offset;
            c.builtRotation = frame.Rotation;
            try { c.BuildShapes(c.shapes, frame, dynamic); }
            catch (Exception ex) { Log.Exception(ex, $"{c.GetType().Name} on '{c.Name}' (building shapes)"); c.shapes.Clear(); }
            if (!Affordable(c)) c.shapes.Clear();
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
        _physics.Sync.SetBodyPose(pb);
        if (_shapeBuffer.Count > 0) b.AddShapes(_shapeBuffer, MassInertiaUpdateMode.Preserve);
        _shapeBuffer.Clear();
        if (dynamic) _physics.Sync.ApplySettings(pb, force: true);
    }

    /// <summary>Every shape of the collider has a finite box of at most <see cref="MaxExtent"/> a side, in the body's frame.</summary>
    static bool Affordable(Collider c)
    {
        for (int i = 0; i < c.shapes.Count; i++)
        {
            c.shapes[i].CalculateBoundingBox(JQuaternion.Identity, JVector.Zero, out var box);
            var size = (Vector3)(box.Max - box.Min);
            var centre = (Vector3)(box.Max + box.Min) * 0.5f;
            if (size.X <= MaxExtent && size.Y <= MaxExtent && size.Z <= MaxExtent
                && float.IsFinite(centre.X) && float.IsFinite(centre.Y) && float.IsFinite(centre.Z)) continue;
            Log.Warn($"{c.GetType().Name} on '{c.Name}' is left out of the physics: its shape measures {size} m, more than {MaxExtent} m a side.");
            return false;
        }
        return true;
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
}
