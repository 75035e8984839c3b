using System.Numerics;
using Offroad.Engine;

namespace Offroad.Game.Cinematics;

/// <summary>How a <see cref="CameraAnimation"/> turns: towards a target, or along the orientations of its path points.</summary>
[Serializable]
public sealed class RotationSettings
{
    public bool isLookAtTarget;
    /// <summary>At the first frame the target becomes the player vehicle.</summary>
    public bool isTargetPlayer;
    public bool isFollowRotation;
    public Transform? Target;
    /// <summary>World offset added to the target's position when looking at it.</summary>
    public Vector3 Offset = new(0f, 1.5f, 0f);
    /// <summary>Turn gradually instead of at once.</summary>
    public bool smoothRot;
    /// <summary>Rate of turning: a share per second when looking at the target, degrees per second when following rotations.</summary>
    public float Damping = 2f;
}
