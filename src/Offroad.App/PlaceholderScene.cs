/*
 * Builds the whole scene in code from one carved height field and the road points that belong to
 * it. Build sets the sky and fog, makes the ground, then places things relative to the middle of
 * the road, so BuildGround has to run before anything is placed. ScatterScenery fills the rest of
 * the valley with the random generator it is handed, using DistanceToRoad to keep the road clear.
 * Solid props go through Place, which takes their height from the terrain.
 */
using System.Numerics;
using Offroad.Engine;
using Offroad.Engine.Rendering;
using Offroad.Game.Scenery;

namespace Offroad.App;

/// <summary>
/// The scene that opens until the game's own scenes exist: a valley with a dirt road, a
/// pickup, crates and a fuel tank, trees, rocks, two houses and fences, under a sky with sun,
/// shadows and fog, seen by a slowly circling camera, with the frame time in the corner.
/// It is also the scene the render benchmark measures (512×512 ground vertices, ~200 props).
/// </summary>
public sealed class PlaceholderScene : SceneDefinition
{
    public const string SceneName = "Placeholder";
    public override string Name => SceneName;

    const int GroundVertices = 512;

    public override void Build(Scene scene, object? prepared)
    {
        // Fog and the sky's horizon share this colour, so distant ground fades into the sky
        // without a visible edge.
        var horizon = Color.FromHex(0xC3D6E6);
        RenderSettings.FogEnabled = true;
        RenderSettings.FogColor = horizon;
        RenderSettings.FogDensity = 0.0045f;
        RenderSettings.SkyHorizonColor = horizon;
        RenderSettings.SkyZenithColor = Color.FromHex(0x3E74BE);
        RenderSettings.AmbientColor = Color.FromHex(0x7D8DA6);
        RenderSettings.AmbientGroundColor = Color.FromHex(0x5E5545);

        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.Transform.Forward = Vector3.Normalize(new Vector3(-0.55f, -0.62f, 0.56f));
        sun.Intensity = 1.1f;

        var ground = BuildGround(out var road);
        // The fixed seed gives the same layout on each run, which keeps measurements comparable.
        // An extra draw anywhere shifts the placements after it.
        var rng = new Random(7);

        // The pickup stands on the road near the middle, facing along it.
        int mid = road.Length / 2;
        var truckPos = road[mid] + new Vector3(0.8f, 0, 0);
        // Taking the neighbours on both sides gives the road's direction at mid itself, not that
        // of one adjoining segment.
        var along = Vector3.Normalize(road[mid + 1] - road[mid - 1]);
        var props = Material.CreateLit("Props", Color.White);
        var truck = Place("Pickup", PropMeshes.Pickup(Color.FromHex(0xC8442F)), props, ground, truckPos, MathX.LookRotation(along));

        var dust = new GameObject("Dust", truck.Transform).AddComponent<ParticleEmitter>();
        dust.Transform.LocalPosition = new Vector3(0, 0.3f, 2.2f);
        dust.ApplyPreset(ParticlePreset.Dust);
        dust.Rate = 12f;

        // Crates, a fuel tank and a buoy beside the truck: plain shapes in their own colours.
        var right = Vector3.Cross(along, Vector3.UnitY);
        var crate = Primitives.Box(new Vector3(1.2f));
        var checker = ProceduralTextures.Checker(64, 4, Color.White, new Color(0.82f, 0.82f, 0.82f));
        string[] names = { "Red crate", "Yellow crate", "Blue crate" };
        uint[] colors = { 0xD9503F, 0xE8B935, 0x3C7DD9 };
        for (int i = 0; i < 3; i++)
        {
            // The three crates stand 4.2, 4.4 and 4.6 to the side, at -1.5, 0 and 1.5 along the
            // road. The lift of 0.6 is half their size, so they rest on the ground.
            var p = truckPos + right * (4.2f + 0.2f * i) + along * (i * 1.5f - 1.5f);
            var m = Material.CreateLit(names[i], Color.FromHex(colors[i]), checker);
            Place(names[i], crate, m, ground, p, MathX.Euler(0, i * 23f, 0), lift: 0.6f);
        }
        // The right-hand rotation applies first: the cylinder is tipped by 90 degrees, then turned
        // to the road's direction.
        Place("Fuel tank", Primitives.Cylinder(0.9f, 3.2f, 20), Material.CreateLit("Tank", Color.FromHex(0x8FA3AD)), ground,
            truckPos - right * 5f, MathX.LookRotation(along) * MathX.Euler(90, 0, 0), lift: 0.9f);
        Place("Buoy", Primitives.Sphere(0.8f, 20, 14), Material.CreateLit("Buoy", Color.FromHex(0xF08A24)), ground,
            truckPos - right * 4.5f + along * 4f, Quaternion.Identity, lift: 0.8f);

        // Route line ahead of the truck, a little above the dirt.
        var route = new GameObject("Route").AddComponent<LineRenderer>();
        Span<Vector3> ahead = stackalloc Vector3[10];
        // Walks towards lower road indexes from the point before mid. Max holds the index at 0
        // should the road run out.
        for (int i = 0; i < ahead.Length; i++) ahead[i] = road[Math.Max(0, mid - 1 - i)] + new Vector3(0, 0.25f, 0);
        route.SetPositions(ahead);
        route.Width = 0.35f;
        route.StartColor = new Color(1f, 0.85f, 0.2f, 0.9f);
        route.EndColor = new Color(1f, 0.85f, 0.2f, 0f);

        ScatterScenery(ground, road, props, rng);

        var camGo = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var cam = camGo.AddComponent<Camera>();
        cam.FieldOfView = 55f;
        cam.FarClip = 700f;
        var orbit = camGo.AddComponent<OrbitCamera>();
        orbit.Target = truckPos;
        orbit.Ground = ground;
        // Run once by hand, after Target and Ground are set, so that the camera already has its
        // place on the orbit before the first late frame.
        orbit.OnLateFrame();

        new GameObject("Frame stats").AddComponent<FrameStatsLabel>();
    }

