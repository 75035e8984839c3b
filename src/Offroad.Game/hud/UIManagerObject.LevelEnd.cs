using Offroad.Engine;
using Offroad.Game.Level;
using Offroad.Game.Progress;
using Offroad.Game.Sound;

namespace Offroad.Game.Hud;

/// <summary>
/// How a level ends: the level-complete banner and panel, revivable failures (a free revive,
/// then the revive by video under a countdown, then the level-fail panel), failures without
/// revive, the time-up dialog, and leaving for the menu or a replay.
/// </summary>
public sealed partial class UIManagerObject
{
    public const string MenuSceneName = "MenuScene";
    public const string GamePlaySceneName = "GamePlay";

    // ----- completion -----

    /// <summary>The level is won: banner and confetti now, the level-complete panel after <paramref name="time"/> seconds (once).</summary>
    public void ShowLevelCompleteAfter(float time)
    {
        StopTimerWarning();
        GameController.isLevelWon = true;
        SetActive(GameObjectsContainer.Instance?.Confetti, true);
        SetActive(LevelCompleteIndicator, true);
        SetActive(FuelBg, false);
        if (!isAnyPanel)
        {
            HideGamePlay();
            Schedule(nameof(LevelComplete), time);
        }
        isAnyPanel = true;
    }

    public void LevelComplete()
    {
        var registry = GameObjectsContainer.Instance;
        SetActive(registry?.FireEmbers, true);
        SetActive(registry?.Confetti, false);
        SetActive(LevelCompleteIndicator, false);
        Controller?.MuteEveryAudio(true);
        SetActive(levelCompleteMenu, true);
    }

    // ----- failure -----

    /// <summary>
    /// A revivable failure: the first one of a sequence takes <paramref name="chance"/> revive
    /// chances and, after <paramref name="time"/> seconds, offers the free revive while chances
    /// remain, else the revive by video (already lost when the chances went below zero).
    /// </summary>
    public void CheckLevelFail(float time, string LevelFailStatment, int reason, int chance)
    {
        Controller?.MuteEveryAudio(true);
        SetDontInteract(true);
        SetActive(FuelBg, false);
        StopTimerWarning();
        if (isAnyPanel) return;

        totalChance -= chance;
        HideGamePlay();
        statment = LevelFailStatment;
        LevelFailReason = reason;
        if (totalChance <= 0)
        {
            if (totalChance < 0 && reviveFail.IsPresent()) reviveFail.NoChance();
            Schedule(nameof(ShowReviewPanel), time);
        }
        else Schedule(nameof(ShowFreeReviveAfter), time);
        isAnyPanel = true;
    }

    /// <summary>A failure without revive: the level-fail panel after <paramref name="time"/> seconds.</summary>
    public void ShowLevelDefeatAfter(float time, string LevelFailStatment, int reason)
    {
        SetDontInteract(true);
        SetActive(FuelBg, false);
        StopTimerWarning();
        if (isAnyPanel) return;
        HideGamePlay();
        statment = LevelFailStatment;
        LevelFailReason = reason;
        Schedule(nameof(LevelFail), time);
        isAnyPanel = true;
    }

    public void ShowFreeReviveAfter()
    {
        GameController.TogglePlayerMovement(true);
        SetActive(freeRevivePanel, true);
    }

    /// <summary>The video-revive panel with its countdown.</summary>
    public void ShowReviewPanel()
    {
        GameController.TogglePlayerMovement(true);
        SetActive(ReviewPanel, true);
    }

    /// <summary>The player gives up: the level-fail panel 1.5 s later.</summary>
    public void ShowFailNow()
    {
        Controller?.MuteEveryAudio(true);
        SetDontInteract(true);
        Schedule(nameof(LevelFail), 1.5f);
    }

