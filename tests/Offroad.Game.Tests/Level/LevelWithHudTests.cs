/*
 * Plays levels together with the HUD and checks how fuel, time and lost cargo turn into gauges,
 * warnings, failures, revives and wins. A test usually adjusts the record, calls Start, then
 * pushes one value close to its limit and steps the host, so that the game reacts by itself before
 * the HUD is read back. The flag isAnyPanel and the counter totalChance link the cases: a failure
 * raises the flag and takes one of two chances, and some tests lower the flag by hand to stand for
 * a closed panel. Much of the state sits in static members of GameController, which tests set or
 * read directly.
 */
using Offroad.Engine;
using Offroad.Engine.Physics;
using Offroad.Engine.UI;
using Offroad.Game.Hud;
using Offroad.Game.Level;
using Offroad.Game.Tests.Support;

namespace Offroad.Game.Tests.Level;

/// <summary>Level play together with the gameplay HUD: fuel, objective hand-over, skip, failures and revives.</summary>
public sealed class LevelWithHudTests
{
    /// <summary>Holds the vehicle at a steady speed along its heading, so fuel use can be timed.</summary>
    sealed class Cruise : Component
    {
        /// <summary>
        /// Signed speed in km/h; a negative value drives the vehicle backwards.
        /// </summary>
        public float kmh;
        public override void OnPhysicsStep()
        {
            // The velocity is written anew on each physics step, so friction and slopes cannot
            // slow the vehicle. Dividing by 3.6 turns km/h into m/s: 20 becomes about 5.56. A
            // kinematic body is left alone, so the vehicle stands still whenever the game freezes
            // it.
            var body = GetComponent<Rigidbody>();
            if (body.IsPresent() && !body.IsKinematic) body.Velocity = Transform.Forward * (kmh / 3.6f);
        }
    }

    static GamePlayFixture FuelLevel(float kmh)
    {
        var s = new GamePlayFixture();
        s.Record.isFuelLevel = true;
        // With the time trial off, no time-out can end the level during the twenty seconds and
        // more that the fuel tests run.
        s.Record.isTimeTrialLevel = false;
        s.Start();
        s.Player.AddComponent<Cruise>().kmh = kmh;
        // Called after Start and with Cruise in place, so the gauge begins at a tenth and the
        // vehicle is already being driven when the fuel steps are timed.
        GameController.FuelControl(true, 0.1f);
        return s;
    }

    [Theory]
    [InlineData(20f, true)]
    [InlineData(-20f, true)]   // reversing is driving too
    [InlineData(4f, false)]
    [InlineData(-4f, false)]
    public void Driving_faster_than_five_either_way_takes_a_fuel_step_every_ten_seconds_and_the_gauge_shows_the_percentage(float kmh, bool burns)
    {
        using var s = FuelLevel(kmh);
        var hud = s.Hud!;
        Assert.True(s.Controller.FuelUsage);
        Assert.True(hud.FuelBg!.ActiveSelf);
        Assert.True(hud.LowFuelWarning!.ActiveSelf);

        // The runs end at 9.8, 10.3 and 20.4 seconds: just before the first ten-second step, just
        // after it, and after the second. Each step takes 0.001 of the tank, so 0.1 goes to 0.099
        // and 0.098.
        s.Host.RunFor(9.8f);
        // Confirms that Cruise really produced the wanted direction and speed; without this, the
        // cases that burn nothing could pass with a vehicle that never moved.
        Assert.Equal(MathF.Sign(kmh), MathF.Sign(s.Vehicle.speedKmh));
        Assert.Equal(burns, MathF.Abs(s.Vehicle.speedKmh) > 5f);
        Assert.Equal(0.1f, hud.FuelFill!.FillAmount, 5);
        Assert.Equal("10 %", hud.FuelValue!.Text);

        s.Host.RunFor(0.5f);
        Assert.Equal(burns ? 0.099f : 0.1f, hud.FuelFill.FillAmount, 5);
        s.Host.RunFor(10.1f);
        Assert.Equal(burns ? 0.098f : 0.1f, hud.FuelFill.FillAmount, 5);

        // The text follows the gauge on the next frame and is rounded, not cut: 45.6 gives 46.
        hud.FuelFill.FillAmount = 0.456f;
        s.Host.Step(1);
        Assert.Equal("46 %", hud.FuelValue.Text);
    }

    [Fact]
    public void Running_out_of_fuel_fails_once_until_the_gauge_is_set_up_again()
    {
        using var s = FuelLevel(kmh: 20f);
        var hud = s.Hud!;
        // Exactly one step of fuel is left, so the first ten-second step empties the tank.
        hud.FuelFill!.FillAmount = 0.001f;
        s.Host.RunFor(10.3f);
        Assert.Equal(0f, hud.FuelFill.FillAmount);
        Assert.True(GameController.Once);
        Assert.True(hud.isAnyPanel);
        Assert.Equal(3, hud.LevelFailReason);
        Assert.Equal("You are Out of Fuel", hud.statment);
        Assert.Equal(1, hud.totalChance);

        hud.isAnyPanel = false; // as after a revive
        s.Body.IsKinematic = false;
        // The tank is still empty and the panel flag is down, so only GameController.Once keeps
        // the failure from being raised again and costing another chance.
        s.Host.RunFor(1f);
        Assert.False(hud.isAnyPanel);
        Assert.Equal(1, hud.totalChance);

        // Setting up the gauge clears Once. As it is set up empty, the next frames fail the level
        // again and take the second chance.
        GameController.FuelControl(true, 0f);
        Assert.False(GameController.Once);
        s.Body.IsKinematic = false;
        s.Host.Step(2);
        Assert.True(GameController.Once);
        Assert.Equal(0, hud.totalChance);
    }

