using Offroad.Engine;
using Offroad.Engine.Input;
using Offroad.Engine.UI;
using Offroad.Game.Platform.Vehicles;

namespace Offroad.Game.Menu;

/// <summary>
/// The settings' driving keys: two buttons per action show its keys; pressing one waits for the
/// next key, which becomes that slot's key (Escape keeps the old one, Backspace or Delete clears
/// the slot). While it waits the rest of the interface ignores the keyboard. Reset puts every
/// key back to its default.
/// </summary>
public sealed class KeyBindingPanel : Component
{
    static readonly Key[] Bindable = Enum.GetValues<Key>().Where(k => k is not (Key.None or Key.Escape or Key.Backspace or Key.Delete)).ToArray();

    /// <summary>Action by action, two slots each: index = action × 2 + slot.</summary>
    public UiButton?[] slotButtons = [];
    /// <summary>Says what to do while waiting for a key.</summary>
    public UiText? prompt;
    /// <summary>Switched off while waiting, so no shortcut of the panel fires on the key pressed.</summary>
    public UiGroup? controls;
    public int waiting = -1;
    [NotCopied] int _since;

    public override void OnEnabled()
    {
        waiting = -1;
        Refresh();
    }

    public override void OnDisabled() => EndWait();

    /// <summary>Waits for the key of slot <paramref name="index"/> (action × 2 + slot).</summary>
    public void Begin(int index)
    {
        MenuSound.Click();
        waiting = index;
        _since = Time.FrameCount;
        UiNavigation.Current.Suspended = true;
        if (controls.IsPresent()) controls.Interactable = false;
        if (prompt.IsPresent()) prompt.Text = "Press a key for " + ActionName((DrivingAction)(index / DrivingKeys.Slots)) + " (Esc keeps it, Backspace clears it)";
        Refresh();
    }

    public void ResetToDefaults()
    {
        MenuSound.Click();
        DrivingKeys.Current.ResetToDefaults();
        Refresh();
    }

    public override void OnFrame()
    {
        // The key (Enter, say) that pressed the button is not the new key.
        if (waiting < 0 || Time.FrameCount == _since) return;
        var input = Runtime.Current.Input;
        var action = (DrivingAction)(waiting / DrivingKeys.Slots);
        int slot = waiting % DrivingKeys.Slots;
        if (input.WasPressed(Key.Escape)) { EndWait(); return; }
        if (input.WasPressed(Key.Backspace) || input.WasPressed(Key.Delete))
        {
            DrivingKeys.Current.Bind(action, slot, Key.None);
            EndWait();
            return;
        }
        foreach (var key in Bindable)
            if (input.WasPressed(key))
            {
                DrivingKeys.Current.Bind(action, slot, key);
                EndWait();
                return;
            }
    }

    void EndWait()
    {
        bool was = waiting >= 0;
        waiting = -1;
        if (!was) return;
        // The key that ended the wait must not also press the focused button: navigation comes back next frame.
        Schedule(nameof(Resume), 0f);
        if (controls.IsPresent()) controls.Interactable = true;
        if (prompt.IsPresent()) prompt.Text = "";
        Refresh();
    }

    public void Resume()
    {
        if (waiting < 0 && Runtime.Current.TryService<UiNavigation>() is { } nav) nav.Suspended = false;
    }

    void Refresh()
    {
        var keys = DrivingKeys.Current;
        for (int i = 0; i < slotButtons.Length; i++)
        {
            var b = slotButtons[i];
            if (!b.IsPresent() || !b.Label.IsPresent()) continue;
            b.Label.Text = i == waiting ? "..." : KeyName(keys[(DrivingAction)(i / DrivingKeys.Slots), i % DrivingKeys.Slots]);
        }
    }

    public static string ActionName(DrivingAction action) => action switch
    {
        DrivingAction.Forward => "Accelerate",
        DrivingAction.Reverse => "Brake / Reverse",
        DrivingAction.SteerLeft => "Steer left",
        DrivingAction.SteerRight => "Steer right",
        DrivingAction.Handbrake => "Handbrake",
        _ => "Change camera",
    };

    /// <summary>How a key is written on its button.</summary>
    public static string KeyName(Key key) => key switch
    {
        Key.None => "-",
        >= Key.D0 and <= Key.D9 => ((char)('0' + (key - Key.D0))).ToString(),
        Key.KpEnter => "Keypad Enter",
        Key.LeftShift => "Left Shift",
        Key.RightShift => "Right Shift",
        Key.LeftControl => "Left Ctrl",
        Key.RightControl => "Right Ctrl",
        Key.LeftAlt => "Left Alt",
        Key.RightAlt => "Right Alt",
        Key.PageUp => "Page Up",
        Key.PageDown => "Page Down",
        _ => key.ToString(),
    };
}
