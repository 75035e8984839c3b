/*
 * Builds the settings dialog and the driving-keys dialog, and connects their widgets to
 * MainMenuManager and KeyBindingPanel. Build lays out rows from the top with a running y and
 * assigns the buttons, marks and labels to the menu's fields, so the menu can show the current
 * choice; presses go back to the menu's methods. The frame-time switch is the exception, as it
 * writes PrefsManager and toggles the overlay itself. KeysDialog runs near the end, and its root
 * is then tied to the button that opens it. Both roots are left inactive.
 */
using Offroad.Engine;
using Offroad.Engine.Input;
using Offroad.Engine.Rendering;
using Offroad.Engine.UI;
using Offroad.Game.Hud;
using Offroad.Game.Menu;
using Offroad.Game.Platform.Vehicles;
using Offroad.Game.Progress;

namespace Offroad.Game.Scenes;

/// <summary>
/// The settings dialog (sound, volume, steering controls, graphics quality, frame-time overlay,
/// driving keys, privacy policy) and the driving-keys dialog it opens.
/// </summary>
internal static class SettingsBuilder
{
    public sealed record Parts(GameObject Settings, GameObject Keys, KeyBindingPanel KeyPanel, UiButton Back);

    /// <summary>
    /// The overlay may be missing: with fps null the switch still saves the setting and skips the
    /// display.
    /// </summary>
    public static Parts Build(UiParent parent, MainMenuManager menu, FPSDisplay? fps)
    {
        var card = MenuStyle.Dialog(parent, "Settings", 1300, 980, out var root);
        HudStyle.Title(card, "SETTINGS", Color.White);

        float y = 170;
        Row(card, "Sound", y);
        // The two sound buttons lie on the same spot, so one should show at a time. The caption
        // tells the present state and the press reverses it: soundOn reads "OFF" and unmutes,
        // soundOff reads "ON" and mutes.
        menu.soundOn = MenuStyle.Button(card, "Sound on", Place.TopLeft(470, y, 300, 90), "OFF", menu.UnMuteEvent, HudStyle.Bad, MenuIconKind.SoundOff);
        menu.soundOff = MenuStyle.Button(card, "Sound off", Place.TopLeft(470, y, 300, 90), "ON", menu.MuteEvent, HudStyle.Good, MenuIconKind.SoundOn);
        menu.volume_value = Ui.Slider(card, "Volume", Place.TopLeft(820, y + 15, 400, 60), 0f, 1f, 1f, fill: HudStyle.Accent);
        // Added after the slider exists, so its starting value of 1 is not sent to SettingVolume.
        menu.volume_value.OnValueChanged.Add(menu.SettingVolume);

        y += 120;
        Row(card, "Steering", y);
        menu.arrow = Choice(card, "Arrows", Place.TopLeft(470, y, 340, 90), "ARROWS", () => { MenuSound.Click(); menu.SelectControlls(0); });
        menu.Steering = Choice(card, "Steering wheel", Place.TopLeft(830, y, 390, 90), "WHEEL", () => { MenuSound.Click(); menu.SelectControlls(1); });

        y += 120;
        Row(card, "Graphics", y);
        // The three presets stand for quality levels 1, 3 and 5, while the arrows below ask for a
        // change of one step down or up.
        var low = Choice(card, "Low", Place.TopLeft(470, y, 230, 90), "LOW", () => menu.SetGraphicQuality(1));
        var medium = Choice(card, "Medium", Place.TopLeft(720, y, 230, 90), "MEDIUM", () => menu.SetGraphicQuality(3));
        var high = Choice(card, "High", Place.TopLeft(970, y, 250, 90), "HIGH", () => menu.SetGraphicQuality(5));
        // Relies on Choice adding the mark before the label; if that order changed, the menu would
        // switch the caption instead of the mark.
        menu.lMark = low.Transform.GetChild(0).GameObject;
        menu.MMark = medium.Transform.GetChild(0).GameObject;
        menu.HMark = high.Transform.GetChild(0).GameObject;
        y += 105;
        Ui.Button(card, "Quality down", Place.TopLeft(470, y, 90, 80), "<", () => menu.SetGraphicQualityFromArrow(-1), HudStyle.Secondary, cornerRadius: 40, fontSize: 44);
        menu.qualityLabel = Ui.Text(card, "Quality name", Place.TopLeft(570, y, 560, 80), "", 40, HudStyle.Muted, bold: true);
        Ui.Button(card, "Quality up", Place.TopLeft(1130, y, 90, 80), ">", () => menu.SetGraphicQualityFromArrow(1), HudStyle.Secondary, cornerRadius: 40, fontSize: 44);

        y += 115;
        Row(card, "Frame time", y);
        // The preference is a number, not a bool: 1 means shown, and the switch writes back 1 or
        // 0.
        Ui.Toggle(card, "Show frame time", Place.TopLeft(470, y + 10, 500, 70), "Show on screen", PrefsManager.ShowFps == 1, on =>
        {
            MenuSound.Click();
            PrefsManager.ShowFps = on ? 1 : 0;
            if (fps.IsPresent()) fps.GameObject.SetActive(on);
        });

        // The handler is empty for now because the keys dialog does not exist yet; the real one is
        // added once KeysDialog has returned.
        var keysButton = MenuStyle.Button(card, "Driving keys", Place.Bottom(60, 420, 100, -240), "DRIVING KEYS", () => { }, HudStyle.Calm, MenuIconKind.Keys, 36);
        MenuStyle.Button(card, "Privacy", Place.Bottom(60, 420, 100, 240), "PRIVACY POLICY", menu.VisitWebSitePolicy, HudStyle.Secondary, MenuIconKind.Globe, 32);
        var close = Ui.Button(card, "Close", Place.TopRight(30, 30, 100, 100), null, menu.BackfromSettingPannel, HudStyle.Bad, cornerRadius: 50, shortcuts: Key.Escape);
        close.ShortcutPad = PadButton.B;
        Ui.Text(close, "X", Place.Fill(), "X", 52, Color.White, bold: true);
        root.GetComponent<UiFocusScope>()!.FirstSelected = menu.soundOff;
        menu.settingPannel = root;

        var (keys, keyPanel) = KeysDialog(parent);
        keysButton.OnClick.Add(() => { MenuSound.Click(); keys.SetActive(true); });
        root.SetActive(false);
        return new Parts(root, keys, keyPanel, close);
    }

