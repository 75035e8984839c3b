/*
 * Checks when trigger callbacks are sent, by moving a kinematic ball through a box trigger in
 * steps of known length and counting what the logs receive. Crossing builds that scene, and its
 * StepsInside predicts from the driver's step count how many stays are due. The tests then cut the
 * crossing short, switch parts off and on, or change the layers. Two further tests build their own
 * scene, for static colliders and for a falling box.
 */
using System.Numerics;
using Offroad.Engine;
using Offroad.Engine.Hosting;
using Offroad.Engine.Physics;

namespace Offroad.PhysicsTests;

public class TriggerTests
{
    const float StepX = 0.1f;
    /// <summary>
    /// The odd 0.05 keeps the ball off the exact edge of contact at |x| = 1.5: step 15 ends at
    /// -1.55 and step 16 at -1.45. Starting at -3 would put a step right on the edge, where
    /// rounding would decide.
    /// </summary>
    static readonly Vector3 Start = new(-3.05f, 0f, 0f);

    /// <summary>A 2 m box trigger at the origin and a kinematic ball of radius 0.5 that crosses it along X.</summary>
    sealed class Crossing
    {
        public readonly GameObject Gate;
        public readonly BoxCollider GateCollider;
        public readonly TriggerLog GateLog;
        public readonly Rigidbody Body;
        public readonly SphereCollider Ball;
        public readonly TriggerLog BallLog;
        public readonly TriggerLog? BodyLog;
        public readonly KinematicDriver Driver;

        public Crossing(bool ballOnChild = false, bool kinematicGate = false)
        {
            Gate = new GameObject("gate");
            GateCollider = Gate.AddComponent<BoxCollider>();
            GateCollider.Size = new Vector3(2f);
            GateCollider.IsTrigger = true;
            GateLog = Gate.AddComponent<TriggerLog>();
            if (kinematicGate) Gate.AddComponent<Rigidbody>().IsKinematic = true;

            var root = new GameObject("ball").At(Start);
            Body = root.AddComponent<Rigidbody>();
            Body.IsKinematic = true;
            // On a child, the collider belongs to the body of its parent, and callbacks are
            // expected on both objects. BodyLog stays null otherwise, since BallLog then already
            // sits on the root.
            var holder = ballOnChild ? new GameObject("ball shape", root.Transform) : root;
            Ball = holder.AddComponent<SphereCollider>();
            Ball.Radius = 0.5f;
            BallLog = holder.AddComponent<TriggerLog>();
            if (ballOnChild) BodyLog = root.AddComponent<TriggerLog>();
            Driver = root.AddComponent<KinematicDriver>();
            Driver.Start = Start;
            Driver.Step = new Vector3(StepX, 0, 0);
        }

        /// <summary>Physics steps so far after which the ball overlapped the gate.</summary>
        public int StepsInside()
        {
            int n = 0;
            for (int k = 1; k <= Driver.Steps; k++)
                if (MathF.Abs(Start.X + StepX * k) < 1.5f) n++;
            return n;
        }
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void BodyCrossingTriggerGetsOneEnterAStayPerStepInsideAndOneExit(bool ballOnChild, bool kinematicGate)
    {
        using var host = new HeadlessHost();
        var s = new Crossing(ballOnChild, kinematicGate);
        host.RunFor(2f); // 100 steps: from x = -3 to x = +7
        Assert.Equal(30, s.StepsInside());
        var logs = new List<TriggerLog> { s.GateLog, s.BallLog };
        if (s.BodyLog != null) logs.Add(s.BodyLog);
        foreach (var log in logs)
        {
            Assert.Equal(1, log.Enters);
            // The step that brings the Enter also brings a Stay, and the step that brings the Exit
            // does not. That is why stays equal the steps inside exactly.
            Assert.Equal(s.StepsInside(), log.Stays);
            Assert.Equal(1, log.Exits);
        }
        // Others holds the enter and the exit, and both must name the other side's collider, not
        // the log's own.
        Assert.All(s.GateLog.Others, o => Assert.Same(s.Ball, o));
        Assert.All(s.BallLog.Others, o => Assert.Same(s.GateCollider, o));
        Assert.Same(s.Body, s.GateLog.Others[0].AttachedRigidbody);
    }

    [Fact]
    public void StaysAreSentWhileTheBodyIsInsideOnly()
    {
        using var host = new HeadlessHost();
        var s = new Crossing();
        host.RunFor(0.5f); // 25 steps: x = -0.55, inside since step 16
        Assert.Equal(1, s.GateLog.Enters);
        Assert.Equal(0, s.GateLog.Exits);
        Assert.Equal(s.StepsInside(), s.GateLog.Stays);
        // Steps 16 to 25 make ten. The literal also guards StepsInside itself, which would
        // otherwise be compared with nothing fixed.
        Assert.Equal(10, s.GateLog.Stays);
    }

