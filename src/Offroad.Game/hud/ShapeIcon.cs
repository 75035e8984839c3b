using System.Numerics;
using Offroad.Engine.Rendering;
using Offroad.Engine.UI;
using Color = Offroad.Engine.Rendering.Color;

namespace Offroad.Game.Hud;

/// <summary>
/// A small picture drawn from shapes in its rectangle (square, centred), so it stays sharp at
/// every resolution. <see cref="UiGraphic.Color"/> is the main colour, <see cref="Accent"/> the
/// detail colour. It does not catch pointers. Each kind of icon draws its pictures around the
/// centre in units of the radius.
/// </summary>
public abstract class ShapeIcon : UiGraphic
{
    public Color Accent = Color.FromBytes(30, 34, 44);

    protected ShapeIcon() => RaycastTarget = false;

    protected sealed override void OnDraw(UiPainter painter, Color color)
    {
        var b = painter.Bounds;
        float s = MathF.Min(b.Width, b.Height);
        if (s < 2f) return;
        var c = new Vector2(b.X + b.Width * 0.5f, b.Y + b.Height * 0.5f);
        Draw(painter, c, s * 0.5f, color, Accent.WithAlpha(Accent.A * painter.Opacity));
    }

    /// <summary>Draws the picture around <paramref name="c"/> with radius <paramref name="r"/> (pixels).</summary>
    protected abstract void Draw(UiPainter painter, Vector2 c, float r, Color color, Color accent);
}
