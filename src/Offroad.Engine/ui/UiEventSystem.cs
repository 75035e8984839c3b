using System.Numerics;
using Offroad.Engine.Input;

namespace Offroad.Engine.UI;

/// <summary>
/// Turns the frame's mouse and touches into widget events, before the per-frame callbacks.
/// Each pointer (the mouse and every touch) is tracked on its own, so several fingers drive
/// several widgets at once. A pointer hits the topmost graphic that is a raycast target
/// (highest canvas first, later siblings and children over earlier ones), skipping inactive
/// objects, groups that let pointers through and whatever a mask clips away; each event goes
/// to the nearest object, from the hit one up, that handles it. Button shortcuts are read here
/// too (while a focus scope is open, only those of buttons inside it). Nothing is allocated per frame.
/// </summary>
public sealed class UiEventSystem : IFrameSystem
{
    const int SlotCount = 11; // the mouse and ten touches

    sealed class Slot
    {
        public readonly PointerEvent Event = new();
        public Component? Press, Click, Drag, Move;
        public GameObject? Hover;
        public Canvas? Canvas;
        public bool Down, Dragging, Eligible, Tracked;
        public Vector2 Position;
    }

    // Room for every canvas and button a scene switches on and off, so that showing one mid-level does not grow the lists.
    readonly List<Canvas> _canvases = new(64);
    bool _sorted = true;
    int _registrations;
    readonly List<UiButton> _buttons = new(256);
    UiButton[] _buttonSnapshot = new UiButton[64];
    readonly Slot[] _slots = new Slot[SlotCount];
    readonly Pointer[] _pointers = new Pointer[SlotCount];
    readonly bool[] _seen = new bool[SlotCount];

    static readonly Comparison<Canvas> ByOrder = static (a, b) =>
        a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a.Registration.CompareTo(b.Registration);

    /// <summary>The world's event system (created with the first canvas).</summary>
    public static UiEventSystem Current => Runtime.Current.Service(static () => new UiEventSystem());

    /// <summary>How far (canvas units) a held pointer moves before a drag begins.</summary>
    public float DragThreshold = 10f;

    public int Order => -100;

    /// <summary>A button shortcut clicked this frame (so the same key does not also press the focused widget).</summary>
    public bool ShortcutFired { get; private set; }

    public UiEventSystem()
    {
        for (int i = 0; i < SlotCount; i++) _slots[i] = new Slot();
    }

    internal void Register(Canvas canvas)
    {
        if (_canvases.Contains(canvas)) return;
        canvas.Registration = ++_registrations;
        _canvases.Add(canvas);
        _sorted = false;
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);
    internal void CanvasOrderChanged() => _sorted = false;
    internal void Register(UiButton button) { if (!_buttons.Contains(button)) _buttons.Add(button); }
    internal void Unregister(UiButton button) => _buttons.Remove(button);

    /// <summary>Whether the pointer (-1 mouse, 0..9 touches) is over a widget that catches pointers.</summary>
    public bool IsPointerOverUi(int pointerId = -1)
    {
        int s = pointerId + 1;
        return (uint)s < SlotCount && _slots[s].Hover.IsPresent();
    }

    /// <summary>Whether a widget holds the pointer (it went down on something that handles it).</summary>
    public bool IsPointerCaptured(int pointerId = -1)
    {
        int s = pointerId + 1;
        return (uint)s < SlotCount && _slots[s].Down && (_slots[s].Press != null || _slots[s].Drag != null || _slots[s].Click != null);
    }

    /// <summary>The topmost graphic under a window-pixel point, or null.</summary>
    public UiGraphic? RaycastAt(Vector2 screenPoint) => Raycast(screenPoint, out _);

