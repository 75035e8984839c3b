/*
 * Tests the checkpoint route, the arrow that points along it and the respawn that depends on it.
 * MakeRoute lays checkpoints under one parent and adds the controller, the scene is started, and
 * Reach then puts the vehicle into a checkpoint while Shown reports which ones are active. The
 * controller's CheckpointId rises with each activation and selects both the next checkpoint and
 * the place to respawn. The last test runs the arrow alone in a bare host.
 */
using System.Numerics;
using Offroad.Engine;
using Offroad.Game.Level;
using Offroad.Game.Vehicle;
using Offroad.Game.Tests.Support;

namespace Offroad.Game.Tests.Reactions;

public sealed class CheckpointTests
{
    sealed class Route
    {
        public CheckpointController Controller = null!;
        public readonly List<Checkpoint> Points = new();
    }

    /// <summary>A route of checkpoints every 25 m down the road; tags "Finish" where asked, the last one the finish point.</summary>
    static Route MakeRoute(GamePlayFixture scene, int count, bool finishAtEnd, params int[] finishTagged)
    {
        var route = new Route();
        var go = new GameObject("Route", scene.LevelRoot.Transform);
        for (int i = 0; i < count; i++)
        {
            bool last = i == count - 1;
            // The tag and isFinishPoint are separate: with finishAtEnd false and finishTagged 0,
            // the first checkpoint is tagged "Finish" but is not the finish point.
            string tag = (last && finishAtEnd) || Array.IndexOf(finishTagged, i) >= 0 ? "Finish" : "Untagged";
            var zone = scene.Zone(tag, new Vector3(0f, 1f, -25f * (i + 1)), new Vector3(6f, 4f, 6f), go.Transform);
            var cp = zone.AddComponent<Checkpoint>();
            cp.isFinishPoint = last && finishAtEnd;
            route.Points.Add(cp);
        }
        // Added last, when the checkpoints already exist beneath the parent.
        route.Controller = go.AddComponent<CheckpointController>();
        return route;
    }

    static bool[] Shown(Route route)
    {
        var shown = new bool[route.Points.Count];
        for (int i = 0; i < shown.Length; i++) shown[i] = route.Points[i].GameObject.ActiveSelf;
        return shown;
    }

    static void Reach(GamePlayFixture scene, Checkpoint cp)
    {
        // Reads the position at call time, so a checkpoint moved by a test is still reached. The
        // two steps after it give the trigger time to respond.
        scene.MoveVehicle(cp.Transform.Position + new Vector3(0f, 0.2f, 0f));
        scene.Host.Step(2);
    }

    [Fact]
    public void The_route_shows_one_checkpoint_at_a_time_and_the_arrow_points_at_it()
    {
        using var scene = new GamePlayFixture(frameSeconds: Time.FixedDelta);
        var route = MakeRoute(scene, 3, finishAtEnd: true);
        scene.Start(frames: 2);
        Assert.Same(route.Controller, scene.Registry.checkPointCon);
        // Nothing is shown right after the start; the first checkpoint appears within the next
        // 0.15 s, which is why the other route tests wait that long as well.
        Assert.Equal(new[] { false, false, false }, Shown(route));

        scene.Host.RunFor(0.15f);
        Assert.Equal(new[] { true, false, false }, Shown(route));
        var arrow = scene.Properties.Arrow!.GetComponent<LookAtTargetController>()!;
        Assert.Same(arrow, route.Controller.Arrow);
        Assert.Same(route.Points[0].Transform, arrow.Target);

        Reach(scene, route.Points[0]);
        Assert.Equal(new[] { false, true, false }, Shown(route));
        Assert.Same(route.Points[1].Transform, arrow.Target);
        Assert.True(scene.Properties.CheckPointEffect!.ActiveSelf, "the checkpoint effect plays");

        // Entering a reached checkpoint again counts nothing.
        Reach(scene, route.Points[0]);
        Assert.Equal(1, route.Controller.CheckpointId);

        Reach(scene, route.Points[1]);
        Assert.Equal(new[] { false, false, true }, Shown(route));
        // The id counts the checkpoints reached, so it is also the index of the current one: 2
        // reached, Points[2] next.
        Assert.Equal(2, route.Controller.CheckpointId);
        Assert.Same(route.Points[2], route.Controller.CurrentCheckpoint);

        // Snapped, the arrow looks straight at the finish from above the vehicle.
        arrow.smooth = false;
        scene.Properties.Arrow.SetActive(true);
        scene.Host.Step();
        var towards = Vector3.Normalize(route.Points[2].Transform.Position - arrow.Transform.Position);
        // A dot product of 0.9999 allows an error of about 0.8 degrees.
        Assert.True(Vector3.Dot(arrow.Transform.Forward, towards) > 0.9999f);
    }

