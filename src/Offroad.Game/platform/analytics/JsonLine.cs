using System.Text;
using System.Text.Json;

namespace Offroad.Game.Platform.Analytics;

/// <summary>
/// Builds one analytics line: a JSON object whose first member is "time" (UTC, ISO 8601 with
/// milliseconds), then the members the caller writes, in the caller's order.
/// </summary>
internal static class JsonLine
{
    public static string Build<TState>(TState state, Action<Utf8JsonWriter, TState> members)
    {
        var buffer = new MemoryStream(160);
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("time", DateTime.UtcNow.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", System.Globalization.CultureInfo.InvariantCulture));
            members(w, state);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }
}
