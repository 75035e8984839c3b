using System.Runtime.CompilerServices;
using Offroad.Engine;

namespace Offroad.Game.Platform.Ads;

/// <summary>
/// A local ad network inside the game: it fills ads after a load time, with the fill rate and
/// the load and show failures of its <see cref="LocalAdBehaviour"/>; it shows full-screen ads
/// on the game's <see cref="AdOverlay"/> and banners on <see cref="AdBanners"/>, with house
/// advertisements of <see cref="HouseAds"/>; and it pays a revenue for every impression.
/// Time is the world's real time, advanced by <see cref="Step"/> once a frame on the main
/// thread. Callbacks are raised on the main thread, or, for a network made with worker
/// callbacks, one after another on a thread of the thread pool, as a phone's ad services do.
/// Loads may be asked for from any thread; showing and hiding belong to the main thread.
/// </summary>
public sealed class LocalAdNetwork
{
    internal readonly object Gate = new();
    // Room for every ad a game keeps at once (a few per format), so that the frame step allocates nothing.
    const int AdsRoom = 16;
    readonly List<LocalAd> _loading = new(AdsRoom);
    readonly List<LocalAd> _finished = new(AdsRoom);
    readonly List<LocalAd> _banners = new(AdsRoom);
    readonly Random _random;
    readonly AdCallbackQueue? _callbacks; // a network with worker callbacks
    double _now;

    public LocalAdNetwork(string name, LocalAdBehaviour behaviour, bool workerCallbacks, int seed)
    {
        Name = name;
        AdLabel = "AD  ·  " + name;
        _behaviour = behaviour;
        if (workerCallbacks) _callbacks = new AdCallbackQueue(Failed);
        _random = new Random(seed);
        RuntimeHelpers.RunClassConstructor(typeof(Raise).TypeHandle);
    }

    /// <summary>
    /// Raisers of an ad's events, made once with the first network (a lambda's delegate is made at
    /// its first use, which was the first ad to load, mid-menu).
    /// </summary>
    static class Raise
    {
        public static readonly Action<LocalAd, AdError> LoadFailed = static (a, err) => a.LoadFailed?.Invoke(a, err);
        public static readonly Action<LocalAd, AdError> DisplayFailed = static (a, err) => a.DisplayFailed?.Invoke(a, err);
        public static readonly Action<LocalAd, double> Loaded = static (a, _) => a.Loaded?.Invoke(a);
        public static readonly Action<LocalAd, double> Displayed = static (a, _) => a.Displayed?.Invoke(a);
        public static readonly Action<LocalAd, double> Rewarded = static (a, _) => a.Rewarded?.Invoke(a);
        public static readonly Action<LocalAd, double> Clicked = static (a, _) => a.Clicked?.Invoke(a);
        public static readonly Action<LocalAd, double> Hidden = static (a, _) => a.Hidden?.Invoke(a);
        public static readonly Action<LocalAd, double> Paid = static (a, revenue) => a.Paid?.Invoke(a, revenue);
    }

    public string Name { get; }
    /// <summary>The line naming this network on its full-screen ads.</summary>
    public string AdLabel { get; }
    /// <summary>How it behaves; a new behaviour applies from the next load or show.</summary>
    public LocalAdBehaviour Behaviour
    {
        get { lock (Gate) return _behaviour; }
        set { lock (Gate) _behaviour = value; }
    }
    LocalAdBehaviour _behaviour;

    /// <summary>The network's clock: the world's real time at the last step.</summary>
    public double Now { get { lock (Gate) return _now; } }

    public LocalAd CreateAd(AdFormat format, string unitId) => new(this, format, unitId);

    internal void BeginLoad(LocalAd ad)
    {
        lock (Gate)
        {
            if (ad.Destroyed || ad._state != LocalAdState.Empty) return;
            ad._state = LocalAdState.Loading;
            ad.DueAt = _now + _behaviour.LoadSeconds;
            _loading.Add(ad);
        }
    }

    /// <summary>Advances the clock (main thread): finished loads report, shown banners refresh.</summary>
    public void Step(double realNow)
    {
        lock (Gate)
        {
            _now = realNow;
            int kept = 0;
            for (int i = 0; i < _loading.Count; i++)
            {
                var ad = _loading[i];
                if (ad.DueAt <= realNow) _finished.Add(ad);
                else _loading[kept++] = ad;
            }
            _loading.RemoveRange(kept, _loading.Count - kept);
        }
        for (int i = 0; i < _finished.Count; i++) Complete(_finished[i]);
        _finished.Clear();
        for (int i = 0; i < _banners.Count; i++)
        {
            var banner = _banners[i];
            if (realNow < banner.NextRefresh) continue;
            banner.NextRefresh = realNow + Behaviour.BannerRefreshSeconds;
            AdBanners.Current.Show(banner, HouseAds.Next(banner.Format));
            Pay(banner);
        }
    }

