using System.Collections;
using Offroad.Engine;
using Offroad.Engine.UI;

namespace Offroad.Game.Promo;

/// <summary>Keeps a cross-promotion panel invisible and out of the pointer's way until its handler has a game to show, then fades it in (real time, so it works in a paused menu).</summary>
public sealed class PanelReveal : Component
{
    public UiGroup? group;
    /// <summary>A dialog's own keyboard and gamepad focus, switched on with it.</summary>
    public UiFocusScope? focus;
    public float fadeSeconds = 0.3f;

    public void Hide()
    {
        if (!group.IsPresent()) return;
        group.Alpha = 0;
        group.Interactable = group.BlocksRaycasts = false;
    }

    public void Reveal()
    {
        if (!group.IsPresent() || group.Interactable) return;
        group.Interactable = group.BlocksRaycasts = true;
        if (focus.IsPresent()) focus.Enabled = true;
        StartSequence(FadeIn(group));
    }

    IEnumerator FadeIn(UiGroup g)
    {
        for (float t = 0; t < fadeSeconds; t += Time.RealDelta)
        {
            g.Alpha = t / fadeSeconds;
            yield return null;
        }
        g.Alpha = 1;
    }
}
