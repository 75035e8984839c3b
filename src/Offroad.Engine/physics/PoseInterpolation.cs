using System.Numerics;

namespace Offroad.Engine.Physics;

/// <summary>
/// Smooth motion when frames and physics steps do not line up: before the per-frame callbacks,
/// interpolating bodies show the pose between their last two steps that matches the frame's
/// time (up to one step behind the simulation); after rendering they go back to the simulated
/// pose for the next steps.
/// </summary>
internal sealed class PoseInterpolation
{
    readonly PhysicsWorld _physics;

    public PoseInterpolation(PhysicsWorld physics) => _physics = physics;

    public void Interpolate(in TimeState time)
    {
        float alpha = Math.Clamp((float)((time.Now - time.PhysicsNow) / Time.FixedDelta), 0f, 1f);
        var moving = _physics.moving;
        for (int i = 0; i < moving.Count; i++)
        {
            var pb = moving[i];
            if (!pb.Component!.Interpolate || pb.Body == null) continue;
            var t = pb.Transform;
            if (t.Version != pb.SeenVersion) continue; // game code moved it
            var pos = Vector3.Lerp(pb.PreviousPosition, pb.WrittenPosition, alpha);
            var rot = Quaternion.Slerp(pb.PreviousRotation, pb.WrittenRotation, alpha);
            if (pos == pb.WrittenPosition && rot == pb.WrittenRotation) continue;
            t.SetPositionAndRotation(pos, rot);
            pb.Interpolated = true;
            pb.MarkSeen();
        }
    }

    public void RestoreSimulatedPoses()
    {
        var moving = _physics.moving;
        for (int i = 0; i < moving.Count; i++)
        {
            var pb = moving[i];
            if (!pb.Interpolated) continue;
            pb.Interpolated = false;
            var t = pb.Transform;
            if (t.Version != pb.SeenVersion) continue; // moved by game code during the frame: that pose wins
            t.SetPositionAndRotation(pb.WrittenPosition, pb.WrittenRotation);
            pb.MarkSeen();
        }
    }
}