    public void BeforeFrame()
    {
        var input = Runtime.Current.Input;
        if (!_sorted) { _canvases.Sort(ByOrder); _sorted = true; }
        RunShortcuts(input);

        int n = input.Pointers(_pointers);
        Array.Clear(_seen);
        for (int i = 0; i < n; i++)
        {
            ref var p = ref _pointers[i];
            int s = p.Id + 1;
            if ((uint)s >= SlotCount) continue;
            _seen[s] = true;
            Process(_slots[s], p.Id, p.Position, p.Down);
        }
        // A pointer that vanished while held counts as released where it was last seen.
        for (int s = 0; s < SlotCount; s++)
            if (!_seen[s] && _slots[s].Down) Process(_slots[s], s - 1, _slots[s].Position, false);

        if (input.MouseWheel != 0) Scroll(_slots[0], input.MouseWheel);
    }

    void RunShortcuts(InputState input)
    {
        ShortcutFired = false;
        int count = _buttons.Count;
        if (count == 0) return;
        if (_buttonSnapshot.Length < count) _buttonSnapshot = new UiButton[Math.Max(count, _buttonSnapshot.Length * 2)];
        _buttons.CopyTo(_buttonSnapshot);
        int floor = ModalFloor();
        var navigation = Runtime.Current.TryService<UiNavigation>();
        for (int i = 0; i < count; i++)
        {
            var b = _buttonSnapshot[i];
            _buttonSnapshot[i] = null!;
            if (b.IsActiveAndEnabled && b.ShortcutPressed(input) && b.Rect.Canvas is { } c && c.IsActiveAndEnabled && c.SortOrder >= floor
                && b.IsInteractableInHierarchy && (navigation == null || navigation.AllowsShortcut(b)))
            {
                ShortcutFired = true;
                Guard(b, static (c, e) => ((UiButton)c).Click(), null);
            }
        }
    }

    /// <summary>
    /// The sort order of the topmost enabled modal canvas that shows something (a modal canvas
    /// whose panels are all switched off covers nothing); shortcuts below it are not read.
    /// </summary>
    int ModalFloor()
    {
        int floor = int.MinValue;
        for (int i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (c.Modal && c.SortOrder > floor && c.IsActiveAndEnabled && ShowsAnything(c.Transform)) floor = c.SortOrder;
        }
        return floor;
    }

    static bool ShowsAnything(Transform canvas)
    {
        for (int i = 0; i < canvas.ChildCount; i++)
            if (canvas.GetChild(i).GameObject.ActiveSelf) return true;
        return false;
    }

    void Process(Slot slot, int id, Vector2 position, bool down)
    {
        bool mouse = id < 0;
        var e = slot.Event;
        var delta = slot.Tracked ? position - slot.Position : Vector2.Zero;
        slot.Position = position;
        slot.Tracked = true;
        bool pressed = down && !slot.Down, released = !down && slot.Down;

        GameObject? hit = null;
        Canvas? hitCanvas = null;
        if (mouse || down || released) hit = Raycast(position, out hitCanvas)?.GameObject;

        e.PointerId = id;
        e.Position = position;
        e.Delta = delta;
        e.Hovered = hit;
        e.ScrollDelta = 0;
        if (pressed) { slot.Canvas = hitCanvas; e.PressPosition = position; }
        FillCanvasValues(e, slot.Canvas ?? hitCanvas);

        if (mouse || down) SetHover(slot, hit);
        if (pressed) Press(slot, hit);
        else if (down && slot.Down && delta != Vector2.Zero) Held(slot);
        if (released) Release(slot, hit);
        slot.Down = down;
        if (!mouse && !down)
        {
            SetHover(slot, null);
            slot.Tracked = false;
        }
    }

