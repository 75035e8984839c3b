using System.Numerics;
using Offroad.Engine.Rendering;

namespace Offroad.Engine.UI;

/// <summary>
/// Immediate debug text: <c>UiDebug.Label(10, 10, "speed")</c> during a frame draws the text
/// that frame, above every canvas, at window pixels. At most <see cref="Capacity"/> labels per frame.
/// </summary>
public static class UiDebug
{
    public const int Capacity = 256;

    public static void Label(float x, float y, string text, float pixelSize = 20, Color? color = null) =>
        Runtime.Current.Service(static () => new UiDebugOverlay()).Add(new Vector2(x, y), text, pixelSize, color ?? Color.Yellow);
}

/// <summary>Holds the frame's debug labels and draws them last.</summary>
internal sealed class UiDebugOverlay : IFrameSystem, IDrawPass
{
    struct Entry { public Vector2 Position; public string Text; public float Size; public Color Color; }

    readonly Entry[] _entries = new Entry[UiDebug.Capacity];
    int _count;

    public UiDebugOverlay() => Runtime.Current.DrawPasses.Add(this);

    public int DrawOrder => 100_000;

    public void Add(Vector2 position, string text, float size, Color color)
    {
        if (_count == _entries.Length) return;
        _entries[_count++] = new Entry { Position = position, Text = text ?? "", Size = size, Color = color };
    }

    // Labels live from one frame's start to the next.
    public void BeforeFrame()
    {
        Array.Clear(_entries, 0, _count);
        _count = 0;
    }

    public void Draw(DrawContext context)
    {
        for (int i = 0; i < _count; i++)
        {
            ref var e = ref _entries[i];
            UiPainter.Label(e.Text, e.Position + Vector2.One, e.Size, new Color(0, 0, 0, 0.8f));
            UiPainter.Label(e.Text, e.Position, e.Size, e.Color);
        }
    }

    public void Shutdown() => Runtime.Current.DrawPasses.Remove(this);
}
