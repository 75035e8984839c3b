/*
 * Follows a level from a failure or a completion to the panel that ends it. CheckLevelFail takes
 * one from totalChance, which starts at 2, and the new value picks the outcome: 1 the free revive,
 * 0 the video revive, -1 a revive already lost. ShowLevelDefeatAfter goes to the fail menu without
 * touching the chances, and ShowLevelCompleteAfter to the complete menu. Panels appear after a
 * delay, so tests run the host to just before and just after it.
 */
using Offroad.Engine;
using Offroad.Game.Hud;
using Offroad.Game.Level;
using static Offroad.Game.Tests.Support.GamePlayFixture;
using Offroad.Game.Tests.Support;

namespace Offroad.Game.Tests.Hud;

public sealed class LevelEndTests
{
    /// <summary>
    /// Shared by several tests, and compared with the HUD's stored statement to see which failure
    /// it kept.
    /// </summary>
    const string FallHint = "HINT : Beware about falling from Heights";

    [Fact]
    public void Revive_chances_go_free_revive_then_video_revive_then_a_lost_revive_that_waits_for_the_player_to_give_up()
    {
        using var s = new GamePlayFixture().Start();
        var hud = s.Hud;

        // 2 -> 1: the free revive, after the reason's delay.
        hud.CheckLevelFail(3f, FallHint, 1, 1);
        // The chance is spent and the driving HUD hidden within the call; only the panel waits for
        // the 3 s.
        Assert.Equal(1, hud.totalChance);
        Assert.False(Shown(hud.MainCanvas));
        s.Host.RunFor(2.9f);
        Assert.False(Shown(hud.freeRevivePanel));
        s.Host.RunFor(0.2f);
        Assert.True(Shown(hud.freeRevivePanel));
        Assert.True(GameObjectsContainer.PlayerBody!.IsKinematic);

        // A second failure while the panel is up only repeats the first step.
        hud.CheckLevelFail(0f, "Time's Up!", 2, 1);
        Assert.Equal(1, hud.totalChance);
        // The second call had another text and no delay, yet the first failure's message stays.
        Assert.Equal(FallHint, hud.statment);

        s.Manager.Respawn();
        Assert.False(hud.isAnyPanel);
        Assert.True(Shown(hud.MainCanvas));
        // Respawn closes the panel at once; interaction is checked only after 0.6 s, by when it
        // must be unlocked.
        s.Host.RunFor(0.6f);
        Assert.False(s.Controller.DontInteract);

        // 1 -> 0: the video revive with a full countdown that runs out in about 7.7 s.
        hud.CheckLevelFail(2f, "Time's Up!", 2, 1);
        s.Host.RunFor(2.05f);
        Assert.Equal(0, hud.totalChance);
        Assert.True(Shown(hud.ReviewPanel));
        Assert.True(Shown(hud.reviveFail!.revivePanel));
        // The panel has been up for about 0.05 s of a 7.7 s countdown, so the bar is still at
        // about 0.99.
        Assert.InRange(hud.reviveFail.fillngBar!.FillAmount, 0.98f, 1f);
        // This brings the countdown to about 7.55 s, just short of its end; the next 0.4 s take it
        // past 7.7 s.
        s.Host.RunFor(7.5f);
        Assert.False(Shown(hud.reviveFail.textLose));
        s.Host.RunFor(0.4f);
        Assert.True(Shown(hud.reviveFail.textLose));
        Assert.False(Shown(hud.reviveFail.revivePanel));
        // The lost revive does not end the level by itself: the player gives up.
        s.Host.RunFor(5f);
        Assert.True(Shown(hud.ReviewPanel));
        Assert.False(Shown(hud.levelFailMenu));
        hud.ShowFailNow();
        s.Host.RunFor(1.6f);
        Assert.True(Shown(hud.levelFailMenu));
        Assert.False(Shown(hud.ReviewPanel));
        Assert.True(GameController.isLevelFailed);
        Assert.Equal("Time's Up!", hud.LevelfailSetment!.Text);
        // The menu shows the text passed to CheckLevelFail, with its exclamation mark, while
        // reason holds the wording that belongs to reason number 2.
        Assert.Equal("Time's Up", hud.reason);

        // 0 -> -1 (after a revive from the scene): the offer is lost before the panel shows.
        s.Manager.Respawn();
        Assert.False(Shown(hud.levelFailMenu));
        Assert.True(Shown(s.Player));
        hud.CheckLevelFail(3f, "You are Out of Fuel", 3, 1);
        Assert.Equal(-1, hud.totalChance);
        // ActiveSelf is read here because the review panel around these objects stays hidden for
        // another 3 s, so Shown would be false for both.
        Assert.True(hud.reviveFail.textLose!.ActiveSelf);
        Assert.False(hud.reviveFail.revivePanel!.ActiveSelf);
        s.Host.RunFor(3.05f);
        Assert.True(Shown(hud.ReviewPanel));
        // The same 1.6 s is run twice: without ShowFailNow the menu stays away, after it the menu
        // is there.
        s.Host.RunFor(1.6f);
        Assert.False(Shown(hud.levelFailMenu));
        hud.ShowFailNow();
        s.Host.RunFor(1.6f);
        Assert.True(Shown(hud.levelFailMenu));
        Assert.Equal("Fuel_End", hud.reasonForFirebase);
    }