    static void Row(UiImage card, string label, float y) =>
        Ui.Text(card, label + " label", Place.TopLeft(80, y, 360, 90), label.ToUpperInvariant(), 40, Color.White, TextAlign.MiddleLeft, bold: true);

    /// <summary>A choice button whose first child is its selection mark (a gold underline).</summary>
    static UiButton Choice(UiImage card, string name, in Place place, string label, Action onClick)
    {
        // Built without a caption, so that the mark can be the first child and the label can be
        // added after it.
        var b = Ui.Button(card, name, place, null, onClick, HudStyle.Secondary, cornerRadius: 20);
        // Fills the whole button in gold and starts hidden; it takes no pointers, so presses still
        // reach the button.
        var mark = Ui.Panel(b, "Mark", Place.Fill(), HudStyle.Gold, cornerRadius: 20, catchPointers: false);
        mark.GameObject.SetActive(false);
        b.Label = Ui.Text(b, "Label", Place.Fill(8), label, 38, Color.White, bold: true);
        b.Label.Shadow = true;
        return b;
    }

    /// <summary>
    /// Makes one row per DrivingAction value and one button per key slot, with the captions left
    /// empty for the panel to fill. A new enum value gets its row without changes here, but needs a
    /// name from KeyBindingPanel.ActionName and room on the card.
    /// </summary>
    static (GameObject, KeyBindingPanel) KeysDialog(UiParent parent)
    {
        var card = MenuStyle.Dialog(parent, "Driving keys", 1300, 960, out var root);
        HudStyle.Title(card, "DRIVING KEYS", Color.White);
        var controls = Ui.Group(card, "Controls", Place.Fill());
        var panel = root.AddComponent<KeyBindingPanel>();
        panel.controls = controls;
        var actions = Enum.GetValues<DrivingAction>();
        // One flat array holds all rows in sequence. If Slots were 2, the second key of the row
        // with a = 3 would be at 3 * 2 + 1 = 7, the number that Begin receives.
        panel.slotButtons = new UiButton?[actions.Length * DrivingKeys.Slots];
        for (int a = 0; a < actions.Length; a++)
        {
            float y = 170 + a * 105;
            Ui.Text(controls, "Action", Place.TopLeft(90, y, 460, 90), KeyBindingPanel.ActionName(actions[a]), 40, Color.White, TextAlign.MiddleLeft, bold: true);
            for (int s = 0; s < DrivingKeys.Slots; s++)
            {
                int index = a * DrivingKeys.Slots + s;
                panel.slotButtons[index] = Ui.Button(controls, "Key", Place.TopLeft(580 + s * 330, y, 300, 90), "", () => panel.Begin(index), HudStyle.Secondary, cornerRadius: 20, fontSize: 36);
            }
        }
        // Placed on the card and not in the controls group, so hiding or disabling the group would
        // not affect the prompt.
        panel.prompt = Ui.Text(card, "Prompt", Place.Bottom(160, 1200, 60), "", 34, HudStyle.Gold, bold: true);
        MenuStyle.Button(controls, "Reset", Place.Bottom(40, 420, 100, -230), "RESET TO DEFAULTS", panel.ResetToDefaults, HudStyle.Accent, null, 32);
        var done = MenuStyle.Button(controls, "Done", Place.Bottom(40, 420, 100, 230), "DONE", () => { MenuSound.Click(); root.SetActive(false); }, HudStyle.Good, null, 36);
        done.ShortcutKeys = [Key.Escape];
        done.ShortcutPad = PadButton.B;
        root.GetComponent<UiFocusScope>()!.FirstSelected = panel.slotButtons[0];
        root.SetActive(false);
        return (root, panel);
    }
}
