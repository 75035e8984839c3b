/*
 * Runs a camera animation through paths, single-point moves, zooms, snaps, skipping and look-at
 * rotation, and checks the pose, field of view and events that come out. The nested helper builds
 * a camera that is switched off, so a test first fills in the settings, then starts the scene,
 * then switches the camera on, which sets the animation going. Time passes only when the test runs
 * the host, so speeds and delays turn into exact expected positions and frames. Several tests also
 * watch state the camera shares with the level: the screen fade, the skip button, the player
 * camera and the static holders of the current cutscene camera.
 */
using System.Numerics;
using Offroad.Engine;
using Offroad.Engine.Rendering;
using Offroad.Game.Cinematics;
using Offroad.Game.Level;
using Offroad.Game.Tests.Support;

namespace Offroad.Game.Tests.Cinematics;

public sealed class CameraAnimationTests
{
    /// <summary>A switched-off cutscene camera in the level: its camera and animation, with points to move to.</summary>
    sealed class Cutscene
    {
        public readonly GameObject Root;
        public readonly Camera Camera;
        public readonly CameraAnimation Anim;
        public readonly Transform[] Points;
        /// <summary>
        /// Raised by handlers on the position settings, so they count events and not points: the
        /// last point of a path adds to Ends and not to Waypoints.
        /// </summary>
        public int Waypoints, Ends;

        public Cutscene(GamePlayFixture scene, params Vector3[] points)
        {
            Root = new GameObject("Cutscene camera", scene.LevelRoot.Transform);
            // Must come before the components are added, so that nothing is enabled until the test
            // has filled in their settings.
            Root.SetActive(false);
            Camera = Root.AddComponent<Camera>();
            Anim = Root.AddComponent<CameraAnimation>();
            Anim.Camera = Camera;
            Points = points.Select((p, i) =>
            {
                var t = new GameObject("Point " + i, scene.LevelRoot.Transform).Transform;
                t.Position = p;
                return t;
            }).ToArray();
            // These handlers sit on the settings object that exists now. A test that assigns a new
            // PositionSettings has to add them again, or both counters stay at zero.
            Anim.posSettings.OnReachingWaypoint.Add(() => Waypoints++);
            Anim.posSettings.OnReachingEnd.Add(() => Ends++);
        }
    }

    /// <summary>
    /// Each leg is 5 m long, at a constant height: along X from the first point to the second, then
    /// along Z to the third.
    /// </summary>
    static readonly Vector3[] ThreePoints = [new(0f, 5f, -5f), new(5f, 5f, -5f), new(5f, 5f, 0f)];

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Along_a_path_each_point_is_reached_once_and_the_end_raised_once_or_every_lap(bool loop)
    {
        using var scene = new GamePlayFixture(frameSeconds: 0.05f);
        var c = new Cutscene(scene, ThreePoints);
        // The start is 5 m from the first point, which makes the first lap three equal legs, 15 m
        // in all.
        c.Root.Transform.Position = new Vector3(0f, 5f, 0f);
        c.Anim.isMove = true;
        // This replaces the settings the helper subscribed to, so the two counters are hooked up
        // again below, before the camera is switched on.
        c.Anim.posSettings = new PositionSettings { isFollowPath = true, isLoop = loop, Damping = 10f, MoveToPoints = c.Points };
        c.Anim.posSettings.OnReachingWaypoint.Add(() => c.Waypoints++);
        c.Anim.posSettings.OnReachingEnd.Add(() => c.Ends++);
        scene.Start();
        c.Root.SetActive(true);

        scene.Host.RunFor(2.5f); // one lap is 15 m at 10 m/s, and back to the first point is 5 m more
        if (loop)
        {
            // After 25 m the camera has passed two waypoints, raised the end at 15 m and come
            // round to the first point again, which is the third waypoint.
            Assert.True(c.Ends >= 1 && c.Waypoints >= 3, $"{c.Waypoints} waypoints, {c.Ends} ends");
            scene.Host.RunFor(4f);
            // By now 6.5 s have passed, or 65 m. The first end needs 15 m and a closed round of
            // the points is 5 + 5 + 7.07 m, so the third end falls at about 49 m.
            Assert.True(c.Ends >= 3, $"{c.Ends} ends after three laps");
        }
        else
        {
            scene.Host.RunFor(3f);
            // The path takes 1.5 s of the 5.5 s run, so the exact counts also prove that nothing
            // is raised again while the camera rests on the last point.
            Assert.Equal((2, 1), (c.Waypoints, c.Ends));
            Assert.Equal(ThreePoints[2], c.Root.Transform.Position);
        }
    }

