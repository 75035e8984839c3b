using System.Numerics;

namespace Offroad.Engine;

/// <summary>
/// A node of the scene tree: a transform, a name, a tag, a layer, an active flag and its
/// components. A new object becomes a root of the active scene; a template is kept out of
/// every scene and only serves as the source of copies.
/// </summary>
public sealed class GameObject : EngineObject
{
    string _name;
    bool _activeSelf = true;
    internal bool activeInHierarchy;
    internal readonly List<Component> components = new();
    internal Scene? scene;          // set on roots that live in a scene (or the persistent root)
    internal bool isTemplate;

    public override string Name { get => _name; set => _name = value ?? ""; }

    /// <summary>Tag compared exactly, case-sensitively ("Player", "coin", ...).</summary>
    public string Tag { get; set; } = "Untagged";

    /// <summary>Layer 0..31, used by cameras' culling masks and by the physics ignore matrix.</summary>
    public int Layer { get; set; }

    public Transform Transform { get; }

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => activeInHierarchy;
    public bool IsTemplate => Transform.Root.GameObject.isTemplate;

    /// <summary>The scene this object lives in, or null for templates.</summary>
    public Scene? Scene => Transform.Root.GameObject.scene;

    public IReadOnlyList<Component> Components => components;

    public GameObject(string name = "GameObject") : this(name, Runtime.Current.Scenes.Active) { }

    public GameObject(string name, Transform parent, bool worldPoseStays = false) : this(name, (Scene?)null)
    {
        Transform.SetParent(parent, worldPoseStays);
    }

    GameObject(string name, Scene? scene)
    {
        _name = name;
        Transform = new Transform(this);
        if (scene != null) scene.AddRoot(this);
        activeInHierarchy = ComputeActive();
    }

    /// <summary>An object tree kept out of every scene: it never receives callbacks and is copied with <see cref="Objects.Instantiate"/>.</summary>
    public static GameObject CreateTemplate(string name)
    {
        var go = new GameObject(name, (Scene?)null) { isTemplate = true };
        return go;
    }

    public bool CompareTag(string tag) => Tag == tag;

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a concrete component type.");
        return AddComponent((Component)Activator.CreateInstance(type, nonPublic: true)!);
    }

    internal Component AddComponent(Component c)
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add a component to destroyed object '{Name}'.");
        c.gameObject = this;
        components.Add(c);
        // Learnt now, while the scene is built: a type first switched on mid-level would pay the reflection then.
        CallbackKinds.Of(c.GetType());
        if (activeInHierarchy) Runtime.Current.Lifecycle.Activate(c);
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in components)
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        return null;
    }

    public List<T> GetComponents<T>(List<T>? into = null) where T : class
    {
        into ??= new List<T>();
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) into.Add(t);
        return into;
    }

    /// <summary>First component of type T on this object or a descendant (depth first).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy && !IsTemplate) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform.children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false, List<T>? into = null) where T : class
    {
        into ??= new List<T>();
        if (!includeInactive && !activeInHierarchy && !IsTemplate) return into;
        GetComponents(into);
        foreach (var child in Transform.children) child.GameObject.GetComponentsInChildren(includeInactive, into);
        return into;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Switches the object on or off; its subtree follows unless switched off itself.</summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed) return;
        bool was = activeInHierarchy;
        _activeSelf = value;
        RefreshActivation(was);
    }

    /// <summary>Finds the first present object with that name in any loaded scene, active ones only.</summary>
    public static GameObject? Find(string name) => Runtime.Current.Scenes.FindObject(name);

    public static GameObject? FindWithTag(string tag) => Runtime.Current.Scenes.FindObjectWithTag(tag);

    internal void SetActiveSelfSilently(bool value) => _activeSelf = value;

    internal bool ComputeActive()
    {
        if (!_activeSelf || IsDestroyed || isTemplate) return false;
        var p = Transform.Parent;
        if (p == null) return scene != null;
        return p.GameObject.activeInHierarchy;
    }

    internal void OnParentChanged(bool wasRoot)
    {
        var p = Transform.Parent;
        if (p != null && wasRoot && scene != null)
        {
            scene.RemoveRoot(this);
            scene = null;
        }
        else if (p == null && !wasRoot && !isTemplate)
        {
            Runtime.Current.Scenes.Active.AddRoot(this);
        }
    }

    /// <summary>Recomputes the active-in-hierarchy flag of this subtree and sends enabled/disabled.</summary>
    internal void RefreshActivation(bool wasActive)
    {
        bool now = ComputeActive();
        if (now == wasActive)
        {
            // Still propagate: children may have been reparented into a different state.
            if (activeInHierarchy != now) activeInHierarchy = now;
            return;
        }
        activeInHierarchy = now;
        var life = Runtime.Current.Lifecycle;
        if (now)
        {
            for (int i = 0; i < components.Count; i++) life.Activate(components[i]);
        }
        else
        {
            for (int i = 0; i < components.Count; i++) life.Deactivate(components[i]);
            Runtime.Current.Sequences.StopAllOf(this);
        }
        for (int i = 0; i < Transform.children.Count; i++)
        {
            var child = Transform.children[i].GameObject;
            child.RefreshActivation(child.activeInHierarchy);
        }
    }

    // Convenience for building scenes in code.
    public GameObject At(Vector3 position)
    {
        Transform.Position = position;
        return this;
    }
}
