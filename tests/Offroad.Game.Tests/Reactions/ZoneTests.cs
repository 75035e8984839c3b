/*
 * Checks the zones whose effect depends on the vehicle being inside them: mud, fall zones and
 * water. Each test adds a zone, composes the scene with Start, moves or drives the vehicle in and
 * steps frames so that the entry is noticed; most then take it out again and check that the effect
 * is undone. Mud and fall zones report through the static flags GameController.OnMud and OnCrash,
 * and also change the vehicle's drag. Water is seen through the vehicle's spray object.
 */
using System.Numerics;
using Offroad.Engine;
using Offroad.Engine.Input;
using Offroad.Engine.Rendering;
using Offroad.Game.Level;
using Offroad.Game.Platform.Vehicles;
using Offroad.Game.Vehicle;
using Offroad.Game.Tests.Support;

namespace Offroad.Game.Tests.Reactions;

public sealed class ZoneTests
{
    /// <summary>
    /// The vehicle spawns at z = 0. A zone 10 deep around this centre covers z from -35 to -25, so
    /// the vehicle starts outside it, and moving 30 further to z = -60 takes it out on the far
    /// side.
    /// </summary>
    static readonly Vector3 MudCentre = new(0f, 1f, -30f);

    [Theory]
    [InlineData(false, 0f, 0f, 0f)]       // the vehicle as the catalogue builds it (tyres of 1.05) gets its own values back
    [InlineData(true, 0.5f, 0.05f, 1f)]   // a vehicle with the usual drag and plain tyres
    public void Mud_slows_the_vehicle_and_leaving_it_restores_drag_and_grip(bool usual, float drag, float angularDrag, float friction)
    {
        using var scene = new GamePlayFixture(frameSeconds: Time.FixedDelta);
        scene.Zone("Mud", MudCentre, new Vector3(10f, 4f, 10f));
        // With no frames run, the scene is composed and the vehicle exists, but nothing has
        // stepped yet, so drag and grip can be set or read before the first frame.
        scene.Start(frames: 0);
        if (usual)
        {
            scene.Body.Drag = drag;
            scene.Body.AngularDrag = angularDrag;
            scene.Vehicle.tyreFriction = friction;
        }
        else
        {
            // The zeros passed for this row are overwritten with the values the vehicle has now,
            // so the checks at the end ask for its own values back rather than fixed numbers.
            drag = scene.Body.Drag;
            angularDrag = scene.Body.AngularDrag;
            friction = scene.Vehicle.tyreFriction;
        }
        scene.Host.Step(2);

        scene.MoveVehicle(MudCentre);
        scene.Host.Step(2);
        Assert.True(GameController.OnMud);
        Assert.Equal(2.5f, scene.Body.Drag);
        Assert.Equal(1f, scene.Body.AngularDrag);
        Assert.Equal(0.7f, scene.Vehicle.tyreFriction); // the mud's grip, whatever the tyres

        scene.MoveVehicle(MudCentre + new Vector3(0f, 0f, -30f));
        scene.Host.Step(2);
        Assert.False(GameController.OnMud);
        // Compared exactly: the earlier values have to be put back as they were, not worked out
        // again from the mud's.
        Assert.Equal(drag, scene.Body.Drag);
        Assert.Equal(angularDrag, scene.Body.AngularDrag);
        Assert.Equal(friction, scene.Vehicle.tyreFriction);
    }

    /// <summary>
    /// Covers each flag with each way of vanishing: Mud raises OnMud and Failed raises OnCrash. The
    /// flags are static, so one left set would outlast the vehicle it was about.
    /// </summary>
    [Theory]
    [InlineData("Mud", false)]
    [InlineData("Failed", false)]
    [InlineData("Mud", true)]
    [InlineData("Failed", true)]
    public void A_vehicle_gone_from_inside_a_zone_leaves_it_so_its_flag_clears(string tag, bool destroyed)
    {
        using var scene = new GamePlayFixture(frameSeconds: Time.FixedDelta);
        scene.Zone(tag, MudCentre, new Vector3(10f, 4f, 10f));
        scene.Start(frames: 0);
        scene.MoveVehicle(MudCentre);
        scene.Host.Step(2);
        Assert.True(tag == "Mud" ? GameController.OnMud : GameController.OnCrash);

        // No leave is sent for a vehicle switched off (the level-fail panel does it) or destroyed (the scene ends).
        if (destroyed) Objects.Destroy(scene.Player);
        else scene.Player.SetActive(false);
        scene.Host.Step(2);
        Assert.False(GameController.OnMud);
        Assert.False(GameController.OnCrash);
    }

    /// <summary>
    /// The number is the height of the zone's surface, from which the test derives the zone's box,
    /// the vehicle's start height and the splash height.
    /// </summary>
    public static TheoryData<string, float> FallZones => new()
    {
        // A drop off a cliff into a fall zone, and a deep pond whose zone's origin is its surface.
        { "cliff", -6f },
        { "pond", -0.4f },
    };

