using System.Numerics;
using Offroad.Engine.Rendering;

namespace Offroad.Engine.UI;

/// <summary>
/// The root of an interface tree. It lays its widgets out on a canvas of
/// <see cref="ReferenceResolution"/> scaled to the window: the scale is a blend (in log space)
/// between matching the width and matching the height, by <see cref="MatchWidthOrHeight"/>
/// (0 = width, 1 = height). While enabled it draws after the 3D scene, in the order of
/// <see cref="SortOrder"/> (higher on top), and takes pointer input through the
/// <see cref="UiEventSystem"/>.
/// </summary>
public sealed class Canvas : Component
{
    public Vector2 ReferenceResolution = new(1920, 1080);
    public float MatchWidthOrHeight = 0.5f;

    int _sortOrder;
    Vector2 _screen, _inReference;
    float _inMatch = float.NaN;
    CanvasPass? _pass;
    UiRect? _rect;

    /// <summary>Incremented whenever the scale or size changed (cached layouts compare it).</summary>
    internal int Stamp { get; private set; }
    internal int Registration;

    /// <summary>Higher sorts draw on top and receive pointers first.</summary>
    public int SortOrder
    {
        get => _sortOrder;
        set
        {
            if (_sortOrder == value) return;
            _sortOrder = value;
            if (_pass != null) Runtime.Current.DrawPasses.Resort();
            Runtime.Current.TryService<UiEventSystem>()?.CanvasOrderChanged();
        }
    }

    /// <summary>
    /// While this canvas is enabled, button shortcuts of the canvases sorted below it are not
    /// read: a full-screen dialog takes the keyboard and gamepad as well as the pointers.
    /// </summary>
    public bool Modal;

    /// <summary>Window pixels per canvas unit.</summary>
    public float ScaleFactor { get { RefreshScale(); return _scale; } }
    float _scale = 1f;

    /// <summary>The canvas size in canvas units (the window size divided by the scale).</summary>
    public Vector2 Size { get { RefreshScale(); return _size; } }
    Vector2 _size;

    /// <summary>The window size the canvas was last laid out for.</summary>
    public Vector2 ScreenSize { get { RefreshScale(); return _screen; } }

    /// <summary>The rectangle of the root (it fills the window).</summary>
    public UiRect Rect => _rect.IsPresent() ? _rect : _rect = Ui.RectOf(GameObject);

    /// <summary>Converts a window-pixel point to canvas units (+Y up).</summary>
    public Vector2 ScreenToCanvas(Vector2 screen) => new(screen.X / ScaleFactor, (ScreenSize.Y - screen.Y) / ScaleFactor);

    internal void RefreshScale()
    {
        var screen = Runtime.Current.Input.ScreenSize;
        if (screen == _screen && ReferenceResolution == _inReference && MatchWidthOrHeight == _inMatch) return;
        _screen = screen;
        _inReference = ReferenceResolution;
        _inMatch = MatchWidthOrHeight;
        _scale = ComputeScale(screen, ReferenceResolution, MatchWidthOrHeight);
        _size = _scale > 0 ? screen / _scale : Vector2.Zero;
        Stamp++;
    }

    /// <summary>Pixels per canvas unit for a window size: a log-space blend of width and height ratios.</summary>
    public static float ComputeScale(Vector2 screen, Vector2 reference, float match)
    {
        if (screen.X <= 0 || screen.Y <= 0 || reference.X <= 0 || reference.Y <= 0) return 1f;
        float logW = MathF.Log2(screen.X / reference.X);
        float logH = MathF.Log2(screen.Y / reference.Y);
        float t = Math.Clamp(match, 0f, 1f);
        return MathF.Pow(2f, logW + (logH - logW) * t);
    }

    public override void OnCreated()
    {
        _ = Rect;
        _pass ??= new CanvasPass(this); // made with the canvas: one first shown mid-level allocates nothing then
    }

    public override void OnEnabled()
    {
        _pass ??= new CanvasPass(this);
        Runtime.Current.DrawPasses.Add(_pass);
        UiEventSystem.Current.Register(this);
    }

    public override void OnDisabled()
    {
        if (_pass != null) Runtime.Current.DrawPasses.Remove(_pass);
        Runtime.Current.TryService<UiEventSystem>()?.Unregister(this);
    }

    /// <summary>The draw pass of one canvas: 1000 + its sort order.</summary>
    sealed class CanvasPass : IDrawPass, IPictureShades
    {
        readonly Canvas _canvas;
        public CanvasPass(Canvas canvas) => _canvas = canvas;
        public int DrawOrder => 1000 + _canvas._sortOrder;
        public void Draw(DrawContext context) => UiPainter.Shared.DrawCanvas(_canvas);
        public int TakeShades(Span<PictureShade> shades) => PictureFold.Take(_canvas, shades);
    }
}
