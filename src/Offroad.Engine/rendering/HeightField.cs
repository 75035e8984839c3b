using System.Numerics;

namespace Offroad.Engine.Rendering;

/// <summary>
/// A grid of terrain heights: <see cref="SizeX"/>×<see cref="SizeZ"/> vertices spaced
/// <see cref="CellSize"/> apart, vertex (0, 0) at <see cref="Origin"/> (x and z grow with the
/// grid indices). Each cell is two triangles split along the diagonal from (x+1, z) to
/// (x, z+1); height sampling interpolates over those same triangles, so it matches the drawn
/// surface and the physics height field exactly. Roads carved into it are remembered per
/// vertex in <see cref="RoadMask"/> (1 on the road, 0 away from it) for colouring.
/// </summary>
public sealed class HeightField
{
    public int SizeX { get; }
    public int SizeZ { get; }
    public float CellSize { get; }
    public Vector3 Origin { get; set; }
    public float[] Heights { get; }
    public float[] RoadMask { get; }

    public HeightField(int sizeX, int sizeZ, float cellSize, Vector3 origin = default)
    {
        if (sizeX < 2 || sizeZ < 2) throw new ArgumentException("A height field needs at least 2×2 vertices.");
        if (!(cellSize > 0f)) throw new ArgumentException("Cell size must be positive.");
        SizeX = sizeX; SizeZ = sizeZ; CellSize = cellSize; Origin = origin;
        Heights = new float[sizeX * sizeZ];
        RoadMask = new float[sizeX * sizeZ];
    }

    /// <summary>
    /// Fills heights from a function of the world x and z, rows on several threads at once (a
    /// level's land is a million samples of noise): the function must only read.
    /// </summary>
    public static HeightField FromFunction(int sizeX, int sizeZ, float cellSize, Vector3 origin, Func<float, float, float> height)
    {
        var hf = new HeightField(sizeX, sizeZ, cellSize, origin);
        Parallel.For(0, sizeZ, z =>
        {
            for (int x = 0; x < sizeX; x++)
                hf.Heights[z * sizeX + x] = height(origin.X + x * cellSize, origin.Z + z * cellSize);
        });
        return hf;
    }

    public float this[int x, int z]
    {
        get => Heights[z * SizeX + x];
        set => Heights[z * SizeX + x] = value;
    }

    public float WidthX => (SizeX - 1) * CellSize;
    public float WidthZ => (SizeZ - 1) * CellSize;

    /// <summary>World position of a grid vertex.</summary>
    public Vector3 VertexPosition(int x, int z) => new(Origin.X + x * CellSize, Origin.Y + this[x, z], Origin.Z + z * CellSize);

    public bool Contains(float worldX, float worldZ)
    {
        float gx = (worldX - Origin.X) / CellSize, gz = (worldZ - Origin.Z) / CellSize;
        return gx >= 0 && gz >= 0 && gx <= SizeX - 1 && gz <= SizeZ - 1;
    }

    /// <summary>World height of the surface at (x, z); outside the grid, the nearest edge.</summary>
    public float SampleHeight(float worldX, float worldZ)
    {
        Locate(worldX, worldZ, out int x, out int z, out float u, out float v);
        float a = this[x, z], b = this[x + 1, z], c = this[x, z + 1], d = this[x + 1, z + 1];
        float h = u + v <= 1f ? a + (b - a) * u + (c - a) * v : d + (c - d) * (1f - u) + (b - d) * (1f - v);
        return Origin.Y + h;
    }

    /// <summary>Unit normal of the surface triangle under (x, z).</summary>
    public Vector3 SampleNormal(float worldX, float worldZ)
    {
        Locate(worldX, worldZ, out int x, out int z, out float u, out float v);
        float a = this[x, z], b = this[x + 1, z], c = this[x, z + 1], d = this[x + 1, z + 1];
        float s = CellSize;
        // Slopes along x and z of the triangle the point is in.
        float dx, dz;
        if (u + v <= 1f) { dx = (b - a) / s; dz = (c - a) / s; }
        else { dx = (d - c) / s; dz = (d - b) / s; }
        return Vector3.Normalize(new Vector3(-dx, 1f, -dz));
    }

    /// <summary>Smooth per-vertex normal from the neighbouring heights (for drawing).</summary>
    public Vector3 VertexNormal(int x, int z)
    {
        float l = this[Math.Max(0, x - 1), z], r = this[Math.Min(SizeX - 1, x + 1), z];
        float dn = this[x, Math.Max(0, z - 1)], up = this[x, Math.Min(SizeZ - 1, z + 1)];
        float sx = (Math.Min(SizeX - 1, x + 1) - Math.Max(0, x - 1)) * CellSize;
        float sz = (Math.Min(SizeZ - 1, z + 1) - Math.Max(0, z - 1)) * CellSize;
        return Vector3.Normalize(new Vector3(-(r - l) / sx, 1f, -(up - dn) / sz));
    }

