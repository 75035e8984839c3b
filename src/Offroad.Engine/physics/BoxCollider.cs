/*
 * Turns a local size and centre into one box shape in the body's frame; a setter asks for a
 * rebuild only when its value really changes.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Offroad.Engine.Physics;

/// <summary>A box of <see cref="Size"/> centred at <see cref="Center"/> in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    Vector3 _size = Vector3.One, _center;

    public Vector3 Size { get => _size; set { if (_size != value) { _size = value; MarkChanged(); } } }
    public Vector3 Center { get => _center; set { if (_center != value) { _center = value; MarkChanged(); } } }

    internal override void BuildShapes(List<RigidBodyShape> into, in ColliderFrame frame, bool onDynamicBody)
    {
        var size = Vector3.Abs(Size * frame.Scale);
        // Mirrored scales were made positive above; a zero edge becomes 1e-3, so size (2, 0, 1) at
        // scale (-1, 1, 1) gives 2, 0.001, 1.
        size = Vector3.Max(size, new Vector3(1e-3f));
        into.Add(new ColliderShape(this, new BoxShape(size.X, size.Y, size.Z), frame.Point(Center), frame.Rotation));
    }
}
