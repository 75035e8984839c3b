using Offroad.Engine;
using Offroad.Engine.Input;
using Offroad.Engine.UI;
using Offroad.Engine.Rendering;

namespace Offroad.Game.Platform.OnScreen;

/// <summary>
/// An on-screen control that is on while at least one finger (or the held mouse) is on it.
/// A finger that slides onto the control while held takes hold of it, one that slides off lets
/// go, so a thumb can roll from one pad to the next without lifting. Each pointer is tracked on
/// its own, so several controls work at once. The target graphic is tinted while held.
/// </summary>
public abstract class OnScreenHold : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    /// <summary>Tinted with <see cref="heldTint"/> while held.</summary>
    public UiGraphic? targetGraphic;
    public Color heldTint = Color.FromBytes(245, 150, 40, 225);
    public Color idleTint = Color.FromBytes(28, 34, 46, 165);
    /// <summary>Grows the control by this factor while held.</summary>
    public float heldScale = 1.06f;

    /// <summary>Pointers holding the control: bit 0 the mouse, bit 1 + i touch i.</summary>
    [NotCopied] int _holders;

    public bool IsHeld => _holders != 0;

    /// <summary>Called when the control goes from released to held and back.</summary>
    protected abstract void HeldChanged(bool held);

    public override void OnEnabled() => ShowState();

    // Builders set the target graphic after adding the control.
    public override void OnFirstFrame() => ShowState();

    public override void OnDisabled() => SetHolders(0);

    public void OnPointerDown(PointerEvent e) => Hold(e.PointerId, true);

    public void OnPointerUp(PointerEvent e) => Hold(e.PointerId, false);

    public void OnPointerEnter(PointerEvent e)
    {
        // The mouse hovers without a button; only a held pointer takes hold.
        if (!e.IsMouse || Runtime.Current.Input.IsHeld(MouseButton.Left)) Hold(e.PointerId, true);
    }

    public void OnPointerExit(PointerEvent e) => Hold(e.PointerId, false);

    /// <summary>Lets go as if every finger on the control was lifted (the HUD coming back after a panel).</summary>
    public void Release() => SetHolders(0);

    /// <summary>A pointer released over another widget sends this one no up event: check them each frame.</summary>
    public override void OnLateFrame()
    {
        if (_holders == 0) return;
        var input = Runtime.Current.Input;
        int still = _holders;
        if ((still & 1) != 0 && !input.IsHeld(MouseButton.Left)) still &= ~1;
        for (int i = 0; i < 10; i++)
        {
            int bit = 1 << (i + 1);
            if ((still & bit) != 0 && (i >= input.TouchCount || !input.Touch(i).Down)) still &= ~bit;
        }
        if (still != _holders) SetHolders(still);
    }

    void Hold(int pointerId, bool down)
    {
        int slot = pointerId + 1;
        if ((uint)slot > 10) return;
        int bit = 1 << slot;
        SetHolders(down ? _holders | bit : _holders & ~bit);
    }

    void SetHolders(int holders)
    {
        bool was = _holders != 0;
        _holders = holders;
        bool now = _holders != 0;
        if (was == now) return;
        ShowState();
        HeldChanged(now);
    }

    void ShowState()
    {
        bool held = _holders != 0;
        if (targetGraphic.IsPresent()) targetGraphic.Tint = held ? heldTint : idleTint;
        float s = held ? heldScale : 1f;
        Transform.LocalScale = new System.Numerics.Vector3(s, s, 1f);
    }
}
