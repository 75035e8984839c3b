using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Offroad.Engine.Physics;

/// <summary>
/// The one broad-phase entry of a terrain: a box around the whole grid. The pair filter turns
/// its pairs with body shapes into contacts with the few triangles under each shape.
/// </summary>
internal sealed class HeightFieldProxy : IDynamicTreeProxy
{
    public readonly TerrainCollider Collider;
    public readonly JRigidBody Body;     // static body the contacts are made against
    public readonly HeightGrid Grid;
    public readonly ulong BaseId;        // feature ids of the triangles: BaseId + 2 * cell + k
    public readonly float MinHeight, MaxHeight;

    public HeightFieldProxy(TerrainCollider collider, JRigidBody body, HeightGrid grid)
    {
        Collider = collider;
        Body = body;
        Grid = grid;
        BaseId = World.RequestId(2 * (grid.Nx - 1) * (grid.Nz - 1)).min;
        grid.HeightRange(out MinHeight, out MaxHeight);
        WorldBoundingBox = new JBoundingBox(
            new JVector(grid.OriginX, MinHeight - 1f, grid.OriginZ),
            new JVector(grid.OriginX + grid.Dx * (grid.Nx - 1), MaxHeight + 1f, grid.OriginZ + grid.Dz * (grid.Nz - 1)));
    }

    public int NodePtr { get; set; } = -1;
    public int SetIndex { get; set; } = -1;
    public JVector Velocity => JVector.Zero;
    public JBoundingBox WorldBoundingBox { get; }
}

/// <summary>A terrain triangle, optionally extruded straight down into a prism.</summary>
internal struct TriangleSupport : ISupportMappable
{
    public JVector A, B, C;
    public float Depth;

    public void SupportMap(in JVector direction, out JVector result)
    {
        float da = JVector.Dot(A, direction), db = JVector.Dot(B, direction), dc = JVector.Dot(C, direction);
        result = da >= db ? (da >= dc ? A : C) : (db >= dc ? B : C);
        if (direction.Y < 0f) result.Y -= Depth;
    }

    public void GetCenter(out JVector point)
    {
        point = (A + B + C) * (1f / 3f);
        point.Y -= Depth * 0.5f;
    }
}

internal static class TerrainContacts
{
    const int MaxCellsPerShape = 4096;

    /// <summary>Registers the contacts between a body shape and the terrain triangles under it.</summary>
    public static void Collide(World world, HeightFieldProxy terrain, ColliderShape shape)
    {
        var body = shape.RigidBody;
        var box = shape.WorldBoundingBox;
        ref readonly var g = ref terrain.Grid;
        if (box.Min.Y > terrain.MaxHeight || box.Max.Y < terrain.MinHeight - 1f) return;
        if (!CellRange(g, box, out int x0, out int x1, out int z0, out int z1)) return;

        ref var data = ref body.Data;
        var q = data.Orientation;
        var pos = data.Position;
        float maxDepth = box.Max.Y - box.Min.Y + 0.5f;
        var prism = new TriangleSupport();
        for (int cz = z0; cz <= z1; cz++)
        for (int cx = x0; cx <= x1; cx++)
        for (int k = 0; k < 2; k++)
        {
            g.Triangle(cx, cz, k, out var a, out var b, out var c);
            if (MathF.Max(a.Y, MathF.Max(b.Y, c.Y)) < box.Min.Y) continue;
            var n = g.TriangleNormal(cx, cz, k);
            // Deepest point of the shape against the triangle's plane.
            var local = JVector.ConjugatedTransform(-(JVector)n, q);
            shape.SupportMap(local, out var sp);
            Vector3 pS = JVector.Transform(sp, q) + pos;
            float depth = Vector3.Dot(a - pS, n);
            if (depth < 0f || depth > maxDepth) continue;

            // Contacts are made along the face normal through the deepest point of the shape above
            // this triangle, so the seams between triangles never push sideways.
            prism.A = a; prism.B = b; prism.C = c;
            ulong id = terrain.BaseId + (ulong)(2 * (cz * (g.Nx - 1) + cx) + k);
            JVector nj = n, pb = pS;
            float faceDepth = depth;
            // When the shape's deepest point lies over this triangle it is the contact point; only
            // otherwise is the exact overlap needed to find the part of the shape above the triangle.
            if (!g.InTriangle(cx, cz, k, pS, 0f))
            {
                prism.Depth = maxDepth;
                if (!NarrowPhase.MprEpa(prism, shape, q, pos, out var pa, out pb, out var mn, out _)) continue;
                faceDepth = JVector.Dot((JVector)a - pb, nj);
                if (faceDepth < 0f)
                {
                    // Touching a ridge edge from the side: keep the exact contact when it pushes up.
                    if (JVector.Dot(mn, nj) > 0.7f) world.RegisterContact(id, shape.ShapeId, terrain.Body, body, pa, pb, mn);
                    continue;
                }
            }
            JVector pT = pb + nj * faceDepth;
            prism.Depth = 0f;
            var manifold = new CollisionManifold();
            manifold.BuildManifold(prism, shape, JQuaternion.Identity, q, JVector.Zero, pos, pT, pb, nj);
            if (manifold.Count > 0) world.RegisterContact(id, shape.ShapeId, terrain.Body, body, nj, ref manifold);
            else world.RegisterContact(id, shape.ShapeId, terrain.Body, body, pT, pb, nj);
        }
    }

    /// <summary>True when a convex shape overlaps any triangle under it (trigger tests).</summary>
    public static bool Overlaps(HeightFieldProxy terrain, ColliderShape shape)
    {
        var body = shape.RigidBody;
        var box = shape.WorldBoundingBox;
        ref readonly var g = ref terrain.Grid;
        if (box.Min.Y > terrain.MaxHeight) return false;
        if (!CellRange(g, box, out int x0, out int x1, out int z0, out int z1)) return false;
        var q = body.Data.Orientation;
        var pos = body.Data.Position;
        var prism = new TriangleSupport { Depth = box.Max.Y - box.Min.Y + 0.5f };
        for (int cz = z0; cz <= z1; cz++)
        for (int cx = x0; cx <= x1; cx++)
        for (int k = 0; k < 2; k++)
        {
            g.Triangle(cx, cz, k, out var a, out var b, out var c);
            if (MathF.Max(a.Y, MathF.Max(b.Y, c.Y)) < box.Min.Y) continue;
            prism.A = a; prism.B = b; prism.C = c;
            if (NarrowPhase.Overlap(prism, shape, q, pos)) return true;
        }
        return false;
    }

    static bool CellRange(in HeightGrid g, in JBoundingBox box, out int x0, out int x1, out int z0, out int z1)
    {
        x0 = (int)MathF.Floor((box.Min.X - g.OriginX) / g.Dx);
        x1 = (int)MathF.Floor((box.Max.X - g.OriginX) / g.Dx);
        z0 = (int)MathF.Floor((box.Min.Z - g.OriginZ) / g.Dz);
        z1 = (int)MathF.Floor((box.Max.Z - g.OriginZ) / g.Dz);
        if (x1 < 0 || z1 < 0 || x0 > g.Nx - 2 || z0 > g.Nz - 2) return false;
        x0 = Math.Max(x0, 0); z0 = Math.Max(z0, 0);
        x1 = Math.Min(x1, g.Nx - 2); z1 = Math.Min(z1, g.Nz - 2);
        return (long)(x1 - x0 + 1) * (z1 - z0 + 1) <= MaxCellsPerShape;
    }
}
