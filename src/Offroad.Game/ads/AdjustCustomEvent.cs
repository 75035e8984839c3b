using Offroad.Engine;
using Offroad.Game.Platform.Ads;
using Offroad.Game.Platform.Analytics;

namespace Offroad.Game.Ads;

/// <summary>
/// Forwards every paid ad impression to the attribution service as an ad revenue record. The
/// newest instance takes <see cref="Instance"/>. The second network's records may come from
/// any thread.
/// </summary>
public sealed class AdjustCustomEvent : Component
{
    [NotCopied] AttributionService? _service;
    // The mediation's impressions come on the main thread: one record refilled for each (the service copies
    // what it records) and each unit's name made once.
    [NotCopied] readonly AdRevenue _maxRecord = new("applovin_max_sdk");
    [NotCopied] readonly Dictionary<(string Format, string Unit), string> _unitNames = new();

    public static AdjustCustomEvent? Instance => AdsState.Current.attribution;

    public override void OnCreated()
    {
        _service = AttributionService.Current;
        AdsState.Current.attribution = this;
    }

    public override void OnDestroyed()
    {
        var state = AdsState.Current;
        if (state.attribution == this) state.attribution = null;
    }

    /// <summary>An impression of the mediation service: its network, and the unit as format + "_" + ad unit id.</summary>
    public void SendMaxRevEvent(string adUnitId, AdInfo impression)
    {
        var key = (impression.AdFormat, adUnitId);
        if (!_unitNames.TryGetValue(key, out var unit)) _unitNames[key] = unit = impression.AdFormat + "_" + adUnitId;
        _maxRecord.SetRevenue(impression.Revenue, "USD");
        _maxRecord.AdRevenueNetwork = impression.NetworkName;
        _maxRecord.AdRevenueUnit = unit;
        _service?.TrackAdRevenue(_maxRecord);
    }

    /// <summary>An impression of the second network: its value in millionths, divided in single precision.</summary>
    public void SendAdmobRevEvent(AdValue value)
    {
        var record = new AdRevenue("admob_sdk");
        record.SetRevenue(AdMob_QN.Dollars(value), "USD");
        _service?.TrackAdRevenue(record);
    }
}
