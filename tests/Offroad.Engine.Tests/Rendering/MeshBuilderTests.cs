/*
 * Checks generated meshes by their geometry rather than by stored vertex lists. Make turns a shape
 * name into a mesh, so the theories can run over names and report which shape failed. The triangle
 * loops read the index list three at a time and take the cross product of two edges: its length
 * tells whether the triangle has an area, its direction which way it faces. ModelBuilder, flat
 * normals and MeshData's own argument checks are tested on top of that.
 */
using System.Numerics;
using Offroad.Engine.Rendering;

namespace Offroad.Engine.Tests.Render;

public class MeshBuilderTests
{
    /// <summary>
    /// A name added here also needs an arm in Make, which otherwise throws, and the outward test
    /// must suit the shape: it measures from the bounds' centre unless the shape is named there.
    /// </summary>
    public static TheoryData<string> ClosedShapes => new() { "box", "cylinder", "cone", "sphere", "capsule", "torus", "wheel" };

    static MeshData Make(string shape) => shape switch
    {
        "box" => Primitives.Box(new Vector3(2, 1, 3)),
        "cylinder" => Primitives.Cylinder(0.5f, 2f, 12),
        "cone" => Primitives.Cone(0.7f, 1.5f, 10),
        "sphere" => Primitives.Sphere(1f, 16, 10),
        "capsule" => Primitives.Capsule(0.4f, 2f, 12, 4),
        "torus" => Primitives.Torus(1f, 0.25f, 20, 10),
        "wheel" => Primitives.Wheel(0.45f, 0.3f, 16),
        _ => throw new ArgumentException(shape),
    };

