namespace Offroad.Engine.Animation;

/// <summary>A value of type <typeparamref name="T"/> at a time in seconds from the clip's start.</summary>
public readonly record struct Keyframe<T>(float Time, T Value) where T : struct;