    [Fact]
    public void A_finish_tagged_checkpoint_in_the_middle_stays_visible_and_a_cutscene_checkpoint_plays_no_effect()
    {
        using var scene = new GamePlayFixture(frameSeconds: Time.FixedDelta);
        var route = MakeRoute(scene, 3, finishAtEnd: false, finishTagged: 0);
        route.Points[1].showCutscene = true;
        scene.Start(frames: 2);
        scene.Host.RunFor(0.15f);
        route.Points[0].Transform.Position += new Vector3(30f, 0f, 0f); // keep the finish bar out of it
        Reach(scene, route.Points[0]);
        // The untagged first checkpoint of the earlier test vanished when reached; this tagged one
        // stays while the second appears.
        Assert.Equal(new[] { true, true, false }, Shown(route));

        // Reaching the first checkpoint may have left the effect on, so it is switched off to see
        // what the second one does by itself.
        scene.Properties.CheckPointEffect!.SetActive(false);
        Reach(scene, route.Points[1]);
        Assert.Equal(new[] { true, false, true }, Shown(route));
        Assert.False(scene.Properties.CheckPointEffect.ActiveSelf);
    }

    [Fact]
    public void Reaching_a_checkpoint_arms_the_finish_bar_again()
    {
        using var scene = new GamePlayFixture(frameSeconds: Time.FixedDelta);
        var route = MakeRoute(scene, 2, finishAtEnd: true);
        scene.Start(frames: 2);
        scene.Host.RunFor(0.15f);
        // Cleared by hand, so the final assertion passes only if reaching the checkpoint sets it
        // again.
        scene.Properties.IsOnce = false;
        Reach(scene, route.Points[0]);
        Assert.True(scene.Properties.IsOnce);
    }

    [Theory]
    [InlineData(2, 5, 1)]   // the second checkpoint
    [InlineData(6, 5, 2)]   // an activation past the end (the trolley hooked at the last one): the third from last
    public void The_respawn_uses_the_checkpoint_the_route_got_to(int reached, int count, int expected)
    {
        using var scene = new GamePlayFixture(frameSeconds: Time.FixedDelta);
        var route = MakeRoute(scene, count, finishAtEnd: false);
        // A different heading for each checkpoint, 0, 20, 40 degrees and so on, shows which one
        // the respawn copied.
        for (int i = 0; i < count; i++) route.Points[i].Transform.Rotation = MathX.Euler(0f, 20f * i, 0f);
        scene.Start(frames: 2);
        scene.Host.RunFor(0.15f);
        // Activates directly instead of driving, which lets the id pass the end of the route. Two
        // activations respawn at index 1, the last one reached; six on a route of five respawn at
        // index 2, which is 5 - 3.
        for (int i = 0; i < reached; i++) route.Controller.CheckpointActivated();
        Assert.Equal(reached, route.Controller.CheckpointId);

        scene.Manager.Respawn();
        var target = route.Points[expected].Transform;
        Assert.Equal(target.Position.X, scene.Player.Transform.Position.X, 3);
        Assert.Equal(target.Position.Z, scene.Player.Transform.Position.Z, 3);
        Assert.Equal(20f * expected, MathX.ToEuler(scene.Player.Transform.Rotation).Y, 2);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_arrow_turns_smoothly_by_damping_times_frame_time_or_snaps(bool smooth)
    {
        using var host = new Offroad.Engine.Hosting.HeadlessHost(frameSeconds: 0.02f);
        var target = new GameObject("Target");
        target.Transform.Position = new Vector3(10f, 0f, 0f); // 90 degrees to the right of the arrow's forward
        var arrow = new GameObject("Arrow").AddComponent<LookAtTargetController>();
        arrow.smooth = smooth;
        arrow.Target = target.Transform;
        // The arrow stands at the origin, so the target's position is also the direction to it.
        var start = Vector3.Normalize(target.Transform.Position);

        host.Step();
        float left = MathX.Angle(arrow.Transform.Forward, start);
        // Damping 6 × 0.02 s closes 12% of the remaining angle per frame: 90 becomes 79.2, then
        // about 69.7 after the second. Snapping leaves 0 at once.
        Assert.Equal(smooth ? 90f * (1f - 6f * 0.02f) : 0f, left, 1);
        host.Step();
        Assert.Equal(smooth ? 90f * MathF.Pow(1f - 6f * 0.02f, 2) : 0f, MathX.Angle(arrow.Transform.Forward, start), 1);
    }
}
