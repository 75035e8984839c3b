using System.Numerics;

namespace Offroad.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimationGraph"/> on the bones below its object: holds the typed
/// parameter values, follows the graph's transitions, samples the current state's clip
/// (cross-fading from the one before) and writes the pose after all movement of the frame.
/// Then <see cref="IAnimationIK"/> components on the object set a look-at goal and the
/// <see cref="HeadBone"/> turns towards it. Bones no clip of the graph names are left alone.
/// </summary>
public sealed class Animator : Component
{
    AnimationGraph? _graph;
    [NotCopied] CompiledGraph? _compiled;
    [NotCopied] float[] _values = Array.Empty<float>();
    [NotCopied] BonePose[] _rest = Array.Empty<BonePose>(), _pose = Array.Empty<BonePose>(), _from = Array.Empty<BonePose>();
    [NotCopied] HashSet<string>? _warned;
    [NotCopied] int _state, _fromState;
    [NotCopied] float _time, _fromTime, _fade, _fadeElapsed;
    [NotCopied] bool _fading, _frozenFrom;
    float _lookAtWeight;

    /// <summary>Playback speed of every state.</summary>
    public float Speed = 1f;
    /// <summary>Path below this object of the bone that looks at <see cref="LookAtPosition"/>; its forward is -Z.</summary>
    public string? HeadBone;
    /// <summary>How far, in degrees, the head turns from its animated pose at full weight.</summary>
    public float LookAtLimit = 70f;
    public Vector3 LookAtPosition;

    public float LookAtWeight
    {
        get => _lookAtWeight;
        set => _lookAtWeight = MathX.Clamp01(value);
    }

    /// <summary>The state machine; setting it starts over in its default state with default values.</summary>
    public AnimationGraph? Graph
    {
        get => _graph;
        set
        {
            _graph = value;
            _compiled = null;
        }
    }

    public string? CurrentState => Bound() is { } g ? g.States[_state].Name : null;
    public bool IsInTransition => _fading;
    /// <summary>Seconds the current state has played, speed included.</summary>
    public float StateTime => _time;
    /// <summary>Plays of the current state's clip so far (1 = once through).</summary>
    public float NormalizedTime => Bound() is { } g && g.States[_state].Clip.Length > 0f ? _time / g.States[_state].Clip.Length : 1f;
    public bool IsInState(string name) => CurrentState == name;

    public bool HasParameter(string name) => Bound() is { } g && g.ParameterIndex.ContainsKey(name);

    public void SetInteger(string name, int value) => Set(name, AnimationParameterKind.Int, value);
    public void SetFloat(string name, float value) => Set(name, AnimationParameterKind.Float, value);
    public void SetBool(string name, bool value) => Set(name, AnimationParameterKind.Bool, value ? 1f : 0f);
    public void SetTrigger(string name) => Set(name, AnimationParameterKind.Trigger, 1f);
    public void ResetTrigger(string name) => Set(name, AnimationParameterKind.Trigger, 0f);
    public int GetInteger(string name) => (int)Get(name, AnimationParameterKind.Int);
    public float GetFloat(string name) => Get(name, AnimationParameterKind.Float);
    public bool GetBool(string name) => Get(name, AnimationParameterKind.Bool) != 0f;
    public bool IsTriggerSet(string name) => Get(name, AnimationParameterKind.Trigger) != 0f;

    /// <summary>Switches to a state at once, from its start.</summary>
    public void Play(string state) => CrossFade(state, 0f);

    /// <summary>Cross-fades to a state, from its start, over <paramref name="seconds"/>.</summary>
    public void CrossFade(string state, float seconds)
    {
        if (Bound() is not { } g) return;
        for (int i = 0; i < g.States.Length; i++)
            if (g.States[i].Name == state) { Begin(i, seconds); return; }
        if (FirstWarning(state)) Log.Warn($"animation: '{Name}' has no state '{state}'");
    }

    public override void OnLateFrame() => Evaluate(Time.Delta);

    /// <summary>Advances the graph by <paramref name="dt"/> seconds and poses the bones.</summary>
    public void Evaluate(float dt)
    {
        if (Bound() is not { } g) return;
        TakeTransition(g);
        _time += dt * StateSpeed(g, _state);
        if (_fading)
        {
            _fadeElapsed += dt;
            if (!_frozenFrom) _fromTime += dt * StateSpeed(g, _fromState);
        }
        SamplePose(g);
        for (int i = 0; i < g.Bones.Length; i++) _pose[i].ApplyTo(g.Bones[i]);
        GetComponent<IAnimationIK>()?.OnAnimationIK(this);
        if (g.HeadBone >= 0 && _lookAtWeight > 0f) TurnHead(g.Bones[g.HeadBone]);
    }

