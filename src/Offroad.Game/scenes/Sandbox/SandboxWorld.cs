/*
 * Turns a SandboxMap into scene objects. Build lays the terrain, mud and ford first, then places
 * yard and scenery props through one shared SceneryChunks batch, and last adds the light, the
 * vehicle, an optional camera and the SandboxDriver that links them. Positions come from the map,
 * whose terrain already has its road and ford cut in, so the drawn ground, the colliders and the
 * props agree. Helpers take positions in world space, while collider centres are relative to their
 * object.
 */
using System.Numerics;
using Offroad.Engine;
using Offroad.Engine.Physics;
using Offroad.Engine.Rendering;
using Offroad.Game.Scenery;
using Offroad.Game.Platform.Vehicles;

namespace Offroad.Game.Scenes;

/// <summary>Builds the sandbox's objects from its map: land, zones, obstacles, props, light, camera, vehicle.</summary>
public static class SandboxWorld
{
    /// <summary>
    /// In degrees; TestSlope uses it both for the box's rotation and, in radians, for its position.
    /// </summary>
    public const float SlopeAngle = 15f;

    static readonly Color MudColor = Color.FromHex(0x4A3724);
    static readonly Color WaterColor = new(0.22f, 0.42f, 0.55f, 0.72f);
    static readonly Color RampColor = Color.FromHex(0x8C6A45);
    static readonly Color ConcreteColor = Color.FromHex(0xA7A29A);

    /// <summary>The built sandbox: what the driver component and tests need to reach.</summary>
    public sealed record Built(SandboxMap Map, VehicleController Vehicle, VehicleCamera? Camera, SandboxDriver Driver);

    /// <summary>
    /// With withCamera false, no camera is made and both Built.Camera and the driver's followCamera
    /// are null, which the driver's reset allows for.
    /// </summary>
    public static Built Build(SandboxMap map, VehicleDesign design, bool withCamera = true)
    {
        Ground(map);
        MudPatch(map);
        Ford(map);
        // Yard and Scenery both add to this batch, so Finish has to come after the two of them.
        var batch = new SceneryChunks("Props");
        Yard(map, batch);
        Scenery(map, batch);
        batch.Finish();

        var sun = new GameObject("Sun");
        sun.Transform.Rotation = MathX.Euler(48f, -35f, 0f);
        var light = sun.AddComponent<Light>();
        light.Intensity = 1.1f;
        RenderSettings.FogEnabled = true;
        RenderSettings.FogDensity = 0.0035f;

        // Raises the vehicle's origin by half its height, its ground clearance and a 5 cm gap. For
        // the default jeep that is 0.625 + 0.4 + 0.05 = 1.075 above the start point.
        var car = VehicleFactory.Build(design, map.Start + Vector3.UnitY * (design.Height / 2f + design.GroundClearance + 0.05f), map.StartRotation)
            .GetComponent<VehicleController>()!;

        VehicleCamera? follow = null;
        if (withCamera)
        {
            var camObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
            var cam = camObject.AddComponent<Camera>();
            cam.FarClip = 900f;
            follow = camObject.AddComponent<VehicleCamera>();
            // The target is set before the vehicle's view settings are applied to the camera.
            follow.SetTarget(car);
            car.GetComponent<VehicleViewConfig>()?.Apply(follow);
        }

        var driverObject = new GameObject("Sandbox");
        var driver = driverObject.AddComponent<SandboxDriver>();
        // Assigned before the driver's first frame, when it looks up the vehicle's input for the
        // on-screen controls.
        driver.map = map;
        driver.vehicle = car;
        driver.followCamera = follow;
        return new Built(map, car, follow, driver);
    }

    static void Ground(SandboxMap map)
    {
        var terrain = Terrain.Create("Terrain", map.Terrain);
        // The terrain object sits at the field's origin, where the collider's grid starts too.
        var collider = terrain.GameObject.AddComponent<TerrainCollider>();
        // The collider gets the same grid as the drawn terrain. Samples are counted, not cells:
        // 512 m at 2 m per cell is 256 cells and 257 samples a side. A mismatch would make
        // vehicles float above or sink into the visible ground.
        collider.Heights = map.Terrain.Heights;
        collider.SamplesX = map.Terrain.SizeX;
        collider.SamplesZ = map.Terrain.SizeZ;
        collider.CellSize = map.Terrain.CellSize;
    }

