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
    public bool IsTrigger;
    /// <summary>Friction and bounciness; null means <see cref="PhysicsMaterial.Default"/>.</summary>
    public PhysicsMaterial? Material;

    // ----- run-time state kept by the physics world -----
    [NotCopied] internal int id;                    // creation order, used for deterministic ordering
    [NotCopied] internal int generation;            // bumped on each registration: trigger pairs of an old generation are forgotten
    [NotCopied] internal PhysicsBody? owner;        // the body whose shapes include this collider's
    [NotCopied] internal readonly List<RigidBodyShape> shapes = new();
    [NotCopied] internal int seenVersion;
    [NotCopied] internal bool builtTrigger;
    [NotCopied] internal Vector3 builtScale;
    [NotCopied] internal PhysicsMaterial? builtMaterial;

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

    /// <summary>Appends this collider's Jitter shapes, placed by <paramref name="frame"/> in the body's frame.</summary>
    internal abstract void BuildShapes(List<RigidBodyShape> into, in ColliderFrame frame, bool onDynamicBody);

    /// <summary>True when a size field changed since the shapes were built; records the new values.</summary>
    internal abstract bool SettingsChanged();

    /// <summary>True when a setting changed since the shapes were built (scale is checked with the transform).</summary>
    internal bool FieldsChanged() =>
        SettingsChanged() | builtTrigger != IsTrigger | !ReferenceEquals(builtMaterial, Material);

    internal void RecordBuilt(Vector3 scale)
    {
        SettingsChanged();
        builtTrigger = IsTrigger;
        builtScale = scale;
        builtMaterial = Material;
    }
}
