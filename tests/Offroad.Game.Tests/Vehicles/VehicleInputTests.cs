using Auto;
using Offroad.Engine.Input;
using Offroad.Game.Platform.OnScreen;

namespace Offroad.Game.Tests.Vehicles;

/// <summary>Where the vehicle's pedals and steering come from: keys, pads, a steering wheel, or a level's automatic controls.</summary>
public sealed class VehicleInputTests
{
    /// <summary>
    /// Player holds W (throttle 1) and Space (handbrake 1), nothing backwards; the automatic
    /// record offers throttle 0.2, reverse 0.7 and brake 0.4. Each set flag replaces exactly one pedal.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, 1f, 0f, 1f)]
    [InlineData(true, false, false, 0.2f, 0f, 1f)]
    [InlineData(false, true, false, 1f, 0.7f, 1f)]
    [InlineData(false, false, true, 1f, 0f, 0.4f)]
    [InlineData(true, true, true, 0.2f, 0.7f, 0.4f)]
    public void Automatic_flags_replace_only_their_own_pedal(bool autoThrottle, bool autoReverse, bool autoBrake,
        float throttle, float reverse, float handbrake)
    {
        using var rig = VehicleRig.OnFlat();
        rig.Input.autoCon = new AutoControls
        {
            AutoThrottle = autoThrottle, throttleInput = 0.2f,
            AutoReversing = autoReverse, reverseInput = 0.7f,
            AutoBraking = autoBrake, brakeInput = 0.4f,
        };
        rig.Hold(Key.W);
        rig.Hold(Key.Space);
        rig.Host.Step();
        Assert.Equal(throttle, rig.Car.throttleInput, 3);
        Assert.Equal(reverse, rig.Car.reverseInput, 3);
        Assert.Equal(handbrake, rig.Car.handbrakeInput, 3);
    }

    [Fact]
    public void Automatic_braking_stops_the_car_against_full_player_throttle()
    {
        using var rig = VehicleRig.OnFlat();
        rig.Hold(Key.W);
        Assert.True(rig.RunUntil(() => rig.Car.speedKmh > 40f, 6f));
        rig.Input.autoCon = new AutoControls { AutoBraking = true, brakeInput = 0.5f };
        Assert.True(rig.RunUntil(() => rig.Car.speedKmh < 1f, 8f), $"still {rig.Car.speedKmh:0.0} km/h");
        rig.Host.RunFor(2f);
        Assert.InRange(rig.Car.speedKmh, -0.5f, 0.5f);
        // The player's throttle is still what reaches the car; only the brake is imposed.
        Assert.Equal(1f, rig.Car.throttleInput);
        rig.Input.autoCon.AutoBraking = false;
        Assert.True(rig.RunUntil(() => rig.Car.speedKmh > 10f, 4f), "does not drive off once the level lets go");
    }

    /// <summary>The pads write "Horizontal" = 1 (right); a steering wheel has set the input to -0.5.</summary>
    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, -0.5f)]
    public void A_steering_wheel_takes_the_steering_from_the_pads(bool isSteeringWheel, float expected)
    {
        using var rig = VehicleRig.OnFlat();
        VirtualInput.Current.SetAxis("Horizontal", 1f);
        rig.Input.isSteeringWheel = isSteeringWheel;
        rig.Input.steerInput = -0.5f;
        rig.Host.Step();
        Assert.Equal(expected, rig.Car.steerInput, 3);
    }

    [Theory]
    [InlineData("Vertical", 1f, 1f, 0f)]
    [InlineData("Vertical", -1f, 0f, 1f)]
    [InlineData("Vertical", 0.5f, 0.5f, 0f)]
    public void The_arrow_pads_work_the_pedals(string axis, float value, float throttle, float reverse)
    {
        using var rig = VehicleRig.OnFlat();
        VirtualInput.Current.SetAxis(axis, value);
        rig.Host.Step();
        Assert.Equal(throttle, rig.Car.throttleInput, 3);
        Assert.Equal(reverse, rig.Car.reverseInput, 3);
    }

    [Theory]
    [InlineData(PadAxis.RightTrigger, 1f, 1f, 0f, 0f)]
    [InlineData(PadAxis.LeftTrigger, 1f, 0f, 1f, 0f)]
    [InlineData(PadAxis.LeftX, -1f, 0f, 0f, -1f)]
    [InlineData(PadAxis.LeftX, 0.1f, 0f, 0f, 0f)] // inside the dead zone
    public void The_gamepad_drives(PadAxis axis, float value, float throttle, float reverse, float steer)
    {
        using var rig = VehicleRig.OnFlat();
        rig.Host.World.Input.SetAxis(axis, value);
        rig.Host.Step();
        Assert.Equal(throttle, rig.Car.throttleInput, 3);
        Assert.Equal(reverse, rig.Car.reverseInput, 3);
        Assert.Equal(steer, rig.Car.steerInput, 3);
    }
}