    static Terrain BuildGround(out Vector3[] road)
    {
        // Half of 511 cells, 255.5, so the field is centred on the origin and the distance d below
        // is measured from its middle.
        float half = (GroundVertices - 1) * 0.5f;
        var hf = HeightField.FromFunction(GroundVertices, GroundVertices, 1f, new Vector3(-half, 0, -half), static (x, z) =>
        {
            float d = MathF.Sqrt(x * x + z * z);
            // 0 up to 40 from the centre and 1 from 230 outwards. The next line eases both ends:
            // 0.25 becomes about 0.16, while 0.5 stays 0.5.
            float rim = MathX.Clamp01((d - 40f) / 190f);
            rim = rim * rim * (3 - 2 * rim);
            float hills = (Noise.Fractal(x * 0.006f + 11f, z * 0.006f + 5f, 5, 3) - 0.45f) * 55f;
            // In the middle the hills keep a fifth of their height, leaving gentle ground for the
            // road; at the rim they have all of it and stand 26 higher.
            return hills * (0.2f + 0.8f * rim) + rim * 26f;
        });
        var path = new List<Vector3>();
        // Points run from z = -251.5 to 244.5, 4 or more inside the edges. The two sines move x by
        // at most 38 from the centre line.
        for (float z = -half + 4f; z <= half - 4f; z += 8f)
            path.Add(new Vector3(28f * MathF.Sin(z * 0.011f) + 10f * MathF.Sin(z * 0.029f + 1f), 0, z));
        road = hf.DrapePath(path, 3);
        // Carving reshapes the ground under the road, so the heights from draping no longer hold
        // and are sampled again below.
        hf.CarveRoad(road, 3.2f, 5f);
        // Heights along the carved road, for placing things on it.
        for (int i = 0; i < road.Length; i++) road[i].Y = hf.SampleHeight(road[i].X, road[i].Z);
        return Terrain.Create("Ground", hf);
    }

