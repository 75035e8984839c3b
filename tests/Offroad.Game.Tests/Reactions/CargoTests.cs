/*
 * Tests the trolley's load in a towing level, from hitching to refill. TowingScene builds a scene
 * whose cargo holds three crates and starts it; the tests then drive off or push a crate
 * overboard, and compare the carried weight with the crates still on the bed. The scene properties
 * hold two loads, the one in use and an inactive spare, and a refill swaps them.
 */
using System.Numerics;
using Auto;
using Offroad.Engine;
using Offroad.Engine.Physics;
using Offroad.Game.Platform.Vehicles;
using Offroad.Game.Vehicle;
using Offroad.Game.Tests.Support;

namespace Offroad.Game.Tests.Reactions;

public sealed class CargoTests
{
    /// <summary>A towing level with three crates of weight 4 each on the trolley bed.</summary>
    static (GamePlayFixture Scene, GameObject Cargo) TowingScene()
    {
        // A frame as long as the fixed physics step, so stepping frames and stepping physics keep
        // pace.
        var scene = new GamePlayFixture(frameSeconds: Time.FixedDelta);
        scene.Record.isTrolleyAttach = true;
        // Matches the crates built below, 3 × 4, so the level's total and the crates' own weights
        // agree.
        scene.Record.weightCarriedNumber = 12f;
        var cargo = new GameObject("Cargo", scene.LevelRoot.Transform);
        cargo.AddComponent<MakeTrolleyChild>().placeOnTrolley = true;
        cargo.Transform.LocalPosition = new Vector3(0f, 0.6f, 0f);
        for (int i = 0; i < 3; i++)
        {
            var crate = new GameObject("Crate " + i, cargo.Transform);
            // Centres at -0.8, 0 and 0.8 leave 0.1 between crates 0.7 long, so they start without
            // touching.
            crate.Transform.LocalPosition = new Vector3(0f, 0f, -0.8f + 0.8f * i);
            crate.AddComponent<Rigidbody>().Mass = 30f;
            crate.AddComponent<BoxCollider>().Size = new Vector3(0.7f, 0.7f, 0.7f);
            crate.AddComponent<CargoCrate>().weight = 4f;
        }
        scene.Start(frames: 2);
        return (scene, cargo);
    }

    [Fact]
    public void The_trolley_is_hitched_with_the_cargo_on_its_bed_and_a_spare_waits_inside_it()
    {
        var (scene, cargo) = TowingScene();
        using var _ = scene;
        var p = scene.Properties;
        var trolley = p.trolleyobject!;
        Assert.True(trolley.ActiveSelf);
        Assert.True(trolley.GetComponent<Trolley>()!.IsHitched);
        Assert.Same(cargo, p.OriginalWeight);
        Assert.Same(trolley.Transform, cargo.Transform.Parent);
        Assert.False(p.WeightCarried!.ActiveSelf);
        Assert.Same(trolley.Transform, p.WeightCarried.Transform.Parent);

        // Towed along the road, the crates ride on the bed.
        var input = scene.Player.GetComponent<VehicleInput>()!;
        input.autoCon = new AutoControls { AutoThrottle = true, throttleInput = 0.6f };
        scene.Host.RunFor(6f);
        // The vehicle drives towards negative Z. Without this check, crates staying on a trolley
        // that never moved would pass too.
        Assert.True(scene.Player.Transform.Position.Z < -15f, "the vehicle drove off");
        Assert.Equal(12f, scene.Manager.CurrentWeightCarriedNumber);
        foreach (var crate in cargo.GetComponentsInChildren<CargoCrate>()) Assert.True(crate.IsOnBed());
    }

    [Fact]
    public void A_crate_that_falls_off_counts_once_and_the_refill_brings_a_fresh_load()
    {
        var (scene, cargo) = TowingScene();
        using var _ = scene;
        var crate = cargo.GetComponentsInChildren<CargoCrate>()[0];
        // Knocked off the side of the bed.
        crate.Transform.Position += scene.Properties.trolleyobject!.Transform.Right * 2.5f;
        scene.Host.RunFor(1f);
        Assert.True(crate.isLost);
        // One crate of 4 lost from 12 leaves 8; the ten further frames below must not subtract it
        // again.
        Assert.Equal(8f, scene.Manager.CurrentWeightCarriedNumber);
        scene.Host.Step(10);
        Assert.Equal(8f, scene.Manager.CurrentWeightCarriedNumber);

        // Fetched before the refill, because UpdateWeight makes this object the load in use and
        // puts another in WeightCarried.
        var spare = scene.Properties.WeightCarried!;
        scene.Properties.UpdateWeight();
        scene.Host.Step(2);
        Assert.False(cargo.ActiveSelf);
        Assert.True(spare.ActiveSelf);
        Assert.Equal(12f, scene.Manager.CurrentWeightCarriedNumber);
        Assert.True(scene.Hud.isReceivedWeight);
        // The spare became the load in use and left its own spare behind.
        Assert.Same(spare, scene.Properties.OriginalWeight);
        Assert.NotSame(spare, scene.Properties.WeightCarried);
        Assert.False(scene.Properties.WeightCarried!.ActiveSelf);
        // The new load must start with no crate marked lost, although one of the old load was.
        foreach (var c in spare.GetComponentsInChildren<CargoCrate>()) Assert.False(c.isLost);
    }
}