    void Press(Slot slot, GameObject? hit)
    {
        var e = slot.Event;
        e.Pressed = hit;
        e.IsDragging = false;
        slot.Dragging = false;
        slot.Eligible = true;
        slot.Press = slot.Click = slot.Drag = slot.Move = null;
        if (hit == null || !UiGroup.AllowsInteraction(hit)) return;
        slot.Press = Find<IPointerDownHandler>(hit);
        slot.Click = Find<IPointerClickHandler>(hit);
        slot.Drag = Find<IDragHandler>(hit);
        slot.Move = Find<IPointerMoveHandler>(hit);
        if (slot.Press != null) Guard(slot.Press, static (c, e) => ((IPointerDownHandler)c).OnPointerDown(e), e);
        if (slot.Drag is IDragHandler d && Alive(slot.Drag) && !d.UseDragThreshold) BeginDrag(slot);
    }

    void Held(Slot slot)
    {
        var e = slot.Event;
        if (slot.Move != null && Alive(slot.Move)) Guard(slot.Move, static (c, e) => ((IPointerMoveHandler)c).OnPointerMove(e), e);
        if (slot.Drag == null || !Alive(slot.Drag)) return;
        if (!slot.Dragging && Vector2.Distance(e.CanvasPosition, e.CanvasPressPosition) >= DragThreshold) BeginDrag(slot);
        if (slot.Dragging) Guard(slot.Drag, static (c, e) => ((IDragHandler)c).OnDrag(e), e);
    }

    void BeginDrag(Slot slot)
    {
        var e = slot.Event;
        slot.Dragging = true;
        e.IsDragging = true;
        // The drag belongs to another widget: the pressed one lets go without a click.
        if (slot.Press != null && slot.Press != slot.Drag)
        {
            if (Alive(slot.Press)) Guard(slot.Press, static (c, e) => ((IPointerUpHandler?)(c as IPointerUpHandler))?.OnPointerUp(e), e);
            slot.Press = null;
        }
        if (slot.Click != slot.Drag) slot.Eligible = false;
        Guard(slot.Drag!, static (c, e) => ((IDragHandler)c).OnBeginDrag(e), e);
    }

    void Release(Slot slot, GameObject? hit)
    {
        var e = slot.Event;
        if (slot.Press is IPointerUpHandler && Alive(slot.Press)) Guard(slot.Press, static (c, e) => ((IPointerUpHandler)c).OnPointerUp(e), e);
        if (slot.Eligible && slot.Click != null && Alive(slot.Click) && hit != null && UiGroup.AllowsInteraction(hit)
            && Find<IPointerClickHandler>(hit) == slot.Click)
            Guard(slot.Click, static (c, e) => ((IPointerClickHandler)c).OnPointerClick(e), e);
        if (slot.Dragging && slot.Drag != null && Alive(slot.Drag)) Guard(slot.Drag, static (c, e) => ((IDragHandler)c).OnEndDrag(e), e);
        e.IsDragging = false;
        slot.Dragging = false;
        slot.Press = slot.Click = slot.Drag = slot.Move = null;
        e.Pressed = null;
    }

    void Scroll(Slot slot, float wheel)
    {
        var hit = slot.Hover;
        if (!hit.IsPresent() || !UiGroup.AllowsInteraction(hit)) return;
        var handler = Find<IScrollHandler>(hit);
        if (handler == null) return;
        slot.Event.ScrollDelta = wheel;
        Guard(handler, static (c, e) => ((IScrollHandler)c).OnScroll(e), slot.Event);
        slot.Event.ScrollDelta = 0;
    }

    /// <summary>Sends exit to the objects the pointer left and enter to those it reached (ancestors included).</summary>
    void SetHover(Slot slot, GameObject? next)
    {
        var prev = slot.Hover;
        if (prev == next) return;
        slot.Hover = next;
        var e = slot.Event;
        var common = CommonAncestor(prev, next);
        for (var t = prev?.Transform; t != null && t != common; t = t.Parent)
            SendHover(t.GameObject, e, enter: false);
        if (next == null || !UiGroup.AllowsInteraction(next)) return;
        for (var t = next.Transform; t != null && t != common; t = t.Parent)
        {
            SendHover(t.GameObject, e, enter: true);
            if (t.GameObject.GetComponent<UiRect>()?.OwnCanvas != null) break;
        }
    }

