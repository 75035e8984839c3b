/*
 * Checks how a request for a rewarded video or an interstitial falls through the two ad networks,
 * what gets paid and logged, and how failed loads are retried. Settings passed to AdsRig switch
 * fill, failures or load time so that only the wanted source can answer. Tests then make the
 * request, play or close the overlay, and compare the coins and the analytics lines written since
 * a mark. The last two tests measure allocation on the main thread, and keep setting up and
 * warming up outside the measured part.
 */
using Offroad.Engine;
using Offroad.Engine.Hosting;
using Offroad.Game.Ads;
using Offroad.Game.Platform.Ads;
using Offroad.Game.Progress;
using Offroad.Game.Tests.Support;

namespace Offroad.Game.Tests.Ads;

public sealed class MediationTests
{
    [Fact]
    public void Without_a_mediation_video_the_second_network_shows_one_and_its_reward_is_handed_over_on_the_main_thread()
    {
        using var host = new HeadlessHost();
        // The mediation fills nothing, so the request has to fall through to the second network.
        var ads = new AdsRig(host, """{ "ads.mediation.fillRate": 0 }""");
        Assert.True(ads.Until(() => AdMob_QN.Instance!.rewardedAd?.IsLoaded() == true));
        // The mark is the number of lines so far; Since(mark) then leaves out whatever start-up
        // has logged.
        int coins = PrefsManager.Coins, mark = ads.Lines.Count;

        IAPPanel.Request(RewardTable.CoinsBig);
        Assert.Equal(MobileAds.NetworkName, AdOverlay.Current.Showing!.Network.Name);
        ads.WatchToEnd();

        Assert.Equal(coins + 1500, PrefsManager.Coins);
        var lines = ads.Analytics!.Since(mark);
        Assert.Equal(new[]
        {
            "Ad Request RewardedVideo admob_ 1500Coins",
            "Event RewardedADRequested_1500Coins",
            "Event Rewarded_Admob_Show",
            "Ad RewardReceived RewardedVideo Admob AdMob",
            "Event Rewarded_VideoInterstitial_Done",
            "Ad RewardReceived RewardedVideo admob_ 1500Coins",
            "Event RewardedADGiven_1500Coins",
        }, lines);
        // Threads runs parallel to the lines, so index 3 is the network's own "RewardReceived ...
        // AdMob" line. It comes on another thread, and all that follows, the payment lines
        // included, must be back on the main one.
        var threads = ads.Analytics.Threads.Skip(mark).ToList();
        Assert.NotEqual(ads.MainThread, threads[3]);
        Assert.All(threads.Skip(4), t => Assert.Equal(ads.MainThread, t));
    }

    [Theory]
    [InlineData(true, "Internet")]
    [InlineData(false, "No_Internet")]
    public void With_nothing_to_show_a_request_reports_the_failure_by_reachability_and_pays_nothing(bool networkUp, string reach)
    {
        using var host = new HeadlessHost();
        var ads = new AdsRig(host, AdsRig.NoFill);
        ads.Network.Up = networkUp;
        // Lets the start-up loads fail and their events be logged before the mark is taken.
        ads.Settle(120);
        int coins = PrefsManager.Coins, mark = ads.Lines.Count;

        IAPPanel.Request(RewardTable.Coins);
        // The video request accounts for the first four lines below, and this plain interstitial
        // request for the last two.
        AdsRig.Manager.ShowAd();
        ads.Settle(60);

        Assert.False(AdOverlay.IsOpen);
        Assert.Equal(coins, PrefsManager.Coins);
        Assert.Equal(new[]
        {
            "Ad Request RewardedVideo admob_ 1000Coins",
            "Event RewardedADRequested_1000Coins",
            "Event No_Rewarded_Available_" + reach,
            "Ad FailedShow RewardedVideo Admob Rewarded_Failed",
            "Event No_Interstitial_Avaliable_" + reach,
            "Ad FailedShow Interstitial Admob Interstitial_Failed",
        }, ads.Analytics!.Since(mark));
        // The requested reward stays recorded after the failure, though no coins were paid for it.
        Assert.Equal(RewardTable.Coins, Data_QN.AdType);
    }