    void Locate(float worldX, float worldZ, out int x, out int z, out float u, out float v)
    {
        float gx = Math.Clamp((worldX - Origin.X) / CellSize, 0f, SizeX - 1);
        float gz = Math.Clamp((worldZ - Origin.Z) / CellSize, 0f, SizeZ - 1);
        x = Math.Min((int)gx, SizeX - 2);
        z = Math.Min((int)gz, SizeZ - 2);
        u = gx - x; v = gz - z;
    }

    /// <summary>
    /// Gives each point of a path the terrain height under it, averaged over
    /// <paramref name="smoothing"/> neighbours on each side, so a road follows the land
    /// without every bump.
    /// </summary>
    public Vector3[] DrapePath(IReadOnlyList<Vector3> points, int smoothing = 2)
    {
        var raw = new float[points.Count];
        for (int i = 0; i < raw.Length; i++) raw[i] = SampleHeight(points[i].X, points[i].Z);
        var result = new Vector3[points.Count];
        for (int i = 0; i < raw.Length; i++)
        {
            float sum = 0; int n = 0;
            for (int k = Math.Max(0, i - smoothing); k <= Math.Min(raw.Length - 1, i + smoothing); k++) { sum += raw[k]; n++; }
            result[i] = new Vector3(points[i].X, sum / n, points[i].Z);
        }
        return result;
    }

    /// <summary>
    /// Carves a road along a polyline whose points carry the road's height in Y: within
    /// <paramref name="halfWidth"/> of the centre line the ground is set to the road height
    /// (level across the road), over the next <paramref name="shoulder"/> metres it blends
    /// back to the original ground. The road mask records the carving.
    /// </summary>
    public void CarveRoad(IReadOnlyList<Vector3> path, float halfWidth, float shoulder)
    {
        if (path.Count < 2) throw new ArgumentException("A road needs at least two points.");
        int n = SizeX * SizeZ;
        var bestDist = new float[n];
        var target = new float[n];
        Array.Fill(bestDist, float.MaxValue);
        float reach = halfWidth + MathF.Max(0f, shoulder);

        for (int s = 0; s + 1 < path.Count; s++)
        {
            var p0 = path[s]; var p1 = path[s + 1];
            // Only the grid vertices in the segment's box grown by the reach.
            int x0 = GridIndex(MathF.Min(p0.X, p1.X) - reach, Origin.X, SizeX), x1 = GridIndex(MathF.Max(p0.X, p1.X) + reach, Origin.X, SizeX) + 1;
            int z0 = GridIndex(MathF.Min(p0.Z, p1.Z) - reach, Origin.Z, SizeZ), z1 = GridIndex(MathF.Max(p0.Z, p1.Z) + reach, Origin.Z, SizeZ) + 1;
            var seg = new Vector2(p1.X - p0.X, p1.Z - p0.Z);
            float segLenSq = MathF.Max(seg.LengthSquared(), 1e-9f);
            for (int z = z0; z <= Math.Min(z1, SizeZ - 1); z++)
                for (int x = x0; x <= Math.Min(x1, SizeX - 1); x++)
                {
                    var q = new Vector2(Origin.X + x * CellSize - p0.X, Origin.Z + z * CellSize - p0.Z);
                    float t = Math.Clamp(Vector2.Dot(q, seg) / segLenSq, 0f, 1f);
                    float dist = (q - seg * t).Length();
                    int i = z * SizeX + x;
                    if (dist < bestDist[i])
                    {
                        bestDist[i] = dist;
                        target[i] = p0.Y + (p1.Y - p0.Y) * t - Origin.Y;
                    }
                }
        }

        for (int i = 0; i < n; i++)
        {
            float d = bestDist[i];
            if (d > reach) continue;
            float k = d <= halfWidth ? 1f : 1f - SmoothStep((d - halfWidth) / MathF.Max(shoulder, 1e-6f));
            Heights[i] = Heights[i] + (target[i] - Heights[i]) * k;
            // The dirt colour reaches a little beyond the flat part.
            float mask = d <= halfWidth ? 1f : 1f - MathX.Clamp01((d - halfWidth) / MathF.Max(shoulder * 0.5f, 1e-6f));
            RoadMask[i] = MathF.Max(RoadMask[i], mask);
        }
    }

    int GridIndex(float world, float origin, int size) => Math.Clamp((int)MathF.Floor((world - origin) / CellSize), 0, size - 1);

    static float SmoothStep(float t)
    {
        t = MathX.Clamp01(t);
        return t * t * (3f - 2f * t);
    }
}
