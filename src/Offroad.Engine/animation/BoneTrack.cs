using System.Numerics;

namespace Offroad.Engine.Animation;

/// <summary>
/// The keys of one bone in a clip. <see cref="Bone"/> is the bone's path below the animator's
/// object ("Hips/LeftLeg"; empty for the object itself). A channel without keys leaves the
/// bone's rest value.
/// </summary>
public sealed class BoneTrack
{
    public string Bone { get; }
    public KeyframeCurve<Vector3> Positions { get; } = Curves.Vectors();
    public KeyframeCurve<Quaternion> Rotations { get; } = Curves.Rotations();
    public KeyframeCurve<Vector3> Scales { get; } = Curves.Vectors();

    public BoneTrack(string bone) => Bone = bone;

    public BoneTrack Position(float time, Vector3 position) { Positions.Add(time, position); return this; }
    public BoneTrack Rotation(float time, Quaternion rotation) { Rotations.Add(time, rotation); return this; }
    /// <summary>A rotation key in degrees (<see cref="MathX.Euler(float, float, float)"/>).</summary>
    public BoneTrack Euler(float time, float x, float y, float z) => Rotation(time, MathX.Euler(x, y, z));
    public BoneTrack Scale(float time, Vector3 scale) { Scales.Add(time, scale); return this; }

    internal float LastTime => MathF.Max(Positions.LastTime, MathF.Max(Rotations.LastTime, Scales.LastTime));

    /// <summary>The bone's pose at <paramref name="time"/>, starting from its rest pose.</summary>
    public BonePose Sample(float time, in BonePose rest) => new(
        Positions.Count > 0 ? Positions.Sample(time) : rest.Position,
        Rotations.Count > 0 ? Rotations.Sample(time) : rest.Rotation,
        Scales.Count > 0 ? Scales.Sample(time) : rest.Scale);
}