    CompiledGraph? Bound()
    {
        if (_compiled != null || _graph == null) return _compiled;
        var g = new CompiledGraph(_graph, Transform, HeadBone);
        _values = (float[])g.Defaults.Clone();
        _rest = g.Bones.Select(BonePose.Of).ToArray();
        _pose = (BonePose[])_rest.Clone();
        _from = (BonePose[])_rest.Clone();
        _compiled = g;
        _state = g.DefaultState;
        _time = 0f;
        _fading = false;
        return g;
    }

    void TakeTransition(CompiledGraph g)
    {
        foreach (var step in g.Steps)
        {
            if (step.From >= 0 ? step.From != _state : step.To == _state) continue;
            if (step.ExitTime is float exit && NormalizedTime < exit) continue;
            if (!Passes(step.Conditions)) continue;
            foreach (var c in step.Conditions)
                if (g.Kinds[c.Parameter] == AnimationParameterKind.Trigger) _values[c.Parameter] = 0f;
            Begin(step.To, step.Fade);
            return;
        }
    }

    bool Passes(CompiledGraph.Condition[] conditions)
    {
        foreach (var c in conditions)
            if (!c.Test.Passes(_values[c.Parameter])) return false;
        return true;
    }

    void Begin(int state, float fade)
    {
        if (fade > 0f)
        {
            // A fade that interrupts a fade starts from the pose on screen, so nothing jumps.
            _frozenFrom = _fading;
            if (_frozenFrom) Array.Copy(_pose, _from, _pose.Length);
            _fromState = _state;
            _fromTime = _time;
            _fade = fade;
            _fadeElapsed = 0f;
        }
        _fading = fade > 0f;
        _state = state;
        _time = 0f;
    }

    float StateSpeed(CompiledGraph g, int state)
    {
        int p = g.SpeedParameter[state];
        return Speed * g.States[state].Speed * (p >= 0 ? _values[p] : 1f);
    }

    void SamplePose(CompiledGraph g)
    {
        if (_fading && _fadeElapsed >= _fade) _fading = false;
        if (_fading && !_frozenFrom) Sample(g, _fromState, _fromTime, _from);
        Sample(g, _state, _time, _pose);
        if (!_fading) return;
        float w = _fadeElapsed / _fade;
        for (int i = 0; i < _pose.Length; i++) _pose[i] = BonePose.Blend(_from[i], _pose[i], w);
    }

    void Sample(CompiledGraph g, int state, float time, BonePose[] into)
    {
        Array.Copy(_rest, into, _rest.Length);
        var clip = g.States[state].Clip;
        float t = clip.LocalTime(time);
        var bones = g.TrackBones[state];
        for (int k = 0; k < bones.Length; k++)
            if (bones[k] >= 0) into[bones[k]] = clip.Tracks[k].Sample(t, _rest[bones[k]]);
    }

    void TurnHead(Transform head)
    {
        var facing = Vector3.Transform(MathX.Forward, head.Rotation);
        var wanted = LookAtPosition - head.Position;
        var axis = Vector3.Cross(facing, wanted);
        if (axis.LengthSquared() < 1e-10f) return;
        float angle = MathF.Min(MathX.Angle(facing, wanted), LookAtLimit) * _lookAtWeight;
        head.Rotation = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle * MathX.Deg2Rad) * head.Rotation;
    }

    void Set(string name, AnimationParameterKind kind, float value)
    {
        int i = IndexOf(name, kind);
        if (i >= 0) _values[i] = value;
    }

    float Get(string name, AnimationParameterKind kind)
    {
        int i = IndexOf(name, kind);
        return i >= 0 ? _values[i] : 0f;
    }

    int IndexOf(string name, AnimationParameterKind kind)
    {
        if (Bound() is not { } g) return -1;
        if (!g.ParameterIndex.TryGetValue(name, out int i))
        {
            if (FirstWarning(name)) Log.Warn($"animation: '{Name}' has no parameter '{name}'");
            return -1;
        }
        if (g.Kinds[i] == kind) return i;
        if (FirstWarning(name)) Log.Warn($"animation: parameter '{name}' of '{Name}' is {g.Kinds[i]}, not {kind}");
        return -1;
    }

    bool FirstWarning(string key) => (_warned ??= new()).Add(key);
}
