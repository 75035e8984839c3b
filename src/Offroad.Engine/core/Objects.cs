using System.Numerics;

namespace Offroad.Engine;

/// <summary>Creating copies of object trees, destroying objects, and keeping objects across scene loads.</summary>
public static class Objects
{
    /// <summary>
    /// Copies an object tree (a template or a live object). References inside the tree point at
    /// the copy's own objects and components; references outside it stay as they are.
    /// </summary>
    public static GameObject Instantiate(GameObject original, Transform? parent = null, bool worldPoseStays = false)
    {
        var copy = TreeCopier.Copy(original);
        if (parent != null) copy.Transform.SetParent(parent, worldPoseStays);
        TreeCopier.Attach(copy, parent);
        return copy;
    }

    public static GameObject Instantiate(GameObject original, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var copy = TreeCopier.Copy(original);
        if (parent != null) copy.Transform.SetParent(parent, false);
        copy.Transform.SetPositionAndRotation(position, rotation);
        copy.Transform.LocalScale = original.Transform.LocalScale;
        TreeCopier.Attach(copy, parent);
        return copy;
    }

    /// <summary>Copies the object that carries a component and returns the copy's matching component.</summary>
    public static T Instantiate<T>(T original, Transform? parent = null) where T : Component
    {
        var go = Instantiate(original.GameObject, parent);
        int index = original.GameObject.components.IndexOf(original);
        return (T)go.components[index];
    }

    /// <summary>Lets every <see cref="IPreparedWhileOff"/> under <paramref name="root"/>, switched on or off, prepare itself (as a level loads).</summary>
    public static void PrepareSwitchedOff(GameObject root)
    {
        foreach (var c in root.GetComponentsInChildren<IPreparedWhileOff>(includeInactive: true)) c.PrepareWhileOff();
    }

    /// <summary>Destroys the object (or component) at the end of this frame, or after a delay in game seconds.</summary>
    public static void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (!obj.IsPresent()) return;
        Runtime.Current.Destroyer.Request(obj, delay);
    }

    /// <summary>Destroys now, with the callbacks; for scene unloads and tools, not for gameplay code.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj is null) return;
        Runtime.Current.Destroyer.DestroyNow(obj);
    }

    /// <summary>Moves the root of this object to the persistent root, which scene loads leave alone.</summary>
    public static void KeepAcrossLoads(GameObject go)
    {
        var root = go.Transform.Root.GameObject;
        Runtime.Current.Scenes.MoveToPersistent(root);
    }

    /// <summary>First active component of that type in the loaded scenes.</summary>
    public static T? FindFirst<T>() where T : class => Runtime.Current.Scenes.FindComponent<T>();

    public static List<T> FindAll<T>(bool includeInactive = false) where T : class =>
        Runtime.Current.Scenes.FindComponents(includeInactive, new List<T>());

    /// <summary>Like <see cref="FindAll{T}"/>, into <paramref name="into"/> (cleared first): no allocation once the list has room, for per-frame use.</summary>
    public static void FindAll<T>(List<T> into, bool includeInactive = false) where T : class
    {
        into.Clear();
        Runtime.Current.Scenes.FindComponents(includeInactive, into);
    }
}
