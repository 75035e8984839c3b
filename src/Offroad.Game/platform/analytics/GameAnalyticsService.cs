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
        _file?.Append(JsonLine.Build((status, text), static (w, p) =>
        {
            w.WriteString("category", "progression");
            w.WriteString("status", p.status.ToString());
            w.WriteString("progression", p.text);
        }));

    public void Ad(AdAction action, AdKind kind, string sdkName, string placement) =>
        _file?.Append(JsonLine.Build((action, kind, sdkName, placement), static (w, a) =>
        {
            w.WriteString("category", "ad");
            w.WriteString("action", a.action.ToString());
            w.WriteString("adType", a.kind.ToString());
            w.WriteString("sdk", a.sdkName);
            w.WriteString("placement", a.placement);
        }));

    public void Error(string message) =>
        _file?.Append(JsonLine.Build(message, static (w, m) =>
        {
            w.WriteString("category", "error");
            w.WriteString("severity", "Error");
            w.WriteString("message", m);
        }));

    public void Dispose() => _file?.Dispose();
}
