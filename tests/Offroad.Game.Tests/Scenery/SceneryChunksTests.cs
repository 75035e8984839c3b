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
        Assert.Equal(3, squares.Count);
        Assert.All(squares, r => Assert.Same(PropModel.PropMaterial, r.SharedMaterial));
        foreach (var p in spots)
            Assert.Single(squares, r => Contains(r.WorldBounds, p + Vector3.UnitY * 0.3f));
        for (int i = 0; i < spots.Length; i++)
        {
            Assert.Equal(spots[i], holders[i].Transform.Position);
            Assert.Equal(new Vector3(1.2f), holders[i].Transform.LocalScale);
            Assert.Same(parent.Transform, holders[i].Transform.Parent);
        }
    }

    static bool Contains(Bounds b, Vector3 p) =>
        p.X >= b.Min.X && p.X <= b.Max.X && p.Y >= b.Min.Y && p.Y <= b.Max.Y && p.Z >= b.Min.Z && p.Z <= b.Max.Z;
}
