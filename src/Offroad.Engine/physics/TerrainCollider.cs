using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Offroad.Engine.Physics;

/// <summary>
/// A height field: <see cref="SamplesX"/> × <see cref="SamplesZ"/> heights, <see cref="CellSize"/>
/// apart, starting at the object's position and running along +X and +Z (the object's rotation
/// is ignored; its scale stretches cells in X/Z and heights in Y). Heights are stored row by row:
/// <c>Heights[z * SamplesX + x]</c>. Each cell is split into two triangles along the diagonal from
/// its (x, z) corner to its (x+1, z+1) corner. Always static; bodies collide with the triangles
/// under them, never with a shape per cell, so large grids stay cheap. After editing
/// <see cref="Heights"/> in place call <see cref="Collider.MarkChanged"/>.
/// </summary>
public sealed class TerrainCollider : Collider
{
    float[] _heights = Array.Empty<float>();
    int _samplesX, _samplesZ;
    float _cellSize = 1f;

    public float[] Heights { get => _heights; set { _heights = value ?? Array.Empty<float>(); MarkChanged(); } }
    public int SamplesX { get => _samplesX; set { if (_samplesX != value) { _samplesX = value; MarkChanged(); } } }
    public int SamplesZ { get => _samplesZ; set { if (_samplesZ != value) { _samplesZ = value; MarkChanged(); } } }
    public float CellSize { get => _cellSize; set { if (_cellSize != value) { _cellSize = value; MarkChanged(); } } }

    [NotCopied] internal HeightFieldProxy? proxy;

    internal override void BuildShapes(List<RigidBodyShape> into, in ColliderFrame frame, bool onDynamicBody) { }

    /// <summary>The grid as it stands now (reads the transform).</summary>
    internal HeightGrid Grid => new(this);

    internal bool IsValid => SamplesX >= 2 && SamplesZ >= 2 && Heights.Length >= SamplesX * SamplesZ && CellSize > 0f;

    /// <summary>World height of the surface under (x, z); outside the grid the edge is extended.</summary>
    public float SampleHeight(float worldX, float worldZ) => IsValid ? Grid.Height(worldX, worldZ) : Transform.Position.Y;

    /// <summary>Upward unit normal of the triangle under (x, z).</summary>
    public Vector3 SampleNormal(float worldX, float worldZ) => IsValid ? Grid.Normal(worldX, worldZ) : Vector3.UnitY;

    /// <summary>Casts a ray down onto the surface (hits from above only).</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        float len = direction.Length();
        if (!IsValid || len < 1e-9f || !(maxDistance > 0f)) return false;
        var dir = direction / len;
        if (!Grid.Raycast(origin, dir, maxDistance, out float t, out var normal)) return false;
        hit = new RaycastHit { Point = origin + dir * t, Normal = normal, Distance = t, Collider = this };
        return true;
    }

    public override Bounds Bounds
    {
        get
        {
            if (!IsValid) return new Bounds(Transform.Position, Transform.Position);
            var g = Grid;
            g.HeightRange(out float lo, out float hi);
            return new Bounds(new Vector3(g.OriginX, lo, g.OriginZ), new Vector3(g.OriginX + g.Dx * (g.Nx - 1), hi, g.OriginZ + g.Dz * (g.Nz - 1)));
        }
    }
}

