namespace Offroad.Engine;

/// <summary>A loaded scene: a named set of root objects.</summary>
public sealed class Scene
{
    internal readonly List<GameObject> roots = new();
    public string Name { get; }
    public IReadOnlyList<GameObject> Roots => roots;

    internal Scene(string name) => Name = name;

    internal void AddRoot(GameObject go)
    {
        go.scene = this;
        if (!roots.Contains(go)) roots.Add(go);
    }

    internal void RemoveRoot(GameObject go) => roots.Remove(go);
}

/// <summary>
/// How a scene is made. <see cref="Prepare"/> may run on a worker thread during a background
/// load and must only read data (files, parsing); <see cref="Build"/> runs on the main thread
/// and creates the objects.
/// </summary>
public abstract class SceneDefinition
{
    public abstract string Name { get; }

    /// <summary>Loads what the scene needs; reports progress 0..1. Returns data handed to Build.</summary>
    public virtual object? Prepare(IProgress<float> progress) => null;

    public abstract void Build(Scene scene, object? prepared);
}

/// <summary>A scene load in the background: progress rises to 0.9 and holds there until activation is allowed.</summary>
public sealed class SceneLoad : IProgress<float>
{
    internal readonly SceneDefinition definition;
    internal Task<object?>? task;
    float _prepareProgress;

    public string SceneName => definition.Name;
    public bool AllowActivation { get; set; } = true;
    public bool IsDone { get; internal set; }
    public string? Error { get; internal set; }

    /// <summary>0..0.9 while preparing, 0.9 while waiting for activation, 1 when the scene is running.</summary>
    public float Progress => IsDone ? 1f : Prepared ? 0.9f : 0.9f * Math.Clamp(Volatile.Read(ref _prepareProgress), 0f, 1f);

    internal SceneLoad(SceneDefinition d) => definition = d;

    void IProgress<float>.Report(float value) => Volatile.Write(ref _prepareProgress, value);

    internal bool Prepared => task == null || task.IsCompleted;
}

/// <summary>Registry of scene definitions and the loaded scenes.</summary>
public sealed class SceneManager
{
    readonly Dictionary<string, Func<SceneDefinition>> _definitions = new();
    readonly Runtime _rt;
    SceneLoad? _pending;
    bool _holding;

    /// <summary>The scene new objects go to.</summary>
    public Scene Active { get; private set; }

    /// <summary>Objects that survive scene loads.</summary>
    public Scene Persistent { get; } = new("(persistent)");

    /// <summary>
    /// Whether loads run with the garbage collector held off, from the start of the preparation
    /// to the end of the build (<see cref="CollectionHold"/>). The game turns it on; tests leave
    /// it off (holding starts with a full collection, which many small loads in one process would
    /// pay for each time).
    /// </summary>
    public bool HoldCollectionsWhileLoading { get; set; }

    /// <summary>Raised on the main thread after a scene was built.</summary>
    public event Action<Scene>? Loaded;

    internal SceneManager(Runtime rt)
    {
        _rt = rt;
        Active = new Scene("(empty)");
    }

    public void Register(string name, Func<SceneDefinition> factory) => _definitions[name] = factory;
    public bool IsRegistered(string name) => _definitions.ContainsKey(name);
    public IEnumerable<string> RegisteredNames => _definitions.Keys;

    /// <summary>Loads a scene at the end of this frame. Unknown names are reported and ignored.</summary>
    public SceneLoad? Load(string name)
    {
        var def = Resolve(name);
        if (def == null) return null;
        _pending = new SceneLoad(def);
        return _pending;
    }

    /// <summary>Prepares a scene in the background; it activates at the end of the first frame after preparation when allowed.</summary>
    public SceneLoad? LoadInBackground(string name)
    {
        var def = Resolve(name);
        if (def == null) return null;
        var load = new SceneLoad(def);
        HoldCollections();
        load.task = Task.Run(() => def.Prepare(load));
        _pending = load;
        return load;
    }

    /// <summary>Builds a scene right now (start-up and tests).</summary>
    public void LoadNow(string name)
    {
        var def = Resolve(name);
        if (def == null) return;
        var load = new SceneLoad(def);
        HoldCollections();
        Activate(load, def.Prepare(load));
    }

