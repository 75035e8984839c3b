namespace Offroad.Engine;

/// <summary>Deferred destroy: requests are collected during the frame and carried out at its end.</summary>
public sealed class Destroyer
{
    readonly List<(EngineObject obj, double due)> _queue = new(64); // room from the start: a coin destroyed mid-level must not grow it
    readonly Runtime _rt;

    internal Destroyer(Runtime rt) => _rt = rt;

    internal void Request(EngineObject obj, float delay)
    {
        if (delay <= 0f) obj.IsDestroyed = true; // absent from now on
        _queue.Add((obj, _rt.TimeState.Now + delay));
    }

    /// <summary>End of frame.</summary>
    internal void Process()
    {
        if (_queue.Count == 0) return;
        double now = _rt.TimeState.Now;
        for (int i = 0; i < _queue.Count; i++)
        {
            var (obj, due) = _queue[i];
            if (due > now) continue;
            _queue.RemoveAt(i--);
            DestroyNow(obj);
        }
    }

    internal void DestroyNow(EngineObject obj)
    {
        switch (obj)
        {
            case GameObject go: DestroyTree(go); break;
            case Component c: DestroyComponent(c); break;
        }
    }

    void DestroyTree(GameObject go)
    {
        if (go.components.Count == 0 && go.Transform.ChildCount == 0 && go.IsDestroyed && go.scene == null && go.Transform.Parent == null)
            return; // already gone
        go.IsDestroyed = true;
        var life = _rt.Lifecycle;
        // Children first see their object go away, then the parent (as it goes dark from the top).
        foreach (var c in go.components) life.Deactivate(c);
        for (int i = go.Transform.children.Count - 1; i >= 0; i--) DestroyTree(go.Transform.children[i].GameObject);
        foreach (var c in go.components) { c.IsDestroyed = true; life.Destroy(c); }
        go.components.Clear();
        go.activeInHierarchy = false;
        var parent = go.Transform.Parent;
        if (parent != null) parent.children.Remove(go.Transform);
        else go.scene?.RemoveRoot(go);
        go.scene = null;
    }

    void DestroyComponent(Component c)
    {
        c.IsDestroyed = true;
        _rt.Lifecycle.Destroy(c);
        // By reference: a list's Remove makes its type's equality comparer the first time (88 B mid-level).
        var list = c.gameObject.components;
        for (int i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i], c)) { list.RemoveAt(i); break; }
    }

    internal void Clear() => _queue.Clear();
}
