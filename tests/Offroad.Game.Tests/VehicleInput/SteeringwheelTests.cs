/*
 * Tests the on-screen steering wheel by moving the mouse around it in a circle. WheelRig sets up
 * the wheel, its image and a vehicle input, and turns an angle into a window point for PointerRig,
 * which runs one frame per press or move. The wheel adds up the turning, stops at 200° either way
 * on the evidence of the right-hand test, passes angle / 200 on as steerInput, and runs back to
 * centre on release. The release tests use their own rig to vary the frame length.
 */
using Offroad.Engine;
using Offroad.Engine.UI;
using Offroad.Game.Vehicle;
using VehicleInputComponent = Offroad.Game.Platform.Vehicles.VehicleInput;

namespace Offroad.Game.Tests.DrivingInput;

/// <summary>A 400-unit wheel in the middle of a 1920×1080 window, steering a vehicle input.</summary>
sealed class WheelRig : IDisposable
{
    /// <summary>
    /// The centre of the 1920×1080 window; 150 is inside the wheel's own radius of 200, so points
    /// on the circle hit it.
    /// </summary>
    public const float Cx = 960f, Cy = 540f, Radius = 150f;

    public readonly PointerRig Rig;
    public readonly Steeringwheel Wheel;
    public readonly VehicleInputComponent Input;

    public WheelRig(float frameSeconds = 1f / 60f)
    {
        Rig = new PointerRig(frameSeconds);
        var image = Ui.Image(Rig.Canvas, "Wheel", Place.Center(400, 400), Offroad.Engine.Rendering.Color.White, UiShape.Ring);
        Input = new GameObject("Player").AddComponent<VehicleInputComponent>();
        Input.isSteeringWheel = true;
        Wheel = image.GameObject.AddComponent<Steeringwheel>();
        // The image and the input are set before the first frame, so the component already has
        // them when it first runs.
        Wheel.UI_Element = image;
        Wheel.inp = Input;
        Rig.Step();
    }

    /// <summary>Window point on the circle around the wheel centre, <paramref name="degrees"/> clockwise from the top.</summary>
    static (float X, float Y) OnCircle(float degrees)
    {
        // Sine goes to X and minus cosine to Y because 0° is at the top and window Y grows
        // downwards: 90° gives (1110, 540).
        float r = degrees * MathF.PI / 180f;
        return (Cx + Radius * MathF.Sin(r), Cy - Radius * MathF.Cos(r));
    }

    public void PressAt(float degrees) { var p = OnCircle(degrees); Rig.MouseDown(p.X, p.Y); }
    public void MoveTo(float degrees) { var p = OnCircle(degrees); Rig.MouseTo(p.X, p.Y); }

    public void Dispose() => Rig.Dispose();
}

public sealed class SteeringwheelTests : IDisposable
{
    const float Cx = WheelRig.Cx, Cy = WheelRig.Cy;

    readonly WheelRig _w = new();
    PointerRig _rig => _w.Rig;
    Steeringwheel _wheel => _w.Wheel;
    VehicleInputComponent _input => _w.Input;

    public void Dispose() => _w.Dispose();

    void PressAt(float degrees) => _w.PressAt(degrees);
    void MoveTo(float degrees) => _w.MoveTo(degrees);

    [Fact]
    public void Finger_near_the_centre_does_not_turn_the_wheel()
    {
        // This point and the four that follow lie within about 19 pixels of the centre, where a
        // small move would swing the angle widely.
        _rig.MouseDown(Cx + 8, Cy - 12);
        foreach (var (x, y) in new[] { (Cx - 15f, Cy + 5f), (Cx + 3f, Cy + 18f), (Cx + 19f, Cy), (Cx - 10f, Cy - 14f) })
        {
            _rig.MouseTo(x, y);
            Assert.Equal(0f, _wheel.wheelAngle);
        }
        // Shows that the press did register, so the zero angles are not just a missed wheel.
        Assert.True(_wheel.wheelBeingHeld);
    }

