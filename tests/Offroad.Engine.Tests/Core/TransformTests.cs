/*
 * Checks the transform hierarchy and the rotation helpers against poses worked out by hand. Tests
 * that make objects open a headless host first and build small parent chains, then read world
 * values that follow from the local ones and the parents. Positions and directions are compared
 * with a tolerance, since rotations bring in rounding. The path lookup is also measured for memory
 * use.
 */
using System.Numerics;
using Offroad.Engine;
using Offroad.Engine.Hosting;

namespace Offroad.Engine.Tests.Core;

public class TransformTests
{
    static void Near(Vector3 expected, Vector3 actual, float tol = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    [Fact]
    public void Parenting_with_and_without_keeping_the_world_pose()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("p");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Rotation = MathX.Euler(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);

        var kept = new GameObject("kept").At(new Vector3(1, 2, 3));
        kept.Transform.SetParent(parent.Transform, keepWorldPose: true);
        // The local pose has to change for the world pose to stay. Relative to the parent the
        // point is (-9, 2, 3); undoing the turn and the scale of 2 gives a local position of
        // (-1.5, 1, -4.5), with a local scale of one half.
        Near(new Vector3(1, 2, 3), kept.Transform.Position);
        Near(Vector3.One, kept.Transform.LossyScale);

        var local = new GameObject("local").At(new Vector3(1, 0, 0));
        local.Transform.SetParent(parent.Transform, keepWorldPose: false);
        Near(new Vector3(1, 0, 0), local.Transform.LocalPosition);
        // +90 about up turns +X into -Z; scale 2 doubles it.
        Near(new Vector3(10, 0, -2), local.Transform.Position);

        // Only the parent is moved. The child must follow because its world position derives from
        // the parent's, so Y goes from 0 to 5.
        parent.Transform.Position += new Vector3(0, 5, 0);
        Near(new Vector3(10, 5, -2), local.Transform.Position);
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 45, 10)]
    [InlineData(0, 270, 0)]
    [InlineData(350, 120, 200)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = MathX.Euler(x, y, z);
        var back = MathX.Euler(MathX.ToEuler(q));
        // Compares the rotations and not the angles, because different triples can describe the
        // same rotation: 350 degrees and -10 degrees are one turn.
        Assert.True(MathX.Angle(q, back) < 0.05f, $"{MathX.ToEuler(q)}");
    }

    [Fact]
    public void Look_at_turns_forward_to_the_target_and_axes_stay_orthonormal()
    {
        using var host = new HeadlessHost();
        var t = new GameObject("eye").Transform;
        t.Position = new Vector3(0, 1, 0);
        t.LookAt(new Vector3(5, 1, 5));
        Near(Vector3.Normalize(new Vector3(1, 0, 1)), t.Forward);
        Near(Vector3.UnitY, t.Up);
        Assert.True(MathF.Abs(Vector3.Dot(t.Right, t.Forward)) < 1e-4f);
        // Forward cross up gives right in this right-handed system, where an unrotated object
        // looks along -Z. Here (0.71, 0, 0.71) crossed with +Y gives (-0.71, 0, 0.71).
        Near(Vector3.Cross(t.Forward, t.Up), t.Right);
    }

    [Theory]
    [InlineData("Arm", "Arm")]
    [InlineData("Arm/Hand", "Hand")]
    [InlineData("Arm/Hand/Finger", "Finger")]
    [InlineData("Hand", null)]              // only a direct child by its name
    [InlineData("Arm/Finger", null)]
    [InlineData("Arm/", null)]
    [InlineData("Ar", null)]
    [InlineData("", null)]
    public void Find_follows_a_path_of_child_names_and_makes_nothing(string path, string? found)
    {
        using var host = new HeadlessHost();
        var body = new GameObject("Body").Transform;
        var arm = new GameObject("Arm", body).Transform;
        var hand = new GameObject("Hand", arm).Transform;
        _ = new GameObject("Finger", hand);
        // An unmeasured first call, so that one-time costs such as compiling the method don't
        // count as allocations of the lookup. The counter read next covers the current thread
        // only.
        body.Find(path);
        long before = GC.GetAllocatedBytesForCurrentThread();
        var result = body.Find(path);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(found, result?.GameObject.Name);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Parenting_under_own_child_is_refused()
    {
        using var host = new HeadlessHost();
        var a = new GameObject("a");
        var b = new GameObject("b", a.Transform);
        // Accepting this would close a loop from a to b and back to a, leaving no root from which
        // to work out a world pose.
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
    }
}
