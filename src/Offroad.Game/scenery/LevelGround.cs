using System.Numerics;
using Offroad.Engine;
using Offroad.Engine.Content;
using Offroad.Engine.Physics;
using Offroad.Engine.Rendering;

namespace Offroad.Game.Scenery;

/// <summary>
/// A level's land, made when the level is switched on: a square of rolling hills centred on
/// this object, flat along the road (carved and coloured along <see cref="road"/>) and on the
/// level's pads, with bowls for ponds, fords and quarries, a ridge of higher ground round the
/// edge, and trees and rocks scattered away from the road. The ground is drawn by the
/// rendering layer's terrain and has a matching height-field collider.
/// </summary>
[ContentCount(4)]
public sealed class LevelGround : Component
{
    /// <summary>Side of the square, metres.</summary>
    [ContentRange(10, 2000)] public float size = 400f;
    [ContentRange(1, 20)] public float cellSize = 2f;
    /// <summary>Height of the hills away from the road, metres, and how far apart they are.</summary>
    [ContentRange(-200, 200)] public float hillHeight = 10f;
    [ContentRange(5, 5000)] public float hillSpacing = 70f;
    public int seed = 1;
    /// <summary>How far beside the road and the pads the land stays flat before the hills rise, metres.</summary>
    [ContentRange(0, 1000)] public float clearance = 14f;
    /// <summary>Height the land climbs to at the square's edge, metres.</summary>
    [ContentRange(-200, 200)] public float rimHeight = 18f;
    public LevelRoad? road;
    /// <summary>Flat pads (x, z, radius, height) for yards, car parks and the finish.</summary>
    [ContentRange(-10_000, 10_000, MaxItems = 64)] public Vector4[] flats = Array.Empty<Vector4>();
    /// <summary>Bowls (x, z, radius, depth) for ponds, fords and quarries; they cut into the road too.</summary>
    [ContentRange(-10_000, 10_000, MaxItems = 64)] public Vector4[] pits = Array.Empty<Vector4>();
    /// <summary>Trees and rocks scattered over the land.</summary>
    [ContentRange(0, 1000)] public int trees = 60;
    [ContentRange(0, 1000)] public int rocks = 25;

    [NotCopied] HeightField? _field;

    /// <summary>The land of the level being played.</summary>
    public static LevelGround? Current => Objects.FindFirst<LevelGround>();

    public HeightField? Field => _field;

    /// <summary>World height of the land at (x, z); the object's height where there is no land yet.</summary>
    public float SampleHeight(float x, float z) => _field?.SampleHeight(x, z) ?? Transform.Position.Y;

    public override void OnCreated()
    {
        _field = BuildField();
        var terrain = Terrain.Create("Terrain", _field);
        terrain.Transform.SetParent(Transform, keepWorldPose: true);
        var collider = terrain.GameObject.AddComponent<TerrainCollider>();
        collider.Heights = _field.Heights;
        collider.SamplesX = _field.SizeX;
        collider.SamplesZ = _field.SizeZ;
        collider.CellSize = _field.CellSize;
        Scatter();
    }

    HeightField BuildField()
    {
        int n = Math.Clamp((int)MathF.Round(size / cellSize) + 1, 2, 1025);
        var centre = Transform.Position;
        float half = (n - 1) * cellSize / 2f;
        var origin = new Vector3(centre.X - half, centre.Y, centre.Z - half);
        var path = road.IsPresent() ? road.WorldPoints : Array.Empty<Vector3>();
        float roadHalf = road.IsPresent() ? road.halfWidth + road.shoulder : 0f;
        var field = HeightField.FromFunction(n, n, cellSize, origin, (x, z) => Height(x, z, centre, half, path, roadHalf) - centre.Y);
        if (path.Length >= 2) field.CarveRoad(path, road!.halfWidth, road.shoulder);
        foreach (var pit in pits) Dig(field, pit);
        return field;
    }

    /// <summary>Hills, levelled towards the road and the pads, rising to the rim.</summary>
    float Height(float x, float z, Vector3 centre, float half, Vector3[] path, float roadHalf)
    {
        float hills = hillHeight * Noise.Fractal(x / hillSpacing, z / hillSpacing, 4, seed);
        // Distance to the nearest flat thing and the height it wants.
        float nearest = float.MaxValue, level = centre.Y;
        if (path.Length >= 2)
        {
            float d = DistanceToPath(path, x, z, out float roadY) - roadHalf;
            if (d < nearest) { nearest = d; level = roadY; }
        }
        foreach (var f in flats)
        {
            float d = Vector2.Distance(new Vector2(x, z), new Vector2(f.X, f.Y)) - f.Z;
            if (d < nearest) { nearest = d; level = centre.Y + f.W; }
        }
        float rise = nearest == float.MaxValue ? 1f : SmoothStep((nearest) / MathF.Max(clearance, 0.01f));
        float h = level + (centre.Y + hills - level) * rise;
        float edge = MathF.Max(MathF.Abs(x - centre.X), MathF.Abs(z - centre.Z)) / half;
        return h + rimHeight * SmoothStep((edge - 0.82f) / 0.18f);
    }

