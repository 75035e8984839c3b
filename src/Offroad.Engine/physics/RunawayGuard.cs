using System.Numerics;
using Jitter2.LinearMath;

namespace Offroad.Engine.Physics;

/// <summary>
/// Catches a body whose state became absurd while the game ran (thrown to 1e30 by a bad force,
/// given a NaN velocity, pushed out by a deep overlap) before the simulation chokes on it: it is
/// put back at its last pose, at rest, with a warning. Checked before and after every step.
/// </summary>
internal sealed class RunawayGuard
{
    /// <summary>How far from the origin a body may be, metres: far beyond any level.</summary>
    public const float MaxDistance = 1_000_000f;
    /// <summary>Fastest plausible motion, metres and radians per second.</summary>
    public const float MaxSpeed = 10_000f;
    const int ReportedResets = 3;

    readonly PhysicsWorld _physics;

    public RunawayGuard(PhysicsWorld physics) => _physics = physics;

    /// <summary>A pose the simulation can hold: finite, within <see cref="MaxDistance"/>, a rotation of about unit length.</summary>
    public static bool Plausible(Vector3 position, Quaternion rotation)
    {
        float q = rotation.LengthSquared();
        return Within(position, MaxDistance) && q > 0.25f && q < 4f;
    }

    static bool Within(Vector3 v, float limit) => MathF.Abs(v.X) <= limit && MathF.Abs(v.Y) <= limit && MathF.Abs(v.Z) <= limit;

    /// <summary>Resets every awake body that ran away; returns how many did.</summary>
    public int Check()
    {
        int reset = 0;
        var moving = _physics.moving;
        for (int i = 0; i < moving.Count; i++)
        {
            var pb = moving[i];
            var b = pb.Body;
            if (b == null || !b.IsActive) continue;
            ref var d = ref b.Data;
            if (Plausible(d.Position, d.Orientation) && Within(d.Velocity, MaxSpeed) && Within(d.AngularVelocity, MaxSpeed)) continue;
            Reset(pb, d.Position, d.Velocity);
            reset++;
        }
        return reset;
    }

    static void Reset(PhysicsBody pb, Vector3 at, Vector3 velocity)
    {
        var b = pb.Body!;
        var rot = pb.WrittenRotation;
        var pos = pb.WrittenPosition;
        b.Orientation = rot;
        b.Position = pos + Vector3.Transform(pb.Com, rot);
        b.Velocity = JVector.Zero;
        b.AngularVelocity = JVector.Zero;
        pb.KinematicMove = false;
        pb.FrozenPosition = b.Position;
        if (++pb.Resets > ReportedResets) return;
        var more = pb.Resets == ReportedResets ? " Further resets of it are not reported." : "";
        Log.Warn($"'{pb.Transform.GameObject.Name}' ran away in the physics (at {at}, moving at {velocity} m/s): put back at {pos}, at rest.{more}");
    }
}
