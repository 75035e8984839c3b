using Offroad.Engine.Rendering;

namespace Offroad.Engine.UI;

/// <summary>
/// A widget the player operates (button, toggle, slider). It tints its target graphic by state:
/// normal, highlighted (pointer over it), pressed, disabled (not interactable, itself or through
/// a group above it).
/// </summary>
public abstract class UiSelectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    public UiGraphic? TargetGraphic;
    public Color NormalColor = Color.White;
    public Color HighlightedColor = new(0.92f, 0.92f, 0.92f);
    public Color PressedColor = new(0.75f, 0.75f, 0.75f);
    public Color DisabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);
    /// <summary>Whether the keyboard and gamepad can move the focus here (<see cref="UiNavigation"/>).</summary>
    public bool Navigable = true;

    bool _interactable = true;
    int _pressCount, _hoverCount;
    UiRect? _rect;

    public UiRect Rect => _rect.IsPresent() ? _rect : _rect = Ui.RectOf(GameObject);

    public bool Interactable
    {
        get => _interactable;
        set { _interactable = value; if (!value) { _pressCount = 0; } ApplyTint(); }
    }

    /// <summary>Interactable itself and not switched off by a group above it.</summary>
    public bool IsInteractableInHierarchy => _interactable && UiGroup.AllowsInteraction(GameObject);

    /// <summary>Held down by at least one pointer.</summary>
    public bool IsPressed => _pressCount > 0;
    public bool IsHighlighted => _hoverCount > 0 || IsFocusShown;

    /// <summary>Has the keyboard or gamepad focus, and the focus is showing.</summary>
    public bool IsFocusShown => Runtime.Current.TryService<UiNavigation>() is { FocusVisible: true } n && n.Focused == this;

    /// <summary>The colour the target graphic is tinted with now.</summary>
    public Color CurrentTint =>
        !IsInteractableInHierarchy ? DisabledColor : IsPressed ? PressedColor : IsHighlighted ? HighlightedColor : NormalColor;

    public override void OnCreated() => _ = Rect;
    public override void OnEnabled() => ApplyTint();

    public override void OnDisabled()
    {
        _pressCount = _hoverCount = 0;
        ApplyTint();
    }

    // Groups above may change at any time, so the tint is refreshed once per frame.
    public override void OnLateFrame() => ApplyTint();

    protected void ApplyTint()
    {
        if (TargetGraphic.IsPresent()) TargetGraphic.Tint = CurrentTint;
    }

    void IPointerDownHandler.OnPointerDown(PointerEvent e)
    {
        if (!IsInteractableInHierarchy) return;
        _pressCount++;
        ApplyTint();
        PointerDown(e);
    }

    void IPointerUpHandler.OnPointerUp(PointerEvent e)
    {
        if (_pressCount == 0) return;
        _pressCount--;
        ApplyTint();
        PointerUp(e);
    }

    void IPointerEnterHandler.OnPointerEnter(PointerEvent e)
    {
        _hoverCount++;
        ApplyTint();
        PointerEnter(e);
    }

    void IPointerExitHandler.OnPointerExit(PointerEvent e)
    {
        if (_hoverCount > 0) _hoverCount--;
        ApplyTint();
        PointerExit(e);
    }

    protected virtual void PointerDown(PointerEvent e) { }
    protected virtual void PointerUp(PointerEvent e) { }
    protected virtual void PointerEnter(PointerEvent e) { }
    protected virtual void PointerExit(PointerEvent e) { }
}
