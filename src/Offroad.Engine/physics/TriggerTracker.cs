using Jitter2.Collision;
using Jitter2.DataStructures;
using Jitter2.Collision.Shapes;

namespace Offroad.Engine.Physics;

/// <summary>
/// Finds trigger overlaps after each step and sends enter (once), stay (every step the pair
/// overlaps, the entering step included) and exit (once). Events go to every enabled component
/// on both colliders' objects and on the objects of their bodies, each passing the other
/// collider; pairs are visited in the order of their colliders' creation. A pair whose trigger
/// or body was switched off, disabled or destroyed is forgotten without an exit. A trigger meets
/// a static collider only when one of the two has a rigidbody.
/// </summary>
internal sealed class TriggerTracker
{
    struct Pair
    {
        public ulong Key;
        public Collider A, B;   // A has the lower id
        public int GenA, GenB;
    }

    enum Kind : byte { Enter, Stay, Exit }

    struct Event
    {
        public Kind Kind;
        public Pair Pair;
    }

    struct ProxySink : ISink<IDynamicTreeProxy>
    {
        public List<IDynamicTreeProxy> List;
        public void Add(in IDynamicTreeProxy item) => List.Add(item);
    }

    // A cached comparison: List.Sort with an IComparer wraps it in a new delegate on every call.
    static readonly Comparison<Pair> ByKey = static (x, y) => x.Key.CompareTo(y.Key);

    // Room for a busy scene from the start, so the first overlaps of a level do not grow the lists mid-drive.
    const int InitialPairs = 32;

    readonly PhysicsWorld _physics;
    readonly List<IDynamicTreeProxy> _candidates = new(InitialPairs);
    List<Pair> _previous = new(InitialPairs), _current = new(InitialPairs);
    readonly List<Event> _events = new(InitialPairs * 2);

    public TriggerTracker(PhysicsWorld physics) => _physics = physics;

    public void Update()
    {
        Detect();
        Compare();
        Deliver();
    }

    void Detect()
    {
        _current.Clear();
        var tree = _physics.Jitter.DynamicTree;
        var colliders = _physics.TriggerColliders;
        var moving = _physics.moving;
        // A static trigger only ever meets moving shapes: whichever side has fewer asks the tree.
        // Many triggers stacked in one place would otherwise cost every one of them a query
        // full of the others, each step.
        int staticTriggers = 0, movingShapes = 0;
        for (int i = 0; i < colliders.Count; i++)
            if (colliders[i].owner is { IsStatic: true }) staticTriggers++;
        for (int i = 0; i < moving.Count; i++)
            for (int c = 0; c < moving[i].Colliders.Count; c++) movingShapes += moving[i].Colliders[c].shapes.Count;
        bool movingLook = staticTriggers > movingShapes;

        for (int i = 0; i < colliders.Count; i++)
        {
            var trigger = colliders[i];
            if (!trigger.builtTrigger || trigger.owner == null || trigger is TerrainCollider) continue;
            if (movingLook && trigger.owner.IsStatic) continue;
            for (int s = 0; s < trigger.shapes.Count; s++) Overlaps(tree, trigger, trigger.shapes[s], staticTriggersOnly: false);
        }
        if (movingLook)
            for (int i = 0; i < moving.Count; i++)
            {
                var cols = moving[i].Colliders;
                for (int c = 0; c < cols.Count; c++)
                    for (int s = 0; s < cols[c].shapes.Count; s++) Overlaps(tree, cols[c], cols[c].shapes[s], staticTriggersOnly: true);
            }
        _current.Sort(ByKey);
        // Compound shapes and trigger-trigger pairs are found more than once.
        int w = 0;
        for (int r = 0; r < _current.Count; r++)
            if (w == 0 || _current[w - 1].Key != _current[r].Key) _current[w++] = _current[r];
        _current.RemoveRange(w, _current.Count - w);
    }

