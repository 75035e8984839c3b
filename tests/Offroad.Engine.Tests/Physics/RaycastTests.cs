/*
 * Checks what ray queries report against colliders whose places are known by arithmetic. Stack
 * builds a column of four colliders that three tests shoot at from y = 10, where layer mask,
 * trigger flag and maximum distance decide which one answers. The other tests build their own
 * scenes for a slope, for a wall that moves or is switched off, and for a ray that starts inside a
 * box. A moved transform reaches the queries through a physics step or SyncTransforms.
 */
using System.Numerics;
using Offroad.Engine;
using Offroad.Engine.Hosting;
using Offroad.Engine.Physics;

namespace Offroad.PhysicsTests;

public class RaycastTests
{
    /// <summary>From above: a trigger pad at 6, a box on layer 2 (top at 4), a sphere (top at 3), a terrain at 1.</summary>
    static void Stack()
    {
        // The pad is 0.2 m high, so its top is at 6.1. From y = 10 the tops of pad, crate, rock
        // and land are then 3.9, 6, 7 and 9 m away, the distances the tests expect.
        var pad = Scene.StaticBox(new Vector3(0, 6, 0), new Vector3(3, 0.2f, 3), "pad");
        pad.GetComponent<BoxCollider>()!.IsTrigger = true;
        Scene.StaticBox(new Vector3(0, 3.5f, 0), new Vector3(1, 1, 1), "crate", layer: 2);
        new GameObject("rock").At(new Vector3(0, 2.5f, 0)).AddComponent<SphereCollider>().Radius = 0.5f;
        Scene.Terrain(17, 1f, (x, z) => 1f, "land");
    }

    [Theory]
    [InlineData(~0, false, "crate", 6.0f)]
    [InlineData(~0, true, "pad", 3.9f)]
    [InlineData(~(1 << 2), false, "rock", 7.0f)]
    [InlineData(1 << 0, false, "rock", 7.0f)]
    public void RayHitsTheNearestColliderItIsAllowedToHit(int mask, bool triggers, string expected, float distance)
    {
        using var host = new HeadlessHost();
        Stack();
        // The direction has length 2 on purpose: distances must still come out in metres. The
        // crate has to be reported at 6, not at 3 as a multiple of the given vector.
        Assert.True(Physics.Raycast(new Vector3(0, 10, 0), new Vector3(0, -2, 0), out var hit, 100f, mask, triggers));
        Assert.Equal(expected, hit.Collider.GameObject.Name);
        Assert.Equal(distance, hit.Distance, 3);
        Assert.Equal(10f - distance, hit.Point.Y, 3);
        Assert.True(Vector3.Distance(Vector3.UnitY, hit.Normal) < 1e-3f, $"normal {hit.Normal}");
        Assert.Null(hit.Rigidbody);
        Assert.Same(hit.Collider.Transform, hit.Transform);
    }

    [Fact]
    public void RayHitsTheTerrainAndStopsAtItsMaximumDistance()
    {
        using var host = new HeadlessHost();
        Stack();
        // Lies beside the column, whose widest part reaches 1.5 m from the axis, but within the
        // terrain's 8 m, so the land is the first thing below. At 9 m down, a limit of 8.9 falls
        // just short.
        var origin = new Vector3(4.3f, 10f, -2.7f);
        Assert.True(Physics.Raycast(origin, -Vector3.UnitY, out var hit));
        Assert.Equal("land", hit.Collider.GameObject.Name);
        Assert.Equal(9f, hit.Distance, 3);
        Assert.False(Physics.Raycast(origin, -Vector3.UnitY, 8.9f));
        Assert.False(Physics.Raycast(origin, Vector3.UnitY, out _), "terrain is hit from above only");
    }

    [Fact]
    public void RaycastNonAllocListsEveryHitNearestFirst()
    {
        using var host = new HeadlessHost();
        Stack();
        var hits = new RaycastHit[8];
        int n = Physics.RaycastNonAlloc(new Vector3(0, 10, 0), -Vector3.UnitY, hits, 100f, ~0, includeTriggers: true);
        Assert.Equal(new[] { "pad", "crate", "rock", "land" }, hits.Take(n).Select(h => h.Collider.GameObject.Name));
        // With room for one hit, the nearest has to be the one kept. Triggers are not asked for
        // here, so that is the crate and not the pad above it.
        var one = new RaycastHit[1];
        Assert.Equal(1, Physics.RaycastNonAlloc(new Vector3(0, 10, 0), -Vector3.UnitY, one, 100f));
        Assert.Equal("crate", one[0].Collider.GameObject.Name);
    }

