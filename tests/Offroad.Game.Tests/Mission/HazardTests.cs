/*
 * Covers the level's hazards and moving extras: landslide, power pickup, returning coin, reversing
 * prop, nitro and lift. The vehicle tests build a GamePlayFixture, start it and drop the vehicle
 * into a zone with MoveVehicle, while the prop and lift run on a bare host. Timed behaviour is
 * mostly checked by bracketing: run to just before the expected moment, assert nothing has
 * changed, then step past it and assert again.
 */
using System.Numerics;
using Offroad.Engine;
using Offroad.Engine.Hosting;
using Offroad.Engine.Physics;
using Offroad.Game.Platform.OnScreen;
using Offroad.Game.Platform.Vehicles;
using Offroad.Game.Tests.Support;
using Offroad.Game.Vehicle;

namespace Offroad.Game.Tests.Mission;

public sealed class HazardTests
{
    /// <summary>
    /// 20 m along -Z from the spawn, far enough that a zone here is not entered until a test moves
    /// the vehicle.
    /// </summary>
    static readonly Vector3 Ahead = GamePlayFixture.SpawnPoint + new Vector3(0f, 0f, -20f);

    /// <summary>
    /// Three kinematic rocks hang 6 m up at x offsets -8, -7 and -6. The warning zone reaches only
    /// 3 m to either side, so they come down beside the vehicle and not on it.
    /// </summary>
    static GameObject Rocks(GamePlayFixture scene)
    {
        var stones = new GameObject("Stones", scene.LevelRoot.Transform);
        for (int i = 0; i < 3; i++)
        {
            var rock = new GameObject("Rock", stones.Transform);
            rock.Transform.Position = Ahead + new Vector3(-8f + i, 6f, 0f);
            rock.AddComponent<SphereCollider>().Radius = 0.5f;
            rock.AddComponent<Rigidbody>().IsKinematic = true;
        }
        return stones;
    }

    [Fact]
    public void The_landslide_warns_once_and_its_rocks_fall_two_seconds_later_and_go_thirteen_after()
    {
        using var scene = new GamePlayFixture(frameSeconds: Time.FixedDelta);
        var zone = scene.Zone("Untagged", Ahead, new Vector3(6f, 3f, 4f));
        var warning = zone.AddComponent<LandSlidingWarning>();
        var stones = Rocks(scene);
        // Hidden before the start, so that their appearance can be credited to the warning.
        stones.SetActive(false);
        warning.stones = stones;
        scene.Start();
        scene.MoveVehicle(Ahead);
        scene.Host.Step(2);
        Assert.True(warning.isOnce);
        // The zone has switched itself off and cannot be entered again, yet its timed sequence
        // carries on below.
        Assert.False(zone.ActiveSelf);
        Assert.True(scene.Hud.DialogShow!.ActiveSelf);
        Assert.Equal(LandSlidingWarning.Warning, scene.Hud.dialogText!.Text);

        scene.Host.RunFor(1.9f);
        Assert.False(stones.ActiveSelf);
        scene.Host.RunFor(0.2f);
        Assert.True(stones.ActiveSelf);
        var rock = stones.Transform.GetChild(0).GameObject.GetComponent<Rigidbody>()!;
        Assert.False(rock.IsKinematic);
        scene.Host.RunFor(1f);
        // The rock started at 6 m above Ahead. Free fall covers nearly 5 m in one second, so being
        // below 5 m proves it was released.
        Assert.True(rock.Transform.Position.Y < Ahead.Y + 5f, "the rocks fall");

        // The steps so far add up to 1.9 + 0.2 + 1 + 11.8 = 14.9 s, just short of 2 + 13. The next
        // 0.4 s passes that mark and the rocks are gone.
        scene.Host.RunFor(11.8f);
        Assert.Equal(3, stones.Transform.Children.Count(c => c.GameObject.IsPresent()));
        scene.Host.RunFor(0.4f);
        Assert.DoesNotContain(stones.Transform.Children, c => c.GameObject.IsPresent());
    }

