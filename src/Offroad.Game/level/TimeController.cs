using Offroad.Engine;
using Offroad.Engine.Rendering;
using Offroad.Engine.UI;

namespace Offroad.Game.Level;

/// <summary>
/// The countdown of time-trial levels. It starts from the level's time limit, runs only while
/// <see cref="isTimerOn"/> (the HUD is shown), warns in the last 15 seconds (red blinking
/// text, the extra-time offer, a ticking sound) and when the time is up fails the level with
/// "Time's Up!" or, in win-after-time-over levels, completes it. Rewards add time back.
/// </summary>
public sealed class TimeController : Component
{
    /// <summary>Seconds before the end from which the player is warned.</summary>
    public const float WarningSeconds = 15f;

    public float TimeLeft;
    /// <summary>Time-out completes the level instead of failing it.</summary>
    public bool levelWinAfterTimeOver;
    /// <summary>The countdown runs.</summary>
    public bool isTimerOn;
    /// <summary>The time bar's text; it blinks through its <see cref="TextBlink"/>.</summary>
    public UiText? timeCounterTxt;
    /// <summary>Time-out has been handled.</summary>
    public static bool isTimeOver { get => LevelState.Current.isTimeOver; set => LevelState.Current.isTimeOver = value; }
    /// <summary>Seconds left.</summary>
    public float timeToCompleteLevel;
    public bool isplayerwarning;
    /// <summary>Seconds the countdown has run.</summary>
    public float totalTime;
    public int Minutes, Seconds;
    public int DivisionValue = 60;
    /// <summary>A reward added time in this level: no further warnings.</summary>
    public bool isrewardAlready;
    public Color newcolor = Color.White;

    [NotCopied] readonly char[] _text = new char[16];

    public override void OnFirstFrame()
    {
        var level = LevelManger.currentLvl;
        timeToCompleteLevel = (level?.minutesToCompleteLevel ?? 0f) * 60f;
        isTimeOver = false;
    }

    public override void OnFrame()
    {
        float t = timeToCompleteLevel;
        Minutes = (int)MathF.Abs(t / DivisionValue);
        Seconds = (int)t % DivisionValue;
        if (isTimerOn) Run(t);
        WriteText();
    }

    void Run(float t)
    {
        if (t >= 0f)
        {
            timeToCompleteLevel -= Time.Delta;
            totalTime += Time.Delta;
        }
        if (timeToCompleteLevel <= WarningSeconds && !isplayerwarning && GameController.currentMode >= 0 && !isrewardAlready)
            Warn();
        if (timeToCompleteLevel < 0f && !isTimeOver) TimeOut();
    }

    void Warn()
    {
        if (!levelWinAfterTimeOver)
        {
            Colour(Color.Red);
            Blink(true);
        }
        LevelHud.ShowExtraTimeButton(true);
        // While a level-end panel is up the warning waits and is tried again next frame.
        if (LevelHud.IsAnyPanel) return;
        LevelSound.StartTimerWarning();
        isplayerwarning = true;
    }

    void TimeOut()
    {
        if (timeCounterTxt.IsPresent()) timeCounterTxt.GameObject.SetActive(true);
        if (levelWinAfterTimeOver) LevelHud.ShowLevelCompleteAfter(2f);
        else LevelHud.CheckLevelFail(2f, "Time's Up!", 2, 1);
        LevelSound.StopTimerWarning();
        isTimeOver = true;
    }

    /// <summary>"0" + minutes + ":" + two-digit seconds, written without making a new string.</summary>
    void WriteText()
    {
        var text = timeCounterTxt;
        if (!text.IsPresent()) return;
        var buffer = _text.AsSpan();
        int n = 0;
        buffer[n++] = '0';
        Minutes.TryFormat(buffer[n..], out int written, default, System.Globalization.CultureInfo.InvariantCulture);
        n += written;
        buffer[n++] = ':';
        if (Seconds <= 9) buffer[n++] = '0';
        Seconds.TryFormat(buffer[n..], out written, default, System.Globalization.CultureInfo.InvariantCulture);
        n += written;
        text.SetText(buffer[..n]);
    }

    /// <summary>Adds <paramref name="time"/> seconds, ends the warning for the rest of the level and re-arms the time-out.</summary>
    public void TimeReward(float time)
    {
        timeToCompleteLevel += time;
        EndWarning();
        isTimeOver = false;
    }

    /// <summary>The 60-second video reward: adds a minute and closes the time-up dialog; a later time-out raises nothing.</summary>
    public void TimeReward60Sec()
    {
        timeToCompleteLevel += 60f;
        LevelSound.StopTimerWarning();
        isplayerwarning = false;
        isrewardAlready = true;
        Blink(false);
        LevelHud.HideTimeUp();
        Colour(Color.White);
        LevelHud.ShowExtraTimeButton(false);
    }

    void EndWarning()
    {
        LevelSound.StopTimerWarning();
        isplayerwarning = false;
        isrewardAlready = true;
        Blink(false);
        Colour(Color.White);
        LevelHud.ShowExtraTimeButton(false);
    }

    /// <summary>Ten seconds left, time-out armed again.</summary>
    public void Starton_failtime()
    {
        timeToCompleteLevel = 10f;
        isTimeOver = false;
    }

    void Colour(Color c)
    {
        newcolor = c;
        if (timeCounterTxt.IsPresent()) timeCounterTxt.Color = c;
    }

    void Blink(bool on)
    {
        var text = timeCounterTxt;
        if (!text.IsPresent()) return;
        var blink = text.GetComponent<TextBlink>() ?? text.GameObject.AddComponent<TextBlink>();
        blink.Enabled = on;
    }
}
