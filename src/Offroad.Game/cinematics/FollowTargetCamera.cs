/*
 * Each frame closes a fraction of the remaining gap to the target, so the motion is quick when far
 * and slows as it nears.
 */
using System.Numerics;
using Offroad.Engine;

namespace Offroad.Game.Cinematics;

/// <summary>Follows <see cref="Target"/>'s position and its heading in the horizontal plane, each eased by its force.</summary>
public sealed class FollowTargetCamera : Component
{
    public Transform? Target;
    public float PositionFolowForce = 5f;
    public float RotationFolowForce = 5f;

    public void SetTarget(Transform? t) => Target = t;

    public override void OnFrame()
    {
        var t = Target;
        if (t == null || !t.GameObject.IsPresent()) return;
        float dt = Time.Delta;
        var heading = MathX.NormalizedOrZero(new Vector3(t.Forward.X, 0f, t.Forward.Z));
        // A target pointing straight up or down has no horizontal heading, so the world's forward
        // stands in.
        if (heading == Vector3.Zero) heading = MathX.Forward;
        var tf = Transform;
        // At force 5, a 0.02 s frame covers 0.1 of the gap; from 0.2 s the clamp holds it at 1, so
        // a long frame lands on the target, not past it.
        tf.Position += (t.Position - tf.Position) * MathX.Clamp01(PositionFolowForce * dt);
        tf.Rotation = Quaternion.Slerp(tf.Rotation, MathX.LookRotation(heading), MathX.Clamp01(RotationFolowForce * dt));
    }
}
