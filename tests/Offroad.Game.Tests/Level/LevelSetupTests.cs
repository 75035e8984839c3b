/*
 * Checks the state a gameplay scene is in once a level has been set up: where the vehicle stands,
 * which record is current, and how the camera, the trolley, the cargo and the hold on the vehicle
 * begin. Most tests change the record or the spawn points of a GamePlayFixture first and call
 * Start afterwards, so that the set-up sees those values. The frames given to Start and the later
 * Host steps decide how far the scene has run when the asserts look at it. The ManageLevels test
 * does without the fixture and calls a bare LevelManger inside a headless host.
 */
using System.Numerics;
using Offroad.Engine;
using Offroad.Engine.Input;
using Offroad.Engine.Physics;
using Offroad.Engine.Storage;
using Offroad.Game.Level;
using Offroad.Game.Progress;
using Offroad.Game.Tests.Support;

namespace Offroad.Game.Tests.Level;

public sealed class LevelSetupTests
{
    /// <summary>
    /// Measures the straight distance between the two points, so the tolerance bounds the error of
    /// all three axes together, not of each one.
    /// </summary>
    static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void Catalogue_level_spawns_the_vehicle_on_the_spawn_point_and_switches_the_level_on()
    {
        using var s = new GamePlayFixture(mode: 0, level: 1);
        s.Spawn.Transform.SetPositionAndRotation(new Vector3(3f, 1.2f, -4f), MathX.Euler(0f, 30f, 0f));
        s.Record.minutesToCompleteLevel = 2f;
        s.Record.isLevelWinAfterTimeOver = true;
        // No frames are run, so the pose checked below is the one the set-up gave, before physics
        // can move the vehicle off it.
        s.Start(frames: 0);

        Assert.Same(s.Record, LevelManger.currentLvl);
        Assert.Same(s.Manager, LevelManger.instance);
        Assert.True(s.LevelRoot.ActiveSelf);
        Assert.Equal("Player", s.Player.Tag);
        Assert.Null(s.Player.Transform.Parent);
        AssertNear(s.Spawn.Transform.Position, s.Player.Transform.Position);
        // The dot product of two unit quaternions is the cosine of half the angle between them, so
        // 0.9999 allows about 1.6 degrees of difference.
        Assert.True(Quaternion.Dot(s.Spawn.Transform.Rotation, s.Player.Transform.Rotation) > 0.9999f);
        Assert.True(s.Timer.levelWinAfterTimeOver);
        Assert.False(s.Timer.isTimerOn);
        Assert.Equal(0, s.Manager.coinsCounter);
    }

