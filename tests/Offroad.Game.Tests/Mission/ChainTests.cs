/*
 * Checks the hanging chain from its curve mathematics up to the drawn links. The first tests
 * compare QuadRope's length formula and sag solvers with a length measured by brute force, for a
 * rope of length 1. The later ones build a FalseChainCreator in a headless host and step it, then
 * read its link positions, transforms and combined mesh. A chain is reshaped only while a camera
 * sees it, so those scenes need a camera aimed at the chain before they are stepped.
 */
using System.Numerics;
using Offroad.Engine;
using Offroad.Engine.Hosting;
using Offroad.Engine.Rendering;
using Offroad.Game.Vehicle;
using Rope = Offroad.Game.Vehicle.FalseChainCreator.QuadRope;

namespace Offroad.Game.Tests.Mission;

public class ChainTests
{
    /// <summary>The curve's length by brute force: many short chords.</summary>
    static double ChordLength(Vector2 target, float sag, int pieces = 20000)
    {
        // The sum is kept in double because adding 20000 tiny chords in single precision would
        // build up rounding error.
        double length = 0;
        var p = Rope.At(0f, target, sag);
        for (int i = 1; i <= pieces; i++)
        {
            var q = Rope.At(i / (float)pieces, target, sag);
            length += Vector2.Distance(p, q);
            p = q;
        }
        return length;
    }

    [Theory]
    [InlineData(0.5f, 0f, 0.3f)]
    [InlineData(0.9f, 0.2f, 0.1f)]
    [InlineData(0.3f, -0.5f, 0.4f)]
    [InlineData(0.05f, 0.4f, 0.2f)]   // near vertical
    public void The_arc_length_formula_is_the_curve_length(float tx, float ty, float sag)
    {
        // Here the sag is given freely, so the length need not be 1; formula and measurement must
        // agree to four decimals.
        var target = new Vector2(tx, ty);
        Assert.Equal(ChordLength(target, sag), Rope.GetCurveRectified(target, sag), 4);
    }

    [Theory]
    [InlineData(0.5f, 0f)]
    [InlineData(0.8f, 0.3f)]
    [InlineData(0.2f, -0.6f)]
    [InlineData(0.999f, 0f)]          // almost taut
    [InlineData(0.02f, 0.9f)]         // near vertical
    public void The_sag_table_gives_a_chain_of_its_own_length(float tx, float ty)
    {
        // Targets are in units of the chain's length and lie closer than 1, so some sag always
        // exists that makes the curve exactly 1 long.
        var target = new Vector2(tx, ty);
        float solved = Rope.CalculateDistanceYAxis(target, 16);
        Assert.Equal(1.0, ChordLength(target, solved), 3);

        // The table has to be filled before the overload without a step count reads it. Its
        // answers are coarser, so 1 percent is allowed where the direct solver must match to three
        // decimals.
        Rope.GenerateLUT(128, 16);
        float looked = Rope.CalculateDistanceYAxis(target);
        // The table's last column is x = 127/128: an almost taut chain reads a little too much sag.
        Assert.InRange(ChordLength(target, looked), 0.99, 1.01);
    }

    [Fact]
    public void Ends_level_at_half_the_length_hang_the_middle_by_the_solved_sag()
    {
        var rope = new Rope();
        rope.SetTarget(new Vector2(0.5f, 0f), 128, 16, allowStretching: false);
        Assert.Equal(Rope.CalculateDistanceYAxis(new Vector2(0.5f, 0f), 16), rope.distanceYAxis, 2);
        // With level ends the lowest point is the middle, so its height is the sag below zero.
        Assert.Equal(-rope.distanceYAxis, rope.At(0.5f).Y, 5);
        Assert.Equal(1f, rope.GetCurveRectified(), 2);
    }

