/*
 * Tests towing by simulating a vehicle and a trolley on a flat floor without a window. The
 * constructor builds the scene and lets it settle for a second, so each test starts with both at
 * rest but not hitched. Tests then call Hitch or Unhitch and advance the host, either directly or
 * through Drive, which also watches the hitch. Forward travel is towards negative Z throughout.
 */
using System.Numerics;
using Offroad.Engine;
using Offroad.Engine.Hosting;
using Offroad.Engine.Physics;
using Offroad.Game.Platform.Vehicles;
using Offroad.Game.Vehicle;

namespace Offroad.Game.Tests.Catalogue;

public sealed class TrolleyTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the host exists before any object is
    /// created. One frame lasts one fixed step, which lets Drive count time in fixed steps.
    /// </summary>
    readonly HeadlessHost _host = new(frameSeconds: Time.FixedDelta);
    readonly GameObject _vehicle;
    readonly Trolley _trolley;

    public TrolleyTests()
    {
        var floor = new GameObject("Floor");
        // A box two high centred at -1 has its top at zero. Along Z it reaches from 50 down to
        // -350, leaving most of its length ahead of the vehicle.
        floor.Transform.Position = new Vector3(0f, -1f, -150f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(300f, 2f, 400f);

        var design = VehicleCatalogue.Design(1);
        _vehicle = VehicleFactory.Build(design, new Vector3(0f, design.Height / 2f + design.GroundClearance, 0f), Quaternion.Identity);
        _trolley = Objects.Instantiate(Trolley.BuildTemplate(), new Vector3(0f, 1f, 8f), Quaternion.Identity).GetComponent<Trolley>()!;
        _host.RunFor(1f);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The distance in metres between the two coupling points, measured afresh at each read. The
    /// vehicle must have a child with the attach point's name.
    /// </summary>
    float HitchGap => Vector3.Distance(_trolley.hitchPoint!.Position, _vehicle.Transform.Find(VehicleFactory.AttachPointName)!.Position);

    void Drive(float throttle, float steer, float seconds)
    {
        var input = _vehicle.GetComponent<Platform.Vehicles.VehicleInput>()!;
        input.autoCon = new Auto.AutoControls { AutoThrottle = true, throttleInput = throttle };
        input.isSteeringWheel = true;
        input.steerInput = steer;
        // Keeps the widest gap of all steps, so a hitch that parts briefly and closes again still
        // fails.
        float maxGap = 0f;
        for (float t = 0f; t < seconds; t += Time.FixedDelta)
        {
            _host.Step();
            maxGap = MathF.Max(maxGap, HitchGap);
        }
        Assert.True(maxGap < 0.15f, $"the hitch came {maxGap:0.00} m apart");
    }

    [Fact]
    public void A_hitched_trolley_follows_the_vehicle_and_stays_on_the_hitch()
    {
        Assert.True(_trolley.Hitch(_vehicle));
        Assert.True(_trolley.IsHitched);
        // Read after hitching, so any shift caused by the coupling itself is not counted as
        // towing.
        var start = _trolley.Transform.Position;
        Drive(1f, 0f, 3f);
        var moved = _trolley.Transform.Position - start;
        Assert.True(moved.Z < -5f, $"the trolley moved {moved}");
        Assert.True(_trolley.Transform.Position.Z > _vehicle.Transform.Position.Z, "the trolley stays behind");

        Drive(0.6f, 1f, 3f);
        var toVehicle = Vector3.Normalize(_vehicle.Transform.Position - _trolley.Transform.Position);
        // A dot product above 0.5 means the trolley points within 60 degrees of the vehicle; an
        // upward Y above 0.9 below allows a tilt of about 25 degrees.
        Assert.True(Vector3.Dot(_trolley.Transform.Forward, toVehicle) > 0.5f, "the trolley follows round the bend");
        Assert.True(_trolley.Transform.Up.Y > 0.9f, "the trolley stays on its wheels");
    }

    [Fact]
    public void An_unhitched_trolley_stays_behind()
    {
        _trolley.Hitch(_vehicle);
        _host.RunFor(0.5f);
        _trolley.Unhitch();
        Assert.False(_trolley.IsHitched);
        var parked = _trolley.Transform.Position;
        var input = _vehicle.GetComponent<Platform.Vehicles.VehicleInput>()!;
        input.autoCon = new Auto.AutoControls { AutoThrottle = true, throttleInput = 1f };
        _host.RunFor(3f);
        Assert.True(Vector3.Distance(parked, _trolley.Transform.Position) < 0.5f);
        // Shows that the vehicle really left; without it, a vehicle that never moved would pass as
        // well.
        Assert.True(HitchGap > 5f);
    }

    [Fact]
    public void A_vehicle_without_a_hitch_cannot_tow()
    {
        // The crate has a rigid body but no attach point, so the missing hitch is what gets
        // tested.
        var crate = new GameObject("Crate");
        crate.AddComponent<Rigidbody>();
        Assert.False(_trolley.Hitch(crate));
        Assert.False(_trolley.IsHitched);
    }
}
