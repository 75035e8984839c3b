namespace Offroad.Engine.Animation;

/// <summary>
/// A state machine as data: typed parameters, states that each play a clip, and transitions
/// between them on parameter conditions with cross-fades. Transitions are tried in the order
/// they were added, the ones from any state alongside the others; the first that passes wins.
/// One graph can drive many animators: each keeps its own parameter values and time.
/// </summary>
public sealed class AnimationGraph
{
    public List<AnimationParameter> Parameters { get; } = new();
    public List<AnimationState> States { get; } = new();
    public List<AnimationTransition> Transitions { get; } = new();
    /// <summary>The state an animator starts in; the first state when unset.</summary>
    public string? DefaultState { get; set; }

    public AnimationGraph Int(string name, int initial = 0) => Add(new(name, AnimationParameterKind.Int, initial));
    public AnimationGraph Float(string name, float initial = 0f) => Add(new(name, AnimationParameterKind.Float, initial));
    public AnimationGraph Bool(string name, bool initial = false) => Add(new(name, AnimationParameterKind.Bool, initial ? 1f : 0f));
    public AnimationGraph Trigger(string name) => Add(new(name, AnimationParameterKind.Trigger));

    public AnimationGraph State(string name, AnimationClip clip, float speed = 1f, string? speedParameter = null)
    {
        States.Add(new(name, clip, speed, speedParameter));
        return this;
    }

    public AnimationGraph Transition(string from, string to, float fade, params AnimationCondition[] conditions)
    {
        Transitions.Add(new(from, to, fade, conditions));
        return this;
    }

    /// <summary>A transition from whichever state is playing (except <paramref name="to"/> itself).</summary>
    public AnimationGraph FromAny(string to, float fade, params AnimationCondition[] conditions)
    {
        Transitions.Add(new(null, to, fade, conditions));
        return this;
    }

    /// <summary>Back to <paramref name="to"/> once <paramref name="from"/> has played its clip through.</summary>
    public AnimationGraph WhenDone(string from, string to, float fade)
    {
        Transitions.Add(new(from, to, fade, Array.Empty<AnimationCondition>()) { ExitTime = 1f });
        return this;
    }

    AnimationGraph Add(AnimationParameter parameter)
    {
        Parameters.Add(parameter);
        return this;
    }
}
