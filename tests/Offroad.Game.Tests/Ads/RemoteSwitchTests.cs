/*
 * Checks how a downloaded configuration sets the "CheckInternet" preference and the static
 * ButtonChoice. Each case writes a file or prepares a loopback server reply, points the ads rig at
 * it, and steps the host until the configuration is ready or time runs out. The stored value, the
 * switch and the received flag are then compared with the row.
 */
using Offroad.Engine;
using Offroad.Engine.Hosting;
using Offroad.Engine.Storage;
using Offroad.Game.Ads;
using Offroad.Game.Platform.Analytics;
using Offroad.Game.Progress;
using Offroad.TestSupport;

namespace Offroad.Game.Tests.Ads;

public sealed class RemoteSwitchTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each case, so directory and server are not shared between
    /// cases.
    /// </summary>
    readonly string _dir = Path.Combine(Path.GetTempPath(), "offroad-remote-" + Guid.NewGuid().ToString("N"));
    readonly LoopbackServer _server = new();

    public void Dispose()
    {
        _server.Dispose();
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    /// <summary>
    /// The source's answer, the "CheckInternet" stored before (-1: never), then what is stored
    /// afterwards (-1: nothing), the switch and whether the configuration counted as received.
    /// </summary>
    [Theory]
    [InlineData("file", """{ "CheckInt": "0" }""", 1, 0, 0, true)]
    [InlineData("file", """{ "CheckInt": "1" }""", 0, 1, 1, true)]
    [InlineData("file", """{ "CheckInt": "2" }""", 0, 0, 0, true)]
    [InlineData("file", """{ "CheckInt": "yes" }""", -1, -1, 0, true)]
    [InlineData("file", """{ "Other": "0" }""", 0, 1, 1, true)]
    [InlineData("file", "CheckInt=0", 0, 0, 1, false)]
    [InlineData("file", null, 0, 0, 1, false)]
    [InlineData("http", """{ "CheckInt": "0" }""", 1, 0, 0, true)]
    [InlineData("slow http", """{ "CheckInt": "0" }""", 1, 1, 1, false)]
    public void The_remote_switch_follows_CheckInt_and_keeps_its_defaults_when_nothing_usable_arrives(
        string kind, string? answer, int storedBefore, int storedAfter, int buttonChoice, bool received)
    {
        Directory.CreateDirectory(_dir);
        string source = Path.Combine(_dir, "remote.json");
        if (kind == "file" && answer != null) File.WriteAllText(source, answer);
        if (kind != "file")
        {
            _server.Set("config.json", kind == "slow http" ? new Reply(Hang: true) : Reply.Text(answer!));
            source = _server.Url("config.json");
        }
        using var host = new HeadlessHost();
        if (storedBefore >= 0) Prefs.SetInt(PrefsManager.Keys.CheckInternet, storedBefore);
        // The path goes into a JSON string, so backslashes are doubled: C:\a becomes C:\\a. With
        // two dollar signs, single braces stay literal and only double braces insert a value.
        _ = new AdsRig(host, $$"""{ "remoteConfig.source": "{{source.Replace("\\", "\\\\")}}", "remoteConfig.timeoutSeconds": 0.5 }""");
        // Before the source is processed the switch is 1, even in rows that stored 0.
        Assert.Equal(1, AdsIds_QN.ButtonChoice);

        var remote = GameAnalyticsService.Current;
        // Measured in real time, since the source's timeout is in real seconds. The 1.5 s limit is
        // three times that timeout, and cases that never become ready use all of it.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!remote.IsRemoteConfigsReady && clock.Elapsed < TimeSpan.FromSeconds(1.5))
        {
            host.Step();
            Thread.Sleep(5);
        }

        Assert.Equal(received, remote.IsRemoteConfigsReady);
        // A missing key reads as -1 to tell it apart from a stored 0; the "yes" row ends that way.
        Assert.Equal(storedAfter, Prefs.HasKey(PrefsManager.Keys.CheckInternet) ? Prefs.GetInt(PrefsManager.Keys.CheckInternet) : -1);
        // The switch does not simply mirror the stored number: "yes" stores nothing yet gives 0,
        // and a plain-text file leaves the switch at 1 although 0 is stored.
        Assert.Equal(buttonChoice, AdsIds_QN.ButtonChoice);
        Assert.Equal(received ? 1 : 0, Prefs.GetInt(PrefsManager.Keys.ABTestingReceived));
    }
}
