/*
 * Checks how placed props are gathered into one renderer per 64-unit square of ground. Each test
 * calls Place for its props, then Finish, then steps one frame, and only then looks for the
 * renderers under the parent. Place returns a holder object for each prop that keeps its pose,
 * while the drawn geometry sits in the squares' meshes.
 */
using System.Numerics;
using Offroad.Engine;
using Offroad.Engine.Hosting;
using Offroad.Engine.Rendering;
using Offroad.Game.Scenery;

namespace Offroad.Game.Tests.Scenery;

public class SceneryChunksTests
{
    [Fact]
    public void Props_are_drawn_one_mesh_per_square_each_holding_its_props_and_each_prop_keeps_its_pose()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("Scenery");
        parent.Transform.Position = new Vector3(500f, 3f, -200f); // the squares' meshes hold world positions whatever the parent
        var chunks = new SceneryChunks("Scenery", 64f, parent.Transform);
        var rock = PropMeshes.Rock(1, 1.5f);
        // Two props in one square, one in the next along x, one across the origin (negative square).
        var spots = new[] { new Vector3(10f, 0f, 10f), new Vector3(50f, 2f, 60f), new Vector3(70f, 1f, 10f), new Vector3(-5f, 0f, -5f) };
        var holders = spots.Select((p, i) => chunks.Place("Rock " + i, p, MathX.Euler(0f, i * 40f, 0f), 1.2f, rock, parent.Transform)).ToList();
        chunks.Finish();
        host.Step();

        var squares = parent.GetComponentsInChildren<MeshRenderer>().ToList();
        // Dividing by 64 and rounding down puts x = 10 and 50 in square 0, 70 in square 1 and -5
        // in square -1. Rounding toward zero would put -5 in square 0 and leave only two squares.
        Assert.Equal(3, squares.Count);
        Assert.All(squares, r => Assert.Same(PropModel.PropMaterial, r.SharedMaterial));
        foreach (var p in spots)
            Assert.Single(squares, r => Contains(r.WorldBounds, p + Vector3.UnitY * 0.3f));
        for (int i = 0; i < spots.Length; i++)
        {
            // These are world positions: the parent's offset of (500, 3, -200) must not be added
            // to them.
            Assert.Equal(spots[i], holders[i].Transform.Position);
            Assert.Equal(new Vector3(1.2f), holders[i].Transform.LocalScale);
            Assert.Same(parent.Transform, holders[i].Transform.Parent);
        }
    }

    [Fact]
    public void A_square_of_props_with_a_far_look_draws_it_beyond_the_far_distance_and_a_square_without_keeps_one_mesh()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("Scenery");
        var chunks = new SceneryChunks("Scenery", 64f, parent.Transform);
        var (tree, farTree) = (PropMeshes.RoundTree(4), PropMeshes.RoundTree(4, far: true));
        chunks.Place("Tree", new Vector3(10f, 0f, 10f), Quaternion.Identity, 1f, tree, parent.Transform, farTree);
        chunks.Place("Fence", new Vector3(20f, 0f, 30f), Quaternion.Identity, 1f, PropMeshes.Fence(), parent.Transform); // no far look: the fine mesh
        chunks.Place("Fence", new Vector3(100f, 0f, 10f), Quaternion.Identity, 1f, PropMeshes.Fence(), parent.Transform);
        chunks.Finish();
        host.Step();

        // Sorted by the left edge, so the square near x = 10 comes first whatever order the
        // renderers are found in.
        var squares = parent.GetComponentsInChildren<MeshRenderer>().OrderBy(r => r.WorldBounds.Min.X).ToList();
        Assert.Equal(2, squares.Count);
        var (mixed, fences) = (squares[0], squares[1]);
        Assert.Equal(2, mixed.LodCount);
        // One unit either side of the limit shows that the change of mesh happens there.
        var near = mixed.MeshForDistance(SceneryChunks.FarDistance - 1f)!;
        var far = mixed.MeshForDistance(SceneryChunks.FarDistance + 1f)!;
        Assert.Same(mixed.Mesh, near);
        Assert.Equal(tree.TriangleCount + PropMeshes.Fence().TriangleCount, near.TriangleCount);
        Assert.Equal(farTree.TriangleCount + PropMeshes.Fence().TriangleCount, far.TriangleCount);
        // No prop in this square has a far look, so a second mesh would only repeat the first.
        Assert.Equal(1, fences.LodCount);
    }

    /// <summary>
    /// Edges count as inside.
    /// </summary>
    static bool Contains(Bounds b, Vector3 p) =>
        p.X >= b.Min.X && p.X <= b.Max.X && p.Y >= b.Min.Y && p.Y <= b.Max.Y && p.Z >= b.Min.Z && p.Z <= b.Max.Z;
}
