using System.Reflection;

namespace Offroad.Engine.Content;

/// <summary>A public field or public settable property that content may set.</summary>
internal sealed class SettableMember
{
    readonly FieldInfo? _field;
    readonly PropertyInfo? _property;

    public string Name { get; }
    public Type Type { get; }

    /// <summary>The values the member accepts from content, when narrower than its type's.</summary>
    public ContentRangeAttribute? Range { get; }

    public SettableMember(FieldInfo f) { _field = f; Name = f.Name; Type = f.FieldType; Range = f.GetCustomAttribute<ContentRangeAttribute>(); }
    public SettableMember(PropertyInfo p) { _property = p; Name = p.Name; Type = p.PropertyType; Range = p.GetCustomAttribute<ContentRangeAttribute>(); }

    public bool CanRead => _field != null || _property!.GetMethod?.IsPublic == true;

    public object? Get(object target) => _field != null ? _field.GetValue(target) : _property!.GetValue(target);

    public void Set(object target, object? value)
    {
        if (_field != null) _field.SetValue(target, value);
        else _property!.SetValue(target, value);
    }
}

/// <summary>
/// The members of a type that content may set: public instance fields that are not read-only
/// or [NonSerialized], and public properties with a public setter. Members that every
/// component has (name, enabled flag, destroyed flag) are not among them.
/// </summary>
internal static class SettableMembers
{
    static readonly Dictionary<Type, Dictionary<string, SettableMember>> Cache = new();

    public static IReadOnlyDictionary<string, SettableMember> Of(Type type)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(type, out var found)) return found;
            var members = new Dictionary<string, SettableMember>(StringComparer.Ordinal);
            foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public))
            {
                if (f.IsInitOnly || f.IsLiteral || f.IsDefined(typeof(NonSerializedAttribute), false) || IsBase(f.DeclaringType)) continue;
                members.TryAdd(f.Name, new SettableMember(f));
            }
            foreach (var p in type.GetProperties(BindingFlags.Instance | BindingFlags.Public))
            {
                if (p.SetMethod?.IsPublic != true || p.GetIndexParameters().Length > 0 || IsBase(p.DeclaringType)) continue;
                members.TryAdd(p.Name, new SettableMember(p));
            }
            Cache[type] = members;
            return members;
        }
    }

    static bool IsBase(Type? declaring) =>
        declaring == typeof(Component) || declaring == typeof(EngineObject) || declaring == typeof(object);

    /// <summary>A short list of member names for an error message.</summary>
    public static string Describe(Type type)
    {
        var names = Of(type).Keys.ToList();
        if (names.Count == 0) return $"{type.Name} has no settable fields";
        var shown = string.Join(", ", names.Take(16));
        return names.Count > 16 ? $"a field of {type.Name} ({shown}, ...)" : $"a field of {type.Name} ({shown})";
    }
}
