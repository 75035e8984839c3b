/*
 * Checks what the game's analytics, ad revenue and attribution services write to disk as lines of
 * JSON, and how the writer behind them behaves under stress. Two tests play ads through a headless
 * host and then read the files back; the others drive a JsonLinesFile or an EventAnalyticsService
 * directly to cover rotation, unwritable paths, several senders at once and allocation. Appending
 * only queues a line, so a test has to call WaitIdle or Dispose before it opens the file. Files go
 * under a temporary folder that belongs to one test and is deleted after it.
 */
using System.Text.Json;
using Offroad.Engine;
using Offroad.Engine.Hosting;
using Offroad.Game.Ads;
using Offroad.Game.Platform.Ads;
using Offroad.Game.Platform.Analytics;
using Offroad.Game.Tests.Support;

namespace Offroad.Game.Tests.Ads;

public sealed class AnalyticsFilesTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the fresh GUID gives each
    /// case its own folder and cases can't read each other's lines. The path is only composed here;
    /// the folder is made later, by the test or by the code it runs.
    /// </summary>
    readonly string _dir = Path.Combine(Path.GetTempPath(), "offroad-analytics-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Directory.Delete throws on a missing folder, which a test that failed early could leave
        // behind.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    /// <summary>Every line of an analytics file (after what is queued was written), each parsed as a JSON object.</summary>
    static List<JsonElement> Read(JsonLinesFile? file)
    {
        Assert.NotNull(file);
        // Without this wait the read could miss lines that are still queued; a queue not drained
        // within 5 s fails the test.
        Assert.True(file.WaitIdle(TimeSpan.FromSeconds(5)));
        return File.ReadAllLines(file.Path).Select(line =>
        {
            // Clone copies the element out of its JsonDocument, so it stays usable after the
            // document is gone.
            var e = JsonDocument.Parse(line).RootElement.Clone();
            Assert.Equal(JsonValueKind.Object, e.ValueKind);
            Assert.True(DateTime.TryParse(e.GetProperty("time").GetString(), out _));
            return e;
        }).ToList();
    }

    /// <summary>
    /// The static lambda captures nothing: the number and the padding travel in the record's Code0
    /// and Text0, so one delegate serves all the numbered lines.
    /// </summary>
    static readonly JsonLineMembers NumberedMembers = static (Utf8JsonWriter w, in JsonLineRecord line) =>
    {
        w.WriteNumber("n", line.Code0);
        if (line.Text0 != null) w.WriteString("pad", line.Text0);
    };

    static JsonLineRecord Numbered(int n, string? pad = null) => new() { Members = NumberedMembers, Code0 = n, Text0 = pad };

    /// <summary>
    /// Gives null for a missing property instead of throwing, which lets the tests filter lines of
    /// mixed shapes and assert that a property is absent. Numbers come back as their JSON text.
    /// </summary>
    static string? Text(JsonElement e, string name) => e.TryGetProperty(name, out var v) ? v.ToString() : null;

    /// <summary>
    /// OfType drops the nulls, so lines without an event name, such as user properties, are left
    /// out while the order of the rest is kept.
    /// </summary>
    static List<string> EventNames(List<JsonElement> lines) => lines.Select(l => Text(l, "event")).OfType<string>().ToList();

    /// <summary>
    /// Steps frames while real time passes, for conditions that don't depend on game time alone.
    /// The condition is evaluated once more at the end, so running out of the 10 s returns false
    /// rather than throwing.
    /// </summary>
    static bool WaitWallClock(HeadlessHost host, Func<bool> condition)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!condition() && clock.Elapsed < TimeSpan.FromSeconds(10))
        {
            host.Step();
            Thread.Sleep(2);
        }
        return condition();
    }

    [Fact]
    public void A_watched_video_is_written_as_named_game_and_revenue_lines_and_named_events_before_the_sink_is_ready_are_dropped()
    {
        using var host = new HeadlessHost(_dir);
        var ads = new AdsRig(host, record: false);
        // Sent before firebaseInitialized turns true, so this name must be missing from the file
        // read below.
        Analytics.Current.Event("Sent_Too_Early");
        Assert.True(WaitWallClock(host, () => firebasecall.Instance!.firebaseInitialized));
        ads.WaitForAds();

        IAPPanel.Request(RewardTable.CoinsBig);
        ads.WatchToEnd();

        var events = Read(EventAnalyticsService.Current.File);
        Assert.DoesNotContain("Sent_Too_Early", EventNames(events));
        Assert.Contains(events, l => Text(l, "user_property") == "sign_up_method" && Text(l, "value") == "Google");
        var names = EventNames(events);
        // The list starts at the reward request, which cuts off start-up events, and leaves out
        // the Internet_ events, whose timing has nothing to do with the ad. What remains must
        // match in order: the impression is logged before the show event, and the reward comes
        // last.
        Assert.Equal(new[] { "RewardedADRequested_1500Coins", "ad_impression", "Max_Rewarded_Show", "RewardedADGiven_1500Coins" },
            names.SkipWhile(n => !n.StartsWith("RewardedADRequested", StringComparison.Ordinal)).Where(n => !n.StartsWith("Internet_", StringComparison.Ordinal)));

        var impression = events.Single(l => Text(l, "event") == "ad_impression" && l.GetProperty("params").GetProperty("ad_format").GetString() == "REWARDED");
        var parameters = impression.GetProperty("params").EnumerateObject().ToList();
        Assert.Equal(new[] { "ad_platform", "ad_source", "ad_unit_name", "ad_format", "value", "currency" }, parameters.Select(p => p.Name));
        // Numbers are boxed as double and the rest as strings, so names, values and their order
        // can be compared as two plain sequences.
        Assert.Equal(new object[] { "AppLovin", MediationService.NetworkName, AdsRig.Manager.RewardedAdUnitId, "REWARDED", 0.004, "USD" },
            parameters.Select(p => p.Value.ValueKind == JsonValueKind.Number ? (object)p.Value.GetDouble() : p.Value.GetString()!));

        var game = Read(GameAnalyticsService.Current.File);
        Assert.Contains(game, l => Text(l, "category") == "ad" && Text(l, "action") == "Request" && Text(l, "adType") == "RewardedVideo"
            && Text(l, "sdk") == "admob_" && Text(l, "placement") == "1500Coins");
        Assert.Contains(game, l => Text(l, "category") == "ad" && Text(l, "action") == "RewardReceived" && Text(l, "placement") == "1500Coins");

        var revenue = Read(AttributionService.Current.File).Single(l => Text(l, "unit") == "REWARDED_" + AdsRig.Manager.RewardedAdUnitId);
        Assert.Equal(("applovin_max_sdk", "USD", MediationService.NetworkName, 0.004),
            (Text(revenue, "source"), Text(revenue, "currency"), Text(revenue, "network"), revenue.GetProperty("revenue").GetDouble()));
    }

    [Fact]
    public void Every_paid_impression_of_every_kind_gives_one_impression_event_and_one_attribution_record()
    {
        using var host = new HeadlessHost(_dir);
        // The app-open id lets that format load as well, and the second network's revenue is set
        // to a known figure that the assertions below look for.
        var ads = new AdsRig(host, """{ "ads.mediation.appOpenId": "5d8b3e0f7a1c4962", "ads.second.revenuePerImpression": 0.0015 }""", record: false);
        ads.WaitForAds();
        var manager = AdsRig.Manager;
        var second = AdMob_QN.Instance!;
        Assert.True(ads.Until(() => AdsRig.Mediation.IsAppOpenAdReady(manager.AppOpenAdUnitId), 1f));

        manager.ShowRewardedAd();
        ads.WatchToEnd();
        manager.ShowInterstitial();
        ads.WatchToEnd();
        manager.ShowAdIfReady();
        ads.WatchToEnd();
        // Banners have no end to watch, so both are shown together, given some frames to report
        // their impressions, and then hidden by hand.
        manager.ShowBanner();
        manager.ShowMRecAdBanner();
        ads.Settle();
        manager.HideBanner();
        manager.HideMRecAdBanner();
        second.ShowRewardedAd();
        ads.WatchToEnd();
        // This interstitial loads on its own schedule, and showing it before it is ready would
        // leave the list one impression short.
        Assert.True(ads.Until(() => second.interstitial?.IsLoaded() == true, 1f));
        second.ShowAdMobSimpleInterstitial(false);
        ads.WatchToEnd();

        var formats = Read(EventAnalyticsService.Current.File).Where(l => Text(l, "event") == "ad_impression")
            .Select(l => l.GetProperty("params")).ToList();
        Assert.Equal(new[] { "REWARDED", "INTER", "APPOPEN", "BANNER", "MREC", "AdMob", "Simple_Admob_Interstitial" },
            formats.Select(p => p.GetProperty("ad_format").GetString()));
        // The first five impressions are the mediation's and the last two the second network's, in
        // the order they were shown above.
        var admob = formats.Skip(5).ToList();
        // The expected value is 0.0015f widened to double, about 0.00150000001, because the
        // revenue has been through a float; the double literal 0.0015 would not be equal.
        Assert.All(admob, p => Assert.Equal(("admob", "admob", (double)0.0015f, "USD"),
            (p.GetProperty("ad_platform").GetString(), p.GetProperty("ad_source").GetString(), p.GetProperty("value").GetDouble(), p.GetProperty("currency").GetString())));
        Assert.Equal(new[] { second.rewardedID, second.interstitialID }, admob.Select(p => p.GetProperty("ad_unit_name").GetString()));

        var records = Read(AttributionService.Current.File);
        Assert.Equal(new[] { "REWARDED", "INTER", "APPOPEN", "BANNER", "MREC" },
            records.Take(5).Select(r => Text(r, "unit")!.Split('_')[0]));
        Assert.Equal("INTER_" + manager.InterstitialAdUnitId, Text(records[1], "unit"));
        // The second network's records carry neither a network nor a unit, so Text gives null for
        // both.
        Assert.All(records.Skip(5), r => Assert.Equal(("admob_sdk", (double)0.0015f, null, null),
            (Text(r, "source"), r.GetProperty("revenue").GetDouble(), Text(r, "network"), Text(r, "unit"))));
        // The checks on the tail accept any number of records; this count is what rules out a
        // duplicate or a missing one.
        Assert.Equal(7, records.Count);
    }

    [Fact]
    public void A_file_past_its_size_is_rotated_keeping_the_newest_lines_in_order()
    {
        Directory.CreateDirectory(_dir);
        var path = Path.Combine(_dir, "lines.jsonl");
        var file = new JsonLinesFile(path, maxBytes: 1024, keepRotated: 2);
        // Each line holds 60 characters of padding, so 100 lines exceed 6000 bytes, while three
        // files of 1024 bytes hold 3072 at most. The oldest lines therefore have to be dropped.
        for (int i = 0; i < 100; i++) file.Append(Numbered(i, new string('x', 60)));
        Assert.True(file.WaitIdle(TimeSpan.FromSeconds(5)));
        file.Dispose();

        // Oldest first: a higher suffix means an earlier file, so joining them in this order
        // should give rising numbers.
        var parts = new[] { path + ".2", path + ".1", path };
        Assert.False(File.Exists(path + ".3"));
        Assert.All(parts, p => Assert.InRange(new FileInfo(p).Length, 1, 1024));
        var numbers = parts.SelectMany(File.ReadAllLines).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("n").GetInt32()).ToList();
        Assert.Equal(99, numbers[^1]);
        // The first number kept depends on the line length, so the range starts from whatever it
        // is; a gap, a repeat or a swap would break the equality.
        Assert.Equal(Enumerable.Range(numbers[0], numbers.Count), numbers);
    }

    [Theory]
    [InlineData("full disk")]
    [InlineData("folder is a file")]
    public void A_file_that_cannot_be_written_warns_once_and_drops_its_lines_without_stopping_the_game(string trouble)
    {
        Directory.CreateDirectory(_dir);
        string path;
        if (trouble == "full disk")
        {
            // /dev/full is a Linux device on which writes fail for lack of space. On systems
            // without it this case returns early and checks nothing.
            if (!File.Exists("/dev/full")) return;
            path = Path.Combine(_dir, "events.jsonl");
            File.CreateSymbolicLink(path, "/dev/full");
        }
        else
        {
            // A plain file takes the name the folder would need, so the folder can't be created
            // and the path can't be opened.
            File.WriteAllText(Path.Combine(_dir, "analytics"), "not a folder");
            path = Path.Combine(_dir, "analytics", "events.jsonl");
        }
        using var log = new LogLines();
        var file = new JsonLinesFile(path, 1024 * 1024, 1);

        for (int i = 0; i < 20; i++)
        {
            file.Append(Numbered(i));
            // Waiting after each append makes twenty separate failed writes instead of one batch,
            // so a single warning shows that repeats are suppressed. It also shows that a failing
            // file still becomes idle.
            Assert.True(file.WaitIdle(TimeSpan.FromSeconds(5)));
        }
        file.Dispose();

        Assert.Single(log.Warnings, w => w.StartsWith(path, StringComparison.Ordinal));
    }

    [Fact]
    public void Events_sent_from_several_threads_are_written_whole_in_each_threads_order_and_none_is_lost_at_shutdown()
    {
        const int Threads = 4, Each = 500;
        var path = Path.Combine(_dir, "analytics", EventAnalyticsService.FileName);
        // The 64 MB limit is far above what 2000 short lines need, so nothing rotates and one file
        // holds them all.
        var service = new EventAnalyticsService(new JsonLinesFile(path, 64 * 1024 * 1024, 1));
        var senders = Enumerable.Range(0, Threads).Select(t => new Thread(() =>
        {
            for (int i = 0; i < Each; i++)
                service.LogEvent("e", new EventParameter("thread", "t" + t), new EventParameter("n", i));
        })).ToList();
        senders.ForEach(s => s.Start());
        senders.ForEach(s => s.Join());
        service.Dispose(); // no wait for the disk before: shutting down writes what is queued

        var lines = File.ReadAllLines(path);
        Assert.Equal(Threads * Each, lines.Length);
        // The pattern is anchored at both ends, so a line with pieces of another thread's event
        // mixed in would not match.
        Assert.All(lines, l => Assert.Matches(@"^\{""time"":""\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z"",""event"":""e"",""params"":\{""thread"":""t\d"",""n"":\d+\}\}$", l));
        // Grouping keeps the file's order within a thread, so each list must read 0 to 499. The
        // order between threads is left open.
        var byThread = lines.Select(l => JsonDocument.Parse(l).RootElement.GetProperty("params"))
            .GroupBy(p => p.GetProperty("thread").GetString()!)
            .ToDictionary(g => g.Key, g => g.Select(p => p.GetProperty("n").GetInt32()).ToList());
        Assert.Equal(Threads, byThread.Count);
        Assert.All(byThread.Values, numbers => Assert.Equal(Enumerable.Range(0, Each), numbers));
    }

    [Fact]
    public void Sending_an_event_allocates_nothing_on_the_sending_thread()
    {
        var service = new EventAnalyticsService(new JsonLinesFile(Path.Combine(_dir, "events.jsonl"), 1024 * 1024, 1));
        // Built before the measurement so that creating the array isn't counted as a cost of
        // sending.
        var parameters = new[] { new EventParameter("ad_source", "local"), new EventParameter("value", 0.25) };
        service.LogEvent("warm", parameters); // the first call of the path compiles it
        // This counter covers the calling thread only, so what a background writer allocates does
        // not show in the difference.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++) service.LogEvent("ad_impression", parameters);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        service.Dispose();

        Assert.Equal(0, allocated);
        // One warm-up event plus the 50 measured ones, which shows the events were really written
        // and not skipped to reach zero.
        Assert.Equal(51, File.ReadAllLines(Path.Combine(_dir, "events.jsonl")).Length);
    }
}
