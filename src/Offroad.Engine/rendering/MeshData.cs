using System.Numerics;

namespace Offroad.Engine.Rendering;

/// <summary>
/// Triangle mesh data on the CPU: per-vertex positions, normals, colours and texture
/// coordinates, and counter-clockwise (front-facing) triangles as index triples. Meshes are
/// shared assets; the window host uploads one to the GPU the first time it is drawn and again
/// after <see cref="MarkChanged"/>.
/// </summary>
public sealed class MeshData
{
    public string Name { get; set; }
    public Vector3[] Positions { get; private set; }
    public Vector3[] Normals { get; private set; }
    public Color[] Colors { get; private set; }
    public Vector2[] Uvs { get; private set; }
    public int[] Indices { get; private set; }
    public Bounds Bounds { get; private set; }

    /// <summary>Changes whenever the data changed; the GPU copy follows it.</summary>
    public int Version { get; private set; }

    /// <summary>Changes when the triangles (or the number of vertices) may have changed, not when only vertex values did.</summary>
    public int TopologyVersion { get; private set; }

    /// <summary>The GPU copy, owned by the window host's renderer.</summary>
    internal object? gpu;

    public int VertexCount => Positions.Length;
    public int TriangleCount => Indices.Length / 3;

    public MeshData(string name, Vector3[] positions, Vector3[] normals, Color[] colors, Vector2[] uvs, int[] indices)
    {
        Name = name;
        Positions = positions; Normals = normals; Colors = colors; Uvs = uvs; Indices = indices;
        Validate();
        RecalculateBounds();
    }

    public void SetData(Vector3[] positions, Vector3[] normals, Color[] colors, Vector2[] uvs, int[] indices)
    {
        Positions = positions; Normals = normals; Colors = colors; Uvs = uvs; Indices = indices;
        Validate();
        MarkChanged();
    }

    void Validate()
    {
        int n = Positions.Length;
        if (Normals.Length != n || Colors.Length != n || Uvs.Length != n)
            throw new ArgumentException($"Mesh '{Name}': {n} positions but {Normals.Length} normals, {Colors.Length} colours, {Uvs.Length} uvs.");
        if (Indices.Length % 3 != 0) throw new ArgumentException($"Mesh '{Name}': {Indices.Length} indices is not a whole number of triangles.");
        foreach (var i in Indices)
            if ((uint)i >= (uint)n) throw new ArgumentException($"Mesh '{Name}': index {i} out of range (0..{n - 1}).");
    }

    /// <summary>Call after editing the arrays in place.</summary>
    public void MarkChanged()
    {
        RecalculateBounds();
        Version++;
        TopologyVersion++;
    }

    /// <summary>
    /// Call after editing vertex values (positions, normals, colours, texture coordinates) in
    /// place while the triangles stayed as they were: the GPU copy is then rewritten in its
    /// buffers rather than made anew, so a mesh reshaped every frame allocates nothing.
    /// </summary>
    public void MarkVerticesChanged()
    {
        RecalculateBounds();
        Version++;
    }

    public void RecalculateBounds()
    {
        var b = Bounds.Empty;
        foreach (var p in Positions) b.Encapsulate(p);
        Bounds = Positions.Length == 0 ? new Bounds(Vector3.Zero, Vector3.Zero) : b;
    }

    /// <summary>Smooth normals: the area-weighted average of the faces around each vertex.</summary>
    public void RecalculateNormals()
    {
        var acc = new Vector3[Positions.Length];
        for (int t = 0; t < Indices.Length; t += 3)
        {
            int a = Indices[t], b = Indices[t + 1], c = Indices[t + 2];
            var n = Vector3.Cross(Positions[b] - Positions[a], Positions[c] - Positions[a]);
            acc[a] += n; acc[b] += n; acc[c] += n;
        }
        for (int i = 0; i < acc.Length; i++)
        {
            var n = MathX.NormalizedOrZero(acc[i]);
            Normals[i] = n == Vector3.Zero ? Vector3.UnitY : n;
        }
        Version++;
    }

    /// <summary>
    /// A copy in which each face has its own normal: the faceted low-poly look. A vertex is
    /// shared only by the triangles of one flat face (the two halves of a flat quad, a flat
    /// disc's fan), so the rasteriser shades it once rather than once per triangle.
    /// </summary>
    public MeshData WithFlatNormals()
    {
        int n = Indices.Length;
        var pos = new List<Vector3>(n); var nor = new List<Vector3>(n); var col = new List<Color>(n); var uv = new List<Vector2>(n);
        var idx = new int[n];
        // For each source vertex, the copies made of it so far, linked through `next`.
        var first = new int[Positions.Length];
        Array.Fill(first, -1);
        var next = new List<int>(n);
        for (int t = 0; t < n; t += 3)
        {
            var face = MathX.NormalizedOrZero(Vector3.Cross(Positions[Indices[t + 1]] - Positions[Indices[t]], Positions[Indices[t + 2]] - Positions[Indices[t]]));
            for (int k = 0; k < 3; k++)
            {
                int src = Indices[t + k], copy = first[src];
                while (copy >= 0 && Vector3.Dot(nor[copy], face) < SameFace) copy = next[copy];
                if (copy < 0)
                {
                    copy = pos.Count;
                    pos.Add(Positions[src]); nor.Add(face); col.Add(Colors[src]); uv.Add(Uvs[src]);
                    next.Add(first[src]);
                    first[src] = copy;
                }
                idx[t + k] = copy;
            }
        }
        return new MeshData(Name, pos.ToArray(), nor.ToArray(), col.ToArray(), uv.ToArray(), idx);
    }

