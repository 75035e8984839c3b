/*
 * Drives the vehicle on simulated physics, mostly through held keys, and checks speed, position
 * and tilt. VehicleRig supplies the world and the car: OnFlat gives a car on plain ground, while
 * the slope tests add ground and slope first and then spawn it. A held key stays down until it is
 * released, RunUntil steps until a condition holds and reports whether it did within the time
 * limit, and RunFor runs a fixed time. Forward is -Z, so driving ahead lowers Z, and speedKmh is
 * signed.
 */
using System.Numerics;
using Offroad.Engine;
using Offroad.Engine.Input;
using Offroad.Game.Platform.Vehicles;
using Offroad.Game.Scenes;

namespace Offroad.Game.Tests.Vehicles;

/// <summary>The vehicle drives like a car on real physics: pulls, brakes, turns, climbs, stays on the ground.</summary>
public sealed class VehicleDrivingTests
{
    [Theory]
    [InlineData(GroundKind.Box)]
    [InlineData(GroundKind.Terrain)]
    public void Full_throttle_reaches_40_kmh_within_5_seconds(GroundKind ground)
    {
        using var rig = VehicleRig.OnFlat(ground);
        rig.Hold(Key.W);
        Assert.True(rig.RunUntil(() => rig.Car.speedKmh >= 40f, 5f), $"only {rig.Car.speedKmh:0.0} km/h after 5 s");
    }

    /// <summary>
    /// Brake is set on the controller directly; the other two go through the keyboard, as Space and
    /// S.
    /// </summary>
    public enum Stopper { Brake, Handbrake, ReversePedal }

    [Theory]
    [InlineData(Stopper.Brake)]
    [InlineData(Stopper.Handbrake)]
    [InlineData(Stopper.ReversePedal)]
    public void Stops_from_50_kmh(Stopper how)
    {
        using var rig = VehicleRig.OnFlat();
        rig.Hold(Key.W);
        Assert.True(rig.RunUntil(() => rig.Car.speedKmh >= 50f, 10f));
        // The throttle is let go first, so the stop is measured without the engine pulling against
        // it.
        rig.Hold(Key.W, false);
        var startZ = rig.Car.Transform.Position.Z;
        switch (how)
        {
            case Stopper.Brake: rig.Car.brakeInput = 1f; break;
            case Stopper.Handbrake: rig.Hold(Key.Space); break;
            case Stopper.ReversePedal: rig.Hold(Key.S); break;
        }
        // The reverse pedal brakes first; it is released at standstill before it drives backwards.
        Assert.True(rig.RunUntil(() => rig.Car.speedKmh < 1f, 8f), $"still {rig.Car.speedKmh:0.0} km/h");
        // A lower Z means the car rolled on forwards while it slowed.
        Assert.True(rig.Car.Transform.Position.Z < startZ, "kept going forward while stopping");
        if (how == Stopper.ReversePedal)
        {
            // S is still held, so these 3 s lead on into reverse; -5 means 5 km/h backwards.
            rig.Host.RunFor(3f);
            Assert.True(rig.Car.speedKmh < -5f, $"the reverse pedal should drive backwards at standstill, speed {rig.Car.speedKmh:0.0}");
        }
        else
        {
            rig.Host.RunFor(2f);
            // Brake or handbrake stays applied, and the car must remain at rest.
            Assert.InRange(rig.Car.speedKmh, -0.5f, 0.5f);
        }
    }

    /// <summary>
    /// A left turn raises the heading. The sign lets one check serve both sides: a right turn of
    /// -35° times -1 gives 35, which passes the limit of 20.
    /// </summary>
    [Theory]
    [InlineData(Key.A, 1)]
    [InlineData(Key.D, -1)]
    [InlineData(Key.Left, 1)]
    [InlineData(Key.Right, -1)]
    public void Steering_turns_the_way_it_is_asked(Key key, int leftIsPositive)
    {
        using var rig = VehicleRig.OnFlat();
        rig.Hold(Key.W);
        // The result is not asserted; a car that fails to get going is caught by the turning
        // checks below.
        rig.RunUntil(() => rig.Car.speedKmh >= 20f, 5f);
        float before = rig.Heading;
        float x0 = rig.Car.Transform.Position.X;
        rig.Hold(key);
        rig.Host.RunFor(2f);
        // A plain subtraction would go wrong if the heading wrapped round between the two
        // readings.
        float turned = MathX.DeltaAngle(before, rig.Heading);
        Assert.True(turned * leftIsPositive > 20f, $"heading changed by {turned:0.0}°");
        // Left of a car facing -Z is -X.
        Assert.True((rig.Car.Transform.Position.X - x0) * -leftIsPositive > 2f);
        Assert.True(rig.Car.Transform.Up.Y > 0.9f, "rolled over in a turn");
    }

