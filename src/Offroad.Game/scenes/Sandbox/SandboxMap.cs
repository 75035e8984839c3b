using System.Numerics;
using Offroad.Engine;
using Offroad.Engine.Rendering;

namespace Offroad.Game.Scenes;

/// <summary>
/// The sandbox's land as data: a 512 m square of rolling hills with a winding dirt road from
/// the south edge to the north, a mud patch and a shallow ford on the road, and a flat yard
/// beside the start for the ramps and the test slope. Pure numbers, shared by the scene and
/// the tests that drive on it.
/// </summary>
public sealed class SandboxMap
{
    public const float Size = 512f;
    public const float Cell = 2f;
    public const float RoadHalfWidth = 4.5f;
    public const float YardHeight = 2f;

    public HeightField Terrain { get; }
    /// <summary>The road's centre line with its height, south to north (driving direction -Z).</summary>
    public Vector3[] Road { get; }
    public Vector3 MudCentre { get; }
    public Vector2 MudSize { get; } = new(16f, 22f);
    public Vector3 FordCentre { get; }
    public float FordRadius { get; } = 14f;
    /// <summary>Height of the ford's water surface.</summary>
    public float WaterLevel { get; }
    /// <summary>Centre of the flat yard east of the start (ramps, test slope, hut).</summary>
    public Vector3 YardCentre { get; }

    /// <summary>Trees and rocks: position on the ground and a size factor, kept off the road and the yard.</summary>
    public (Vector3 Position, float Scale)[] Trees { get; }
    public (Vector3 Position, float Scale)[] Rocks { get; }

    public SandboxMap()
    {
        int n = (int)(Size / Cell) + 1;
        var origin = new Vector3(-Size / 2f, 0f, -Size / 2f);
        var yard = new Vector2(-58f, 165f);
        Terrain = HeightField.FromFunction(n, n, Cell, origin, (x, z) => Hills(x, z, yard));

        var centre = RoadCentreLine();
        Road = Terrain.DrapePath(centre, smoothing: 12);
        Terrain.CarveRoad(Road, RoadHalfWidth, 6f);

        MudCentre = PointAlong(0.36f);
        FordCentre = PointAlong(0.6f);
        // The ford: a shallow bowl across the road, 0.6 m deep in the middle.
        WaterLevel = FordCentre.Y - 0.15f;
        Dip(new Vector2(FordCentre.X, FordCentre.Z), FordRadius, 0.75f);
        YardCentre = new Vector3(yard.X, YardHeight, yard.Y);

        var random = new Random(7);
        Trees = Scatter(random, 140, 14f);
        Rocks = Scatter(random, 70, 9f);
    }

    (Vector3, float)[] Scatter(Random random, int count, float clearance)
    {
        var result = new List<(Vector3, float)>(count);
        int attempts = 0;
        while (result.Count < count && attempts++ < count * 40)
        {
            float x = (float)(random.NextDouble() - 0.5) * (Size - 60f);
            float z = (float)(random.NextDouble() - 0.5) * (Size - 60f);
            var p = new Vector3(x, 0f, z);
            if (DistanceToRoad(p) < RoadHalfWidth + clearance) continue;
            if (Vector2.Distance(new Vector2(YardCentre.X, YardCentre.Z), new Vector2(x, z)) < 45f) continue;
            if (Vector2.Distance(new Vector2(FordCentre.X, FordCentre.Z), new Vector2(x, z)) < FordRadius + 4f) continue;
            p.Y = Terrain.SampleHeight(x, z);
            result.Add((p, 0.7f + (float)random.NextDouble() * 0.7f));
        }
        return result.ToArray();
    }

    /// <summary>Where the road starts, and the heading along it (forward -Z is north).</summary>
    public Vector3 Start => Road[2] + new Vector3(0f, 0.1f, 0f);

    public Quaternion StartRotation => HeadingAt(2);

    /// <summary>A point on the road at a fraction of its length, by index.</summary>
    public Vector3 PointAlong(float fraction)
    {
        int i = Math.Clamp((int)(fraction * (Road.Length - 1)), 0, Road.Length - 1);
        return new Vector3(Road[i].X, Terrain.SampleHeight(Road[i].X, Road[i].Z), Road[i].Z);
    }

    public Quaternion HeadingAt(int index)
    {
        int a = Math.Clamp(index, 0, Road.Length - 2);
        var d = Road[a + 1] - Road[a];
        return MathX.LookRotation(new Vector3(d.X, 0f, d.Z));
    }

    /// <summary>Index of the road point nearest to a position (for the autopilot and resets).</summary>
    public int NearestRoadIndex(Vector3 p)
    {
        int best = 0;
        float bestSq = float.MaxValue;
        for (int i = 0; i < Road.Length; i++)
        {
            float dx = Road[i].X - p.X, dz = Road[i].Z - p.Z;
            float sq = dx * dx + dz * dz;
            if (sq < bestSq) { bestSq = sq; best = i; }
        }
        return best;
    }

    /// <summary>Horizontal distance from a point to the road's centre line.</summary>
    public float DistanceToRoad(Vector3 p)
    {
        float best = float.MaxValue;
        var q = new Vector2(p.X, p.Z);
        for (int i = 0; i + 1 < Road.Length; i++)
        {
            var a = new Vector2(Road[i].X, Road[i].Z);
            var seg = new Vector2(Road[i + 1].X, Road[i + 1].Z) - a;
            float t = MathX.Clamp01(Vector2.Dot(q - a, seg) / MathF.Max(seg.LengthSquared(), 1e-6f));
            best = MathF.Min(best, Vector2.Distance(q, a + seg * t));
        }
        return best;
    }

    static Vector3[] RoadCentreLine()
    {
        var pts = new List<Vector3>();
        // A straight run-up north from the start, then winding between the hills.
        for (float z = 200f; z >= -200f; z -= 3f)
        {
            float along = MathX.Clamp01((190f - z) / 60f);
            float x = along * along * (3f - 2f * along) * (50f * MathF.Sin((190f - z) / 65f) + 14f * MathF.Sin((190f - z) / 31f));
            pts.Add(new Vector3(x, 0f, z));
        }
        return pts.ToArray();
    }

    static float Hills(float x, float z, Vector2 yard)
    {
        float h = 5f * MathF.Sin(x / 61f + 0.7f) * MathF.Cos(z / 53f)
                  + 2f * MathF.Sin((x + 1.7f * z) / 37f)
                  + 0.35f * MathF.Sin(x / 7.3f) * MathF.Sin(z / 8.9f)
                  + 5f;
        // A rim of higher hills around the edge keeps the world closed in.
        float edge = MathF.Max(MathF.Abs(x), MathF.Abs(z));
        h += 30f * SmoothStep((edge - 212f) / 44f);
        // The yard by the start is flat.
        float dy = Vector2.Distance(new Vector2(x, z), yard);
        float k = SmoothStep((dy - 38f) / 25f);
        return YardHeight + (h - YardHeight) * k;
    }

    void Dip(Vector2 centre, float radius, float depth)
    {
        for (int zi = 0; zi < Terrain.SizeZ; zi++)
            for (int xi = 0; xi < Terrain.SizeX; xi++)
            {
                var p = Terrain.VertexPosition(xi, zi);
                float d = Vector2.Distance(new Vector2(p.X, p.Z), centre);
                if (d > radius) continue;
                float k = 0.5f + 0.5f * MathF.Cos(d / radius * MathF.PI);
                Terrain[xi, zi] -= depth * k;
            }
    }

    static float SmoothStep(float t)
    {
        t = MathX.Clamp01(t);
        return t * t * (3f - 2f * t);
    }
}
