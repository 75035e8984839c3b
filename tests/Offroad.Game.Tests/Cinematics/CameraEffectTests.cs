/*
 * Checks the small camera and object movers one by one: waypoint jumps, the chase camera,
 * hand-held noise, the look-back view and the plain spinners. Movers that need nothing from a
 * level run on a bare headless host, while those that look for the player vehicle or its camera
 * use the full game fixture. Each test steps a known number of frames of known length and compares
 * the resulting transforms with values worked out by hand.
 */
using System.Numerics;
using Offroad.Engine;
using Offroad.Engine.Hosting;
using Offroad.Game.Cinematics;
using Offroad.Game.Platform.Vehicles;
using Offroad.Game.Tests.Support;

namespace Offroad.Game.Tests.Cinematics;

public sealed class CameraEffectTests
{
    /// <summary>
    /// Both rows visit 0, 1, 2 first. A looping camera then wraps to 0, while the other steps back
    /// to 1 and goes on between 1 and 2 without returning to 0.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { 0, 1, 2, 1, 2, 1 })]
    [InlineData(true, new[] { 0, 1, 2, 0, 1, 2 })]
    public void The_waypoint_camera_jumps_one_waypoint_a_frame(bool loop, int[] visited)
    {
        using var host = new HeadlessHost();
        var points = Enumerable.Range(0, 3).Select(i => new GameObject("Waypoint " + i) { }.Transform).ToArray();
        // The waypoints stand 10 apart on X, so dividing the camera's X by 10 gives the index of
        // the waypoint it is on.
        for (int i = 0; i < points.Length; i++) points[i].Position = new Vector3(i * 10f, 0f, 0f);
        var handler = new GameObject("Camera").AddComponent<CameraHandler>();
        handler.waypoint = points;
        handler.IsLoop = loop;
        host.Step(1); // the first frame only picks the first target

        var seen = new List<int>();
        for (int i = 0; i < visited.Length; i++)
        {
            host.Step(1);
            seen.Add((int)(handler.Transform.Position.X / 10f));
        }
        Assert.Equal(visited, seen);
    }

    [Fact]
    public void The_smooth_follow_camera_waits_for_the_player_vehicle_then_settles_behind_it()
    {
        using var scene = new GamePlayFixture();
        var follow = new GameObject("Chase camera").AddComponent<SmoothFollow>();
        follow.isTargetPlayer = true;
        follow.Transform.Position = new Vector3(0f, 20f, 40f);
        // The scene has not been started, so there is no vehicle to follow yet, and the camera
        // must keep its place instead of moving towards nothing.
        scene.Host.Step(3);
        Assert.Null(follow.target);
        Assert.Equal(new Vector3(0f, 20f, 40f), follow.Transform.Position);

        scene.Start(frames: 2);
        scene.Host.RunFor(4f);
        Assert.Same(scene.Player.Transform, follow.target);
        var offset = follow.Transform.Position - scene.Player.Transform.Position;
        Assert.Equal(follow.height, offset.Y, 1);
        // Distance is measured on the ground plane only, because height is a separate setting
        // checked on its own above.
        Assert.Equal(follow.distance, new Vector2(offset.X, offset.Z).Length(), 1);
        // The offset points from the vehicle to the camera, so its negative is the direction in
        // which the camera has to look.
        Assert.True(Vector3.Dot(follow.Transform.Forward, -Vector3.Normalize(offset)) > 0.999f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    public void Hand_held_noise_wobbles_within_its_amplitudes_and_not_at_all_at_zero(float effect)
    {
        using var host = new HeadlessHost();
        var rig = new GameObject("Rig");
        // The noise is read in local space, so the camera hangs under a rig and the wobble is
        // measured against that parent.
        var cam = new GameObject("Camera", rig.Transform);
        cam.AddComponent<CameraNoise>().steadyCamEffect = effect;
        float furthest = 0f, widest = 0f;
        for (int i = 0; i < 300; i++)
        {
            host.Step(1);
            furthest = MathF.Max(furthest, cam.Transform.LocalPosition.Length());
            // A small tilt the other way can read as 359 degrees. Wrapping turns it into -1, so it
            // counts as 1 degree of wobble.
            widest = MathF.Max(widest, MathF.Abs(MathX.WrapAngle(cam.Transform.LocalEulerAngles.X)));
        }
        if (effect == 0f) Assert.Equal((0f, 0f), (furthest, widest));
        else
        {
            // The lower bounds prove that it moves at all. For an effect of 0.5 the upper bounds
            // come to 0.3 for position and 7.5 degrees for tilt.
            Assert.InRange(furthest, 0.01f, 0.2f + 0.2f * effect);
            Assert.InRange(widest, 0.1f, 5f + 5f * effect);
        }
    }

    [Fact]
    public void Looking_back_swings_the_driving_camera_round_pulls_out_and_turns_to_the_front_again_each_time()
    {
        using var scene = new GamePlayFixture(frameSeconds: 0.05f);
        var trigger = new GameObject("Look back", scene.LevelRoot.Transform);
        trigger.SetActive(false);
        trigger.AddComponent<ShowCameraAtBack>();
        scene.Start(frames: 2);
        var cam = scene.Registry.PlayerCam!.GetComponent<VehicleCamera>()!;

        // The second round shows that switching the trigger off and on starts the whole sequence
        // afresh, with the offset back at zero.
        for (int round = 0; round < 2; round++)
        {
            trigger.SetActive(true);
            Assert.True(cam.showBehind);
            scene.Host.RunFor(1.9f);
            Assert.Equal(0f, cam.behindOffset);
            scene.Host.RunFor(2.8f); // pulled out by 4.5 s
            Assert.Equal(ShowCameraAtBack.PullOut, cam.behindOffset);
            // The round is now at 7.2 s, short of the 7.5 s at which the view turns back; the next
            // half second passes it.
            scene.Host.RunFor(2.5f);
            Assert.True(cam.showBehind);
            scene.Host.RunFor(0.5f); // 3 s after the pull-out ended
            Assert.False(cam.showBehind);
            trigger.SetActive(false);
        }
    }

    [Fact]
    public void Spinners_and_a_watcher_turn_as_they_are_told()
    {
        using var host = new HeadlessHost(frameSeconds: 0.1f);
        var spin = new GameObject("Spin").AddComponent<Rotate>();
        var rotator = new GameObject("Rotator").AddComponent<Rotator>();
        rotator.curve = new FloatCurve { keys = [new Vector2(0f, 0f), new Vector2(1f, 10f)] };
        rotator.speed = 2f;
        var target = new GameObject("Target").Transform;
        target.Position = new Vector3(10f, 0f, 0f);
        var view = new GameObject("Watcher").AddComponent<View>();
        view.Target = target;

        host.Step(5);
        Assert.Equal(50f, spin.Transform.EulerAngles.Y, 1); // 100 degrees a second
        // The curve's value is added once a frame without scaling by frame time: 1 + 2 + 3 + 4 + 5
        // = 15, times 2 gives 30 degrees.
        Assert.Equal(2f * (1f + 2f + 3f + 4f + 5f), MathX.WrapAngle(rotator.Transform.EulerAngles.Y), 1); // the curve at 0.1..0.5 s, times the speed
        Assert.Equal(new Vector3(1f, 0f, 0f), view.Transform.Forward, new Vector3Comparer(1e-4f));
    }

    sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Vectors that are equal within a tolerance must share a hash code, and a constant is the
        /// simple way to keep that rule.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