    [Fact]
    public void A_mediation_interstitial_in_place_of_a_missing_video_pays_when_closed_however_soon()
    {
        using var host = new HeadlessHost();
        // With an id that is no ad unit the mediation never has a video, while its interstitial
        // still loads and takes the video's place.
        var ads = new AdsRig(host, """{ "ads.mediation.rewardedId": "not-an-ad-unit" }""");
        Assert.True(ads.Until(() => AdsRig.Mediation.IsInterstitialReady(AdsRig.Manager.InterstitialAdUnitId)));
        int coins = PrefsManager.Coins, mark = ads.Lines.Count;

        IAPPanel.Request(RewardTable.Coins);
        Assert.True(AdsRig.Manager.RewardedGiven);
        var overlay = AdOverlay.Current;
        Assert.Equal(AdFormat.Interstitial, overlay.Showing!.Format);
        // Closes at the first moment the overlay allows, to show that the payment doesn't depend
        // on how long the ad was watched.
        Assert.True(ads.Until(() => overlay.CanClose, 2f));
        ads.CloseNow(overlay);

        Assert.Equal(coins + 1000, PrefsManager.Coins);
        Assert.False(AdsRig.Manager.RewardedGiven);
        Assert.Equal(new[]
        {
            "Ad Request RewardedVideo admob_ 1000Coins",
            "Event RewardedADRequested_1000Coins",
            "Ad Show RewardedVideo Max Max_Rewarded_Interstitial",
            "Event Rewarded_Max_Interstitial_Show",
            "Ad RewardReceived RewardedVideo admob_ 1000Coins",
            "Event RewardedADGiven_1000Coins",
        }, ads.Analytics!.Since(mark));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_second_networks_interstitial_pays_on_the_frame_after_it_closes_only_when_it_stood_in_for_a_video(bool rewarded)
    {
        using var host = new HeadlessHost();
        var ads = new AdsRig(host, """{ "ads.mediation.fillRate": 0 }""");
        var second = AdMob_QN.Instance!;
        Assert.True(ads.Until(() => second.interstitial?.IsLoaded() == true && second.rewardedAd?.IsLoaded() == true));
        // The second network's video is gone: the interstitial is all there is.
        second.rewardedAd!.Destroy();
        int coins = PrefsManager.Coins, mark = ads.Lines.Count;

        // Both branches end at the same interstitial, since nothing else is loaded; they differ
        // only in whether a reward was asked for.
        if (rewarded) IAPPanel.Request(RewardTable.Coins);
        else AdsRig.Manager.ShowAd();
        var overlay = AdOverlay.Current;
        Assert.Equal(MobileAds.NetworkName, overlay.Showing!.Network.Name);
        Assert.True(ads.Until(() => overlay.CanClose, 2f));
        ads.CloseNow(overlay);

        var lines = ads.Analytics!.Since(mark);
        Assert.Contains("Event Simple_Interstitial_Show", lines);
        Assert.Contains(rewarded ? "Ad Show RewardedVideo Admob Simple_Admob_inter_rewarded" : "Ad Show Interstitial Admob Simple_Interstitial", lines);
        Assert.Equal(rewarded ? coins + 1000 : coins, PrefsManager.Coins);
        if (rewarded)
            Assert.Equal(new[] { "Event Rewarded_VideoInterstitial_Done", "Ad RewardReceived RewardedVideo admob_ 1000Coins", "Event RewardedADGiven_1000Coins" },
                lines.SkipWhile(l => l != "Event Rewarded_VideoInterstitial_Done"));
        else Assert.DoesNotContain(lines, l => l.Contains("Given") || l.Contains("Done"));
        // Cleared in both cases, so the reward mark of one ad isn't left over for the next.
        Assert.False(second.isrewarded);
    }

    [Fact]
    public void The_second_networks_video_with_nothing_loaded_shows_nothing_and_asks_for_one()
    {
        using var host = new HeadlessHost();
        // A load of 30 s keeps the ad unfinished for the whole test.
        var ads = new AdsRig(host, """{ "ads.second.loadSeconds": 30 }""");
        var second = AdMob_QN.Instance!;
        Assert.True(ads.Until(() => second.rewardedAd != null));
        // Kept so that the test can tell a new request from the old one: the same object
        // afterwards would mean nothing was asked for.
        var loading = second.rewardedAd;
        int mark = ads.Lines.Count;

        second.ShowRewardedAd();
        ads.Settle();

        Assert.False(AdOverlay.IsOpen);
        Assert.Empty(ads.Analytics!.Since(mark));
        Assert.NotSame(loading, second.rewardedAd);
        Assert.False(second.rewardedAd!.IsLoaded());
    }

    [Fact]
    public void Failed_loads_are_retried_after_2_4_and_8_seconds_and_a_success_starts_the_count_again()
    {
        using var host = new HeadlessHost();
        var ads = new AdsRig(host, """{ "ads.mediation.loadFailureRate": 1 }""");
        var failures = new List<double>();
        // Failures are timed through their log line. Log.Written is static, so the handler is
        // removed in the finally block; left attached, it would go on running during other tests.
        void OnLine(Log.Level level, string text)
        {
            if (text.StartsWith("Rewarded ad failed to load", StringComparison.Ordinal)) failures.Add(Time.RealNow);
        }
        Log.Written += OnLine;
        try
        {
            Assert.True(ads.Until(() => failures.Count == 4, 30f));
            double load = AdsRig.Mediation.Network.Behaviour.LoadSeconds;
            // Each gap is the wait plus the time the next load takes to fail: 2, 4 and 8 s plus
            // load for i = 1, 2 and 3. The margins allow for whole frames.
            for (int i = 1; i < 4; i++) Assert.InRange(failures[i] - failures[i - 1], Math.Pow(2, i) + load - 0.05, Math.Pow(2, i) + load + 0.07);
            Assert.Equal(4, AdsRig.Manager.rewardedRetryAttempt);

            // The next attempt succeeds; the one after a video fails again and waits 2 s, not 32.
            AdsRig.Mediation.Network.Behaviour = AdsRig.Mediation.Network.Behaviour with { LoadFailureRate = 0 };
            // By the same doubling the retry after the fourth failure is 16 s away, well within
            // the 40 s allowed.
            Assert.True(ads.Until(() => AdsRig.Mediation.IsRewardedAdReady(AdsRig.Manager.RewardedAdUnitId), 40f));
            Assert.Equal(0, AdsRig.Manager.rewardedRetryAttempt);
            // Set while the loaded video is still unused, so the load that follows watching it is
            // the one that fails.
            AdsRig.Mediation.Network.Behaviour = AdsRig.Mediation.Network.Behaviour with { LoadFailureRate = 1 };
            IAPPanel.Request(RewardTable.Coins);
            ads.WatchToEnd();
            int before = failures.Count;
            // Two more failures are needed, because the wait can only be seen as the gap between
            // them; near 2 s means the count began again at one.
            Assert.True(ads.Until(() => failures.Count == before + 2, 10f));
            Assert.InRange(failures[^1] - failures[^2], 2 + load - 0.05, 2 + load + 0.07);
        }
        finally { Log.Written -= OnLine; }
    }

    /// <summary>
    /// The ad manager takes its callbacks and makes its ads with its first frame: the network
    /// reporting itself started, the manager's loads and the first ads filling cost the frames
    /// after that nothing (they made ~6.5 KB a second into the menu).
    /// </summary>
    [Fact]
    public void The_network_starting_and_the_first_ads_filling_allocate_nothing_on_the_main_thread()
    {
        using var host = new HeadlessHost();
        // Loads always succeed and fill here, so retries and their log lines can't fall into the
        // measured span.
        var ads = new AdsRig(host, """{ "ads.mediation.appOpenId": "5d8b3e0f7a1c4962", "ads.mediation.loadFailureRate": 0, "ads.mediation.fillRate": 1 }""", record: false);
        ads.Settle(2);
        // The network must not have started yet, or its start would be missing from the
        // measurement.
        Assert.False(AdsRig.Mediation.IsInitialized);

        long before = GC.GetAllocatedBytesForCurrentThread();
        // Half a second of frames, about 30 at 60 frames a second.
        host.Step((int)(0.5f / host.FrameSeconds));
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // All three ads finished loading within the span, so a zero below can't come from nothing
        // having happened.
        Assert.True(AdsRig.Mediation.IsInterstitialReady(AdsRig.Manager.InterstitialAdUnitId));
        Assert.True(AdsRig.Mediation.IsRewardedAdReady(AdsRig.Manager.RewardedAdUnitId));
        Assert.True(AdsRig.Mediation.IsAppOpenAdReady(AdsRig.Manager.AppOpenAdUnitId));
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Hearing_back_about_an_ad_allocates_nothing_on_the_main_thread()
    {
        using var host = new HeadlessHost();
        // With no delays and no fill, a request is answered with NoFill at the next BeforeFrame,
        // so the test decides exactly when the callback runs.
        var service = new MediationService(new LocalAdBehaviour { InitSeconds = 0, LoadSeconds = 0, FillRate = 0 }, seed: 1);
        service.SetSdkKey(new string('k', 86));
        service.InitializeSdk();
        service.BeforeFrame();
        const string unit = "0123456789abcdef";
        // Room for four entries, so that adding the second error inside the measured call doesn't
        // make the list grow and allocate.
        var heard = new List<AdError>(4);
        service.Interstitial.OnAdLoadFailedEvent += (_, error) => heard.Add(error);
        service.LoadInterstitial(unit);
        service.BeforeFrame(); // the first request makes the ad

        service.LoadInterstitial(unit);
        // Taken after the load request, so only the delivery of the answer is measured.
        long before = GC.GetAllocatedBytesForCurrentThread();
        service.BeforeFrame();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // One error from the warm-up and one from the measured frame, which shows that the
        // callback did run there.
        Assert.Equal(new[] { AdError.NoFill, AdError.NoFill }, heard);
        Assert.Equal(0, allocated);
    }
}
