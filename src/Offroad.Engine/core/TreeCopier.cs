/*
 * Copies in two passes. CopyTree first builds all objects and empty components, noting in Map
 * which new one stands for which old one; CopyFields then fills the components by reflection, with
 * CopyValue deciding what is remapped, copied or shared. The split is needed because a field may
 * refer to an object that comes later in the tree. Copy returns a root still held as a template,
 * and Attach must follow once it is posed and parented.
 */
using System.Collections;
using System.Reflection;

namespace Offroad.Engine;

/// <summary>Marks a component field that a copy leaves at its default (run-time state, caches).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotCopiedAttribute : Attribute { }

/// <summary>
/// Deep copy of an object tree. Component fields are copied member by member: references to
/// objects, components and transforms of the copied tree are remapped; lists, arrays,
/// notification lists and [Serializable] records are copied; other references (meshes,
/// materials, clips: shared assets) stay shared.
/// </summary>
internal static class TreeCopier
{
    sealed class Map
    {
        /// <summary>
        /// Keyed by identity, so an equality defined by the objects themselves cannot merge two
        /// entries.
        /// </summary>
        public readonly Dictionary<EngineObject, EngineObject> objects = new(ReferenceEqualityComparer.Instance);
        public readonly Dictionary<Transform, Transform> transforms = new(ReferenceEqualityComparer.Instance);
    }

    static readonly Dictionary<Type, FieldInfo[]> FieldCache = new();

    public static GameObject Copy(GameObject original)
    {
        var map = new Map();
        var pairs = new List<(Component from, Component to)>();
        var copy = CopyTree(original, null, map, pairs);
        foreach (var (from, to) in pairs) CopyFields(from, to, map);
        return copy;
    }

    /// <summary>Releases the finished copy (held inactive while it was built and posed) into the scene.</summary>
    public static void Attach(GameObject copy, Transform? parent)
    {
        // Cleared before RefreshActivation, since a template is never active. The parent only
        // decides whether the copy is listed as a scene root; linking it to that parent is not
        // done here.
        copy.isTemplate = false;
        if (parent == null) Runtime.Current.Scenes.Active.AddRoot(copy);
        copy.RefreshActivation(false);
    }

    static GameObject CopyTree(GameObject src, Transform? parent, Map map, List<(Component, Component)> pairs)
    {
        // The copy's root is held as a template (never active) until it is attached.
        var go = GameObject.CreateTemplate(src.Name);
        // Only the root, which comes with no parent, stays a template; it holds back the whole
        // tree below it.
        if (parent != null) go.isTemplate = false;
        go.Tag = src.Tag;
        go.Layer = src.Layer;
        if (!src.ActiveSelf) go.SetActiveSelfSilently(false);
        var t = go.Transform;
        // Keeps local values, as the source's local pose is written just below.
        if (parent != null) t.SetParent(parent, false);
        t.LocalPosition = src.Transform.LocalPosition;
        t.LocalRotation = src.Transform.LocalRotation;
        t.LocalScale = src.Transform.LocalScale;
        map.objects[src] = go;
        map.transforms[src.Transform] = t;
        foreach (var c in src.components)
        {
            // A skipped component gets no map entry, so a copied field that refers to it goes on
            // pointing at the source's one.
            if (c.IsDestroyed) continue;
            // The parameterless constructor runs the field initializers, so a field marked
            // NotCopied starts with its initial value.
            var nc = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            nc.gameObject = go;
            // Set by hand, like gameObject, because Fields stops below Component and does not list
            // its members.
            nc.Enabled = c.Enabled;
            go.components.Add(nc);
            map.objects[c] = nc;
            pairs.Add((c, nc));
        }
        foreach (var child in src.Transform.children)
            if (!child.GameObject.IsDestroyed) CopyTree(child.GameObject, t, map, pairs);
        return go;
    }

    static void CopyFields(object from, object to, Map map)
    {
        foreach (var f in Fields(from.GetType()))
            f.SetValue(to, CopyValue(f.GetValue(from), map));
    }

    static object? CopyValue(object? v, Map map)
    {
        switch (v)
        {
            case null: return null;
            case string: return v;
            // An object outside the copied tree has no map entry and stays the same reference.
            case EngineObject eo: return map.objects.TryGetValue(eo, out var m) ? m : eo;
            case Transform tr: return map.transforms.TryGetValue(tr, out var mt) ? mt : tr;
            case Notification n:
            {
                var nn = new Notification();
                foreach (var call in n.Calls) nn.Calls.Add((NotificationCall)CopyValue(call, map)!);
                return nn;
            }
            case Array arr:
            {
                var et = arr.GetType().GetElementType()!;
                var na = Array.CreateInstance(et, arr.Length);
                // Primitive and enum elements hold no references, so they are copied in one go;
                // others pass through CopyValue one by one.
                if (et.IsPrimitive || et.IsEnum) Array.Copy(arr, na, arr.Length);
                else for (int i = 0; i < arr.Length; i++) na.SetValue(CopyValue(arr.GetValue(i), map), i);
                return na;
            }
        }
        var type = v.GetType();
        // A struct is taken whole and its fields are not visited, so a reference inside it is not
        // remapped.
        if (type.IsValueType) return v;
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            // Lists, arrays and records are not entered in the map: one list held by two fields
            // becomes two separate lists in the copy.
            var src = (IList)v;
            var nl = (IList)Activator.CreateInstance(type, src.Count)!;
            foreach (var item in src) nl.Add(CopyValue(item, map));
            return nl;
        }
        // A record needs a public parameterless constructor to be copied; without one it is
        // shared, as delegates are.
        if (type.GetCustomAttributes(typeof(SerializableAttribute), false).Length > 0 && !typeof(Delegate).IsAssignableFrom(type) && type.GetConstructor(Type.EmptyTypes) != null)
        {
            var no = Activator.CreateInstance(type)!;
            CopyFields(v, no, map);
            return no;
        }
        return v; // shared asset
    }

    static FieldInfo[] Fields(Type type)
    {
        lock (FieldCache)
        {
            if (FieldCache.TryGetValue(type, out var cached)) return cached;
            var list = new List<FieldInfo>();
            // Reflection does not return a base class's private fields from a derived type, so
            // each level is asked for its own; DeclaredOnly keeps inherited ones from being listed
            // twice. Backing fields of auto-properties are included.
            for (var t = type; t != null && t != typeof(Component) && t != typeof(EngineObject) && t != typeof(object); t = t.BaseType)
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if (f.GetCustomAttribute<NotCopiedAttribute>() == null && f.GetCustomAttribute<NonSerializedAttribute>() == null)
                        list.Add(f);
            var arr = list.ToArray();
            FieldCache[type] = arr;
            return arr;
        }
    }
}
