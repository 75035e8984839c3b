using System.Numerics;
using Offroad.Engine.UI;

namespace Offroad.Game.Platform.Review;

/// <summary>A five-pointed star filling its rectangle (square, centred), drawn in its colour; it does not catch pointers.</summary>
public sealed class UiStar : UiGraphic
{
    const float InnerRatio = 0.42f;

    public UiStar() => RaycastTarget = false;

    protected override void OnDraw(UiPainter painter, Offroad.Engine.Rendering.Color color)
    {
        var b = painter.Bounds;
        float r = MathF.Min(b.Width, b.Height) * 0.5f;
        if (r < 1f) return;
        var c = new Vector2(b.X + b.Width * 0.5f, b.Y + b.Height * 0.55f);
        for (int i = 0; i < 10; i++)
        {
            var p = Point(c, r, i);
            var q = Point(c, r, i + 1);
            // The painter fills triangles wound counter-clockwise on screen (y down).
            if ((p.X - c.X) * (q.Y - c.Y) - (p.Y - c.Y) * (q.X - c.X) < 0) painter.FillTriangle(c, p, q, color);
            else painter.FillTriangle(c, q, p, color);
        }
    }

    /// <summary>The i-th corner going round: even ones are the points, odd ones the notches between them.</summary>
    static Vector2 Point(Vector2 c, float r, int i)
    {
        float angle = -MathF.PI / 2f + i * MathF.PI / 5f;
        float radius = i % 2 == 0 ? r : r * InnerRatio;
        return c + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius;
    }
}
