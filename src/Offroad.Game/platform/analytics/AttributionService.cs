/*
 * Copies each AdRevenue into a record and queues it on a JsonLinesFile, whose writer thread later
 * calls RevenueMembers to format the line.
 */
using System.Text.Json;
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
        // Without a data directory there is no file, and the record is dropped silently.
        if (_file == null) return;
        _file.Append(new JsonLineRecord
        {
            Members = RevenueMembers, Text0 = record.Source, Number = record.Revenue,
            Text1 = record.Currency, Text2 = record.AdRevenueNetwork, Text3 = record.AdRevenueUnit,
        });
    }

    /// <summary>
    /// Must read the slots as TrackAdRevenue fills them: Text1 currency, Text2 network, Text3 unit.
    /// </summary>
    static readonly JsonLineMembers RevenueMembers = static (Utf8JsonWriter w, in JsonLineRecord r) =>
    {
        w.WriteString("record", "ad_revenue");
        w.WriteString("source", r.Text0);
        // NaN or infinity throws here; the file's Format catches that and drops only this line.
        w.WriteNumber("revenue", r.Number);
        if (r.Text1 != null) w.WriteString("currency", r.Text1);
        if (r.Text2 != null) w.WriteString("network", r.Text2);
        if (r.Text3 != null) w.WriteString("unit", r.Text3);
    };

    public void Dispose() => _file?.Dispose();
}
