/*
 * Checks height-field sampling, road carving and the chunk meshes built from a field. Expected
 * values are worked out apart from the engine: a plane's equation, one cell solved by hand, or a
 * distance to the path recomputed in the test. Every test builds its own field, so carving one
 * cannot disturb another. The tests that call Terrain.Create open a HeadlessHost first and keep it
 * until they end, then reach the meshes through the terrain's child objects and their
 * MeshRenderer.
 */
using System.Numerics;
using Offroad.Engine.Hosting;
using Offroad.Engine.Rendering;

namespace Offroad.Engine.Tests.Render;

public class TerrainTests
{
    /// <summary>
    /// The origin is away from zero on every axis, so code that mixes up grid-local and world
    /// coordinates gives wrong results here.
    /// </summary>
    static HeightField Bumpy(int size = 33, float cell = 2f) =>
        HeightField.FromFunction(size, size, cell, new Vector3(-10, 5, 20), static (x, z) => MathF.Sin(x * 0.3f) * 2f + MathF.Cos(z * 0.2f) * 3f);

    [Fact]
    public void Sampling_at_grid_vertices_gives_their_heights()
    {
        var hf = Bumpy();
        for (int z = 0; z < hf.SizeZ; z += 4)
            for (int x = 0; x < hf.SizeX; x += 4)
            {
                var p = hf.VertexPosition(x, z);
                Assert.Equal(p.Y, hf.SampleHeight(p.X, p.Z), 4);
            }
    }

    [Theory]
    [InlineData(0.5f, -0.25f, 3f)]
    [InlineData(-1.2f, 0.8f, 0f)]
    public void Sampling_a_plane_is_exact_between_vertices(float slopeX, float slopeZ, float offset)
    {
        // The function receives world coordinates, not grid indices: the plane is sampled below
        // with the same x and z that define it.
        var hf = HeightField.FromFunction(9, 9, 1.5f, new Vector3(3, 0, -4), (x, z) => slopeX * x + slopeZ * z + offset);
        var rng = new Random(3);
        for (int i = 0; i < 50; i++)
        {
            // 9 vertices make 8 cells of 1.5, so the field is 12 wide and x stays in 3 to 15, z in
            // -4 to 8, inside the grid.
            float x = 3 + rng.NextSingle() * 12f, z = -4 + rng.NextSingle() * 12f;
            Assert.Equal(slopeX * x + slopeZ * z + offset, hf.SampleHeight(x, z), 3);
            // The plane y = a * x + b * z + c has the upward normal (-a, 1, -b) before
            // normalising.
            var expected = Vector3.Normalize(new Vector3(-slopeX, 1, -slopeZ));
            Assert.True(Vector3.Distance(expected, hf.SampleNormal(x, z)) < 1e-4f);
        }
    }

    [Fact]
    public void Sampling_follows_the_drawn_triangles()
    {
        // One cell: only the corner (1, 0) is raised. On the diagonal from (1, 0) to (0, 1) the
        // surface is the edge of both triangles, so the midpoint is half the raised height.
        var hf = new HeightField(2, 2, 1f);
        hf[1, 0] = 2f;
        Assert.Equal(1f, hf.SampleHeight(0.5f, 0.5f), 4);
        Assert.Equal(0f, hf.SampleHeight(1f, 1f), 4);
        // On this side of the diagonal the height is 2 * x, so 0.25 gives 0.5. On the other side
        // it is 2 * (1 - z), so 0.75 gives 0.5 too. Bilinear blending would give 0.375 at both
        // points.
        Assert.Equal(0.5f, hf.SampleHeight(0.25f, 0.25f), 4);
        Assert.Equal(0.5f, hf.SampleHeight(0.75f, 0.75f), 4);
        // Outside the grid: the nearest edge.
        Assert.Equal(2f, hf.SampleHeight(5f, -3f), 4);
    }

    [Fact]
    public void Carving_flattens_the_road_and_leaves_the_land_beyond_it()
    {
        var hf = HeightField.FromFunction(101, 101, 1f, Vector3.Zero, static (x, z) => MathF.Sin(x * 0.4f) * 3f + z * 0.05f);
        // A copy is needed because carving changes the field; keeping a reference to the same
        // array would compare it with itself.
        var original = (float[])hf.Heights.Clone();
        var path = new[] { new Vector3(10, 4, 10), new Vector3(50, 6, 50), new Vector3(90, 6, 20) };
        hf.CarveRoad(path, 3f, 4f);

        for (float t = 0; t <= 1f; t += 0.05f)
        {
            var center = Vector3.Lerp(path[0], path[1], t);
            // The first segment runs along (1, 0, 1) in plan, so (1, 0, -1) is square to it. The
            // offsets of 2 stay inside the road width of 3.
            var across = Vector3.Normalize(new Vector3(1, 0, -1));
            // Level across the road and at the path's height.
            foreach (float off in new[] { -2f, 0f, 2f })
            {
                var p = center + across * off;
                Assert.Equal(center.Y, hf.SampleHeight(p.X, p.Z), 1);
            }
            // With the origin at zero and cells of 1, rounded world coordinates are vertex
            // indices, and the mask is stored row by row in z.
            Assert.Equal(1f, hf.RoadMask[(int)MathF.Round(center.Z) * hf.SizeX + (int)MathF.Round(center.X)]);
        }
        // Vertices more than width + shoulder away are untouched and unmarked.
        for (int z = 0; z < hf.SizeZ; z++)
            for (int x = 0; x < hf.SizeX; x++)
            {
                float d = DistanceToPath(path, new Vector2(x, z));
                int i = z * hf.SizeX + x;
                // 7.01 is the width 3 plus the shoulder 4, with a little slack so that rounding at
                // the very edge does not decide the result.
                if (d > 7.01f) { Assert.Equal(original[i], hf.Heights[i]); Assert.Equal(0f, hf.RoadMask[i]); }
            }
        // One point makes no segment, so there is no road to carve.
        Assert.Throws<ArgumentException>(() => hf.CarveRoad(new[] { Vector3.Zero }, 3f, 4f));
    }

