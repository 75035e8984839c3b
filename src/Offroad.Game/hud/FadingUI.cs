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

    public override void OnEnabled()
    {
        if (reduceOverTime) valueTime = Time.RealDelta;
        StopSequence(routine);
        routine = StartSequence(Fade());
    }

    IEnumerator Fade()
    {
        OnStartFade.Invoke();
        float a = 0f;
        SetAlpha(0f);
        // A zero step (a scene value, or the very first frame) would never get anywhere.
        float step = valueTime > 0f ? valueTime : 1f / 60f;
        while (true)
        {
            yield return null;
            a += step;
            if (a > 1f) break;
            SetAlpha(a);
        }
        SetAlpha(1f);
        yield return Wait.Until(() => !img.IsPresent() || img.Color.A >= 1f);
        // The hold counts game time; while the game is stopped, where that would never end, real time.
        for (float held = 0f; held < delayTime;)
        {
            yield return null;
            held += Time.Scale > 0f ? Time.Delta : Time.RealDelta;
        }
        OnDuringFade.Invoke();
        a = 1f;
        while (a >= 0f)
        {
            SetAlpha(a);
            a -= step;
            yield return null;
        }
        SetAlpha(0f);
        OnEndFade.Invoke();
    }

    void SetAlpha(float a)
    {
        if (img.IsPresent()) img.Color = img.Color.WithAlpha(a);
    }
}
