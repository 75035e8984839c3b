namespace Offroad.Engine.Animation;

/// <summary>
/// A state of an <see cref="AnimationGraph"/>: the clip it plays and how fast. When
/// <see cref="SpeedParameter"/> names a float parameter, the playback speed is multiplied by it
/// (a walk cycle that keeps pace with the walker).
/// </summary>
public sealed record AnimationState(string Name, AnimationClip Clip, float Speed = 1f, string? SpeedParameter = null);
