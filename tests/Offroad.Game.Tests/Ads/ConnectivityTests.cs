/*
 * Checks how the game notices a lost connection and recovers from it, and how the ping test
 * answers. The watcher tests switch the rig's simulated network up and down, run game time forward
 * and look at the panel and the Internet_ events. The ping tests go through Answer, which steps
 * frames while real time passes, because a reply does not follow the game's clock. The watcher
 * stops polling once it has shown its panel, and only a retry that finds the network up starts it
 * again.
 */
using Offroad.Engine;
using Offroad.Engine.Hosting;
using Offroad.Engine.UI;
using Offroad.Game.Ads;
using static Offroad.Game.Tests.Support.GamePlayFixture;

namespace Offroad.Game.Tests.Ads;

public sealed class ConnectivityTests
{
    static checkInternet Watcher => Objects.FindFirst<checkInternet>()!;

    static List<string> InternetEvents(AdsRig ads) => ads.Lines.Where(l => l.Contains("Internet_")).ToList();

    /// <summary>
    /// Clicks the panel's own button instead of calling Retry, so the wiring is tested too; Single
    /// fails if there is no such button or more than one.
    /// </summary>
    static void PressRetry(checkInternet watcher) =>
        watcher.PanelToShow!.GetComponentsInChildren<UiButton>().Single(b => b.GameObject.Name == "Retry").Click();

    [Fact]
    public void Offline_at_start_the_panel_waits_for_a_retry_and_once_back_online_the_watcher_polls_again()
    {
        using var host = new HeadlessHost();
        var ads = new AdsRig(host);
        ads.Network.Up = false;
        var watcher = Watcher;

        // The first check comes at 5 s: nothing shows at 4.9 s, and the panel is up by 5.1 s.
        host.RunFor(4.9f);
        Assert.False(Shown(watcher.PanelToShow));
        host.RunFor(0.2f);
        Assert.True(Shown(watcher.PanelToShow));
        // Sorted because the order of the two events isn't part of the test. In ordinal order 'C'
        // comes before '_', which puts NotConnected ahead of Not_Connected.
        Assert.Equal(new[] { "Event Internet_NotConnected_at_Start", "Event Internet_Not_Connected_InGame" }, InternetEvents(ads).Order(StringComparer.Ordinal));
        Assert.False(watcher.Running);
        // Far longer than the 10 s between checks, so a watcher that was still polling would have
        // sent more events.
        host.RunFor(30f);
        Assert.Equal(2, InternetEvents(ads).Count);

        // Retry while still offline: the panel stays, nothing is sent, and retry still works.
        PressRetry(watcher);
        host.RunFor(0.2f);
        Assert.True(Shown(watcher.PanelToShow));
        Assert.Equal(2, InternetEvents(ads).Count);
        Assert.False(watcher.Running);

        ads.Network.Up = true;
        PressRetry(watcher);
        host.RunFor(0.05f);
        // The retry takes effect after a short delay: the panel is still up 0.05 s after the press
        // and gone by 0.15 s.
        Assert.True(Shown(watcher.PanelToShow));
        host.RunFor(0.1f);
        Assert.False(Shown(watcher.PanelToShow));
        Assert.Equal("Event Internet_Connected_Retry", InternetEvents(ads)[^1]);

        // While the network is up a retry is ignored, and the next check comes 10 s after the last.
        watcher.Retry();
        Assert.False(watcher.retryClicked);
        ads.Network.Up = false;
        // Counted from the press, this reaches 9.85 s and the next run 10.15 s, so the check due
        // 10 s after the reconnection falls between the two.
        host.RunFor(9.7f);
        Assert.False(Shown(watcher.PanelToShow));
        host.RunFor(0.3f);
        Assert.True(Shown(watcher.PanelToShow));
        Assert.Equal("Event Internet_Not_Connected_InGame", InternetEvents(ads)[^1]);
    }

    [Fact]
    public void With_the_remote_switch_off_the_watcher_never_starts_and_retry_only_hides_the_panel()
    {
        using var host = new HeadlessHost();
        var ads = new AdsRig(host, """{ "remoteConfig.source": "" }""");
        // With the choice at 0 the watcher stays idle, even though the network is down for four
        // times the usual 5 s wait.
        AdsIds_QN.ButtonChoice = 0;
        ads.Network.Up = false;
        var watcher = Watcher;

        host.RunFor(20f);
        Assert.False(Shown(watcher.PanelToShow));
        Assert.Empty(InternetEvents(ads));

        // The panel never comes up by itself here, so it is shown by hand. Retry then hides it at
        // once, although the network is still down.
        watcher.PanelToShow!.SetActive(true);
        watcher.Retry();
        Assert.False(Shown(watcher.PanelToShow));
    }

    /// <summary>
    /// Starts a ping and steps the host until the callback has stored its answer. Null means that
    /// no callback came within 5 s of real time, which is how an ignored request is recognised.
    /// </summary>
    static (bool Success, NetworkPing Ping)? Answer(HeadlessHost host, Action<Action<bool, NetworkPing>> ping)
    {
        (bool, NetworkPing)? answer = null;
        ping((ok, p) => answer = (ok, p));
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (answer == null && clock.Elapsed < TimeSpan.FromSeconds(5))
        {
            host.Step();
            Thread.Sleep(5);
        }
        return answer;
    }

    [Theory]
    [InlineData("127.0.0.1", true)]
    [InlineData("not an address", false)]
    public void The_ping_test_succeeds_only_on_a_quick_reply(string address, bool success)
    {
        using var host = new HeadlessHost();
        _ = new AdsRig(host);
        var ping = CheckInternetPing_QN._instance!;

        var answer = Answer(host, callback => ping.CheckPing(address, callback));

        Assert.NotNull(answer);
        Assert.Equal(success, answer.Value.Success);
        // The timer is back at zero after a failure as well as after a success.
        Assert.Equal(0f, ping.tempTime);
    }

    [Fact]
    public void A_second_ping_test_while_the_first_runs_is_ignored()
    {
        using var host = new HeadlessHost();
        _ = new AdsRig(host, """{ "connectivity.pingAddress": "127.0.0.1" }""");
        var ping = CheckInternetPing_QN._instance!;
        int answers = 0;

        ping.CheckInternetConnection((_, _) => answers++);
        Assert.True(ping.busy);
        // The ignored request never calls back, so Answer uses its full 5 s, and the first ping's
        // reply arrives during those frames.
        var second = Answer(host, callback => ping.CheckInternetConnection(callback));
        // A few more frames give a stray second answer the chance to show up in the count.
        host.Step(5);

        Assert.Null(second);
        Assert.Equal(1, answers);
        Assert.False(ping.busy);
    }
}
