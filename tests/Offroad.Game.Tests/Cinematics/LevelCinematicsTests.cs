/*
 * Checks the cutscenes at both ends of a level. The opening is tested on each shipped level: it is
 * loaded into a headless host, its intro camera has to move, and a click on the skip button has to
 * hand the view to the player camera. The finish is tested on a small route built by hand, where
 * the vehicle is placed in one zone after the other. That test has to tell apart two ways in which
 * the finish zone gets switched off, since only one of them may start the cutscene.
 */
using System.Numerics;
using Offroad.Engine;
using Offroad.Engine.Hosting;
using Offroad.Engine.Rendering;
using Offroad.Engine.UI;
using Offroad.Game.Cinematics;
using Offroad.Game.Hud;
using Offroad.Game.Level;
using Offroad.Game.Vehicle;
using Offroad.Game.Tests.Support;

namespace Offroad.Game.Tests.Cinematics;

public sealed class LevelCinematicsTests
{
    /// <summary>
    /// Supplies a row of mode, level and file name for each shipped level; the file name is used
    /// only in failure messages.
    /// </summary>
    public static TheoryData<int, int, string> Levels() => ShippedLevels.All();

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_shipped_level_opens_with_a_camera_move_the_player_can_skip(int mode, int level, string file)
    {
        // A negative level number marks a file that could not be loaded, so it is reported here by
        // name before anything tries to load it.
        Assert.True(level >= 0, file + " does not load");
        using var host = new HeadlessHost();
        var registry = ShippedLevels.Load(host, mode, level);
        host.RunFor(1f);
        var hud = UIManagerObject.instance!;
        Assert.True(hud.SkipButton!.ActiveInHierarchy, file + ": no skip button");
        Assert.False(registry.playerCamComponent!.Enabled, file + ": the player camera is still on");
        Assert.True(hud.cutsceneScreen!.ActiveInHierarchy, file + ": no letterbox");
        // With the player camera off, the main camera is the intro's own. It is looked up again
        // after the wait in case the intro has changed cameras.
        var intro = Camera.Main!.Transform.Position;
        host.RunFor(0.5f);
        Assert.True(Vector3.Distance(intro, Camera.Main!.Transform.Position) > 1f, file + ": the intro camera stands still");

        hud.SkipButton.GetComponent<UiButton>()!.Click();
        // One frame lets the effects of the click settle before the cameras and panels are read.
        host.Step(1);
        Assert.True(registry.playerCamComponent.Enabled, file + ": the skip did not give the view back");
        Assert.Same(registry.playerCamComponent, Camera.Main);
        Assert.False(hud.cutsceneScreen.ActiveInHierarchy);
        // The panel is required only where the level asks for an objective; a level with
        // showObjective off passes without it.
        Assert.True(hud.ObjectivePanel!.ActiveInHierarchy || !LevelManger.currentLvl!.showObjective, file + ": the objective did not follow the skip");
    }

    [Fact]
    public void The_finish_cutscene_comes_on_when_the_finish_is_completed_and_not_when_the_route_hides_the_zone()
    {
        using var scene = new GamePlayFixture(frameSeconds: Time.FixedDelta);
        // Both checkpoints are children of this object, the ordinary one first, and the controller
        // that shows them in turn is added to it last.
        var route = new GameObject("Route", scene.LevelRoot.Transform);
        var checkpoint = scene.Zone("Untagged", new Vector3(0f, 1f, -40f), new Vector3(6f, 4f, 6f), route.Transform);
        checkpoint.AddComponent<Checkpoint>();
        var finish = scene.Zone("Finish", GamePlayFixture.SpawnPoint + new Vector3(0f, 0f, -80f), new Vector3(8f, 4f, 10f), route.Transform);
        finish.AddComponent<Checkpoint>().isFinishPoint = true;
        var finishCam = new GameObject("Finish camera", scene.LevelRoot.Transform);
        finishCam.SetActive(false);
        finishCam.AddComponent<Camera>();
        finishCam.AddComponent<ControlCutscene>();
        finish.AddComponent<FinishCutscene>().cutscene = finishCam;
        route.AddComponent<CheckpointController>();
        scene.Start(frames: 10);
        // The route has just switched the finish off while setting itself up. The cutscene must
        // not take that for a completed finish.
        Assert.False(finish.ActiveSelf); // the route shows its first checkpoint only
        Assert.False(finishCam.ActiveSelf);

        scene.MoveVehicle(checkpoint.Transform.Position + new Vector3(0f, 0.2f, 0f));
        scene.Host.Step(5);
        // Reaching the first checkpoint makes the route show the next one, which here is the
        // finish.
        Assert.True(finish.ActiveSelf);
        scene.MoveVehicle(finish.Transform.Position + new Vector3(0f, 0.2f, 0f));
        // The finish needs the vehicle to stay for a while as it fills, so the test waits for the
        // zone to go off, for up to 5 s, and reports the fill if it does not.
        Assert.True(scene.Host.RunUntil(() => !finish.ActiveSelf, 5f), $"fill {scene.Properties.Fill} at {scene.Player.Transform.Position}");
        Assert.True(finishCam.ActiveSelf);
        Assert.False(scene.MainCamera.Enabled);
    }
}
