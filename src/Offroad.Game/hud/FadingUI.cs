using System.Collections;
using Offroad.Engine;
using Offroad.Engine.UI;

namespace Offroad.Game.Hud;

/// <summary>
/// The full-screen fade: every time its object is switched on, the image goes from
/// transparent to opaque, holds for <see cref="delayTime"/> seconds and clears again,
/// announcing the start, the middle (screen fully covered, the moment for camera cuts and
/// teleports) and the end. The alpha moves by <see cref="valueTime"/> per frame; with
/// <see cref="reduceOverTime"/> that step is the frame time at activation, so the fade-in lasts
/// about a second at a steady frame rate. The steps go by frames and the hold by game time, so
/// the fade also covers cuts made while the game is stopped (time scale 0): then the hold
/// counts real time.
/// </summary>
public sealed class FadingUI : Component
{
    /// <summary>The full-screen image; only its alpha changes.</summary>
    public UiImage? img;
    public bool reduceOverTime = true;
    /// <summary>Alpha change per frame.</summary>
    public float valueTime = 0.02f;
    /// <summary>Seconds the screen stays covered.</summary>
    public float delayTime = 0.5f;
    public Notification OnStartFade = new();
    public Notification OnDuringFade = new();
    public Notification OnEndFade = new();
    /// <summary>The running fade.</summary>
    public Sequence? routine;

    /// <summary>Makes <paramref name="action"/> the only listener of the middle moment.</summary>
    public void DuringListener(Action action)
    {
        OnDuringFade.Calls.Clear();
        OnDuringFade.Set(action);
    }

    /// <summary>Makes <paramref name="action"/> the only listener of the end, and switches the fade off.</summary>
    public void EndListener(Action action)
    {
        OnEndFade.Calls.Clear();
        OnEndFade.Set(action);
        GameObject.SetActive(false);
    }

    /// <summary>Makes the fade's sequence ahead, with the level: the first fade comes mid-level.</summary>
    public void Prepare()
    {
        routine ??= KeptSequence();
        _fade ??= new FadeRoutine(this);
        OnDuringFade.Reserve(1);
        OnEndFade.Reserve(1);
    }

    public override void OnEnabled()
    {
        if (reduceOverTime) valueTime = Time.RealDelta;
        StopSequence(routine);
        // A zero step (a scene value, or the very first frame) would never get anywhere.
        float step = valueTime > 0f ? valueTime : 1f / 60f;
        if (_fade is { Advancing: true })
        {
            // Switched on again by one of its own listeners: the stopped fade ends its step on its own routine.
            _fade = new FadeRoutine(this);
            routine = StartSequence(_fade.Begin(step));
            return;
        }
        routine = RestartSequence(routine, (_fade ??= new FadeRoutine(this)).Begin(step));
    }

    [NotCopied] FadeRoutine? _fade;

    bool Covered() => !img.IsPresent() || img.Color.A >= 1f;

    /// <summary>
    /// One fade: in by a step a frame, until the image is fully opaque, held (game time; real
    /// time while the game is stopped), out by the same step. One routine begun again at each fade.
    /// </summary>
    sealed class FadeRoutine : IEnumerator
    {
        enum Phase { Start, In, Covered, Holding, Out, Done }

        readonly FadingUI _ui;
        readonly Wait _covered;
        Phase _phase;
        float _a, _step, _held;
        object? _current;

        public FadeRoutine(FadingUI ui)
        {
            _ui = ui;
            _covered = Wait.Until(ui.Covered);
        }

        public object? Current => _current;

        public FadeRoutine Begin(float step)
        {
            _step = step;
            _phase = Phase.Start;
            return this;
        }

        /// <summary>True while a step runs (its listeners may switch the fade on again).</summary>
        public bool Advancing { get; private set; }

        public bool MoveNext()
        {
            Advancing = true;
            try { return Step(); }
            finally { Advancing = false; }
        }

        bool Step()
        {
            _current = null;
            switch (_phase)
            {
                case Phase.Start:
                    _ui.OnStartFade.Invoke();
                    _a = 0f;
                    _ui.SetAlpha(0f);
                    _phase = Phase.In;
                    return true;
                case Phase.In:
                    _a += _step;
                    if (_a <= 1f) { _ui.SetAlpha(_a); return true; }
                    _ui.SetAlpha(1f);
                    _current = _covered;
                    _phase = Phase.Covered;
                    return true;
                case Phase.Covered:
                    _held = 0f;
                    return Hold();
                case Phase.Holding:
                    _held += Time.Scale > 0f ? Time.Delta : Time.RealDelta;
                    return Hold();
                case Phase.Out:
                    return FadeOut();
                default:
                    return false;
            }
        }

        bool Hold()
        {
            if (_held < _ui.delayTime) { _phase = Phase.Holding; return true; }
            _ui.OnDuringFade.Invoke();
            _a = 1f;
            _phase = Phase.Out;
            return FadeOut();
        }

        bool FadeOut()
        {
            if (_a >= 0f)
            {
                _ui.SetAlpha(_a);
                _a -= _step;
                return true;
            }
            _ui.SetAlpha(0f);
            _phase = Phase.Done;
            _ui.OnEndFade.Invoke();
            return false;
        }

        public void Reset() => _phase = Phase.Start;
    }

    void SetAlpha(float a)
    {
        if (img.IsPresent()) img.Color = img.Color.WithAlpha(a);
    }
}
