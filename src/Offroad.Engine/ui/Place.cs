using System.Numerics;

namespace Offroad.Engine.UI;

/// <summary>The nine reference points of a rectangle.</summary>
public enum Anchor { TopLeft, Top, TopRight, Left, Center, Right, BottomLeft, Bottom, BottomRight }

/// <summary>
/// A ready-made widget placement (anchors, pivot, position, size) for building interfaces in
/// code: <c>Place.TopRight(40, 40, 120, 120)</c> is a 120-unit square 40 units in from the top
/// and right edges; <c>Place.Fill(10)</c> stretches over the parent with a 10-unit margin.
/// Margins always point inward from the edges they name.
/// </summary>
public readonly struct Place
{
    public readonly Vector2 AnchorMin, AnchorMax, Pivot, Position, SizeDelta;

    public Place(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 sizeDelta)
    {
        AnchorMin = anchorMin; AnchorMax = anchorMax; Pivot = pivot; Position = position; SizeDelta = sizeDelta;
    }

    /// <summary>Normalized coordinates of an anchor point (0,0 bottom-left, 1,1 top-right).</summary>
    public static Vector2 PointOf(Anchor anchor) => anchor switch
    {
        Anchor.TopLeft => new(0, 1), Anchor.Top => new(0.5f, 1), Anchor.TopRight => new(1, 1),
        Anchor.Left => new(0, 0.5f), Anchor.Center => new(0.5f, 0.5f), Anchor.Right => new(1, 0.5f),
        Anchor.BottomLeft => new(0, 0), Anchor.Bottom => new(0.5f, 0), _ => new(1, 0),
    };

    /// <summary>Fixed size; the pivot sits on the anchor point and <paramref name="position"/> is a plain offset (+Y up).</summary>
    public static Place At(Anchor anchor, Vector2 position, Vector2 size)
    {
        var p = PointOf(anchor);
        return new Place(p, p, p, position, size);
    }

    public static Place At(Anchor anchor, float x, float y, float width, float height) => At(anchor, new Vector2(x, y), new Vector2(width, height));

    /// <summary>Fixed size, pushed inward from the anchored edges by the margins (on a centred axis the margin is a plain offset).</summary>
    public static Place Inset(Anchor anchor, float marginX, float marginY, float width, float height)
    {
        var p = PointOf(anchor);
        float dx = p.X < 0.5f ? 1 : p.X > 0.5f ? -1 : 1;
        float dy = p.Y < 0.5f ? 1 : p.Y > 0.5f ? -1 : 1;
        return At(anchor, new Vector2(marginX * dx, marginY * dy), new Vector2(width, height));
    }

    public static Place TopLeft(float marginX, float marginY, float width, float height) => Inset(Anchor.TopLeft, marginX, marginY, width, height);
    public static Place TopRight(float marginX, float marginY, float width, float height) => Inset(Anchor.TopRight, marginX, marginY, width, height);
    public static Place BottomLeft(float marginX, float marginY, float width, float height) => Inset(Anchor.BottomLeft, marginX, marginY, width, height);
    public static Place BottomRight(float marginX, float marginY, float width, float height) => Inset(Anchor.BottomRight, marginX, marginY, width, height);
    /// <summary>Centred horizontally, <paramref name="marginY"/> down from the top; <paramref name="x"/> shifts it right.</summary>
    public static Place Top(float marginY, float width, float height, float x = 0) => Inset(Anchor.Top, x, marginY, width, height);
    public static Place Bottom(float marginY, float width, float height, float x = 0) => Inset(Anchor.Bottom, x, marginY, width, height);
    /// <summary>Centred vertically, <paramref name="marginX"/> in from the left; <paramref name="y"/> shifts it up.</summary>
    public static Place Left(float marginX, float width, float height, float y = 0) => Inset(Anchor.Left, marginX, y, width, height);
    public static Place Right(float marginX, float width, float height, float y = 0) => Inset(Anchor.Right, marginX, y, width, height);
    public static Place Center(float width, float height, float x = 0, float y = 0) => At(Anchor.Center, x, y, width, height);

    /// <summary>Stretches between two anchors; the offsets move the lower-left and upper-right corners.</summary>
    public static Place Stretch(Vector2 anchorMin, Vector2 anchorMax, Vector2 offsetMin = default, Vector2 offsetMax = default)
    {
        var pivot = new Vector2(0.5f);
        var size = offsetMax - offsetMin;
        return new Place(anchorMin, anchorMax, pivot, offsetMin + size * pivot, size);
    }

    /// <summary>Covers the parent, with the same margin on every side.</summary>
    public static Place Fill(float margin = 0) => Fill(margin, margin, margin, margin);

    /// <summary>Covers the parent with a margin per side.</summary>
    public static Place Fill(float left, float bottom, float right, float top) =>
        Stretch(Vector2.Zero, Vector2.One, new Vector2(left, bottom), new Vector2(-right, -top));

    /// <summary>A full-width strip along the top edge.</summary>
    public static Place TopBand(float height, float margin = 0) =>
        new(new(0, 1), new(1, 1), new(0.5f, 1), new(0, -margin), new(-2 * margin, height));

    public static Place BottomBand(float height, float margin = 0) =>
        new(new(0, 0), new(1, 0), new(0.5f, 0), new(0, margin), new(-2 * margin, height));

    /// <summary>A full-height strip along the left edge.</summary>
    public static Place LeftBand(float width, float margin = 0) =>
        new(new(0, 0), new(0, 1), new(0, 0.5f), new(margin, 0), new(width, -2 * margin));

    public static Place RightBand(float width, float margin = 0) =>
        new(new(1, 0), new(1, 1), new(1, 0.5f), new(-margin, 0), new(width, -2 * margin));

    /// <summary>The same placement moved by an offset (+Y up).</summary>
    public Place Offset(float x, float y) => new(AnchorMin, AnchorMax, Pivot, Position + new Vector2(x, y), SizeDelta);
}
