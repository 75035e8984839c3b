/*
 * Captures a bone's local transform as a value, mixes two such values and writes a result back, so
 * poses can be combined without moving any bone until it is applied.
 */
using System.Numerics;

namespace Offroad.Engine.Animation;

/// <summary>A bone's local position, rotation and scale.</summary>
public struct BonePose
{
    public Vector3 Position;
    public Quaternion Rotation;
    public Vector3 Scale;

    public BonePose(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        Position = position;
        Rotation = rotation;
        Scale = scale;
    }

    public static BonePose Of(Transform bone) => new(bone.LocalPosition, bone.LocalRotation, bone.LocalScale);

    /// <summary>
    /// Weight 0 gives a and 1 gives b; scales 1 and 3 at 0.25 give 1.5.
    /// </summary>
    public static BonePose Blend(in BonePose a, in BonePose b, float weight) => new(
        Vector3.Lerp(a.Position, b.Position, weight),
        Quaternion.Slerp(a.Rotation, b.Rotation, weight),
        Vector3.Lerp(a.Scale, b.Scale, weight));

    public readonly void ApplyTo(Transform bone)
    {
        bone.LocalPosition = Position;
        bone.LocalRotation = Rotation;
        bone.LocalScale = Scale;
    }
}
