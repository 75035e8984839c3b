using System.Numerics;
using Offroad.Engine;
using Offroad.Engine.Rendering;

namespace Offroad.Game.Platform.Deform;

/// <summary>
/// Lets a ground mesh be dented: <see cref="Dent"/> pushes the vertices around a point by an
/// offset, fading out over <see cref="radius"/>. The mesh is copied on the first dent, so the
/// shared original stays as it was. A vertex moves at most <see cref="maxDepth"/> from where it
/// started, so a wheel that stands still does not dig for ever.
/// </summary>
public sealed class MeshDeformer : Component
{
    public float radius = 0.35f;
    public float maxDepth = 0.12f;

    [NotCopied] MeshData? _mesh;
    [NotCopied] Vector3[]? _rest;

    public void Dent(Vector3 worldPoint, Vector3 offset)
    {
        var renderer = GetComponent<MeshRenderer>();
        if (renderer == null || renderer.Mesh == null) return;
        if (_mesh == null)
        {
            var source = renderer.Mesh;
            _mesh = source.Clone();
            _rest = (Vector3[])source.Positions.Clone();
            renderer.Mesh = _mesh;
        }
        var local = Transform.InverseTransformPoint(worldPoint);
        var push = Transform.InverseTransformDirection(offset);
        var positions = _mesh.Positions;
        bool moved = false;
        float r2 = radius * radius;
        for (int i = 0; i < positions.Length; i++)
        {
            float dx = positions[i].X - local.X, dz = positions[i].Z - local.Z;
            float d2 = dx * dx + dz * dz;
            if (d2 > r2) continue;
            var next = positions[i] + push * (1f - MathF.Sqrt(d2) / radius);
            var fromRest = next - _rest![i];
            if (fromRest.Length() > maxDepth) next = _rest[i] + Vector3.Normalize(fromRest) * maxDepth;
            if (next == positions[i]) continue;
            positions[i] = next;
            moved = true;
        }
        if (moved) _mesh.MarkChanged();
    }
}
