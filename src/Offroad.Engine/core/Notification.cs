using System.Reflection;

namespace Offroad.Engine;

/// <summary>
/// One configured call of a notification list: an operation of a target object or component,
/// with an optional argument. Built from content (target by id, operation by name) or code.
/// </summary>
[Serializable]
public sealed class NotificationCall
{
    public EngineObject? Target;
    public string Operation = "";
    public object? Argument;

    [NonSerialized] Action? _bound;
    [NonSerialized] EngineObject? _boundTarget;

    public NotificationCall() { }
    public NotificationCall(EngineObject target, string operation, object? argument = null)
    {
        Target = target;
        Operation = operation;
        Argument = argument;
        // Bound now, with the scene's build: binding looks the operation up by reflection (about
        // a kilobyte), which the first tap on a button would otherwise pay. One that does not
        // bind is reported when it is raised, as before.
        _bound = Bind(target, operation, argument, out _);
        if (_bound != null) _boundTarget = target;
    }

    internal void Invoke()
    {
        if (!Target.IsPresent()) return;
        if (_bound == null || _boundTarget != Target)
        {
            _bound = Bind(Target, Operation, Argument, out var error);
            _boundTarget = Target;
            if (_bound == null) { Log.Error(error!); _bound = static () => { }; }
        }
        _bound();
    }

    /// <summary>Checks that the call can be made; returns a message when it cannot.</summary>
    public string? Validate() => Target == null ? "no target" : Bind(Target, Operation, Argument, out var e) == null ? e : null;

    static Action? Bind(EngineObject target, string op, object? arg, out string? error)
    {
        error = null;
        if (target is GameObject go && op == "SetActive" && arg is bool on) return () => go.SetActive(on);
        var t = target.GetType();
        foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public))
        {
            if (m.Name != op) continue;
            var ps = m.GetParameters();
            if (ps.Length == 0 && arg == null)
                return m.ReturnType == typeof(void) ? m.CreateDelegate<Action>(target) : () => m.Invoke(target, null);
            if (ps.Length == 1 && arg != null)
            {
                object? converted = Convert(arg, ps[0].ParameterType);
                if (converted != null || !ps[0].ParameterType.IsValueType)
                    return Direct(m, target, converted) ?? Reflected(m, target, converted);
            }
        }
        // A settable property with one argument ("enabled" = false and the like).
        var prop = t.GetProperty(op, BindingFlags.Instance | BindingFlags.Public);
        if (prop?.CanWrite == true && arg != null)
        {
            var v = Convert(arg, prop.PropertyType);
            if (v != null) return Direct(prop.SetMethod!, target, v) ?? (() => prop.SetValue(target, v));
        }
        error = $"{t.Name} '{target.Name}' has no public operation {op}({(arg == null ? "" : arg.GetType().Name)})";
        return null;
    }

    static Action Reflected(MethodInfo m, EngineObject target, object? argument)
    {
        var args = new[] { argument };
        return () => m.Invoke(target, args);
    }

    /// <summary>
    /// A call of a one-argument operation returning nothing, bound as a delegate: raising it then
    /// allocates nothing (a reflected call or property set boxes and makes its argument list each
    /// time: 288 B when a fuel stop switched its attendant on). Null for other shapes.
    /// </summary>
    static Action? Direct(MethodInfo m, EngineObject target, object? argument)
    {
        if (m.ReturnType != typeof(void)) return null;
        var type = m.GetParameters()[0].ParameterType;
        return argument switch
        {
            bool b when type == typeof(bool) => With(m.CreateDelegate<Action<bool>>(target), b),
            int i when type == typeof(int) => With(m.CreateDelegate<Action<int>>(target), i),
            float f when type == typeof(float) => With(m.CreateDelegate<Action<float>>(target), f),
            string text when type == typeof(string) => With(m.CreateDelegate<Action<string>>(target), text),
            _ => null,
        };
    }

    static Action With<T>(Action<T> call, T value) => () => call(value);

    static object? Convert(object arg, Type to)
    {
        if (to.IsInstanceOfType(arg)) return arg;
        try
        {
            if (to == typeof(float)) return System.Convert.ToSingle(arg, System.Globalization.CultureInfo.InvariantCulture);
            if (to == typeof(int)) return System.Convert.ToInt32(arg, System.Globalization.CultureInfo.InvariantCulture);
            if (to == typeof(bool)) return System.Convert.ToBoolean(arg, System.Globalization.CultureInfo.InvariantCulture);
            if (to == typeof(string)) return System.Convert.ToString(arg, System.Globalization.CultureInfo.InvariantCulture);
        }
        catch (FormatException) { }
        catch (InvalidCastException) { }
        return null;
    }
}

/// <summary>
/// An ordered list of parameterless callbacks. Raising it calls the configured calls in order,
/// then the ones added from code; an empty list does nothing.
/// </summary>
[Serializable]
public sealed class Notification
{
    public List<NotificationCall> Calls = new();
    readonly List<Action> _listeners = new();

    public int Count => Calls.Count + _listeners.Count;

    public void Add(Action callback) => _listeners.Add(callback);

    /// <summary>Makes room for <paramref name="listeners"/> listeners, so one set mid-level allocates nothing.</summary>
    public void Reserve(int listeners) => _listeners.EnsureCapacity(listeners);
    public void Remove(Action callback) => _listeners.Remove(callback);

    /// <summary>Drops the callbacks added from code (the configured ones stay).</summary>
    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>Replaces everything with one callback.</summary>
    public void Set(Action callback)
    {
        Calls.Clear();
        _listeners.Clear();
        _listeners.Add(callback);
    }

    public void AddCall(EngineObject target, string operation, object? argument = null) =>
        Calls.Add(new NotificationCall(target, operation, argument));

    public void Invoke()
    {
        for (int i = 0; i < Calls.Count; i++)
        {
            try { Calls[i].Invoke(); }
            catch (Exception ex) { Log.Exception(ex is TargetInvocationException { InnerException: { } inner } ? inner : ex, $"notification call {Calls[i].Operation}"); }
        }
        for (int i = 0; i < _listeners.Count; i++)
        {
            try { _listeners[i](); }
            catch (Exception ex) { Log.Exception(ex, "notification listener"); }
        }
    }
}
