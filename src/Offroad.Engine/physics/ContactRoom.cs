using System.Reflection;
using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;

namespace Offroad.Engine.Physics;

/// <summary>
/// Room reserved, when a body is made, in the sets Jitter2 keeps per body and per island: the
/// body's contacts and the bodies it touches, its island's bodies. Jitter2 grows them the first
/// time a body meets more than ever before (a crate knocked over, a new terrain triangle under a
/// wheel), which allocated during play; reserved at load, steady play allocates nothing. The
/// same for the world's table of touching pairs and its pool of spare pairs.
/// </summary>
internal static class ContactRoom
{
    /// <summary>A moving body: the contacts of a box on a few terrain triangles and its neighbours.</summary>
    public const int Moving = 16;
    /// <summary>A still body: the few moving ones that may touch it at once.</summary>
    public const int Still = 4;
    /// <summary>A terrain's body: every contact of every shape on the land.</summary>
    public const int Terrain = 256;

    /// <summary>Touching pairs a world has room for before its table grows (terrain triangles under every shape included).</summary>
    public const int Pairs = 2048;

    static bool _missing;

    public static void Reserve(World world)
    {
        if (_missing) return;
        try
        {
            var pool = ArbiterPool(world);
            while (pool.Count < Pairs / 4) pool.Push(new Arbiter());
            var table = typeof(World).GetField("arbiters", BindingFlags.Instance | BindingFlags.NonPublic)?.GetValue(world);
            var shards = table?.GetType().GetField("dictionaries", BindingFlags.Instance | BindingFlags.NonPublic)?.GetValue(table);
            if (shards is not Dictionary<ArbiterKey, Arbiter>[] dictionaries) { _missing = true; return; }
            foreach (var d in dictionaries) d.EnsureCapacity(Pairs / dictionaries.Length);
        }
        catch (MissingFieldException)
        {
            _missing = true;
        }
    }

    public static void Reserve(RigidBody body, int contacts)
    {
        if (_missing) return;
        try
        {
            Contacts(body).EnsureCapacity(contacts);
            Connections(body).EnsureCapacity(contacts);
            if (body.Island is { } island) Bodies(island).EnsureCapacity(contacts);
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