    [Fact]
    public void To_one_point_it_moves_at_its_speed_raises_the_end_once_and_not_again_when_switched_on_again()
    {
        using var scene = new GamePlayFixture(frameSeconds: 0.05f);
        var c = new Cutscene(scene, new Vector3(0f, 5f, -10f));
        c.Anim.isMove = true;
        c.Anim.posSettings.MoveToPoint = c.Points[0];
        c.Anim.posSettings.Damping = 4f;
        c.Root.Transform.Position = new Vector3(0f, 5f, 0f);
        scene.Start();
        c.Root.SetActive(true);

        scene.Host.RunFor(1f);
        Assert.Equal(-4f, c.Root.Transform.Position.Z, 3); // constant speed, not an exponential approach
        // The 10 m take 2.5 s at 4 m/s, so at 3 s the camera has arrived and has had half a second
        // in which it could wrongly raise the end twice.
        scene.Host.RunFor(2f);
        Assert.Equal(1, c.Ends);
        // Switching off and on runs the enabling code again while the camera already stands on its
        // point, and that must not count as a second arrival.
        c.Root.SetActive(false);
        c.Root.SetActive(true);
        scene.Host.RunFor(1f);
        Assert.Equal(1, c.Ends);
    }

    [Fact]
    public void The_zoom_goes_from_60_to_30_over_10_seconds_then_stops_and_starts_again_from_60_when_switched_on_again()
    {
        using var scene = new GamePlayFixture(frameSeconds: 0.1f);
        var c = new Cutscene(scene);
        c.Anim.isFOV = true;
        scene.Start();
        c.Root.SetActive(true);

        scene.Host.RunFor(5f);
        // Half of the 10 s has passed, so half of the 30 degrees is gone: 60 - 15 = 45.
        Assert.Equal(45f, c.Camera.FieldOfView, 1);
        // Two frames more than the 10 s, so that rounding in the summed frame times cannot leave
        // the zoom just short of its end.
        scene.Host.RunFor(5.2f);
        Assert.Equal(30f, c.Camera.FieldOfView);
        Assert.True(c.Anim.Once);
        scene.Host.RunFor(1f);
        Assert.Equal(30f, c.Camera.FieldOfView);

        c.Root.SetActive(false);
        c.Root.SetActive(true);
        scene.Host.Step(1);
        // One frame of 0.1 s at 3 degrees a second takes 0.3 off 60. A zoom that had not been
        // reset would still read 30.
        Assert.Equal(59.7f, c.Camera.FieldOfView, 1);
    }

    /// <summary>A camera that snaps behind the screen fade 1 s after it starts, then moves towards a point of its snap settings.</summary>
    static Cutscene Snapping(GamePlayFixture scene)
    {
        // The first point is the pose to snap to and the second the target afterwards. They differ
        // only in Z, 20 against 0, so the later move shows in Z alone.
        var c = new Cutscene(scene, new Vector3(20f, 3f, 20f), new Vector3(20f, 3f, 0f));
        c.Points[0].Rotation = MathX.Euler(0f, 90f, 0f);
        var shown = new GameObject("Shown before the snap", scene.LevelRoot.Transform);
        shown.SetActive(false);
        c.Anim.isSnapPos = true;
        // The zoom is on only so that a test can see the snap switch it off.
        c.Anim.isFOV = true;
        c.Anim.snapSettings = new SnapSettings
        {
            snapTrans = c.Points[0], SnapOnEnable = true, FadeDelay = 1f, EnableObj = shown, isMoveAfterSnap = true,
            posSettings = new PositionSettings { MoveToPoint = c.Points[1], Damping = 2f },
        };
        return c;
    }

