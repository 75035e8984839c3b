/*
 * Checks the countdown of a level: its text, its warning in the last seconds, its single time-out
 * and what rewards and a respawn do to them. Level turns the time trial off, so the countdown
 * stands still until a test sets isTimerOn. Tests write timeToCompleteLevel after Start, since
 * Start fills it from the record, and then step the host. The static isTimeOver marks a time-out
 * as handled until a respawn clears it.
 */
using Offroad.Engine.Rendering;
using Offroad.Game.Level;
using Offroad.Game.Tests.Support;

namespace Offroad.Game.Tests.Level;

public sealed class TimeControllerTests
{
    /// <summary>A level whose timer the test runs itself (not a time trial, so the HUD does not start it).</summary>
    static GamePlayFixture Level(int mode = 0)
    {
        var s = new GamePlayFixture(mode: mode);
        s.Record.isTimeTrialLevel = false;
        return s;
    }

    /// <summary>
    /// Seconds are cut, so 9.5 shows 09. Minutes simply get a zero in front, which is why ten
    /// minutes reads 010:00, and a time below zero shows as 00:00.
    /// </summary>
    [Theory]
    [InlineData(180f, "03:00")]
    [InlineData(9.5f, "00:09")]
    [InlineData(65f, "01:05")]
    [InlineData(600f, "010:00")]
    [InlineData(-0.01f, "00:00")]
    public void Text_shows_minutes_and_two_digit_seconds(float secondsLeft, string text)
    {
        using var s = Level();
        s.Start();
        s.Timer.timeToCompleteLevel = secondsLeft;
        s.Host.Step(1);
        Assert.Equal(text, s.TimerText.Text);
    }

    [Fact]
    public void Starts_from_the_record_and_runs_only_while_on()
    {
        using var s = Level();
        s.Record.minutesToCompleteLevel = 3f;
        s.Start();
        Assert.Equal("03:00", s.TimerText.Text);
        s.Host.RunFor(2f);
        // Compared exactly, because a timer that is off must not take away even a fraction of a
        // frame.
        Assert.Equal(180f, s.Timer.timeToCompleteLevel);

        s.Timer.isTimerOn = true;
        s.Host.RunFor(2f);
        Assert.Equal(178f, s.Timer.timeToCompleteLevel, 1);
        Assert.Equal(2f, s.Timer.totalTime, 1);
        Assert.Equal("02:58", s.TimerText.Text);
    }

    [Fact]
    public void Time_out_is_handled_once_and_the_time_stays_just_below_zero()
    {
        using var s = Level();
        s.Start();
        s.Timer.timeToCompleteLevel = 0.05f;
        s.Timer.isTimerOn = true;
        s.Host.RunFor(1f);
        Assert.True(TimeController.isTimeOver);
        // The countdown has to stop in the frame that passes zero, so at most one frame's
        // overshoot remains; counting on for the whole second would give about -0.95.
        Assert.InRange(s.Timer.timeToCompleteLevel, -0.02f, 0f);
        Assert.Equal("00:00", s.TimerText.Text);
    }

    [Theory]
    [InlineData(0, false, true)]
    [InlineData(0, true, true)]
    [InlineData(-1, false, false)]
    public void The_last_fifteen_seconds_warn_in_catalogue_modes(int mode, bool winAfterTimeOver, bool warned)
    {
        using var s = Level(mode);
        s.Record.isLevelWinAfterTimeOver = winAfterTimeOver;
        s.Start();
        s.Timer.timeToCompleteLevel = 16f;
        s.Timer.isTimerOn = true;
        // Takes the time from 16 to 14.5 seconds, across the limit of fifteen.
        s.Host.RunFor(1.5f);
        Assert.Equal(warned, s.Timer.isplayerwarning);
        bool red = s.TimerText.Color.R == 1f && s.TimerText.Color.G == 0f;
        // Red text is kept for levels that are lost when the time runs out; where that wins the
        // level, the warning comes without it.
        Assert.Equal(warned && !winAfterTimeOver, red);
    }

    [Fact]
    public void After_a_reward_the_warning_never_comes_back()
    {
        using var s = Level();
        s.Start();
        s.Timer.timeToCompleteLevel = 10f;
        s.Timer.isTimerOn = true;
        s.Host.Step(2);
        Assert.True(s.Timer.isplayerwarning);

        s.Timer.TimeReward(120f);
        Assert.False(s.Timer.isplayerwarning);
        Assert.Equal(Color.White, s.Timer.newcolor);
        // Five seconds is well inside the warning range and the timer still runs, so only the
        // reward can be what keeps the warning away.
        s.Timer.timeToCompleteLevel = 5f;
        s.Host.Step(5);
        Assert.False(s.Timer.isplayerwarning);
    }

    [Fact]
    public void A_respawn_re_arms_the_time_out_but_the_sixty_second_reward_does_not()
    {
        using var s = Level();
        s.Start();
        s.Timer.timeToCompleteLevel = 0.01f;
        s.Timer.isTimerOn = true;
        s.Host.Step(2);
        Assert.True(TimeController.isTimeOver);

        s.Manager.Respawn();
        Assert.False(TimeController.isTimeOver);
        // A respawn also grants a fresh minute along with clearing the time-out.
        Assert.InRange(s.Timer.timeToCompleteLevel, 59.9f, 60f);

        s.Timer.isTimerOn = true;
        s.Timer.timeToCompleteLevel = 0.01f;
        s.Host.Step(2);
        Assert.True(TimeController.isTimeOver);
        s.Timer.TimeReward60Sec();
        Assert.True(TimeController.isTimeOver);
        s.Timer.isTimerOn = true;
        s.Timer.timeToCompleteLevel = 0.01f;
        s.Host.Step(2);
        // With isTimeOver still set, the time just passes zero and no new time-out has to be
        // handled.
        Assert.True(s.Timer.timeToCompleteLevel < 0f);
    }
}
