using System.Numerics;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Offroad.Engine.Physics;

/// <summary>
/// One simulated body: the Jitter body of a <see cref="Rigidbody"/> (with the shapes of all its
/// colliders) or of a single static collider. Its reference point is the centre of mass; the
/// object's transform sits at <c>Position - Rotation * Com</c>.
/// </summary>
internal sealed class PhysicsBody
{
    public JRigidBody? Body;
    public readonly Rigidbody? Component;
    public readonly Transform Transform;
    public readonly List<Collider> Colliders = new();
    public readonly int Order;
    public bool ShapesDirty;
    public Vector3 Com;
    public int SeenVersion = int.MinValue;
    public HeightFieldProxy? Terrain;

    // Mass properties of the solid shapes at density 1, about the centre of mass.
    public float UnitMass;
    public JSymmetricMatrix UnitInertia;

    // Rigidbody settings as last applied to the Jitter body.
    public float AppliedMass = float.NaN, AppliedDrag = float.NaN, AppliedAngularDrag = float.NaN;
    public bool AppliedKinematic, AppliedGravity = true;
    public RigidbodyConstraints AppliedConstraints;
    public Vector3 FrozenPosition;

    // Kinematic move of this step and the pose last written to the transform.
    public bool KinematicMove;
    public Vector3 KinematicTarget;
    public Quaternion KinematicTargetRotation;
    public Vector3 WrittenPosition;        // the pose of the last step, as written to the transform
    public Quaternion WrittenRotation;
    public Vector3 PreviousPosition;       // the pose of the step before (interpolation)
    public Quaternion PreviousRotation = Quaternion.Identity;
    public bool Interpolated;              // the transform holds an in-between pose until the end of the frame
    public int Resets;                     // times the runaway guard put it back

    public readonly PhysicsWorld World;

    public PhysicsBody(PhysicsWorld world, Rigidbody? component, Transform transform, int order)
    {
        World = world;
        Component = component;
        Transform = transform;
        Order = order;
    }

    public bool IsStatic => Component == null;

    public void MarkShapesDirty()
    {
        if (ShapesDirty) return;
        ShapesDirty = true;
        World.QueueRebuild(this);
    }

    /// <summary>The transforms of the body (and of its child colliders) now hold what the physics wrote.</summary>
    public void MarkSeen()
    {
        SeenVersion = Transform.Version;
        for (int k = 0; k < Colliders.Count; k++)
        {
            var ct = Colliders[k].transform!;
            if (!ReferenceEquals(ct, Transform)) Colliders[k].seenVersion = ct.Version;
        }
    }

    public void InsertCollider(Collider c)
    {
        int i = Colliders.Count;
        while (i > 0 && Colliders[i - 1].id > c.id) i--;
        Colliders.Insert(i, c);
    }
}
