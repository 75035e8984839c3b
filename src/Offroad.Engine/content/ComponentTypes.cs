using System.Reflection;

namespace Offroad.Engine.Content;

/// <summary>
/// The component types content may name, found in the registered assemblies by simple name
/// ("BoxCollider") or full name ("Offroad.Engine.Physics.BoxCollider"). The engine's own
/// assembly is always registered; the game registers its own. A simple name that two
/// registered types share must be written in full.
/// </summary>
public static class ComponentTypes
{
    static readonly object Gate = new();
    static readonly List<Assembly> Assemblies = new() { typeof(Component).Assembly };
    static Dictionary<string, List<Type>>? _byName;

    /// <summary>Adds an assembly whose public component types content may use; registering twice is harmless.</summary>
    public static void Register(Assembly assembly)
    {
        lock (Gate)
        {
            if (Assemblies.Contains(assembly)) return;
            Assemblies.Add(assembly);
            _byName = null;
        }
    }

    /// <summary>The registered assemblies as they are now (other content types, such as timeline tracks, are looked up in them too).</summary>
    internal static Assembly[] RegisteredAssemblies()
    {
        lock (Gate) return Assemblies.ToArray();
    }

    /// <summary>Finds a component type (abstract ones too, for references). Null with a reason when there is none or more than one.</summary>
    public static Type? Find(string name, out string? problem)
    {
        problem = null;
        List<Type>? matches;
        lock (Gate)
        {
            _byName ??= Index();
            _byName.TryGetValue(name, out matches);
        }
        if (matches == null || matches.Count == 0)
        {
            problem = "not a known component type";
            return null;
        }
        if (matches.Count > 1)
        {
            problem = "ambiguous, write one of " + string.Join(", ", matches.Select(t => t.FullName));
            return null;
        }
        return matches[0];
    }

    static Dictionary<string, List<Type>> Index()
    {
        var index = new Dictionary<string, List<Type>>(StringComparer.Ordinal);
        foreach (var asm in Assemblies)
        {
            Type[] types;
            try { types = asm.GetExportedTypes(); }
            catch (ReflectionTypeLoadException ex) { types = ex.Types.Where(t => t != null).ToArray()!; }
            foreach (var t in types)
            {
                if (!typeof(Component).IsAssignableFrom(t) || t.IsGenericTypeDefinition) continue;
                Add(index, t.Name, t);
                if (t.FullName != null && t.FullName != t.Name) Add(index, t.FullName, t);
            }
        }
        return index;
    }

    static void Add(Dictionary<string, List<Type>> index, string key, Type t)
    {
        if (!index.TryGetValue(key, out var list)) index[key] = list = new List<Type>(1);
        if (!list.Contains(t)) list.Add(t);
    }
}
