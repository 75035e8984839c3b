using System.Numerics;
using Offroad.Engine;

namespace Offroad.Game.Vehicle;

/// <summary>
/// Turns its object (the guidance arrow above the vehicle) to point its forward at
/// <see cref="Target"/>, after everything else has moved this frame: smoothly, covering
/// frame time × <see cref="damping"/> of the remaining turn each frame, or at once.
/// </summary>
public sealed class LookAtTargetController : Component
{
    /// <summary>Add <see cref="offset"/> to the aimed point in smooth mode (snap mode always adds it).</summary>
    public bool applyOffset;
    /// <summary>World offset of the aimed point.</summary>
    public Vector3 offset;
    public Transform? Target;
    public bool smooth = true;
    public float damping = 6f;
    /// <summary>The last rotation aimed for.</summary>
    public Quaternion rotation = Quaternion.Identity;

    public override void OnLateFrame()
    {
        var target = Target;
        if (target == null || !target.GameObject.IsPresent()) return;
        var t = Transform;
        if (smooth)
        {
            var aim = target.Position + (applyOffset ? offset : Vector3.Zero);
            var dir = aim - t.Position;
            if (dir.LengthSquared() < 1e-8f) return;
            rotation = MathX.LookRotation(dir);
            t.Rotation = Quaternion.Slerp(t.Rotation, rotation, MathX.Clamp01(Time.Delta * damping));
        }
        else
        {
            var aim = target.Position + offset;
            if ((aim - t.Position).LengthSquared() < 1e-8f) return;
            t.LookAt(aim);
        }
    }
}
