/*
 * Checks what the level manager does during play: paying and counting coins, righting the vehicle,
 * respawning with or without a route, and attaching the trolley. Each test prepares the level
 * record and route, calls Start, and then drives the manager directly while reading the body,
 * timer, registry and HUD. Respawn is partly immediate and partly timed: position, camera and
 * timer change in the call, while the hold on the bodies ends some frames later. The isRespawned
 * flag spans that gap and keeps a second call from repeating the work.
 */
using System.Numerics;
using Offroad.Engine;
using Offroad.Engine.Physics;
using Offroad.Game.Level;
using Offroad.Game.Progress;
using Offroad.Game.Tests.Support;

namespace Offroad.Game.Tests.Level;

public sealed class LevelProgressTests
{
    static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// The stored balance rises in the call itself, while the shown counter catches up by 5 a
    /// frame. With one frame between pickups, 95 of the first 100 remain and join the second 100,
    /// so 195 are left to count, which takes 39 frames and fits in the 60 allowed.
    /// </summary>
    [Theory]
    [InlineData(0)]    // in the same frame
    [InlineData(1)]    // while the first is being counted: its rest carries over
    [InlineData(30)]   // after it
    public void Coin_pickups_pay_at_once_and_the_counter_counts_every_one_up(int framesBetween)
    {
        using var s = new GamePlayFixture();
        s.Start();
        PrefsManager.Coins = 1000;

        s.Manager.AddCoins(100);
        Assert.Equal(1100, PrefsManager.Coins);
        s.Host.Step(framesBetween);
        s.Manager.AddCoins(100);
        Assert.Equal(1200, PrefsManager.Coins);
        s.Host.Step(60);
        Assert.Equal(200, s.Manager.coinsCounter);
        Assert.Equal(0, s.Manager.remain);
        Assert.False(s.Manager.routine!.IsRunning);
        Assert.Equal("200", s.Hud.coinsText!.Text);
    }

    /// <summary>
    /// 19 frames at 5 coins each give 95, and the twentieth reaches 100.
    /// </summary>
    [Fact]
    public void A_pickup_of_100_counts_up_in_20_frames()
    {
        using var s = new GamePlayFixture();
        s.Start();
        s.Manager.AddCoins(100);
        s.Host.Step(19);
        Assert.Equal(95, s.Manager.coinsCounter);
        s.Host.Step(1);
        Assert.Equal(100, s.Manager.coinsCounter);
    }

    [Fact]
    public void ResetPlayer_rights_a_vehicle_on_its_side_keeping_its_heading()
    {
        using var s = new GamePlayFixture();
        s.Start();
        s.Body.IsKinematic = true;
        s.Player.Transform.SetPositionAndRotation(new Vector3(10f, 2f, 30f), MathX.Euler(0f, 90f, 85f));
        s.Manager.ResetPlayer();
        // The vehicle is lifted 5 units, from height 2 to 7, and keeps its place on the ground
        // plane.
        AssertNear(new Vector3(10f, 7f, 30f), s.Player.Transform.Position);
        var angles = MathX.ToEuler(s.Player.Transform.Rotation);
        Assert.Equal(90f, angles.Y, 2);
        // Yaw alone could match while a tilt remained, so the whole rotation is compared; a dot
        // product near 1 means that the 85 degree roll is gone.
        Assert.True(Quaternion.Dot(MathX.Euler(0f, 90f, 0f), s.Player.Transform.Rotation) > 0.9999f);
    }

    [Fact]
    public void Respawn_without_checkpoints_goes_to_the_spawn_point_at_rest_and_gives_a_minute()
    {
        using var s = new GamePlayFixture();
        s.Record.isTimeTrialLevel = false;
        s.Start();
        s.Timer.timeToCompleteLevel = 20f;
        s.Player.Transform.SetPositionAndRotation(new Vector3(40f, 1.2f, 12f), MathX.Euler(0f, 170f, 0f));
        s.Body.Velocity = s.Player.Transform.Forward * 12f;
        s.Host.Step(2);

        s.Manager.Respawn();
        Assert.True(GameController.Instance!.DontInteract);
        AssertNear(s.Spawn.Transform.Position, s.Player.Transform.Position);
        AssertNear(s.Player.Transform.Position + new Vector3(0f, 10f, -5f), s.Registry.PlayerCam!.Transform.Position);
        // The 20 s left grow by a minute to 80 s.
        Assert.Equal(80f, s.Timer.timeToCompleteLevel, 3);
        Assert.Equal(Vector3.Zero, s.Body.Velocity);

        // The hold is released by a timed routine, so frames have to run before the flag clears
        // and the body is dynamic again.
        s.Host.RunFor(0.4f);
        Assert.False(s.Manager.isRespawned);
        Assert.False(s.Body.IsKinematic);
    }

    [Fact]
    public void A_second_respawn_while_one_runs_only_moves_the_camera()
    {
        using var s = new GamePlayFixture();
        s.Start();
        s.Timer.timeToCompleteLevel = 20f;
        // Setting the flag by hand imitates a running respawn without its other effects, so any
        // change to the timer would come from the call below.
        s.Manager.isRespawned = true; // one is under way
        // The camera is sent far away so that its return shows the one thing a repeated call still
        // does.
        s.Registry.PlayerCam!.Transform.Position = new Vector3(99f, 99f, 99f);
        s.Manager.Respawn();
        Assert.Equal(20f, s.Timer.timeToCompleteLevel, 3);
        AssertNear(s.Player.Transform.Position + new Vector3(0f, 10f, -5f), s.Registry.PlayerCam.Transform.Position);
    }

