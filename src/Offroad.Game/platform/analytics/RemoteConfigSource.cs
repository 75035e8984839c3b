using System.Text.Json;
using Offroad.Engine;
using Offroad.Engine.Content;
using Offroad.Engine.Web;

namespace Offroad.Game.Platform.Analytics;

/// <summary>
/// Where the game-analytics service fetches its remote configuration: a local file (a relative
/// path is read from the content folder) or an http/https address (through the engine's web
/// request), one flat JSON object whose values are read as texts. A fetch gives up after
/// <see cref="Timeout"/>, refuses more than <see cref="MaxBytes"/>, and gives null (with a
/// warning) when the source is absent, unreadable, too slow, too large or not such an object.
/// </summary>
public sealed class RemoteConfigSource
{
    public const string DefaultSource = "remote-config.json";
    public const double DefaultTimeoutSeconds = 5;
    public const int DefaultMaxBytes = 64 * 1024;

    public string Source { get; }
    public TimeSpan Timeout { get; }
    public int MaxBytes { get; }

    public RemoteConfigSource(string source, TimeSpan timeout, int maxBytes)
    {
        Source = source;
        Timeout = timeout;
        MaxBytes = Math.Max(16, maxBytes);
    }

    /// <summary>"remoteConfig.source", "remoteConfig.timeoutSeconds" and "remoteConfig.maxBytes" of the settings.</summary>
    public static RemoteConfigSource FromSettings()
    {
        var s = Settings.Current;
        double seconds = Math.Clamp(s.Number("remoteConfig.timeoutSeconds", DefaultTimeoutSeconds), 0.05, 60);
        return new RemoteConfigSource(s.String("remoteConfig.source", DefaultSource), TimeSpan.FromSeconds(seconds),
            s.Int("remoteConfig.maxBytes", DefaultMaxBytes));
    }

    public bool IsWebAddress => Device.IsWebAddress(Source, out _);

    /// <summary>Starts fetching an http/https source (the engine's request, done at the start of a frame).</summary>
    public WebRequest StartWebRequest() => WebRequest.Get(Source, new WebRequestLimits(Timeout, MaxBytes, 5));

    /// <summary>The configuration of a finished request, or null (with a warning) when it failed or is not one.</summary>
    public IReadOnlyDictionary<string, string>? Take(WebRequest request)
    {
        if (request.Error == null) return Parse(request.Bytes);
        Log.Warn($"Remote configuration from {Source}: {request.Error}");
        return null;
    }

    /// <summary>Reads a file source in the background, within the time and size limits.</summary>
    public async Task<IReadOnlyDictionary<string, string>?> ReadFileAsync()
    {
        if (string.IsNullOrWhiteSpace(Source)) return null;
        using var cancel = new CancellationTokenSource(Timeout);
        try
        {
            var bytes = await FromFile(cancel.Token).ConfigureAwait(false);
            return bytes == null ? null : Parse(bytes);
        }
        catch (OperationCanceledException)
        {
            Log.Warn($"Remote configuration from {Source}: not read within {Timeout.TotalSeconds:0.##} s");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            Log.Warn($"Remote configuration from {Source}: cannot be read ({e.Message})");
        }
        return null;
    }

    async Task<byte[]?> FromFile(CancellationToken cancel)
    {
        var path = Path.IsPathRooted(Source) ? Source : Path.Combine(ContentRoot.DefaultDirectory, Source);
        if (!File.Exists(path))
        {
            Log.Warn($"Remote configuration: {path} does not exist");
            return null;
        }
        await using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 4096, useAsync: true);
        return await ReadLimited(file, cancel).ConfigureAwait(false);
    }

    async Task<byte[]?> ReadLimited(Stream stream, CancellationToken cancel)
    {
        var buffer = new byte[MaxBytes + 1];
        int total = 0, read;
        while (total < buffer.Length && (read = await stream.ReadAsync(buffer.AsMemory(total), cancel).ConfigureAwait(false)) > 0) total += read;
        return total > MaxBytes ? TooLarge() : buffer[..total];
    }

    byte[]? TooLarge()
    {
        Log.Warn($"Remote configuration from {Source}: larger than {MaxBytes} bytes, ignored");
        return null;
    }

    public IReadOnlyDictionary<string, string>? Parse(byte[] bytes)
    {
        try
        {
            using var doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { MaxDepth = 4 });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Warn($"Remote configuration from {Source}: not a JSON object, ignored");
                return null;
            }
            var values = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var p in doc.RootElement.EnumerateObject())
                values[p.Name] = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString()! : p.Value.GetRawText();
            return values;
        }
        catch (JsonException e)
        {
            Log.Warn($"Remote configuration from {Source}: not valid JSON ({e.Message}), ignored");
            return null;
        }
    }
}
