using Offroad.Engine;

namespace Offroad.Game.Platform.Analytics;

/// <summary>
/// The install-attribution service: each ad revenue record is one JSON line in
/// analytics/attribution.jsonl. May be called from any thread.
/// </summary>
public sealed class AttributionService : IDisposable
{
    public const string FileName = "attribution.jsonl";

    readonly JsonLinesFile? _file;

    public static AttributionService Current => Runtime.Current.Service(static () => new AttributionService(AnalyticsFolder.Open(FileName)));

    public AttributionService(JsonLinesFile? file) => _file = file;

    public JsonLinesFile? File => _file;

    public void TrackAdRevenue(AdRevenue record)
    {
        if (_file == null) return;
        _file.Append(JsonLine.Build(record, static (w, r) =>
        {
            w.WriteString("record", "ad_revenue");
            w.WriteString("source", r.Source);
            w.WriteNumber("revenue", r.Revenue);
            if (r.Currency != null) w.WriteString("currency", r.Currency);
            if (r.AdRevenueNetwork != null) w.WriteString("network", r.AdRevenueNetwork);
            if (r.AdRevenueUnit != null) w.WriteString("unit", r.AdRevenueUnit);
        }));
    }

    public void Dispose() => _file?.Dispose();
}
