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

    // Room for a level's worth of pending calls from the start: a call scheduled mid-level (a
    // tutorial step's automatic advance) must not grow the list.
    readonly List<Entry> _entries = new(128);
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

    /// <summary>
    /// Resolves, on a worker thread, every parameterless operation the assembly's components
    /// declare, so the first call of each scheduled during play finds it ready (resolving one
    /// reflects and makes a delegate: a few kilobytes the first time a thunder strikes, say).
    /// </summary>
    public static void PrepareInBackground(Assembly assembly) =>
        ThreadPool.UnsafeQueueUserWorkItem(static a => Prepare(a), assembly, preferLocal: false);

    static void Prepare(Assembly assembly)
    {
        Type?[] types;
        try { types = assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { types = e.Types; }
        const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (var t in types)
        {
            if (t == null || t.ContainsGenericParameters || !typeof(Component).IsAssignableFrom(t)) continue;
            for (var d = t; d != null && d.Assembly == assembly; d = d.BaseType)
                foreach (var m in d.GetMethods(Declared))
                    if (!m.IsSpecialName && !m.ContainsGenericParameters && m.ReturnType == typeof(void) && m.GetParameters().Length == 0)
                        Resolve(t, m.Name);
        }
    }

    internal static Action<Component>? Resolve(Type type, string name)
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
                // An open delegate over the declaring type, wrapped to take any component: far
                // cheaper to make than a compiled expression, which matters when a scene
                // schedules its first calls. A result, if the operation has one, is dropped.
                var bind = m.ReturnType == typeof(void)
                    ? BindAction.MakeGenericMethod(m.DeclaringType!)
                    : BindFunc.MakeGenericMethod(m.DeclaringType!, m.ReturnType);
                call = (Action<Component>)bind.Invoke(null, new object[] { m })!;
            }
            Methods[(type, name)] = call;
            return call;
        }
    }

    static readonly MethodInfo BindAction = typeof(DelayedCalls).GetMethod(nameof(Bind), BindingFlags.NonPublic | BindingFlags.Static)!;
    static readonly MethodInfo BindFunc = typeof(DelayedCalls).GetMethod(nameof(BindWithResult), BindingFlags.NonPublic | BindingFlags.Static)!;

    static Action<Component> Bind<T>(MethodInfo m) where T : class
    {
        var call = m.CreateDelegate<Action<T>>();
        return c => call((T)(object)c);
    }

    static Action<Component> BindWithResult<T, TResult>(MethodInfo m) where T : class
    {
        var call = m.CreateDelegate<Func<T, TResult>>();
        return c => call((T)(object)c);
    }
}
