using System.Numerics;

namespace Offroad.Engine.Rendering;

/// <summary>
/// Procedural meshes, centred on the origin, white unless a colour is given. Round shapes turn
/// about the Y axis (a wheel about X, the axle of a car). Triangles face outwards.
/// </summary>
public static class Primitives
{
    /// <summary>A box of 24 vertices (four per face, so each face is flat) and 36 indices.</summary>
    public static MeshData Box(Vector3 size) => Box(size, Color.White);

    public static MeshData Box(Vector3 size, Color color)
    {
        var w = new MeshWriter("Box", 24, 36);
        AddBox(w, Vector3.Zero, size * 0.5f, color);
        return w.ToMesh();
    }

    public static MeshData Cube(float size = 1f) => Box(new Vector3(size));

    internal static void AddBox(MeshWriter w, Vector3 c, Vector3 h, Color color)
    {
        // Each face: normal, then two in-plane axes whose cross product is the normal.
        Face(w, c, h, Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY, color);
        Face(w, c, h, -Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY, color);
        Face(w, c, h, Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ, color);
        Face(w, c, h, -Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ, color);
        Face(w, c, h, Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, color);
        Face(w, c, h, -Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY, color);
    }

    static void Face(MeshWriter w, Vector3 c, Vector3 h, Vector3 n, Vector3 u, Vector3 v, Color color)
    {
        var center = c + n * h;
        var du = u * h; var dv = v * h;
        w.FlatQuad(center - du - dv, center + du - dv, center + du + dv, center - du + dv, color);
    }

    /// <summary>A flat grid facing up: (<paramref name="cellsX"/>+1)×(<paramref name="cellsZ"/>+1) vertices.</summary>
    public static MeshData Plane(float sizeX, float sizeZ, int cellsX = 1, int cellsZ = 1) => Plane(sizeX, sizeZ, cellsX, cellsZ, Color.White);

    public static MeshData Plane(float sizeX, float sizeZ, int cellsX, int cellsZ, Color color)
    {
        cellsX = Math.Max(1, cellsX); cellsZ = Math.Max(1, cellsZ);
        var w = new MeshWriter("Plane", (cellsX + 1) * (cellsZ + 1), cellsX * cellsZ * 6);
        for (int j = 0; j <= cellsZ; j++)
            for (int i = 0; i <= cellsX; i++)
            {
                float u = i / (float)cellsX, v = j / (float)cellsZ;
                w.Vertex(new Vector3((u - 0.5f) * sizeX, 0, (v - 0.5f) * sizeZ), Vector3.UnitY, new Vector2(u, v), color);
            }
        GridTriangles(w, 0, cellsX + 1, cellsX, cellsZ);
        return w.ToMesh();
    }

    /// <summary>
    /// Triangles of a vertex grid stored row by row (x fastest, z rows): each cell is split
    /// along the diagonal from (x+1, z) to (x, z+1). <see cref="HeightField.SampleHeight"/>
    /// interpolates over the same split.
    /// </summary>
    internal static void GridTriangles(MeshWriter w, int first, int rowLength, int cellsX, int cellsZ)
    {
        for (int j = 0; j < cellsZ; j++)
            for (int i = 0; i < cellsX; i++)
            {
                int a = first + j * rowLength + i, b = a + 1, c = a + rowLength, d = c + 1;
                w.Triangle(a, c, b);
                w.Triangle(b, c, d);
            }
    }

    public static MeshData Cylinder(float radius = 0.5f, float height = 1f, int segments = 16) => Cylinder(radius, height, segments, Color.White);

    /// <param name="capped">False: an open tube, for a post or trunk whose ends are inside other parts or the ground and never seen.</param>
    public static MeshData Cylinder(float radius, float height, int segments, Color color, bool capped = true)
    {
        var w = new MeshWriter("Cylinder");
        float h = height * 0.5f;
        Span<Ring> rows = stackalloc Ring[] { new(radius, h, new Vector2(1, 0)), new(radius, -h, new Vector2(1, 0)) };
        Lathe(w, rows, segments, color);
        if (capped)
        {
            Cap(w, radius, h, true, segments, color);
            Cap(w, radius, -h, false, segments, color);
        }
        return w.ToMesh();
    }

    public static MeshData Cone(float radius = 0.5f, float height = 1f, int segments = 16) => Cone(radius, height, segments, Color.White);

    /// <summary>A cone with its base at -height/2 and its tip at +height/2.</summary>
    /// <param name="capped">False: no base, for a cone whose underside is never seen.</param>
    public static MeshData Cone(float radius, float height, int segments, Color color, bool capped = true)
    {
        var w = new MeshWriter("Cone");
        float h = height * 0.5f;
        var slope = Vector2.Normalize(new Vector2(height, radius));
        Span<Ring> rows = stackalloc Ring[] { new(0, h, slope), new(radius, -h, slope) };
        Lathe(w, rows, segments, color);
        if (capped) Cap(w, radius, -h, false, segments, color);
        return w.ToMesh();
    }

