namespace Offroad.Engine;

/// <summary>
/// Something the window host draws each frame, in order: 3D scene passes first (cameras),
/// then interface passes. Headless hosts never call these.
/// </summary>
public interface IDrawPass
{
    /// <summary>Lower first. Cameras use 0..999 (their depth order), interfaces 1000 and up.</summary>
    int DrawOrder { get; }
    void Draw(DrawContext context);
}

/// <summary>What a pass needs to know about the target it draws into.</summary>
public readonly struct DrawContext
{
    public readonly int Width, Height;
    public DrawContext(int width, int height) { Width = width; Height = height; }
}

/// <summary>The passes of the current world, kept sorted by order.</summary>
public sealed class DrawPasses
{
    // Room for a scene's cameras and canvases, so that one switched on mid-level does not grow the list.
    readonly List<IDrawPass> _passes = new(64);
    bool _sorted = true;

    public IReadOnlyList<IDrawPass> All
    {
        get
        {
            if (!_sorted) { SortStable(); _sorted = true; }
            return _passes;
        }
    }

    // Insertion sort: stable, so passes of equal order keep the order they were added in.
    void SortStable()
    {
        for (int i = 1; i < _passes.Count; i++)
        {
            var p = _passes[i];
            int j = i - 1;
            while (j >= 0 && _passes[j].DrawOrder > p.DrawOrder) { _passes[j + 1] = _passes[j]; j--; }
            _passes[j + 1] = p;
        }
    }

    public void Add(IDrawPass pass) { if (!_passes.Contains(pass)) { _passes.Add(pass); _sorted = false; } }
    public void Remove(IDrawPass pass) => _passes.Remove(pass);
    /// <summary>Call when a pass's order changed.</summary>
    public void Resort() => _sorted = false;
}