    public enum SwitchOff { DeactivateGate, DisableGateCollider, DestroyGate, DeactivateBall, DestroyBall }

    [Theory]
    [InlineData(SwitchOff.DeactivateGate)]
    [InlineData(SwitchOff.DisableGateCollider)]
    [InlineData(SwitchOff.DestroyGate)]
    [InlineData(SwitchOff.DeactivateBall)]
    [InlineData(SwitchOff.DestroyBall)]
    public void SwitchingOffWhileInsideSendsNoExit(SwitchOff how)
    {
        using var host = new HeadlessHost();
        var s = new Crossing();
        host.RunFor(0.5f);
        Assert.Equal(1, s.GateLog.Enters);
        switch (how)
        {
            case SwitchOff.DeactivateGate: s.Gate.SetActive(false); break;
            case SwitchOff.DisableGateCollider: s.GateCollider.Enabled = false; break;
            case SwitchOff.DestroyGate: Objects.Destroy(s.Gate); break;
            case SwitchOff.DeactivateBall: s.Body.GameObject.SetActive(false); break;
            case SwitchOff.DestroyBall: Objects.Destroy(s.Body.GameObject); break;
        }
        // The logs are held by reference, so their counts can be read even after their objects are
        // destroyed.
        int stays = s.GateLog.Stays;
        // Another second is 50 steps and would carry a ball still moving to x = 4.45, far past the
        // gate, so an Exit that is wrongly sent has time to show up.
        host.RunFor(1f);
        Assert.Equal(0, s.GateLog.Exits);
        Assert.Equal(0, s.BallLog.Exits);
        Assert.True(s.GateLog.Stays <= stays + 1, "no stays once the pair is gone");
    }

    [Fact]
    public void ReenabledTriggerStartsOverWithANewEnter()
    {
        using var host = new HeadlessHost();
        var s = new Crossing();
        host.RunFor(0.5f);
        s.GateCollider.Enabled = false;
        host.Step(2);
        // The ball is near x = -0.35 here and still inside two steps later, so the second Enter
        // comes from switching the collider on again and not from a new crossing.
        s.GateCollider.Enabled = true;
        host.Step(2);
        Assert.Equal(2, s.GateLog.Enters);
        Assert.Equal(0, s.GateLog.Exits);
    }

    [Fact]
    public void IgnoredLayersDoNotTrigger()
    {
        using var host = new HeadlessHost();
        Physics.IgnoreLayerCollision(3, 4);
        var s = new Crossing();
        // The layers are set after the components are added but before the first step, so no
        // contact is found under the old ones.
        s.Gate.Layer = 3;
        s.Body.GameObject.Layer = 4;
        host.RunFor(2f);
        Assert.Equal(0, s.GateLog.Enters + s.GateLog.Stays + s.GateLog.Exits);
        Assert.Equal(0, s.BallLog.Enters);
    }

    [Fact]
    public void TriggersMeetStaticCollidersOnlyThroughARigidbody()
    {
        using var host = new HeadlessHost();
        var gate = new GameObject("gate");
        var box = gate.AddComponent<BoxCollider>();
        box.Size = new Vector3(2f);
        box.IsTrigger = true;
        var log = gate.AddComponent<TriggerLog>();
        // The post lies wholly inside the gate from the start. The missing Enter is therefore due
        // to neither having a body, as the second half proves by adding one without moving
        // anything.
        Scene.StaticBox(Vector3.Zero, Vector3.One, "post");
        host.Step(10);
        Assert.Equal(0, log.Enters);

        gate.AddComponent<Rigidbody>().IsKinematic = true;
        host.Step(10);
        Assert.Equal(1, log.Enters);
    }

    [Fact]
    public void TriggerDoesNotPushBodies()
    {
        using var host = new HeadlessHost();
        var gate = Scene.StaticBox(new Vector3(0, 0, 0), new Vector3(4f, 1f, 4f), "pad");
        gate.GetComponent<BoxCollider>()!.IsTrigger = true;
        var log = gate.AddComponent<TriggerLog>();
        var box = Scene.DynamicBox(new Vector3(0, 3, 0), Vector3.One);
        host.RunFor(1.5f);
        // There is no ground in this scene, and -3 is well below the pad's underside at -0.5, so
        // the box must have passed right through.
        Assert.True(box.Transform.Position.Y < -3f, "the box falls through the trigger");
        Assert.Equal(1, log.Enters);
        Assert.Equal(1, log.Exits);
    }
}