    [Fact]
    public void The_snap_cuts_the_camera_to_its_pose_while_the_screen_is_dark_and_the_snap_settings_take_over()
    {
        using var scene = new GamePlayFixture();
        var c = Snapping(scene);
        scene.Start();
        c.Root.SetActive(true);
        // The object is shown as soon as the camera is switched on, a second before the fade, and
        // the snap hides it again.
        Assert.True(c.Anim.snapSettings.EnableObj!.ActiveSelf);

        // The two runs stop on either side of the 1 s fade delay, at 0.9 s and 1.1 s.
        scene.Host.RunFor(0.9f);
        Assert.False(scene.Hud.FadeInAndOut!.GameObject.ActiveSelf);
        scene.Host.RunFor(0.2f);
        Assert.True(scene.Hud.FadeInAndOut.GameObject.ActiveSelf);
        // The snap clears isSnapPos, so the run stops on the very frame of the cut and the checks
        // below see the fade's colour at that moment.
        Assert.True(scene.Host.RunUntil(() => !c.Anim.isSnapPos, 3f), "the fade's dark moment snaps the camera");
        Assert.Equal(1f, scene.Hud.FadeInAndOut.Color.A); // the cut happens while the screen is covered
        Assert.Equal(c.Points[0].Position, c.Root.Transform.Position);
        Assert.False(c.Anim.snapSettings.EnableObj.ActiveSelf);
        // The flags now follow the snap settings: isMoveAfterSnap turns movement on, and the zoom
        // that was running before is off.
        Assert.Equal((true, false, false), (c.Anim.isMove, c.Anim.isRotate, c.Anim.isFOV));

        scene.Host.RunFor(1f);
        // One second at the snap settings' 2 m/s brings Z from 20 to 18.
        Assert.Equal(18f, c.Root.Transform.Position.Z, 1); // moving with the snap's settings now
    }

    [Fact]
    public void Cancelling_before_the_fade_delay_prevents_the_fade_and_so_the_snap()
    {
        using var scene = new GamePlayFixture();
        var c = Snapping(scene);
        scene.Start();
        c.Root.SetActive(true);
        scene.Host.RunFor(0.5f);
        // Half of the 1 s delay is left, so the fade is still only a pending call, and cancelling
        // that call stops everything that would follow from it.
        c.Anim.CancelAllInvokes();
        scene.Host.RunFor(4f);
        Assert.False(scene.Hud.FadeInAndOut!.GameObject.ActiveSelf);
        // Still set, because only a completed snap clears it.
        Assert.True(c.Anim.isSnapPos);
    }

    [Fact]
    public void A_camera_switched_off_before_its_snap_leaves_no_snap_on_the_screen_fade()
    {
        using var scene = new GamePlayFixture();
        var c = Snapping(scene);
        scene.Start();
        var during = scene.Hud.fadingUI!.OnDuringFade;
        // The fade's handler list is shared and may already hold others, so the test compares
        // against this count and not against zero.
        int before = during.Count;
        c.Root.SetActive(true);
        Assert.Equal(before + 1, during.Count);
        c.Root.SetActive(false);
        // Had the handler stayed behind, the next fade for any other purpose would snap a camera
        // that is switched off.
        Assert.Equal(before, during.Count);

        scene.Hud.FadeInAndOut!.GameObject.SetActive(true); // a later fade, a respawn say
        scene.Host.RunFor(3f);
        Assert.True(c.Anim.isSnapPos);
    }

