/*
 * Tests both ways of hitching something to the player's vehicle: the base trolley it carries
 * hidden, and a separate car hung on a joint. Entering an attach point, or backing up to a tow
 * car, starts a routine in the player's TrolleyTrigger. That routine reports its end through
 * isTrolleyAttach or the record's TowEndEvent, which the tests wait for. The tow test then drives
 * the pair hard to see whether the joint holds.
 */
using System.Numerics;
using Offroad.Engine;
using Offroad.Engine.Physics;
using Offroad.Game.Level;
using Offroad.Game.Platform.Vehicles;
using Offroad.Game.Tests.Support;
using Offroad.Game.Vehicle;

namespace Offroad.Game.Tests.Mission;

public sealed class TowingTests
{
    /// <summary>
    /// The tag is what marks the zone as an attach point, while the two flags choose which routines
    /// run. They are independent, so both may be set.
    /// </summary>
    static TrolleyManagement AttachPoint(GamePlayFixture scene, Vector3 at, bool baseTrolley, bool towCar = false)
    {
        var zone = scene.Zone(TrolleyTrigger.AttachPointTag, at, new Vector3(4f, 3f, 3f));
        var point = zone.AddComponent<TrolleyManagement>();
        point.isBaseTrolley = baseTrolley;
        point.isTowCar = towCar;
        return point;
    }

    /// <summary>
    /// The settings go in before the scene starts, and the car is read from the returned component
    /// after that.
    /// </summary>
    static ComputerCar TowCar(GamePlayFixture scene, Vector3 at)
    {
        var place = new GameObject("Tow car", scene.LevelRoot.Transform);
        place.Transform.Position = at;
        var car = place.AddComponent<ComputerCar>();
        car.vehicle = 1;
        car.towable = true;
        return car;
    }

    [Fact]
    public void The_base_trolley_is_hooked_on_under_the_fade_and_a_second_attach_point_is_ignored()
    {
        using var scene = new GamePlayFixture(1, frameSeconds: Time.FixedDelta);
        AttachPoint(scene, GamePlayFixture.SpawnPoint + new Vector3(0f, 0f, -12f), baseTrolley: true);
        var second = AttachPoint(scene, GamePlayFixture.SpawnPoint + new Vector3(0f, 0f, -30f), baseTrolley: true);
        scene.Start();
        Assert.False(scene.Properties.trolleyobject!.ActiveSelf);

        scene.MoveVehicle(GamePlayFixture.SpawnPoint + new Vector3(0f, 0f, -12f));
        scene.Host.Step(2);
        var hitch = scene.Player.GetComponent<TrolleyTrigger>()!;
        // Keeping this reference is how the test later tells that no new routine was started: a
        // second one would be a different object.
        var first = hitch.routine;
        Assert.NotNull(first);
        Assert.True(scene.Controller.autoCon.AutoBraking);
        // During the hand-over the vehicle is held at half brake by the automatic control, which
        // lets go again once the trolley is attached.
        Assert.Equal(0.5f, scene.Controller.autoCon.brakeInput);

        Assert.True(scene.Host.RunUntil(() => scene.Properties.isTrolleyAttach, 8f), "the trolley was never handed over");
        Assert.True(scene.Properties.trolleyobject!.ActiveSelf);
        Assert.True(scene.Properties.trolleyobject.GetComponent<Trolley>()!.IsHitched);
        Assert.False(scene.Controller.autoCon.AutoBraking);
        // X and Z are frozen, so the vehicle cannot roll away but can still settle vertically.
        Assert.Equal(RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezePositionZ, scene.Body.Constraints);

        scene.MoveVehicle(second.Transform.Position);
        scene.Host.Step(5);
        Assert.Same(first, hitch.routine);
    }

