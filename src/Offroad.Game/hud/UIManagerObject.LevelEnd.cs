using Offroad.Engine;

namespace Offroad.Game.Hud;

/// <summary>How a level ends, as the design reaches it on the interface manager: each operation is <see cref="LevelEndFlow"/>'s.</summary>
public sealed partial class UIManagerObject
{
    public const string MenuSceneName = "MenuScene";
    public const string GamePlaySceneName = "GamePlay";

    /// <summary>The level-end flow beside this manager.</summary>
    public LevelEndFlow LevelEnd => _levelEnd ??= GetComponent<LevelEndFlow>() ?? GameObject.AddComponent<LevelEndFlow>();

    [NotCopied] LevelEndFlow? _levelEnd;

    /// <summary>The level is won: banner and confetti now, the level-complete panel after <paramref name="time"/> seconds (once).</summary>
    public void ShowLevelCompleteAfter(float time) => LevelEnd.ShowLevelCompleteAfter(time);

    public void LevelComplete() => LevelEnd.LevelComplete();

    /// <summary>
    /// A revivable failure: the first one of a sequence takes <paramref name="chance"/> revive
    /// chances and, after <paramref name="time"/> seconds, offers the free revive while chances
    /// remain, else the revive by video (already lost when the chances went below zero).
    /// </summary>
    public void CheckLevelFail(float time, string LevelFailStatment, int reason, int chance) => LevelEnd.CheckLevelFail(time, LevelFailStatment, reason, chance);

    /// <summary>A failure without revive: the level-fail panel after <paramref name="time"/> seconds.</summary>
    public void ShowLevelDefeatAfter(float time, string LevelFailStatment, int reason) => LevelEnd.ShowLevelDefeatAfter(time, LevelFailStatment, reason);

    public void ShowFreeReviveAfter() => LevelEnd.ShowFreeReviveAfter();

    /// <summary>The video-revive panel with its countdown.</summary>
    public void ShowReviewPanel() => LevelEnd.ShowReviewPanel();

    /// <summary>The player gives up: the level-fail panel 1.5 s later.</summary>
    public void ShowFailNow() => LevelEnd.ShowFailNow();

    /// <summary>The level-fail panel: statement, reason, analytics, and the continue options a first failure may offer.</summary>
    public void LevelFail() => LevelEnd.LevelFail();

    /// <summary>Closes a failure after a revive and goes back to driving.</summary>
    public void HideLevelFail() => LevelEnd.HideLevelFail();

    /// <summary>Clears the interaction lock a level-end step set.</summary>
    public void AllowInteraction() => LevelEnd.AllowInteraction();

    public void ShowTimeUpAfter(float time) => LevelEnd.ShowTimeUpAfter(time);

    public void ShowTimeUps() => LevelEnd.ShowTimeUps();

    public void HideTimeUp() => LevelEnd.HideTimeUp();

    public void RedirectToHome() => LevelEnd.RedirectToHome();

    /// <summary>Back to the menu; it opens on the main menu rather than on mode selection.</summary>
    public void RedirectHome() => LevelEnd.RedirectHome();

    /// <summary>Plays the stored selection again.</summary>
    public void ReplayButtonEvent() => LevelEnd.ReplayButtonEvent();
}
