/*
 * Runs keyframe tracks, clip time and the animator's state graph on a small "Person" body and
 * checks the resulting pose. The first two tests sample a track or a clip directly. The others
 * start a HeadlessHost, hand a graph to MakeModel, set parameters, and advance time with
 * host.Step, host.RunFor or Evaluate. The clips built by Hold put the arm at a different x per
 * state, so ArmX reveals the pose while CurrentState reveals the graph. Head turning is fed in
 * through LookGoal, which the animator calls back.
 */
using System.Numerics;
using Offroad.Engine.Animation;
using Offroad.Engine.Hosting;

namespace Offroad.Engine.Tests.Animation;

public class AnimatorTests
{
    /// <summary>A body with an arm and a head; the arm's x position tells which clip is showing.</summary>
    static Animator MakeModel(AnimationGraph graph, string? head = null)
    {
        var root = new GameObject("Person");
        new GameObject("Arm", root.Transform);
        var h = new GameObject("Head", root.Transform);
        // The look-at targets use this same height of 1.7, so the expected head turn is a pure yaw
        // with no pitch mixed in.
        h.Transform.LocalPosition = new Vector3(0, 1.7f, 0);
        var animator = root.AddComponent<Animator>();
        animator.HeadBone = head;
        animator.Graph = graph;
        return animator;
    }

    /// <summary>
    /// Two equal keys keep the pose constant but give the clip a length of one second, which is
    /// what WhenDone waits for on "Talk". With a single key at 0 there would be no second to play.
    /// </summary>
    static AnimationClip Hold(string name, float armX) =>
        Clip(name, c => c.Track("Arm").Position(0f, new Vector3(armX, 0, 0)).Position(1f, new Vector3(armX, 0, 0)));

    static AnimationClip Clip(string name, Action<AnimationClip> keys, bool loop = true)
    {
        var clip = new AnimationClip(name, loop);
        keys(clip);
        return clip;
    }

    static float ArmX(Animator a) => a.Transform.Find("Arm")!.LocalPosition.X;

    /// <summary>The walker's graph: "State" picks idle, walk or fuel; "TalkTrigger" plays a talk once.</summary>
    static AnimationGraph Walker() => new AnimationGraph()
        .Int("State").Float("speedMultiplier", 1f).Trigger("TalkTrigger").Bool("Seated")
        .State("Idle", Hold("idle", 0f))
        .State("Walk", Clip("walk", c => c.Track("Arm").Position(0f, Vector3.Zero).Position(1f, new Vector3(10, 0, 0))), speedParameter: "speedMultiplier")
        .State("Fuel", Hold("fuel", 3f))
        .State("Talk", Hold("talk", 4f))
        .State("Sit", Hold("sit", 5f))
        .FromAny("Sit", 0f, AnimationCondition.Set("Seated"))
        .Transition("Sit", "Idle", 0f, AnimationCondition.Clear("Seated"))
        .FromAny("Walk", 0f, AnimationCondition.Equal("State", 1))
        .FromAny("Fuel", 0f, AnimationCondition.Equal("State", -2))
        .Transition("Walk", "Idle", 0f, AnimationCondition.Equal("State", 0))
        .Transition("Fuel", "Idle", 0f, AnimationCondition.Equal("State", 0))
        .Transition("Idle", "Talk", 0f, AnimationCondition.Set("TalkTrigger"))
        .WhenDone("Talk", "Idle", 0f);

    /// <summary>
    /// Position moves 2 units a second up to its last key at 2 s, so 1.75 s gives 3.5. The yaw
    /// track ends at 1 s, so the same time gives 90: the two channels are sampled independently.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f, 0f)]     // before the first key: the first value
    [InlineData(0f, 0f, 0f)]
    [InlineData(0.5f, 1f, 45f)]   // halfway between the first two keys
    [InlineData(1f, 2f, 90f)]     // on a key
    [InlineData(1.75f, 3.5f, 90f)]// position keys go on, the rotation holds its last key
    [InlineData(2f, 4f, 90f)]
    [InlineData(5f, 4f, 90f)]     // after the last key: the last value
    public void Clip_pose_at_a_time_matches_its_keys(float time, float x, float yaw)
    {
        // The position keys are added in the order 2, 0, 1, so sampling gives the right values
        // only if the track orders them by time.
        var track = new BoneTrack("Arm")
            .Position(2f, new Vector3(4, 0, 0)).Position(0f, Vector3.Zero).Position(1f, new Vector3(2, 0, 0))
            .Euler(0f, 0, 0, 0).Euler(1f, 0, 90, 0);
        // A rest scale of 2 tells a kept rest scale apart from a default scale of 1.
        var rest = new BonePose(Vector3.Zero, Quaternion.Identity, new Vector3(2, 2, 2));

        var pose = track.Sample(time, rest);

        Assert.Equal(x, pose.Position.X, 4);
        Assert.Equal(yaw, MathX.Angle(pose.Rotation, Quaternion.Identity), 2);
        Assert.Equal(rest.Scale, pose.Scale); // no scale keys: the rest scale stays
    }