    [Fact]
    public void The_camera_rig_turns_to_the_vehicle_and_switches_on_after_a_moment()
    {
        using var s = new GamePlayFixture();
        s.Start(frames: 1);
        // The rig must still be off after one frame and on 0.1 s later, which pins the switch to a
        // short delay instead of the set-up itself.
        Assert.False(s.Registry.PlayerCam!.ActiveSelf);

        s.Host.RunFor(0.1f);
        Assert.True(s.Registry.PlayerCam.ActiveSelf);
        Assert.Same(s.Vehicle, s.Registry.vehicleCam!.Vehicle);
        Assert.Equal(s.Player.GetComponent<Platform.Vehicles.VehicleViewConfig>()!.distance, s.Registry.vehicleCam.distance);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_towing_level_sets_the_follow_camera_back_and_up_behind_the_trolley(bool towing)
    {
        using var s = new GamePlayFixture();
        s.Record.isTrolleyAttach = towing;
        s.Start(frames: 1);
        s.Host.RunFor(0.1f);
        var view = s.Player.GetComponent<Platform.Vehicles.VehicleViewConfig>()!;
        var cam = s.Registry.vehicleCam!;
        Assert.Equal(towing, s.Properties.trolleyobject!.ActiveSelf);
        // The expected values come from the vehicle's own view settings, so retuning them does not
        // break the test; only the towing extras on top are fixed as a rule.
        Assert.Equal(view.distance + (towing ? view.towingExtraDistance : 0f), cam.distance);
        Assert.Equal(view.height + (towing ? view.towingExtraHeight : 0f), cam.height);
    }

    [Theory]
    [InlineData(true, Key.S)]    // held by the objective from the set-up, until driving starts
    [InlineData(false, Key.W)]   // free from the set-up, held again (as after a pause)
    public void A_held_vehicle_stays_put_until_forward_or_reverse_is_pressed(bool objective, Key pedal)
    {
        // Height and rotation stay free, so a held vehicle can still settle on its wheels while it
        // cannot drive or slide away.
        const RigidbodyConstraints horizontally = RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezePositionZ;
        using var s = new GamePlayFixture();
        s.Record.showObjective = objective;
        s.Start();
        if (objective)
        {
            Assert.Equal(horizontally, s.Body.Constraints);
            // Classic starts the wait for the pedal here. The other case never calls it, so a hold
            // set by hand on a free vehicle has to be released as well.
            s.Controller.Classic();
        }
        else
        {
            Assert.Equal(RigidbodyConstraints.None, s.Body.Constraints);
            s.Body.Constraints = horizontally;
        }
        s.Host.World.Input.SetKey(Key.A, true); // steering alone releases nothing
        s.Host.Step(20);
        Assert.Equal(horizontally, s.Body.Constraints);

        s.Host.World.Input.SetKey(pedal, true);
        s.Host.Step(3);
        Assert.Equal(RigidbodyConstraints.None, s.Body.Constraints);
        Assert.False(s.Body.IsKinematic);
    }

    [Fact]
    public void Holding_the_vehicle_again_waits_for_the_pedal_without_allocating()
    {
        const RigidbodyConstraints horizontally = RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezePositionZ;
        using var s = new GamePlayFixture();
        s.Record.showObjective = true;
        s.Start();
        s.Controller.Classic();
        s.Controller.Classic(); // asked twice while it waits, as closing the objective does
        s.Host.World.Input.SetKey(Key.W, true);
        s.Host.Step(3);
        Assert.Equal(RigidbodyConstraints.None, s.Body.Constraints);
        // The pedal has to be up before the vehicle is held again, or the key still pressed would
        // release it at once.
        s.Host.World.Input.SetKey(Key.W, false);
        s.Host.Step(3);

        s.Body.Constraints = horizontally;
        // The hold and release above have already run this path once, so allocations made only on
        // first use stay out of the count, which covers this thread alone.
        long before = GC.GetAllocatedBytesForCurrentThread();
        s.Controller.Classic();
        s.Host.Step(20);
        // Taken before the asserts, because they may allocate themselves.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(horizontally, s.Body.Constraints);
        Assert.Equal(0, allocated);

        s.Host.World.Input.SetKey(Key.W, true);
        s.Host.Step(3);
        Assert.Equal(RigidbodyConstraints.None, s.Body.Constraints);
    }

    [Theory]
    [InlineData(false, 0f, 0f)]
    [InlineData(true, 250f, 250f)]
    public void Towing_levels_start_with_full_cargo(bool towing, float full, float expectedWeight)
    {
        using var s = new GamePlayFixture();
        s.Record.isTrolleyAttach = towing;
        s.Record.weightCarriedNumber = full;
        s.Start(frames: 2);
        Assert.Equal(expectedWeight, s.Manager.CurrentWeightCarriedNumber);
        // weightValue is a percentage, 250 of 250 giving 100. The level without a trolley has a
        // full load of 0, so only its weight is checked.
        if (towing) Assert.Equal(100f, s.Manager.weightValue);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Free_mode_uses_its_own_record_and_a_random_spawn_point_with_seven_of_cargo(int seed)
    {
        using var s = new GamePlayFixture(mode: -1, seed: seed);
        Prefs.SetInt(PrefsManager.Keys.Level(-1), 57); // whatever is stored for mode -1 is not a level number
        s.AddFreeSpawn(new Vector3(-20f, 1.2f, 10f), 90f);
        s.AddFreeSpawn(new Vector3(40f, 1.2f, -30f), 180f);
        s.AddFreeSpawn(new Vector3(5f, 1.2f, 60f), 270f);
        s.Start(frames: 0);

        Assert.Same(s.Record, LevelManger.currentLvl);
        Assert.InRange(s.Manager.selectedlocation, 0, 2);
        // The index picked by the set-up is used to look up the expected point, so the test holds
        // whichever of the three points a seed leads to.
        AssertNear(s.FreeSpawns[s.Manager.selectedlocation].Transform.Position, s.Player.Transform.Position);
        Assert.Equal(LevelManger.FreeModeCargoWeight, s.Manager.CurrentWeightCarriedNumber);
    }

    [Fact]
    public void Free_mode_picks_the_spawn_point_anew_on_every_start()
    {
        var chosen = new HashSet<int>();
        // Fixed seeds make the outcome repeatable. With a fair draw, twelve starts would miss one
        // of the three points only about 2 % of the time, so a choice that ignores the seed stands
        // out.
        for (int seed = 1; seed <= 12; seed++)
        {
            using var s = new GamePlayFixture(mode: -1, seed: seed);
            for (int i = 0; i < 3; i++) s.AddFreeSpawn(new Vector3(i * 20f, 1.2f, 0f), 0f);
            s.Start(frames: 0);
            chosen.Add(s.Manager.selectedlocation);
        }
        Assert.Equal(3, chosen.Count);
    }

    [Fact]
    public void A_stored_level_outside_the_catalogue_falls_back_to_the_highest_level_of_the_mode()
    {
        // Level numbers are indices from 0, so 3 is one past the end of a mode with three levels,
        // and the fallback is index 2.
        using var s = new GamePlayFixture(mode: 0, level: 3, levelsPerMode: 3);
        s.Start(frames: 2);
        Assert.Same(s.Modes[0][2], LevelManger.currentLvl);
        Assert.True(s.Modes[0][2].Level!.ActiveSelf);
        // The corrected number must also replace the stored one, so that other readers of the
        // selection agree with the level being played.
        Assert.Equal(2, PrefsManager.LevelSelected);
    }

    [Fact]
    public void ManageLevels_names_level_roots_and_spawn_points_and_takes_the_intro_length()
    {
        using var host = new Engine.Hosting.HeadlessHost();
        LevelWiseData Make(float introDelay)
        {
            var root = new GameObject("root");
            root.SetActive(false);
            // A delay of 0 means no LevelIntro at all, which lets the asserts tell a level without
            // an intro from one that brings its own length.
            if (introDelay > 0f) root.AddComponent<LevelIntro>().delay = introDelay;
            return new LevelWiseData { Level = root, playerPosition = new GameObject("spawn", root.Transform) };
        }
        var first = Make(0f);
        var second = Make(6f);
        var levels = new LevelManger();
        levels.modeData = new[] { new ModedataNew { modeName = "X", levelData = { first, second } } };
        levels.ManageLevels();

        Assert.Equal("X Level 1", first.Level!.Name);
        Assert.Equal("X Level 2", second.Level!.Name);
        Assert.Equal("Player Spawn Position1", first.playerPosition!.Name);
        Assert.Equal("Player Spawn Position2", second.playerPosition!.Name);
        // Without an intro the record keeps its default of 3 seconds; the second level takes 6
        // from its LevelIntro. Names count from 1 although the list counts from 0.
        Assert.Equal(3f, first.ShowObjectiveDelay);
        Assert.Equal(6f, second.ShowObjectiveDelay);
    }
}
