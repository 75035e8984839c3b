using Offroad.Engine;
using Offroad.Engine.UI;

namespace Offroad.Game.Hud;

/// <summary>
/// The countdown of the video-revive panel: its bar empties in about 7.7 s of game time
/// (0.13 per second), then the revive offer is gone and the lose text shows. While
/// <see cref="isComplete"/> is set the countdown waits. The panel stays up until the player
/// revives or gives up.
/// </summary>
public sealed class ReviveFail : Component
{
    /// <summary>Fill of the countdown bar per second.</summary>
    public const float DrainPerSecond = 0.13f;

    /// <summary>The countdown, fill 0 to 1.</summary>
    public UiImage? fillngBar;
    /// <summary>Shown when the revive is lost.</summary>
    public GameObject? textLose;
    /// <summary>The revive offer inside the panel.</summary>
    public GameObject? revivePanel;
    public bool isComplete;
    /// <summary>Whole seconds left on the countdown, when set.</summary>
    public UiText? countdownText;

    public override void OnEnabled()
    {
        isComplete = false;
        UIManagerObject.instance?.HideGamePlay();
    }

    public override void OnFrame()
    {
        var bar = fillngBar;
        if (!bar.IsPresent() || isComplete || !bar.GameObject.ActiveInHierarchy || bar.FillAmount <= 0f) return;
        bar.FillAmount -= DrainPerSecond * Time.Delta;
        if (countdownText.IsPresent()) countdownText.SetNumber((int)MathF.Ceiling(bar.FillAmount / DrainPerSecond));
        if (bar.FillAmount <= 0f)
        {
            isComplete = true;
            NoChance();
        }
    }

    /// <summary>The revive offer is gone: the lose text shows instead.</summary>
    public void NoChance()
    {
        UIManagerObject.SetActive(revivePanel, false);
        UIManagerObject.SetActive(textLose, true);
    }

    /// <summary>True holds the countdown (around a video).</summary>
    public void ToggleIsComplete(bool toggle) => isComplete = toggle;
}
