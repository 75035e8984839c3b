using Offroad.Engine;
using Offroad.Engine.Audio;
using Offroad.Engine.UI;
using Offroad.Game.Level;
using Offroad.Game.Progress;

namespace Offroad.Game.Hud;

/// <summary>
/// The first-time tutorial over the HUD: step panels shown one after the other, each typing its
/// text out with a tick; a tap goes on to the next (the seventh goes on by itself after 3 s).
/// The level timer is held while it runs; once the last step is passed "TutorialShow" is stored
/// and the tutorial never shows again. The objective panel switches it on when it closes.
/// </summary>
public sealed class TutorialLevel : Component
{
    public const int AutoAdvanceStep = 6;
    public const float AutoAdvanceDelay = 3f;
    public const float StartDelay = 0.1f, TypingSpeed = 0.025f;

    public UiText?[] AllObjectiveText = Array.Empty<UiText?>();
    public GameObject?[] AllTutorialParts = Array.Empty<GameObject?>();
    public AudioClip? ticksound;
    public int counter;
    public Sequence? routine;

    [NotCopied] string?[] _texts = Array.Empty<string?>();
    [NotCopied] readonly TypingRoutine _typing = new();

    /// <summary>
    /// Makes what the first step's showing needs, once the steps are given: it shows mid-level,
    /// when the objective panel closes, and would otherwise make them then.
    /// </summary>
    public void Prepare()
    {
        _texts = new string?[AllObjectiveText.Length];
        if (GameObject.ActiveInHierarchy) routine ??= StartSequence(Array.Empty<object>().GetEnumerator());
    }

    public override void OnEnabled()
    {
        SetTimer(false);
        if (PrefsManager.GetTutorial() != 0 || GameController.currentMode == -1)
        {
            GameObject.SetActive(false);
            return;
        }
        counter = 0;
        ShowStep(0);
    }

    public override void OnDisabled() => SetTimer(LevelManger.currentLvl is { isTimeTrialLevel: true });

    /// <summary>The tap: on to the next step, or done after the last.</summary>
    public void ButtonClicked()
    {
        // A tap before the automatic advance replaces it: that step must not be skipped as well.
        CancelScheduled(nameof(ButtonClicked));
        counter++;
        OffItNow();
        if (counter < AllTutorialParts.Length)
        {
            ShowStep(counter);
            if (counter == AutoAdvanceStep) ShowAfterTime(AutoAdvanceDelay);
            return;
        }
        SetTimer(LevelManger.currentLvl is { isTimeTrialLevel: true });
        PrefsManager.SetTutorial(1);
    }

    public void ShowAfterTime(float time) => Schedule(nameof(ButtonClicked), time);

    /// <summary>Hides every step panel.</summary>
    public void OffItNow() => LevelController.SetAll(AllTutorialParts, false);

    void ShowStep(int step)
    {
        if (step >= AllTutorialParts.Length) return;
        var panel = AllTutorialParts[step];
        if (panel.IsPresent()) panel.SetActive(true);
        var source = GetComponent<AudioSource>();
        if (routine is { IsRunning: true })
        {
            StopSequence(routine);
            if (source.IsPresent()) source.Stop();
        }
        var text = step < AllObjectiveText.Length ? AllObjectiveText[step] : null;
        if (!text.IsPresent()) return;
        if (_texts.Length != AllObjectiveText.Length) _texts = new string?[AllObjectiveText.Length];
        var whole = Typewriter.Whole(text, ref _texts[step]);
        routine = RestartSequence(routine, _typing.Begin(text, whole, StartDelay, TypingSpeed, source, ticksound));
    }

    static void SetTimer(bool on)
    {
        var timer = GameObjectsContainer.Instance?.timeCon;
        if (timer.IsPresent()) timer.isTimerOn = on;
    }
}
