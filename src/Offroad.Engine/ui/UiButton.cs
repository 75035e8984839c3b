using Offroad.Engine.Input;

namespace Offroad.Engine.UI;

/// <summary>
/// A push button: <see cref="OnClick"/> is raised when a pointer is pressed and released over it,
/// or when one of its shortcuts is pressed while the button is active and interactable.
/// The other notifications follow the pointer for game controls built from buttons.
/// </summary>
public sealed class UiButton : UiSelectable, IPointerClickHandler, IPointerMoveHandler
{
    public Notification OnClick = new();
    public Notification OnPointerDown = new();
    public Notification OnPointerUp = new();
    public Notification OnPointerEnter = new();
    public Notification OnPointerExit = new();
    /// <summary>Raised each frame the pointer that pressed the button moves while held.</summary>
    public Notification OnDrag = new();

    /// <summary>Keys that click the button.</summary>
    public Key[] ShortcutKeys = Array.Empty<Key>();
    /// <summary>A gamepad button that clicks it (None for no shortcut).</summary>
    public PadButton ShortcutPad = PadButton.None;

    /// <summary>The label made by <see cref="Ui.Button"/>, if any.</summary>
    public UiText? Label;

    /// <summary>Clicks the button if it is interactable (as a pointer or shortcut would).</summary>
    public void Click()
    {
        if (!IsInteractableInHierarchy) return;
        OnClick.Invoke();
    }

    internal bool ShortcutPressed(InputState input)
    {
        for (int i = 0; i < ShortcutKeys.Length; i++)
            if (input.WasPressed(ShortcutKeys[i])) return true;
        return ShortcutPad != PadButton.None && input.WasPressed(ShortcutPad);
    }

    public override void OnEnabled()
    {
        base.OnEnabled();
        UiEventSystem.Current.Register(this);
    }

    public override void OnDisabled()
    {
        base.OnDisabled();
        Runtime.Current.TryService<UiEventSystem>()?.Unregister(this);
    }

    void IPointerClickHandler.OnPointerClick(PointerEvent e) => Click();

    void IPointerMoveHandler.OnPointerMove(PointerEvent e)
    {
        if (IsPressed) OnDrag.Invoke();
    }

    protected override void PointerDown(PointerEvent e) => OnPointerDown.Invoke();
    protected override void PointerUp(PointerEvent e) => OnPointerUp.Invoke();
    protected override void PointerEnter(PointerEvent e) => OnPointerEnter.Invoke();
    protected override void PointerExit(PointerEvent e) => OnPointerExit.Invoke();
}
