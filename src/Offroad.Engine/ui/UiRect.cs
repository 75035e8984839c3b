using System.Numerics;

namespace Offroad.Engine.UI;

/// <summary>
/// Where a widget sits inside its parent's rectangle. Layout is in canvas units with the origin
/// at the bottom-left and +Y up: anchors are fractions of the parent rectangle (0,0 bottom-left,
/// 1,1 top-right), the pivot is a fraction of this rectangle, <see cref="AnchoredPosition"/> places
/// the pivot relative to the anchor point and <see cref="SizeDelta"/> is the size beyond the
/// anchors' span. The object's Transform supplies scale (LocalScale x/y) and rotation (about Z,
/// counter-clockwise); its position is not used. Screen values are window pixels, origin top-left,
/// +Y down, like pointers.
/// Results are cached and recomputed when a field, the transform, the parent or the window changed.
/// </summary>
public sealed class UiRect : Component
{
    public Vector2 AnchorMin = new(0.5f);
    public Vector2 AnchorMax = new(0.5f);
    public Vector2 Pivot = new(0.5f);
    public Vector2 AnchoredPosition;
    public Vector2 SizeDelta = new(100, 100);

    // Inputs of the last computation.
    Vector2 _inAnchorMin, _inAnchorMax, _inPivot, _inPosition, _inSizeDelta;
    int _inTransformVersion = -1, _inParentStamp = -1, _inCanvasStamp = -1;
    UiRect? _inParent;
    Canvas? _inOwnCanvas;
    bool _computed;

    // Results.
    RectF _local, _canvasBounds, _screenBounds;
    Vector2 _canvasPivot, _scale = Vector2.One;
    float _angle, _cos = 1, _sin;
    Canvas? _canvas;
    static int s_stamp;
    int _stamp;

    // Components on the same object that the draw walk and the raycaster need.
    int _refsSeen = -1;
    UiGraphic? _graphic;
    UiGroup? _group;
    UiMask? _mask;
    Canvas? _ownCanvas;

    /// <summary>Lower-left corner relative to the lower-left anchor (canvas units).</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - SizeDelta * Pivot;
        set
        {
            var d = value - OffsetMin;
            SizeDelta -= d;
            AnchoredPosition += d * (Vector2.One - Pivot);
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor (canvas units).</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + SizeDelta * (Vector2.One - Pivot);
        set
        {
            var d = value - OffsetMax;
            SizeDelta += d;
            AnchoredPosition += d * Pivot;
        }
    }

    /// <summary>Sets both anchors to one point (a fixed-size widget).</summary>
    public void SetAnchor(Vector2 anchor) { AnchorMin = anchor; AnchorMax = anchor; }

    /// <summary>Applies a placement made with <see cref="Place"/>.</summary>
    public void Apply(in Place place)
    {
        AnchorMin = place.AnchorMin;
        AnchorMax = place.AnchorMax;
        Pivot = place.Pivot;
        AnchoredPosition = place.Position;
        SizeDelta = place.SizeDelta;
    }

    /// <summary>This rectangle in its own space, relative to its pivot, unscaled (canvas units).</summary>
    public RectF Rect { get { EnsureLayout(); return _local; } }

    /// <summary>Size in canvas units (before scale).</summary>
    public Vector2 Size { get { EnsureLayout(); return _local.Size; } }

    /// <summary>Bounds on the canvas (canvas units, +Y up), including scale and rotation.</summary>
    public RectF CanvasRect { get { EnsureLayout(); return _canvasBounds; } }

    /// <summary>Bounds in window pixels (+Y down), for hit tests and clipping.</summary>
    public RectF ScreenRect { get { EnsureLayout(); return _screenBounds; } }

    /// <summary>The pivot's position on the canvas.</summary>
    public Vector2 CanvasPivot { get { EnsureLayout(); return _canvasPivot; } }

    /// <summary>Rotation on the canvas, degrees counter-clockwise (own plus ancestors').</summary>
    public float CanvasAngle { get { EnsureLayout(); return _angle; } }