    static void SendHover(GameObject go, PointerEvent e, bool enter)
    {
        if (go.IsDestroyed) return;
        var list = go.Components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.IsActiveAndEnabled) continue;
            if (enter && c is IPointerEnterHandler) Guard(c, static (c, e) => ((IPointerEnterHandler)c).OnPointerEnter(e), e);
            else if (!enter && c is IPointerExitHandler) Guard(c, static (c, e) => ((IPointerExitHandler)c).OnPointerExit(e), e);
        }
    }

    static Transform? CommonAncestor(GameObject? a, GameObject? b)
    {
        if (a == null || b == null) return null;
        for (var x = a.Transform; x != null; x = x.Parent)
            for (var y = b.Transform; y != null; y = y.Parent)
                if (x == y) return x;
        return null;
    }

    /// <summary>The nearest enabled component implementing T on the object or its ancestors, up to the canvas.</summary>
    static Component? Find<T>(GameObject from) where T : class
    {
        for (var t = from.Transform; t != null; t = t.Parent)
        {
            var list = t.GameObject.Components;
            for (int i = 0; i < list.Count; i++)
                if (list[i] is T && list[i].IsActiveAndEnabled) return list[i];
            if (t.GameObject.GetComponent<UiRect>()?.OwnCanvas != null) break;
        }
        return null;
    }

    static bool Alive(Component c) => c.IsActiveAndEnabled;

    static void Guard(Component c, Action<Component, PointerEvent> call, PointerEvent? e)
    {
        try { call(c, e!); }
        catch (Exception ex) { Log.Exception(ex, $"{c.GetType().Name} on '{c.Name}' (interface event)"); }
    }

    static void FillCanvasValues(PointerEvent e, Canvas? canvas)
    {
        e.Canvas = canvas;
        if (canvas == null || !canvas.IsPresent())
        {
            e.CanvasPosition = e.Position; e.CanvasDelta = e.Delta; e.CanvasPressPosition = e.PressPosition;
            return;
        }
        float s = canvas.ScaleFactor, h = canvas.ScreenSize.Y;
        e.CanvasPosition = new Vector2(e.Position.X / s, (h - e.Position.Y) / s);
        e.CanvasPressPosition = new Vector2(e.PressPosition.X / s, (h - e.PressPosition.Y) / s);
        e.CanvasDelta = new Vector2(e.Delta.X / s, -e.Delta.Y / s);
    }

    UiGraphic? Raycast(Vector2 screen, out Canvas? canvas)
    {
        for (int i = _canvases.Count - 1; i >= 0; i--)
        {
            var c = _canvases[i];
            if (!c.IsActiveAndEnabled) continue;
            var hit = RaycastNode(c.Transform, screen, isRoot: true);
            if (hit != null) { canvas = c; return hit; }
        }
        canvas = null;
        return null;
    }

    static UiGraphic? RaycastNode(Transform t, Vector2 screen, bool isRoot)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy) return null;
        var rect = go.GetComponent<UiRect>();
        if (rect == null) return null;
        if (!isRoot && rect.OwnCanvas != null) return null; // a nested canvas answers for itself
        var group = rect.Group;
        if (group != null && group.IsActiveAndEnabled && !group.BlocksRaycasts) return null;
        var mask = rect.Mask;
        if (mask != null && mask.IsActiveAndEnabled && !rect.ScreenRect.Contains(screen)) return null;
        for (int i = t.ChildCount - 1; i >= 0; i--)
        {
            var hit = RaycastNode(t.GetChild(i), screen, false);
            if (hit != null) return hit;
        }
        var g = rect.Graphic;
        if (g != null && g.RaycastTarget && g.IsActiveAndEnabled && g.HitTest(screen)) return g;
        return null;
    }

    public void Shutdown()
    {
        _canvases.Clear();
        _buttons.Clear();
    }
}
