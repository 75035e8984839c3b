namespace Offroad.Engine.Animation;

/// <summary>
/// A move from state <see cref="From"/> (null: from any state other than <see cref="To"/>) to
/// <see cref="To"/> when every condition passes, cross-fading over <see cref="Fade"/> seconds.
/// With an <see cref="ExitTime"/> it waits until the source state has played that share of
/// its clip (1 = one full play).
/// </summary>
public sealed record AnimationTransition(string? From, string To, float Fade, AnimationCondition[] Conditions)
{
    public float? ExitTime { get; init; }
}