    public static MeshData Sphere(float radius = 0.5f, int segments = 20, int rings = 12) => Sphere(radius, segments, rings, Color.White);

    public static MeshData Sphere(float radius, int segments, int rings, Color color)
    {
        rings = Math.Max(2, rings);
        var w = new MeshWriter("Sphere");
        Span<Ring> rows = stackalloc Ring[rings + 1];
        for (int j = 0; j <= rings; j++)
        {
            float phi = MathF.PI * j / rings;
            var n = new Vector2(MathF.Sin(phi), MathF.Cos(phi));
            // The poles exactly on the axis (sin π is not quite 0), so their rows count as points.
            rows[j] = new Ring(j == 0 || j == rings ? 0f : n.X * radius, n.Y * radius, n);
        }
        Lathe(w, rows, segments, color);
        return w.ToMesh();
    }

    /// <summary>A capsule standing on Y; <paramref name="height"/> is the whole length, caps included.</summary>
    public static MeshData Capsule(float radius = 0.5f, float height = 2f, int segments = 16, int capRings = 6) =>
        Capsule(radius, height, segments, capRings, Color.White);

    public static MeshData Capsule(float radius, float height, int segments, int capRings, Color color)
    {
        capRings = Math.Max(1, capRings);
        float half = MathF.Max(0f, height * 0.5f - radius);
        var w = new MeshWriter("Capsule");
        Span<Ring> rows = stackalloc Ring[2 * (capRings + 1)];
        for (int j = 0; j <= capRings; j++)
        {
            float phi = MathF.PI * 0.5f * j / capRings;
            var n = new Vector2(MathF.Sin(phi), MathF.Cos(phi));
            rows[j] = new Ring(n.X * radius, half + n.Y * radius, n);
            var nb = new Vector2(n.Y, -n.X); // mirrored: from the equator down to the bottom pole
            rows[capRings + 1 + j] = new Ring(j == capRings ? 0f : nb.X * radius, -half + nb.Y * radius, nb);
        }
        Lathe(w, rows, segments, color);
        return w.ToMesh();
    }

    /// <summary>A ring around the Y axis.</summary>
    public static MeshData Torus(float majorRadius = 0.5f, float minorRadius = 0.15f, int segments = 24, int sides = 12) =>
        Torus(majorRadius, minorRadius, segments, sides, Color.White);

    public static MeshData Torus(float majorRadius, float minorRadius, int segments, int sides, Color color)
    {
        sides = Math.Max(3, sides);
        var w = new MeshWriter("Torus");
        Span<Ring> rows = stackalloc Ring[sides + 1];
        for (int k = 0; k <= sides; k++)
        {
            // Round the tube so that the outer side goes down and the inner side up: faces point out.
            float a = -2f * MathF.PI * k / sides;
            var n = new Vector2(MathF.Cos(a), MathF.Sin(a));
            rows[k] = new Ring(majorRadius + n.X * minorRadius, n.Y * minorRadius, n);
        }
        Lathe(w, rows, segments, color);
        return w.ToMesh();
    }

    /// <summary>
    /// A wheel turning about X: a rounded dark tyre with a light rim and hub, in vertex colours
    /// (draw it with a white material, or tint it).
    /// </summary>
    public static MeshData Wheel(float radius = 0.45f, float width = 0.3f, int segments = 20) =>
        Wheel(radius, width, segments, new Color(0.11f, 0.11f, 0.12f), new Color(0.72f, 0.73f, 0.75f));

