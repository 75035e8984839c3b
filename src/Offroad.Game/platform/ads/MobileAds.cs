using Offroad.Engine;

namespace Offroad.Game.Platform.Ads;

/// <summary>
/// The second ad network, a mobile ads service: one local network ("ads.second." settings)
/// that serves <see cref="MobileAd"/> objects. Like a phone's mobile ads service it calls back
/// away from the main thread, one callback after another on the thread pool; the start-up
/// answer too.
/// </summary>
public sealed class MobileAds : IFrameSystem
{
    public const string NetworkName = "Offroad Local Ads";
    public static readonly LocalAdBehaviour Defaults = new() { RevenuePerImpression = 0.0025 };

    readonly LocalAdNetwork _network;
    double _initDue = double.NaN;
    Action? _onInitialized;
    volatile bool _initialized;

    public static MobileAds Current =>
        Runtime.Current.Service(static () => new MobileAds(LocalAdBehaviour.FromSettings("ads.second.", Defaults), Environment.TickCount ^ 0x5EC0));

    public MobileAds(LocalAdBehaviour behaviour, int seed) => _network = new LocalAdNetwork(NetworkName, behaviour, workerCallbacks: true, seed);

    public LocalAdNetwork Network => _network;
    public bool IsInitialized => _initialized;

    /// <summary>Starts the service (main thread); <paramref name="onComplete"/> runs on a worker thread when it is up.</summary>
    public void Initialize(Action? onComplete)
    {
        if (_initialized || !double.IsNaN(_initDue)) return;
        _onInitialized = onComplete;
        _initDue = _network.Now + _network.Behaviour.InitSeconds;
    }

    public MobileAd CreateRewardedAd(string adUnitId) => new(this, AdFormat.Rewarded, adUnitId);
    public MobileAd CreateInterstitialAd(string adUnitId) => new(this, AdFormat.Interstitial, adUnitId);

    public void BeforeFrame()
    {
        _network.Step(Time.RealNow);
        if (_initialized || !(_network.Now >= _initDue)) return;
        _initialized = true;
        var done = _onInitialized;
        _onInitialized = null;
        if (done != null) _network.Deliver(done);
    }
}
