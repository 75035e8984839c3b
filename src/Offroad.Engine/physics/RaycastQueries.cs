/*
 * Answers ray casts in two passes: first the broad-phase tree, then each terrain in turn. The
 * nearest-hit query narrows its reach as it finds hits, while the all-hits query collects
 * candidates and sorts them into the caller's array. Both normalise the ray and store the mask and
 * trigger setting in fields that the filters read, so one instance can serve only one query at a
 * time. PhysicsWorld builds pending shapes before calling either.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.DataStructures;
using Jitter2.LinearMath;

namespace Offroad.Engine.Physics;

/// <summary>
/// Ray casts against the shapes in the broad-phase tree and against the terrains' grids, without
/// allocating: the filters are cached delegates reading the current query's settings. A ray that
/// starts inside a shape does not hit that shape.
/// </summary>
internal sealed class RaycastQueries
{
    struct ProxySink : ISink<IDynamicTreeProxy>
    {
        public List<IDynamicTreeProxy> List;
        public void Add(in IDynamicTreeProxy item) => List.Add(item);
    }

    readonly PhysicsWorld _physics;
    readonly DynamicTree.RayCastFilterPre _pre;
    readonly DynamicTree.RayCastFilterPost _post;
    /// <summary>
    /// Reused by each all-hits query and cleared at its start, so it allocates only when it has to
    /// grow.
    /// </summary>
    readonly List<IDynamicTreeProxy> _candidates = new();
    int _mask;
    bool _triggers;

    public RaycastQueries(PhysicsWorld physics)
    {
        _physics = physics;
        _pre = Accept;
        // A zero normal marks a ray that began inside the shape; rejecting it lets the cast go on
        // to shapes behind.
        _post = static r => r.Normal != JVector.Zero;
    }

    bool Accept(IDynamicTreeProxy proxy)
    {
        var c = ShapeOwner.Of(proxy);
        if (c == null) return false;
        if (!_triggers && ShapeOwner.IsTrigger(proxy)) return false;
        // Tested against zero, not for a positive result, because the bit of layer 31 is the sign
        // bit.
        return (_mask & (1 << (c.GameObject.Layer & 31))) != 0;
    }

    bool AcceptTerrain(TerrainCollider t) =>
        t.owner != null && (_mask & (1 << (t.GameObject.Layer & 31))) != 0 && t.IsValid;

    static bool Prepare(ref Vector3 direction, ref float maxDistance)
    {
        float len = direction.Length();
        // The negated comparisons also reject NaN, which fails every ordering test.
        if (!(len > 1e-9f) || !(maxDistance > 0f)) return false;
        // With unit length, the lambda a cast returns is a distance in world units.
        direction /= len;
        if (float.IsNaN(maxDistance)) return false;
        // Turns the default infinite range into a finite one.
        maxDistance = MathF.Min(maxDistance, 1e7f);
        return true;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, bool includeTriggers)
    {
        hit = default;
        if (!Prepare(ref direction, ref maxDistance)) return false;
        _mask = layerMask;
        _triggers = includeTriggers;
        bool found = false;
        float best = maxDistance;
        if (_physics.Jitter.DynamicTree.RayCast(origin, direction, maxDistance, _pre, _post, out var proxy, out var normal, out float lambda)
            && proxy != null && ShapeOwner.Of(proxy) is { } c)
        {
            found = true;
            best = lambda;
            hit = new RaycastHit { Point = origin + direction * lambda, Normal = normal, Distance = lambda, Collider = c };
        }
        var terrains = _physics.Terrains;
        for (int i = 0; i < terrains.Count; i++)
        {
            var t = terrains[i];
            // Passing the best distance so far cuts the terrain search short; on a tie the earlier
            // hit stays.
            if (!AcceptTerrain(t) || !t.Raycast(origin, direction, best, out var th) || th.Distance >= best) continue;
            found = true;
            best = th.Distance;
            hit = th;
        }
        return found;
    }

    /// <summary>Every hit along the ray, nearest first, up to the array's length; returns the count.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance, int layerMask, bool includeTriggers)
    {
        if (results.Length == 0 || !Prepare(ref direction, ref maxDistance)) return 0;
        _mask = layerMask;
        _triggers = includeTriggers;
        _candidates.Clear();
        var sink = new ProxySink { List = _candidates };
        JVector o = origin, d = direction;
        // This query takes no length limit, so hits beyond maxDistance are dropped in the loop
        // below.
        _physics.Jitter.DynamicTree.Query(ref sink, o, d);
        int count = 0;
        for (int i = 0; i < _candidates.Count; i++)
        {
            var proxy = _candidates[i];
            if (proxy is not IRayCastable castable || !Accept(proxy)) continue;
            if (!castable.RayCast(o, d, out var n, out float lambda) || n == JVector.Zero || lambda > maxDistance) continue;
            Insert(results, ref count, new RaycastHit { Point = origin + direction * lambda, Normal = n, Distance = lambda, Collider = ShapeOwner.Of(proxy)! });
        }
        var terrains = _physics.Terrains;
        for (int i = 0; i < terrains.Count; i++)
            if (AcceptTerrain(terrains[i]) && terrains[i].Raycast(origin, direction, maxDistance, out var th))
                Insert(results, ref count, th);
        return count;
    }

    /// <summary>
    /// Insertion sort step that keeps the nearest hits. With distances 2, 5, 9 in a full array of
    /// three, a hit at 4 gets index 1, 5 moves to index 2, 9 falls off and count stays 3.
    /// </summary>
    static void Insert(RaycastHit[] results, ref int count, in RaycastHit hit)
    {
        int at = count;
        while (at > 0 && results[at - 1].Distance > hit.Distance) at--;
        // The array is full and this hit is no nearer than the last one kept.
        if (at >= results.Length) return;
        int last = Math.Min(count, results.Length - 1);
        for (int k = last; k > at; k--) results[k] = results[k - 1];
        results[at] = hit;
        if (count < results.Length) count++;
    }
}