    public static MeshData Wheel(float radius, float width, int segments, Color tyre, Color rim)
    {
        var w = new MeshWriter("Wheel");
        float hw = width * 0.5f, rimR = radius * 0.62f, round = MathF.Min(hw, radius * 0.25f) * 0.8f;
        // Tyre cross-section, from the inner lip on one side, round the tread, to the inner lip
        // on the other side; revolved about Y, then the whole wheel is turned onto X.
        const int arc = 3;
        Span<Ring> rows = stackalloc Ring[2 * (arc + 1) + 2];
        int r = 0;
        rows[r++] = new Ring(rimR, hw, new Vector2(0, 1));
        for (int k = 0; k <= arc; k++)
        {
            float a = MathF.PI * 0.5f * (1f - k / (float)arc);
            var n = new Vector2(MathF.Cos(a), MathF.Sin(a));
            rows[r++] = new Ring(radius - round + n.X * round, hw - round + n.Y * round, n);
        }
        for (int k = 0; k <= arc; k++)
        {
            float a = -MathF.PI * 0.5f * k / arc;
            var n = new Vector2(MathF.Cos(a), MathF.Sin(a));
            rows[r++] = new Ring(radius - round + n.X * round, -hw + round + n.Y * round, n);
        }
        rows[r++] = new Ring(rimR, -hw, new Vector2(0, -1));
        Lathe(w, rows[..r], segments, tyre);
        // The rim sits a little inside the tyre's side walls, with a raised hub.
        Cap(w, rimR, hw * 0.7f, true, segments, rim);
        Cap(w, rimR, -hw * 0.7f, false, segments, rim);
        Span<Ring> inner = stackalloc Ring[] { new(rimR, hw, new Vector2(-1, 0)), new(rimR, -hw, new Vector2(-1, 0)) };
        LatheInside(w, inner, segments, rim * 0.8f);
        Span<Ring> hub = stackalloc Ring[] { new(rimR * 0.35f, hw * 0.95f, new Vector2(1, 0)), new(rimR * 0.35f, hw * 0.7f, new Vector2(1, 0)) };
        Lathe(w, hub, 10, rim * 0.7f);
        Cap(w, rimR * 0.35f, hw * 0.95f, true, 10, rim * 0.7f);
        Span<Ring> hubBack = stackalloc Ring[] { new(rimR * 0.35f, -hw * 0.7f, new Vector2(1, 0)), new(rimR * 0.35f, -hw * 0.95f, new Vector2(1, 0)) };
        Lathe(w, hubBack, 10, rim * 0.7f);
        Cap(w, rimR * 0.35f, -hw * 0.95f, false, 10, rim * 0.7f);
        return w.ToMesh().Transformed(Matrix4x4.CreateRotationZ(-MathF.PI / 2f), Color.White);
    }

    /// <summary>One row of a surface of revolution: distance from the axis, height, and the normal in that (radius, height) plane.</summary>
    internal readonly struct Ring
    {
        public readonly float Radius, Y;
        public readonly Vector2 Normal;
        public Ring(float radius, float y, Vector2 normal) { Radius = radius; Y = y; Normal = normal; }
    }

    /// <summary>
    /// Revolves rows about Y. Rows listed top to bottom (as seen from outside) face outwards;
    /// each row has segments+1 vertices so the texture wraps once.
    /// </summary>
    internal static void Lathe(MeshWriter w, ReadOnlySpan<Ring> rows, int segments, Color color) => Revolve(w, rows, segments, color, false);

    static void LatheInside(MeshWriter w, ReadOnlySpan<Ring> rows, int segments, Color color) => Revolve(w, rows, segments, color, true);

    static void Revolve(MeshWriter w, ReadOnlySpan<Ring> rows, int segments, Color color, bool inward)
    {
        segments = Math.Max(3, segments);
        int first = w.VertexCount, stride = segments + 1;
        for (int k = 0; k < rows.Length; k++)
            for (int i = 0; i <= segments; i++)
            {
                float t = 2f * MathF.PI * i / segments, c = MathF.Cos(t), s = -MathF.Sin(t);
                var row = rows[k];
                var n = new Vector3(row.Normal.X * c, row.Normal.Y, row.Normal.X * s);
                w.Vertex(new Vector3(row.Radius * c, row.Y, row.Radius * s), MathX.NormalizedOrZero(n),
                    new Vector2(i / (float)segments, rows.Length > 1 ? k / (float)(rows.Length - 1) : 0f), color);
            }
        for (int k = 0; k + 1 < rows.Length; k++)
        {
            // Next to a row that is a single point (a pole, a tip) each quad has one real
            // triangle: the other would be a line, drawn as nothing but set up all the same.
            bool topPoint = rows[k].Radius == 0f, bottomPoint = rows[k + 1].Radius == 0f;
            if (topPoint && bottomPoint) continue;
            for (int i = 0; i < segments; i++)
            {
                int a = first + k * stride + i, b = a + stride, c = b + 1, d = a + 1;
                if (topPoint) { if (inward) w.Triangle(a, c, b); else w.Triangle(a, b, c); }
                else if (bottomPoint) { if (inward) w.Triangle(a, d, c); else w.Triangle(a, c, d); }
                else if (inward) w.Quad(a, d, c, b);
                else w.Quad(a, b, c, d);
            }
        }
    }

    /// <summary>A flat disc at height y facing up (or down).</summary>
    internal static void Cap(MeshWriter w, float radius, float y, bool up, int segments, Color color)
    {
        segments = Math.Max(3, segments);
        var n = up ? Vector3.UnitY : -Vector3.UnitY;
        int center = w.VertexCount;
        w.Vertex(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f), color);
        for (int i = 0; i <= segments; i++)
        {
            float t = 2f * MathF.PI * i / segments, c = MathF.Cos(t), s = -MathF.Sin(t);
            w.Vertex(new Vector3(radius * c, y, radius * s), n, new Vector2(0.5f + 0.5f * c, 0.5f + 0.5f * s), color);
        }
        for (int i = 0; i < segments; i++)
        {
            if (up) w.Triangle(center, center + 1 + i, center + 2 + i);
            else w.Triangle(center, center + 2 + i, center + 1 + i);
        }
    }
}