    [Fact]
    public void Climbs_the_15_degree_slope()
    {
        using var rig = new VehicleRig();
        rig.AddGround(GroundKind.Box);
        // The slope begins 10 m ahead of the spawn point, which leaves a short run-up.
        var foot = new Vector3(0f, 0f, -10f);
        SandboxWorld.TestSlope(foot);
        rig.Spawn(Vector3.Zero, Quaternion.Identity);
        // The slope is 30 m along its surface, so at 15° the top is 30 × sin 15°, about 7.8 m
        // above the foot.
        float topY = foot.Y + 30f * MathF.Sin(SandboxWorld.SlopeAngle * MathX.Deg2Rad);
        rig.Hold(Key.W);
        Assert.True(rig.RunUntil(() => rig.Car.Transform.Position.Y > topY + 0.5f, 20f),
            $"stuck at height {rig.Car.Transform.Position.Y:0.0} of {topY:0.0}, speed {rig.Car.speedKmh:0.0}");
    }

    [Theory]
    [InlineData(GroundKind.Box)]
    [InlineData(GroundKind.Terrain)]
    public void Stays_at_ride_height_at_top_speed(GroundKind ground)
    {
        using var rig = VehicleRig.OnFlat(ground);
        // The height of the standing car is the reference for both limits below.
        float rest = rig.Car.Transform.Position.Y;
        rig.Hold(Key.W);
        float low = float.MaxValue, high = float.MinValue;
        // The first 4 s of pulling away are left out of the height samples.
        rig.Host.RunFor(4f);
        for (int i = 0; i < 1000; i++) // 20 s more
        {
            rig.Host.Step();
            float y = rig.Car.Transform.Position.Y;
            low = MathF.Min(low, y);
            high = MathF.Max(high, y);
        }
        // Top speed must fall between 85% of the design value and 1 km/h above it, so the heights
        // are known to come from a fast run.
        Assert.True(rig.Car.speedKmh > VehicleRig.Design.MaxSpeed * 0.85f, $"top speed only {rig.Car.speedKmh:0.0}");
        Assert.True(rig.Car.speedKmh <= VehicleRig.Design.MaxSpeed + 1f, $"faster than its top speed: {rig.Car.speedKmh:0.0}");
        Assert.InRange(low, rest - 0.15f, rest + 0.15f);
        Assert.InRange(high, rest - 0.15f, rest + 0.15f);
        Assert.Equal(4, rig.Car.groundedWheels);
    }

    public enum Surface { Mud, Water }