    [Fact]
    public void A_tow_car_hangs_on_its_joint_behind_the_player_and_holds_through_a_hard_turn()
    {
        using var scene = new GamePlayFixture(1, frameSeconds: Time.FixedDelta);
        int towEnds = 0;
        scene.Record.TowEndEvent.Add(() => towEnds++);
        var wreck = TowCar(scene, GamePlayFixture.SpawnPoint + new Vector3(0f, 0f, -16f));
        scene.Start();
        var car = wreck.car!;
        // The car's own driver is switched off so that it stays put, and a second of simulation
        // lets it settle before its tow bar is measured.
        car.GetComponent<AICarController>()!.Enabled = false;
        scene.Host.RunFor(1f);

        // Backed up to its tow bar, as the level's snap zone puts the vehicle.
        var joint = car.GetComponent<ConfigurableJoint>()!;
        var barEnd = car.Transform.TransformPoint(joint.Anchor);
        // The vehicle faces -Z, so its hitch lies TowDistance behind it on +Z. Standing at
        // barEnd.Z - TowDistance therefore puts the hitch over the end of the bar, with the
        // vehicle's own height kept.
        scene.MoveVehicle(new Vector3(barEnd.X, scene.Player.Transform.Position.Y, barEnd.Z - TrolleyTrigger.TowDistance));
        Assert.True(scene.Host.RunUntil(() => towEnds == 1, 8f), "the tow never ended");

        Assert.Same(scene.Body, joint.ConnectedBody);
        // The height is compared with itself, so this checks just X and Z: centred, and
        // TowDistance to the rear.
        Assert.Equal(new Vector3(0f, joint.ConnectedAnchor.Y, TrolleyTrigger.TowDistance), joint.ConnectedAnchor);
        Assert.False(car.GetComponent<AICarController>()!.Enabled);
        var input = car.GetComponent<VehicleInput>()!;
        Assert.True(input.Enabled);
        // The input component is on but listens to no device, so the player's controls do not also
        // steer the towed car.
        Assert.False(input.useKeyboard || input.useGamepad || input.useOnScreen);
        Assert.Same(scene.Player.Transform, car.Transform.Parent);

        // Pull away and turn hard left, then right.
        scene.Controller.autoCon.AutoThrottle = true;
        scene.Controller.autoCon.throttleInput = 1f;
        var playerInput = scene.Player.GetComponent<VehicleInput>()!;
        float worst = 0f;
        int at = -1;
        for (int i = 0; i < 500; i++)
        {
            // 250 steps of full left lock followed by 250 of full right, so the joint is also
            // loaded by the sudden reversal halfway.
            playerInput.steerInput = i < 250 ? -1f : 1f;
            scene.Host.Step();
            // Both anchors in world space. With a perfect joint they coincide, so their distance
            // is how far it has opened.
            var here = car.Transform.TransformPoint(joint.Anchor);
            var there = scene.Player.Transform.TransformPoint(joint.ConnectedAnchor);
            // Measured once the joint has pulled the two together (they were put down apart).
            if (i >= 25 && Vector3.Distance(here, there) > worst) { worst = Vector3.Distance(here, there); at = i; }
        }
        Assert.True(worst < 0.25f, $"the joint opened {worst} m, at {at}");
        Assert.True(Vector3.Distance(scene.Player.Transform.Position, GamePlayFixture.SpawnPoint) > 15f, "the pair moved off");
        // Driving with the car in tow must not raise the end event a second time.
        Assert.Equal(1, towEnds);
    }

    [Fact]
    public void An_attach_point_with_both_flags_runs_both_and_keeps_the_tow()
    {
        using var scene = new GamePlayFixture(1, frameSeconds: Time.FixedDelta);
        AttachPoint(scene, GamePlayFixture.SpawnPoint + new Vector3(0f, 0f, -12f), baseTrolley: true, towCar: true);
        int towEnds = 0;
        scene.Record.TowEndEvent.Add(() => towEnds++);
        scene.Start();
        scene.MoveVehicle(GamePlayFixture.SpawnPoint + new Vector3(0f, 0f, -12f));
        // Both results must hold at the same moment, so neither routine may cancel or undo the
        // other.
        Assert.True(scene.Host.RunUntil(() => towEnds == 1 && scene.Properties.isTrolleyAttach, 8f));
    }
}
