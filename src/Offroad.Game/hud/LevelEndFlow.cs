using Offroad.Engine;
using Offroad.Game.Level;
using Offroad.Game.Progress;
using Offroad.Game.Sound;

namespace Offroad.Game.Hud;

/// <summary>
/// How a level ends, beside the interface manager whose panels and flags it works: the
/// level-complete banner and panel, revivable failures (a free revive, then the revive by video
/// under a countdown, then the level-fail panel), failures without revive, the time-up dialog,
/// and leaving for the menu or a replay. Its delayed steps are scheduled on it by name.
/// </summary>
public sealed class LevelEndFlow : Component
{
    [NotCopied] UIManagerObject? _manager;

    UIManagerObject M => _manager ??= GetComponent<UIManagerObject>()!;

    // ----- completion -----

    /// <summary>The level is won: banner and confetti now, the level-complete panel after <paramref name="time"/> seconds (once).</summary>
    public void ShowLevelCompleteAfter(float time)
    {
        var m = M;
        StopTimerWarning();
        GameController.isLevelWon = true;
        UIManagerObject.SetActive(GameObjectsContainer.Instance?.Confetti, true);
        UIManagerObject.SetActive(m.LevelCompleteIndicator, true);
        UIManagerObject.SetActive(m.FuelBg, false);
        if (!m.isAnyPanel)
        {
            m.HideGamePlay();
            Schedule(nameof(LevelComplete), time);
        }
        m.isAnyPanel = true;
    }

    public void LevelComplete()
    {
        var m = M;
        var registry = GameObjectsContainer.Instance;
        UIManagerObject.SetActive(registry?.FireEmbers, true);
        UIManagerObject.SetActive(registry?.Confetti, false);
        UIManagerObject.SetActive(m.LevelCompleteIndicator, false);
        GameController.Instance?.MuteEveryAudio(true);
        UIManagerObject.SetActive(m.levelCompleteMenu, true);
    }

    // ----- failure -----

    /// <summary>
    /// A revivable failure: the first one of a sequence takes <paramref name="chance"/> revive
    /// chances and, after <paramref name="time"/> seconds, offers the free revive while chances
    /// remain, else the revive by video (already lost when the chances went below zero).
    /// </summary>
    public void CheckLevelFail(float time, string LevelFailStatment, int reason, int chance)
    {
        var m = M;
        GameController.Instance?.MuteEveryAudio(true);
        SetDontInteract(true);
        UIManagerObject.SetActive(m.FuelBg, false);
        StopTimerWarning();
        if (m.isAnyPanel) return;

        m.totalChance -= chance;
        m.HideGamePlay();
        m.statment = LevelFailStatment;
        m.LevelFailReason = reason;
        if (m.totalChance <= 0)
        {
            if (m.totalChance < 0 && m.reviveFail.IsPresent()) m.reviveFail.NoChance();
            Schedule(nameof(ShowReviewPanel), time);
        }
        else Schedule(nameof(ShowFreeReviveAfter), time);
        m.isAnyPanel = true;
    }

    /// <summary>A failure without revive: the level-fail panel after <paramref name="time"/> seconds.</summary>
    public void ShowLevelDefeatAfter(float time, string LevelFailStatment, int reason)
    {
        var m = M;
        SetDontInteract(true);
        UIManagerObject.SetActive(m.FuelBg, false);
        StopTimerWarning();
        if (m.isAnyPanel) return;
        m.HideGamePlay();
        m.statment = LevelFailStatment;
        m.LevelFailReason = reason;
        Schedule(nameof(LevelFail), time);
        m.isAnyPanel = true;
    }

    public void ShowFreeReviveAfter()
    {
        var m = M;
        GameController.TogglePlayerMovement(true);
        UIManagerObject.SetActive(m.freeRevivePanel, true);
    }

    /// <summary>The video-revive panel with its countdown.</summary>
    public void ShowReviewPanel()
    {
        var m = M;
        GameController.TogglePlayerMovement(true);
        UIManagerObject.SetActive(m.ReviewPanel, true);
    }

    /// <summary>The player gives up: the level-fail panel 1.5 s later.</summary>
    public void ShowFailNow()
    {
        GameController.Instance?.MuteEveryAudio(true);
        SetDontInteract(true);
        Schedule(nameof(LevelFail), 1.5f);
    }