    [Fact]
    public void Circling_clockwise_from_the_top_turns_right_past_half_a_turn_up_to_full_lock()
    {
        PressAt(0f);
        float highestOnRight = 0f, previous = 0f;
        // Moves in 1° steps, from 0.5° to 359.5°, so the turning has to be added up across the
        // half-turn where a plain angle would jump from 180° to -180°.
        for (float deg = 0.5f; deg < 360f; deg += 1f)
        {
            MoveTo(deg);
            Assert.True(_wheel.wheelAngle >= previous - 1e-3f, $"the wheel turned back at {deg}°");
            Assert.True(_wheel.wheelAngle <= 200f);
            // The last value kept is the one at 179.5°, hence the range of 178 to 180.
            if (deg < 180f) highestOnRight = _wheel.wheelAngle;
            previous = _wheel.wheelAngle;
        }
        Assert.InRange(highestOnRight, 178f, 180f);
        // The finger went on to 359.5°, but the wheel stops at exactly 200.
        Assert.Equal(200f, _wheel.wheelAngle);
        Assert.Equal(1f, _wheel.GetClampedValue());
        Assert.Equal(1f, _input.steerInput, 4);
        // The image turns clockwise by the wheel angle.
        Assert.Equal(MathX.WrapAngle(-200f), MathX.WrapAngle(_wheel.rectT!.CanvasAngle), 2);
    }

    [Fact]
    public void Circling_anticlockwise_turns_left()
    {
        PressAt(0f);
        for (float deg = -0.5f; deg > -90f; deg -= 1f) MoveTo(deg);
        // The last move is to -89.5°, and -89.5 / 200 is about -0.45, below the -0.4 checked next.
        Assert.InRange(_wheel.GetAngle(), -90f, -88f);
        Assert.True(_input.steerInput < -0.4f);
    }

    [Fact]
    public void Released_at_full_lock_the_wheel_is_back_at_centre_after_one_second()
    {
        PressAt(0f);
        for (float deg = 0.5f; deg < 360f; deg += 1f) MoveTo(deg);
        Assert.Equal(200f, _wheel.wheelAngle);

        _rig.MouseUp();
        // Starts at 1 because MouseUp has already run a frame. Returning 200° in one second takes
        // 60 frames, and the 61st allows for rounding; the limit of 200 ends the loop if the wheel
        // never gets back.
        int frames = 1;
        while (_wheel.wheelAngle != 0f && frames < 200) { _rig.Step(); frames++; }
        Assert.InRange(frames, 60, 61);
        Assert.False(_wheel.wheelBeingHeld);
        Assert.Equal(0f, _input.steerInput);
    }

    [Fact]
    public void Without_an_input_the_wheel_turns_neither_image_nor_vehicle()
    {
        // Cuts the link only: the angle still follows the finger, while the image and the detached
        // input stay at 0.
        _wheel.inp = null;
        PressAt(0f);
        MoveTo(45f);
        Assert.Equal(45f, _wheel.wheelAngle, 2);
        Assert.Equal(0f, _wheel.rectT!.CanvasAngle);
        Assert.Equal(0f, _input.steerInput);
    }
}

/// <summary>
/// The return speed is 200° per second, so a 0.005 s frame covers exactly the 1° to go, while a 0.1
/// s frame could cover 20° and must stop at 0 instead of overshooting.
/// </summary>
public sealed class SteeringwheelReleaseTests
{
    [Theory]
    [InlineData(0.005f)]
    [InlineData(1f / 60f)]
    [InlineData(0.1f)]
    public void Released_at_one_degree_the_wheel_is_centred_in_the_next_frame(float frameSeconds)
    {
        using var t = new WheelRig(frameSeconds);
        t.PressAt(0f);
        t.MoveTo(1f);
        Assert.Equal(1f, t.Wheel.wheelAngle, 2);
        t.Rig.MouseUp();
        Assert.Equal(0f, t.Wheel.wheelAngle, 3);
    }
}