    /// <summary>Two triangles' normals this close (cosine) are taken as one flat face: rounding apart, nothing else is.</summary>
    const float SameFace = 0.99999f;

    /// <summary>A transformed, tinted copy (vertex colours multiplied by <paramref name="tint"/>).</summary>
    public MeshData Transformed(in Matrix4x4 transform, Color tint)
    {
        var w = new MeshWriter(Name, VertexCount, Indices.Length);
        w.Append(this, transform, tint);
        return w.ToMesh();
    }

    public MeshData Clone() => new(Name, (Vector3[])Positions.Clone(), (Vector3[])Normals.Clone(), (Color[])Colors.Clone(),
        (Vector2[])Uvs.Clone(), (int[])Indices.Clone());

    public override string ToString() => $"Mesh({Name}, {VertexCount} vertices, {TriangleCount} triangles)";
}

/// <summary>Growing vertex and index lists that become a <see cref="MeshData"/>; shared by every builder.</summary>
public sealed class MeshWriter
{
    readonly string _name;
    readonly List<Vector3> _pos, _nor;
    readonly List<Color> _col;
    readonly List<Vector2> _uv;
    readonly List<int> _idx;

    public MeshWriter(string name, int vertexCapacity = 64, int indexCapacity = 128)
    {
        _name = name;
        _pos = new(vertexCapacity); _nor = new(vertexCapacity); _col = new(vertexCapacity); _uv = new(vertexCapacity);
        _idx = new(indexCapacity);
    }

    public int VertexCount => _pos.Count;

    /// <summary>Adds a vertex; returns its index.</summary>
    public int Vertex(Vector3 position, Vector3 normal, Vector2 uv, Color color)
    {
        _pos.Add(position); _nor.Add(normal); _uv.Add(uv); _col.Add(color);
        return _pos.Count - 1;
    }

    /// <summary>Copies vertex <paramref name="index"/> moved down by <paramref name="drop"/>; returns the copy's index.</summary>
    public int CopyVertexLowered(int index, float drop) =>
        Vertex(_pos[index] - new Vector3(0, drop, 0), _nor[index], _uv[index], _col[index]);

    public void Triangle(int a, int b, int c) { _idx.Add(a); _idx.Add(b); _idx.Add(c); }

    /// <summary>Two triangles a-b-c, a-c-d (counter-clockwise seen from the front).</summary>
    public void Quad(int a, int b, int c, int d) { Triangle(a, b, c); Triangle(a, c, d); }

    /// <summary>A flat quad of four corners given counter-clockwise seen from the front.</summary>
    public void FlatQuad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Color color)
    {
        var n = MathX.NormalizedOrZero(Vector3.Cross(p1 - p0, p2 - p0));
        int a = Vertex(p0, n, new Vector2(0, 0), color);
        int b = Vertex(p1, n, new Vector2(1, 0), color);
        int c = Vertex(p2, n, new Vector2(1, 1), color);
        int d = Vertex(p3, n, new Vector2(0, 1), color);
        Quad(a, b, c, d);
    }

    /// <summary>Appends a whole mesh moved by a row-vector transform, its colours multiplied by a tint.</summary>
    public void Append(MeshData mesh, in Matrix4x4 transform, Color tint)
    {
        int baseIndex = _pos.Count;
        Matrix4x4.Invert(transform, out var inv);
        var normalMatrix = Matrix4x4.Transpose(inv);
        bool mirrored = transform.GetDeterminant() < 0f;
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            _pos.Add(Vector3.Transform(mesh.Positions[i], transform));
            var n = MathX.NormalizedOrZero(Vector3.TransformNormal(mesh.Normals[i], normalMatrix));
            _nor.Add(n == Vector3.Zero ? Vector3.UnitY : n);
            _uv.Add(mesh.Uvs[i]);
            _col.Add(mesh.Colors[i] * tint);
        }
        var idx = mesh.Indices;
        for (int t = 0; t < idx.Length; t += 3)
        {
            // A mirroring transform turns the winding; swap to keep the front faces outside.
            if (mirrored) Triangle(baseIndex + idx[t], baseIndex + idx[t + 2], baseIndex + idx[t + 1]);
            else Triangle(baseIndex + idx[t], baseIndex + idx[t + 1], baseIndex + idx[t + 2]);
        }
    }

    public MeshData ToMesh() => new(_name, _pos.ToArray(), _nor.ToArray(), _col.ToArray(), _uv.ToArray(), _idx.ToArray());
}
