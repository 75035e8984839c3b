namespace Offroad.Game.Platform.Ads;

/// <summary>
/// One ad of a local network: it is loaded, shown and closed, then loaded again. Its network
/// raises the callbacks below, on the main thread or on the network's callback thread as the
/// network was made; the network's SDK front sets them. <see cref="State"/> and
/// <see cref="IsReady"/> may be read from any thread.
/// </summary>
public sealed class LocalAd
{
    readonly LocalAdNetwork _network;
    internal LocalAdState _state;
    internal double DueAt, NextRefresh;
    internal bool Earned, Destroyed;

    internal LocalAd(LocalAdNetwork network, AdFormat format, string unitId)
    {
        _network = network;
        Format = format;
        UnitId = unitId;
    }

    public AdFormat Format { get; }
    public string UnitId { get; }
    public LocalAdNetwork Network => _network;

    public LocalAdState State { get { lock (_network.Gate) return _state; } }
    public bool IsReady => State == LocalAdState.Ready;
    public bool IsFullScreen => Format is AdFormat.Interstitial or AdFormat.Rewarded or AdFormat.AppOpen;

    public Action<LocalAd>? Loaded, Displayed, Clicked, Hidden, Rewarded;
    public Action<LocalAd, AdError>? LoadFailed, DisplayFailed;
    /// <summary>An impression was paid, with its revenue in US dollars.</summary>
    public Action<LocalAd, double>? Paid;

    /// <summary>Asks for an ad (from any thread); nothing happens while one is loading, loaded or on screen.</summary>
    public void Load() => _network.BeginLoad(this);

    /// <summary>Puts the loaded ad on screen (main thread); a display failure is reported when it cannot be.</summary>
    public void Show() => _network.Show(this);

    /// <summary>Takes a banner off the screen; it stays loaded (main thread).</summary>
    public void Hide() => _network.Hide(this);

    /// <summary>This ad is done with: nothing more is loaded or reported for it.</summary>
    public void Destroy() => _network.Destroy(this);
}