    [Theory]
    [InlineData(0f, false, 90f)]   // no speed: only the drag changes
    [InlineData(40f, false, 40f)]  // a boost
    [InlineData(40f, true, 77f)]   // a reset puts back what it carries
    public void A_power_pickup_sets_drag_and_maybe_the_top_speed(float forwardSpeed, bool reset, float maxSpeed)
    {
        using var scene = new GamePlayFixture(frameSeconds: Time.FixedDelta);
        var zone = scene.Zone("Untagged", Ahead, new Vector3(6f, 3f, 4f));
        var power = zone.AddComponent<IncreasePower>();
        power.Drag = 0.3f;
        power.forwardSpeed = forwardSpeed;
        power.driveForce = 1234f;
        power.id = reset;
        // 77 differs from both the boost (40) and the vehicle's own speed (90), so the result
        // shows which of the three was applied.
        power.oldforwardSpeed = 77f;
        power.olddriveForce = 4321f;
        scene.Start();
        scene.Vehicle.maxSpeed = 90f;
        scene.MoveVehicle(Ahead);
        scene.Host.Step(2);
        Assert.Equal(0.3f, scene.Body.Drag);
        Assert.Equal(maxSpeed, scene.Vehicle.maxSpeed);
        Assert.False(zone.IsPresent());
        // A boost first saves the vehicle's former top speed over the seeded 77, which gives a
        // later reset something to restore. With reset set, the stored value is the source
        // instead.
        if (forwardSpeed > 0f && !reset) Assert.Equal(90f, power.oldforwardSpeed);
    }

    [Fact]
    public void A_collected_coin_comes_back_only_after_the_player_has_been_far_for_long_enough()
    {
        using var scene = new GamePlayFixture(frameSeconds: Time.FixedDelta);
        var coin = scene.Zone("coin", Ahead, new Vector3(1f, 1f, 1f));
        // The mesh is a child, so it can be hidden while the coin's own object stays active and
        // keeps measuring distance and time.
        var shown = new GameObject("Coin mesh", coin.Transform);
        var checker = coin.AddComponent<PlayerChecker>();
        checker.Obj = shown;
        checker.minDistanceForCoinSpawning = 30f;
        checker.timeAfterCoinSawningStarts = 3f;
        scene.Start();
        scene.MoveVehicle(Ahead);
        scene.Host.Step(2);
        Assert.False(shown.ActiveSelf);

        scene.MoveVehicle(Ahead + new Vector3(0f, 0f, 20f));  // near: never
        scene.Host.RunFor(5f);
        Assert.False(shown.ActiveSelf);
        // Time spent far away adds up and is not cleared by coming near. The distances 20 and 60
        // lie on either side of the 30 m limit: 2 s + 0.9 s = 2.9 s is too little, and 0.2 s more
        // passes the required 3 s.
        scene.MoveVehicle(Ahead + new Vector3(0f, 0f, 60f));  // far for 2 s, near, far again
        scene.Host.RunFor(2f);
        scene.MoveVehicle(Ahead + new Vector3(0f, 0f, 20f));
        scene.Host.RunFor(2f);
        scene.MoveVehicle(Ahead + new Vector3(0f, 0f, 60f));
        scene.Host.RunFor(0.9f);
        Assert.False(shown.ActiveSelf);
        scene.Host.RunFor(0.2f);
        Assert.True(shown.ActiveSelf);
        Assert.True(coin.GetComponent<BoxCollider>()!.Enabled);
    }