    /// <summary>Adds the pairs of <paramref name="shape"/> (of <paramref name="collider"/>) with what it overlaps; with <paramref name="staticTriggersOnly"/>, only with static triggers.</summary>
    void Overlaps(DynamicTree tree, Collider collider, RigidBodyShape shape, bool staticTriggersOnly)
    {
        var body = shape.RigidBody;
        if (body == null) return;
        _candidates.Clear();
        var sink = new ProxySink { List = _candidates };
        tree.Query(ref sink, shape.WorldBoundingBox);
        for (int k = 0; k < _candidates.Count; k++)
        {
            var proxy = _candidates[k];
            if (ReferenceEquals(proxy, shape)) continue;
            if (proxy is HeightFieldProxy terrain)
            {
                if (!staticTriggersOnly && !collider.owner!.IsStatic && shape is ColliderShape cs && _physics.LayersCollide(collider, terrain.Collider)
                    && TerrainContacts.Overlaps(terrain, cs))
                    Add(collider, terrain.Collider);
                continue;
            }
            var other = ShapeOwner.Of(proxy);
            if (other == null || other == collider || other.owner == null || other.owner == collider.owner) continue;
            if (collider.owner!.IsStatic && other.owner.IsStatic) continue;
            if (staticTriggersOnly && !(other.builtTrigger && other.owner.IsStatic)) continue;
            if (!_physics.LayersCollide(collider, other)) continue;
            var otherShape = (RigidBodyShape)proxy;
            var otherBody = otherShape.RigidBody;
            if (otherBody == null) continue;
            if (NarrowPhase.Overlap(shape, otherShape, body.Data.Orientation, otherBody.Data.Orientation, body.Data.Position, otherBody.Data.Position))
                Add(collider, other);
        }
    }

    void Add(Collider x, Collider y)
    {
        var (a, b) = x.id < y.id ? (x, y) : (y, x);
        _current.Add(new Pair { Key = ((ulong)(uint)a.id << 32) | (uint)b.id, A = a, B = b, GenA = a.generation, GenB = b.generation });
    }

    static bool Alive(in Pair p) =>
        p.A.owner != null && p.B.owner != null && p.A.generation == p.GenA && p.B.generation == p.GenB
        && (p.A.builtTrigger || p.B.builtTrigger) && !p.A.GameObject.IsDestroyed && !p.B.GameObject.IsDestroyed;

    void Compare()
    {
        _events.Clear();
        int i = 0, j = 0;
        while (i < _previous.Count || j < _current.Count)
        {
            if (j >= _current.Count || (i < _previous.Count && _previous[i].Key < _current[j].Key))
            {
                var gone = _previous[i++];
                if (Alive(gone)) _events.Add(new Event { Kind = Kind.Exit, Pair = gone });
                continue;
            }
            var now = _current[j++];
            bool continuing = false;
            if (i < _previous.Count && _previous[i].Key == now.Key)
            {
                var before = _previous[i++];
                continuing = before.GenA == now.GenA && before.GenB == now.GenB;
            }
            if (!continuing) _events.Add(new Event { Kind = Kind.Enter, Pair = now });
            _events.Add(new Event { Kind = Kind.Stay, Pair = now });
        }
        (_previous, _current) = (_current, _previous);
    }

    void Deliver()
    {
        // Exits first, then enters and stays, each group in pair order.
        for (int pass = 0; pass < 2; pass++)
        for (int e = 0; e < _events.Count; e++)
        {
            var ev = _events[e];
            if ((ev.Kind == Kind.Exit) != (pass == 0)) continue;
            if (!Alive(ev.Pair)) continue;
            SendToObjects(ev.Kind, ev.Pair.A, ev.Pair.B);
            if (Alive(ev.Pair)) SendToObjects(ev.Kind, ev.Pair.B, ev.Pair.A);
        }
        _events.Clear();
    }

    static void SendToObjects(Kind kind, Collider self, Collider other)
    {
        var go = self.GameObject;
        SendTo(kind, go, other);
        var rb = self.owner?.Component;
        if (rb != null && !ReferenceEquals(rb.GameObject, go)) SendTo(kind, rb.GameObject, other);
    }

    static void SendTo(Kind kind, GameObject go, Collider other)
    {
        var list = go.components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.enabledCalled || c.IsDestroyed || go.IsDestroyed) continue;
            var probe = Runtime.CurrentOrNull?.Allocations;
            long bytes0 = probe != null ? AllocationProbe.Now : 0;
            try
            {
                switch (kind)
                {
                    case Kind.Enter: c.OnTriggerEnter(other); break;
                    case Kind.Stay: c.OnTriggerStay(other); break;
                    default: c.OnTriggerExit(other); break;
                }
            }
            catch (Exception ex) { Log.Exception(ex, $"{c.GetType().Name} on '{c.Name}' (trigger {kind})"); }
            probe?.End(bytes0, "trigger", c);
        }
    }
}
