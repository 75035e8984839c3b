using System.Numerics;
using Offroad.Engine.Input;
using Offroad.Engine.Rendering;

namespace Offroad.Engine.UI;

/// <summary>
/// Keyboard and gamepad control of the interface. Within the top <see cref="UiFocusScope"/>
/// one widget has the focus: the arrow keys, the d-pad and the left stick move it to the
/// nearest widget that way, Tab and Shift+Tab step through the widgets in tree order, and
/// Enter (or the pad's A) presses it: a button clicks, a toggle flips; a focused slider takes
/// left and right as steps of a tenth of its range. Held directions repeat. A ring shows the
/// focus from the first key or pad press until the mouse moves. Runs on real time, right after
/// the pointer events, and allocates nothing unless a key is pressed.
/// </summary>
public sealed class UiNavigation : IFrameSystem, IDrawPass
{
    const float RepeatDelay = 0.4f, RepeatInterval = 0.11f, StickThreshold = 0.5f;

    readonly List<UiFocusScope> _scopes = new();
    readonly List<UiSelectable> _candidates = new();
    int _activations;
    UiFocusScope? _top;
    Vector2 _lastMouse;
    bool _mouseKnown;
    Vector2 _heldDirection;
    float _repeatAt;

    /// <summary>The world's navigation (created with the first focus scope).</summary>
    public static UiNavigation Current => Runtime.Current.Service(static () => new UiNavigation());

    public UiNavigation() => Runtime.Current.DrawPasses.Add(this);

    /// <summary>The widget that Enter or A would press.</summary>
    public UiSelectable? Focused { get; private set; }

    /// <summary>The focus ring is showing (the player is using keys or a pad).</summary>
    public bool FocusVisible { get; private set; }

    /// <summary>While true the keys belong to someone else (a key being rebound, say).</summary>
    public bool Suspended { get; set; }

    /// <summary>The scope being navigated: the last enabled one that is still active.</summary>
    public UiFocusScope? TopScope => _top;

    public Color RingColor = Color.FromBytes(255, 214, 64);
    /// <summary>Ring thickness in canvas units.</summary>
    public float RingWidth = 6f;

    public int Order => -99; // after the pointer events and button shortcuts
    public int DrawOrder => 90_000;

    internal void Push(UiFocusScope scope)
    {
        _scopes.Remove(scope);
        scope.Activation = ++_activations;
        _scopes.Add(scope);
        RefreshTop();
    }

    internal void Remove(UiFocusScope scope)
    {
        _scopes.Remove(scope);
        RefreshTop();
    }

    void RefreshTop()
    {
        UiFocusScope? top = null;
        for (int i = 0; i < _scopes.Count; i++)
        {
            var s = _scopes[i];
            if (s.IsPresent() && s.IsActiveAndEnabled && (top == null || s.Activation > top.Activation)) top = s;
        }
        if (top != _top)
        {
            _top = top;
            if (Focused != null && (top == null || !IsInside(Focused, top))) Focused = null;
        }
        if (top != null && Focused == null && IsCandidate(top.FirstSelected, top)) Focused = top.FirstSelected;
    }

    /// <summary>While a scope is on top only the buttons inside it take their shortcuts (a dialog's Escape, not the panel's under it).</summary>
    internal bool AllowsShortcut(UiButton button)
    {
        RefreshTop();
        return _top == null || IsInside(button, _top);
    }

    /// <summary>Gives the focus to a widget (shown when the player next uses keys or a pad).</summary>
    public void Focus(UiSelectable? widget)
    {
        Focused = widget;
        if (widget != null) ScrollIntoView(widget);
    }

    public void BeforeFrame()
    {
        RefreshTop();
        var input = Runtime.Current.Input;
        TrackMouse(input);
        var top = _top;
        if (top == null || Suspended) { _heldDirection = Vector2.Zero; return; }
        if (Focused != null && !IsCandidate(Focused, top)) Focused = null;

        var direction = Direction(input);
        bool moved = direction != Vector2.Zero && Repeats(direction);
        if (direction == Vector2.Zero) _heldDirection = Vector2.Zero;
        bool tab = input.WasPressed(Key.Tab);
        bool submit = (input.WasPressed(Key.Enter) || input.WasPressed(Key.KpEnter) || input.WasPressed(PadButton.A))
                      && !UiEventSystem.Current.ShortcutFired;
        if (!moved && !tab && !submit) return;

        // The first press only shows where the focus is.
        if (!FocusVisible || Focused == null)
        {
            FocusVisible = true;
            if (Focused == null) Focus(FirstCandidate(top));
            if (!submit || Focused == null) return;
        }
        if (tab) Step(top, input.IsHeld(Key.LeftShift) || input.IsHeld(Key.RightShift) ? -1 : 1);
        else if (moved)
        {
            if (Focused is UiSlider slider && direction.Y == 0) Nudge(slider, direction.X);
            else MoveFocus(top, direction);
        }
        else if (submit) Press(Focused);
    }

    void TrackMouse(InputState input)
    {
        var mouse = input.MousePosition;
        if (_mouseKnown && (Vector2.DistanceSquared(mouse, _lastMouse) > 4f || input.WasPressed(MouseButton.Left))) FocusVisible = false;
        _lastMouse = mouse;
        _mouseKnown = true;
    }

