/*
 * Runs characters in a headless host and checks where they walk and which animation they play.
 * Path and Walker build a small scene of waypoints, a floor and a figure with a walking body and
 * an AIController; the tests then step the host and compare the controller's state and index with
 * the Animator. The talking test builds its own figures and needs no path.
 */
using System.Numerics;
using Offroad.Engine;
using Offroad.Engine.Animation;
using Offroad.Engine.Hosting;
using Offroad.Engine.Physics;
using Offroad.Game.Vehicle;

namespace Offroad.Game.Tests.Mission;

public class CharacterTests
{
    /// <summary>
    /// Waypoints become children in the order given, and the walker's index counts in that order.
    /// Yaw is in degrees and sets the way a walker faces once it settles there.
    /// </summary>
    static Transform Path(params (Vector3 At, float Yaw)[] points)
    {
        var path = new GameObject("Path").Transform;
        foreach (var (at, yaw) in points)
        {
            var w = new GameObject("Waypoint", path).Transform;
            w.SetPositionAndRotation(at, MathX.Euler(0f, yaw, 0f));
        }
        return path;
    }

    static AIController Walker(Transform path, bool fuelling = false, bool patrol = false)
    {
        // The box is 1 m thick and centred at -0.5, so its top lies at height 0, level with the
        // waypoints.
        var floor = new GameObject("Floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(100f, 1f, 100f);
        var go = new GameObject("Walker");
        CharacterFigure.Build(go, Outfit.Civilian, 0, seated: false);
        CharacterBody.AddWalkingBody(go);
        var walker = go.AddComponent<AIController>();
        walker.WaypointParent = path;
        walker.isFuelling = fuelling;
        walker.Patrol = patrol;
        return walker;
    }

    [Theory]
    [InlineData(false, State.Idle, 0)]
    [InlineData(true, State.Fuel, -2)]
    public void A_walker_visits_three_waypoints_and_settles_on_the_third_in_its_pose(bool fuelling, State settled, int animState)
    {
        using var host = new HeadlessHost();
        var path = Path((new(0f, 0f, -4f), 0f), (new(4f, 0f, -6f), 0f), (new(4f, 0f, -10f), 90f));
        var walker = Walker(path, fuelling);
        int reached = 0;
        // Both the settled state and the last index are required, so a pause at an earlier
        // waypoint would not end the wait.
        Assert.True(host.RunUntil(() =>
        {
            reached = Math.Max(reached, walker.Index);
            return walker.state == (int)settled && walker.Index == 2;
        }, 40f), $"still walking to {walker.Index} at {walker.Transform.Position}");
        // The extra time lets the walker close the last few centimetres and turn to the waypoint's
        // 90 degrees.
        host.RunFor(3f);

        var at = walker.Transform.Position;
        Assert.True(Vector2.Distance(new(at.X, at.Z), new(4f, -10f)) < 0.05f, $"ended at {at}");
        Assert.True(MathX.Angle(walker.Transform.Rotation, MathX.Euler(0f, 90f, 0f)) < 5f);
        Assert.Equal((int)settled, walker.state);
        var anim = walker.GetComponent<Animator>()!;
        Assert.Equal(animState, anim.GetInteger("State"));
        Assert.Equal(fuelling ? "Fuel" : "Idle", anim.CurrentState);
    }

    [Fact]
    public void A_patrolling_walker_goes_back_to_the_first_waypoint()
    {
        using var host = new HeadlessHost();
        var walker = Walker(Path((new(0f, 0f, -3f), 0f), (new(3f, 0f, -3f), 0f)), patrol: true);
        // The index starts at 0, so reaching 1 has to be seen first; otherwise the next wait would
        // succeed at once.
        Assert.True(host.RunUntil(() => walker.Index == 1, 20f));
        Assert.True(host.RunUntil(() => walker.Index == 0, 20f), "back to waypoint 0");
        Assert.Equal((int)State.Walk, walker.state);
        Assert.Equal("Walk", walker.GetComponent<Animator>()!.CurrentState);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    [InlineData(3f)]
    public void The_walk_cycle_covers_two_strides_of_ground_at_any_speed(float speed)
    {
        using var host = new HeadlessHost();
        var walker = Walker(Path((new(0f, 0f, -60f), 0f)));
        walker.moveSpeed = speed;
        // Walking has to be under way before the starting time and position are noted.
        host.Step(2);
        var anim = walker.GetComponent<Animator>()!;
        Assert.Equal("Walk", anim.CurrentState);
        float played = anim.StateTime, from = walker.Transform.Position.Z;
        host.RunFor(2f);
        // Cycles come from animation time and distance from movement along negative Z. At speed 2,
        // two seconds cover about 4 m, so about 4 / 1.65 = 2.4 cycles must have played, or the
        // feet would slide.
        float cycles = (anim.StateTime - played) / CharacterClips.WalkCycleSeconds;
        float walked = from - walker.Transform.Position.Z;
        Assert.Equal(1.65f, walked / cycles, 1);
    }

    [Fact]
    public void A_talking_character_draws_each_of_the_six_poses()
    {
        var seen = new HashSet<int>();
        // The fixed seed makes the draws repeat from run to run, and sixty characters give each of
        // the six poses ample chance to appear.
        using var host = new HeadlessHost(seed: 7);
        for (int i = 0; i < 60; i++)
        {
            var go = new GameObject("Talker");
            CharacterFigure.Build(go, Outfit.Worker, 0, seated: false);
            var talk = go.AddComponent<TalkNPC>();
            host.Step(2);
            seen.Add(talk.randInt);
            Assert.Equal("Talk" + talk.randInt, go.GetComponent<Animator>()!.CurrentState);
        }
        // Comparing with the full range also fails on a number outside 0 to 5.
        Assert.Equal(Enumerable.Range(0, 6), seen.OrderBy(x => x));
    }

    [Fact]
    public void Switching_the_walker_off_stands_it_still()
    {
        using var host = new HeadlessHost();
        var walker = Walker(Path((new(0f, 0f, -30f), 0f)));
        // The walker must be moving first, so that Idle afterwards is the result of switching it
        // off.
        host.RunFor(0.5f);
        walker.Enabled = false;
        host.Step(20);
        Assert.Equal("Idle", walker.GetComponent<Animator>()!.CurrentState);
    }
}