    [Theory]
    [MemberData(nameof(FallZones))]
    public void A_fall_zone_fails_the_level_takes_the_controls_and_keeps_the_splash_on_its_surface(string kind, float surface)
    {
        using var scene = new GamePlayFixture(frameSeconds: Time.FixedDelta);
        var zone = scene.Zone("Failed", new Vector3(40f, surface, 0f), new Vector3(20f, 6f, 20f));
        // The box is 6 high and shifted down by 3, so its top lies at the object's origin. For the
        // pond it reaches from -6.4 up to -0.4, and the vehicle, placed at -0.9, is inside it.
        zone.GetComponent<Offroad.Engine.Physics.BoxCollider>()!.Center = new Vector3(0f, -3f, 0f);
        scene.Start(frames: 0);
        // The scene has no splash of its own yet; a level could give it one.
        var splashes = new GameObject("Water splashes");
        splashes.AddComponent<ParticleEmitter>().ApplyPreset(ParticlePreset.Splash);
        // Registry is assigned by Start, so the splash can only be handed over here; it has to be
        // in place before the vehicle enters the zone.
        scene.Registry.WaterSplashes = splashes;
        scene.Host.Step(2);
        var input = scene.Player.GetComponent<VehicleInput>()!;

        scene.MoveVehicle(new Vector3(40f, surface - 0.5f, 0f));
        scene.Host.Step(2);
        Assert.True(GameController.OnCrash, kind);
        Assert.Equal(1, scene.Hud.LevelFailReason);
        Assert.Equal(VehicleProperties.FallStatement, scene.Hud.statment);
        Assert.Equal(1, scene.Hud.totalChance);
        Assert.True(scene.Hud.LevelFailIndicator!.ActiveSelf);
        Assert.False(input.Enabled);
        Assert.Equal(5f, scene.Body.Drag);
        Assert.Equal(2f, scene.Body.AngularDrag);

        scene.Host.RunFor(1f);
        var p = scene.Player.Transform.Position;
        var splash = scene.Registry.WaterSplashes!;
        Assert.True(splash.ActiveSelf);
        // The splash follows the vehicle in x and z, but its height comes from the zone: 0.1 for
        // the pond, -5.5 for the cliff. A splash tied to the vehicle's own height would sink with
        // it.
        Assert.Equal(new Vector3(p.X, surface + 0.5f, p.Z), splash.Transform.Position);
        Assert.False(scene.Registry.vehicleCam!.isFollowing);

        // The free revive after 3 s puts the vehicle back on land: controls and camera come back.
        scene.Host.RunFor(2.1f);
        // About 3.1 s have passed since the fall, just over the 3 s wait for the panel.
        Assert.True(scene.Hud.freeRevivePanel!.ActiveSelf);
        scene.Manager.Respawn();
        scene.Host.RunFor(0.5f);
        Assert.False(GameController.OnCrash);
        Assert.True(input.Enabled);
        Assert.True(scene.Registry.vehicleCam.isFollowing);
        // The fall had raised the drag to 5; the revive must bring back the vehicle's normal value
        // or it would go on driving as if in water.
        Assert.Equal(scene.Properties.normalDrag, scene.Body.Drag);
    }

    [Fact]
    public void Water_turns_the_spray_on_and_leaving_it_turns_it_off()
    {
        using var scene = new GamePlayFixture(frameSeconds: Time.FixedDelta);
        var water = scene.Zone("water", new Vector3(0f, 0.3f, -30f), new Vector3(10f, 0.6f, 10f));
        water.AddComponent<WaterSpray>();
        scene.Start(frames: 2);
        var spray = scene.Properties.waterEffect!;
        Assert.False(spray.ActiveSelf);
        // The water reaches from y = 0 to 0.6 and the vehicle's origin is put at 0.9, so it is the
        // part below the origin that dips in.
        scene.MoveVehicle(water.Transform.Position + new Vector3(0f, 0.6f, 0f));
        scene.Host.Step(2);
        Assert.True(spray.ActiveSelf);
        scene.MoveVehicle(water.Transform.Position + new Vector3(0f, 0.6f, -30f));
        scene.Host.Step(2);
        Assert.False(spray.ActiveSelf);
    }

    /// <summary>
    /// The zone is 90 deep around z = -50, covering z from -95 to -5. That leaves room to drive in
    /// and stay inside for the 200 measured frames.
    /// </summary>
    [Fact]
    public void Driving_through_mud_allocates_nothing_per_frame()
    {
        using var scene = new GamePlayFixture(frameSeconds: Time.FixedDelta);
        scene.Zone("Mud", new Vector3(0f, 1f, -50f), new Vector3(12f, 4f, 90f));
        scene.Start(frames: 2);
        scene.Host.World.Input.SetKey(Key.W, true);
        scene.Host.Step(150); // into the mud: its drag and grip and the spray come on
        Assert.True(GameController.OnMud);

        long before = GC.GetAllocatedBytesForCurrentThread();
        scene.Host.Step(200);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Guards the measurement: a vehicle that had left the mud, or hardly moved, would also
        // allocate nothing but prove nothing about driving through it.
        Assert.True(GameController.OnMud, "the vehicle left the mud while measuring");
        Assert.True(scene.Vehicle.speedKmh > 5f);
        Assert.Equal(0, allocated);
    }
}
