using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Offroad.Engine.Physics;

/// <summary>
/// A collider from mesh data in the object's local space. <see cref="Convex"/> uses the convex
/// hull of <see cref="Vertices"/>; otherwise <see cref="Indices"/> (three per triangle) make a
/// static triangle mesh. A triangle mesh on a rigidbody falls back to its convex hull, since
/// moving bodies need convex shapes.
/// </summary>
public sealed class MeshCollider : Collider
{
    public Vector3[] Vertices = Array.Empty<Vector3>();
    public int[] Indices = Array.Empty<int>();
    public bool Convex;

    [NotCopied] Vector3[]? _builtVertices;
    [NotCopied] int[]? _builtIndices;
    [NotCopied] bool _builtConvex;
    [NotCopied] int _builtVertexCount, _builtIndexCount;

    /// <summary>Call after editing <see cref="Vertices"/> or <see cref="Indices"/> in place.</summary>
    public void MarkChanged() => _builtVertices = null;

    internal override bool SettingsChanged()
    {
        bool changed = !ReferenceEquals(_builtVertices, Vertices) || !ReferenceEquals(_builtIndices, Indices) || _builtConvex != Convex
                       || _builtVertexCount != Vertices.Length || _builtIndexCount != Indices.Length;
        _builtVertices = Vertices;
        _builtIndices = Indices;
        _builtConvex = Convex;
        _builtVertexCount = Vertices.Length;
        _builtIndexCount = Indices.Length;
        return changed;
    }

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