    /// <summary>The level-fail panel: statement, reason, analytics, and the continue options a first failure may offer.</summary>
    public void LevelFail()
    {
        var m = M;
        GameController.TogglePlayerMovement(true);
        var registry = GameObjectsContainer.Instance;
        UIManagerObject.SetActive(registry?.PlayerObj, false);
        GameController.isLevelFailed = true;
        UIManagerObject.SetActive(m.ReviewPanel, false);
        UIManagerObject.SetActive(m.freeRevivePanel, false);
        UIManagerObject.SetActive(registry?.FireEmbers, true);
        UIManagerObject.SetActive(m.levelFailMenu, true);
        if (m.LevelfailSetment.IsPresent()) m.LevelfailSetment.Text = m.statment;
        var sound = SoundManager.Instance;
        if (sound.IsPresent()) sound.PlayLevelFailSound();

        m.reason = m.levelFailReason[m.LevelFailReason];
        m.reasonForFirebase = m.levelFailReasonFirebase[m.LevelFailReason];
        if (m.levelFailTitle.IsPresent()) m.levelFailTitle.Text = m.reason;
        HudAnalytics.LevelFailed(PrefsManager.ModeSelected, PrefsManager.LevelSelected, m.reason);
        m.HideGamePlay();

        if (m.isReceivedReward)
        {
            UIManagerObject.SetActive(m.FailCont, false);
            UIManagerObject.SetActive(m.failAddWeight, false);
        }
        else if (m.LevelFailReason == 0)
        {
            UIManagerObject.SetActive(m.failAddWeight, true);
            UIManagerObject.SetActive(m.FailCont, false);
        }
        else if (m.LevelFailReason is 1 or 2)
        {
            UIManagerObject.SetActive(m.FailCont, true);
            UIManagerObject.SetActive(m.failAddWeight, false);
        }
    }

    /// <summary>Closes a failure after a revive and goes back to driving.</summary>
    public void HideLevelFail()
    {
        var m = M;
        GameController.isLevelFailed = false;
        UIManagerObject.SetActive(m.levelFailMenu, false);
        // A revive from the level-fail panel brings back what that panel took away.
        var registry = GameObjectsContainer.Instance;
        UIManagerObject.SetActive(registry?.PlayerObj, true);
        UIManagerObject.SetActive(registry?.FireEmbers, false);
        UIManagerObject.SetActive(m.freeRevivePanel, false);
        Time.Scale = 1f;
        m.ShowGamePlay();
        m.isAnyPanel = false;
        UIManagerObject.SetActive(m.ReviewPanel, false);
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
        var m = M;
        UIManagerObject.SetActive(m.timeupsDialog, true);
        m.HideGamePlay();
    }

    public void HideTimeUp()
    {
        var m = M;
        UIManagerObject.SetActive(m.timeupsDialog, false);
        Time.Scale = 1f;
        m.ShowGamePlay();
        m.isAnyPanel = false;
        Schedule(nameof(AllowInteraction), 0.5f);
    }

    // ----- leaving the level -----

    public void RedirectToHome() => RedirectHome();

    /// <summary>Back to the menu; it opens on the main menu rather than on mode selection.</summary>
    public void RedirectHome()
    {
        var m = M;
        HudServices.Click();
        if (PrefsManager.ToModeSelection == 1) PrefsManager.ToModeSelection = 0;
        LeaveFor(UIManagerObject.MenuSceneName, m.Loading, m.loader);
    }

    /// <summary>Plays the stored selection again.</summary>
    public void ReplayButtonEvent()
    {
        var m = M;
        HudServices.Click();
        Time.Scale = 1f;
        LeaveFor(UIManagerObject.GamePlaySceneName, m.Loading, m.loader);
    }

    /// <summary>Stops the lightning, loads the scene through the loading screen (or the overlay when the scene has none) and hides the banner.</summary>
    internal static void LeaveFor(string scene, GameObject? overlay, SceneLoadOverlay? sceneLoader)
    {
        HudServices.StopLightning();
        if (!LoadingScreen.Load(scene))
        {
            UIManagerObject.SetActive(overlay, true);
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
