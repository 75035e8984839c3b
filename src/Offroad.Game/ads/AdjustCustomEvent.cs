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
        var record = new AdRevenue("applovin_max_sdk");
        record.SetRevenue(impression.Revenue, "USD");
        record.AdRevenueNetwork = impression.NetworkName;
        record.AdRevenueUnit = impression.AdFormat + "_" + adUnitId;
        _service?.TrackAdRevenue(record);
    }

    /// <summary>An impression of the second network: its value in millionths, divided in single precision.</summary>
    public void SendAdmobRevEvent(AdValue value)
    {
        var record = new AdRevenue("admob_sdk");
        record.SetRevenue(AdMob_QN.Dollars(value), "USD");
        _service?.TrackAdRevenue(record);
    }
}
