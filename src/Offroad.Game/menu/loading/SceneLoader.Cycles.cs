using System.Collections;
using Offroad.Engine;

namespace Offroad.Game.Menu;

/// <summary>The loading screen's cross-fading pictures and tips.</summary>
public sealed partial class SceneLoader
{
    IEnumerator BackgroundCycle()
    {
        var group = _backgroundGroup;
        while (BackgroundImage.IsPresent() && _backgrounds.Count > 1)
        {
            BackgroundImage.Sprite = _backgrounds[CurrentBackground];
            if (group.IsPresent())
                while (group.Alpha < 1f)
                {
                    yield return Wait.EndOfFrame;
                    group.Alpha += Dt * FadeBackgroundSpeed * 0.8f;
                }
            yield return WaitFor(TimePerBackground);
            if (group.IsPresent())
                while (group.Alpha > 0f)
                {
                    yield return Wait.EndOfFrame;
                    group.Alpha -= Dt * FadeBackgroundSpeed;
                }
            CurrentBackground = (CurrentBackground + 1) % _backgrounds.Count;
            yield return WaitFor(TimeBetweenBackground);
        }
    }

    /// <summary>
    /// Each tip is changed while invisible, fades in, stays <see cref="TimePerTip"/> seconds and
    /// fades out, with 0.75 s of blank between tips; the first one fades out at once. Random
    /// tips never repeat the one before (with a single tip it simply stays).
    /// </summary>
    IEnumerator TipCycle()
    {
        var tips = _config!.Tips;
        while (TipText.IsPresent())
        {
            var c = TipText.Color;
            if (!isTipFadeOut)
            {
                while (c.A > 0f)
                {
                    c.A -= Dt * FadeTipsSpeed;
                    TipText.Color = c;
                    yield return null;
                }
                isTipFadeOut = true;
                CurrentTip = NextTip(tips.Count);
                TipText.Text = tips[CurrentTip];
                yield return Wait.RealSeconds(0.75f);
            }
            else
            {
                while (c.A < 1f)
                {
                    c.A = MathF.Min(1f, c.A + Dt * FadeTipsSpeed);
                    TipText.Color = c;
                    yield return null;
                }
                isTipFadeOut = false;
                yield return Wait.RealSeconds(TimePerTip);
            }
        }
    }

    int NextTip(int count)
    {
        if (count < 2) return 0;
        if (!RandomTips) return (CurrentTip + 1) % count;
        int tip = CurrentTip;
        while (tip == CurrentTip) tip = Rand.Range(0, count);
        return tip;
    }
}
