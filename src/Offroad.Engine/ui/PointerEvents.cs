using System.Numerics;

namespace Offroad.Engine.UI;

/// <summary>
/// One pointer's event. The event system keeps one per pointer and reuses it, so handlers must
/// copy what they keep. Screen values are window pixels (+Y down); canvas values are units of the
/// canvas the pointer went down on (+Y up).
/// </summary>
public sealed class PointerEvent
{
    /// <summary>-1 for the mouse, 0..9 for touches.</summary>
    public int PointerId { get; internal set; }
    public Vector2 Position { get; internal set; }
    /// <summary>Movement since the previous frame.</summary>
    public Vector2 Delta { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    public Vector2 CanvasPosition { get; internal set; }
    public Vector2 CanvasDelta { get; internal set; }
    public Vector2 CanvasPressPosition { get; internal set; }
    /// <summary>Mouse wheel notches this frame (+ away from the user), for scroll handlers.</summary>
    public float ScrollDelta { get; internal set; }
    public bool IsDragging { get; internal set; }
    /// <summary>The object whose graphic the pointer is over (null when over nothing).</summary>
    public GameObject? Hovered { get; internal set; }
    /// <summary>The object the pointer went down on.</summary>
    public GameObject? Pressed { get; internal set; }
    public Canvas? Canvas { get; internal set; }

    public bool IsMouse => PointerId < 0;
}

/// <summary>A pointer went down on this widget or a child without a handler of its own.</summary>
public interface IPointerDownHandler { void OnPointerDown(PointerEvent e); }

/// <summary>The pointer that went down on this widget was released (wherever it is).</summary>
public interface IPointerUpHandler { void OnPointerUp(PointerEvent e); }

/// <summary>Pressed and released over the same widget, without a drag taken by another widget.</summary>
public interface IPointerClickHandler { void OnPointerClick(PointerEvent e); }

public interface IPointerEnterHandler { void OnPointerEnter(PointerEvent e); }
public interface IPointerExitHandler { void OnPointerExit(PointerEvent e); }

/// <summary>The pointer that went down on this widget moved while held (sent with or without a drag).</summary>
public interface IPointerMoveHandler { void OnPointerMove(PointerEvent e); }

/// <summary>
/// Receives a held pointer's movement. The drag begins once the pointer moved past the
/// event system's threshold, or at once when <see cref="UseDragThreshold"/> is false (steering
/// wheels, sliders). A drag taken by one widget releases the press on another (a button
/// inside a scroll view is not clicked when the list is dragged).
/// </summary>
public interface IDragHandler
{
    bool UseDragThreshold => true;
    void OnBeginDrag(PointerEvent e) { }
    void OnDrag(PointerEvent e);
    void OnEndDrag(PointerEvent e) { }
}

/// <summary>The mouse wheel turned over this widget.</summary>
public interface IScrollHandler { void OnScroll(PointerEvent e); }
