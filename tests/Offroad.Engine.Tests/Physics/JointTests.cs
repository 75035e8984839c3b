/*
 * Checks the physics joints by running small scenes in a headless host and measuring the poses
 * that come out. Each test creates the host, builds bodies through Scene, sets up a joint, then
 * steps the host and compares anchors, angles or speeds with fixed tolerances. Train builds the
 * towing scene that three of the tests share, with KinematicDriver moving the tractor, while
 * TorqueEveryStep supplies the steady load that pushes the shaft and the door against their stops.
 */
using System.Numerics;
using Offroad.Engine;
using Offroad.Engine.Hosting;
using Offroad.Engine.Physics;

namespace Offroad.PhysicsTests;

public class JointTests
{
    /// <summary>A kinematic tractor driving along -Z with a trolley hitched 3 m behind it.</summary>
    static (Rigidbody tractor, Rigidbody trolley, ConfigurableJoint hitch) Train(JointMotion linear, float limit)
    {
        // The ground's top lies at y = 0, as the box is 1 m high and centred at -0.5. The
        // trolley's underside starts at 0.6 - 0.4 = 0.2, clear of the ground.
        Scene.StaticBox(new Vector3(0, -0.5f, 0), new Vector3(200, 1, 200));
        var tractor = Scene.DynamicBox(new Vector3(0, 1f, 0), new Vector3(2, 1, 3), mass: 1500f, name: "tractor");
        tractor.IsKinematic = true;
        var drive = tractor.GameObject.AddComponent<KinematicDriver>();
        drive.Start = tractor.Transform.Position;
        drive.Step = new Vector3(0.02f, 0, -0.1f); // 5 m/s, drifting right
        var trolley = Scene.DynamicBox(new Vector3(0, 0.6f, 4.5f), new Vector3(1.8f, 0.8f, 2f), mass: 200f, name: "trolley");
        var hitch = trolley.GameObject.AddComponent<ConfigurableJoint>();
        hitch.ConnectedBody = tractor;
        hitch.Anchor = new Vector3(0, 0, -1.5f);     // front of the trolley, 3 m behind the tractor's centre
        hitch.Axis = Vector3.UnitZ;
        hitch.XMotion = hitch.YMotion = hitch.ZMotion = linear;
        hitch.LinearLimit = limit;
        hitch.AngularYMotion = hitch.AngularZMotion = JointMotion.Limited;
        hitch.AngularYLimit = hitch.AngularZLimit = 60f;
        return (tractor, trolley, hitch);
    }

    [Theory]
    [InlineData(JointMotion.Locked, 0f, 0.05f)]
    [InlineData(JointMotion.Limited, 0.5f, 0.55f)]
    public void TrolleyStaysOnTheHitch(JointMotion linear, float limit, float tolerance)
    {
        using var host = new HeadlessHost();
        var (tractor, trolley, hitch) = Train(linear, limit);
        float maxGap = 0f;
        for (int i = 0; i < 150; i++)
        {
            host.Step(1);
            var onTrolley = trolley.Transform.TransformPoint(hitch.Anchor);
            var onTractor = tractor.Transform.TransformPoint(hitch.ConnectedAnchor);
            // Keeps the largest gap of the whole run, so a hitch that opens for a single step and
            // closes again still fails the test.
            maxGap = MathF.Max(maxGap, Vector3.Distance(onTrolley, onTractor));
        }
        Assert.True(hitch.IsConnected);
        Assert.True(maxGap < tolerance, $"anchors drifted {maxGap} m apart");
        // After 150 steps of -0.1 m the tractor stands at z = -15, and a trolley 4.5 m behind it
        // near -10.5. One left standing would still be at 4.5.
        Assert.True(trolley.Transform.Position.Z < -5f, "the trolley was towed");
    }

    [Fact]
    public void ConnectedAnchorIsTakenFromThePoseWhenAutoConfigured()
    {
        using var host = new HeadlessHost();
        var (tractor, _, hitch) = Train(JointMotion.Locked, 0f);
        host.Step(1);
        // The expected anchor is the hitch point seen from the tractor: 0.6 - 1 = -0.4 in y and
        // 4.5 - 1.5 = 3 in z. The tolerance is smaller than the 0.1 m the tractor moves per step,
        // so an anchor taken after that move, at z = 3.1, would fail.
        Assert.True(Vector3.Distance(new Vector3(0, -0.4f, 3f), hitch.ConnectedAnchor) < 0.02f, $"{hitch.ConnectedAnchor}");
        Assert.Same(tractor, hitch.ConnectedBody);
    }

    [Fact]
    public void AJointRebuiltInTheFrameItsBodyWasMovedAnchorsToTheNewPlace()
    {
        using var host = new HeadlessHost();
        var (tractor, trolley, hitch) = Train(JointMotion.Locked, 0f);
        // With its driver running, the tractor would be set back on its track at the next step and
        // the sideways move below would be lost.
        tractor.GetComponent<KinematicDriver>()!.Enabled = false;
        var crate = Scene.DynamicBox(new Vector3(10, 1, 0), Vector3.One, name: "crate");
        host.Step(5);

        // One frame of game code: the tractor is put 3 m aside, and a body leaves the simulation,
        // which has every joint rebuilt at the end of the frame, before the next step.
        tractor.Transform.Position += new Vector3(3f, 0f, 0f);
        crate.GameObject.SetActive(false);
        PhysicsWorld.Get().AfterFrame();
        host.RunFor(1f);

        var gap = Vector3.Distance(trolley.Transform.TransformPoint(hitch.Anchor), tractor.Transform.TransformPoint(hitch.ConnectedAnchor));
        Assert.True(gap < 0.05f, $"the trolley hangs {gap:0.00} m off the hitch");
    }