    static void MudPatch(SandboxMap map)
    {
        var c = map.MudCentre;
        var mud = new GameObject("Mud") { Tag = VehicleController.MudTag };
        mud.Transform.Position = c;
        // Turns the zone to the road's heading at the nearest road point, so its 22 m side runs
        // along the road and its 16 m side across it.
        mud.Transform.Rotation = map.HeadingAt(map.NearestRoadIndex(c));
        var zone = mud.AddComponent<BoxCollider>();
        zone.IsTrigger = true;
        zone.Size = new Vector3(map.MudSize.X, 3f, map.MudSize.Y);
        // Three metres high and centred 1 m up, the trigger reaches from 0.5 m below the mud's
        // centre to 2.5 m above, which takes in uneven ground.
        zone.Center = new Vector3(0f, 1f, 0f);
        // The mud itself: a dark wet skin laid over the ground.
        var look = new GameObject("Mud surface");
        // The surface has its own object, left at the origin, because its vertices are already in
        // world space. On the moved and turned mud object they would be transformed twice.
        var r = look.AddComponent<MeshRenderer>();
        r.Mesh = DrapedPatch(map, mud.Transform, map.MudSize, MudColor);
        // White here, since the mud's colour is written into the vertices.
        r.SharedMaterial = Material.CreateLit("Mud", Color.White);
    }

    static void Ford(SandboxMap map)
    {
        var c = map.FordCentre;
        var water = new GameObject("Ford") { Tag = VehicleController.WaterTag };
        water.Transform.Position = new Vector3(c.X, map.WaterLevel, c.Z);
        var zone = water.AddComponent<BoxCollider>();
        zone.IsTrigger = true;
        // The water is a square as wide as the round bowl's diameter, 28 m. Its corners lie
        // outside the bowl, where the ground is normally higher than the water.
        float d = map.FordRadius * 2f;
        zone.Size = new Vector3(d, 2f, d);
        zone.Center = new Vector3(0f, -1f, 0f); // the trigger's top is the water surface
        var r = water.AddComponent<MeshRenderer>();
        r.Mesh = Primitives.Plane(d, d, 8, 8, Color.White);
        var m = Material.CreateLit("Water", WaterColor);
        m.Transparent = true;
        r.SharedMaterial = m;
        r.CastShadows = false;
    }

    /// <summary>The flat yard: two ramps, the 15° test slope and a hut.</summary>
    static void Yard(SandboxMap map, SceneryChunks batch)
    {
        var y = map.YardCentre;
        Ramp("Ramp small", y + new Vector3(-14f, 0f, -12f), 8f, 5f, 12f, 0f);
        Ramp("Ramp big", y + new Vector3(14f, 0f, -8f), 10f, 6f, 18f, 0f);
        // The test slope: a concrete incline 30 m long, climbing north (-Z).
        TestSlope(y + new Vector3(0f, 0f, 14f));
        var hut = batch.Place("Hut", y + new Vector3(22f, 0f, 20f), MathX.Euler(0f, -20f, 0f), 1f, PropMeshes.House(3, 6f, 5f, 3f));
        // Matches the hut's measures of 6 by 3 by 5; half the height as centre puts the box's
        // bottom on the ground.
        Box(hut, new Vector3(0f, 1.5f, 0f), new Vector3(6f, 3f, 5f));
        // The fences start at 32, 24, 16 and 8 and each runs 8 m towards -Z, so they join end to
        // end and stop at the yard centre's Z.
        for (int i = 0; i < 4; i++)
        {
            var f = batch.Place("Fence " + i, y + new Vector3(-30f, 0f, 32f - i * 8f), Quaternion.Identity, 1f, PropMeshes.Fence(8f));
            Box(f, new Vector3(0f, 0.6f, -4f), new Vector3(0.2f, 1.2f, 8f));
        }
    }