    [Fact]
    public void SlantedRayOnASlopeGetsTheSlopeNormalAndDistance()
    {
        using var host = new HeadlessHost();
        // Plane y = 0.5 x + 0.25 z + 1 sampled on a grid: exact on every triangle.
        var t = Scene.Terrain(21, 1.5f, (x, z) => 0.5f * x + 0.25f * z + 1f);
        // A plane y = ax + bz + c has the upward normal (-a, 1, -b), here with a = 0.5 and b =
        // 0.25.
        var expectedNormal = Vector3.Normalize(new Vector3(-0.5f, 1f, -0.25f));
        // The sample is asked for in world coordinates, although the terrain's object stands at
        // its corner (-15, 0, -15): 1.65 - 0.55 + 1 = 2.1.
        Assert.Equal(0.5f * 3.3f + 0.25f * -2.2f + 1f, t.SampleHeight(3.3f, -2.2f), 4);
        Assert.True(Vector3.Distance(expectedNormal, t.SampleNormal(-4.1f, 7.7f)) < 1e-4f);

        var origin = new Vector3(-6f, 20f, 3f);
        var dir = Vector3.Normalize(new Vector3(1f, -2f, 0.5f));
        Assert.True(Physics.Raycast(origin, dir, out var hit, 100f));
        // Puts the hit's own x and z into the plane equation, so the test needs no precomputed hit
        // point.
        Assert.Equal(0.5f * hit.Point.X + 0.25f * hit.Point.Z + 1f, hit.Point.Y, 3);
        Assert.Equal(Vector3.Distance(origin, hit.Point), hit.Distance, 3);
        Assert.True(Vector3.Distance(expectedNormal, hit.Normal) < 1e-4f);
    }

    [Fact]
    public void RayFollowsMovedAndSwitchedOffColliders()
    {
        using var host = new HeadlessHost();
        var wall = Scene.StaticBox(new Vector3(0, 0, -5), new Vector3(4, 4, 1), "wall");
        // No step has run yet, so this also shows that a new collider can be hit at once. The
        // wall's near face is at -5 + 0.5 = -4.5.
        Assert.True(Physics.Raycast(Vector3.Zero, MathX.Forward, out var hit));
        Assert.Equal(4.5f, hit.Distance, 3);
        Assert.Equal(Vector3.UnitZ, hit.Normal);

        wall.Transform.Position = new Vector3(0, 0, -9);
        Assert.True(Physics.Raycast(Vector3.Zero, MathX.Forward, out hit));
        Assert.Equal(4.5f, hit.Distance, 3); // moves count from the next physics step...
        Physics.SyncTransforms();            // ...or from an explicit sync
        Assert.True(Physics.Raycast(Vector3.Zero, MathX.Forward, out hit));
        Assert.Equal(8.5f, hit.Distance, 3);
        wall.Transform.Position = new Vector3(0, 0, -7);
        host.Step(2);
        Assert.True(Physics.Raycast(Vector3.Zero, MathX.Forward, out hit));
        Assert.Equal(6.5f, hit.Distance, 3);

        // Unlike a move, switching the object off or on counts for the very next query, with no
        // step or sync between.
        wall.SetActive(false);
        Assert.False(Physics.Raycast(Vector3.Zero, MathX.Forward, 100f));
        wall.SetActive(true);
        Assert.True(Physics.Raycast(Vector3.Zero, MathX.Forward, 100f));
    }

    [Fact]
    public void RayStartingInsideAColliderIgnoresIt()
    {
        using var host = new HeadlessHost();
        var car = Scene.DynamicBox(new Vector3(0, 1, 0), new Vector3(2, 1, 4), name: "car");
        car.IsKinematic = true;
        Scene.StaticBox(new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        // The ray starts at the car's centre. If the car counted, its underside at y = 0.5 would
        // lie nearer than the ground's top at 0.
        Assert.True(Physics.Raycast(new Vector3(0, 1, 0), -Vector3.UnitY, out var hit, 5f));
        Assert.Equal("ground", hit.Collider.GameObject.Name);
        Assert.Equal(1f, hit.Distance, 3);
    }
}
