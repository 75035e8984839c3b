using System.Numerics;

namespace Offroad.Engine.UI;

/// <summary>
/// A viewport onto a larger <see cref="Content"/> rectangle (a direct child), moved by dragging
/// and by the mouse wheel. Without <see cref="Elastic"/> the content never leaves the edges; with
/// it, it can be pulled past them and springs back on release. Content smaller than the viewport
/// sits at the top-left. Put a <see cref="UiMask"/> on the same object to clip the content
/// (<see cref="Ui.ScrollView"/> does). Runs on real time, so menus scroll while the game is paused.
/// </summary>
public sealed class UiScrollView : Component, IDragHandler, IScrollHandler, IPointerDownHandler
{
    public UiRect? Content;
    public bool Horizontal;
    public bool Vertical = true;
    public bool Elastic;
    /// <summary>Seconds the content takes to spring back after an elastic pull.</summary>
    public float Elasticity = 0.1f;
    public bool Inertia = true;
    /// <summary>Fraction of the glide speed kept after one second.</summary>
    public float DecelerationRate = 0.135f;
    /// <summary>Canvas units per wheel notch.</summary>
    public float ScrollSensitivity = 60f;
    public Notification OnValueChanged = new();

    UiRect? _rect;
    Vector2 _velocity, _springVelocity, _dragStartContent, _dragStartPointer, _lastPosition;
    bool _dragging;

    public UiRect Rect => _rect.IsPresent() ? _rect : _rect = Ui.RectOf(GameObject);
    public Vector2 Velocity => _velocity;
    public bool IsDragging => _dragging;

    /// <summary>Scroll position per axis, 0..1: x 0 = left edge shown, y 0 = bottom shown, 1 = top shown.</summary>
    public Vector2 NormalizedPosition
    {
        get
        {
            if (!Content.IsPresent()) return Vector2.Zero;
            var c = ContentBounds();
            var v = Rect.Rect;
            return new Vector2(Fraction(v.X - c.X, c.Width - v.Width), Fraction(v.Y - c.Y, c.Height - v.Height));
        }
        set
        {
            if (!Content.IsPresent()) return;
            var n = Vector2.Clamp(value, Vector2.Zero, Vector2.One);
            var c = ContentBounds();
            var v = Rect.Rect;
            var move = Vector2.Zero;
            if (c.Width > v.Width) move.X = v.X - n.X * (c.Width - v.Width) - c.X;
            if (c.Height > v.Height) move.Y = v.Y - n.Y * (c.Height - v.Height) - c.Y;
            _velocity = Vector2.Zero;
            MoveContent(Content.AnchoredPosition + move);
        }
    }

    /// <summary>Moves the content the least that shows the whole of <paramref name="item"/> (a rectangle inside it), if it fits.</summary>
    public void ScrollIntoView(UiRect item)
    {
        if (!Content.IsPresent()) return;
        var view = Rect.CanvasRect;
        var r = item.CanvasRect;
        var move = Vector2.Zero;
        if (Horizontal) move.X = Shift(r.X, r.XMax, view.X, view.XMax);
        if (Vertical) move.Y = Shift(r.Y, r.YMax, view.Y, view.YMax);
        if (move == Vector2.Zero) return;
        _velocity = Vector2.Zero;
        var scale = Rect.CanvasScale;
        MoveContent(Content.AnchoredPosition + new Vector2(move.X / MathF.Max(1e-4f, scale.X), move.Y / MathF.Max(1e-4f, scale.Y)));
    }

    /// <summary>How far to move [lo, hi] to lie within [min, max] (nearest edge first).</summary>
    static float Shift(float lo, float hi, float min, float max)
    {
        if (lo < min) return min - lo;
        if (hi > max) return max - hi;
        return 0f;
    }

    static float Fraction(float a, float b) => b <= 1e-4f ? 0f : Math.Clamp(a / b, 0f, 1f);

    /// <summary>The content's bounds in the viewport's own space.</summary>
    RectF ContentBounds()
    {
        var c = Content!;
        var view = Rect.Rect;
        var a0 = view.PointAt(c.AnchorMin);
        var a1 = view.PointAt(c.AnchorMax);
        var pivot = a0 + (a1 - a0) * c.Pivot + c.AnchoredPosition;
        var s = c.Transform.LocalScale;
        var r = c.Rect;
        var scale = new Vector2(s.X, s.Y);
        return new RectF(pivot + r.Min * scale, r.Size * scale);
    }