    /// <summary>The slope's lower edge sits on the yard at <paramref name="foot"/>; it climbs towards -Z.</summary>
    public static GameObject TestSlope(Vector3 foot, float length = 30f, float width = 10f)
    {
        // dir points up the incline and normal out of its top face. At 15° they are about (0,
        // 0.26, -0.97) and (0, 0.97, 0.26), at right angles to each other.
        float rad = SlopeAngle * MathX.Deg2Rad;
        float thick = 1f;
        var dir = new Vector3(0f, MathF.Sin(rad), -MathF.Cos(rad));
        var normal = new Vector3(0f, MathF.Cos(rad), MathF.Sin(rad));
        // Goes half the length up the slope and half the thickness into it, so that the lower edge
        // of the top face, not the box's middle, lies at foot.
        var centre = foot + dir * (length / 2f) - normal * (thick / 2f);
        var go = new GameObject("Test slope");
        go.Transform.SetPositionAndRotation(centre, MathX.Euler(SlopeAngle, 0f, 0f));
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(width, thick, length);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = Primitives.Box(new Vector3(width, thick, length), ConcreteColor);
        r.SharedMaterial = Material.CreateLit("Concrete", Color.White);
        // A plateau at the top so a car can stop there.
        float topY = foot.Y + dir.Y * length, topZ = foot.Z + dir.Z * length;
        // The rise plus 1 m, so the block's bottom ends 1 m under the foot's level and no gap
        // shows. For 30 m the rise is about 7.76 and the block about 8.76 high.
        float plateauH = topY - foot.Y + 1f;
        var top = new GameObject("Test slope top");
        // Half the plateau's 12 m depth beyond the slope's end, so its near edge meets the upper
        // edge of the incline.
        top.Transform.Position = new Vector3(foot.X, topY - plateauH / 2f, topZ - 6f);
        var tb = top.AddComponent<BoxCollider>();
        tb.Size = new Vector3(width, plateauH, 12f);
        var tr = top.AddComponent<MeshRenderer>();
        tr.Mesh = Primitives.Box(tb.Size, ConcreteColor * 0.92f);
        // Both share one material; the darker shade is in the plateau's vertex colours.
        tr.SharedMaterial = r.SharedMaterial;
        return go;
    }

    static void Ramp(string name, Vector3 foot, float width, float length, float angle, float yaw)
    {
        float thick = 0.6f;
        var rot = MathX.Euler(angle, yaw, 0f);
        // Taken from the rotation, so the foot stays in place for any yaw and angle.
        var dir = Vector3.Transform(MathX.Forward, rot);
        var normal = Vector3.Transform(MathX.Up, rot);
        // Placed by its foot as in TestSlope, then sunk 5 cm so the front edge leaves no step for
        // the wheels. The big ramp rises 6 · sin 18°, about 1.85 m, before that.
        var centre = foot + dir * (length / 2f) - normal * (thick / 2f) - Vector3.UnitY * 0.05f;
        var go = new GameObject(name);
        go.Transform.SetPositionAndRotation(centre, rot);
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(width, thick, length);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = Primitives.Box(box.Size, RampColor);
        r.SharedMaterial = Material.CreateLit("Ramp", Color.White);
    }

    static void Scenery(SandboxMap map, SceneryChunks batch)
    {
        // Each variant is built once in a near and a far form and shared by the props that use it.
        // Both lists must keep the same order, or a tree would change its kind with distance.
        MeshData[] Trees(bool far) => new[] { PropMeshes.PineTree(1, 8f, far), PropMeshes.PineTree(2, 6.5f, far), PropMeshes.RoundTree(3, 5.5f, far) };
        MeshData[] Rocks(bool far) => new[] { PropMeshes.Rock(1, 1.6f, far), PropMeshes.Rock(2, 2.4f, far), PropMeshes.Rock(3, 1.2f, far) };
        var (treeMeshes, farTrees, rockMeshes, farRocks) = (Trees(false), Trees(true), Rocks(false), Rocks(true));
        for (int i = 0; i < map.Trees.Length; i++)
        {
            var (p, s) = map.Trees[i];
            // The variant cycles with the index and the heading turns 47° per tree, so neighbours
            // in the list differ while each run gives the same result.
            var go = batch.Place("Tree " + i, p, MathX.Euler(0f, i * 47f, 0f), s, treeMeshes[i % treeMeshes.Length], far: farTrees[i % farTrees.Length]);
            // Only the trunk is solid: a 4 m capsule centred 2 m up, with its lower end at the
            // ground. The crown has no collider.
            var trunk = go.AddComponent<CapsuleCollider>();
            trunk.Radius = 0.35f;
            trunk.Height = 4f;
            trunk.Center = new Vector3(0f, 2f, 0f);
        }
        for (int i = 0; i < map.Rocks.Length; i++)
        {
            var (p, s) = map.Rocks[i];
            var go = batch.Place("Rock " + i, p, MathX.Euler(0f, i * 83f, 0f), s, rockMeshes[i % rockMeshes.Length], far: farRocks[i % farRocks.Length]);
            var ball = go.AddComponent<SphereCollider>();
            ball.Radius = 0.8f;
            // Centred just above the ground, so most of the ball's lower half is buried and the
            // rest stops a vehicle. Its size is the same for the three rock meshes.
            ball.Center = new Vector3(0f, 0.2f, 0f);
        }
        // Fences line both sides of the first stretch of road.
        var fence = PropMeshes.Fence(8f);
        // Takes road points 1, 4, 7 and so on up to 25. The road needs more than 25 points, as
        // Road[i] isn't clamped the way HeadingAt is.
        for (int i = 1; i < 28; i += 3)
        {
            var rot = map.HeadingAt(i);
            var right = Vector3.Transform(MathX.Right, rot);
            var ahead = Vector3.Transform(MathX.Forward, rot) * 8f;
            for (int side = -1; side <= 1; side += 2)
            {
                // The fence begins 4.5 + 3.5 = 8 m from the centre line, on the left for side -1
                // and on the right for 1.
                var pos = map.Road[i] + right * (side * (SandboxMap.RoadHalfWidth + 3.5f));
                // Where the road bends a straight fence would cut across it: leave a gap.
                if (CrossesRoad(map, pos, ahead)) continue;
                // Only the starting post is set to the ground's height. The fence is one rigid
                // piece and doesn't follow a slope along its length.
                pos.Y = map.Terrain.SampleHeight(pos.X, pos.Z);
                var f = batch.Place("Road fence", pos, rot, 1f, fence);
                Box(f, new Vector3(0f, 0.6f, -4f), new Vector3(0.2f, 1.2f, 8f));
            }
        }
    }

