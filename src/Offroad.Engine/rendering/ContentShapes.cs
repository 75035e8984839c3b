using System.Numerics;
using System.Runtime.CompilerServices;
using Offroad.Engine.Content;

namespace Offroad.Engine.Rendering;

/// <summary>
/// Gives content objects declared as primitives ("primitive": "box") a unit-sized mesh. The
/// meshes are built once and shared; the object's scale sizes them. Set up when the engine
/// assembly loads, so levels look the same in every host.
/// </summary>
internal static class ContentShapes
{
    static readonly Lazy<MeshData> Box = new(() => Primitives.Box(Vector3.One));
    static readonly Lazy<MeshData> Sphere = new(() => Primitives.Sphere(0.5f));
    static readonly Lazy<MeshData> Cylinder = new(() => Primitives.Cylinder(0.5f, 1f));
    static readonly Lazy<MeshData> Cone = new(() => Primitives.Cone(0.5f, 1f));
    static readonly Lazy<MeshData> Plane = new(() => Primitives.Plane(1f, 1f));
    static readonly Lazy<MeshData> Capsule = new(() => Primitives.Capsule(0.5f, 2f));

#pragma warning disable CA2255 // the hook must be in place before any content loads
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Install() => ContentPrimitives.Builder ??= Build;

    static void Build(GameObject go, PrimitiveShape shape)
    {
        var r = go.GetComponent<MeshRenderer>() ?? go.AddComponent<MeshRenderer>();
        r.Mesh = shape switch
        {
            PrimitiveShape.Box => Box.Value,
            PrimitiveShape.Sphere => Sphere.Value,
            PrimitiveShape.Cylinder => Cylinder.Value,
            PrimitiveShape.Cone => Cone.Value,
            PrimitiveShape.Plane => Plane.Value,
            _ => Capsule.Value,
        };
    }
}