    [Theory]
    [InlineData(Surface.Mud)]
    [InlineData(Surface.Water)]
    public void Mud_and_water_lower_the_top_speed(Surface surface)
    {
        // Each call builds and disposes its own rig, so the dry and slowed runs start alike and
        // differ only in the surface.
        float TopSpeed(bool slowed)
        {
            using var rig = VehicleRig.OnFlat();
            if (slowed && surface == Surface.Mud) rig.Car.isInMud = true;
            // Puts the water surface level with the car's origin.
            if (slowed && surface == Surface.Water) rig.Car.waterLevel = rig.Car.Transform.Position.Y;
            rig.Hold(Key.W);
            rig.Host.RunFor(20f);
            return rig.Car.speedKmh;
        }
        float dry = TopSpeed(false), wet = TopSpeed(true);
        // If the dry run gave 100 km/h, the slowed one would have to end between 5 and 70.
        Assert.True(wet < dry * 0.7f, $"{surface}: {wet:0.0} km/h against {dry:0.0} on dry ground");
        Assert.True(wet > 5f, $"{surface} should slow the car, not stop it: {wet:0.0} km/h");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Handbrake_holds_the_car_on_the_slope(bool handbrake)
    {
        using var rig = new VehicleRig();
        rig.AddGround(GroundKind.Box);
        SandboxWorld.TestSlope(new Vector3(0f, 0f, 0f));
        // Halfway up, facing uphill.
        float rad = SandboxWorld.SlopeAngle * MathX.Deg2Rad;
        // 15 m up the 30 m slope: at 15° that is about 3.9 m high and 14.5 m along -Z.
        var onSlope = new Vector3(0f, 15f * MathF.Sin(rad), -15f * MathF.Cos(rad));
        // Held before the car is spawned, so it has no free frames in which to start rolling.
        if (handbrake) rig.Hold(Key.Space);
        rig.Spawn(onSlope, MathX.Euler(SandboxWorld.SlopeAngle, 0f, 0f));
        var start = rig.Car.Transform.Position;
        rig.Host.RunFor(5f);
        float moved = Vector3.Distance(start, rig.Car.Transform.Position);
        // The free car is the counter-check: it shows the slope is steep enough to move a car that
        // is not held.
        if (handbrake) Assert.True(moved < 0.1f, $"slid {moved:0.00} m with the handbrake on");
        else Assert.True(moved > 1f, $"a free car should roll back, moved {moved:0.00} m");
    }

    [Theory]
    [InlineData(VehicleController.MudTag)]
    [InlineData(VehicleController.WaterTag)]
    public void Driving_through_a_zone_trigger_sets_and_clears_its_flag(string tag)
    {
        using var rig = VehicleRig.OnFlat();
        var zone = new GameObject("Zone") { Tag = tag };
        zone.Transform.Position = new Vector3(0f, 0f, -30f);
        var box = zone.AddComponent<Offroad.Engine.Physics.BoxCollider>();
        // A trigger reports contact without blocking, so the car can drive through.
        box.IsTrigger = true;
        box.Size = new Vector3(10f, 2f, 10f); // top at 1 m: the body sits in it
        // Reads the flag that belongs to the tag under test, afresh on each call, so RunUntil can
        // poll it.
        bool Inside() => tag == VehicleController.MudTag ? rig.Car.isInMud : rig.Car.isInWater;
        rig.Hold(Key.W);
        Assert.True(rig.RunUntil(Inside, 8f), "never entered the zone");
        // The zone spans Z from -25 to -35; 2 m is added at each end because the car's body
        // reaches the edge before its origin does.
        Assert.InRange(rig.Car.Transform.Position.Z, -37f, -23f);
        Assert.True(rig.RunUntil(() => !Inside(), 8f), "never left the zone");
        Assert.True(rig.Car.Transform.Position.Z < -33f);
    }

    [Fact]
    public void Without_control_the_inputs_do_nothing()
    {
        using var rig = VehicleRig.OnFlat();
        rig.Car.canControl = false;
        rig.Hold(Key.W);
        rig.Host.RunFor(3f);
        Assert.InRange(rig.Car.speedKmh, -1f, 1f);
        // W has been held throughout, so pulling away now shows that canControl alone kept the car
        // still.
        rig.Car.canControl = true;
        rig.Host.RunFor(2f);
        Assert.True(rig.Car.speedKmh > 10f);
    }

    [Fact]
    public void Drives_30_seconds_along_the_sandbox_road_and_stays_upright()
    {
        using var rig = new VehicleRig();
        // The sandbox brings its own ground and vehicle, so the rig's AddGround and Spawn are not
        // used.
        var built = SandboxWorld.Build(new SandboxMap(), VehicleRig.Design, withCamera: false);
        var car = built.Vehicle;
        var map = built.Map;
        // The autopilot turns the wheel like a steering-wheel control and works the pedal key.
        var autopilot = car.GetComponent<VehicleInput>()!;
        rig.Host.Step(); // the sandbox's on-screen controls set up the steering scheme on the first frame
        autopilot.isSteeringWheel = true;
        int startIndex = map.NearestRoadIndex(car.Transform.Position);
        // 1 is the largest Y a unit up vector can have, so the first tilted frame replaces it.
        float minUp = 1f;
        // 30 s at 50 frames per second, 1500 frames.
        for (int frame = 0; frame < 30 * 50; frame++)
        {
            // Pure pursuit of a road point about 12 m ahead, at up to 45 km/h.
            var p = car.Transform.Position;
            // Road points count as 3 m apart in the distance check below, so 4 points on is 12 m;
            // Math.Min keeps the index on the road at its end.
            int i = Math.Min(map.NearestRoadIndex(p) + 4, map.Road.Length - 1);
            var local = car.Transform.InverseTransformPoint(map.Road[i]);
            // The angle is 0 straight ahead (-Z) and positive to the right. A point 2 m right and
            // 12 m ahead gives about 0.165 rad, doubled to 0.33 of full steering; beyond 0.5 rad
            // the clamp holds it at full.
            autopilot.steerInput = MathX.Clamp(MathF.Atan2(local.X, -local.Z) * 2f, -1f, 1f);
            // The key is pressed or released anew each frame, which keeps the speed around 45
            // km/h.
            rig.Hold(Key.W, car.speedKmh < 45f);
            rig.Host.Step();
            minUp = MathF.Min(minUp, car.Transform.Up.Y);
        }
        int endIndex = map.NearestRoadIndex(car.Transform.Position);
        var end = map.Road[endIndex];
        // Measured in X and Z only, so the car's ride height does not count as distance from the
        // road.
        float offRoad = Vector2.Distance(new Vector2(end.X, end.Z), new Vector2(car.Transform.Position.X, car.Transform.Position.Z));
        Assert.True(minUp > 0.8f, $"tipped to up.y = {minUp:0.00}");
        // The car must advance at least 67 road points, since 67 × 3 = 201 m.
        Assert.True((endIndex - startIndex) * 3f > 200f, $"covered only {(endIndex - startIndex) * 3f:0} m of road");
        Assert.True(offRoad < 8f, $"{offRoad:0.0} m off the road");
    }
}