    /// <summary>Scale on the canvas (own times ancestors').</summary>
    public Vector2 CanvasScale { get { EnsureLayout(); return _scale; } }

    /// <summary>The canvas this widget is drawn on, or null when it is not under one.</summary>
    public Canvas? Canvas { get { EnsureLayout(); return _canvas; } }

    /// <summary>Canvas units to pixels of the owning canvas (1 without one).</summary>
    public float PixelsPerUnit => Canvas?.ScaleFactor ?? 1f;

    /// <summary>A point of this rectangle's own space (pivot-relative) on the canvas.</summary>
    public Vector2 LocalToCanvas(Vector2 local)
    {
        EnsureLayout();
        var p = local * _scale;
        return _canvasPivot + new Vector2(p.X * _cos - p.Y * _sin, p.X * _sin + p.Y * _cos);
    }

    public Vector2 CanvasToLocal(Vector2 canvasPoint)
    {
        EnsureLayout();
        var d = canvasPoint - _canvasPivot;
        var r = new Vector2(d.X * _cos + d.Y * _sin, -d.X * _sin + d.Y * _cos);
        return new Vector2(Div(r.X, _scale.X), Div(r.Y, _scale.Y));
    }

    public Vector2 ScreenToLocal(Vector2 screenPoint) => CanvasToLocal(ScreenToCanvas(screenPoint));
    public Vector2 LocalToScreen(Vector2 local) => CanvasToScreen(LocalToCanvas(local));

    public Vector2 ScreenToCanvas(Vector2 screen)
    {
        float s = PixelsPerUnit;
        return new Vector2(screen.X / s, (ScreenHeight - screen.Y) / s);
    }

    public Vector2 CanvasToScreen(Vector2 canvasPoint)
    {
        float s = PixelsPerUnit;
        return new Vector2(canvasPoint.X * s, ScreenHeight - canvasPoint.Y * s);
    }

    /// <summary>Whether a window-pixel point lies inside this rectangle (rotation included).</summary>
    public bool Contains(Vector2 screenPoint) => Rect.Contains(ScreenToLocal(screenPoint));

    /// <summary>The point at normalized coordinates of this rectangle (0..1 each way), in window pixels.</summary>
    public Vector2 ScreenPointAt(Vector2 normalized) => LocalToScreen(Rect.PointAt(normalized));

    float ScreenHeight => _canvas?.ScreenSize.Y ?? Runtime.Current.Input.ScreenSize.Y;

    static float Div(float a, float b) => MathF.Abs(b) < 1e-9f ? 0f : a / b;

    internal UiGraphic? Graphic { get { RefreshRefs(); return _graphic; } }
    internal UiGroup? Group { get { RefreshRefs(); return _group; } }
    internal UiMask? Mask { get { RefreshRefs(); return _mask; } }
    internal Canvas? OwnCanvas { get { RefreshRefs(); return _ownCanvas; } }

