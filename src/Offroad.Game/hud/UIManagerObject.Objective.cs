using System.Collections;
using Offroad.Engine;
using Offroad.Engine.Audio;
using Offroad.Game.Level;
using Offroad.Game.Progress;

namespace Offroad.Game.Hud;

/// <summary>The objective panel: typed out at level start, skippable, then the HUD takes over; and the pause menu.</summary>
public sealed partial class UIManagerObject
{
    /// <summary>Seconds per character of the opening objective.</summary>
    public const float ObjectiveTypingDelay = 0.025f;
    /// <summary>The opening objective closes this long after it opened, typed out or not.</summary>
    public const float ObjectiveAutoClose = 5f;

    /// <summary>The statement the objective panel is showing.</summary>
    [NotCopied] string _statement = "";

    // The panel's closing, kept: the player's SKIP restarts it instead of making a routine, a wait and a sequence mid-level.
    [NotCopied] readonly CloseAfter _closing = new();
    [NotCopied] readonly Wait _autoCloseWait = Wait.RealSeconds(ObjectiveAutoClose);
    [NotCopied] readonly Wait _skipCloseWait = Wait.RealSeconds(3f);
    [NotCopied] Sequence? _closingSequence;

    /// <summary>Types the level's objective into the panel; the panel closes by itself 5 s later.</summary>
    public void ShowObjective()
    {
        GameController.IsObjectiveShown = true;
        GameController.SecondaryCamerasToMain();
        HudServices.EnableTutorial(false);
        _statement = GameController.currentMode < 0 ? FreeModeObjective : LevelManger.currentLvl?.Objective ?? "";
        StartSequence(TextSteps(_statement, ObjectiveTypingDelay, 7f));
        CloseObjectivePanelAfter(_autoCloseWait);
    }

    /// <summary>First tap: the whole text at once and closing in 3 s; second tap: closes now.</summary>
    public void SkipObjective()
    {
        StopAllSequences();
        if (counter == 0)
        {
            counter = 1;
            // The statement being shown: in free mode that is the free-roam line, not the record's (empty) objective.
            if (objectiveText.IsPresent()) objectiveText.Text = _statement;
            CloseObjectivePanelAfter(_skipCloseWait);
        }
        else
        {
            counter = 0;
            DisableObjectivePanel();
        }
    }

    /// <summary>Closes the objective and starts play: fuel gauge, HUD, tutorial, and the vehicle waits for the first pedal.</summary>
    public void DisableObjectivePanel()
    {
        Time.Scale = 1f;
        GameController.FuelControl(true, 0.1f);
        SetActive(ObjectivePanel, false);
        ShowGamePlay();
        if (PrefsManager.GetTutorial() == 0) HudServices.EnableTutorial(true);
        Controller?.Classic();
        GameController.TogglePlayerMovement(false);
    }

    /// <summary>A mid-level objective: typed at once, closed 2 s after, with the HUD hidden meanwhile.</summary>
    public void ShowObjectivesPanelDuringLevel(string statement)
    {
        SetActive(skipObjectivePanel, false);
        _statement = statement;
        StartSequence(TextSteps(statement, 0f, 2f));
        HideGamePlay();
    }

    /// <summary>Writes a statement into the objective panel and shows it over a hidden HUD.</summary>
    public void ShowDialog(string objectiveStatement)
    {
        _statement = objectiveStatement;
        if (objectiveText.IsPresent()) objectiveText.Text = objectiveStatement;
        SetActive(ObjectivePanel, true);
        HideGamePlay();
    }

    /// <summary>Cancels a pending delayed objective.</summary>
    public void CancelAllInvokes() => CancelScheduled(nameof(ShowObjective));

    /// <summary>
    /// The typewriter, on real time: a character every <paramref name="StartTypingDelay"/>
    /// seconds with a tick, then the panel closes <paramref name="DisableObjectivePanelDelay"/>
    /// seconds after the typing. Characters are due by the clock, not by frames, so a statement
    /// takes its length times the delay at any frame rate; with no delay it appears at once.
    /// </summary>
    public IEnumerator TextSteps(string ObjectiveStatement, float StartTypingDelay, float DisableObjectivePanelDelay)
    {
        SetActive(ObjectivePanel, true);
        yield return new TypingRoutine().Begin(objectiveText, ObjectiveStatement, 0f, StartTypingDelay, GetComponent<AudioSource>(), ticksound);
        yield return Wait.RealSeconds(DisableObjectivePanelDelay);
        SetActive(ObjectivePanel, false);
    }

    void CloseObjectivePanelAfter(Wait wait) => _closingSequence = RestartSequence(_closingSequence, _closing.Begin(this, wait));

    /// <summary>Waits, then closes the objective panel: one routine begun again at each showing and skip.</summary>
    sealed class CloseAfter : IEnumerator
    {
        UIManagerObject? _hud;
        Wait? _wait;
        bool _waited;

        public object? Current => _wait;

        public CloseAfter Begin(UIManagerObject hud, Wait wait)
        {
            _hud = hud;
            _wait = wait;
            _waited = false;
            return this;
        }

        public bool MoveNext()
        {
            if (!_waited) return _waited = true;
            _hud?.DisableObjectivePanel();
            return false;
        }

        public void Reset() => _waited = false;
    }

    // ----- pause -----

    /// <summary>Pauses: sound off, vehicle frozen, HUD hidden (which also stops the timer).</summary>
    public void ShowPauseMenu()
    {
        Controller?.ButtonSFX();
        GameController.isLevelPaused = true;
        AudioListener.Volume = 0f;
        GameController.TogglePlayerMovement(true);
        Controller?.MuteEveryAudio(true);
        SetActive(pauseMenu, true);
        HideGamePlay();
    }

    public void HidePauseMenu()
    {
        Controller?.ButtonSFX();
        GameController.isLevelPaused = false;
        SetActive(pauseMenu, false);
        AudioListener.Volume = PrefsManager.GetSound();
        GameController.TogglePlayerMovement(false);
        Controller?.MuteEveryAudio(false);
        ShowGamePlay();
    }
}