    static float SmoothStep(float t)
    {
        t = MathX.Clamp01(t);
        return t * t * (3f - 2f * t);
    }

    static float DistanceToPath(Vector3[] path, float x, float z, out float height)
    {
        float best = float.MaxValue;
        height = path[0].Y;
        var q = new Vector2(x, z);
        for (int s = 0; s + 1 < path.Length; s++)
        {
            var a = new Vector2(path[s].X, path[s].Z);
            var seg = new Vector2(path[s + 1].X, path[s + 1].Z) - a;
            float lenSq = seg.LengthSquared();
            float t = lenSq > 1e-9f ? MathX.Clamp01(Vector2.Dot(q - a, seg) / lenSq) : 0f;
            float d = Vector2.Distance(q, a + seg * t);
            if (d < best)
            {
                best = d;
                height = path[s].Y + (path[s + 1].Y - path[s].Y) * t;
            }
        }
        return best;
    }

    /// <summary>A round bowl, deepest in the middle.</summary>
    static void Dig(HeightField field, Vector4 pit)
    {
        for (int z = 0; z < field.SizeZ; z++)
            for (int x = 0; x < field.SizeX; x++)
            {
                var p = field.VertexPosition(x, z);
                float r = Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(pit.X, pit.Y)) / MathF.Max(pit.Z, 0.01f);
                if (r >= 1f) continue;
                float k = 1f - r * r;
                field[x, z] -= pit.W * k * (2f - k);
            }
    }

    /// <summary>Trees and rocks, kept off the road, the pads and the bowls; drawn a square of land at a time, each with its own collider.</summary>
    void Scatter()
    {
        var field = _field!;
        var random = new Random(seed);
        var path = road.IsPresent() ? road.WorldPoints : Array.Empty<Vector3>();
        float keepOff = road.IsPresent() ? road.halfWidth + road.shoulder + 6f : 0f;
        var centre = Transform.Position;
        var props = new GameObject("Scenery", Transform);
        props.Transform.SetPositionAndRotation(centre, Quaternion.Identity);
        float span = field.WidthX * 0.46f;
        int placed = 0, tries = 0, wanted = Math.Max(0, trees) + Math.Max(0, rocks);
        var spots = new List<(Vector3 At, Quaternion Turn, float Scale, PropKind Kind, int Shape)>(wanted);
        while (placed < wanted && tries++ < wanted * 40)
        {
            float x = centre.X + ((float)random.NextDouble() * 2f - 1f) * span;
            float z = centre.Z + ((float)random.NextDouble() * 2f - 1f) * span;
            if (path.Length >= 2 && DistanceToPath(path, x, z, out _) < keepOff) continue;
            if (Near(flats, x, z, 4f) || Near(pits, x, z, 3f)) continue;
            if (field.SampleNormal(x, z).Y < 0.8f) continue;
            var at = new Vector3(x, field.SampleHeight(x, z), z);
            var turn = MathX.Euler(0f, (float)random.NextDouble() * 360f, 0f);
            float scale = 0.7f + (float)random.NextDouble() * 0.7f;
            int kind = placed < trees ? (random.Next(3) == 0 ? 1 : 0) : 2;
            int shape = random.Next(1000);
            spots.Add((at, turn, scale, kind == 0 ? PropKind.PineTree : kind == 1 ? PropKind.RoundTree : PropKind.Rock, shape));
            placed++;
        }
        // Nearly every prop has a shape of its own: they are made on several threads at once.
        var meshes = new MeshData[spots.Count * 2];
        Parallel.For(0, meshes.Length, k => meshes[k] = PropModel.Mesh(spots[k / 2].Kind, spots[k / 2].Shape, 0f, far: k % 2 == 1));
        var chunks = new SceneryChunks("Scenery", parent: props.Transform);
        for (int i = 0; i < spots.Count; i++)
        {
            var (at, turn, scale, kind, _) = spots[i];
            var holder = chunks.Place(kind == PropKind.Rock ? "Rock" : "Tree", at, turn, scale, meshes[2 * i], props.Transform, meshes[2 * i + 1]);
            PropModel.AddCollider(holder, kind == PropKind.Rock ? PropKind.Rock : PropKind.PineTree, 0f);
        }
        chunks.Finish();
    }

    static bool Near(Vector4[] spots, float x, float z, float margin)
    {
        foreach (var s in spots)
            if (Vector2.Distance(new Vector2(x, z), new Vector2(s.X, s.Y)) < s.Z + margin) return true;
        return false;
    }
}
