/*
 * Checks what trigger zones do to the vehicle and the scene, and how ground deforms under a wheel.
 * The zone tests set flags on a TriggerDetection before the scene starts, then set it off by
 * moving the vehicle in or by switching the zone on. They read the outcome from the vehicle's
 * body, the HUD and event counters. The ground test needs no scene and calls the deformer
 * directly.
 */
using System.Numerics;
using Offroad.Engine;
using Offroad.Engine.Hosting;
using Offroad.Engine.Physics;
using Offroad.Engine.Rendering;
using Offroad.Game.Level;
using Offroad.Game.Platform.Deform;
using Offroad.Game.Tests.Support;
using Offroad.Game.Vehicle;

namespace Offroad.Game.Tests.Mission;

public sealed class ZoneTests
{
    static readonly Vector3 Ahead = GamePlayFixture.SpawnPoint + new Vector3(0f, 0f, -20f);

    [Fact]
    public void A_zone_that_freezes_and_runs_scene_actions_does_both_on_one_entry_and_the_late_ones_two_seconds_on()
    {
        using var scene = new GamePlayFixture(frameSeconds: Time.FixedDelta);
        var zone = scene.Zone("Untagged", Ahead, new Vector3(6f, 3f, 4f)).AddComponent<TriggerDetection>();
        // Three flags on one zone, to show that they add up and that one does not rule out
        // another.
        zone.FreezeJeep = true;
        zone.ToggleObjOnEnable = true;
        zone.ToggleObjAfterDelay = true;
        int now = 0, late = 0;
        zone.HandleObjectsOnEnable.Add(() => now++);
        zone.HandleObjectsAfterDelay.Add(() => late++);
        scene.Start();
        scene.MoveVehicle(Ahead);
        scene.Host.Step(2);
        // Taken two steps after the move, so the start is a few hundredths of a second off at
        // most; the delay is compared to one decimal for that reason.
        float entered = Time.Now;

        Assert.Equal(1, now);
        Assert.True(zone.AnotherOnce);
        // The latch and the disabled collider both keep the zone from acting on a second entry.
        Assert.False(zone.GetComponent<BoxCollider>()!.Enabled);
        Assert.Equal(RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezePositionZ, scene.Body.Constraints);
        Assert.False(GamePlayFixture.Shown(scene.Hud.MainCanvas));
        Assert.True(scene.Host.RunUntil(() => late == 1, 3f));
        Assert.Equal(2f, Time.Now - entered, 1);
    }

    [Fact]
    public void A_snap_zone_puts_the_vehicle_on_its_pose_held_for_a_second()
    {
        using var scene = new GamePlayFixture(frameSeconds: Time.FixedDelta);
        var zoneObject = scene.Zone("Untagged", Ahead, new Vector3(6f, 3f, 6f));
        // Turned half round so that the snap has to change the heading as well. The vehicle is put
        // down 1 m and 1.5 m off centre, inside the zone's 3 m half-width.
        zoneObject.Transform.Rotation = MathX.Euler(0f, 180f, 0f);
        zoneObject.AddComponent<TriggerDetection>().doAttachTrolley = true;
        scene.Start();
        scene.MoveVehicle(Ahead + new Vector3(1f, 0f, 1.5f));
        scene.Host.Step(2);
        Assert.True(scene.Body.IsKinematic);
        // Exact equality works because the body is kinematic here: neither gravity nor contacts
        // shift it before the hold ends.
        Assert.Equal(Ahead, scene.Player.Transform.Position);
        Assert.True(MathX.Angle(scene.Player.Transform.Rotation, MathX.Euler(0f, 180f, 0f)) < 0.1f);
        scene.Host.RunFor(1.05f);
        Assert.False(scene.Body.IsKinematic);
    }

    [Fact]
    public void A_tow_zone_switched_on_runs_the_tow_event_under_the_fade()
    {
        using var scene = new GamePlayFixture(frameSeconds: Time.FixedDelta);
        int during = 0;
        scene.Record.DuringTowEvent.Add(() => during++);
        var zone = scene.Zone("Untagged", Ahead, new Vector3(2f, 2f, 2f));
        // Inactive while the flag is set and the scene starts. Since the vehicle is never moved
        // in, switching the zone on must be what triggers the tow.
        zone.SetActive(false);
        zone.AddComponent<TriggerDetection>().Tow = true;
        scene.Start();
        zone.SetActive(true);
        Assert.True(scene.Host.RunUntil(() => during == 1, 5f));
        // The event fires while the fade is fully opaque, so whatever it rearranges is hidden from
        // view.
        Assert.Equal(1f, scene.Hud.FadeInAndOut!.Color.A, 1);
    }

    [Fact]
    public void Ground_dents_under_a_wheel_stop_at_their_depth()
    {
        using var host = new HeadlessHost();
        var ground = new GameObject("Mud");
        var r = ground.AddComponent<MeshRenderer>();
        var shared = Primitives.Plane(4f, 4f, 16, 16);
        r.Mesh = shared;
        var deformer = ground.AddComponent<MeshDeformer>();
        // Fifty pushes of 0.01 ask for 0.5 in total, which is meant to run into the depth limit.
        for (int i = 0; i < 50; i++) deformer.Dent(new Vector3(0f, 0f, 0f), new Vector3(0f, -0.01f, 0f));

        // The deformer works on its own copy of the mesh, so other renderers that share the
        // original keep flat ground.
        Assert.NotSame(shared, r.Mesh);
        Assert.All(shared.Positions, p => Assert.Equal(0f, p.Y));
        float deepest = r.Mesh!.Positions.Min(p => p.Y);
        Assert.Equal(-deformer.maxDepth, deepest, 4);
        // Distance is measured in the ground plane, leaving depth out. Vertices beyond the radius
        // must not have moved at all.
        Assert.All(r.Mesh.Positions.Where(p => MathF.Sqrt(p.X * p.X + p.Z * p.Z) > deformer.radius), p => Assert.Equal(0f, p.Y));
    }
}
