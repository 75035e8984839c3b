using System.Text.RegularExpressions;
using Offroad.Engine;
using Offroad.Engine.Rendering;

namespace Offroad.Game.Platform.Ads;

/// <summary>
/// The ad mediation service: one local network ("ads.mediation." settings) behind the calls a
/// mediation SDK offers: an SDK key and start-up, then per ad unit load, is-ready and show for
/// interstitials, rewarded videos and app-open ads, and banners and a rectangle banner that
/// load when created and show when asked. Ad units are 16 lower-case hexadecimal digits;
/// any other id fails to load. Its callbacks come on the main thread, at the start of a frame
/// or inside the call that caused them.
/// </summary>
public sealed partial class MediationService : IFrameSystem
{
    public const string NetworkName = "Offroad House Ads";
    public static readonly LocalAdBehaviour Defaults = new();

    readonly LocalAdNetwork _network;
    // One table per format, keyed by unit: a look-up by a (format, unit) tuple boxed the format
    // twice on every hit (48 B an ad event) while the runtime had not yet optimised it.
    readonly Dictionary<string, LocalAd>[] _ads = [new(), new(), new(), new(), new()];
    readonly HashSet<string>[] _bannersWanted = [new(), new(), new(), new(), new()];
    string _sdkKey = "";
    double _initDue = double.NaN;

    public readonly MediationCallbacks Interstitial = new(), Rewarded = new(), AppOpen = new(), Banner = new(), MRec = new();

    public static MediationService Current =>
        Runtime.Current.Service(static () => new MediationService(LocalAdBehaviour.FromSettings("ads.mediation.", Defaults), Environment.TickCount));

    public MediationService(LocalAdBehaviour behaviour, int seed) => _network = new LocalAdNetwork(NetworkName, behaviour, workerCallbacks: false, seed);

    public LocalAdNetwork Network => _network;
    public bool IsInitialized { get; private set; }
    public event Action? OnSdkInitializedEvent;

    [GeneratedRegex("^[A-Za-z0-9_-]{86}$")]
    private static partial Regex SdkKeyPattern();
    [GeneratedRegex("^[0-9a-f]{16}$")]
    private static partial Regex AdUnitPattern();

    public void SetSdkKey(string key) => _sdkKey = key ?? "";

    /// <summary>Starts the service; it reports itself initialised a moment later. Without a valid key it never does.</summary>
    public void InitializeSdk()
    {
        if (IsInitialized || !double.IsNaN(_initDue)) return;
        if (!SdkKeyPattern().IsMatch(_sdkKey))
        {
            Log.Error("Ad mediation: the SDK key is not valid (86 letters, digits, '-' or '_'); the service does not start");
            return;
        }
        _initDue = _network.Now + _network.Behaviour.InitSeconds;
    }

    public void BeforeFrame()
    {
        _network.Step(Time.RealNow);
        if (!IsInitialized && _network.Now >= _initDue)
        {
            IsInitialized = true;
            OnSdkInitializedEvent?.Invoke();
        }
    }

    /// <summary>
    /// Makes the ad of a unit and its callbacks ahead of its first load (a valid unit only; it
    /// loads nothing), so that the loads asked for when the service starts cost the frame nothing.
    /// </summary>
    public void Prepare(AdFormat format, string unit)
    {
        if (AdUnitPattern().IsMatch(unit ?? "")) Ad(format, unit!);
    }

    public void LoadInterstitial(string unit) => Load(AdFormat.Interstitial, unit);
    public bool IsInterstitialReady(string unit) => IsReady(AdFormat.Interstitial, unit);
    public void ShowInterstitial(string unit) => Show(AdFormat.Interstitial, unit);

    public void LoadRewardedAd(string unit) => Load(AdFormat.Rewarded, unit);
    public bool IsRewardedAdReady(string unit) => IsReady(AdFormat.Rewarded, unit);
    public void ShowRewardedAd(string unit) => Show(AdFormat.Rewarded, unit);

    public void LoadAppOpenAd(string unit) => Load(AdFormat.AppOpen, unit);
    public bool IsAppOpenAdReady(string unit) => IsReady(AdFormat.AppOpen, unit);
    public void ShowAppOpenAd(string unit) => Show(AdFormat.AppOpen, unit);

