/*
 * Tests the automatic controls, the keyboard control of a Car, and the Car's motion on physics.
 * xUnit builds a new instance of the class for each case, so each case gets its own HeadlessHost
 * and disposes it afterwards. A test puts components on GameObjects, advances the world with Step
 * or RunFor, and then reads the public state the components left behind.
 */
using System.Numerics;
using Auto;
using Offroad.Engine;
using Offroad.Engine.Hosting;
using Offroad.Engine.Input;
using Offroad.Engine.Physics;
using Offroad.Game.Vehicle;
using VehicleInputComponent = Offroad.Game.Platform.Vehicles.VehicleInput;
using Offroad.Game.Level;

namespace Offroad.Game.Tests.DrivingInput;

public sealed class PlayerAutoControlsTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Frees_the_vehicle_at_once_and_copies_the_levels_inputs_after_one_second()
    {
        var vehicle = new GameObject("Player");
        var body = vehicle.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.Constraints = RigidbodyConstraints.FreezeAll;
        var input = vehicle.AddComponent<VehicleInputComponent>();
        // Starts away from zero so that the zero checked after the first frame shows the value was
        // cleared.
        input.steerInput = 0.7f;
        PlayerVehicleLink.Attach(vehicle);
        // The later checks read the controls through PlayerVehicleLink, so the link and the
        // vehicle input must share one object.
        Assert.Same(PlayerVehicleLink.autoCon, input.autoCon);

        var auto = new GameObject("Auto Drive").AddComponent<PlayerAutoControls>();
        auto.InitAutoCon = new AutoControls
        {
            AutoThrottle = true, throttleInput = 0.8f, AutoReversing = true, reverseInput = 0.3f, AutoBraking = true, brakeInput = 0.6f,
        };
        _host.Step();
        Assert.Same(input, auto.vehicleCon);
        Assert.False(body.IsKinematic);
        Assert.Equal(RigidbodyConstraints.None, body.Constraints);
        Assert.Equal(0f, input.steerInput);

        // One frame plus 0.9 s is still short of the one-second delay; the 0.15 s further down
        // takes the total past 1.05 s.
        _host.RunFor(0.9f);
        var before = PlayerVehicleLink.autoCon;
        Assert.False(before.AutoThrottle || before.AutoReversing || before.AutoBraking);

        _host.RunFor(0.15f);
        // Read from the link again, so the check holds whether the object was replaced or had its
        // fields filled in.
        var a = PlayerVehicleLink.autoCon;
        Assert.Equal((true, 0.8f, true, 0.3f, true, 0.6f),
            (a.AutoThrottle, a.throttleInput, a.AutoReversing, a.reverseInput, a.AutoBraking, a.brakeInput));
    }
}

public sealed class CarControlTests : IDisposable
{
    readonly HeadlessHost _host = new();
    readonly Car _car;

    public CarControlTests()
    {
        var go = new GameObject("Car");
        _car = go.AddComponent<Car>();
        go.AddComponent<PlayerControl>();
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(-0.5f, 0.25f)]
    [InlineData(0.3f, -1f)]
    public void ControlCar_puts_the_turn_in_x_and_the_acceleration_in_y(float acel, float turn)
    {
        // Disabled so that the keyboard handling does not compete with the direct call below.
        _car.GetComponent<PlayerControl>()!.Enabled = false;
        _car.GetComponent<PlayerControl>()!.ControlCar(acel, turn);
        Assert.Equal(new Vector2(turn, acel), _car.control);
    }

    /// <summary>
    /// Turn is x and acceleration is y. In the third case A and D are held together, so -1 and +1
    /// cancel to a turn of 0 while Up still gives 1.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.W, Key.D }, 1f, 1f)]
    [InlineData(new[] { Key.Down, Key.Left }, -1f, -1f)]
    [InlineData(new[] { Key.Up, Key.A, Key.D }, 0f, 1f)]
    [InlineData(new Key[0], 0f, 0f)]
    public void The_keyboard_drives_the_car_every_frame(Key[] keys, float turn, float acel)
    {
        foreach (var k in keys) _host.World.Input.SetKey(k, true);
        _host.Step();
        Assert.Equal(new Vector2(turn, acel), _car.control);
    }
}

public sealed class CarTests : IDisposable
{
    readonly HeadlessHost _host = new(frameSeconds: Time.FixedDelta);

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Accelerating_and_turning_right_drives_a_right_hand_curve()
    {
        var floor = new GameObject("Floor");
        // A box 2 m high centred at -1 has its top at Y = 0.
        floor.Transform.Position = new Vector3(0f, -1f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(200f, 2f, 200f);
        var go = new GameObject("Car");
        go.Transform.Position = new Vector3(0f, 0.5f, 0f);
        var body = go.AddComponent<Rigidbody>();
        body.Mass = 800f;
        go.AddComponent<BoxCollider>().Size = new Vector3(1.6f, 0.8f, 3.6f);
        var car = go.AddComponent<Car>();
        var control = go.AddComponent<CarControl>();
        // The car's box starts with its underside at 0.5 - 0.4 = 0.1 m, so it needs a moment to
        // drop and settle before the measured run.
        _host.RunFor(0.5f);

        control.ControlCar(1f, 0f);
        _host.RunFor(1.5f);
        Assert.True(go.Transform.Position.Z < -3f, $"straight ahead: {go.Transform.Position}");
        // Compared to one decimal place, which allows a sideways drift of about 5 cm.
        Assert.Equal(0f, go.Transform.Position.X, 1);

        control.ControlCar(1f, 1f);
        _host.RunFor(1f);
        // Heading turned clockwise seen from above: forward swings from -Z towards +X.
        Assert.True(go.Transform.Forward.X > 0.3f, $"heading {go.Transform.Forward}");
        Assert.True(go.Transform.Up.Y > 0.95f);
        Assert.True(body.Velocity.Length() <= car.maxSpeed + 0.5f);
    }
}