    /// <summary>The level-fail panel: statement, reason, analytics, and the continue options a first failure may offer.</summary>
    public void LevelFail()
    {
        GameController.TogglePlayerMovement(true);
        var registry = GameObjectsContainer.Instance;
        SetActive(registry?.PlayerObj, false);
        GameController.isLevelFailed = true;
        SetActive(ReviewPanel, false);
        SetActive(freeRevivePanel, false);
        SetActive(registry?.FireEmbers, true);
        SetActive(levelFailMenu, true);
        if (LevelfailSetment.IsPresent()) LevelfailSetment.Text = statment;
        var sound = SoundManager.Instance;
        if (sound.IsPresent()) sound.PlayLevelFailSound();

        reason = levelFailReason[LevelFailReason];
        reasonForFirebase = levelFailReasonFirebase[LevelFailReason];
        if (levelFailTitle.IsPresent()) levelFailTitle.Text = reason;
        HudAnalytics.LevelFailed(PrefsManager.ModeSelected, PrefsManager.LevelSelected, reason);
        HideGamePlay();

        if (isReceivedReward)
        {
            SetActive(FailCont, false);
            SetActive(failAddWeight, false);
        }
        else if (LevelFailReason == 0)
        {
            SetActive(failAddWeight, true);
            SetActive(FailCont, false);
        }
        else if (LevelFailReason is 1 or 2)
        {
            SetActive(FailCont, true);
            SetActive(failAddWeight, false);
        }
    }

    /// <summary>Closes a failure after a revive and goes back to driving.</summary>
    public void HideLevelFail()
    {
        GameController.isLevelFailed = false;
        SetActive(levelFailMenu, false);
        // A revive from the level-fail panel brings back what that panel took away.
        var registry = GameObjectsContainer.Instance;
        SetActive(registry?.PlayerObj, true);
        SetActive(registry?.FireEmbers, false);
        SetActive(freeRevivePanel, false);
        Time.Scale = 1f;
        ShowGamePlay();
        isAnyPanel = false;
        SetActive(ReviewPanel, false);
        Schedule(nameof(AllowInteraction), 0.5f);
    }

    /// <summary>Clears the interaction lock a level-end step set.</summary>
    public void AllowInteraction() => SetDontInteract(false);

    // ----- time-up dialog -----

    public void ShowTimeUpAfter(float time)
    {
        Schedule(nameof(ShowTimeUps), time);
        StopTimerWarning();
    }

    public void ShowTimeUps()
    {
        SetActive(timeupsDialog, true);
        HideGamePlay();
    }

    public void HideTimeUp()
    {
        SetActive(timeupsDialog, false);
        Time.Scale = 1f;
        ShowGamePlay();
        isAnyPanel = false;
        Schedule(nameof(AllowInteraction), 0.5f);
    }

    // ----- leaving the level -----

    public void RedirectToHome() => RedirectHome();

    /// <summary>Back to the menu; it opens on the main menu rather than on mode selection.</summary>
    public void RedirectHome()
    {
        HudServices.Click();
        if (PrefsManager.ToModeSelection == 1) PrefsManager.ToModeSelection = 0;
        LeaveFor(MenuSceneName, Loading, loader);
    }

    /// <summary>Plays the stored selection again.</summary>
    public void ReplayButtonEvent()
    {
        HudServices.Click();
        Time.Scale = 1f;
        LeaveFor(GamePlaySceneName, Loading, loader);
    }

    /// <summary>Stops the lightning, loads the scene through the loading screen (or the overlay when the scene has none) and hides the banner.</summary>
    internal static void LeaveFor(string scene, GameObject? overlay, SceneLoadOverlay? sceneLoader)
    {
        HudServices.StopLightning();
        if (!LoadingScreen.Load(scene))
        {
            SetActive(overlay, true);
            if (sceneLoader.IsPresent()) sceneLoader.LoadScene(scene);
            else Runtime.Current.Scenes.Load(scene);
        }
        HudServices.ShowBanner(false);
    }

    static void StopTimerWarning()
    {
        var sound = SoundManager.Instance;
        if (sound.IsPresent()) sound.OffPlayTimmerSound();
    }

    static void SetDontInteract(bool on)
    {
        var controller = GameController.Instance;
        if (controller != null) controller.DontInteract = on;
    }
}