    /// <summary>Creates the top banner of that unit and loads it; it shows once <see cref="ShowBanner"/> is called.</summary>
    public void CreateBanner(string unit, BannerPosition position) => Load(AdFormat.Banner, unit);
    public void SetBannerExtraParameter(string unit, string key, string value) { }
    public void SetBannerBackgroundColor(string unit, Color color) { }
    public void ShowBanner(string unit) => ShowBannerOf(AdFormat.Banner, unit);
    public void HideBanner(string unit) => HideBannerOf(AdFormat.Banner, unit);

    public void CreateMRec(string unit, BannerPosition position) => Load(AdFormat.MRec, unit);
    public void ShowMRec(string unit) => ShowBannerOf(AdFormat.MRec, unit);
    public void HideMRec(string unit) => HideBannerOf(AdFormat.MRec, unit);

    void Load(AdFormat format, string unit)
    {
        if (!IsInitialized)
        {
            Log.Warn("Ad mediation: " + format + " " + unit + " asked for before the service started; ignored");
            return;
        }
        if (!AdUnitPattern().IsMatch(unit ?? ""))
        {
            CallbacksOf(format).LoadFailed(unit ?? "", AdError.InvalidAdUnit);
            return;
        }
        Ad(format, unit!).Load();
    }

    bool IsReady(AdFormat format, string unit) => IsInitialized && _ads[(int)format].TryGetValue(unit, out var ad) && ad.IsReady;

    void Show(AdFormat format, string unit)
    {
        if (_ads[(int)format].TryGetValue(unit, out var ad)) ad.Show();
        else CallbacksOf(format).DisplayFailed(unit, AdError.NotReady, Info(format, unit, 0));
    }

    void ShowBannerOf(AdFormat format, string unit)
    {
        _bannersWanted[(int)format].Add(unit);
        if (_ads[(int)format].TryGetValue(unit, out var ad) && ad.IsReady) ad.Show();
    }

    void HideBannerOf(AdFormat format, string unit)
    {
        _bannersWanted[(int)format].Remove(unit);
        if (_ads[(int)format].TryGetValue(unit, out var ad)) ad.Hide();
    }

    LocalAd Ad(AdFormat format, string unit)
    {
        if (_ads[(int)format].TryGetValue(unit, out var ad)) return ad;
        return MakeAd(format, unit);
    }

    // Apart from the look-up: the callbacks' captured locals are allocated on entry to the method that declares them.
    LocalAd MakeAd(AdFormat format, string unit)
    {
        var ad = _network.CreateAd(format, unit);
        var calls = CallbacksOf(format);
        // Made once per ad and carried by each of its events (a payment makes one only when the revenue changes).
        var info = Info(format, unit, 0);
        var paid = Info(format, unit, _network.Behaviour.RevenuePerImpression);
        ad.Loaded = a =>
        {
            calls.Loaded(unit, info);
            if (_bannersWanted[(int)format].Contains(unit)) a.Show();
        };
        ad.LoadFailed = (_, e) => calls.LoadFailed(unit, e);
        ad.DisplayFailed = (_, e) => calls.DisplayFailed(unit, e, info);
        ad.Displayed = _ => calls.Displayed(unit, info);
        ad.Clicked = _ => calls.Clicked(unit, info);
        ad.Hidden = _ => calls.Hidden(unit, info);
        ad.Rewarded = _ => calls.Rewarded(unit, info);
        ad.Paid = (_, revenue) => calls.RevenuePaid(unit, paid = paid.Revenue == revenue ? paid : Info(format, unit, revenue));
        _ads[(int)format][unit] = ad;
        return ad;
    }

    MediationCallbacks CallbacksOf(AdFormat format) => format switch
    {
        AdFormat.Interstitial => Interstitial,
        AdFormat.Rewarded => Rewarded,
        AdFormat.AppOpen => AppOpen,
        AdFormat.Banner => Banner,
        _ => MRec,
    };

    static AdInfo Info(AdFormat format, string unit, double revenue) => new(unit, FormatLabel(format), NetworkName, revenue);

    public static string FormatLabel(AdFormat format) => format switch
    {
        AdFormat.Interstitial => "INTER",
        AdFormat.Rewarded => "REWARDED",
        AdFormat.AppOpen => "APPOPEN",
        AdFormat.Banner => "BANNER",
        _ => "MREC",
    };
}
