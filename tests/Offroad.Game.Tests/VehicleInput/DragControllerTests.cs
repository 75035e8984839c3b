/*
 * Drives a DragController with the mouse and with fingers through PointerRig, and reads the result
 * from the Horizontal and Vertical axes of VirtualInput.Current. Each rig call runs one frame
 * after changing the pointer, so a check sees the drag of that frame alone. The last test calls
 * the pointer handlers directly and runs no frame.
 */
using System.Numerics;
using Offroad.Engine.UI;
using Offroad.Game.Platform.OnScreen;
using Offroad.Game.Vehicle;

namespace Offroad.Game.Tests.DrivingInput;

public sealed class DragControllerTests : IDisposable
{
    readonly PointerRig _rig = new();
    readonly DragController _drag;

    public DragControllerTests()
    {
        // Invisible, but it fills the canvas, so a press at any window point lands on it.
        var area = Ui.Image(_rig.Canvas, "Drag Area", Place.Fill(), Offroad.Engine.Rendering.Color.Clear);
        _drag = area.GameObject.AddComponent<DragController>();
        _rig.Step();
    }

    public void Dispose() => _rig.Dispose();

    static float Horizontal => VirtualInput.Current.GetAxis("Horizontal");
    static float Vertical => VirtualInput.Current.GetAxis("Vertical");

    [Fact]
    public void Is_found_by_type_and_creates_its_axes()
    {
        Assert.Same(_drag, DragController.Instance);
        Assert.True(VirtualInput.Current.AxisExists("Horizontal"));
        Assert.True(VirtualInput.Current.AxisExists("Vertical"));
    }

    /// <summary>
    /// Each axis is pixels × sensitivity × 0.1, with Y negated. In the third case 10 × 2 × 0.1 = 2
    /// and -10 × 0.5 × 0.1 = -0.5.
    /// </summary>
    [Theory]
    // Window pixels are +Y down: moving up the screen is a positive vertical drag.
    [InlineData(30f, -40f, 1f, 1f, 3f, 4f)]
    [InlineData(-12f, 25f, 1f, 1f, -1.2f, -2.5f)]
    [InlineData(10f, 10f, 2f, 0.5f, 2f, -0.5f)]
    public void Axes_carry_the_last_frames_movement_in_pixels_times_a_tenth(float dx, float dy, float sx, float sy, float h, float v)
    {
        _rig.MouseDown(500, 500);
        Assert.True(_drag.isPressed);
        _drag.Sensitivity_X = sx;
        _drag.Sensitivity_Y = sy;
        _rig.MouseTo(500 + dx, 500 + dy);
        Assert.Equal(h, Horizontal, 4);
        Assert.Equal(v, Vertical, 4);
        // Holding still: no movement this frame.
        _rig.Step();
        Assert.Equal(0f, Horizontal);
        Assert.Equal(0f, Vertical);
    }

    [Fact]
    public void A_finger_is_followed_by_its_index_in_the_touch_list()
    {
        // The mouse is parked far from the finger, so reading it by mistake would give a different
        // drag.
        _rig.Input.MousePosition = new Vector2(1500, 100);
        _rig.Finger(0, 800, 600);
        Assert.Equal(0, _drag.currentPointerID);
        _rig.Finger(0, 820, 590);
        // The finger went 20 right and 10 up; window Y fell by 10, which becomes +10 here.
        Assert.Equal(new Vector2(20, 10), _drag.touchDirection);
        Assert.Equal(2f, Horizontal, 4);
    }

    [Fact]
    public void A_pointer_id_without_a_touch_reads_the_mouse()
    {
        _rig.MouseDown(400, 400);
        // No touches exist, so index 4 is out of range and the 50-pixel mouse move must give 5.
        _drag.currentPointerID = 4;
        _rig.MouseTo(450, 400);
        Assert.Equal(5f, Horizontal, 4);
    }

    [Fact]
    public void Pointer_up_zeroes_both_axes_even_without_a_frame_since_the_press()
    {
        // Values are planted and no frame runs, so the zeros must come from the pointer handlers,
        // not from a per-frame update.
        VirtualInput.Current.SetAxis("Horizontal", 3f);
        VirtualInput.Current.SetAxis("Vertical", -2f);
        _drag.OnPointerDown(new PointerEvent());
        _drag.OnPointerUp(new PointerEvent());
        Assert.False(_drag.isPressed);
        Assert.Equal(Vector2.Zero, _drag.touchDirection);
        Assert.Equal(0f, Horizontal);
        Assert.Equal(0f, Vertical);
    }
}
