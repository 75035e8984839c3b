using Offroad.Engine;
using Offroad.Engine.Physics;
using Offroad.Game.Level;

namespace Offroad.Game.Tests.Level;

/// <summary>Level play together with the gameplay HUD: fuel, objective hand-over, skip, failures and revives.</summary>
public sealed class LevelWithHudTests
{
    /// <summary>Holds the vehicle at a steady speed along its heading, so fuel use can be timed.</summary>
    sealed class Cruise : Component
    {
        public float kmh;
        public override void OnPhysicsStep()
        {
            var body = GetComponent<Rigidbody>();
            if (body.IsPresent() && !body.IsKinematic) body.Velocity = Transform.Forward * (kmh / 3.6f);
        }
    }

    static LevelScene FuelLevel(float kmh)
    {
        var s = new LevelScene().WithHud();
        s.Record.isFuelLevel = true;
        s.Record.isTimeTrialLevel = false;
        s.Start();
        s.Player.AddComponent<Cruise>().kmh = kmh;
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

        s.Host.RunFor(9.8f);
        Assert.Equal(MathF.Sign(kmh), MathF.Sign(s.Vehicle.speedKmh));
        Assert.Equal(burns, MathF.Abs(s.Vehicle.speedKmh) > 5f);
        Assert.Equal(0.1f, hud.FuelFill!.FillAmount, 5);
        Assert.Equal("10 %", hud.FuelValue!.Text);

        s.Host.RunFor(0.5f);
        Assert.Equal(burns ? 0.099f : 0.1f, hud.FuelFill.FillAmount, 5);
        s.Host.RunFor(10.1f);
        Assert.Equal(burns ? 0.098f : 0.1f, hud.FuelFill.FillAmount, 5);

        hud.FuelFill.FillAmount = 0.456f;
        s.Host.Step(1);
        Assert.Equal("46 %", hud.FuelValue.Text);
    }

    [Fact]
    public void Running_out_of_fuel_fails_once_until_the_gauge_is_set_up_again()
    {
        using var s = FuelLevel(kmh: 20f);
        var hud = s.Hud!;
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
        s.Host.RunFor(1f);
        Assert.False(hud.isAnyPanel);
        Assert.Equal(1, hud.totalChance);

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
        using var s = new LevelScene().WithHud();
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
    public void An_objective_keeps_the_HUD_hidden_and_the_timer_stopped_until_it_closes()
    {
        using var s = new LevelScene().WithHud();
        s.Record.showObjective = true;
        s.Record.ShowObjectiveDelay = 1f;
        s.Record.Objective = "Reach the quarry.";
        s.Start();
        Assert.False(s.Hud!.MainCanvas!.ActiveSelf);
        s.Host.RunFor(1.1f);
        Assert.True(GameController.IsObjectiveShown);
        Assert.True(s.Hud.ObjectivePanel!.ActiveSelf);
        Assert.Equal(180f, s.Timer.timeToCompleteLevel);

        s.Host.RunFor(5.1f);
        Assert.True(s.Hud.MainCanvas.ActiveSelf);
        Assert.True(s.Timer.isTimerOn);
    }

    [Fact]
    public void Skipping_a_cutscene_before_the_objective_shows_the_objective_once()
    {
        using var s = new LevelScene().WithHud();
        s.Record.showObjective = true;
        s.Record.ShowObjectiveDelay = 3f;
        s.Start();
        var phase = new GameObject("Phase").AddComponent<LevelController>();
        var cutscene = new GameObject("Cutscene");
        phase.Cutscenes = new GameObject?[] { cutscene };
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
        using var s = new LevelScene().WithHud();
        s.Record.isFuelLevel = true;
        s.Start();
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
        using var s = new LevelScene().WithHud();
        s.Record.isFuelLevel = true;
        s.Start();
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
        using var s = new LevelScene().WithHud();
        s.Start();
        s.Timer.timeToCompleteLevel = 0.02f;
        s.Timer.isTimerOn = true;
        s.Host.Step(3);
        Assert.True(s.Hud!.isAnyPanel);
        Assert.Equal("Time's Up!", s.Hud.statment);
        Assert.Equal(2, s.Hud.LevelFailReason);

        using var won = new LevelScene().WithHud();
        won.Record.isLevelWinAfterTimeOver = true;
        won.Start();
        won.Timer.timeToCompleteLevel = 0.02f;
        won.Timer.isTimerOn = true;
        won.Host.Step(3);
        Assert.True(GameController.isLevelWon);
        Assert.Equal(2, won.Hud!.totalChance);
    }

    [Fact]
    public void After_the_sixty_second_reward_a_second_time_out_raises_nothing()
    {
        using var s = new LevelScene().WithHud();
        s.Start();
        s.Timer.timeToCompleteLevel = 0.02f;
        s.Timer.isTimerOn = true;
        s.Host.Step(3);
        Assert.Equal(1, s.Hud!.totalChance);

        s.Timer.TimeReward60Sec();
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
        using var s = new LevelScene().WithHud();
        s.Start();
        s.Hud!.isAnyPanel = true;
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
    [InlineData(0f, 100f, false, false)]
    [InlineData(3f, 70f, true, false)]
    [InlineData(7f, 30f, false, true)]
    public void Lost_cargo_offers_a_refill_or_fails_the_level(float lost, float percent, bool offer, bool failed)
    {
        using var s = new LevelScene().WithHud();
        s.Record.isTrolleyAttach = true;
        s.Record.weightCarriedNumber = 10f;
        s.Start();
        s.Manager.CargoLost(lost);
        s.Host.Step(1);
        Assert.Equal(percent, s.Hud!.weightPercentage);
        Assert.Equal(offer, s.Hud.IncreaseWeight!.ActiveSelf);
        Assert.Equal(failed, s.Hud.isAnyPanel);
        if (failed) Assert.Equal(0, s.Hud.LevelFailReason);
    }

    [Fact]
    public void Coins_counted_up_reach_the_HUD_counter()
    {
        using var s = new LevelScene().WithHud();
        s.Start();
        Assert.Equal("0", s.Hud!.coinsText!.Text);
        s.Manager.AddCoins(100);
        s.Host.Step(3);
        Assert.Equal("15", s.Hud.coinsText.Text);
        s.Host.Step(30);
        Assert.Equal("100", s.Hud.coinsText.Text);
    }

    [Fact]
    public void An_intro_shows_the_letterbox_until_it_ends()
    {
        using var s = new LevelScene().WithHud();
        var intro = s.LevelRoot.AddComponent<LevelIntro>();
        intro.delay = 1f;
        s.Start();
        Assert.True(s.Hud!.cutsceneScreen!.ActiveSelf);
        s.Host.RunFor(1.1f);
        Assert.False(s.Hud.cutsceneScreen.ActiveSelf);
    }
}