    /// <summary>True when any part of a straight fence from <paramref name="start"/> along <paramref name="length"/> comes onto the road.</summary>
    static bool CrossesRoad(SandboxMap map, Vector3 start, Vector3 length)
    {
        // Tests nine points including both ends, 1 m apart for an 8 m fence. Closer than 4.5 + 1.5
        // = 6 m to the centre line counts as crossing; a fence starts at about 8 m, so bends up to
        // some 2 m inwards pass.
        for (int k = 0; k <= 8; k++)
            if (map.DistanceToRoad(start + length * (k / 8f)) < SandboxMap.RoadHalfWidth + 1.5f) return true;
        return false;
    }

    /// <summary>A grid over a rectangle around <paramref name="frame"/>, following the terrain a few centimetres above it (world space).</summary>
    static MeshData DrapedPatch(SandboxMap map, Transform frame, Vector2 size, Color color)
    {
        const int cells = 12;
        // Twelve cells a side need 13 × 13 = 169 vertices, and two triangles per cell make 864
        // indices.
        var w = new MeshWriter("Patch", (cells + 1) * (cells + 1), cells * cells * 6);
        for (int j = 0; j <= cells; j++)
            for (int i = 0; i <= cells; i++)
            {
                var local = new Vector3((i / (float)cells - 0.5f) * size.X, 0f, (j / (float)cells - 0.5f) * size.Y);
                // The point is turned and moved into the world first, because the terrain is
                // sampled by world X and Z.
                var p = frame.TransformPoint(local);
                // Replaces the frame's own height. The 5 cm lift keeps the patch from flickering
                // against the ground, though between grid points it is flat and may cut into sharp
                // bumps.
                p.Y = map.Terrain.SampleHeight(p.X, p.Z) + 0.05f;
                w.Vertex(p, map.Terrain.SampleNormal(p.X, p.Z), new Vector2(i / (float)cells, j / (float)cells), color);
            }
        for (int j = 0; j < cells; j++)
            for (int i = 0; i < cells; i++)
            {
                // Vertices were written row by row, 13 to a row, so cell i = 2, j = 1 starts at 15
                // and the vertex beyond it in the next row is 28.
                int a = j * (cells + 1) + i;
                // The two triangles share the diagonal from a + 1 to a + cells + 1 and wind the
                // same way, so both face the same side. Swapping two indices would turn one over.
                w.Triangle(a, a + cells + 1, a + 1);
                w.Triangle(a + 1, a + cells + 1, a + cells + 2);
            }
        return w.ToMesh();
    }

    /// <summary>
    /// The centre is in the object's own space, so a fence's box follows the fence when it is
    /// turned to the road.
    /// </summary>
    static void Box(GameObject go, Vector3 centre, Vector3 size)
    {
        var b = go.AddComponent<BoxCollider>();
        b.Center = centre;
        b.Size = size;
    }
}
