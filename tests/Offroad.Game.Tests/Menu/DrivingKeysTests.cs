/*
 * Checks the rebinding of driving keys twice: directly on DrivingKeys, with the vertical axis read
 * back, and through the settings dialog with simulated clicks and key presses. The first test runs
 * two hosts one after the other on the same directory, so the second has to find the bindings that
 * the first left on disk. The second test walks from the main menu to the key panel and compares
 * the slot's label with the binding behind it.
 */
using Offroad.Engine.Hosting;
using Offroad.Engine.Input;
using Offroad.Engine.UI;
using Offroad.Game.Platform.Vehicles;
using Offroad.Game.Vehicle;

namespace Offroad.Game.Tests.Menu;

public sealed class DrivingKeysTests
{
    [Fact]
    public void A_rebound_key_drives_leaves_its_old_slot_is_kept_on_disk_and_resets()
    {
        var dir = Directory.CreateTempSubdirectory("offroad-keys-");
        try
        {
            using (var host = new HeadlessHost(dir.FullName))
            {
                var keys = DrivingKeys.Current;
                keys.Bind(DrivingAction.Forward, 0, Key.I);
                keys.Bind(DrivingAction.Handbrake, 1, Key.S); // taken from reverse
                Assert.Equal(Key.None, keys[DrivingAction.Reverse, 0]);
                host.World.Input.SetKey(Key.I, true);
                Assert.Equal(1f, InputAxes.Get(InputAxes.Vertical));
                host.World.Input.SetKey(Key.I, false);
                host.World.Input.SetKey(Key.W, true);
                Assert.Equal(0f, InputAxes.Get(InputAxes.Vertical));
                host.Step();
            }
            using (var host = new HeadlessHost(dir.FullName))
            {
                var keys = DrivingKeys.Current;
                Assert.Equal(Key.I, keys[DrivingAction.Forward, 0]);
                Assert.Equal(Key.S, keys[DrivingAction.Handbrake, 1]);
                host.World.Input.SetKey(Key.Down, true);
                Assert.Equal(-1f, InputAxes.Get(InputAxes.Vertical)); // the second reverse key is still there
                // The reset also has to empty the handbrake's second slot, or S would brake and
                // reverse at once.
                keys.ResetToDefaults();
                Assert.Equal(Key.W, keys[DrivingAction.Forward, 0]);
                Assert.Equal(Key.S, keys[DrivingAction.Reverse, 0]);
                Assert.Equal(Key.None, keys[DrivingAction.Handbrake, 1]);
            }
        }
        finally { dir.Delete(true); }
    }

    [Fact]
    public void The_settings_rebind_a_key_with_the_next_key_pressed_and_escape_keeps_the_old_one()
    {
        using var w = new MenuWorld();
        var rig = w.Menu();
        w.Click(MenuWorld.Button(rig.Menu.MainMenuPanel!, "Settings"));
        w.Click(MenuWorld.Button(rig.Menu.settingPannel!, "Driving keys"));
        var panel = rig.KeyPanel;
        // The buttons lie in one flat array with DrivingKeys.Slots entries per action, so this
        // index is the action's first slot.
        var left = panel.slotButtons[(int)DrivingAction.SteerLeft * DrivingKeys.Slots]!;
        Assert.Equal("A", left.Label!.Text);

        // With the keyboard: focus the slot and press Enter; Enter itself is not taken as the new key.
        UiNavigation.Current.Focus(left);
        w.Press(Key.Enter);
        Assert.Equal("...", left.Label.Text);
        w.Press(Key.J);
        Assert.Equal("J", left.Label.Text);
        Assert.Equal(Key.J, DrivingKeys.Current[DrivingAction.SteerLeft, 0]);

        // J is now the old key that a cancelled wait has to leave in place.
        w.Click(left);
        w.Press(Key.Escape);
        Assert.Equal("J", left.Label.Text);
        Assert.True(rig.Keys.ActiveSelf); // Escape ended the wait, not the dialog
        w.Press(Key.Escape);
        Assert.False(rig.Keys.ActiveSelf);
    }
}
