/*
 * Checks the on-screen driving controls by pressing them where they are laid out. CentreOf turns a
 * control's rectangle into a window point, PointerRig presses there and runs a frame, and the test
 * reads the axis or button from VirtualInput.Current. The constructor builds the HUD and runs one
 * frame before a test asks for a position. The wheel test goes one step further and follows the
 * angle into the vehicle input.
 */
using Offroad.Engine;
using Offroad.Engine.UI;
using Offroad.Game.Platform.OnScreen;
using VehicleInputComponent = Offroad.Game.Platform.Vehicles.VehicleInput;
using Offroad.Game.Vehicle;

namespace Offroad.Game.Tests.DrivingInput;

public sealed class DrivingControlsHudTests : IDisposable
{
    readonly PointerRig _rig = new();
    readonly VehicleInputComponent _input;
    readonly DrivingControlsHud _hud;

    public DrivingControlsHudTests()
    {
        _input = new GameObject("Player").AddComponent<VehicleInputComponent>();
        _hud = DrivingControlsHud.Build(_rig.Canvas.Transform, _input);
        _rig.Step();
    }

    public void Dispose() => _rig.Dispose();

    static float Axis(string name) => VirtualInput.Current.GetAxis(name);

    static (float X, float Y) CentreOf(Component control)
    {
        // ScreenRect is used as window pixels, the same space the rig's mouse and fingers use, so
        // no conversion is needed.
        var c = control.GetComponent<UiRect>()!.ScreenRect.Center;
        return (c.X, c.Y);
    }

    /// <summary>
    /// Use finger numbers in order from 0: the rig sends all touches up to the highest index, so
    /// starting with finger 1 would also put finger 0 at (0, 0).
    /// </summary>
    void FingerOn(int finger, Component control) { var (x, y) = CentreOf(control); _rig.Finger(finger, x, y); }

    [Fact]
    public void Each_pad_writes_its_axis_while_held_and_zero_after()
    {
        foreach (var (pad, axis, value) in new[]
                 {
                     (_hud.leftPad!, "Horizontal", -1f), (_hud.rightPad!, "Horizontal", 1f),
                     (_hud.forwardPad!, "Vertical", 1f), (_hud.backwardPad!, "Vertical", -1f),
                 })
        {
            var (x, y) = CentreOf(pad);
            _rig.MouseDown(x, y);
            Assert.Equal(value, Axis(axis));
            _rig.MouseUp();
            Assert.Equal(0f, Axis(axis));
        }
    }

    [Fact]
    public void Two_fingers_drive_and_steer_at_once_and_the_last_pad_pressed_wins()
    {
        FingerOn(0, _hud.forwardPad!);
        FingerOn(1, _hud.rightPad!);
        Assert.Equal((1f, 1f), (Axis("Vertical"), Axis("Horizontal")));

        // The right pad is still held by finger 1; the newer press must replace its value, not add
        // to it, which would give 0.
        FingerOn(2, _hud.leftPad!);
        Assert.Equal(-1f, Axis("Horizontal"));
        // Finger 2 leaves the left pad, and the axis returns to the right pad's 1 because finger 1
        // never lifted.
        _rig.LiftLastFinger();
        Assert.Equal(1f, Axis("Horizontal"));
        Assert.Equal(1f, Axis("Vertical"));
    }

    [Fact]
    public void A_thumb_sliding_from_left_to_right_switches_the_steering()
    {
        FingerOn(0, _hud.leftPad!);
        Assert.Equal(-1f, Axis("Horizontal"));
        // The same finger moves without lifting, so the left pad must let go although no touch has
        // ended.
        FingerOn(0, _hud.rightPad!);
        Assert.Equal(1f, Axis("Horizontal"));
        Assert.False(_hud.leftPad!.IsHeld);
        _rig.LiftLastFinger();
        Assert.Equal(0f, Axis("Horizontal"));
    }

    [Fact]
    public void Releasing_all_controls_lets_go_of_held_pads_and_the_handbrake()
    {
        FingerOn(0, _hud.forwardPad!);
        FingerOn(1, _hud.handbrake!);
        // Both fingers are still down and no frame follows, so the release comes from this call
        // itself.
        _hud.ReleaseAll();
        Assert.Equal(0f, Axis("Vertical"));
        Assert.False(VirtualInput.Current.GetButton("Handbrake"));
    }

    [Fact]
    public void The_handbrake_button_holds_the_virtual_button()
    {
        FingerOn(0, _hud.handbrake!);
        Assert.True(VirtualInput.Current.GetButton("Handbrake"));
        _rig.LiftLastFinger();
        Assert.False(VirtualInput.Current.GetButton("Handbrake"));
    }

    [Fact]
    public void Steering_wheel_mode_swaps_the_pads_for_the_wheel_and_tells_the_input()
    {
        Assert.False(_hud.wheel!.GameObject.ActiveInHierarchy);
        _hud.SetSteeringWheel(true);
        // A frame runs after the switch, before the wheel's rectangle is read for the press.
        _rig.Step();
        Assert.True(_input.isSteeringWheel);
        Assert.False(_hud.leftPad!.GameObject.ActiveInHierarchy);
        Assert.True(_hud.wheel.GameObject.ActiveInHierarchy);

        var centre = _hud.wheel.rectT!.ScreenRect.Center;
        // 0.4 of the width is 80% of the wheel's radius, so the press lands inside the rim.
        float r = _hud.wheel.rectT.ScreenRect.Width * 0.4f;
        // Pressing at the top and moving to the right-hand side is a quarter turn clockwise, 90°.
        _rig.MouseDown(centre.X, centre.Y - r);
        _rig.MouseTo(centre.X + r, centre.Y);
        Assert.Equal(90f, _hud.wheel.wheelAngle, 1);
        // The wheel's full lock is 200°, so 90 / 200 = 0.45.
        Assert.Equal(0.45f, _input.steerInput, 2);
    }
}
