using System.Numerics;
using Offroad.Engine;
using Offroad.Engine.Hosting;
using Offroad.Engine.Physics;

namespace Offroad.PhysicsTests;

public class SwitchedOffColliderTests
{
    /// <summary>
    /// A static collider switched off keeps its body out of the world: no ray hits it, a ball
    /// resting on it falls through, a zone no longer reports the ball; switched on again it is
    /// back where its object now stands, and that costs no memory. The second case moves it
    /// while it is off; the third changes its size, which builds it again.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, false)]
    [InlineData(false, 3f, false)]
    [InlineData(true, 0f, false)]
    [InlineData(false, 0f, true)]
    public void A_static_collider_switched_off_leaves_the_world_and_comes_back_on_its_kept_body(bool trigger, float movedWhileOff, bool resized)
    {
        using var host = new HeadlessHost();
        var gate = Scene.StaticBox(Vector3.Zero, new Vector3(4f, 1f, 4f), name: "gate");
        var box = gate.GetComponent<BoxCollider>()!;
        box.IsTrigger = trigger;
        var log = gate.AddComponent<TriggerLog>();
        var ball = Scene.DynamicSphere(new Vector3(0f, trigger ? 0f : 1f, 0f), 0.5f);
        if (trigger) ball.UseGravity = false;
        host.Step(30);
        Assert.True(Physics.Raycast(new Vector3(0f, 5f, 0f) + new Vector3(0.5f, 0f, 1.5f), -Vector3.UnitY, out _, 10f, ~0, true));
        Assert.Equal(trigger ? 1 : 0, log.Enters);

        box.Enabled = false;
        host.Step();
        int stays = log.Stays;
        host.Step(60);
        Assert.False(Physics.Raycast(new Vector3(0.5f, 5f, 1.5f), -Vector3.UnitY, out _, 10f, ~0, true));
        Assert.Equal(stays, log.Stays);
        if (!trigger) Assert.True(ball.Transform.Position.Y < 0f, "the ball fell through the switched-off box");

        ball.Transform.Position = new Vector3(movedWhileOff, 1.2f + (trigger ? -1.2f : 0f), 0f);
        ball.Velocity = Vector3.Zero;
        gate.Transform.Position = new Vector3(movedWhileOff, 0f, 0f);
        if (resized) box.Size = new Vector3(6f, 1f, 6f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        box.Enabled = true;
        host.Step();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        host.Step(30);

        float reach = resized ? 2.5f : 1.5f;
        Assert.True(Physics.Raycast(new Vector3(movedWhileOff + 0.5f, 5f, reach), -Vector3.UnitY, out var hit, 10f, ~0, true));
        Assert.Equal(0.5f, hit.Point.Y, 2);
        if (trigger) Assert.Equal(2, log.Enters);
        else Assert.InRange(ball.Transform.Position.Y, 0.9f, 1.1f);
        if (!resized) Assert.Equal(0, bytes);
    }

    /// <summary>
    /// A collider never built before it went off (hidden again in the frame it was shown, or
    /// under an object still off, built ahead with its level): switching it on costs no memory,
    /// and it is in the world again.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_collider_switched_off_before_it_was_built_comes_on_without_building(bool builtAhead)
    {
        using var host = new HeadlessHost();
        Scene.StaticBox(new Vector3(20f, 0f, 0f), Vector3.One, name: "elsewhere"); // the world exists
        host.Step();
        var level = new GameObject("level");
        var gate = Scene.StaticBox(Vector3.Zero, new Vector3(4f, 1f, 4f), name: "gate");
        gate.Transform.SetParent(level.Transform);
        if (builtAhead)
        {
            gate.SetActive(false);
            Physics.BuildSwitchedOff(level);
        }
        else gate.GetComponent<BoxCollider>()!.Enabled = false;
        host.Step(5);
        Assert.False(Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out _, 10f));

        long before = GC.GetAllocatedBytesForCurrentThread();
        if (builtAhead) gate.SetActive(true);
        else gate.GetComponent<BoxCollider>()!.Enabled = true;
        host.Step();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(Physics.Raycast(new Vector3(1f, 5f, 1f), -Vector3.UnitY, out var hit, 10f));
        Assert.Equal(0.5f, hit.Point.Y, 2);
        Assert.Equal(0, bytes);
    }
}
