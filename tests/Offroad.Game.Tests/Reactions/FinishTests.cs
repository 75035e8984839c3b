/*
 * Tests what happens once the vehicle stands in a finish zone: the bar fills step by step, is lost
 * on leaving, and completion leads to the level-complete panel directly or through a cutscene.
 * Most tests place the zone over the spawn point, so no driving is needed, and use mode 2 where
 * the bar would only delay them. The outcome is read from the static GameController.isLevelWon,
 * the scene's properties and the HUD.
 */
using System.Numerics;
using Offroad.Engine;
using Offroad.Game.Level;
using Offroad.Game.Platform.Vehicles;
using Offroad.Game.Vehicle;
using Offroad.Game.Tests.Support;

namespace Offroad.Game.Tests.Reactions;

public sealed class FinishTests
{
    static GameObject FinishAtSpawn(GamePlayFixture scene)
    {
        // Centred on the spawn point, so the vehicle is inside from the start.
        var finish = scene.Zone("Finish", GamePlayFixture.SpawnPoint, new Vector3(8f, 4f, 10f));
        finish.AddComponent<Checkpoint>().isFinishPoint = true;
        return finish;
    }

    [Theory]
    [InlineData(0, 101)] // 100 steps fill the bar, the next one completes it
    [InlineData(1, 101)]
    [InlineData(2, 1)]   // parking mode: the first step inside completes it
    public void The_finish_zone_completes_after_the_bar_has_filled(int mode, int steps)
    {
        using var scene = new GamePlayFixture(mode, frameSeconds: Time.FixedDelta);
        var finish = FinishAtSpawn(scene);
        // No frames are run here, so the count below begins with the very first step.
        scene.Start(frames: 0);

        int taken = 0;
        // The limit of 200 ends the loop if the level is never won; the step count then fails the
        // test. The flag is static, so the count relies on it being false when a scene starts.
        while (!GameController.isLevelWon && taken < 200)
        {
            scene.Host.Step();
            taken++;
            // The bar is full after step 100, yet the loop must go round once more for the
            // expected 101.
            if (taken == 100 && mode != 2) Assert.Equal(1f, scene.Properties.Fill);
        }

        Assert.Equal(steps, taken);
        Assert.False(finish.ActiveSelf);
        Assert.False(scene.Properties.IsOnce);
        Assert.Equal(0f, scene.Properties.Fill);
        // Completion holds the vehicle in place horizontally, while Y stays out of the expected
        // constraints.
        Assert.Equal(RigidbodyConstraintsXZ, scene.Body.Constraints);
    }

    static readonly Offroad.Engine.Physics.RigidbodyConstraints RigidbodyConstraintsXZ =
        Offroad.Engine.Physics.RigidbodyConstraints.FreezePositionX | Offroad.Engine.Physics.RigidbodyConstraints.FreezePositionZ;

    [Fact]
    public void Leaving_the_finish_zone_loses_the_progress_and_the_bar_fills_again_from_empty()
    {
        using var scene = new GamePlayFixture(frameSeconds: Time.FixedDelta);
        FinishAtSpawn(scene);
        scene.Start(frames: 0);
        scene.Host.Step(99);
        // 99 steps of 0.01 give about 0.99; the range absorbs float rounding.
        Assert.InRange(scene.Properties.Fill, 0.985f, 0.995f);

        // 30 m along Z is well clear of a zone 10 m long.
        scene.MoveVehicle(GamePlayFixture.SpawnPoint + new Vector3(0f, 0f, -30f));
        scene.Host.Step(2);
        Assert.Equal(0f, scene.Properties.Fill);
        Assert.True(scene.Properties.IsOnce);
        Assert.False(GameController.isLevelWon);

        scene.MoveVehicle(GamePlayFixture.SpawnPoint);
        // The full 100 steps are needed again, and one more to win, which proves that none of the
        // earlier 99 were kept.
        scene.Host.Step(100);
        Assert.False(GameController.isLevelWon);
        scene.Host.Step(1);
        Assert.True(GameController.isLevelWon);
    }

    [Fact]
    public void A_finish_without_cutscene_shows_its_marker_circles_the_camera_and_completes_five_seconds_later()
    {
        using var scene = new GamePlayFixture(mode: 2, frameSeconds: Time.FixedDelta);
        var finish = FinishAtSpawn(scene);
        var marker = new GameObject("Marker", finish.Transform);
        marker.SetActive(false);
        finish.GetComponent<Checkpoint>()!.Arrow = marker;
        scene.Start(frames: 1);

        Assert.True(GameController.isLevelWon);
        Assert.True(marker.ActiveSelf);
        Assert.Equal(VehicleCameraMode.Orbit, scene.Registry.vehicleCam!.mode);
        Assert.True(scene.Hud.isAnyPanel);
        // 4.9 s and then 0.2 s more bracket the five-second delay from both sides.
        scene.Host.RunFor(4.9f);
        Assert.False(scene.Hud.levelCompleteMenu!.ActiveSelf);
        scene.Host.RunFor(0.2f);
        Assert.True(scene.Hud.levelCompleteMenu!.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]    // the cutscene ends the level
    [InlineData(false)]   // the cutscene is a stop on the way: back to driving
    public void A_finish_with_a_cutscene_parks_the_vehicle_on_it_and_then_completes_or_drives_on(bool levelFinish)
    {
        using var scene = new GamePlayFixture(mode: 2, frameSeconds: Time.FixedDelta);
        // Offset from the spawn point but still covering it, so the zone triggers at once and
        // parking on its centre is a measurable move.
        var finish = scene.Zone("Finish", GamePlayFixture.SpawnPoint + new Vector3(1.5f, 0f, -1f), new Vector3(8f, 4f, 10f));
        var cp = finish.AddComponent<Checkpoint>();
        cp.showCutscene = true;
        cp.levelFinishAfterCutscene = levelFinish;
        var destination = new GameObject("Destination", finish.Transform);
        // A heading unlike the spawn's shows that the rotation comes from the destination point.
        destination.Transform.Rotation = MathX.Euler(0f, 75f, 0f);
        cp.destinationPoint = destination.Transform;
        int towEvents = 0;
        scene.Record.TowStartEvent.Add(() => towEvents++);
        scene.Start(frames: 1);

        var at = scene.Player.Transform.Position;
        Assert.Equal(finish.Transform.Position.X, at.X, 3);
        Assert.Equal(finish.Transform.Position.Z, at.Z, 3);
        Assert.Equal(75f, MathX.ToEuler(scene.Player.Transform.Rotation).Y, 1);
        Assert.Equal(0, towEvents);
        Assert.False(scene.Hud.MainCanvas!.ActiveSelf);

        // Completion is asked for 3 s after the cutscene starts and its panel comes 2 s later;
        // driving on, the HUD comes back after 5 s and 2 s more.
        scene.Host.RunFor(2.9f);
        Assert.False(GameController.isLevelWon);
        // Now 5.2 s in, just past the 3 + 2 s of the completing case but short of the 5 + 2 s of
        // driving on, so the HUD is hidden in both.
        scene.Host.RunFor(2.3f);
        Assert.Equal(levelFinish, scene.Hud.levelCompleteMenu!.ActiveSelf);
        Assert.False(scene.Hud.MainCanvas.ActiveSelf);
        // At 7.2 s the HUD is back only when driving on, and the level is won only in the other
        // case.
        scene.Host.RunFor(2f);
        Assert.Equal(levelFinish, GameController.isLevelWon);
        Assert.Equal(!levelFinish, scene.Hud.MainCanvas.ActiveSelf);
    }
}