    [Fact]
    public void Box_has_four_vertices_per_face_and_flat_normals()
    {
        // Six faces × 4 corners give 24 vertices, and six × 2 triangles × 3 give 36 indices.
        // Corners are not shared between faces because each face needs its own normal. The size is
        // halved about the origin, so (2, 4, 6) reaches from -(1, 2, 3) to (1, 2, 3).
        var box = Primitives.Box(new Vector3(2, 4, 6));
        Assert.Equal(24, box.VertexCount);
        Assert.Equal(36, box.Indices.Length);
        Assert.Equal(new Vector3(-1, -2, -3), box.Bounds.Min);
        Assert.Equal(new Vector3(1, 2, 3), box.Bounds.Max);
        // Each face's normal points along one axis, and every vertex with that normal lies on that face.
        foreach (var (p, n) in box.Positions.Zip(box.Normals))
            Assert.Equal(Vector3.Dot(p, n), Vector3.Dot(new Vector3(1, 2, 3), Vector3.Abs(n)), 4);
    }

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void Normals_are_unit_length_and_triangles_face_outwards(string shape)
    {
        var mesh = Make(shape);
        foreach (var n in mesh.Normals) Assert.Equal(1f, n.Length(), 3);
        var center = mesh.Bounds.Center;
        int outward = 0, counted = 0;
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            var a = mesh.Positions[mesh.Indices[t]]; var b = mesh.Positions[mesh.Indices[t + 1]]; var c = mesh.Positions[mesh.Indices[t + 2]];
            // For counter-clockwise corners this points to the viewer's side, and its length is
            // twice the triangle's area, so one vector serves the area, winding and outward
            // checks.
            var face = Vector3.Cross(b - a, c - a);
            // Every triangle has an area: none at a pole or a tip collapses to a line.
            Assert.True(face.LengthSquared() > 1e-10f, $"{shape}: triangle {t / 3} has no area");
            counted++;
            // Counter-clockwise front faces: the geometric normal agrees with the vertex normals.
            var avg = mesh.Normals[mesh.Indices[t]] + mesh.Normals[mesh.Indices[t + 1]] + mesh.Normals[mesh.Indices[t + 2]];
            Assert.True(Vector3.Dot(face, avg) > 0f, $"{shape}: triangle {t / 3} winds against its normals");
            var centroid = (a + b + c) / 3f;
            // The inside of a torus is its tube's centre line; the wheel's rim is recessed on purpose.
            var inside = shape == "torus" ? Vector3.Normalize(centroid with { Y = 0 }) : center;
            // The torus in Make has a ring radius of 1, so flattening the centroid to Y = 0 and
            // normalizing it lands on the tube's centre line. The wheel is counted without a test
            // here, which leaves the comparison with its vertex normals as its only winding check.
            if (shape == "wheel" || Vector3.Dot(face, centroid - inside) > 0f) outward++;
        }
        Assert.Equal(counted, outward);
    }

    [Fact]
    public void Wheel_turns_about_the_x_axis()
    {
        var wheel = Primitives.Wheel(0.5f, 0.3f, 16);
        var size = wheel.Bounds.Size;
        // The width lies along X and the diameter, 2 × 0.5 = 1, along Y and Z, which makes X the
        // axle.
        Assert.Equal(0.3f, size.X, 2);
        Assert.Equal(1f, size.Y, 2);
        Assert.Equal(1f, size.Z, 2);
    }

    [Fact]
    public void Plane_is_a_grid_facing_up()
    {
        var plane = Primitives.Plane(10, 6, 5, 3);
        // Five by three cells need (5 + 1) × (3 + 1) = 24 grid points and two triangles per cell,
        // 30 in all.
        Assert.Equal(6 * 4, plane.VertexCount);
        Assert.Equal(5 * 3 * 2, plane.TriangleCount);
        Assert.All(plane.Normals, n => Assert.Equal(Vector3.UnitY, n));
        for (int t = 0; t < plane.Indices.Length; t += 3)
        {
            var a = plane.Positions[plane.Indices[t]]; var b = plane.Positions[plane.Indices[t + 1]]; var c = plane.Positions[plane.Indices[t + 2]];
            Assert.True(Vector3.Cross(b - a, c - a).Y > 0f);
        }
        Assert.Equal(new Vector3(-5, 0, -3), plane.Bounds.Min);
    }

    [Fact]
    public void Model_builder_moves_turns_and_tints_each_part()
    {
        var red = new Color(1, 0, 0);
        var mesh = new ModelBuilder("Test")
            .Box(new Vector3(0, 0.5f, 0), Vector3.One, Color.White)
            .Add(Primitives.Cube(1f), new Vector3(5, 0, 0), MathX.Euler(0, 90, 0), new Vector3(2, 1, 1), red)
            .Build();
        // Two boxes of 24 vertices and 36 indices, appended in the order they were added; the
        // Skip(24) and Take(24) below rely on that order.
        Assert.Equal(48, mesh.VertexCount);
        Assert.Equal(72, mesh.Indices.Length);
        // The second part is 2 m long on its own X, turned onto Z, centred at x = 5.
        var second = mesh.Positions.Skip(24).ToArray();
        // Scale has to act before rotation: the part is stretched to 2 along its own X, and the
        // 90° turn about Y then lays that length on Z. Turning first would leave the 2 on X.
        Assert.Equal(2f, second.Max(p => p.Z) - second.Min(p => p.Z), 4);
        Assert.Equal(1f, second.Max(p => p.X) - second.Min(p => p.X), 4);
        Assert.Equal(5f, (second.Max(p => p.X) + second.Min(p => p.X)) / 2f, 4);
        Assert.All(mesh.Colors.Skip(24), c => Assert.Equal(red, c));
        Assert.All(mesh.Normals, n => Assert.Equal(1f, n.Length(), 4));
        // The first box is 1 high and centred at y = 0.5, so its underside sits on the ground.
        Assert.Equal(0f, mesh.Positions.Take(24).Min(p => p.Y), 4);
    }

    [Fact]
    public void Mirrored_part_keeps_its_faces_outwards()
    {
        // A negative scale on one axis turns every triangle's corner order around, so the builder
        // has to reverse the winding for mirrored parts or the cube would show its inside.
        var mesh = new ModelBuilder().Add(Primitives.Cube(1f), Vector3.Zero, Quaternion.Identity, new Vector3(-1, 1, 1), Color.White).Build();
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            var a = mesh.Positions[mesh.Indices[t]]; var b = mesh.Positions[mesh.Indices[t + 1]]; var c = mesh.Positions[mesh.Indices[t + 2]];
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), (a + b + c) / 3f) > 0f);
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), mesh.Normals[mesh.Indices[t]]) > 0f);
        }
    }

    /// <summary>
    /// Expected counts follow from the sizes in Make. The sphere has 16 sectors and 10 rings: 32
    /// pole triangles × 3 corners plus 8 × 16 quads × 4 make 608. The cone gives 10 × 3 for its
    /// sides plus 12 for the base (centre, 10 rim points, seam repeated), 42 in all. The cylinder
    /// gives 12 × 4 plus two caps of 14, which is 76.
    /// </summary>
    [Theory]
    [InlineData("sphere", 32 * 3 + 8 * 16 * 4)] // the poles' triangles, then each flat quad's two halves on four corners
    [InlineData("cone", 10 * 3 + 12)]           // the sides' triangles; the base one fan (its seam corner twice)
    [InlineData("cylinder", 12 * 4 + 2 * 14)]
    public void Flat_normals_give_each_face_its_own_and_share_a_vertex_only_within_one_flat_face(string shape, int vertices)
    {
        var smooth = Make(shape);
        var flat = smooth.WithFlatNormals();
        Assert.Equal(smooth.Indices.Length, flat.Indices.Length);
        for (int t = 0; t < flat.Indices.Length; t += 3)
        {
            // The same triangles, each with its own face's normal on all three corners.
            for (int k = 0; k < 3; k++) Assert.Equal(smooth.Positions[smooth.Indices[t + k]], flat.Positions[flat.Indices[t + k]]);
            var a = flat.Positions[flat.Indices[t]]; var b = flat.Positions[flat.Indices[t + 1]]; var c = flat.Positions[flat.Indices[t + 2]];
            var face = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            // Both vectors have unit length, so a dot product this close to 1 means the same
            // direction, with slack only for rounding.
            for (int k = 0; k < 3; k++) Assert.True(Vector3.Dot(face, flat.Normals[flat.Indices[t + k]]) > 0.9999f, $"{shape}: triangle {t / 3}");
        }
        Assert.Equal(vertices, flat.VertexCount);
    }

    [Fact]
    public void Invalid_mesh_data_is_refused()
    {
        // Three vertices allow the indices 0 to 2. The cases below break one rule each: index 3
        // points past the end, two indices do not form a triangle, and two normals do not match
        // three positions.
        var p = new Vector3[3]; var n = new Vector3[3]; var c = new Color[3]; var uv = new Vector2[3];
        Assert.Throws<ArgumentException>(() => new MeshData("bad", p, n, c, uv, new[] { 0, 1, 3 }));
        Assert.Throws<ArgumentException>(() => new MeshData("bad", p, n, c, uv, new[] { 0, 1 }));
        Assert.Throws<ArgumentException>(() => new MeshData("bad", p, new Vector3[2], c, uv, new[] { 0, 1, 2 }));
    }
}