    [Theory]
    [InlineData(JointMotion.Locked, 1f, 30f)]
    [InlineData(JointMotion.Locked, -1f, -10f)]
    [InlineData(JointMotion.Limited, 1f, 30f)]
    [InlineData(JointMotion.Limited, -1f, -10f)]
    public void TwistStopsAtItsLowAndHighLimits(JointMotion swing, float direction, float expected)
    {
        using var host = new HeadlessHost();
        var shaft = Scene.DynamicBox(new Vector3(0, 5, 0), new Vector3(2f, 0.3f, 0.3f), mass: 10f, name: "shaft");
        shaft.UseGravity = false;
        var joint = shaft.GameObject.AddComponent<ConfigurableJoint>();
        joint.XMotion = joint.YMotion = joint.ZMotion = JointMotion.Locked;
        joint.AngularXMotion = JointMotion.Limited;
        // The limits differ in size so that a mix-up shows: a torque along +X must stop at 30° and
        // one along -X at -10°, where mirrored limits would give 10° and -30°.
        joint.LowAngularXLimit = -10f;
        joint.HighAngularXLimit = 30f;
        joint.AngularYMotion = joint.AngularZMotion = swing;
        joint.AngularYLimit = joint.AngularZLimit = 20f;
        shaft.GameObject.AddComponent<TorqueEveryStep>().Torque = new Vector3(20f * direction, 0, 0);
        host.RunFor(2f);
        float twist = MathX.SignedAngle(Vector3.UnitY, shaft.Transform.Up, Vector3.UnitX);
        Assert.InRange(twist, expected - 2f, expected + 2f);
    }

    [Fact]
    public void HingeLimitsTheDoorsSwing()
    {
        using var host = new HeadlessHost();
        var door = Scene.DynamicBox(new Vector3(0.5f, 1f, 0), new Vector3(1f, 2f, 0.1f), mass: 20f, name: "door");
        var hinge = door.GameObject.AddComponent<HingeJoint>();
        // Puts the hinge on the door's edge, 0.5 - 0.5 = 0 in x, so the world point (0, 1, 0) has
        // to stay where it is while the door swings.
        hinge.Anchor = new Vector3(-0.5f, 0, 0);
        hinge.Axis = Vector3.UnitY;
        hinge.UseLimits = true;
        hinge.MinLimit = 0f;
        hinge.MaxLimit = 45f;
        var push = door.GameObject.AddComponent<TorqueEveryStep>();
        push.Torque = new Vector3(0, 400f, 0);
        float maxAngle = 0f;
        for (int i = 0; i < 100; i++)
        {
            host.Step(1);
            // This angle carries no sign and gives the size of the swing alone. The check on
            // hinge.Angle below also proves its direction.
            maxAngle = MathF.Max(maxAngle, MathX.Angle(MathX.Right, door.Transform.Right));
        }
        Assert.InRange(maxAngle, 40f, 50f); // a little give while the push slams it against the stop
        Assert.InRange(hinge.Angle, 43f, 47f);
        float sag = MathX.Angle(Vector3.UnitY, door.Transform.Up);
        Assert.True(sag < 1f, $"turns about the hinge axis only, sags {sag}°");
        var hingePoint = door.Transform.TransformPoint(hinge.Anchor);
        Assert.True(Vector3.Distance(new Vector3(0, 1, 0), hingePoint) < 0.02f, $"hinge point moved to {hingePoint}");
    }

    [Fact]
    public void HingeMotorTurnsTheGate()
    {
        using var host = new HeadlessHost();
        var gate = Scene.DynamicBox(new Vector3(1.5f, 1f, 0), new Vector3(3f, 1f, 0.1f), mass: 50f, name: "gate");
        var hinge = gate.GameObject.AddComponent<HingeJoint>();
        hinge.Anchor = new Vector3(-0.5f, 0, 0);
        hinge.Axis = Vector3.UnitY;
        hinge.UseMotor = true;
        hinge.MotorTargetVelocity = 45f;
        hinge.MotorForce = 5000f;
        host.RunFor(1f);
        // The motor target is in degrees per second but the body's velocity in radians: 45°/s is
        // about 0.785 rad/s, hence the conversion.
        Assert.InRange(gate.AngularVelocity.Y * MathX.Rad2Deg, 40f, 50f);
        // The motor stays on with a target of zero, so it brakes the gate instead of letting it
        // coast.
        hinge.MotorTargetVelocity = 0f;
        host.RunFor(0.5f);
        Assert.True(MathF.Abs(gate.AngularVelocity.Y) < 0.05f);
    }
}

/// <summary>Applies the same torque at every physics step.</summary>
public sealed class TorqueEveryStep : Component
{
    public Vector3 Torque;
    /// <summary>
    /// The body is fetched from the same object at each step, so this component needs a Rigidbody
    /// beside it.
    /// </summary>
    public override void OnPhysicsStep() => GetComponent<Rigidbody>()!.AddTorque(Torque);
}