    SceneDefinition? Resolve(string name)
    {
        if (_definitions.TryGetValue(name, out var f)) return f();
        Log.Error($"Scene '{name}' is not known (known: {string.Join(", ", _definitions.Keys)}).");
        return null;
    }

    /// <summary>End of frame: activates a pending load whose preparation is finished.</summary>
    internal void ProcessPending()
    {
        var load = _pending;
        if (load == null || !load.Prepared || !load.AllowActivation) return;
        _pending = null;
        object? prepared = null;
        if (load.task != null)
        {
            if (load.task.IsFaulted)
            {
                var ex = load.task.Exception!.GetBaseException();
                load.Error = ex.Message;
                Log.Exception(ex, $"loading scene '{load.SceneName}'");
                ReleaseCollections();
                return;
            }
            prepared = load.task.Result;
        }
        else
        {
            HoldCollections();
            prepared = load.definition.Prepare(load);
        }
        Activate(load, prepared);
    }

    void Activate(SceneLoad load, object? prepared)
    {
        _rt.Allocations?.SceneLoaded(); // the old scene's teardown and the new one's build are the load
        Unload(Active);
        var scene = new Scene(load.definition.Name);
        Active = scene;
        _rt.TimeState.Scale = 1f;
        try { load.definition.Build(scene, prepared); }
        catch (Exception ex) { Log.Exception(ex, $"building scene '{scene.Name}'"); }
        load.IsDone = true;
        ReleaseCollections();
        _rt.Allocations?.SceneLoaded();
        Loaded?.Invoke(scene);
    }

    void HoldCollections()
    {
        if (HoldCollectionsWhileLoading && !_holding) _holding = CollectionHold.Begin();
    }

    void ReleaseCollections()
    {
        if (!_holding) return;
        _holding = false;
        CollectionHold.End();
    }

    void Unload(Scene scene)
    {
        var roots = scene.roots.ToArray();
        foreach (var r in roots) _rt.Destroyer.DestroyNow(r);
        scene.roots.Clear();
    }

    internal void UnloadAll()
    {
        Unload(Active);
        Unload(Persistent);
        _pending = null;
        ReleaseCollections();
    }

    internal void MoveToPersistent(GameObject root)
    {
        if (root.scene == Persistent) return;
        root.scene?.RemoveRoot(root);
        Persistent.AddRoot(root);
    }

    /// <summary>The loaded scenes, the active one first: 0 and 1 (a loop over them allocates nothing, unlike an iterator).</summary>
    Scene LoadedScene(int i) => i == 0 ? Active : Persistent;
    const int LoadedCount = 2;

    internal GameObject? FindObject(string name)
    {
        for (int i = 0; i < LoadedCount; i++)
            foreach (var r in LoadedScene(i).roots)
            {
                var f = FindIn(r, go => go.Name == name);
                if (f != null) return f;
            }
        return null;
    }

    internal GameObject? FindObjectWithTag(string tag)
    {
        for (int i = 0; i < LoadedCount; i++)
            foreach (var r in LoadedScene(i).roots)
            {
                var f = FindIn(r, go => go.Tag == tag);
                if (f != null) return f;
            }
        return null;
    }

    static GameObject? FindIn(GameObject go, Func<GameObject, bool> match)
    {
        if (!go.ActiveInHierarchy || go.IsDestroyed) return null;
        if (match(go)) return go;
        foreach (var c in go.Transform.children)
        {
            var f = FindIn(c.GameObject, match);
            if (f != null) return f;
        }
        return null;
    }

    internal T? FindComponent<T>() where T : class
    {
        for (int i = 0; i < LoadedCount; i++)
            foreach (var r in LoadedScene(i).roots)
            {
                var c = r.GetComponentInChildren<T>();
                if (c != null) return c;
            }
        return null;
    }

    internal List<T> FindComponents<T>(bool includeInactive, List<T> list) where T : class
    {
        for (int i = 0; i < LoadedCount; i++)
            foreach (var r in LoadedScene(i).roots) r.GetComponentsInChildren(includeInactive, list);
        return list;
    }
}
