using Offroad.Engine;

namespace Offroad.Game.Cinematics;

/// <summary>
/// A camera stepped through <see cref="waypoint"/>: every frame it jumps to the current one and
/// moves on to the next; past the last it starts again with <see cref="IsLoop"/>, and otherwise
/// goes back one, so it then swaps between the last two.
/// </summary>
public sealed class CameraHandler : Component
{
    public float Damping = 2f;
    public Transform?[] waypoint = Array.Empty<Transform?>();
    public bool IsLoop;
    public int index;
    public Transform? currentTarget;

    public override void OnFrame() => SetTarget();

    public void SetTarget()
    {
        if (currentTarget != null)
        {
            Transform.Position = currentTarget.Position;
            index = index + 1 < waypoint.Length ? index + 1 : IsLoop ? 0 : index - 1;
        }
        if (waypoint.Length > 0) currentTarget = waypoint[Math.Clamp(index, 0, waypoint.Length - 1)];
    }

    /// <summary>Eases the position towards the current target by the share frame time × <see cref="Damping"/>.</summary>
    public void Movement()
    {
        if (currentTarget != null) Transform.Position += (currentTarget.Position - Transform.Position) * MathX.Clamp01(Time.Delta * Damping);
    }

    /// <summary>Eases the orientation towards the current target's by the share frame time × <see cref="Damping"/>.</summary>
    public void Rotation()
    {
        if (currentTarget != null)
            Transform.Rotation = System.Numerics.Quaternion.Slerp(Transform.Rotation, currentTarget.Rotation, MathX.Clamp01(Time.Delta * Damping));
    }
}