    /// <summary>
    /// Plants trees first and rocks only once all 140 trees stand, then sets the houses and fences
    /// at fixed places on the road. The house part reaches from 11 points before the middle to 8
    /// after it, so the road needs at least 22 points.
    /// </summary>
    static void ScatterScenery(Terrain ground, Vector3[] road, Material props, Random rng)
    {
        var pines = new MeshData[4];
        var rounds = new MeshData[3];
        var rocks = new MeshData[4];
        for (int i = 0; i < pines.Length; i++) pines[i] = PropMeshes.PineTree(i, 7.5f);
        for (int i = 0; i < rounds.Length; i++) rounds[i] = PropMeshes.RoundTree(i, 5.5f);
        for (int i = 0; i < rocks.Length; i++) rocks[i] = PropMeshes.Rock(i, 1.6f);

        int trees = 0, stones = 0;
        // The attempt limit ends the loop even when too few spots qualify, so 140 and 40 are upper
        // bounds.
        for (int attempt = 0; attempt < 4000 && (trees < 140 || stones < 40); attempt++)
        {
            // The square root counters the crowding near the centre that a plain random radius
            // gives: a draw of 0.25 lands at r = 112, not 62.
            float r = 12f + MathF.Sqrt(rng.NextSingle()) * 200f, a = rng.NextSingle() * MathF.PI * 2f;
            var p = new Vector3(MathF.Cos(a) * r, 0, MathF.Sin(a) * r);
            // Rejects spots within 7 of the road's centre line and slopes steeper than about 35
            // degrees.
            if (DistanceToRoad(road, p) < 7f || ground.SampleNormal(p).Y < 0.82f) continue;
            var yaw = MathX.Euler(0, rng.NextSingle() * 360f, 0);
            if (trees < 140)
            {
                bool pine = rng.NextSingle() < 0.6f;
                var mesh = pine ? pines[trees % pines.Length] : rounds[trees % rounds.Length];
                Place(pine ? "Pine" : "Tree", mesh, props, ground, p, yaw);
                trees++;
            }
            else
            {
                Place("Rock", rocks[stones % rocks.Length], props, ground, p, yaw, 0.6f + rng.NextSingle());
                stones++;
            }
        }

        // Two houses and fences along the road.
        var fence = PropMeshes.Fence(8f);
        for (int h = 0; h < 2; h++)
        {
            int i = road.Length / 2 + (h == 0 ? 6 : -9);
            var along = Vector3.Normalize(road[i + 1] - road[i]);
            // The flipped sign puts the second house on the other side of the road. Each house is
            // then turned by -side, towards the road.
            var side = Vector3.Cross(along, Vector3.UnitY) * (h == 0 ? 1f : -1f);
            var house = Place("House", PropMeshes.House(h), props, ground, road[i] + side * 16f, MathX.LookRotation(-side));
            var smoke = new GameObject("Chimney smoke", house.Transform).AddComponent<ParticleEmitter>();
            smoke.ApplyPreset(ParticlePreset.Smoke);
            smoke.Transform.LocalPosition = new Vector3(1.6f, 5.2f, 0.8f);
            for (int f = 0; f < 4; f++)
            {
                // Four pieces, from two points before the house to one after it. Each takes the
                // direction of its own segment, so the fence follows a bend.
                int k = i - 2 + f;
                var dir = Vector3.Normalize(road[k + 1] - road[k]);
                var s = Vector3.Cross(dir, Vector3.UnitY) * (h == 0 ? 1f : -1f);
                Place("Fence", fence, props, ground, road[k] + s * 6.5f, MathX.LookRotation(dir));
            }
        }
    }

    /// <summary>A renderer standing on the ground at (x, z), raised by <paramref name="lift"/> (shapes centred on their origin).</summary>
    static GameObject Place(string name, MeshData mesh, Material material, Terrain ground, Vector3 position, Quaternion rotation,
        float scale = 1f, float lift = 0f)
    {
        var go = new GameObject(name);
        // The Y passed in is replaced by the terrain height, so callers may leave it at 0. The
        // lift is not multiplied by scale.
        go.Transform.Position = new Vector3(position.X, ground.SampleHeight(position) + lift, position.Z);
        go.Transform.Rotation = rotation;
        go.Transform.LocalScale = new Vector3(scale);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        return go;
    }

    /// <summary>
    /// Shortest distance in the ground plane, heights ignored, from p to any segment of the road.
    /// With fewer than two points it returns float.MaxValue, which callers see as far from any
    /// road.
    /// </summary>
    static float DistanceToRoad(Vector3[] road, Vector3 p)
    {
        float best = float.MaxValue;
        var q = new Vector2(p.X, p.Z);
        for (int i = 0; i + 1 < road.Length; i++)
        {
            var a = new Vector2(road[i].X, road[i].Z);
            var ab = new Vector2(road[i + 1].X, road[i + 1].Z) - a;
            // Projects q onto the segment and clamps to its ends: for (0,0) to (10,0) and q =
            // (13,4), t goes from 1.3 to 1 and the distance is 5. The small floor avoids dividing
            // by zero when two points coincide.
            float t = Math.Clamp(Vector2.Dot(q - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
            best = MathF.Min(best, Vector2.Distance(q, a + ab * t));
        }
        return best;
    }
}
