using System.Numerics;

namespace Offroad.Engine.Rendering;

/// <summary>
/// Composes one mesh from several parts, each with its own local position, rotation, scale and
/// colour (multiplied into the part's vertex colours). One mesh draws in one call: this is
/// how vehicles, trees, rocks, buildings and fences are made.
/// </summary>
public sealed class ModelBuilder
{
    readonly MeshWriter _writer;

    public ModelBuilder(string name = "Model") => _writer = new MeshWriter(name, 256, 512);

    public int VertexCount => _writer.VertexCount;

    public ModelBuilder Add(MeshData part, in Matrix4x4 transform, Color color)
    {
        _writer.Append(part, transform, color);
        return this;
    }

    public ModelBuilder Add(MeshData part, Vector3 position, Quaternion rotation, Vector3 scale, Color color) =>
        Add(part, Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position), color);

    public ModelBuilder Add(MeshData part, Vector3 position, Color color) => Add(part, Matrix4x4.CreateTranslation(position), color);

    /// <summary>A box of the given size centred at a position, optionally turned by Euler degrees.</summary>
    public ModelBuilder Box(Vector3 center, Vector3 size, Color color, Vector3 eulerDegrees = default) =>
        Add(UnitCube, center, MathX.Euler(eulerDegrees), size, color);

    public ModelBuilder Cylinder(Vector3 center, float radius, float height, Color color, Vector3 eulerDegrees = default, int segments = 12, bool capped = true) =>
        Add(Primitives.Cylinder(radius, height, segments, Color.White, capped), center, MathX.Euler(eulerDegrees), Vector3.One, color);

    public ModelBuilder Cone(Vector3 center, float radius, float height, Color color, int segments = 10) =>
        Add(Primitives.Cone(radius, height, segments), center, Quaternion.Identity, Vector3.One, color);

    public ModelBuilder Sphere(Vector3 center, float radius, Color color, int segments = 12, int rings = 8) =>
        Add(Primitives.Sphere(radius, segments, rings), center, Quaternion.Identity, Vector3.One, color);

    public MeshData Build() => _writer.ToMesh();

    static MeshData? _unitCube;
    static MeshData UnitCube => _unitCube ??= Primitives.Cube(1f);
}
