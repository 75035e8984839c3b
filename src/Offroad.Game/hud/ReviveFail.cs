using Offroad.Engine;
using Offroad.Engine.UI;

namespace Offroad.Game.Hud;

/// <summary>
/// The countdown of the video-revive panel: its bar empties in about 7.7 s of game time
/// (0.13 per second), then the revive offer is gone and the lose text shows. While
/// <see cref="isComplete"/> is set (a video is playing) the countdown waits. When no video can
/// be offered, a lost revive goes straight on to the level-fail panel.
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
        if (IsLost) GoOnToLevelFail();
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
        if (IsActiveAndEnabled) GoOnToLevelFail();
    }

    /// <summary>True holds the countdown (around a video).</summary>
    public void ToggleIsComplete(bool toggle) => isComplete = toggle;

    bool IsLost => textLose.IsPresent() && textLose.ActiveSelf;

    /// <summary>Without a video to offer, a lost revive has nothing left to wait for.</summary>
    void GoOnToLevelFail()
    {
        if (HudServices.VideosAvailable) return;
        UIManagerObject.instance?.ShowFailNow();
    }
}
