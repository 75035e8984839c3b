/*
 * Checks how coins are paid and how the counters on screen climb to the new amounts. The balance
 * in PrefsManager changes at once while the texts follow over many frames, so the tests check the
 * two apart. TextLog records the values a text passes through, and Steps builds the sequence
 * expected from equal steps and a remainder. The level-complete test follows one panel through
 * payment, counting, its buttons, the stop of time and the doubled reward, so its checks depend on
 * their order.
 */
using Offroad.Engine;
using Offroad.Engine.UI;
using Offroad.Game.Hud;
using Offroad.Game.Progress;
using Offroad.Game.Tests.Support;

namespace Offroad.Game.Tests.Hud;

public sealed class CoinCounterTests
{
    /// <summary>Writes down every value a text shows, in order.</summary>
    sealed class TextLog : Component
    {
        public UiText? text;
        public readonly List<string> Values = new();
        /// <summary>
        /// Looks once a frame and keeps only changes, so a value shown for several frames is listed
        /// once. The count is tested first because an empty list has no last element.
        /// </summary>
        public override void OnLateFrame()
        {
            var v = text!.Text;
            if (Values.Count == 0 || Values[^1] != v) Values.Add(v);
        }
    }

    /// <summary>
    /// Lists the multiples of step and adds last if they miss it. Steps(16, 30, 500) runs 16, 32 up
    /// to 480 and then 500, while Steps(60, 30, 1800) lands on 1800 by itself. The count must be at
    /// least 1, since the last element is read.
    /// </summary>
    static List<string> Steps(int step, int count, int last)
    {
        var list = new List<string>();
        for (int i = 1; i <= count; i++) list.Add((step * i).ToString());
        if (list[^1] != last.ToString()) list.Add(last.ToString());
        return list;
    }

    [Fact]
    public void The_level_complete_panel_pays_counts_up_advances_reveals_and_then_stops_time()
    {
        using var s = new GamePlayFixture(mode: 0, level: 1, levelsPerMode: 5);
        s.Record.LevelReward = 500;
        s.Start();
        PrefsManager.Coins = 1300;
        // The 300 collected coins are not paid again on completion: the balance goes from 1300 to
        // 1800, by the reward of 500 alone.
        s.Manager.coinsCounter = 300;
        var counter = s.Hud.levelCompleteMenu!.GetComponent<MoneyCounterAdd>()!;
        counter.rate = 0.02f;
        var logs = new TextLog[3];
        for (int i = 0; i < 3; i++)
        {
            logs[i] = new GameObject("log " + i).AddComponent<TextLog>();
            logs[i].text = counter.rewradMoneyText[i];
        }

        s.Hud.LevelComplete();
        // Checked before any frame runs, so the payment cannot depend on the counting animation.
        Assert.Equal(1800, PrefsManager.Coins);
        s.Host.Step(2);
        Assert.All(counter.BtnToUnlock, b => Assert.False(b!.ActiveSelf));

        // totalReward stays 0 until the counting is over, which makes it the signal to wait for;
        // 10 s is the limit.
        s.Host.RunUntil(() => counter.totalReward != 0, 10f);
        Assert.Equal(new[] { "0", "100", "200", "300" }, logs[0].Values);
        // Thirty whole steps of 500 / 30 = 16 reach 480, and the remaining 20 come in one jump.
        Assert.Equal(Steps(16, 30, 500).Prepend("0"), logs[1].Values);
        Assert.Equal(Steps(60, 30, 1800).Prepend("0"), logs[2].Values);
        // Reward and collected coins together: 500 + 300.
        Assert.Equal(800, counter.totalReward);
        Assert.Equal(2, PrefsManager.LevelSelected);

        s.Host.RunFor(0.8f);
        Assert.All(counter.BtnToUnlock, b => Assert.True(b!.ActiveSelf));
        // Five seconds after the last button the game stops behind the panel.
        s.Host.RunFor(4.8f);
        Assert.Equal(1f, Time.Scale);
        s.Host.RunFor(0.3f);
        Assert.Equal(0f, Time.Scale);

        // The double reward pays reward and collected coins once more.
        counter.DoubleReward();
        // 1800 + 800 = 2600. The reward text doubles to 1000.
        Assert.Equal(2600, PrefsManager.Coins);
        Assert.Equal("1000", counter.rewradMoneyText[1]!.Text);
        Assert.Equal("2600", counter.rewradMoneyText[2]!.Text);
        Assert.False(counter.DoubleRewardBtn!.ActiveSelf);
    }

    /// <summary>
    /// The first row has no trolley and gets the full 500 although its weight is 0. When towing,
    /// the percentage counts: 73 of 100 pays 365.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, 500)]
    [InlineData(true, 100f, 500)]
    [InlineData(true, 73f, 365)]
    [InlineData(true, 99f, 495)]
    public void Towing_levels_pay_the_reward_in_proportion_to_the_cargo(bool towing, float weight, int paid)
    {
        using var s = new GamePlayFixture();
        s.Record.LevelReward = 500;
        s.Record.isTrolleyAttach = towing;
        s.Record.weightCarriedNumber = 100f;
        s.Start();
        s.Hud.weightPercentage = weight;
        Assert.Equal(paid, MoneyCounterAdd.LevelReward());
    }

    [Fact]
    public void Two_coin_pickups_in_a_row_count_the_hud_up_to_200_while_the_balance_is_paid_at_once()
    {
        using var s = new GamePlayFixture().Start();
        PrefsManager.Coins = 0;
        s.Manager.AddCoins(100);
        Assert.Equal(100, PrefsManager.Coins);
        // A single frame leaves the first count hardly begun when the second pickup arrives, so
        // the test covers two overlapping counts.
        s.Host.Step(1);
        s.Manager.AddCoins(100);
        Assert.Equal(200, PrefsManager.Coins);
        s.Host.Step(60);
        Assert.Equal(200, s.Manager.coinsCounter);
        Assert.Equal("200", s.Hud.coinsText!.Text);
    }

    [Fact]
    public void The_single_counter_counts_its_amount_up_in_equal_steps_and_the_rest()
    {
        using var host = new Offroad.Engine.Hosting.HeadlessHost();
        var go = new GameObject("Congratulations");
        var counter = go.AddComponent<MoneyCounterAuto>();
        counter.rewradMoneyText[0] = Ui.Text(Ui.Canvas("c"), "Amount", Place.Fill(), "");
        counter.numOfiteration = 4;
        counter.rate = 0.05f;
        var log = new GameObject("log").AddComponent<TextLog>();
        log.text = counter.rewradMoneyText[0];

        counter.UpdateScore(250);
        host.RunFor(1.5f);
        // The step is 250 / 4 in whole numbers, 62, so four steps reach 248 and the missing 2 are
        // added at the end.
        Assert.Equal(new[] { "0", "62", "124", "186", "248", "250" }, log.Values);
        Assert.Empty(counter.addCointList);
    }
}
