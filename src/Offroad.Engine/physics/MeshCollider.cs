using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Offroad.Engine.Physics;

/// <summary>
/// A collider from mesh data in the object's local space. <see cref="Convex"/> uses the convex
/// hull of <see cref="Vertices"/>; otherwise <see cref="Indices"/> (three per triangle) make a
/// static triangle mesh. A triangle mesh on a rigidbody falls back to its convex hull, since
/// moving bodies need convex shapes. After editing the arrays in place call <see cref="Collider.MarkChanged"/>.
/// </summary>
public sealed class MeshCollider : Collider
{
    Vector3[] _vertices = Array.Empty<Vector3>();
    int[] _indices = Array.Empty<int>();
    bool _convex;

    public Vector3[] Vertices { get => _vertices; set { _vertices = value ?? Array.Empty<Vector3>(); MarkChanged(); } }
    public int[] Indices { get => _indices; set { _indices = value ?? Array.Empty<int>(); MarkChanged(); } }
    public bool Convex { get => _convex; set { if (_convex != value) { _convex = value; MarkChanged(); } } }

    internal override void BuildShapes(List<RigidBodyShape> into, in ColliderFrame frame, bool onDynamicBody)
    {
        if (Vertices.Length < 3) return;
        if (Convex || onDynamicBody || Indices.Length < 3)
        {
            if (Vertices.Length < 4) { Log.Warn($"MeshCollider on '{Name}': a convex hull needs at least 4 points."); return; }
            var pts = new JVector[Vertices.Length];
            for (int i = 0; i < pts.Length; i++) pts[i] = Vertices[i] * frame.Scale;
            RigidBodyShape hull;
            try { hull = new PointCloudShape(pts); }
            catch (InvalidOperationException) { Log.Warn($"MeshCollider on '{Name}': the points are flat, no hull."); return; }
            into.Add(new ColliderShape(this, hull, frame.Offset, frame.Rotation));
            return;
        }
        var verts = new JVector[Vertices.Length];
        for (int i = 0; i < verts.Length; i++) verts[i] = frame.Point(Vertices[i]);
        int indexCount = Indices.Length / 3 * 3;
        for (int i = 0; i < indexCount; i++)
        {
            if ((uint)Indices[i] < (uint)verts.Length) continue;
            Log.Warn($"MeshCollider on '{Name}': index {Indices[i]} out of range; mesh ignored.");
            return;
        }
        var mesh = new TriangleMesh(verts, Indices.AsSpan(0, indexCount), ignoreDegenerated: true);
        for (int i = 0; i < mesh.Indices.Length; i++) into.Add(new MeshTriangleShape(this, mesh, i));
    }
}
