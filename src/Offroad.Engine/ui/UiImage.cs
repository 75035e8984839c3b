using System.Numerics;
using Offroad.Engine.Rendering;

namespace Offroad.Engine.UI;

/// <summary>The shape an image draws when it has no sprite.</summary>
public enum UiShape { Rectangle, RoundedRectangle, Circle, Ring, Triangle, Arrow }

/// <summary>Which way a triangle or arrow points.</summary>
public enum UiDirection { Up, Down, Left, Right }

/// <summary>How <see cref="UiImage.FillAmount"/> cuts the image: not at all, along an axis, or as a clock sweep.</summary>
public enum FillMethod { None, Horizontal, Vertical, Radial360 }

/// <summary>Where the fill starts: Left/Right for horizontal, Bottom/Top for vertical, the start of the sweep for radial.</summary>
public enum FillOrigin { Left, Right, Bottom, Top }

public enum GradientDirection { None, Horizontal, Vertical }

/// <summary>A region of a texture to draw, in pixels from the texture's top-left (the whole texture by default).</summary>
public sealed class UiSprite
{
    public Texture Texture;
    public RectF Source;

    public UiSprite(Texture texture) : this(texture, new RectF(0, 0, texture.Width, texture.Height)) { }
    public UiSprite(Texture texture, RectF source) { Texture = texture; Source = source; }

    public float Aspect => Source.Height == 0 ? 1f : MathF.Abs(Source.Width / Source.Height);
}

/// <summary>
/// A coloured image: a sprite or a procedural shape, optionally cut by a fill amount (bars,
/// gauges, timers).
/// </summary>
public sealed class UiImage : UiGraphic
{
    public UiSprite? Sprite;
    public UiShape Shape = UiShape.Rectangle;
    /// <summary>Corner radius of a rounded rectangle, canvas units.</summary>
    public float CornerRadius = 16;
    /// <summary>Thickness of a ring, canvas units.</summary>
    public float RingThickness = 12;
    /// <summary>Where a triangle or arrow points.</summary>
    public UiDirection Direction = UiDirection.Right;
    /// <summary>A rectangle shades from <see cref="UiGraphic.Color"/> to this colour along the direction (left to right, top to bottom).</summary>
    public GradientDirection Gradient = GradientDirection.None;
    public Color GradientColor = Color.Black;

    public FillMethod FillMethod = FillMethod.None;
    public FillOrigin FillOrigin = FillOrigin.Left;
    /// <summary>Radial fills sweep clockwise from the origin unless false.</summary>
    public bool FillClockwise = true;
    float _fill = 1f;

    /// <summary>Keeps a sprite's aspect ratio inside the rectangle (centred).</summary>
    public bool PreserveAspect;

    /// <summary>
    /// A plain rectangle (flat or shaded) drawn straight over a scaled 3D picture, before
    /// anything else of the interface: it is blended into the picture at the picture's scale
    /// before the picture is stretched to the window, instead of painted over the window's pixels.
    /// Anywhere else it is painted as usual.
    /// </summary>
    public bool FoldIntoPicture;
    int _foldedFrame = -1;

    /// <summary>How much of the image shows, 0..1 (values outside are clamped).</summary>
    public float FillAmount
    {
        get => _fill;
        set => _fill = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public override bool HitTest(Vector2 screenPoint)
    {
        if (Sprite == null && Shape is UiShape.Circle or UiShape.Ring)
        {
            var local = Rect.ScreenToLocal(screenPoint) - Rect.Rect.Center;
            float r = MathF.Min(Rect.Rect.Width, Rect.Rect.Height) * 0.5f;
            return local.LengthSquared() <= r * r;
        }
        return base.HitTest(screenPoint);
    }

    /// <summary>This image as a band over the picture, when it is one; it is then not painted this frame.</summary>
    internal bool TryFold(UiRect rect, float alpha, out PictureShade shade)
    {
        shade = default;
        if (!FoldIntoPicture || Sprite != null || Shape != UiShape.Rectangle || FillMethod != FillMethod.None
            || MathF.Abs(rect.CanvasAngle) > 0.01f) return false;
        var tinted = Color * Tint;
        var from = PictureShade.AsDrawn(tinted.WithAlpha(tinted.A * alpha));
        var g = GradientColor * Tint;
        var to = Gradient == GradientDirection.None ? from : PictureShade.AsDrawn(g.WithAlpha(g.A * alpha));
        var r = rect.ScreenRect;
        shade = new PictureShade(r.X, r.Y, r.XMax, r.YMax, from, to, Gradient == GradientDirection.Vertical);
        _foldedFrame = Time.FrameCount;
        return true;
    }

    protected internal override void OnDraw(UiPainter painter, Color color)
    {
        if (_foldedFrame == Time.FrameCount) return;
        painter.DrawImage(this, color);
    }
}
