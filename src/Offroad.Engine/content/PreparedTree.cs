namespace Offroad.Engine.Content;

/// <summary>
/// A checked object tree, ready to be built on the main thread, as often as needed. Nothing in
/// it touches the scene until <see cref="Build"/>.
/// </summary>
public sealed class PreparedTree
{
    readonly List<ObjectDecl> _roots;
    readonly IReadOnlyDictionary<string, ObjectDecl> _ids;

    public string File { get; }

    /// <summary>Objects the tree builds, templates included.</summary>
    public int ObjectCount { get; }

    public int RootCount => _roots.Count;

    /// <summary>The id of each root object (null for roots without one).</summary>
    public IReadOnlyList<string?> RootIds => _roots.Select(r => r.Id).ToList();

    internal PreparedTree(string file, List<ObjectDecl> roots, IReadOnlyDictionary<string, ObjectDecl> ids, int count)
    {
        File = file;
        _roots = roots;
        _ids = ids;
        ObjectCount = count;
    }

    /// <summary>
    /// Builds the objects under <paramref name="parent"/> (scene roots when null). With
    /// <paramref name="active"/> false the roots are built switched off and no component hears
    /// of it until they are switched on. Throws <see cref="ContentException"/> when a component
    /// refuses its values; nothing of the tree is left behind then.
    /// </summary>
    public BuiltTree Build(Transform? parent = null, bool active = true)
    {
        var built = BuildHeld();
        Attach(built, parent, active);
        return built;
    }

    public bool TryBuild(Transform? parent, bool active, out BuiltTree? built, out ContentError? error) =>
        TryBuilding(() => Build(parent, active), out built, out error);

    /// <summary>Runs a build; a content error comes back as a value instead of an exception.</summary>
    internal static bool TryBuilding(Func<BuiltTree> build, out BuiltTree? built, out ContentError? error)
    {
        try
        {
            built = build();
            error = null;
            return true;
        }
        catch (ContentException ex)
        {
            built = null;
            error = ex.Error;
            return false;
        }
    }

    /// <summary>Makes every object and sets every field while the tree is held out of the scene.</summary>
    internal BuiltTree BuildHeld()
    {
        var built = new BuiltTree();
        var pending = new List<(Component, ComponentDecl)>();
        try
        {
            foreach (var r in _roots) Create(r, null, built, pending);
            foreach (var (component, decl) in pending)
                foreach (var f in decl.Fields) f.Apply(component, built.Scope);
            return built;
        }
        catch (Exception ex)
        {
            Discard(built);
            if (ex is ContentException) throw;
            throw new ContentException(new ContentError(File, JsonText.Root, "a tree that builds", $"{ex.GetType().Name}: {ex.Message}"));
        }
    }

    /// <summary>Releases a held tree into the scene (or under the parent).</summary>
    internal static void Attach(BuiltTree built, Transform? parent, bool active)
    {
        foreach (var root in built.roots)
        {
            if (!active) root.SetActive(false);
            if (parent != null) root.Transform.SetParent(parent, false);
            TreeCopier.Attach(root, parent);
        }
    }

    internal static void Discard(BuiltTree built)
    {
        if (!Runtime.HasCurrent) return;
        foreach (var root in built.roots) Objects.DestroyImmediate(root);
        built.roots.Clear();
    }

    GameObject Create(ObjectDecl s, Transform? parent, BuiltTree built, List<(Component, ComponentDecl)> pending)
    {
        var go = parent == null ? GameObject.CreateTemplate(s.Name) : new GameObject(s.Name, parent);
        if (parent == null) built.roots.Add(go); // added first, so a failure below still discards it
        if (s.Tag != null) go.Tag = s.Tag;
        go.Layer = s.Layer;
        if (!s.Active) go.SetActive(false);
        var t = go.Transform;
        t.LocalPosition = s.Position;
        t.LocalRotation = MathX.Euler(s.Rotation);
        t.LocalScale = s.Scale;
        foreach (var key in s.Keys) built.Scope.Objects[key] = go;
        if (s.Id != null) built.ids[s.Id] = go;

        int fromPrimitive = 0;
        if (s.Primitive is { } shape && ContentPrimitives.Builder is { } builder)
        {
            try { builder(go, shape); }
            catch (Exception ex) { throw s.Source.Error(JsonText.Property(s.Path, "primitive"), $"a {shape} that builds", $"{ex.GetType().Name}: {ex.Message}"); }
            fromPrimitive = go.Components.Count;
        }
        var claimed = new bool[fromPrimitive];
        foreach (var c in s.Components)
        {
            var component = ClaimPrimitiveComponent(go, c.Type, claimed) ?? AddComponent(go, c);
            if (!c.Enabled) component.Enabled = false;
            pending.Add((component, c));
        }
        foreach (var child in s.Children) Create(child, t, built, pending);
        return go;
    }

    /// <summary>A component that the primitive builder added and the content configures.</summary>
    static Component? ClaimPrimitiveComponent(GameObject go, Type type, bool[] claimed)
    {
        for (int i = 0; i < claimed.Length; i++)
        {
            if (claimed[i] || go.Components[i].GetType() != type) continue;
            claimed[i] = true;
            return go.Components[i];
        }
        return null;
    }

    static Component AddComponent(GameObject go, ComponentDecl c)
    {
        try { return go.AddComponent(c.Type); }
        catch (Exception ex)
        {
            var inner = ex is System.Reflection.TargetInvocationException { InnerException: { } i } ? i : ex;
            throw c.Source.Error(c.Path, $"a {c.Type.Name} that can be created", $"{inner.GetType().Name}: {inner.Message}");
        }
    }
}

/// <summary>The objects made by one build of a prepared tree.</summary>
public sealed class BuiltTree
{
    internal readonly List<GameObject> roots = new();
    internal readonly Dictionary<string, GameObject> ids = new(StringComparer.Ordinal);
    internal readonly BuildScope Scope = new(hasObjects: true);

    public IReadOnlyList<GameObject> Roots => roots;

    /// <summary>The object with that id in the file (ids inside templates stay private to each use).</summary>
    public GameObject? Find(string id) => ids.TryGetValue(id, out var go) ? go : null;
}