    [Fact]
    public void A_failure_past_the_last_chance_loses_the_revive_before_its_panel_shows()
    {
        using var s = new GamePlayFixture().Start();
        // Starts at the last chance directly, so a single failure takes the count to -1.
        s.Hud.totalChance = 0;
        s.Hud.CheckLevelFail(2f, FallHint, 1, 1);
        Assert.Equal(-1, s.Hud.totalChance);
        Assert.True(s.Hud.reviveFail!.textLose!.ActiveSelf);
        Assert.False(s.Hud.reviveFail.revivePanel!.ActiveSelf);
        Assert.False(Shown(s.Hud.ReviewPanel));
    }

    [Fact]
    public void A_cone_hit_never_offers_a_revive()
    {
        using var s = new GamePlayFixture().Start();
        // Reason 4 is the cone. Interaction is locked at once, the menu follows after 5 s, and
        // both chances are still left at the end.
        s.Hud.ShowLevelDefeatAfter(5f, "HINT : Avoid Hitting Obstacles", 4);
        Assert.True(s.Controller.DontInteract);
        s.Host.RunFor(4.9f);
        Assert.False(Shown(s.Hud.levelFailMenu));
        s.Host.RunFor(0.2f);
        Assert.True(Shown(s.Hud.levelFailMenu));
        Assert.False(Shown(s.Hud.freeRevivePanel));
        Assert.False(Shown(s.Hud.ReviewPanel));
        Assert.Equal(2, s.Hud.totalChance);
        Assert.Equal("Collide with Cone", s.Hud.reason);
        Assert.Equal("Collide_with_Obstacle", s.Hud.reasonForFirebase);
        Assert.False(Shown(s.Player));
        Assert.True(Shown(s.Registry.FireEmbers));
    }

    /// <summary>
    /// Reason 0 offers the refill, 1 and 2 the continue, and the others neither. Once a revive
    /// reward was received, reasons 0 and 1 lose their offer too.
    /// </summary>
    [Theory]
    [InlineData(0, false, false, true)]
    [InlineData(1, false, true, false)]
    [InlineData(2, false, true, false)]
    [InlineData(3, false, false, false)] // left as they were
    [InlineData(4, false, false, false)]
    [InlineData(0, true, false, false)]
    [InlineData(1, true, false, false)]
    public void The_level_fail_panel_offers_continue_or_refill_by_reason_until_a_revive_was_used(int reason, bool revived, bool cont, bool refill)
    {
        using var s = new GamePlayFixture().Start();
        // Both values are read by LevelFail when it chooses the buttons, so they are set before
        // it.
        s.Hud.isReceivedReward = revived;
        s.Hud.LevelFailReason = reason;
        s.Hud.LevelFail();
        Assert.Equal(cont, s.Hud.FailCont!.ActiveSelf);
        Assert.Equal(refill, s.Hud.failAddWeight!.ActiveSelf);
        // Both are rewarded videos: their holders stay hidden while no video can be offered.
        Assert.False(Shown(s.Hud.FailCont));
        Assert.False(Shown(s.Hud.failAddWeight));
    }

    [Fact]
    public void Completion_shows_banner_and_confetti_then_the_panel_once()
    {
        using var s = new GamePlayFixture().Start();
        var hud = s.Hud;
        hud.ShowLevelCompleteAfter(2f);
        Assert.True(GameController.isLevelWon);
        Assert.True(Shown(hud.LevelCompleteIndicator));
        Assert.True(Shown(s.Registry.Confetti));
        Assert.False(Shown(hud.MainCanvas));

        s.Host.RunFor(1f);
        // If this request counted, its panel would open at 1.1 s. It is still closed at 1.5 s and
        // opens by 2.1 s, on the first request's schedule.
        hud.ShowLevelCompleteAfter(0.1f); // a second request schedules no second panel
        s.Host.RunFor(0.5f);
        Assert.False(Shown(hud.levelCompleteMenu));
        s.Host.RunFor(0.6f);
        Assert.True(Shown(hud.levelCompleteMenu));
        Assert.True(Shown(s.Registry.FireEmbers));
        Assert.False(Shown(s.Registry.Confetti));
        Assert.False(Shown(hud.LevelCompleteIndicator));
        // With the complete panel up, the player camera is switched off and the vehicle hidden.
        Assert.False(s.Registry.playerCamComponent!.Enabled);
        Assert.False(Shown(s.Player));

        // Later failures only lock interaction; no revive is offered over the panel.
        hud.CheckLevelFail(0f, FallHint, 1, 1);
        s.Host.Step(2);
        Assert.Equal(2, hud.totalChance);
        Assert.False(Shown(hud.freeRevivePanel));
    }
}
