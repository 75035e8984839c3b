namespace Offroad.Engine.Animation;

/// <summary>A named parameter of an <see cref="AnimationGraph"/> and its value when the animator starts.</summary>
public sealed record AnimationParameter(string Name, AnimationParameterKind Kind, float Default = 0f);
