using Offroad.Engine;
using Offroad.Engine.Timeline;
using Offroad.Engine.UI;

namespace Offroad.Game.Cinematics;

/// <summary>
/// One fade clip playing: the opacity of <see cref="canvasGroup"/> follows the clip, rising
/// for <see cref="FadeType.Fadeout"/> (the screen darkens under a black overlay) and falling
/// for <see cref="FadeType.Fadein"/>; when the clip stops it returns to the clip's start.
/// </summary>
public sealed class FadePlayableBehaviour : PlayableBehaviour
{
    public enum FadeType { Fadein = 0, Fadeout = 1 }

    public UiGroup? canvasGroup;
    public FadeType fadeType;

    public override void OnGraphStart(Playable playable) => SetAlpha(0f);

    public override void OnBehaviourPlay(Playable playable) => SetAlpha(fadeType == FadeType.Fadeout ? 0f : 1f);

    public override void ProcessFrame(Playable playable)
    {
        double ratio = playable.Duration > 0 ? playable.Time / playable.Duration : 1;
        SetAlpha((float)(fadeType == FadeType.Fadeout ? ratio : 1 - ratio));
    }

    public override void OnBehaviourPause(Playable playable) => SetAlpha(fadeType == FadeType.Fadein ? 1f : 0f);

    void SetAlpha(float alpha)
    {
        if (canvasGroup.IsPresent()) canvasGroup.Alpha = alpha;
    }
}
