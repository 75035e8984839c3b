/*
 * Checks the computer-driven car: how it steers for a waypoint, and how it stops at the end of its
 * path. A shared helper lays the ground, builds the path and lets a ComputerCar place create the
 * car. One test then calls the driver by hand for a single frame, while the other lets the host
 * run the whole drive.
 */
using System.Numerics;
using Offroad.Engine;
using Offroad.Engine.Hosting;
using Offroad.Engine.Physics;
using Offroad.Game.Platform.Vehicles;
using Offroad.Game.Vehicle;

namespace Offroad.Game.Tests.Mission;

public sealed class ComputerCarTests
{
    /// <summary>A parked car of the catalogue facing -Z at the origin, with a path of the given points.</summary>
    static (AICarController Driver, VehicleController Car) Car(HeadlessHost host, params Vector3[] points)
    {
        // The slab is 1 m thick and centred at -0.5, so its top lies at y = 0.
        var ground = new GameObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(600f, 1f, 600f);
        var path = new GameObject("Path").Transform;
        foreach (var p in points) new GameObject("Waypoint", path).Transform.Position = p;
        var place = new GameObject("Place");
        // The place stays inactive until its path is assigned, because switching it on creates the
        // car, which is read straight afterwards.
        place.SetActive(false);
        place.Transform.Position = new Vector3(0f, 1.2f, 0f);
        var cc = place.AddComponent<ComputerCar>();
        cc.WaypointParent = path;
        place.SetActive(true);
        return (cc.car!.GetComponent<AICarController>()!, cc.car.GetComponent<VehicleController>()!);
    }

    [Theory]
    [InlineData(0f, -11f, 1f, 0.3f, 0)]        // straight ahead, 11 m: full throttle, steer left as it was
    [InlineData(7.78f, -7.78f, 0.71f, 0.71f, 0)] // 45° to the right
    [InlineData(0f, -9.9f, 0f, 0.3f, 1)]       // within 10 m: on to the next point
    public void The_driver_heads_for_its_waypoint(float x, float z, float throttle, float steer, int index)
    {
        using var host = new HeadlessHost();
        var (driver, car) = Car(host, new Vector3(x, 1f, z), new Vector3(0f, 1f, -200f));
        // A non-zero starting value shows which cases leave the steering alone: a target dead
        // ahead, and the frame that moves on to the next point.
        car.steerInput = 0.3f;
        var p = car.Transform.Position;
        // The waypoint is placed again relative to where the car really stands, so the offsets are
        // exact. For (7.78, -7.78) the distance is 11.0 m and both inputs become 7.78 / 11.0 =
        // 0.71. At 9.9 m the driver advances its index and leaves the throttle at 0.
        driver.WaypointParent!.GetChild(0).Position = new Vector3(p.X + x, p.Y, p.Z + z);
        driver.OnFrame();
        Assert.Equal(index, driver.waypointIndex);
        Assert.Equal(throttle, car.throttleInput, 2);
        Assert.Equal(steer, car.steerInput, 2);
        Assert.False(driver.GetComponent<VehicleInput>()!.Enabled);
    }

    [Fact]
    public void At_the_end_of_its_path_it_stops_and_fires_its_event_once_after_the_delay()
    {
        using var host = new HeadlessHost();
        int ends = 0;
        var (driver, car) = Car(host, new Vector3(0f, 1f, -30f), new Vector3(6f, 1f, -60f));
        driver.OnReachEnd.Add(() => ends++);
        // Once turns true on arrival, before the event. The event must follow after Delay and not
        // repeat during the next five seconds.
        Assert.True(host.RunUntil(() => driver.Once, 40f), $"still driving at {car.Transform.Position}");
        float reached = Time.Now;
        Assert.Equal(0f, car.throttleInput);
        Assert.Equal(0f, car.steerInput);
        Assert.Equal(1f, car.handbrakeInput);
        Assert.True(host.RunUntil(() => ends == 1, 3f));
        Assert.Equal(driver.Delay, Time.Now - reached, 1);
        host.RunFor(5f);
        Assert.Equal(1, ends);
        Assert.True(car.GetComponent<Rigidbody>()!.Velocity.Length() < 1f, $"it came to rest: {car.GetComponent<Rigidbody>()!.Velocity} at {car.Transform.Position}");
    }
}
