/*
 * Exercises the gameplay HUD in a running level: coin counter, objective panel, pause menu,
 * control choice, guidance arrow, time bar and the analytics sent at level start and failure. A
 * test first edits the selected level's record, then calls Start, which sets the level up from it,
 * and afterwards acts through the HUD or the controller. Durations are checked by running the host
 * to just before and just after the expected moment. Preferences and the time scale are shared
 * static state, so tests set the values they depend on.
 */
using Offroad.Engine;
using Offroad.Engine.Audio;
using Offroad.Game.Hud;
using Offroad.Game.Level;
using Offroad.Game.Progress;
using Offroad.Game.Tests.Support;
using static Offroad.Game.Tests.Support.GamePlayFixture;

namespace Offroad.Game.Tests.Hud;

public sealed class HudTests
{
    [Theory]
    [InlineData(false, 0, 120, "120")]
    [InlineData(true, 500, 120, "120 / 500")]
    public void The_coin_counter_shows_the_target_in_coin_target_levels(bool target, int of, int value, string text)
    {
        using var s = new GamePlayFixture();
        s.Record.isLevelTarget = target;
        s.Record.levelTargetAmountOfCoins = of;
        s.Start();
        s.Hud.UpdateCoinValue(value);
        Assert.Equal(text, s.Hud.coinsText!.Text);
    }

    [Fact]
    public void Free_mode_points_are_added_to_the_counter_and_paid()
    {
        // Mode -1 selects free mode.
        using var s = new GamePlayFixture(mode: -1).Start();
        PrefsManager.Coins = 10;
        s.Hud.PointsCounter(0);
        Assert.False(s.Hud.isEffectOn);
        s.Hud.PointsCounter(25);
        s.Hud.PointsCounter(25);
        // The counter shows only what was earned in this run, 25 + 25 = 50, while the stored
        // balance grows from 10 to 60. The call with 0 points neither changes them nor switches
        // the effect on.
        Assert.Equal("50", s.Hud.coinsText!.Text);
        Assert.Equal(60, PrefsManager.Coins);
        Assert.True(s.Hud.isEffectOn);
        s.Host.RunFor(1.05f);
        Assert.False(s.Hud.isEffectOn);
    }

    [Fact]
    public void The_objective_types_in_real_time_and_closes_after_five_seconds_into_the_hud_and_the_timer()
    {
        using var s = new GamePlayFixture();
        s.Record.showObjective = true;
        s.Record.ShowObjectiveDelay = 1f;
        // The last character differs from the rest, so the full text can only match once the final
        // one has been typed.
        s.Record.Objective = new string('x', 39) + "!"; // 40 characters
        PrefsManager.SetTutorial(1); // a returning player: no first-time tutorial holds the timer
        s.Start();
        s.Host.RunFor(1.02f);
        Assert.True(GameController.IsObjectiveShown);
        Assert.True(Shown(s.Hud.ObjectivePanel));
        Time.Scale = 0.25f; // typing and closing go by real time
        s.Host.RunFor(0.5f);
        // Half a second types about 20 of the 40 characters. By game time at scale 0.25 it would
        // be only about 5, below the range.
        Assert.InRange(s.Hud.objectiveText!.Length, 15, 25);
        s.Host.RunFor(0.55f);
        Assert.Equal(s.Record.Objective, s.Hud.objectiveText.Text);
        Assert.False(Shown(s.Hud.MainCanvas));
        Assert.False(s.Timer.isTimerOn);

        // The panel opened about 1.07 s ago, so this run ends near 4.87 s and the next near 5.17
        // s, on either side of the five-second close.
        s.Host.RunFor(3.8f);
        Assert.True(Shown(s.Hud.ObjectivePanel));
        s.Host.RunFor(0.3f);
        Assert.False(Shown(s.Hud.ObjectivePanel));
        Assert.True(Shown(s.Hud.MainCanvas));
        // Closing the panel sets the scale back to 1; the test itself left it at 0.25.
        Assert.Equal(1f, Time.Scale);
        Assert.True(s.Timer.isTimerOn);
    }

    [Fact]
    public void Skipping_shows_the_whole_objective_then_closes_in_three_seconds_or_at_the_second_tap()
    {
        using var s = StartedWithObjective("Carry the logs to the saw mill");
        s.Hud.SkipObjective();
        Assert.Equal(s.Record.Objective, s.Hud.objectiveText!.Text);
        s.Host.RunFor(2.9f);
        Assert.True(Shown(s.Hud.ObjectivePanel));
        s.Host.RunFor(0.2f);
        Assert.False(Shown(s.Hud.ObjectivePanel));

        s.Hud.ShowObjective();
        s.Host.Step(3);
        // The skip before the panel was reopened counts as the first tap, so this one closes the
        // panel within the call and puts the counter back to 0.
        s.Hud.SkipObjective();
        Assert.Equal(0, s.Hud.counter);
        Assert.False(Shown(s.Hud.ObjectivePanel));
        Assert.True(Shown(s.Hud.MainCanvas));
    }

    [Fact]
    public void Skipping_the_objective_mid_typing_and_the_panel_closing_allocate_nothing()
    {
        using var s = StartedWithObjective("Carry the logs from the forest camp down to the saw mill by the river");
        s.Host.Step(3); // typing, a few characters in

        // Only the skip and the automatic close lie between the two readings; starting the level
        // and the assertions stay outside.
        long before = GC.GetAllocatedBytesForCurrentThread();
        s.Hud.SkipObjective(); // the whole text at once
        s.Host.RunFor(3.1f); // closes by itself: the HUD shows, the first-time tutorial opens, the vehicle waits for a pedal
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(s.Record.Objective, s.Hud.objectiveText!.Text);
        Assert.False(Shown(s.Hud.ObjectivePanel));
        Assert.True(Shown(s.Hud.MainCanvas));
        // The tutorial state is not set here, so the first-time tutorial opens when the objective
        // closes, and its opening is part of the measured run.
        Assert.True(Shown(Assert.IsType<TutorialLevel>(GameObjectsContainer.Instance!.tutLevel).AllTutorialParts[0]));
        Assert.Equal(0, allocated);
    }