    static float DistanceToPath(Vector3[] path, Vector2 q)
    {
        float best = float.MaxValue;
        for (int i = 0; i + 1 < path.Length; i++)
        {
            var a = new Vector2(path[i].X, path[i].Z); var ab = new Vector2(path[i + 1].X, path[i + 1].Z) - a;
            // The projection of q onto the segment is clamped to its ends, so a point past an end
            // is measured to that end. Consecutive path points must differ in plan, as the squared
            // length is a divisor.
            float t = Math.Clamp(Vector2.Dot(q - a, ab) / ab.LengthSquared(), 0f, 1f);
            best = MathF.Min(best, Vector2.Distance(q, a + ab * t));
        }
        return best;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(4)]
    public void Chunk_vertices_lie_on_the_height_field(int stride)
    {
        var hf = Bumpy();
        var mesh = TerrainMeshes.BuildChunk(hf, 8, 16, 16, stride, TerrainPalette.Default, -5f, 5f);
        // The grid vertices come first in Positions and the skirt after them, so only this many
        // are compared with the field. Stride 4 gives 5 * 5 = 25.
        int grid = (16 / stride + 1) * (16 / stride + 1);
        for (int i = 0; i < grid; i++)
        {
            // Mesh positions are relative to the field's origin, while sampling takes world
            // coordinates.
            var world = mesh.Positions[i] + hf.Origin;
            Assert.Equal(world.Y, hf.SampleHeight(world.X, world.Z), 3);
        }
        // The skirt hangs below the grid and adds no vertex outside the chunk's square.
        Assert.True(mesh.Bounds.Min.Y < mesh.Positions.Take(grid).Min(p => p.Y));
        // The chunk starts at cell 8 and spans 16 cells of size 2, so x runs from 16 to 48, still
        // without the origin.
        Assert.Equal(8 * hf.CellSize, mesh.Bounds.Min.X, 4);
        Assert.Equal(24 * hf.CellSize, mesh.Bounds.Max.X, 4);
    }

    [Fact]
    public void Terrain_makes_chunks_with_coarser_levels_further_away()
    {
        using var host = new HeadlessHost();
        var terrain = Terrain.Create("Ground", Bumpy(65, 1f));
        Assert.Equal(4, terrain.Transform.ChildCount); // 64 cells in 32-cell chunks
        var chunk = terrain.Transform.GetChild(0).GameObject.GetComponent<MeshRenderer>()!;
        Assert.Equal(5, chunk.LodCount);
        Assert.False(chunk.CastShadows);
        var near = chunk.MeshForDistance(0f)!;
        var far = chunk.MeshForDistance(1000f)!;
        // Doubling the vertex spacing twice would cut the grid's triangles to a sixteenth, so
        // going below that takes a still coarser level.
        Assert.True(far.TriangleCount < near.TriangleCount / 16);
        // World bounds include the terrain's origin offset.
        Assert.Equal(-10f, chunk.WorldBounds.Min.X, 3);
    }
    /// <summary>
    /// Counts are in vertices, one more than cells: 97 gives 96 cells, or 3 chunks of 32, and 40
    /// gives 39 cells, or one full chunk and one 7 deep.
    /// </summary>
    [Theory]
    [InlineData(97, 40, 3, 2)]  // wider than deep, the last chunk of each row and column partial
    [InlineData(33, 66, 1, 3)]  // deeper than wide
    [InlineData(2, 2, 1, 1)]    // a single cell
    public void Each_chunk_covers_its_own_square_of_the_field(int sizeX, int sizeZ, int across, int down)
    {
        using var host = new HeadlessHost();
        // The slopes differ so that swapped axes show: chunk 1,0 starts at height 0.32, chunk 0,1
        // at 3.2.
        var hf = HeightField.FromFunction(sizeX, sizeZ, 1f, Vector3.Zero, static (x, z) => x * 0.01f + z * 0.1f);
        var terrain = Terrain.Create("Ground", hf);
        Assert.Equal(across * down, terrain.Transform.ChildCount);
        for (int c = 0; c < across * down; c++)
        {
            var chunk = terrain.Transform.GetChild(c).GameObject;
            // Children are in row order: with 3 across, child 4 is chunk 1,1.
            int i = c % across, j = c / across;
            Assert.Equal($"Chunk {i},{j}", chunk.Name);
            var mesh = chunk.GetComponent<MeshRenderer>()!.MeshForDistance(0f)!;
            var corner = mesh.Positions[0];
            Assert.Equal((i * 32f, j * 32f), (corner.X, corner.Z));
            Assert.Equal(hf[i * 32, j * 32], corner.Y, 4);
        }
    }
}