    void Complete(LocalAd ad)
    {
        AdError? error = Roll(Behaviour.LoadFailureRate) ? AdError.LoadFailed : !Roll(Behaviour.FillRate) ? AdError.NoFill : null;
        lock (Gate)
        {
            if (ad.Destroyed) return;
            ad._state = error == null ? LocalAdState.Ready : LocalAdState.Empty;
        }
        if (error is { } e) Deliver(Raise.LoadFailed, ad, e);
        else Deliver(Raise.Loaded, ad, 0d);
    }

    internal void Show(LocalAd ad)
    {
        AdError? error = null;
        lock (Gate)
        {
            if (ad.Destroyed || ad._state != LocalAdState.Ready) error = AdError.NotReady;
            else if (ad.IsFullScreen && AdOverlay.IsOpen) error = AdError.Busy;
            else if (Roll(Behaviour.ShowFailureRate)) { error = AdError.ShowFailed; ad._state = LocalAdState.Empty; }
            else ad._state = LocalAdState.Showing;
        }
        if (error is { } e)
        {
            Deliver(Raise.DisplayFailed, ad, e);
            return;
        }
        var creative = HouseAds.Next(ad.Format);
        if (ad.IsFullScreen)
        {
            ad.Earned = false;
            AdOverlay.Current.Open(ad, creative);
        }
        else
        {
            ad.NextRefresh = Now + Behaviour.BannerRefreshSeconds;
            _banners.Add(ad);
            AdBanners.Current.Show(ad, creative);
        }
        Deliver(Raise.Displayed, ad, 0d);
        Pay(ad);
    }

    internal void Hide(LocalAd ad)
    {
        if (!_banners.Remove(ad)) return;
        lock (Gate) if (ad._state == LocalAdState.Showing) ad._state = LocalAdState.Ready;
        AdBanners.Current.Hide(ad);
    }

    internal void Destroy(LocalAd ad)
    {
        lock (Gate)
        {
            ad.Destroyed = true;
            if (ad._state != LocalAdState.Showing) ad._state = LocalAdState.Empty;
            _loading.Remove(ad);
        }
        if (_banners.Remove(ad)) AdBanners.Current.Hide(ad);
    }

    /// <summary>The overlay's countdown of a rewarded video ran out: the reward is earned.</summary>
    internal void ReportEarned(LocalAd ad)
    {
        if (ad.Earned) return;
        ad.Earned = true;
        Deliver(Raise.Rewarded, ad, 0d);
    }

    internal void ReportClicked(LocalAd ad) => Deliver(Raise.Clicked, ad, 0d);

    /// <summary>The overlay was closed: the ad is spent.</summary>
    internal void ReportClosed(LocalAd ad)
    {
        lock (Gate) if (ad._state == LocalAdState.Showing) ad._state = LocalAdState.Empty;
        Deliver(Raise.Hidden, ad, 0d);
    }

    void Pay(LocalAd ad)
    {
        Deliver(Raise.Paid, ad, Behaviour.RevenuePerImpression);
    }

    bool Roll(double probability)
    {
        if (probability <= 0) return false;
        if (probability >= 1) return true;
        lock (Gate) return _random.NextDouble() < probability;
    }

    /// <summary>Raises a callback of this network: at once on the main thread, or after the earlier ones on the callback thread.</summary>
    internal void Deliver(Action callback)
    {
        if (_callbacks != null) _callbacks.Add(callback);
        else Guarded(callback);
    }

    /// <summary>
    /// Raises one of an ad's callbacks with its argument the same way; the callers' lambdas are
    /// static, so an ad's events cost the frame no memory on either path.
    /// </summary>
    void Deliver(Action<LocalAd, AdError> callback, LocalAd ad, AdError error)
    {
        if (_callbacks != null) _callbacks.Add(callback, ad, error);
        else
        {
            try { callback(ad, error); }
            catch (Exception e) { Failed(e); }
        }
    }

    void Deliver(Action<LocalAd, double> callback, LocalAd ad, double value)
    {
        if (_callbacks != null) _callbacks.Add(callback, ad, value);
        else
        {
            try { callback(ad, value); }
            catch (Exception e) { Failed(e); }
        }
    }

    /// <summary>Waits until every callback raised so far has run (worker callbacks only; tests and shutdown).</summary>
    public bool WaitForCallbacks(TimeSpan timeout) => _callbacks?.WaitForAll(timeout) ?? true;

    void Guarded(Action callback)
    {
        try { callback(); }
        catch (Exception e) { Failed(e); }
    }

    void Failed(Exception e) => Log.Exception(e, Name + " ad callback");
}
