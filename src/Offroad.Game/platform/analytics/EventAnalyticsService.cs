using System.Text.Json;
using Offroad.Engine;

namespace Offroad.Game.Platform.Analytics;

/// <summary>
/// The event-analytics service: named events, with or without parameters, and user
/// properties, each one JSON line in analytics/events.jsonl. Its dependency check answers on
/// a worker thread a moment after it is asked: available when there is a file to write to.
/// Collection is on until it is switched off. Every operation may be called from any thread.
/// </summary>
public sealed class EventAnalyticsService : IDisposable
{
    public const string FileName = "events.jsonl";
    /// <summary>How long the dependency check takes, as a real one would.</summary>
    public static readonly TimeSpan CheckDelay = TimeSpan.FromMilliseconds(150);

    readonly JsonLinesFile? _file;
    volatile bool _collecting = true;

    public static EventAnalyticsService Current => Runtime.Current.Service(static () => new EventAnalyticsService(AnalyticsFolder.Open(FileName)));

    public EventAnalyticsService(JsonLinesFile? file) => _file = file;

    public JsonLinesFile? File => _file;

    public async Task<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        await Task.Delay(CheckDelay).ConfigureAwait(false);
        return _file != null ? DependencyStatus.Available : DependencyStatus.UnavailableOther;
    }

    public void SetAnalyticsCollectionEnabled(bool enabled) => _collecting = enabled;

    public void SetUserProperty(string name, string value)
    {
        if (_file == null || !_collecting) return;
        _file.Append(new JsonLineRecord { Members = UserPropertyMembers, Text0 = name, Text1 = value });
    }

    public void LogEvent(string name) => LogEvent(name, ReadOnlySpan<EventParameter>.Empty);

    /// <summary>An event with parameters, written in the order given.</summary>
    public void LogEvent(string name, params ReadOnlySpan<EventParameter> parameters)
    {
        if (_file == null || !_collecting) return;
        _file.Append(new JsonLineRecord { Members = EventMembers, Text0 = name }, parameters);
    }

    static readonly JsonLineMembers UserPropertyMembers = static (Utf8JsonWriter w, in JsonLineRecord p) =>
    {
        w.WriteString("user_property", p.Text0);
        w.WriteString("value", p.Text1);
    };

    static readonly JsonLineMembers EventMembers = static (Utf8JsonWriter w, in JsonLineRecord e) =>
    {
        w.WriteString("event", e.Text0);
        if (e.ParameterCount == 0) return;
        w.WriteStartObject("params");
        foreach (var p in e.SentParameters)
            if (p.Text != null) w.WriteString(p.Name, p.Text);
            else w.WriteNumber(p.Name, p.Number);
        w.WriteEndObject();
    };

    public void Dispose() => _file?.Dispose();
}
