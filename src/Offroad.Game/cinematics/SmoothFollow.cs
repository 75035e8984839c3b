using System.Collections;
using System.Numerics;
using Offroad.Engine;
using Offroad.Game.Level;

namespace Offroad.Game.Cinematics;

/// <summary>
/// A chase camera behind <see cref="target"/> at <see cref="distance"/> and <see cref="height"/>:
/// its heading and height ease towards the target's, it keeps the distance and looks at the
/// target. With <see cref="isTargetPlayer"/> it waits for the player vehicle and follows that.
/// </summary>
public sealed class SmoothFollow : Component
{
    public Transform? target;
    public bool isTargetPlayer;
    public float distance = 10f;
    public float height = 5f;
    public float heightDamping = 2f;
    public float rotationDamping = 3f;

    public override void OnFirstFrame()
    {
        if (isTargetPlayer) StartSequence(WaitForPlayer());
    }

    IEnumerator WaitForPlayer()
    {
        yield return Wait.Until(static () => GameObjectsContainer.Instance?.PlayerObj.IsPresent() == true);
        target = GameObjectsContainer.Instance!.PlayerObj!.Transform;
    }

    public override void OnLateFrame()
    {
        var t = target;
        if (t == null || !t.GameObject.IsPresent()) return;
        float dt = Time.Delta;
        var tf = Transform;
        float wantedYaw = MathX.ToEuler(t.Rotation).Y;
        float yaw = MathX.ToEuler(tf.Rotation).Y;
        yaw += MathX.DeltaAngle(yaw, wantedYaw) * MathX.Clamp01(rotationDamping * dt);
        float wantedHeight = t.Position.Y + height;
        float y = tf.Position.Y + (wantedHeight - tf.Position.Y) * MathX.Clamp01(heightDamping * dt);
        var behind = Vector3.Transform(MathX.Forward, MathX.Euler(0f, yaw, 0f)) * distance;
        var position = t.Position - behind;
        tf.Position = new Vector3(position.X, y, position.Z);
        tf.LookAt(t.Position);
    }
}