    [Theory]
    [InlineData(false, 1f)]   // straight, full length, short of the end
    [InlineData(true, 1.5f)]  // straight to the end
    public void Ends_too_far_apart_pull_the_chain_straight(bool stretch, float reach)
    {
        var rope = new Rope();
        // The ends are 1.5 lengths apart. Without stretching the target is pulled in to 1, the
        // chain's full length; with stretching it stays at 1.5.
        rope.SetTarget(new Vector2(1.5f, 0f), 128, 16, stretch);
        // A straight chain keeps a tiny sag rather than zero.
        Assert.Equal(1e-5f, rope.distanceYAxis);
        Assert.Equal(reach, rope.target.X, 4);
    }

    /// <summary>A chain of links from a post to a point 1 m away, seen by a camera looking at it (or away).</summary>
    static (FalseChainCreator Chain, Transform End, Camera Cam) Chain(HeadlessHost host, int links = 15, bool cameraSees = true)
    {
        var cam = new GameObject("Camera").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0.5f, 1f, 6f);
        cam.Transform.LookAt(cameraSees ? new Vector3(0.5f, 1f, 0f) : new Vector3(0.5f, 1f, 20f));
        var a = new GameObject("A").Transform;
        a.Position = new Vector3(0f, 1f, 0f);
        var b = new GameObject("B").Transform;
        b.Position = new Vector3(1f, 1f, 0f);
        var chain = new GameObject("Chain").AddComponent<FalseChainCreator>();
        chain.start = a;
        chain.end = b;
        chain.numberOfLinks = links;
        // Fifteen links give a link size of 0.1, the same as the template's, and 1.5 m of chain
        // over a 1 m gap, so it sags. The Math.Max keeps the size finite when no links are asked
        // for.
        chain.linkSize = 1.5f / Math.Max(1, links);
        chain.linkPrefab = ChainLinks.Template(0.1f);
        // The links are made during a step, not on assignment, so callers receive a chain that is
        // already built.
        host.Step(1);
        return (chain, b, cam);
    }

    [Fact]
    public void Links_run_from_start_to_end_evenly_spaced_and_interlocked()
    {
        using var host = new HeadlessHost();
        var (chain, end, _) = Chain(host);
        var points = chain.linkPositions;
        // Fifteen links have sixteen joints, counted from the start at the origin of the rope's
        // own plane to its target.
        Assert.Equal(16, points.Length);
        Assert.Equal(Vector2.Zero, points[0]);
        Assert.Equal(chain.qr.target, points[15]);
        // A straight chord cannot be longer than the arc it spans, so the upper bound only allows
        // for rounding, while the lower one allows for the bend. The loop stops before the last
        // gap, which is not measured.
        float arc = chain.ropeLength / 15f;
        for (int i = 0; i + 2 < points.Length; i++)
            Assert.InRange(Vector2.Distance(points[i], points[i + 1]), arc * 0.97f, arc * 1.001f);

        var links = chain.linksTransforms!;
        Assert.Equal(15, links.Length);
        Assert.True(Vector3.Distance(links[0].Position, new Vector3(0f, 1f, 0f)) < 1e-4f);
        Assert.True(links[7].Position.Y < 0.8f, "the middle sags");
        // Even links are turned a quarter about their axis against the odd ones.
        Assert.InRange(MathX.Angle(links[0].LocalRotation, links[1].LocalRotation), 80f, 100f);
        // Neighbours differ by about 90 degrees, and links two apart face nearly the same way. The
        // slack covers the change of direction along the curve.
        Assert.InRange(MathX.Angle(links[1].LocalRotation, links[2].LocalRotation), 80f, 100f);
        Assert.InRange(MathX.Angle(links[1].LocalRotation, links[3].LocalRotation), 0f, 15f);
    }

    [Fact]
    public void The_links_draw_as_one_mesh_that_follows_them()
    {
        using var host = new HeadlessHost();
        var (chain, end, _) = Chain(host);
        var links = chain.linksTransforms!;
        // The links' own renderers are off, so each link is drawn only through the combined mesh.
        Assert.All(links, l => Assert.False(l.GameObject.GetComponent<MeshRenderer>()!.Enabled));
        var all = chain.GetComponent<MeshRenderer>()!;
        var mesh = all.Mesh!;
        var shape = links[0].GameObject.GetComponent<MeshRenderer>()!.Mesh!;
        Assert.Equal(links.Length * shape.VertexCount, mesh.VertexCount);

        // Vertex k of link i is stored at i * VertexCount + k. Both sides are taken to world space
        // because the links and the combined mesh have different transforms.
        void SameAsTheLinks()
        {
            for (int i = 0; i < links.Length; i++)
                for (int k = 0; k < shape.VertexCount; k++)
                {
                    var own = links[i].TransformPoint(shape.Positions[k]);
                    Assert.True(Vector3.Distance(own, all.Transform.TransformPoint(mesh.Positions[i * shape.VertexCount + k])) < 1e-4f);
                }
        }
        SameAsTheLinks();
        end.Position = new Vector3(0.7f, 1.3f, 0.2f);
        host.Step(1);
        Assert.Same(mesh, all.Mesh);   // reshaped in place
        SameAsTheLinks();

        // Switching to a rope must also hide the combined mesh, or both would be drawn.
        chain.isRope = true;
        host.Step(1);
        Assert.False(all.Enabled);
    }

    [Fact]
    public void A_chain_no_camera_sees_is_not_rebuilt_but_follows_its_start()
    {
        using var host = new HeadlessHost();
        var (chain, end, cam) = Chain(host, cameraSees: true);
        // This is a value, not a reference into the array, so it keeps the old position when the
        // chain is reshaped.
        var before = chain.linkPositions[8];
        cam.Transform.LookAt(new Vector3(0.5f, 1f, 30f));     // away from it
        end.Position = new Vector3(0.6f, 1.2f, 0f);
        chain.start!.Position = new Vector3(-0.2f, 1f, 0f);
        host.Step(2);
        Assert.Equal(before, chain.linkPositions[8]);
        // The chain's own transform still moves with its start, although its link positions are
        // left alone.
        Assert.Equal(new Vector3(-0.2f, 1f, 0f), chain.Transform.Position);

        cam.Transform.LookAt(new Vector3(0.3f, 1f, 0f));      // and back
        host.Step(1);
        Assert.NotEqual(before, chain.linkPositions[8]);
    }

    [Fact]
    public void A_hung_chain_waits_with_its_links_made_and_hidden_and_its_hooking_on_allocates_nothing()
    {
        using var host = new HeadlessHost();
        var cam = new GameObject("Camera").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0.5f, 1f, 6f);
        cam.Transform.LookAt(new Vector3(0.5f, 1f, 0f));
        var load = new GameObject("Load");
        var eye = new GameObject("Eye", load.Transform).Transform;
        eye.Position = new Vector3(1f, 1f, 0f);
        var chain = TowChains.Hang(load.Transform, eye, 0.95f);
        var hitch = new GameObject("Hitch").Transform;
        hitch.Position = new Vector3(0f, 1.1f, 0f);
        // These steps make the links ahead of time; with no hitch given yet, the combined mesh
        // stays hidden.
        host.Step(2);

        var links = chain.linksTransforms!;
        var all = chain.GetComponent<MeshRenderer>()!;
        Assert.Equal(chain.numberOfLinks, links.Length);
        Assert.False(all.Enabled);

        TowChains.HookTo(load, hitch);
        // The counter covers only this thread. It is read right before and right after the step,
        // so neither the hooking call nor the assertions add to the figure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(1);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Same(links, chain.linksTransforms);
        Assert.True(all.Enabled);
        Assert.True(Vector3.Distance(links[0].Position, hitch.Position) < 1e-4f);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void No_links_draw_nothing_and_a_rope_is_a_polyline()
    {
        using var host = new HeadlessHost();
        // Zero links leave the transforms null, not an empty array.
        var (none, _, _) = Chain(host, links: 0);
        Assert.Null(none.linksTransforms);

        var (rope, _, _) = Chain(host);
        rope.isRope = true;
        host.Step(1);
        var line = rope.GetComponent<LineRenderer>()!;
        Assert.Equal(16, line.PositionCount);
        // The link objects are children of the chain, and the change to a rope must remove them.
        Assert.DoesNotContain(rope.Transform.Children, c => c.GameObject.IsPresent());
    }
}