    /// <summary>How far the content must move to be back within the edges.</summary>
    Vector2 OutOfBounds()
    {
        var c = ContentBounds();
        var v = Rect.Rect;
        var off = Vector2.Zero;
        if (Horizontal)
        {
            if (c.Width <= v.Width || c.X > v.X) off.X = v.X - c.X;
            else if (c.XMax < v.XMax) off.X = v.XMax - c.XMax;
        }
        if (Vertical)
        {
            if (c.Height <= v.Height || c.YMax < v.YMax) off.Y = v.YMax - c.YMax;
            else if (c.Y > v.Y) off.Y = v.Y - c.Y;
        }
        return off;
    }

    void MoveContent(Vector2 anchoredPosition)
    {
        var c = Content!;
        var before = c.AnchoredPosition;
        c.AnchoredPosition = anchoredPosition;
        c.AnchoredPosition += OutOfBounds();
        if (c.AnchoredPosition != before) OnValueChanged.Invoke();
    }

    void IPointerDownHandler.OnPointerDown(PointerEvent e) => _velocity = Vector2.Zero;

    void IDragHandler.OnBeginDrag(PointerEvent e)
    {
        if (!Content.IsPresent()) return;
        _dragging = true;
        _velocity = _springVelocity = Vector2.Zero;
        _dragStartPointer = Rect.ScreenToLocal(e.Position);
        _dragStartContent = _lastPosition = Content.AnchoredPosition;
    }

    void IDragHandler.OnDrag(PointerEvent e)
    {
        if (!_dragging || !Content.IsPresent()) return;
        var d = Rect.ScreenToLocal(e.Position) - _dragStartPointer;
        if (!Horizontal) d.X = 0;
        if (!Vertical) d.Y = 0;
        var c = Content;
        var before = c.AnchoredPosition;
        c.AnchoredPosition = _dragStartContent + d;
        var off = OutOfBounds();
        if (Elastic)
        {
            var view = Rect.Rect.Size;
            c.AnchoredPosition += off - new Vector2(Rubber(off.X, view.X), Rubber(off.Y, view.Y));
        }
        else c.AnchoredPosition += off;
        if (c.AnchoredPosition != before) OnValueChanged.Invoke();
    }

    void IDragHandler.OnEndDrag(PointerEvent e) => _dragging = false;

    /// <summary>Pulling past an edge moves the content less the further it goes.</summary>
    static float Rubber(float overStretch, float viewSize) =>
        viewSize <= 0 ? 0 : (1 - 1 / (MathF.Abs(overStretch) * 0.55f / viewSize + 1)) * viewSize * MathF.Sign(overStretch);

    void IScrollHandler.OnScroll(PointerEvent e)
    {
        if (!Content.IsPresent()) return;
        var d = Vertical ? new Vector2(0, -e.ScrollDelta) : new Vector2(e.ScrollDelta, 0);
        _velocity = Vector2.Zero;
        MoveContent(Content.AnchoredPosition + d * ScrollSensitivity);
    }

    public override void OnDisabled() => _dragging = false;

    public override void OnLateFrame()
    {
        if (!Content.IsPresent()) return;
        float dt = Time.RealDelta;
        if (dt <= 0) return;
        var c = Content;
        if (_dragging)
        {
            var measured = (c.AnchoredPosition - _lastPosition) / dt;
            _velocity = Vector2.Lerp(_velocity, measured, MathF.Min(1f, dt * 10f));
            _lastPosition = c.AnchoredPosition;
            return;
        }
        var before = c.AnchoredPosition;
        var pos = before;
        var off = OutOfBounds();
        for (int axis = 0; axis < 2; axis++)
        {
            float o = axis == 0 ? off.X : off.Y;
            float v = axis == 0 ? _velocity.X : _velocity.Y;
            float p = axis == 0 ? pos.X : pos.Y;
            float sv = axis == 0 ? _springVelocity.X : _springVelocity.Y;
            if (Elastic && MathF.Abs(o) > 0.01f)
            {
                p = MathX.SmoothDamp(p, p + o, ref sv, MathF.Max(0.01f, Elasticity), dt);
                v = 0;
            }
            else
            {
                sv = 0;
                if (Inertia)
                {
                    v *= MathF.Pow(Math.Clamp(DecelerationRate, 0f, 1f), dt);
                    if (MathF.Abs(v) < 1f) v = 0;
                    p += v * dt;
                }
                else v = 0;
            }
            if (axis == 0) { pos.X = p; _velocity.X = v; _springVelocity.X = sv; }
            else { pos.Y = p; _velocity.Y = v; _springVelocity.Y = sv; }
        }
        c.AnchoredPosition = pos;
        if (!Elastic)
        {
            var back = OutOfBounds();
            c.AnchoredPosition += back;
            if (back.X != 0) _velocity.X = 0;
            if (back.Y != 0) _velocity.Y = 0;
        }
        if (c.AnchoredPosition != before) OnValueChanged.Invoke();
    }
}