/// <summary>
/// A snapshot of a terrain's grid in world units, with the sampling, ray and triangle queries.
/// Triangle 0 of a cell is (00, 01, 11) and covers v ≥ u; triangle 1 is (00, 11, 10) and covers u ≥ v,
/// with u, v the position inside the cell along X and Z.
/// </summary>
internal readonly struct HeightGrid
{
    public readonly float[] H;
    public readonly int Nx, Nz;
    public readonly float OriginX, OriginY, OriginZ, Dx, Dz, Hs;

    public HeightGrid(TerrainCollider t)
    {
        var p = t.Transform.Position;
        var s = Vector3.Abs(t.Transform.LossyScale);
        H = t.Heights;
        Nx = t.SamplesX;
        Nz = t.SamplesZ;
        OriginX = p.X; OriginY = p.Y; OriginZ = p.Z;
        Dx = t.CellSize * MathF.Max(s.X, 1e-6f);
        Dz = t.CellSize * MathF.Max(s.Z, 1e-6f);
        Hs = s.Y;
    }

    public float At(int x, int z) => OriginY + H[z * Nx + x] * Hs;

    public Vector3 Vertex(int x, int z) => new(OriginX + x * Dx, At(x, z), OriginZ + z * Dz);

    public void HeightRange(out float lo, out float hi)
    {
        lo = float.MaxValue; hi = float.MinValue;
        int n = Nx * Nz;
        for (int i = 0; i < n; i++)
        {
            float h = H[i];
            if (h < lo) lo = h;
            if (h > hi) hi = h;
        }
        lo = OriginY + lo * Hs;
        hi = OriginY + hi * Hs;
    }

    /// <summary>Cell containing (x, z) clamped into the grid, and the position inside it.</summary>
    void Locate(float x, float z, out int cx, out int cz, out float u, out float v)
    {
        float fx = Math.Clamp((x - OriginX) / Dx, 0f, Nx - 1);
        float fz = Math.Clamp((z - OriginZ) / Dz, 0f, Nz - 1);
        cx = Math.Min((int)fx, Nx - 2);
        cz = Math.Min((int)fz, Nz - 2);
        u = fx - cx;
        v = fz - cz;
    }

    public float Height(float x, float z)
    {
        Locate(x, z, out int cx, out int cz, out float u, out float v);
        float h00 = At(cx, cz), h10 = At(cx + 1, cz), h01 = At(cx, cz + 1), h11 = At(cx + 1, cz + 1);
        return v >= u ? h00 + (h11 - h01) * u + (h01 - h00) * v : h00 + (h10 - h00) * u + (h11 - h10) * v;
    }

    public Vector3 Normal(float x, float z)
    {
        Locate(x, z, out int cx, out int cz, out float u, out float v);
        return TriangleNormal(cx, cz, v >= u ? 0 : 1);
    }

    /// <summary>Height slopes (dh/dx, dh/dz) of a triangle.</summary>
    void Slopes(int cx, int cz, int k, out float gx, out float gz)
    {
        float h00 = At(cx, cz), h10 = At(cx + 1, cz), h01 = At(cx, cz + 1), h11 = At(cx + 1, cz + 1);
        if (k == 0) { gx = (h11 - h01) / Dx; gz = (h01 - h00) / Dz; }
        else { gx = (h10 - h00) / Dx; gz = (h11 - h10) / Dz; }
    }

    public Vector3 TriangleNormal(int cx, int cz, int k)
    {
        Slopes(cx, cz, k, out float gx, out float gz);
        return Vector3.Normalize(new Vector3(-gx, 1f, -gz));
    }

    public void Triangle(int cx, int cz, int k, out Vector3 a, out Vector3 b, out Vector3 c)
    {
        a = Vertex(cx, cz);
        if (k == 0) { b = Vertex(cx, cz + 1); c = Vertex(cx + 1, cz + 1); }
        else { b = Vertex(cx + 1, cz + 1); c = Vertex(cx + 1, cz); }
    }

    /// <summary>Whether the XZ projection of a point lies in the triangle (with a tolerance in cell units).</summary>
    public bool InTriangle(int cx, int cz, int k, Vector3 p, float tolerance)
    {
        float u = (p.X - OriginX) / Dx - cx, v = (p.Z - OriginZ) / Dz - cz;
        if (u < -tolerance || v < -tolerance || u > 1 + tolerance || v > 1 + tolerance) return false;
        return k == 0 ? v >= u - tolerance : u >= v - tolerance;
    }

    /// <summary>First hit of a ray (unit direction) coming from above, walking the cells it crosses.</summary>
    public bool Raycast(Vector3 o, Vector3 d, float maxDistance, out float hitT, out Vector3 normal)
    {
        hitT = 0; normal = Vector3.UnitY;
        float x0 = OriginX, z0 = OriginZ, x1 = OriginX + Dx * (Nx - 1), z1 = OriginZ + Dz * (Nz - 1);
        float tMin = 0f, tMax = maxDistance;
        if (!Slab(o.X, d.X, x0, x1, ref tMin, ref tMax) || !Slab(o.Z, d.Z, z0, z1, ref tMin, ref tMax)) return false;

        float gx0 = (o.X + d.X * tMin - OriginX) / Dx, gz0 = (o.Z + d.Z * tMin - OriginZ) / Dz;
        int cx = Math.Clamp((int)MathF.Floor(gx0), 0, Nx - 2);
        int cz = Math.Clamp((int)MathF.Floor(gz0), 0, Nz - 2);
        int stepX = d.X > 0 ? 1 : -1, stepZ = d.Z > 0 ? 1 : -1;
        float dtX = MathF.Abs(d.X) > 1e-12f ? Dx / MathF.Abs(d.X) : float.PositiveInfinity;
        float dtZ = MathF.Abs(d.Z) > 1e-12f ? Dz / MathF.Abs(d.Z) : float.PositiveInfinity;
        float nextX = MathF.Abs(d.X) > 1e-12f ? (OriginX + (cx + (stepX > 0 ? 1 : 0)) * Dx - o.X) / d.X : float.PositiveInfinity;
        float nextZ = MathF.Abs(d.Z) > 1e-12f ? (OriginZ + (cz + (stepZ > 0 ? 1 : 0)) * Dz - o.Z) / d.Z : float.PositiveInfinity;
        float tEnter = tMin;
        while (true)
        {
            float tExit = MathF.Min(MathF.Min(nextX, nextZ), tMax);
            for (int k = 0; k < 2; k++)
            {
                if (!RayTriangle(cx, cz, k, o, d, tEnter, tExit, out float t)) continue;
                hitT = t;
                normal = TriangleNormal(cx, cz, k);
                // The nearer of the two triangles wins when both are crossed in this cell.
                if (k == 0 && RayTriangle(cx, cz, 1, o, d, tEnter, t, out float t1) && t1 < t)
                {
                    hitT = t1;
                    normal = TriangleNormal(cx, cz, 1);
                }
                return true;
            }
            if (tExit >= tMax) return false;
            if (nextX < nextZ) { cx += stepX; nextX += dtX; }
            else { cz += stepZ; nextZ += dtZ; }
            if (cx < 0 || cz < 0 || cx > Nx - 2 || cz > Nz - 2) return false;
            tEnter = tExit;
        }
    }

    bool RayTriangle(int cx, int cz, int k, Vector3 o, Vector3 d, float tLo, float tHi, out float t)
    {
        t = 0;
        Slopes(cx, cz, k, out float gx, out float gz);
        float ax = OriginX + cx * Dx, az = OriginZ + cz * Dz, h00 = At(cx, cz);
        // Plane y = h00 + gx (x - ax) + gz (z - az); a ray from above has a negative closing rate.
        float denom = d.Y - gx * d.X - gz * d.Z;
        if (denom >= -1e-9f) return false;
        t = (h00 + gx * (o.X - ax) + gz * (o.Z - az) - o.Y) / denom;
        const float eps = 1e-4f;
        if (t < tLo - eps || t > tHi + eps || t < 0f) return false;
        var p = o + d * t;
        return InTriangle(cx, cz, k, p, 1e-4f);
    }

    static bool Slab(float o, float d, float lo, float hi, ref float tMin, ref float tMax)
    {
        if (MathF.Abs(d) < 1e-12f) return o >= lo && o <= hi;
        float t0 = (lo - o) / d, t1 = (hi - o) / d;
        if (t0 > t1) (t0, t1) = (t1, t0);
        tMin = MathF.Max(tMin, t0);
        tMax = MathF.Min(tMax, t1);
        return tMin <= tMax;
    }
}
