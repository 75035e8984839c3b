/*
 * Checks how rigid bodies fall, rest, collide and answer to forces, constraints, drag and direct
 * moves. Each scenario opens a headless host, builds its ground and bodies, lets simulated time
 * pass and compares the end state with values worked out by hand. Frames run at 60 per second and
 * physics at 50 steps, so a frame may pass without a step, and several checks rest on that. Small
 * components at the end act inside the callbacks, where a test body can't reach.
 */
using System.Numerics;
using Offroad.Engine;
using Offroad.Engine.Hosting;
using Offroad.Engine.Physics;

namespace Offroad.PhysicsTests;

public class BodyTests
{
    public enum Ground { Box, FlatTerrain, SlopedTerrain, TriangleMesh }

    /// <summary>
    /// Builds the chosen ground and returns the height of its surface at the origin, from which the
    /// caller derives both the drop height and the expected resting height.
    /// </summary>
    static float BuildGround(Ground kind)
    {
        switch (kind)
        {
            case Ground.Box:
                // Centred at -0.5 with a height of 1, so the top face lies at 0.
                Scene.StaticBox(new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
                return 0f;
            case Ground.FlatTerrain:
                Scene.Terrain(33, 1.25f, (x, z) => 2f);
                return 2f;
            case Ground.SlopedTerrain:
                // A gentle bumpy surface; the box lands on its highest point in the middle.
                Scene.Terrain(65, 0.5f, (x, z) => 1f + 0.05f * MathF.Cos(x) * MathF.Cos(z));
                // Both cosines are 1 at the origin, which gives 1 + 0.05 = 1.05.
                return 1.05f;
            default:
                var go = new GameObject("mesh ground");
                var mesh = go.AddComponent<MeshCollider>();
                mesh.Vertices = new[] { new Vector3(-20, 0.5f, -20), new Vector3(20, 0.5f, -20), new Vector3(20, 0.5f, 20), new Vector3(-20, 0.5f, 20) };
                // The order of the corners makes both triangles face up: by the right-hand rule,
                // (v2 - v0) cross (v1 - v0) points along +Y. Swapping two indices of a triangle
                // would turn its face down.
                mesh.Indices = new[] { 0, 2, 1, 0, 3, 2 };
                return 0.5f;
        }
    }

    [Theory]
    [InlineData(Ground.Box)]
    [InlineData(Ground.FlatTerrain)]
    [InlineData(Ground.SlopedTerrain)]
    [InlineData(Ground.TriangleMesh)]
    public void FallingBoxComesToRestOnTheGround(Ground kind)
    {
        using var host = new HeadlessHost();
        float top = BuildGround(kind);
        var box = Scene.DynamicBox(new Vector3(0, top + 4f, 0), new Vector3(1f, 0.5f, 1f));
        host.RunFor(4f);
        var p = box.Transform.Position;
        // The box is 0.5 high, so its centre rests 0.25 above the surface. On the box ground the
        // accepted range is 0.21 to 0.27.
        Assert.InRange(p.Y, top + 0.25f - 0.04f, top + 0.25f + 0.02f);
        Assert.True(box.Velocity.Length() < 0.05f, $"at rest, not {box.Velocity}");
        Assert.True(MathX.Angle(box.Transform.Up, Vector3.UnitY) < 3f, "lies flat");
        Assert.InRange(MathF.Abs(p.X) + MathF.Abs(p.Z), 0f, 0.05f);
    }

    public enum Shape { Sphere, ScaledSphere, CapsuleAlongX, CapsuleAlongZ, ScaledBox, ConvexMesh }

    /// <summary>
    /// Each row gives the height of the centre at rest and then the world size of the bounds. For
    /// the scaled sphere, radius 0.5 times scale 2 rests at 1 and measures 2 each way; for the
    /// scaled box, height 1 times 0.5 rests at 0.25.
    /// </summary>
    [Theory]
    [InlineData(Shape.Sphere, 0.5f, 1f, 1f, 1f)]
    [InlineData(Shape.ScaledSphere, 1f, 2f, 2f, 2f)]
    [InlineData(Shape.CapsuleAlongX, 0.3f, 2f, 0.6f, 0.6f)]
    [InlineData(Shape.CapsuleAlongZ, 0.3f, 0.6f, 0.6f, 2f)]
    [InlineData(Shape.ScaledBox, 0.25f, 2f, 0.5f, 1f)]
    [InlineData(Shape.ConvexMesh, 0.2f, 1f, 0.4f, 1f)]
    public void EachShapeRestsAtItsScaledSize(Shape shape, float restHeight, float sizeX, float sizeY, float sizeZ)
    {
        using var host = new HeadlessHost();
        BuildGround(Ground.Box);
        var go = new GameObject("thing").At(new Vector3(0, 3, 0));
        Collider c = shape switch
        {
            Shape.Sphere => go.AddComponent<SphereCollider>(),
            Shape.ScaledSphere => go.AddComponent<SphereCollider>(),
            Shape.CapsuleAlongX or Shape.CapsuleAlongZ => go.AddComponent<CapsuleCollider>(),
            Shape.ScaledBox => go.AddComponent<BoxCollider>(),
            _ => go.AddComponent<MeshCollider>(),
        };
        // Spheres and boxes have no case here and keep their default size, so their expected
        // numbers depend on those defaults.
        switch (c)
        {
            case CapsuleCollider cap:
                cap.Radius = 0.3f;
                // The height includes the round ends: the expected bounds are 2 along the axis,
                // not 2 plus two radii.
                cap.Height = 2f;
                cap.Direction = shape == Shape.CapsuleAlongX ? CapsuleDirection.X : CapsuleDirection.Z;
                break;
            case MeshCollider mesh:
                mesh.Convex = true;
                var corners = new List<Vector3>();
                // Makes the eight corners of a 1 by 0.4 by 1 block. No indices are given, as the
                // convex shape is built from the points alone.
                foreach (var x in new[] { -0.5f, 0.5f }) foreach (var y in new[] { -0.2f, 0.2f }) foreach (var z in new[] { -0.5f, 0.5f })
                    corners.Add(new Vector3(x, y, z));
                mesh.Vertices = corners.ToArray();
                break;
        }
        if (shape == Shape.ScaledSphere) go.Transform.LocalScale = new Vector3(2f);
        if (shape == Shape.ScaledBox) go.Transform.LocalScale = new Vector3(2f, 0.5f, 1f);
        var body = go.AddComponent<Rigidbody>();
        // Damps spin, so that the round shapes come to rest within the run.
        body.AngularDrag = 1f;
        host.RunFor(4f);
        Assert.InRange(go.Transform.Position.Y, restHeight - 0.03f, restHeight + 0.02f);
        var size = c.Bounds.Size;
        Assert.True(Vector3.Distance(new Vector3(sizeX, sizeY, sizeZ), size) < 0.1f, $"bounds {size}");
    }

    [Fact]
    public void FastBallDoesNotTunnelThroughTerrain()
    {
        using var host = new HeadlessHost();
        Scene.Terrain(33, 1f, (x, z) => 0f);
        var ball = Scene.DynamicSphere(new Vector3(0, 3f, 0), 0.3f);
        // At 50 steps per second the ball covers 0.5 m in a step, more than its radius of 0.3, and
        // the terrain is a surface that a step could jump across. At rest its centre is at 0.3.
        ball.Velocity = new Vector3(0, -25f, 0);
        host.RunFor(2f);
        Assert.InRange(ball.Transform.Position.Y, 0.2f, 0.4f);
    }

    [Fact]
    public void FrozenAxesHoldUnderALargeForce()
    {
        using var host = new HeadlessHost();
        var box = Scene.DynamicBox(new Vector3(1, 10, 2), Vector3.One, mass: 2f);
        box.Constraints = RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezePositionZ;
        var pusher = box.GameObject.AddComponent<ForceEveryStep>();
        // On a mass of 2 this is 2500 m/s² along each frozen axis, which would carry a free body
        // over a kilometre in the second simulated. Four decimals of agreement therefore show that
        // the axes really hold.
        pusher.Force = new Vector3(5000f, 0f, -5000f);
        host.RunFor(1f);
        var p = box.Transform.Position;
        Assert.Equal(1f, p.X, 4);
        Assert.Equal(2f, p.Z, 4);
        // About 4.9 m of free fall in one second takes the box from 10 to near 5.1, so freezing X
        // and Z must leave Y alone.
        Assert.True(p.Y < 6f, "still falls freely along Y");
        Assert.Equal(0f, box.Velocity.X, 4);
    }

    [Fact]
    public void KinematicBodyIgnoresForcesAndGravityButFollowsMovePosition()
    {
        using var host = new HeadlessHost();
        var body = Scene.DynamicBox(new Vector3(0, 5, 0), Vector3.One);
        body.IsKinematic = true;
        var pusher = body.GameObject.AddComponent<ForceEveryStep>();
        pusher.Force = new Vector3(1000f, 1000f, 0f);
        host.RunFor(1f);
        // Compared exactly, since a kinematic pose is not integrated and so gathers no rounding.
        Assert.Equal(new Vector3(0, 5, 0), body.Transform.Position);

        body.MovePosition(new Vector3(2, 5, 0));
        // Two frames last 0.033 s, longer than a physics step of 0.02 s, so at least one step
        // takes up the requested position. A single frame might hold none.
        host.Step(2);
        Assert.Equal(new Vector3(2, 5, 0), body.Transform.Position);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void KinematicBodyPushesDynamicBodies(bool byTransform)
    {
        using var host = new HeadlessHost();
        BuildGround(Ground.Box);
        var crate = Scene.DynamicBox(new Vector3(0, 0.5f, 0), Vector3.One);
        // The plough's front face starts at -1.5 and the crate's near face at -0.5, so it crosses
        // a gap of 1 m before touching. In 2 s it travels about 4 m, far enough to drive the crate
        // well past 1.2.
        var plough = Scene.DynamicBox(new Vector3(-2f, 0.6f, 0), new Vector3(1f, 1.2f, 3f), name: "plough");
        plough.IsKinematic = true;
        var drive = plough.GameObject.AddComponent<KinematicDriver>();
        drive.Start = new Vector3(-2f, 0.6f, 0);
        drive.Step = new Vector3(0.04f, 0, 0); // 2 m/s
        drive.ByTransform = byTransform;
        host.RunFor(2f);
        // Uses the driver's own count of steps, so the check doesn't depend on how many steps fit
        // into the run.
        Assert.Equal(drive.Start.X + 0.04f * drive.Steps, plough.Transform.Position.X, 3);
        Assert.True(crate.Transform.Position.X > 1.2f, $"pushed ahead, at {crate.Transform.Position}");
    }

    [Fact]
    public void NothingMovesWhileTimeIsStopped()
    {
        using var host = new HeadlessHost();
        var box = Scene.DynamicBox(new Vector3(0, 10, 0), Vector3.One);
        box.Velocity = new Vector3(3, 0, 0);
        host.Step(5);
        var before = box.Transform.Position;
        Time.Scale = 0f;
        // The body keeps its velocity of 3 m/s while no time passes. The steps after the scale is
        // restored show that it was held and not stopped for good.
        host.Step(60);
        Assert.Equal(before, box.Transform.Position);
        Time.Scale = 1f;
        host.Step(5);
        Assert.NotEqual(before, box.Transform.Position);
    }

    [Fact]
    public void MovingTheTransformTeleportsTheBody()
    {
        using var host = new HeadlessHost();
        var box = Scene.DynamicBox(new Vector3(0, 10, 0), Vector3.One);
        box.UseGravity = false;
        box.Velocity = new Vector3(1, 0, 0);
        host.Step(10);
        box.Transform.Position = new Vector3(50, 3, 0);
        // One frame is enough for the new position to reach the simulation. The range lets the
        // body drift a little past 50, as its 1 m/s survives the move and a step adds 0.02 m.
        host.Step(1);
        Assert.InRange(box.Transform.Position.X, 50f, 50.05f);
        Assert.Equal(3f, box.Transform.Position.Y, 3);
    }

    [Fact]
    public void ForceAtAnOffsetPointSpinsTheBodyAndPointVelocityFollows()
    {
        using var host = new HeadlessHost();
        var box = Scene.DynamicBox(new Vector3(0, 10, 0), new Vector3(2, 1, 1));
        box.UseGravity = false;
        box.AngularDrag = 0f;
        // Push the right end forward (-Z): the box turns counter-clockwise seen from above (+Y).
        box.AddForceAtPosition(new Vector3(0, 0, -10f), new Vector3(1, 10, 0), ForceMode.Impulse);
        host.Step(1);
        Assert.True(box.AngularVelocity.Y > 0.5f, $"spins about +Y, {box.AngularVelocity}");
        // The velocity at a point is the body's velocity plus the spin crossed with the arm from
        // the centre of mass. The tip is taken after the step, because the box has turned by then.
        var tip = box.Transform.TransformPoint(new Vector3(1, 0, 0));
        var expected = box.Velocity + Vector3.Cross(box.AngularVelocity, tip - box.WorldCenterOfMass);
        Assert.True(Vector3.Distance(expected, box.GetPointVelocity(tip)) < 1e-4f);
        // Where the impulse acts changes the spin but not the linear velocity, which is impulse
        // divided by mass.
        Assert.Equal(-10f / box.Mass, box.Velocity.Z, 3);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void InterpolatedBodyMovesEveryFrameAndStepsSeeTheSimulatedPose(bool interpolate)
    {
        using var host = new HeadlessHost(); // 60 frames per second against 50 physics steps
        var box = Scene.DynamicBox(new Vector3(0, 10, 0), Vector3.One);
        box.UseGravity = false;
        box.Interpolate = interpolate;
        box.Velocity = new Vector3(6f, 0, 0);
        var probe = box.GameObject.AddComponent<PoseProbe>();
        host.Step(60);
        var steps = new List<float>();
        for (int i = 1; i < probe.FrameX.Count; i++) steps.Add(probe.FrameX[i] - probe.FrameX[i - 1]);
        // Interpolated, each frame shows 6 / 60 = 0.1 m of travel; the first two differences are
        // left out. Without it the body jumps 6 / 50 = 0.12 m at a step and stands still in a
        // frame without one, which gives the exact 0 looked for in the other case.
        if (interpolate) Assert.All(steps.Skip(2), d => Assert.InRange(d, 0.099f, 0.101f)); // 6 m/s over 1/60 s
        else Assert.Contains(0f, steps);
        // Interpolation may alter only what frames see. During a physics step the transform has to
        // show the simulated pose, or forces would be worked out from a position that lags behind.
        Assert.All(probe.StepMismatch, m => Assert.True(m < 1e-5f, $"physics step saw {m} m off the simulated pose"));
        Assert.Equal(box.WorldCenterOfMass.X, box.Position.X, 4);
    }

    [Fact]
    public void DragSlowsABodyDown()
    {
        using var host = new HeadlessHost();
        var box = Scene.DynamicBox(new Vector3(0, 10, 0), Vector3.One);
        box.UseGravity = false;
        box.Drag = 1f;
        box.Velocity = new Vector3(10, 0, 0);
        host.RunFor(1f); // 50 steps of v /= 1.02
        // Each step divides the speed by 1 + drag × step time = 1 + 1 × 0.02. After 50 steps 10
        // m/s has become about 3.7, compared to one decimal.
        Assert.Equal(10f / MathF.Pow(1.02f, 50), box.Velocity.X, 1);
    }

    [Fact]
    public void ChildCollidersMakeOneCompoundBody()
    {
        using var host = new HeadlessHost();
        BuildGround(Ground.Box);
        var root = new GameObject("cart").At(new Vector3(0, 3, 0));
        // The body is added while the object has no collider at all, so it has to take up the ones
        // that are added to children afterwards.
        var rb = root.AddComponent<Rigidbody>();
        foreach (var x in new[] { -1.5f, 1.5f })
        {
            var wheel = new GameObject("wheel", root.Transform);
            wheel.Transform.LocalPosition = new Vector3(x, -0.5f, 0);
            wheel.AddComponent<SphereCollider>().Radius = 0.5f;
        }
        host.RunFor(3f);
        // Two spheres of radius 0.5 resting on the ground, hanging 0.5 below the root.
        Assert.InRange(rb.Transform.Position.Y, 0.95f, 1.03f);
        // A collider on a child reports the body found on its parent, as the wheels have none of
        // their own.
        Assert.Same(rb, root.Transform.GetChild(0).GameObject.GetComponent<SphereCollider>()!.AttachedRigidbody);
        Assert.True(MathX.Angle(rb.Transform.Up, Vector3.UnitY) < 2f);
    }

    [Fact]
    public void IgnoredLayersDoNotCollide()
    {
        using var host = new HeadlessHost();
        Physics.IgnoreLayerCollision(0, 5);
        // Asks with the layers in the other order: the setting belongs to the pair and not to a
        // direction.
        Assert.True(Physics.GetIgnoreLayerCollision(5, 0));
        Scene.StaticBox(new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        var ghost = Scene.DynamicBox(new Vector3(0, 2, 0), Vector3.One, layer: 5);
        var solid = Scene.DynamicBox(new Vector3(3, 2, 0), Vector3.One);
        host.RunFor(2f);
        // In 2 s of free fall the ghost drops nearly 20 m, while the box on layer 0 stops at half
        // its height, which shows that the ground itself still collides.
        Assert.True(ghost.Transform.Position.Y < -5f);
        Assert.InRange(solid.Transform.Position.Y, 0.45f, 0.52f);
    }

    [Fact]
    public void SameScenarioGivesTheSamePositions()
    {
        // Compares every position exactly, without tolerance, so any dependence on leftover state
        // or on an unstable order of contacts shows up as a difference.
        Assert.Equal(RunPile(), RunPile());
    }

    static List<Vector3> RunPile()
    {
        using var host = new HeadlessHost();
        Scene.Terrain(33, 1f, (x, z) => 0.3f * MathF.Sin(x * 0.7f) + 0.2f * MathF.Cos(z * 0.5f));
        var bodies = new List<Rigidbody>();
        for (int i = 0; i < 12; i++)
        {
            // Integer division puts three boxes in a row, each 0.8 higher than the last, and
            // shifts each row by 0.3. Box 11 starts at (1, 10.8, 0.9).
            var b = Scene.DynamicBox(new Vector3(i % 3 - 1, 2 + i * 0.8f, i / 3 * 0.3f), new Vector3(0.8f, 0.5f, 0.6f));
            // The torque grows with the index, so the boxes tumble differently and meet in many
            // ways.
            b.AddTorque(new Vector3(i, 0, 1), ForceMode.Impulse);
            bodies.Add(b);
        }
        host.RunFor(3f);
        var result = new List<Vector3>();
        foreach (var b in bodies) result.Add(b.Transform.Position);
        return result;
    }

    [Fact]
    public void DisabledRigidbodyLeavesItsCollidersStatic()
    {
        using var host = new HeadlessHost();
        var box = Scene.DynamicBox(new Vector3(0, 5, 0), Vector3.One);
        host.Step(10);
        // Switched off in mid-fall, so a body that was still simulated would visibly move on
        // during the next 30 frames.
        box.Enabled = false;
        var held = box.Transform.Position;
        host.Step(30);
        Assert.Equal(held, box.Transform.Position);
        Assert.Null(box.GetComponent<BoxCollider>()!.AttachedRigidbody);
        // The ray starts 5 above the centre and must meet the top face at half the box's height,
        // which shows that the collider is still in the world although it has no body.
        Assert.True(Physics.Raycast(held + new Vector3(0, 5, 0), -Vector3.UnitY, out var hit));
        Assert.Equal(held.Y + 0.5f, hit.Point.Y, 3);
    }
}

/// <summary>Records where its object is shown each frame, and how far physics-step code sees it from the simulated pose.</summary>
public sealed class PoseProbe : Component
{
    public readonly List<float> FrameX = new();
    public readonly List<float> StepMismatch = new();

    /// <summary>
    /// Runs once a frame, so the list also has entries for frames without a physics step; the
    /// standstill of an uninterpolated body is seen there.
    /// </summary>
    public override void OnFrame() => FrameX.Add(Transform.Position.X);

    public override void OnPhysicsStep()
    {
        var rb = GetComponent<Rigidbody>()!;
        // The body's position is the simulated one and the transform's is what other components
        // read, so their distance should be close to zero within a step.
        StepMismatch.Add(Vector3.Distance(rb.Position, Transform.Position));
    }
}

/// <summary>Applies the same force at every physics step.</summary>
public sealed class ForceEveryStep : Component
{
    public Vector3 Force;
    /// <summary>
    /// The field is read anew at each step, so a test can set it after adding the component. The
    /// object needs a Rigidbody by the first step.
    /// </summary>
    public override void OnPhysicsStep() => GetComponent<Rigidbody>()!.AddForce(Force);
}
