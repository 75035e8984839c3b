using System.Numerics;
using Offroad.Engine;
using Offroad.Engine.UI;
using Offroad.Game.Platform.OnScreen;

namespace Offroad.Game.Vehicle;

/// <summary>
/// A drag area: while a finger (or the mouse) is held on it, the finger's movement in the last
/// frame drives two virtual axes, pixels × <see cref="_sensitivityX"/> × <see cref="Sensitivity_X"/>
/// (and the same for Y). The menu turntable turns the displayed vehicle with it. Positions are
/// screen pixels with +Y up, so dragging upwards gives a positive Y axis. Touches are looked up
/// by their index in the frame's touch list; the mouse stands in when that index is gone.
/// </summary>
public sealed class DragController : Component, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>The scene's drag area, found on first request (and again once it is gone), kept by the running world.</summary>
    public static DragController? Instance
    {
        get
        {
            var found = Runtime.Current.Service(static () => new Found());
            if (!found.Area.IsPresent()) found.Area = Objects.FindFirst<DragController>();
            return found.Area;
        }
    }

    sealed class Found
    {
        public DragController? Area;
    }

    public string cameraAxisX = "Horizontal";
    public string cameraAxisY = "Vertical";
    public float _sensitivityX = 0.1f;
    public float _sensitivityY = 0.1f;
    /// <summary>Optional marker that follows the finger while it is held.</summary>
    public UiRect? touchPointer;

    public Vector2 touchDirection;
    public Vector2 previoustouchPosition;
    public int currentPointerID;
    public bool isPressed;
    public float Sensitivity_X = 1f;
    public float Sensitivity_Y = 1f;

    [NotCopied] VirtualInput.Axis? _axisX, _axisY;

    public override void OnCreated()
    {
        var registry = VirtualInput.Current;
        _axisX = registry.GetOrCreateAxis(cameraAxisX);
        _axisY = registry.GetOrCreateAxis(cameraAxisY);
        if (touchPointer.IsPresent()) touchPointer.GameObject.SetActive(false);
        Sensitivity_X = 1f;
        Sensitivity_Y = 1f;
    }

    public void OnPointerDown(PointerEvent e)
    {
        var p = ScreenSpace.FromWindow(e.Position);
        if (touchPointer.IsPresent())
        {
            PlaceMarker(p);
            touchPointer.GameObject.SetActive(true);
        }
        isPressed = true;
        currentPointerID = e.PointerId;
        previoustouchPosition = p;
    }

    public void OnPointerUp(PointerEvent e)
    {
        if (touchPointer.IsPresent())
        {
            PlaceMarker(ScreenSpace.FromWindow(e.Position));
            touchPointer.GameObject.SetActive(false);
        }
        isPressed = false;
        touchDirection = Vector2.Zero;
        if (_axisX != null) _axisX.Value = 0f;
        if (_axisY != null) _axisY.Value = 0f;
    }

    public override void OnFrame()
    {
        if (!isPressed) return;
        var input = Runtime.Current.Input;
        var p = currentPointerID >= 0 && currentPointerID < input.TouchCount
            ? input.Touch(currentPointerID).Position
            : input.MousePosition;
        p = ScreenSpace.FromWindow(p);
        touchDirection = p - previoustouchPosition;
        if (touchPointer.IsPresent()) PlaceMarker(p);
        previoustouchPosition = p;
        if (_axisX != null) _axisX.Value = touchDirection.X * _sensitivityX * Sensitivity_X;
        if (_axisY != null) _axisY.Value = touchDirection.Y * _sensitivityY * Sensitivity_Y;
    }

    /// <summary>Moves the marker's pivot to a screen point (pixels, +Y up) within its parent.</summary>
    void PlaceMarker(Vector2 screenUp)
    {
        var marker = touchPointer!;
        var window = ScreenSpace.ToWindow(screenUp);
        var parent = marker.Transform.Parent?.GameObject.GetComponent<UiRect>();
        if (parent == null) { marker.AnchoredPosition = marker.ScreenToCanvas(window); return; }
        var local = parent.ScreenToLocal(window);
        marker.AnchoredPosition = local - parent.Rect.PointAt(marker.AnchorMin);
    }
}