    [Fact]
    public void On_a_civilian_level_the_sitting_trigger_s_snap_ends_the_pick_up_after_its_delay_under_the_fade()
    {
        using var scene = new GamePlayFixture();
        scene.Record.isCivilianLevel = true;
        int ended = 0;
        scene.Record.CivilianPickupEndEvent.Add(() => ended++);
        var c = new Cutscene(scene);
        // This delay runs from the snap call to the start of the fade, and the pick-up ends later,
        // when the screen is dark.
        c.Anim.snapSettings.AfterSnapDelay = 1f;
        scene.Start();
        c.Root.SetActive(true);

        // The call goes through the static current camera, as switching the camera on above has to
        // have set it.
        LevelCutscenes.CurrentCamera!.SnapPostion(); // no snap pending: only the pick-up's end follows
        scene.Host.RunFor(0.9f);
        Assert.False(scene.Hud.FadeInAndOut!.GameObject.ActiveSelf);
        scene.Host.RunFor(0.2f);
        Assert.True(scene.Hud.FadeInAndOut.GameObject.ActiveSelf);
        Assert.True(scene.Host.RunUntil(() => ended > 0, 3f));
        // The run stopped on the frame the event was raised, so full alpha proves that the pick-up
        // ended behind a covered screen.
        Assert.Equal(1f, scene.Hud.FadeInAndOut.Color.A);
        Assert.Equal(1, ended);
    }

    [Fact]
    public void The_skip_button_of_a_skippable_cutscene_camera_gives_the_view_back_to_the_player_camera()
    {
        using var scene = new GamePlayFixture();
        var c = new Cutscene(scene);
        c.Root.AddComponent<ControlCutscene>();
        c.Anim.IsCutsceneSkipable = true;
        // This is the object the skip switches off. Naming the camera's own root makes the skip
        // end the whole cutscene.
        c.Anim.cutsceneObj = c.Root;
        scene.Start(frames: 2);
        c.Root.SetActive(true);
        Assert.Same(c.Anim, GameObjectsContainer.CamAnim);
        Assert.True(scene.Hud.SkipButton!.ActiveSelf);
        Assert.False(scene.MainCamera.Enabled);
        Assert.True(scene.Hud.cutsceneScreen!.ActiveSelf);
        // The sky camera is moved under whichever camera has the view, and it has to return to the
        // player camera after the skip.
        Assert.Same(c.Root.Transform, scene.SkyCamera.Transform.Parent);

        scene.Hud.SkipButton.GetComponent<Offroad.Engine.UI.UiButton>()!.Click();
        Assert.False(c.Root.ActiveSelf);
        Assert.True(scene.MainCamera.Enabled);
        Assert.False(scene.Hud.cutsceneScreen.ActiveSelf);
        Assert.False(scene.Hud.SkipButton.ActiveSelf);
        Assert.Same(scene.MainCamera.Transform, scene.SkyCamera.Transform.Parent);
    }

    [Fact]
    public void Looking_at_the_player_turns_towards_the_vehicle_found_at_the_first_frame()
    {
        using var scene = new GamePlayFixture(frameSeconds: 0.05f);
        var c = new Cutscene(scene);
        c.Root.Transform.Position = new Vector3(20f, 10f, 20f);
        c.Anim.isRotate = true;
        // No Target is given here. With isTargetPlayer the animation finds the vehicle itself,
        // which is what the check on Target proves.
        c.Anim.rotSettings = new RotationSettings { isLookAtTarget = true, isTargetPlayer = true, smoothRot = true, Damping = 3f, Offset = Vector3.Zero };
        scene.Start(frames: 2);
        c.Root.SetActive(true);
        scene.Host.RunFor(3f);
        Assert.Same(scene.Player.Transform, c.Anim.rotSettings.Target);
        var toVehicle = Vector3.Normalize(scene.Player.Transform.Position - c.Root.Transform.Position);
        // A dot product of 0.999 allows about 2.6 degrees between the view and the vehicle, since
        // smoothed turning only approaches its goal.
        Assert.True(Vector3.Dot(c.Root.Transform.Forward, toVehicle) > 0.999f);
    }
}
