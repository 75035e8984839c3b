using System.Reflection;
using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Offroad.Engine.Physics;

/// <summary>
/// Room reserved, when a body is made, in the sets Jitter2 keeps per body and per island: the
/// body's contacts and the bodies it touches, its island's bodies. Jitter2 grows them the first
/// time a body meets more than ever before (a crate knocked over, a new terrain triangle under a
/// wheel), which allocated during play; reserved at load, steady play allocates nothing. The
/// same for the world's table of touching pairs, its pool of spare pairs and the solver's and
/// sleep bookkeeping's lists.
/// </summary>
internal static class ContactRoom
{
    /// <summary>A moving body: the contacts of a box on a few terrain triangles and its neighbours.</summary>
    public const int Moving = 16;
    /// <summary>Bodies of one island: a heap of crates that touch one another.</summary>
    public const int IslandBodies = 64;
    /// <summary>A still body: the few moving ones that may touch it at once.</summary>
    public const int Still = 4;
    /// <summary>A terrain's body: every contact of every shape on the land.</summary>
    public const int Terrain = 256;

    /// <summary>Touching pairs a world has room for before its table grows (terrain triangles under every shape included).</summary>
    public const int Pairs = 2048;

    static bool _missing;

    /// <summary>Bodies a world's solver and sleep bookkeeping have room for before they grow.</summary>
    public const int WorldBodies = 1024;

    public static void Reserve(World world)
    {
        ReserveThreadScratch();
        if (_missing) return;
        try
        {
            var pool = ArbiterPool(world);
            while (pool.Count < Pairs / 4) pool.Push(new Arbiter());
            var table = Field(world, "arbiters");
            if (table == null || Field(table, "dictionaries") is not Dictionary<ArbiterKey, Arbiter>[] shards) { _missing = true; return; }
            foreach (var d in shards) d.EnsureCapacity(Pairs / shards.Length);
            // The deterministic solver's sorted lists and the islands put to sleep together (a level's
            // crates settling after its load) are sized the first time they are needed.
            foreach (var name in new[] { "sortedContacts", "dispatchArbiters", "retiredArbiters", "deferredArbiters", "brokenArbiters" })
                EnsureCapacity(Field(world, name), Pairs);
            foreach (var name in new[] { "handleToIsland", "inactivateIslands", "islandPool", "islandRanges", "sortedConstraints", "sortedSmallConstraints" })
                EnsureCapacity(Field(world, name), WorldBodies);
            EnsureCapacity(Field(world.DynamicTree, "freeNodes"), WorldBodies);
            EnsureCapacity(Field(world.DynamicTree, "movedProxies"), WorldBodies);
        }
        catch (MissingFieldException)
        {
            _missing = true;
        }
    }

    /// <summary>
    /// Scratch Jitter2 keeps per thread and makes at the thread's first need, reserved on this
    /// thread, the one that steps the world: the polytope of the deep-overlap search (one search of
    /// two boxes sunk into each other makes its buffers) and the queues and lists of the search
    /// that splits an island when two bodies part.
    /// </summary>
    static void ReserveThreadScratch()
    {
        // Jitter2 finds a shape or a body in its lists with the default comparer, which is made at
        // its first use: the first trigger switched off mid-level (a coin picked up) made it.
        _ = EqualityComparer<RigidBodyShape>.Default;
        _ = EqualityComparer<RigidBody>.Default;
        _ = EqualityComparer<Arbiter>.Default;
        var box = SupportPrimitives.CreateBox(JVector.One);
        NarrowPhase.Collision(box, box, JQuaternion.Identity, new JVector(0.5f, 0f, 0f), out _, out _, out _, out _);
        var islandSearch = typeof(World).Assembly.GetType("Jitter2.Collision.IslandHelper");
        foreach (var name in new[] { "leftSearchQueue", "rightSearchQueue" })
            islandSearch?.GetField(name, BindingFlags.Static | BindingFlags.NonPublic)?.SetValue(null, new Queue<RigidBody>(IslandBodies));
        foreach (var name in new[] { "visitedBodiesLeft", "visitedBodiesRight" })
            islandSearch?.GetField(name, BindingFlags.Static | BindingFlags.NonPublic)?.SetValue(null, new List<RigidBody>(IslandBodies));
    }

    static object? Field(object owner, string name) =>
        owner.GetType().GetField(name, BindingFlags.Instance | BindingFlags.NonPublic)?.GetValue(owner);

    /// <summary>Calls the collection's EnsureCapacity (lists, stacks, dictionaries, Jitter2's own bags); a field Jitter2 no longer has is left alone.</summary>
    static void EnsureCapacity(object? collection, int capacity) =>
        collection?.GetType().GetMethod("EnsureCapacity", BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, new[] { typeof(int) })
            ?.Invoke(collection, new object[] { capacity });

    public static void Reserve(RigidBody body, int contacts)
    {
        if (_missing) return;
        try
        {
            Contacts(body).EnsureCapacity(contacts);
            Connections(body).EnsureCapacity(contacts);
            if (body.Island is { } island) Bodies(island).EnsureCapacity(IslandBodies);
        }
        catch (MissingFieldException)
        {
            _missing = true; // another Jitter2 than this was written for: it still works, only grows as it goes
        }
    }

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "arbiterPool")]
    static extern ref Stack<Arbiter> ArbiterPool(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    static extern ref HashSet<Arbiter> Contacts(RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConnections")]
    static extern ref List<RigidBody> Connections(RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalBodies")]
    static extern ref HashSet<RigidBody> Bodies(Island island);
}
