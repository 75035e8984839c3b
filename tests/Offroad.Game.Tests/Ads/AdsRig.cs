using Offroad.Engine;
using Offroad.Engine.Content;
using Offroad.Engine.Hosting;
using Offroad.Engine.UI;
using Offroad.Game.Ads;
using Offroad.Game.Platform.Ads;
using Offroad.Game.Tests.Support;

namespace Offroad.Game.Tests.Ads;

/// <summary>A network that is up or down as the test says, in place of the machine's.</summary>
sealed class StubReachability : IReachabilitySource
{
    public NetworkReachability Reachability { get; set; } = NetworkReachability.ReachableViaLocalAreaNetwork;
    public bool Up { set => Reachability = value ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable; }
}

/// <summary>
/// The game's ad services in a test world: the shipped settings with quick networks (start-up
/// and loads in a tenth of a second or two, one-second videos) and whatever the test adds, a
/// stand-in network reachability and, unless asked otherwise, recording analytics; then the
/// managers as the menu sets them up. The app-open unit is not one of the network's, so no
/// app-open ad comes up unless a test gives it a real one.
/// </summary>
sealed class AdsRig
{
    public const string Quick = """
    {
      "ads.mediation.initSeconds": 0.1, "ads.mediation.loadSeconds": 0.2,
      "ads.mediation.rewardedSeconds": 1, "ads.mediation.rewardedCloseAfterSeconds": 0.5,
      "ads.mediation.interstitialSeconds": 0.5, "ads.mediation.appOpenSeconds": 0.5,
      "ads.mediation.appOpenId": "not-an-ad-unit",
      "ads.second.initSeconds": 0.1, "ads.second.loadSeconds": 0.2,
      "ads.second.rewardedSeconds": 1, "ads.second.rewardedCloseAfterSeconds": 0.5, "ads.second.interstitialSeconds": 0.5
    }
    """;

    /// <summary>Settings under which neither network ever fills.</summary>
    public const string NoFill = """{ "ads.mediation.fillRate": 0, "ads.second.fillRate": 0 }""";

    public readonly HeadlessHost Host;
    public readonly StubReachability Network = new();
    public readonly RecordingAnalytics? Analytics;
    public readonly int MainThread = Environment.CurrentManagedThreadId;

    public AdsRig(HeadlessHost host, string settings = "{}", bool record = true, bool create = true)
    {
        Host = host;
        Runtime.Current.Register(Settings.FromJson(File.ReadAllText(Path.Combine(ContentRoot.DefaultDirectory, Settings.FileName)), Quick, settings));
        Runtime.Current.Register<IReachabilitySource>(Network);
        if (record) Analytics = RecordingAnalytics.Install();
        if (create) AdServices.Create();
        Runtime.Current.Register(this);
    }

    public static AdsManager Manager => AdsManager.Insatance!;
    public static MediationService Mediation => MediationService.Current;
    public static MobileAds Second => MobileAds.Current;

    public List<string> Lines => Analytics!.Lines;

    /// <summary>Steps frames, letting the second network's callbacks (worker threads) run after each.</summary>
    public void Settle(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Host.Step();
            Assert.True(Second.Network.WaitForCallbacks(TimeSpan.FromSeconds(5)), "the second network's callbacks did not finish");
        }
    }

    /// <summary>Settles frames until <paramref name="condition"/> holds (at most <paramref name="seconds"/> of game time).</summary>
    public bool Until(Func<bool> condition, float seconds = 10f)
    {
        int frames = (int)(seconds / Host.FrameSeconds);
        for (int i = 0; i < frames && !condition(); i++) Settle();
        return condition();
    }

    /// <summary>Until the mediation rewarded video and interstitial and the second network's two ads are loaded.</summary>
    public void WaitForAds()
    {
        Assert.True(Until(() => Mediation.IsRewardedAdReady(Manager.RewardedAdUnitId) && Mediation.IsInterstitialReady(Manager.InterstitialAdUnitId)
            && AdMob_QN.Instance!.rewardedAd?.IsLoaded() == true && AdMob_QN.Instance.interstitial?.IsLoaded() == true), "the ads did not load");
    }

    /// <summary>Waits for the full-screen ad, watches it until it may be closed at its end, and closes it with its button.</summary>
    public AdOverlay WatchToEnd()
    {
        Assert.True(Until(() => AdOverlay.IsOpen, 2f), "no ad came on screen");
        var overlay = AdOverlay.Current;
        Assert.True(Until(() => overlay.SecondsLeft <= 0 && overlay.CanClose, 30f), "the ad never ended");
        CloseNow(overlay);
        return overlay;
    }

    /// <summary>Closes a full-screen ad that may be closed now; true (to chain in a wait) in every case.</summary>
    public bool CloseWhenPossible()
    {
        if (AdOverlay.IsOpen && AdOverlay.Current.CanClose) CloseNow(AdOverlay.Current);
        return true;
    }

    /// <summary>Presses the overlay's close button, as a player would.</summary>
    public void CloseNow(AdOverlay overlay)
    {
        Assert.True(GamePlayFixture.Shown(overlay.closeButton), "the close button is not there");
        overlay.closeButton!.GetComponent<UiButton>()!.Click();
        Settle(2);
    }
}