    void RefreshRefs()
    {
        var list = GameObject.Components;
        if (list.Count == _refsSeen && !Gone(_graphic) && !Gone(_group) && !Gone(_mask) && !Gone(_ownCanvas)) return;
        _refsSeen = list.Count;
        _graphic = null; _group = null; _mask = null; _ownCanvas = null;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.IsDestroyed) continue;
            if (c is UiGraphic g) _graphic ??= g;
            else if (c is UiGroup gr) _group ??= gr;
            else if (c is UiMask m) _mask ??= m;
            else if (c is Canvas cv) _ownCanvas ??= cv;
        }
    }

    static bool Gone(EngineObject? o) => o is not null && o.IsDestroyed;

    UiRect? ParentRect
    {
        get
        {
            var p = Transform.Parent;
            if (p == null) return null;
            if (_inParent != null && _inParent.GameObject == p.GameObject && !_inParent.IsDestroyed) return _inParent;
            return p.GameObject.GetComponent<UiRect>();
        }
    }

    /// <summary>Brings the cached results up to date (walks up to the canvas first).</summary>
    internal void EnsureLayout()
    {
        var own = OwnCanvas;
        UiRect? parent = own != null ? null : ParentRect;
        parent?.EnsureLayout();
        if (own != null) own.RefreshScale();

        int version = Transform.Version;
        if (_computed && _inTransformVersion == version && _inParent == parent && _inOwnCanvas == own
            && (parent == null || _inParentStamp == parent._stamp)
            && (own == null || _inCanvasStamp == own.Stamp)
            && _inAnchorMin == AnchorMin && _inAnchorMax == AnchorMax && _inPivot == Pivot
            && _inPosition == AnchoredPosition && _inSizeDelta == SizeDelta)
            return;

        _computed = true;
        _inTransformVersion = version;
        _inParent = parent;
        _inOwnCanvas = own;
        _inParentStamp = parent?._stamp ?? -1;
        _inCanvasStamp = own?.Stamp ?? -1;
        _inAnchorMin = AnchorMin; _inAnchorMax = AnchorMax; _inPivot = Pivot;
        _inPosition = AnchoredPosition; _inSizeDelta = SizeDelta;
        Compute(parent, own);
        _stamp = ++s_stamp;
    }

    void Compute(UiRect? parent, Canvas? own)
    {
        Vector2 size;
        if (own != null)
        {
            // The root fills the canvas; its lower-left corner is the canvas origin.
            size = own.Size;
            _canvasPivot = Pivot * size;
            _angle = 0;
            _scale = Vector2.One;
            _canvas = own;
        }
        else
        {
            var ls = Transform.LocalScale;
            var q = Transform.LocalRotation;
            float ownAngle = 2f * MathF.Atan2(q.Z, q.W) * MathX.Rad2Deg;
            if (parent != null)
            {
                var pr = parent._local;
                var a0 = pr.PointAt(AnchorMin);
                var a1 = pr.PointAt(AnchorMax);
                size = a1 - a0 + SizeDelta;
                var pivotInParent = a0 + (a1 - a0) * Pivot + AnchoredPosition;
                _canvasPivot = parent.LocalToCanvasCached(pivotInParent);
                _angle = parent._angle + ownAngle;
                _scale = parent._scale * new Vector2(ls.X, ls.Y);
                _canvas = parent._canvas;
            }
            else
            {
                size = SizeDelta;
                _canvasPivot = AnchoredPosition;
                _angle = ownAngle;
                _scale = new Vector2(ls.X, ls.Y);
                _canvas = null;
            }
        }
        size = Vector2.Max(size, Vector2.Zero);
        _local = new RectF(-Pivot * size, size);
        float rad = _angle * MathX.Deg2Rad;
        _cos = MathF.Cos(rad);
        _sin = MathF.Sin(rad);
        if (MathF.Abs(_sin) < 1e-6f) { _sin = 0; _cos = MathF.Sign(_cos); }

        var c0 = LocalToCanvasCached(_local.Min);
        var c1 = LocalToCanvasCached(new Vector2(_local.XMax, _local.Y));
        var c2 = LocalToCanvasCached(_local.Max);
        var c3 = LocalToCanvasCached(new Vector2(_local.X, _local.YMax));
        var min = Vector2.Min(Vector2.Min(c0, c1), Vector2.Min(c2, c3));
        var max = Vector2.Max(Vector2.Max(c0, c1), Vector2.Max(c2, c3));
        _canvasBounds = RectF.FromMinMax(min, max);

        float s = _canvas?.ScaleFactor ?? 1f;
        float h = ScreenHeight;
        _screenBounds = new RectF(min.X * s, h - max.Y * s, (max.X - min.X) * s, (max.Y - min.Y) * s);
    }

    Vector2 LocalToCanvasCached(Vector2 local)
    {
        var p = local * _scale;
        return _canvasPivot + new Vector2(p.X * _cos - p.Y * _sin, p.X * _sin + p.Y * _cos);
    }
}
