using System.Text.Json;
using Offroad.Engine;
using Offroad.Engine.Web;

namespace Offroad.Game.Platform.Analytics;

/// <summary>
/// The game-analytics service: progression, ad and error events, each one JSON line in
/// analytics/game.jsonl (any thread may send), and the remote configuration, fetched in the
/// background once <see cref="Initialize"/> is called. When it has arrived, its values are
/// taken over at the start of a frame and <see cref="RemoteConfigsUpdated"/> is raised on the
/// main thread; a source that cannot be read leaves the configuration empty and raises nothing.
/// </summary>
public sealed class GameAnalyticsService : IFrameSystem, IDisposable
{
    public const string FileName = "game.jsonl";

    readonly JsonLinesFile? _file;
    readonly RemoteConfigSource _remote;
    IReadOnlyDictionary<string, string> _configs = new Dictionary<string, string>();
    volatile IReadOnlyDictionary<string, string>? _arrived;
    WebRequest? _request;

    public static GameAnalyticsService Current =>
        Runtime.Current.Service(static () => new GameAnalyticsService(AnalyticsFolder.Open(FileName), RemoteConfigSource.FromSettings()));

    public GameAnalyticsService(JsonLinesFile? file, RemoteConfigSource remote)
    {
        _file = file;
        _remote = remote;
    }

    public JsonLinesFile? File => _file;
    public bool IsInitialized { get; private set; }
    public bool IsRemoteConfigsReady { get; private set; }

    /// <summary>Raised on the main thread when the remote configuration has arrived.</summary>
    public event Action? RemoteConfigsUpdated;

    /// <summary>Starts the service once: the remote configuration is fetched in the background.</summary>
    public void Initialize()
    {
        if (IsInitialized) return;
        IsInitialized = true;
        if (_remote.IsWebAddress) _request = _remote.StartWebRequest();
        else _ = ReadFile();
    }

    async Task ReadFile()
    {
        var values = await _remote.ReadFileAsync().ConfigureAwait(false);
        if (values != null) _arrived = values;
    }

    public void BeforeFrame()
    {
        if (_request is { IsDone: true } request)
        {
            _request = null;
            _arrived = _remote.Take(request);
        }
        var arrived = _arrived;
        if (arrived == null) return;
        _arrived = null;
        _configs = arrived;
        IsRemoteConfigsReady = true;
        RemoteConfigsUpdated?.Invoke();
    }

    public string GetRemoteConfigsValueAsString(string key, string defaultValue) =>
        _configs.TryGetValue(key, out var value) ? value : defaultValue;

    public void Progression(ProgressionStatus status, string text) =>
        _file?.Append(new JsonLineRecord { Members = ProgressionMembers, Code0 = (int)status, Text0 = text });

    public void Ad(AdAction action, AdKind kind, string sdkName, string placement) =>
        _file?.Append(new JsonLineRecord { Members = AdMembers, Code0 = (int)action, Code1 = (int)kind, Text0 = sdkName, Text1 = placement });

    public void Error(string message) =>
        _file?.Append(new JsonLineRecord { Members = ErrorMembers, Text0 = message });

    static readonly JsonLineMembers ProgressionMembers = static (Utf8JsonWriter w, in JsonLineRecord p) =>
    {
        w.WriteString("category", "progression");
        w.WriteString("status", ((ProgressionStatus)p.Code0).ToString());
        w.WriteString("progression", p.Text0);
    };

    static readonly JsonLineMembers AdMembers = static (Utf8JsonWriter w, in JsonLineRecord a) =>
    {
        w.WriteString("category", "ad");
        w.WriteString("action", ((AdAction)a.Code0).ToString());
        w.WriteString("adType", ((AdKind)a.Code1).ToString());
        w.WriteString("sdk", a.Text0);
        w.WriteString("placement", a.Text1);
    };

    static readonly JsonLineMembers ErrorMembers = static (Utf8JsonWriter w, in JsonLineRecord m) =>
    {
        w.WriteString("category", "error");
        w.WriteString("severity", "Error");
        w.WriteString("message", m.Text0);
    };

    public void Dispose() => _file?.Dispose();
}
