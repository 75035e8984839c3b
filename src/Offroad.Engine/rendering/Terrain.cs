using System.Numerics;

namespace Offroad.Engine.Rendering;

/// <summary>Colours of the ground by height, slope and road.</summary>
public sealed record TerrainPalette
{
    public Color LowGrass { get; init; } = Color.FromHex(0x5E8C31);
    public Color HighGrass { get; init; } = Color.FromHex(0x7A8F3A);
    public Color Rock { get; init; } = Color.FromHex(0x8A7F72);
    public Color Peak { get; init; } = Color.FromHex(0xB8B2A6);
    public Color Road { get; init; } = Color.FromHex(0x9C7A52);
    /// <summary>1 - normal.y from which slopes turn to rock.</summary>
    public float RockSlope { get; init; } = 0.22f;
    /// <summary>Fraction of the height range above which the ground turns to bare peaks.</summary>
    public float PeakHeight { get; init; } = 0.85f;
    /// <summary>Strength of the patchy colour variation, 0..1.</summary>
    public float Variation { get; init; } = 0.18f;

    public static TerrainPalette Default { get; } = new();
}

/// <summary>
/// Builds the drawn ground from a height field: square chunks (for culling) with level-of-detail
/// versions that skip vertices, and skirts hanging from the chunk edges that hide the cracks
/// between neighbours of different detail. Vertex positions are relative to the field's origin.
/// </summary>
public static class TerrainMeshes
{
    /// <summary>One chunk of <paramref name="cells"/>×<paramref name="cells"/> cells starting at grid vertex (x0, z0), every <paramref name="stride"/>-th vertex.</summary>
    public static MeshData BuildChunk(HeightField hf, int x0, int z0, int cells, int stride, TerrainPalette palette, float minHeight, float maxHeight)
    {
        int x1 = Math.Min(x0 + cells, hf.SizeX - 1), z1 = Math.Min(z0 + cells, hf.SizeZ - 1);
        int nx = (x1 - x0 + stride - 1) / stride, nz = (z1 - z0 + stride - 1) / stride;
        int row = nx + 1;
        var w = new MeshWriter($"Terrain {x0},{z0} /{stride}", row * (nz + 1) + 4 * 2 * (Math.Max(nx, nz) + 1), nx * nz * 6);
        for (int j = 0; j <= nz; j++)
            for (int i = 0; i <= nx; i++)
            {
                int gx = Math.Min(x0 + i * stride, x1), gz = Math.Min(z0 + j * stride, z1);
                AddGridVertex(w, hf, gx, gz, palette, minHeight, maxHeight);
            }
        Primitives.GridTriangles(w, 0, row, nx, nz);

        // Skirts: a strip hanging below each edge, drawn from both sides.
        float depth = MathF.Max(1f, hf.CellSize * stride * 1.5f);
        Skirt(w, 0, 1, nx + 1, depth);                       // z = z0 edge
        Skirt(w, nz * row, 1, nx + 1, depth);                // z = z1 edge
        Skirt(w, 0, row, nz + 1, depth);                     // x = x0 edge
        Skirt(w, nx, row, nz + 1, depth);                    // x = x1 edge
        return w.ToMesh();
    }

    static void AddGridVertex(MeshWriter w, HeightField hf, int gx, int gz, TerrainPalette palette, float minH, float maxH)
    {
        float h = hf[gx, gz];
        var n = hf.VertexNormal(gx, gz);
        var p = new Vector3(gx * hf.CellSize, h, gz * hf.CellSize);
        var uv = new Vector2(p.X, p.Z) * 0.25f; // the detail texture repeats every four metres at tiling 1
        w.Vertex(p, n, uv, GroundColor(palette, p, n, MathX.InverseLerp(minH, maxH, h), hf.RoadMask[gz * hf.SizeX + gx]));
    }

