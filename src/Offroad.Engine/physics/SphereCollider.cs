/*
 * Holds a sphere's radius and centre, calls MarkChanged when either gets a different value, and
 * supplies one Jitter sphere in the body's frame.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Offroad.Engine.Physics;

/// <summary>A sphere of <see cref="Radius"/> (scaled by the largest scale axis) at <see cref="Center"/>.</summary>
public sealed class SphereCollider : Collider
{
    float _radius = 0.5f;
    Vector3 _center;

    public float Radius { get => _radius; set { if (_radius != value) { _radius = value; MarkChanged(); } } }
    public Vector3 Center { get => _center; set { if (_center != value) { _center = value; MarkChanged(); } } }

    internal override void BuildShapes(List<RigidBodyShape> into, in ColliderFrame frame, bool onDynamicBody)
    {
        // The floor keeps a zero radius from giving an empty sphere; -0.5 at scale 2 gives 1.
        float r = MathF.Max(1e-3f, MathF.Abs(Radius) * frame.MaxScale);
        into.Add(new ColliderShape(this, new SphereShape(r), frame.Point(Center), frame.Rotation));
    }
}
