using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Offroad.Engine.Physics;

/// <summary>Where a collider's object sits in its body's frame (metres, unscaled body axes).</summary>
internal readonly struct ColliderFrame
{
    public readonly Vector3 Offset;
    public readonly Quaternion Rotation;
    public readonly Vector3 Scale;

    public ColliderFrame(Vector3 offset, Quaternion rotation, Vector3 scale)
    {
        Offset = offset;
        Rotation = rotation;
        Scale = scale;
    }

    /// <summary>A point of the collider's local space (scaled) in the body frame.</summary>
    public Vector3 Point(Vector3 local) => Offset + Vector3.Transform(local * Scale, Rotation);

    public float MaxScale => MathF.Max(MathF.Abs(Scale.X), MathF.Max(MathF.Abs(Scale.Y), MathF.Abs(Scale.Z)));
}

/// <summary>A convex primitive of a collider, placed in its body's frame.</summary>
internal sealed class ColliderShape : TransformedShape
{
    public readonly Collider Collider;
    public readonly bool IsTrigger;
    /// <summary>Offset from the body's reference point before the centre of mass was taken out.</summary>
    public readonly Vector3 RawOffset;

    public ColliderShape(Collider collider, RigidBodyShape inner, Vector3 offset, Quaternion rotation)
        : base(inner, offset, JMatrix.CreateFromQuaternion(Quaternion.Normalize(rotation)))
    {
        Collider = collider;
        IsTrigger = collider.IsTrigger;
        RawOffset = offset;
    }
}

/// <summary>One triangle of a static triangle-mesh collider.</summary>
internal sealed class MeshTriangleShape : TriangleShape
{
    public readonly Collider Collider;
    public readonly bool IsTrigger;

    public MeshTriangleShape(Collider collider, TriangleMesh mesh, int index) : base(mesh, index)
    {
        Collider = collider;
        IsTrigger = collider.IsTrigger;
    }
}

internal static class ShapeOwner
{
    public static Collider? Of(IDynamicTreeProxy proxy) => proxy switch
    {
        ColliderShape c => c.Collider,
        MeshTriangleShape t => t.Collider,
        _ => null,
    };

    public static bool IsTrigger(IDynamicTreeProxy proxy) => proxy switch
    {
        ColliderShape c => c.IsTrigger,
        MeshTriangleShape t => t.IsTrigger,
        _ => false,
    };
}