    /// <summary>
    /// The one key at 2 s makes the clip 2 s long. Looping wraps into that range from both ends:
    /// 2.5 gives 0.5 and -0.25 gives 1.75. Without looping the time is clamped to 0 and 2.
    /// </summary>
    [Theory]
    [InlineData(true, 2.5f, 0.5f)]
    [InlineData(true, -0.25f, 1.75f)]
    [InlineData(false, 2.5f, 2f)]
    [InlineData(false, -1f, 0f)]
    public void Clip_time_wraps_when_looping_and_holds_otherwise(bool loop, float played, float expected)
    {
        var clip = Clip("c", c => c.Track("Arm").Position(2f, Vector3.One), loop);
        Assert.Equal(expected, clip.LocalTime(played), 4);
    }

    /// <summary>
    /// Each string is one frame, and '&amp;' joins settings made within the same frame. In
    /// "State=1&amp;Seated" both any-state transitions match, and "Sit" wins because Walker adds it
    /// before "Walk".
    /// </summary>
    [Theory]
    [InlineData(new[] { "State=1" }, "Walk")]
    [InlineData(new[] { "State=-2" }, "Fuel")]
    [InlineData(new[] { "State=1", "State=0" }, "Idle")]
    [InlineData(new[] { "State=7" }, "Idle")]                    // no transition for the value
    [InlineData(new[] { "TalkTrigger" }, "Talk")]
    [InlineData(new[] { "State=1", "TalkTrigger" }, "Walk")]     // only idle people start talking
    [InlineData(new[] { "State=1&Seated" }, "Sit")]              // both in one frame: the earlier transition wins
    [InlineData(new[] { "Seated", "Unseated" }, "Idle")]
    public void Parameters_drive_the_state(string[] steps, string expected)
    {
        using var host = new HeadlessHost();
        var a = MakeModel(Walker());
        foreach (var frame in steps)
        {
            foreach (var s in frame.Split('&'))
            {
                if (s.StartsWith("State=")) a.SetInteger("State", int.Parse(s[6..]));
                else if (s == "TalkTrigger") a.SetTrigger("TalkTrigger");
                else a.SetBool("Seated", s == "Seated");
            }
            host.Step(1);
        }
        Assert.Equal(expected, a.CurrentState);
    }

    [Fact]
    public void A_trigger_is_used_up_by_the_transition_it_fires_and_the_talk_ends_by_itself()
    {
        using var host = new HeadlessHost();
        var a = MakeModel(Walker());
        a.SetTrigger("TalkTrigger");
        // One frame is enough to show the full talk pose, because the transition has a fade time
        // of 0.
        host.Step(1);
        Assert.Equal("Talk", a.CurrentState);
        Assert.False(a.IsTriggerSet("TalkTrigger"));
        Assert.Equal(4f, ArmX(a), 4);

        // 1.1 s outlasts the one-second talk clip, so WhenDone returns to "Idle". A trigger still
        // set at that point would start the talk again and fail the check below.
        host.RunFor(1.1f);
        Assert.Equal("Idle", a.CurrentState); // played once, then back; no second talk
    }

    [Fact]
    public void Parameters_are_typed_and_unknown_ones_are_ignored()
    {
        using var host = new HeadlessHost();
        var a = MakeModel(Walker());
        // Had the float been converted, State would become 1 and the graph would move to "Walk";
        // the value has to stay 0.
        a.SetFloat("State", 1f);     // State is an int
        a.SetInteger("Missing", 3);
        host.Step(1);
        Assert.Equal("Idle", a.CurrentState);
        Assert.Equal(0, a.GetInteger("State"));
        Assert.Equal(1f, a.GetFloat("speedMultiplier"));
        Assert.False(a.HasParameter("Missing"));
    }

    /// <summary>
    /// The walk clip moves the arm 10 units a second, so x is 10 times multiplier times seconds: 10
    /// * 2 * 0.25 = 5. The rows trade one factor against the other to reach the same x.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f, 5f)]
    [InlineData(2f, 0.25f, 5f)]
    [InlineData(0.5f, 1f, 5f)]
    public void A_speed_parameter_scales_the_state_playback(float multiplier, float seconds, float armX)
    {
        using var host = new HeadlessHost();
        var a = MakeModel(Walker());
        a.SetInteger("State", 1);
        a.SetFloat("speedMultiplier", multiplier);
        // A step of zero length enters "Walk" without using up time, so the next call spends its
        // whole duration on the walk clip.
        a.Evaluate(0f);
        a.Evaluate(seconds);
        Assert.Equal(armX, ArmX(a), 3);
    }

