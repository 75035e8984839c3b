namespace Offroad.Engine;

/// <summary>
/// Dispatches component callbacks: keeps the per-frame, per-physics-step and late lists of
/// enabled components (only of types that override the callback) and runs first-frame calls.
/// Lists are iterated by index over the count at the start of a pass: components enabled
/// during a pass join the next one; removed slots are nulled and compacted after the pass.
/// </summary>
public sealed class Lifecycle
{
    sealed class Slots
    {
        public Component?[] items = new Component?[256];
        public int count;
        public int holes;
        public bool iterating;

        public void Add(Component c, ref int slot)
        {
            if (count == items.Length) Array.Resize(ref items, items.Length * 2);
            slot = count;
            items[count++] = c;
        }

        public void Remove(ref int slot)
        {
            if (slot < 0) return;
            items[slot] = null;
            slot = -1;
            holes++;
            if (!iterating) Compact();
        }

        public void Compact()
        {
            if (holes == 0) return;
            int w = 0;
            for (int r = 0; r < count; r++)
            {
                var c = items[r];
                if (c == null) continue;
                items[w] = c;
                SetSlot(c, w);
                w++;
            }
            for (int i = w; i < count; i++) items[i] = null;
            count = w;
            holes = 0;
        }

        public Action<Component, int> SetSlot = null!;
    }

    readonly Slots _frame = new() { SetSlot = (c, i) => c.frameSlot = i };
    readonly Slots _physics = new() { SetSlot = (c, i) => c.physicsSlot = i };
    readonly Slots _late = new() { SetSlot = (c, i) => c.lateSlot = i };
    readonly List<Component> _pendingStart = new();

    // Made with the type: a lambda's cached delegate is made the first time it runs, and the first
    // component destroyed in a process is often one destroyed mid-level (a coin picked up).
    static readonly Action<Component> CallCreated = static x => x.OnCreated(), CallEnabled = static x => x.OnEnabled(),
        CallDisabled = static x => x.OnDisabled(), CallDestroyed = static x => x.OnDestroyed(), CallFirstFrame = static x => x.OnFirstFrame();

    /// <summary>The world's allocation diagnostic, when on.</summary>
    internal AllocationProbe? Probe;

    public int FrameListCount => _frame.count - _frame.holes;

    /// <summary>The component's object became active, or the component became enabled on an active object.</summary>
    internal void Activate(Component c)
    {
        if (c.IsDestroyed) return;
        if (!c.created)
        {
            c.created = true;
            Guard(c, "created", CallCreated);
            if (!c.gameObject.activeInHierarchy || c.IsDestroyed) return; // switched itself off
        }
        if (!c.Enabled || c.enabledCalled) return;
        c.enabledCalled = true;
        var kind = CallbackKinds.Of(c.GetType());
        if (kind.frame) _frame.Add(c, ref c.frameSlot);
        if (kind.physics) _physics.Add(c, ref c.physicsSlot);
        if (kind.late) _late.Add(c, ref c.lateSlot);
        if (!c.started) _pendingStart.Add(c);
        Guard(c, "enabled", CallEnabled);
    }

    internal void Deactivate(Component c)
    {
        if (!c.enabledCalled) return;
        c.enabledCalled = false;
        _frame.Remove(ref c.frameSlot);
        _physics.Remove(ref c.physicsSlot);
        _late.Remove(ref c.lateSlot);
        Guard(c, "disabled", CallDisabled);
    }

    /// <summary>Final teardown of a component whose destroy took effect.</summary>
    internal void Destroy(Component c)
    {
        Deactivate(c);
        Runtime.Current.Sequences.StopAllOf(c);
        Runtime.Current.Delayed.Cancel(c, null);
        if (c.created) Guard(c, "destroyed", CallDestroyed);
    }

    internal void RunPendingStarts()
    {
        for (int i = 0; i < _pendingStart.Count; i++)
        {
            var c = _pendingStart[i];
            if (!c.started && c.IsActiveAndEnabled) Start(c);
        }
        _pendingStart.Clear();
    }

    static void Start(Component c)
    {
        c.started = true;
        Guard(c, "first frame", CallFirstFrame);
    }

    internal void RunFrame() => Run(_frame, static c => c.OnFrame(), "frame");
    internal void RunPhysicsStep() => Run(_physics, static c => c.OnPhysicsStep(), "physics step");
    internal void RunLateFrame() => Run(_late, static c => c.OnLateFrame(), "late frame");

    void Run(Slots slots, Action<Component> call, string what)
    {
        slots.iterating = true;
        int n = slots.count;
        var items = slots.items;
        for (int i = 0; i < n; i++)
        {
            var c = items[i];
            if (c == null || c.IsDestroyed) continue;
            if (!c.started)
            {
                Start(c);
                if (slots.items[i] == null) continue; // switched off by its own first frame
            }
            long bytes0 = Probe != null ? AllocationProbe.Now : 0;
            try { call(c); }
            catch (Exception ex) { Log.Exception(ex, $"{c.GetType().Name} on '{c.Name}' ({what})"); }
            Probe?.End(bytes0, what, c);
            items = slots.items;
        }
        slots.iterating = false;
        slots.Compact();
    }

    /// <summary>An exception in one callback is reported and ends only that callback.</summary>
    internal static void Guard(Component c, string what, Action<Component> call)
    {
        var probe = Runtime.CurrentOrNull?.Allocations;
        long bytes0 = probe != null ? AllocationProbe.Now : 0;
        try { call(c); }
        catch (Exception ex) { Log.Exception(ex, $"{c.GetType().Name} on '{c.Name}' ({what})"); }
        probe?.End(bytes0, what, c);
    }

    internal void Clear()
    {
        _frame.count = _physics.count = _late.count = 0;
        _frame.holes = _physics.holes = _late.holes = 0;
        _pendingStart.Clear();
    }
}

/// <summary>Which per-frame callbacks a component type overrides (looked up once per type).</summary>
internal readonly struct CallbackKinds
{
    public readonly bool frame, physics, late;
    CallbackKinds(bool f, bool p, bool l) { frame = f; physics = p; late = l; }

    static readonly Dictionary<Type, CallbackKinds> Cache = new();

    public static CallbackKinds Of(Type t)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(t, out var k)) return k;
            k = new CallbackKinds(Overrides(t, nameof(Component.OnFrame)), Overrides(t, nameof(Component.OnPhysicsStep)),
                Overrides(t, nameof(Component.OnLateFrame)));
            Cache[t] = k;
            return k;
        }
    }

    static bool Overrides(Type t, string name)
    {
        var m = t.GetMethod(name, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic);
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}