    /// <summary>
    /// CheckpointId counts from one, and 0 means that none was reached. A value beyond the route
    /// falls back to the third checkpoint, or to the last one if there are fewer than three: 6 of 5
    /// gives 3, and 3 of 2 gives 2.
    /// </summary>
    [Theory]
    [InlineData(2, 5, 2)]
    [InlineData(5, 5, 5)]
    [InlineData(6, 5, 3)]   // past the end of the route (the trolley hooked at its end): the third
    [InlineData(3, 2, 2)]   // past the end of a route too short for that: its last
    [InlineData(0, 3, 0)]   // none reached yet: the spawn point
    public void Respawn_on_a_route_goes_to_the_checkpoint_reached(int reached, int count, int checkpointNumber)
    {
        using var s = new GamePlayFixture();
        s.Spawn.Transform.SetPositionAndRotation(new Vector3(3f, 1.2f, -4f), MathX.Euler(0f, 30f, 0f));
        // The route is added before Start because it enters itself in the registry when the level
        // is switched on.
        var route = s.AddRoute(count);
        s.Start();
        Assert.Same(route, s.Registry.checkPointCon);
        route.CheckpointId = reached;
        s.Player.Transform.Position = new Vector3(80f, 1.2f, 80f);

        s.Manager.Respawn();
        var target = checkpointNumber > 0 ? route.CheckpointsList[checkpointNumber - 1].Transform : s.Spawn.Transform;
        if (checkpointNumber > 0) Assert.Same(target, s.Manager.checkpoint);
        AssertNear(target.Position, s.Player.Transform.Position);
        // Checkpoint n faces 10 times n degrees, and the spawn point faces 30.
        Assert.Equal(checkpointNumber > 0 ? 10f * checkpointNumber : 30f, MathX.ToEuler(s.Player.Transform.Rotation).Y, 2);
    }

    [Fact]
    public void A_respawn_holds_vehicle_and_trolley_a_quarter_second_and_refills_the_cargo()
    {
        using var s = new GamePlayFixture();
        s.Record.isTrolleyAttach = true;
        s.Record.weightCarriedNumber = 10f;
        s.Record.isTimeTrialLevel = false;
        var cargo = new GameObject("Cargo", s.LevelRoot.Transform);
        cargo.AddComponent<Offroad.Game.Vehicle.MakeTrolleyChild>().placeOnTrolley = true;
        s.Start(frames: 2);
        var props = s.Properties;
        Assert.True(props.isTrolleyAttach);
        Assert.True(props.trolleyobject!.ActiveSelf);
        Assert.Same(cargo, props.OriginalWeight);
        // The spare load is fetched before the respawn, which swaps it in for the original cargo.
        var spare = props.WeightCarried!;
        // Some of the 10 carried is lost first, so the full value after the respawn proves a
        // refill.
        s.Manager.CargoLost(6f);

        s.Manager.Respawn();
        Assert.True(s.Manager.isRespawned);
        Assert.Same(props, s.Manager.currentVehicleProperties);
        Assert.True(s.Body.IsKinematic);
        Assert.True(props.trolleyobject.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.False(cargo.ActiveSelf);
        Assert.True(spare.ActiveSelf);
        Assert.Equal(10f, s.Manager.CurrentWeightCarriedNumber);

        // This repeated call must neither lengthen the hold nor add time, so 0.3 s is enough for
        // the release and the timer total includes a single grant.
        s.Manager.Respawn(); // while the first one runs
        s.Host.RunFor(0.3f);
        Assert.False(s.Manager.isRespawned);
        Assert.False(s.Body.IsKinematic);
        Assert.False(props.trolleyobject.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.Equal(60f + 180f, s.Timer.timeToCompleteLevel, 3);
    }

    [Fact]
    public void The_empty_trolley_is_handed_over_at_once_and_a_hooked_trolley_completes_the_level()
    {
        using var s = new GamePlayFixture();
        s.Record.useEmptyTrolley = true;
        s.Start(frames: 2);
        var props = s.Properties;
        Assert.True(props.isTrolleyAttach);
        Assert.True(props.trolleyobject!.ActiveSelf);
        Assert.False(props.trolleyobject.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.True(s.Player.GetComponent<Platform.Vehicles.VehicleViewConfig>()!.isTowing);

        var route = s.AddRoute(2);
        var attachPoint = new GameObject("Trolley attach point", s.LevelRoot.Transform);
        s.Registry.TrolleyAttachPoint = attachPoint;
        // The route was added after Start, so a frame runs before the trolley is attached.
        s.Host.Step(1);
        s.Manager.AttachTrolleyNow();
        Assert.False(attachPoint.ActiveSelf);
        Assert.Equal(Platform.Vehicles.VehicleCameraMode.SmoothFollow, s.Registry.vehicleCam!.mode);
        Assert.Equal(1, route.CheckpointId);
        // Attaching holds the trolley still at first; it becomes dynamic again within the 1.1 s
        // run below, although the level already counts as won.
        Assert.True(props.trolleyobject.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.True(GameController.isLevelWon);
        s.Host.RunFor(1.1f);
        Assert.False(props.trolleyobject.GetComponent<Rigidbody>()!.IsKinematic);
    }

    [Fact]
    public void Respawn_in_free_mode_uses_the_spawn_point_chosen_at_set_up()
    {
        using var s = new GamePlayFixture(mode: -1);
        // Without a fixed player position and with a single free spawn added, the random choice
        // has just one possible result.
        s.Record.playerPosition = null;
        s.AddFreeSpawn(new Vector3(30f, 1.2f, 30f), 45f);
        s.Start();
        s.Player.Transform.Position = new Vector3(-50f, 1.2f, 0f);
        s.Manager.Respawn();
        AssertNear(s.FreeSpawns[0].Transform.Position, s.Player.Transform.Position);
        s.Host.RunFor(0.4f);
        Assert.False(s.Manager.isRespawned);
    }
}