    [Fact]
    public void Cross_fades_are_continuous_even_when_interrupted()
    {
        using var host = new HeadlessHost();
        var graph = new AnimationGraph().Int("Pose")
            .State("A", Hold("a", 0f)).State("B", Hold("b", 10f)).State("C", Hold("c", -10f))
            .FromAny("A", 0.5f, AnimationCondition.Equal("Pose", 0))
            .FromAny("B", 0.5f, AnimationCondition.Equal("Pose", 1))
            .FromAny("C", 0.5f, AnimationCondition.Equal("Pose", 2));
        var a = MakeModel(graph);
        const float dt = 0.01f;
        a.Evaluate(dt);
        float previous = ArmX(a), biggestStep = 0f;
        // previous lives outside this function and carries over between calls, so the frame in
        // which the fade is interrupted is measured too. Snapping from 5 to either end of the
        // first fade would show as a step of 5.
        void Run(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                a.Evaluate(dt);
                biggestStep = MathF.Max(biggestStep, MathF.Abs(ArmX(a) - previous));
                previous = ArmX(a);
            }
        }

        a.SetInteger("Pose", 1);
        // 25 frames of 0.01 s are half of the 0.5 s fade, which puts the arm midway between 0 and
        // 10.
        Run(25);                       // halfway to B
        Assert.True(a.IsInTransition);
        Assert.Equal(5f, ArmX(a), 0);
        a.SetInteger("Pose", 2);       // turn round mid-fade
        // 60 frames outlast the new 0.5 s fade, so the pose must have settled on C.
        Run(60);

        Assert.False(a.IsInTransition);
        Assert.Equal(-10f, ArmX(a), 4);
        // 10 units over 50 frames is 0.2 a frame; 15 units from the interrupted pose over 50 is 0.3.
        Assert.True(biggestStep <= 0.31f, $"pose jumped by {biggestStep}");
    }

    [Fact]
    public void Bones_no_clip_names_are_left_to_the_game()
    {
        using var host = new HeadlessHost();
        var a = MakeModel(Walker());
        var head = a.Transform.Find("Head")!;
        // The height differs from the 1.7 set in MakeModel, so an animator that wrote the rest
        // pose back would be noticed.
        head.LocalPosition = new Vector3(0, 2, 0);
        host.Step(3);
        Assert.Equal(new Vector3(0, 2, 0), head.LocalPosition);
    }

    [Theory]
    [InlineData(1f, 0f, 0f)]     // straight ahead of the head: no turn
    [InlineData(1f, 5f, 45f)]    // 45° to the side at full weight
    [InlineData(0.5f, 5f, 22.5f)]
    [InlineData(1f, -100f, 70f)] // behind: held at the limit
    [InlineData(0f, 5f, 0f)]
    public void The_head_looks_at_the_target_by_weight_within_the_limit(float weight, float targetX, float expectedTurn)
    {
        using var host = new HeadlessHost();
        var a = MakeModel(Walker(), head: "Head");
        var look = a.GameObject.AddComponent<LookGoal>();
        look.Weight = weight;
        // Seen from the head, x = 5 and z = -5 lie 45° to the side. With x = -100 the z becomes
        // +5, about 93° round, which is past the 70° limit.
        look.Target = new Vector3(targetX, 1.7f, targetX < -50f ? 5f : -5f);
        host.Step(5); // the turn starts from the animated pose each frame, never piles up

        var head = a.Transform.Find("Head")!;
        Assert.Equal(expectedTurn, MathX.Angle(head.Rotation, Quaternion.Identity), 1);
        // The angle above has no sign, so a turn to the wrong side would pass it. The direction is
        // compared only at full weight and within the limit, where the head must face the target
        // exactly.
        if (expectedTurn > 0f && weight == 1f && targetX > 0f)
        {
            var facing = Vector3.Transform(MathX.Forward, head.Rotation);
            Assert.True(Vector3.Distance(Vector3.Normalize(look.Target - head.Position), facing) < 1e-3f);
        }
    }

    /// <summary>
    /// Sits on the animator's own object and passes its fields on at each callback, so a test only
    /// has to set them before stepping the host.
    /// </summary>
    sealed class LookGoal : Component, IAnimationIK
    {
        public float Weight;
        public Vector3 Target;

        public void OnAnimationIK(Animator animator)
        {
            animator.LookAtWeight = Weight;
            animator.LookAtPosition = Target;
        }
    }

    [Fact]
    public void Graph_errors_name_what_is_missing()
    {
        using var host = new HeadlessHost();
        var bad = new AnimationGraph().State("Idle", Hold("idle", 0f)).FromAny("Run", 0f);
        // Building the graph and assigning it stay outside Assert.Throws: the unknown target state
        // "Run" is reported by the first Evaluate, not earlier.
        var a = MakeModel(bad);
        var error = Assert.Throws<InvalidOperationException>(() => a.Evaluate(0f));
        Assert.Contains("'Run'", error.Message);
    }
}