    /// <summary>A level that opens on its objective at once.</summary>
    static GamePlayFixture StartedWithObjective(string objective)
    {
        // The record must be filled in before Start; with a zero delay the panel is up after its
        // two frames.
        var s = new GamePlayFixture();
        s.Record.showObjective = true;
        s.Record.ShowObjectiveDelay = 0f;
        s.Record.Objective = objective;
        return s.Start(2);
    }

    [Fact]
    public void Pausing_hides_the_hud_and_stops_the_timer_and_resuming_holds_the_vehicle_until_a_pedal()
    {
        using var s = new GamePlayFixture().Start(2);
        Assert.True(s.Timer.isTimerOn);
        GameController.SetRigidbodyConstraintsPos(0);
        s.Hud.ShowPauseMenu();
        Assert.True(GameController.isLevelPaused);
        Assert.Equal(0f, AudioListener.Volume);
        Assert.False(s.Timer.isTimerOn);
        Assert.False(Shown(s.Hud.MainCanvas));
        Assert.True(Shown(s.Hud.pauseMenu));
        Assert.True(GameObjectsContainer.PlayerBody!.IsKinematic);

        // The setting changes while the game is paused, so resuming must take the volume from the
        // preferences rather than restore the one from before the pause.
        PrefsManager.SetSound(0.7f);
        s.Hud.HidePauseMenu();
        Assert.Equal(0.7f, AudioListener.Volume);
        Assert.True(s.Timer.isTimerOn);
        s.Host.Step(10);
        var body = GameObjectsContainer.PlayerBody!;
        Assert.False(body.IsKinematic);
        // The body is dynamic again but still held by its constraints; pressing the W pedal key
        // clears them within three frames.
        Assert.NotEqual(Offroad.Engine.Physics.RigidbodyConstraints.None, body.Constraints);
        s.Host.World.Input.SetKey(Offroad.Engine.Input.Key.W, true);
        s.Host.Step(3);
        Assert.Equal(Offroad.Engine.Physics.RigidbodyConstraints.None, body.Constraints);
    }

    [Fact]
    public void The_control_choice_shows_wheel_or_arrows_with_the_mark_on_its_button()
    {
        using var s = new GamePlayFixture().Start(2);
        s.Controller.SetControls(1);
        Assert.True(s.Hud.SteeringWheel!.ActiveSelf);
        Assert.False(s.Hud.Arrow!.ActiveSelf);
        // The mark is the first child of each button, so exactly one of the two may be active.
        Assert.True(s.Hud.SteeringWheelBtn!.Transform.GetChild(0).GameObject.ActiveSelf);
        Assert.False(s.Hud.ArrowBtn!.Transform.GetChild(0).GameObject.ActiveSelf);
        // The choice must reach the vehicle's input as well as the buttons on screen.
        Assert.True(s.Player.GetComponent<Offroad.Game.Platform.Vehicles.VehicleInput>()!.isSteeringWheel);
        s.Controller.SetControls(0);
        Assert.False(s.Hud.SteeringWheel.ActiveSelf);
        Assert.True(s.Hud.Arrow.ActiveSelf);
        Assert.True(s.Hud.ArrowBtn.Transform.GetChild(0).GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_guidance_arrow_comes_and_goes_with_the_hud_unless_the_level_hides_it(bool hideArrow, bool shown)
    {
        using var s = new GamePlayFixture();
        s.Record.HideArrow = hideArrow;
        s.Start(2);
        var arrow = s.Player.GetComponent<Offroad.Game.Vehicle.VehicleProperties>()!.Arrow!;
        // Without an objective panel the driving HUD, and with it the arrow, is there from the start.
        Assert.Equal(shown, arrow.ActiveSelf);
        // Hiding and showing again must return the arrow to its starting state: ShowGamePlay may
        // not bring it up in a level that hides it.
        s.Hud.HideGamePlay();
        Assert.False(arrow.ActiveSelf);
        s.Hud.ShowGamePlay();
        Assert.Equal(shown, arrow.ActiveSelf);
    }

    [Fact]
    public void The_timer_writes_into_the_time_bar()
    {
        using var s = new GamePlayFixture();
        s.Record.minutesToCompleteLevel = 2.5f;
        s.Record.isTimeTrialLevel = false;
        s.Start(2);
        // Timer and HUD hold the same text object, so what the timer writes shows without copying.
        // 2.5 minutes become "02:30".
        Assert.Same(s.Timer.timeCounterTxt, s.Hud.timerText);
        Assert.Equal("02:30", s.Hud.timerText!.Text);
    }

    [Fact]
    public void Level_start_and_failure_send_their_progression_and_named_events()
    {
        using var s = new GamePlayFixture(mode: 1, level: 2);
        // Installed before Start, because the start events are sent while the level is being set
        // up.
        var sent = RecordingAnalytics.Install();
        s.Start(2);
        // LevelFail turns this number into the reason in the event, here 3 into "Fuel End", so it
        // has to be set first. Mode and level appear as zero-based indices.
        s.Hud.LevelFailReason = 3;
        s.Hud.LevelFail();
        Assert.Equal(new[]
        {
            "Start Mode_1_Level_2", "Event LevelStarted_CargoMode_Level_2",
            "Fail Mode : 1, Level 2, Reason Fuel End", "Event LevelFailed_CargoMode_Level_2",
        }, sent.Lines);
    }
}