    [Fact]
    public void Without_objective_a_time_trial_shows_the_HUD_and_runs_the_timer_from_the_first_frame()
    {
        using var s = new GamePlayFixture();
        s.Record.showObjective = false;
        s.Record.isTimeTrialLevel = true;
        s.Record.minutesToCompleteLevel = 1f;
        s.Start();
        Assert.True(s.Hud!.MainCanvas!.ActiveSelf);
        Assert.True(s.Timer.isTimerOn);
        Assert.True(s.Hud.TimeBar!.ActiveSelf);
        s.Host.RunFor(1f);
        Assert.Equal(59f, s.Timer.timeToCompleteLevel, 1);
    }

    [Fact]
    public void Skipping_a_cutscene_before_the_objective_shows_the_objective_once()
    {
        using var s = new GamePlayFixture();
        s.Record.showObjective = true;
        s.Record.ShowObjectiveDelay = 3f;
        s.Start();
        var phase = new GameObject("Phase").AddComponent<LevelController>();
        var cutscene = new GameObject("Cutscene");
        phase.Cutscenes = new GameObject?[] { cutscene };
        // The objective is still waiting for its three seconds here. Skipping has to show it at
        // once and also cancel the scheduled call, or it would open a second time later.
        Assert.True(s.Hud!.IsScheduled(nameof(s.Hud.ShowObjective)));

        s.Controller.SkipBtn();
        Assert.True(GameController.IsObjectiveShown);
        Assert.True(s.Hud.ObjectivePanel!.ActiveSelf);
        Assert.False(s.Hud.IsScheduled(nameof(s.Hud.ShowObjective)));
        Assert.False(s.Hud.MainCanvas!.ActiveSelf);
        Assert.False(cutscene.ActiveSelf);
    }

    [Fact]
    public void Skipping_a_cutscene_after_the_objective_goes_back_to_driving()
    {
        using var s = new GamePlayFixture();
        s.Record.isFuelLevel = true;
        s.Start();
        // These lines build by hand the state of a cutscene in mid-level: objective already seen,
        // HUD hidden, vehicle frozen and the fade showing. Skipping must undo the last three.
        GameController.IsObjectiveShown = true;
        s.Hud!.HideGamePlay();
        s.Body.IsKinematic = true;
        s.Hud.FadeInAndOut!.GameObject.SetActive(true);

        s.Controller.SkipBtn();
        Assert.True(s.Hud.MainCanvas!.ActiveSelf);
        Assert.True(s.Hud.FuelBg!.ActiveSelf);
        Assert.False(s.Hud.FadeInAndOut.GameObject.ActiveSelf);
        Assert.False(s.Body.IsKinematic);
        Assert.Same(s.MainCamera.Transform, s.WaterCamera.Transform.Parent);
    }

    [Theory]
    [InlineData(true, 1f, false)]
    [InlineData(false, 0.1f, true)]
    public void Respawn_restores_fuel_by_whether_the_player_refuelled(bool refuelled, float fill, bool warning)
    {
        using var s = new GamePlayFixture();
        s.Record.isFuelLevel = true;
        s.Start();
        // This flag alone decides the tank after a revive: a player who refuelled gets it full
        // without a warning, any other gets the low 0.1 with the warning lit.
        GameController.isFuelFilled = refuelled;
        s.Hud!.CheckLevelFail(0f, "HINT : Beware about falling from Heights", 1, 1);
        s.Host.Step(2);
        Assert.True(s.Hud.freeRevivePanel!.ActiveSelf);

        s.Manager.Respawn();
        Assert.Equal(fill, s.Hud.FuelFill!.FillAmount, 5);
        Assert.Equal(warning, s.Hud.LowFuelWarning!.ActiveSelf);
        Assert.True(s.Hud.FuelBg!.ActiveSelf);
        Assert.False(s.Hud.isAnyPanel);
        Assert.True(s.Hud.isReceivedReward);
        Assert.False(GameController.isLevelFailed);
    }

    [Fact]
    public void Time_out_fails_with_times_up_and_a_win_after_time_over_level_completes()
    {
        using var s = new GamePlayFixture();
        s.Start();
        // Set after Start, because Start loads the time from the record. The remaining 0.02
        // seconds run out within the three steps below.
        s.Timer.timeToCompleteLevel = 0.02f;
        s.Timer.isTimerOn = true;
        s.Host.Step(3);
        Assert.True(s.Hud!.isAnyPanel);
        Assert.Equal("Time's Up!", s.Hud.statment);
        Assert.Equal(2, s.Hud.LevelFailReason);

        using var won = new GamePlayFixture();
        won.Record.isLevelWinAfterTimeOver = true;
        won.Start();
        won.Timer.timeToCompleteLevel = 0.02f;
        won.Timer.isTimerOn = true;
        won.Host.Step(3);
        Assert.True(GameController.isLevelWon);
        // A win costs no chance, so both are left, where the failed level above would have one.
        Assert.Equal(2, won.Hud!.totalChance);
    }

