using System.Numerics;
using Jitter2.Collision.Shapes;
using Offroad.Engine.Physics;

namespace Offroad.Engine;

/// <summary>
/// A collision shape on an object; trigger colliders report overlaps instead of colliding.
/// A collider belongs to the nearest enabled <see cref="Rigidbody"/> on its object or an
/// ancestor (child colliders form one compound body, placed at their local offsets); without
/// one it is a static collider that follows its transform when game code moves it.
/// Sizes are scaled by the object's lossy scale.
/// </summary>
public abstract class Collider : Component
{
    bool _isTrigger;
    PhysicsMaterial? _material;

    public bool IsTrigger
    {
        get => _isTrigger;
        set { if (_isTrigger != value) { _isTrigger = value; MarkChanged(); } }
    }

    /// <summary>Friction and bounciness; null means <see cref="PhysicsMaterial.Default"/>.</summary>
    public PhysicsMaterial? Material
    {
        get => _material;
        set { if (!ReferenceEquals(_material, value)) { _material = value; MarkChanged(); } }
    }

    // ----- run-time state kept by the physics world -----
    [NotCopied] internal int id;                    // creation order, used for deterministic ordering
    [NotCopied] internal int generation;            // bumped on each registration: trigger pairs of an old generation are forgotten
    [NotCopied] internal PhysicsBody? owner;        // the body whose shapes include this collider's
    [NotCopied] internal List<RigidBodyShape> shapes = new();
    // While switched off, a collider that was a static body of its own keeps that body (out of the
    // world: no shapes in it) and its shapes here, so switching it on again builds nothing.
    [NotCopied] internal PhysicsBody? parked;
    [NotCopied] internal List<RigidBodyShape> parkedShapes = new();
    [NotCopied] internal bool parkedStale;          // changed while parked: built again when switched on
    [NotCopied] internal int seenVersion;
    [NotCopied] internal Transform? transform;       // cached: read at every physics step
    [NotCopied] internal bool builtTrigger;
    [NotCopied] internal Vector3 builtScale, builtOffset;
    [NotCopied] internal Quaternion builtRotation;

    /// <summary>The body this collider moves with, or null when it is static.</summary>
    public Rigidbody? AttachedRigidbody => owner != null ? owner.Component : Rigidbody.NearestFor(Transform);

    /// <summary>World-space box around the collider's shapes.</summary>
    public virtual Bounds Bounds
    {
        get
        {
            PhysicsWorld.Get().SyncStructure();
            if (shapes.Count == 0) return new Bounds(Transform.Position, Transform.Position);
            var box = shapes[0].WorldBoundingBox;
            for (int i = 1; i < shapes.Count; i++)
            {
                var b = shapes[i].WorldBoundingBox;
                box = Jitter2.LinearMath.JBoundingBox.CreateMerged(box, b);
            }
            return new Bounds(box.Min, box.Max);
        }
    }

    internal PhysicsMaterial EffectiveMaterial => Material ?? PhysicsMaterial.Default;

    public override void OnEnabled() => PhysicsWorld.Get().AddCollider(this);
    public override void OnDisabled() => PhysicsWorld.TryGet()?.RemoveCollider(this);
    public override void OnDestroyed() => PhysicsWorld.TryGet()?.Bodies.ReleaseParked(this);

    /// <summary>Appends this collider's Jitter shapes, placed by <paramref name="frame"/> in the body's frame.</summary>
    internal abstract void BuildShapes(List<RigidBodyShape> into, in ColliderFrame frame, bool onDynamicBody);

    /// <summary>
    /// Rebuilds the shapes at the next physics step or query. Setting a property does this itself;
    /// call it after editing an array (mesh vertices, terrain heights) in place.
    /// </summary>
    public void MarkChanged()
    {
        if (owner != null) owner.MarkShapesDirty();
        else if (parked != null) parkedStale = true;
    }

    internal void RecordBuilt(Vector3 scale)
    {
        builtTrigger = IsTrigger;
        builtScale = scale;
    }
}
