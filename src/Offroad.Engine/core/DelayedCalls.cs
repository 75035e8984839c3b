using System.Reflection;

namespace Offroad.Engine;

/// <summary>
/// Operations of components scheduled by name, in game time. They run even when their object
/// was switched off in the meantime, and are dropped when it is destroyed.
/// </summary>
public sealed class DelayedCalls
{
    struct Entry
    {
        public Component target;
        public string operation;
        public Action<Component> call;
        public double due;
        public float interval; // < 0: once
        public bool cancelled;
    }

    readonly List<Entry> _entries = new();
    readonly Runtime _rt;
    static readonly Dictionary<(Type, string), Action<Component>?> Methods = new();

    internal DelayedCalls(Runtime rt) => _rt = rt;

    public int Count => _entries.Count;

    internal void Schedule(Component target, string operation, float delay, float interval)
    {
        var call = Resolve(target.GetType(), operation);
        if (call == null)
        {
            Log.Error($"Delayed call '{operation}' not scheduled: {target.GetType().Name} has no parameterless operation of that name.");
            return;
        }
        if (target.IsDestroyed) return;
        _entries.Add(new Entry
        {
            target = target, operation = operation, call = call,
            due = _rt.TimeState.Now + MathF.Max(0f, delay), interval = interval,
        });
    }

    internal void Cancel(Component target, string? operation)
    {
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_entries);
        for (int i = 0; i < span.Length; i++)
            if (span[i].target == target && (operation == null || span[i].operation == operation))
                span[i].cancelled = true;
    }

    internal bool IsScheduled(Component target, string? operation)
    {
        foreach (var e in _entries)
            if (!e.cancelled && e.target == target && (operation == null || e.operation == operation)) return true;
        return false;
    }

    internal void Run()
    {
        double now = _rt.TimeState.Now;
        int n = _entries.Count;
        bool any = false;
        for (int i = 0; i < n; i++)
        {
            var e = _entries[i];
            if (e.cancelled) { any = true; continue; }
            if (e.target.IsDestroyed) { MarkCancelled(i); any = true; continue; }
            if (e.due > now) continue;
            if (e.interval < 0f) { MarkCancelled(i); any = true; }
            else
            {
                var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_entries);
                span[i].due = e.due + e.interval;
            }
            Lifecycle.Guard(e.target, "delayed call", e.call);
        }
        if (any) _entries.RemoveAll(static e => e.cancelled);
    }

    void MarkCancelled(int i)
    {
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_entries);
        span[i].cancelled = true;
    }

    internal void Clear() => _entries.Clear();

    static Action<Component>? Resolve(Type type, string name)
    {
        lock (Methods)
        {
            if (Methods.TryGetValue((type, name), out var cached)) return cached;
            MethodInfo? m = null;
            for (var t = type; t != null && m == null; t = t.BaseType)
                m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly,
                    null, Type.EmptyTypes, null);
            Action<Component>? call = null;
            if (m != null)
            {
                var p = System.Linq.Expressions.Expression.Parameter(typeof(Component), "c");
                var body = System.Linq.Expressions.Expression.Call(System.Linq.Expressions.Expression.Convert(p, m.DeclaringType!), m);
                call = System.Linq.Expressions.Expression.Lambda<Action<Component>>(body, p).Compile();
            }
            Methods[(type, name)] = call;
            return call;
        }
    }
}