    /// <summary>The palette colour at a ground point.</summary>
    public static Color GroundColor(TerrainPalette pal, Vector3 p, Vector3 normal, float height01, float road)
    {
        float patch = Noise.Fractal(p.X * 0.035f, p.Z * 0.035f, 3, 7);
        var c = Color.Lerp(pal.LowGrass, pal.HighGrass, height01 * 0.8f + (patch - 0.5f) * 0.8f);
        float slope = 1f - normal.Y;
        float rock = MathX.Clamp01((slope - pal.RockSlope) / 0.15f);
        c = Color.Lerp(c, pal.Rock, rock);
        c = Color.Lerp(c, pal.Peak, MathX.Clamp01((height01 - pal.PeakHeight) / 0.1f) * (0.5f + 0.5f * rock));
        float fine = Noise.Value(p.X * 0.5f, p.Z * 0.5f, 3);
        var roadColor = pal.Road * (0.9f + 0.2f * fine);
        c = Color.Lerp(c, roadColor, road);
        float k = 1f + (patch - 0.5f) * pal.Variation * 2f;
        return new Color(c.R * k, c.G * k, c.B * k, 1f);
    }

    static void Skirt(MeshWriter w, int start, int step, int count, float depth)
    {
        var top = new int[count];
        var bottom = new int[count];
        var src = w;
        for (int k = 0; k < count; k++)
        {
            int v = start + k * step;
            top[k] = v;
            bottom[k] = src.CopyVertexLowered(v, depth);
        }
        for (int k = 0; k + 1 < count; k++)
        {
            w.Quad(top[k], bottom[k], bottom[k + 1], top[k + 1]);
            w.Quad(top[k], top[k + 1], bottom[k + 1], bottom[k]);
        }
    }
}

/// <summary>
/// The drawn ground: a height field cut into chunk objects under this one, each a
/// <see cref="MeshRenderer"/> with level-of-detail meshes chosen by distance to the camera.
/// The object sits at the field's origin.
/// </summary>
public sealed class Terrain : Component
{
    public HeightField? Data;
    public Material? Material;
    public TerrainPalette Palette = TerrainPalette.Default;
    /// <summary>Cells along a chunk's side.</summary>
    public int ChunkCells = 32;
    /// <summary>Distances beyond which each next level (every 2nd, 4th, 8th, 16th vertex) is used.</summary>
    public float[] LodDistances = { 40f, 90f, 180f, 320f };

    /// <summary>Creates a terrain object and builds its chunks.</summary>
    public static Terrain Create(string name, HeightField data, Material? material = null, TerrainPalette? palette = null, int layer = 0)
    {
        var go = new GameObject(name) { Layer = layer };
        var t = go.AddComponent<Terrain>();
        t.Data = data;
        t.Material = material ?? Material.CreateTerrain();
        t.Palette = palette ?? TerrainPalette.Default;
        t.Build();
        return t;
    }

    /// <summary>(Re)creates the chunk objects from <see cref="Data"/>.</summary>
    public void Build()
    {
        var hf = Data ?? throw new InvalidOperationException($"Terrain '{Name}' has no height field.");
        for (int i = Transform.ChildCount - 1; i >= 0; i--) Objects.DestroyImmediate(Transform.GetChild(i).GameObject);
        Transform.Position = hf.Origin;
        float minH = float.MaxValue, maxH = float.MinValue;
        foreach (var h in hf.Heights) { minH = MathF.Min(minH, h); maxH = MathF.Max(maxH, h); }
        int cells = Math.Max(8, ChunkCells);
        int levels = LodDistances.Length + 1;
        int across = (hf.SizeX - 2) / cells + 1, down = (hf.SizeZ - 2) / cells + 1;
        // The chunks' meshes are made on several threads at once, their objects here in order.
        var palette = Palette;
        var lods = new MeshData[across * down][];
        for (int c = 0; c < lods.Length; c++) lods[c] = new MeshData[levels];
        Parallel.For(0, lods.Length * levels, k =>
        {
            int c = k / levels, l = k % levels;
            lods[c][l] = TerrainMeshes.BuildChunk(hf, c % across * cells, c / across * cells, cells, Math.Min(1 << l, cells), palette, minH, maxH);
        });
        for (int c = 0; c < lods.Length; c++)
        {
            var chunk = new GameObject($"Chunk {c % across},{c / across}", Transform) { Layer = GameObject.Layer };
            var r = chunk.AddComponent<MeshRenderer>();
            r.SetLods(lods[c], LodDistances);
            r.SharedMaterial = Material ?? Material.CreateTerrain();
            r.CastShadows = false;
        }
    }

    public float SampleHeight(Vector3 world) => Data?.SampleHeight(world.X, world.Z) ?? Transform.Position.Y;
    public Vector3 SampleNormal(Vector3 world) => Data?.SampleNormal(world.X, world.Z) ?? Vector3.UnitY;
}