    [Fact]
    public void After_the_sixty_second_reward_a_second_time_out_raises_nothing()
    {
        using var s = new GamePlayFixture();
        s.Start();
        s.Timer.timeToCompleteLevel = 0.02f;
        s.Timer.isTimerOn = true;
        s.Host.Step(3);
        Assert.Equal(1, s.Hud!.totalChance);

        s.Timer.TimeReward60Sec();
        // The flag is lowered so that an open panel cannot be the reason for the silence; what
        // holds the second time-out back is that the reward leaves the first one marked as
        // handled.
        s.Hud.isAnyPanel = false;
        s.Timer.isTimerOn = true;
        s.Timer.timeToCompleteLevel = 0.02f;
        s.Host.Step(3);
        Assert.False(s.Hud.isAnyPanel);
        Assert.Equal(1, s.Hud.totalChance);
    }

    [Fact]
    public void The_last_seconds_warning_waits_while_a_level_end_panel_is_up()
    {
        using var s = new GamePlayFixture();
        s.Start();
        s.Hud!.isAnyPanel = true;
        // Twelve seconds is inside the last fifteen, so only the raised panel flag can hold the
        // warning back. The button for more time shows regardless.
        s.Timer.timeToCompleteLevel = 12f;
        s.Timer.isTimerOn = true;
        s.Host.Step(5);
        Assert.False(s.Timer.isplayerwarning);
        Assert.True(s.Hud.getTimeButton!.ActiveSelf);

        s.Hud.isAnyPanel = false;
        s.Host.Step(1);
        Assert.True(s.Timer.isplayerwarning);
    }

    [Theory]
    [InlineData(0, 10f, 0f, 100, false, false)]
    [InlineData(0, 10f, 3f, 70, false, true)]
    [InlineData(0, 1000f, 1f, 99, false, true)]     // 99.9 % shows as 99 % and offers the refill
    [InlineData(0, 1000f, 501f, 49, true, false)]   // 49.9 %: below half fails
    [InlineData(0, 10f, 15f, 0, true, false)]       // never below nothing
    [InlineData(0, 10f, -5f, 100, false, false)]    // a negative loss is no loss
    [InlineData(-1, 20f, 0f, 35, false, false)]     // free mode carries 7 against its record's 20 and never fails on weight
    public void Lost_cargo_shows_as_a_whole_percentage_that_offers_a_refill_or_fails_the_level(int mode, float full, float lost, int percent, bool fails, bool offers)
    {
        using var s = new GamePlayFixture(mode);
        // Free mode's set-up gives it its 7 only when its record does not tow; the tracking reads the record every frame.
        s.Record.isTrolleyAttach = mode >= 0;
        s.Record.weightCarriedNumber = full;
        s.Start();
        s.Record.isTrolleyAttach = true;
        s.Manager.CargoLost(lost);
        s.Host.Step(1);

        var hud = s.Hud;
        string text = percent + "%";
        // The percentage is cut, not rounded: 499 left of 1000 is 49.9 and gives 49. The bar is
        // filled from that whole number too, so it stands at 0.49 and matches the text.
        Assert.Equal(percent, hud.weightPercentage);
        Assert.Equal(text, hud.WeightText!.Text);
        Assert.Equal(percent / 100f, hud.weightFillImage!.GetComponent<UiImage>()!.FillAmount, 4);
        Assert.Equal(offers, hud.IncreaseWeight!.ActiveSelf);
        Assert.Equal(fails, hud.isAnyPanel);
        if (fails)
        {
            Assert.Equal(0, hud.LevelFailReason);
            Assert.Equal(UIManagerObject.WeightFailHint + text, hud.statment);
            // The failure flag is up within one frame, but the revive panel is only looked for
            // after a delay, so the two must not be expected together.
            s.Host.RunFor(1.55f);
            Assert.True(GamePlayFixture.Shown(hud.freeRevivePanel));
            return;
        }
        // Reached only by levels that have not failed. A refill must bring back 100 % from any of
        // them, including free mode's 35.
        s.Manager.UpdateWeightTofull();
        s.Host.Step(1);
        Assert.Equal(100f, s.Manager.weightValue);
    }

    [Fact]
    public void An_intro_shows_the_letterbox_until_it_ends()
    {
        using var s = new GamePlayFixture();
        // Added before Start, so that the set-up finds the intro on the level root.
        var intro = s.LevelRoot.AddComponent<LevelIntro>();
        intro.delay = 1f;
        s.Start();
        Assert.True(s.Hud!.cutsceneScreen!.ActiveSelf);
        s.Host.RunFor(1.1f);
        Assert.False(s.Hud.cutsceneScreen.ActiveSelf);
    }
}
