/*
 * Turns a radius, total height and axis into one capsule shape in the body's frame, built along Y
 * and then turned onto the chosen axis. Setters request a rebuild only when a value differs.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Offroad.Engine.Physics;

/// <summary>
/// A capsule of total <see cref="Height"/> (end caps included) and <see cref="Radius"/> along
/// <see cref="Direction"/>, centred at <see cref="Center"/>.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    float _radius = 0.5f, _height = 2f;
    CapsuleDirection _direction = CapsuleDirection.Y;
    Vector3 _center;

    public float Radius { get => _radius; set { if (_radius != value) { _radius = value; MarkChanged(); } } }
    public float Height { get => _height; set { if (_height != value) { _height = value; MarkChanged(); } } }
    public CapsuleDirection Direction { get => _direction; set { if (_direction != value) { _direction = value; MarkChanged(); } } }
    public Vector3 Center { get => _center; set { if (_center != value) { _center = value; MarkChanged(); } } }

    internal override void BuildShapes(List<RigidBodyShape> into, in ColliderFrame frame, bool onDynamicBody)
    {
        var s = Vector3.Abs(frame.Scale);
        float axisScale, radiusScale;
        Quaternion toAxis;
        switch (Direction)
        {
            case CapsuleDirection.X:
                // The radius takes the larger of the two cross-axis scales, since a capsule's
                // section stays round under uneven scaling.
                axisScale = s.X; radiusScale = MathF.Max(s.Y, s.Z);
                toAxis = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f); // local Y onto X
                break;
            case CapsuleDirection.Z:
                axisScale = s.Z; radiusScale = MathF.Max(s.X, s.Y);
                toAxis = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f); // local Y onto Z
                break;
            default:
                axisScale = s.Y; radiusScale = MathF.Max(s.X, s.Z);
                toAxis = Quaternion.Identity;
                break;
        }
        float r = MathF.Max(1e-3f, MathF.Abs(Radius) * radiusScale);
        // The shape wants the straight part only, so both caps are taken off: radius 0.5 and
        // height 2 along Y at scale (1, 3, 2) give r = 1 and length 6 - 2 = 4. A height below the
        // diameter gives 0, leaving a sphere.
        float length = MathF.Max(0f, MathF.Abs(Height) * axisScale - 2f * r);
        // The right-hand factor applies first: onto the axis, then into the body's frame.
        into.Add(new ColliderShape(this, new CapsuleShape(r, length), frame.Point(Center), frame.Rotation * toAxis));
    }
}
