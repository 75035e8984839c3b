using System.Numerics;
using Offroad.Engine;

namespace Offroad.Game.Platform.Vehicles;

/// <summary>What a wheel is rolling on; picks the tyre noise and the particles.</summary>
public enum GroundSurface { None, Dirt, Hard, Mud, Water }

/// <summary>
/// One wheel of a <see cref="VehicleController"/>: where it hangs, how it is sprung, whether
/// it steers or pulls, and its state in the last physics step. Body space: forward -Z, right
/// +X; wheels behind the centre (Z &gt; 0) are the rear ones the handbrake locks.
/// </summary>
[Serializable]
public sealed class WheelSetup
{
    /// <summary>Suspension mount in body space; the wheel centre hangs up to <see cref="suspensionRestLength"/> below it.</summary>
    public Vector3 localPosition;
    public float radius = 0.4f;
    public float suspensionRestLength = 0.35f;
    /// <summary>N per metre of compression.</summary>
    public float springStrength = 30000f;
    /// <summary>N per m/s of compression speed.</summary>
    public float damper = 2800f;
    public bool steered;
    public bool driven = true;
    /// <summary>The visible wheel, a child of the body: spun, steered and moved with the spring.</summary>
    public Transform? visual;

    // ----- state of the last physics step (read by sound, particles and game code) -----
    [NotCopied] public bool isGrounded;
    /// <summary>Metres the spring is pushed in (0 = fully extended).</summary>
    [NotCopied] public float compression;
    /// <summary>Distance from the mount to the wheel centre.</summary>
    [NotCopied] public float suspensionLength;
    [NotCopied] public Vector3 contactPoint;
    [NotCopied] public Vector3 contactNormal;
    /// <summary>Weight on the tyre, N.</summary>
    [NotCopied] public float load;
    /// <summary>Sideways sliding speed at the contact, m/s.</summary>
    [NotCopied] public float lateralSlip;
    /// <summary>Difference between the tyre's rolling speed and the ground speed, m/s (spin or lock).</summary>
    [NotCopied] public float longitudinalSlip;
    /// <summary>Rolling speed, radians per second (positive rolling forward).</summary>
    [NotCopied] public float angularVelocity;
    [NotCopied] public float spinAngle;
    [NotCopied] public float steerAngle;
    [NotCopied] public GroundSurface surface;
    [NotCopied] public Collider? groundCollider;

    /// <summary>Behind the body centre: locked by the handbrake.</summary>
    public bool IsRear => localPosition.Z > 0f;

    /// <summary>How hard the tyre slides, 0..1, for the skid sound and the dust.</summary>
    public float SlipAmount => isGrounded ? MathX.Clamp01((MathF.Abs(lateralSlip) + MathF.Abs(longitudinalSlip) * 0.5f - 0.8f) / 5f) : 0f;
}