    /// <summary>The direction asked for this frame in screen terms (+Y down), or zero.</summary>
    static Vector2 Direction(InputState input)
    {
        if (input.IsHeld(Key.Up) || input.IsHeld(PadButton.DpadUp)) return new Vector2(0, -1);
        if (input.IsHeld(Key.Down) || input.IsHeld(PadButton.DpadDown)) return new Vector2(0, 1);
        if (input.IsHeld(Key.Left) || input.IsHeld(PadButton.DpadLeft)) return new Vector2(-1, 0);
        if (input.IsHeld(Key.Right) || input.IsHeld(PadButton.DpadRight)) return new Vector2(1, 0);
        float x = input.Axis(PadAxis.LeftX), y = input.Axis(PadAxis.LeftY);
        if (MathF.Max(MathF.Abs(x), MathF.Abs(y)) < StickThreshold) return Vector2.Zero;
        return MathF.Abs(x) > MathF.Abs(y) ? new Vector2(MathF.Sign(x), 0) : new Vector2(0, MathF.Sign(y));
    }

    /// <summary>True on the frame a direction is first held, then after a delay at a steady rate.</summary>
    bool Repeats(Vector2 direction)
    {
        float now = Time.RealNow;
        if (direction != _heldDirection)
        {
            _heldDirection = direction;
            _repeatAt = now + RepeatDelay;
            return true;
        }
        if (now < _repeatAt) return false;
        _repeatAt = now + RepeatInterval;
        return true;
    }

    static void Press(UiSelectable? widget)
    {
        switch (widget)
        {
            case UiButton button: button.Click(); break;
            case UiToggle toggle: toggle.IsOn = !toggle.IsOn; break;
        }
    }

    static void Nudge(UiSlider slider, float sign)
    {
        float range = slider.MaxValue - slider.MinValue;
        float step = slider.WholeNumbers ? MathF.Max(1f, MathF.Round(MathF.Abs(range) / 10f)) * MathF.Sign(range) : range / 10f;
        slider.Value += step * sign;
    }

    void Step(UiFocusScope top, int by)
    {
        Gather(top);
        if (_candidates.Count == 0) return;
        int at = Focused == null ? -1 : _candidates.IndexOf(Focused);
        int next = at < 0 ? 0 : ((at + by) % _candidates.Count + _candidates.Count) % _candidates.Count;
        Focus(_candidates[next]);
        _candidates.Clear();
    }

    /// <summary>The nearest widget whose centre lies in the direction, favouring those straight ahead.</summary>
    void MoveFocus(UiFocusScope top, Vector2 direction)
    {
        if (Focused == null) return;
        Gather(top);
        var from = Focused.Rect.ScreenRect;
        var origin = from.Center;
        UiSelectable? best = null;
        float bestScore = float.MaxValue;
        foreach (var c in _candidates)
        {
            if (c == Focused) continue;
            var r = c.Rect.ScreenRect;
            var v = r.Center - origin;
            float along = Vector2.Dot(v, direction);
            if (along <= 1f) continue;
            float across = MathF.Abs(direction.X != 0 ? v.Y : v.X);
            // Overlapping rows or columns count as straight ahead.
            float overlap = direction.X != 0 ? Overlap(from.Y, from.YMax, r.Y, r.YMax) : Overlap(from.X, from.XMax, r.X, r.XMax);
            float score = along + (overlap > 0 ? 0f : across * 2f);
            if (score < bestScore) { bestScore = score; best = c; }
        }
        _candidates.Clear();
        if (best != null) Focus(best);
    }

    static float Overlap(float a0, float a1, float b0, float b1) => MathF.Min(a1, b1) - MathF.Max(a0, b0);

    UiSelectable? FirstCandidate(UiFocusScope top)
    {
        if (IsCandidate(top.FirstSelected, top)) return top.FirstSelected;
        Gather(top);
        var first = _candidates.Count > 0 ? _candidates[0] : null;
        _candidates.Clear();
        return first;
    }

    void Gather(UiFocusScope top)
    {
        _candidates.Clear();
        Collect(top.Transform);
    }

    void Collect(Transform t)
    {
        if (!t.GameObject.ActiveInHierarchy) return;
        var s = t.GameObject.GetComponent<UiSelectable>();
        if (s != null && Usable(s)) _candidates.Add(s);
        for (int i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i));
    }

    static bool Usable(UiSelectable s) =>
        s.IsActiveAndEnabled && s.Navigable && s.IsInteractableInHierarchy && s.Rect.Canvas is { } c && c.IsActiveAndEnabled;

    static bool IsCandidate(UiSelectable? s, UiFocusScope top) => s.IsPresent() && Usable(s) && IsInside(s, top);

    static bool IsInside(UiSelectable s, UiFocusScope scope)
    {
        if (!s.IsPresent()) return false;
        for (var t = s.Transform; t != null; t = t.Parent)
            if (t == scope.Transform) return true;
        return false;
    }

    /// <summary>Scrolls every scroll view around the widget so that it shows.</summary>
    static void ScrollIntoView(UiSelectable widget)
    {
        for (var t = widget.Transform.Parent; t != null; t = t.Parent)
            if (t.GameObject.GetComponent<UiScrollView>() is { } view) view.ScrollIntoView(widget.Rect);
    }

    public void Draw(DrawContext context)
    {
        if (!FocusVisible || _top == null || !IsCandidate(Focused, _top)) return;
        var rect = Focused!.Rect;
        var r = rect.ScreenRect;
        float ppu = rect.PixelsPerUnit, px = RingWidth * ppu, pad = px * 1.5f;
        var ring = new RectF(r.X - pad, r.Y - pad, r.Width + 2 * pad, r.Height + 2 * pad);
        float radius = Focused.TargetGraphic is UiImage { Shape: UiShape.RoundedRectangle } img ? img.CornerRadius * ppu + pad
            : Focused.TargetGraphic is UiImage { Shape: UiShape.Circle or UiShape.Ring } ? ring.Width : pad;
        UiPainter.Outline(ring, radius, px, RingColor);
    }

    public void Shutdown()
    {
        Runtime.Current.DrawPasses.Remove(this);
        _scopes.Clear();
        _candidates.Clear();
    }
}