    [Fact]
    public void A_prop_backing_into_a_changer_pauses_and_sets_off_forwards()
    {
        using var host = new HeadlessHost(frameSeconds: Time.FixedDelta);
        var changer = new GameObject("Changer") { Tag = PropHandler.ChangerTag };
        changer.Transform.Position = new Vector3(0f, 0f, 1f);
        var box = changer.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(2f, 2f, 0.5f);
        var prop = new GameObject("Prop");
        prop.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
        prop.AddComponent<Rigidbody>().IsKinematic = true;
        var handler = prop.AddComponent<PropHandler>();
        // Forwards is -Z, so -1 moves the prop along +Z. The changer's near face is at z = 0.75
        // and the prop reaches 0.25 ahead of its centre, so they meet near z = 0.5, about half a
        // second in at 1 m/s.
        handler.movementDirection = -1;
        handler.movementSpeed = 1f;

        Assert.True(host.RunUntil(() => handler.movementDirection == 0, 3f));
        float stoppedAt = prop.Transform.Position.Z;
        // Direction 0 is the pause. The prop must hold its place for 1.9 s and have turned to
        // direction 1 by 2.1 s.
        host.RunFor(1.9f);
        Assert.Equal(stoppedAt, prop.Transform.Position.Z, 4);
        host.RunFor(0.2f);
        Assert.Equal(1, handler.movementDirection);
        host.RunFor(0.5f);
        Assert.True(prop.Transform.Position.Z < stoppedAt, "moving forwards (-Z) again");
    }

    [Fact]
    public void Nitro_drains_in_a_second_of_holding_below_top_speed_and_refills_in_ten()
    {
        using var scene = new GamePlayFixture(frameSeconds: Time.FixedDelta);
        scene.Start();
        var nitro = scene.Player.GetComponent<VehicleNitro>()!;
        Assert.Equal(1f, nitro.Fill);

        var boost = VirtualInput.Current;
        // The button stays held through both phases, so the difference between them comes from the
        // vehicle's speed.
        boost.SetButton(VehicleNitro.BoostButton, true);
        scene.Body.Velocity = new Vector3(0f, 0f, -60f);        // at 60 m/s it does nothing
        scene.Host.Step(10);
        Assert.True(nitro.Fill > 0.99f);

        scene.MoveVehicle(GamePlayFixture.SpawnPoint);
        float before = scene.Body.Velocity.Length();
        scene.Host.RunFor(1.1f);
        Assert.True(nitro.Fill < 0.15f, $"fill {nitro.Fill}");
        Assert.True(scene.Body.Velocity.Length() > before + 6f, "pushed forward");
        boost.SetButton(VehicleNitro.BoostButton, false);
        scene.Host.RunFor(8.5f);
        // Refilling takes ten seconds from empty, so 8.5 s gives at least 0.85 but not a full
        // tank. Another 1.5 s completes it, and the fill stops at exactly 1.
        Assert.InRange(nitro.Fill, 0.85f, 0.99f);
        scene.Host.RunFor(1.5f);
        Assert.Equal(1f, nitro.Fill);
    }

    [Fact]
    public void A_lift_takes_a_hundred_frames_and_ignores_calls_while_moving()
    {
        using var host = new HeadlessHost();
        var lift = new GameObject("Lift").AddComponent<Lift>();
        lift.LiftHeight = 4f;
        host.Step(1);
        lift.LiftUp();
        host.Step(50);
        lift.LiftDown();
        // IsUp is still true, which shows that the call to go down halfway was dropped and not
        // queued or obeyed.
        Assert.True(lift.Lifting && lift.IsUp);
        host.Step(49);
        // 4 m over 100 frames is 0.04 m a frame, so 99 frames give 3.96. The hundredth ends the
        // movement.
        Assert.Equal(3.96f, lift.Transform.Position.Y, 3);
        host.Step(1);
        Assert.False(lift.Lifting);
        lift.LiftDown();
        host.Step(101);
        // The descent comes to rest one 0.04 m step above zero, so code that relies on the lowered
        // height must allow for that.
        Assert.Equal(0.04f, lift.Transform.Position.Y, 3);
    }
}
