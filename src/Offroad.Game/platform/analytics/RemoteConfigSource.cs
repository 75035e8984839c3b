using System.Text.Json;
using Offroad.Engine;
using Offroad.Engine.Content;

namespace Offroad.Game.Platform.Analytics;

/// <summary>
/// Where the game-analytics service fetches its remote configuration: a local file (a relative
/// path is read from the content folder) or an http/https address, one flat JSON object whose
/// values are read as texts. The fetch gives up after <see cref="Timeout"/>, refuses more than
/// <see cref="MaxBytes"/>, and answers null (with a warning) when the source is absent,
/// unreadable, too slow, too large or not such an object.
/// </summary>
public sealed class RemoteConfigSource
{
    public const string DefaultSource = "remote-config.json";
    public const double DefaultTimeoutSeconds = 5;
    public const int DefaultMaxBytes = 64 * 1024;

    static readonly HttpClient Http = new() { Timeout = System.Threading.Timeout.InfiniteTimeSpan };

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

    public async Task<IReadOnlyDictionary<string, string>?> FetchAsync()
    {
        if (string.IsNullOrWhiteSpace(Source)) return null;
        using var cancel = new CancellationTokenSource(Timeout);
        try
        {
            byte[]? bytes = Device.IsWebAddress(Source, out var uri) ? await FromWeb(uri, cancel.Token).ConfigureAwait(false)
                : await FromFile(cancel.Token).ConfigureAwait(false);
            return bytes == null ? null : Parse(bytes);
        }
        catch (OperationCanceledException)
        {
            Log.Warn($"Remote configuration from {Source}: no answer within {Timeout.TotalSeconds:0.##} s");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or HttpRequestException or NotSupportedException or ArgumentException)
        {
            Log.Warn($"Remote configuration from {Source}: cannot be read ({e.Message})");
        }
        return null;
    }

    async Task<byte[]?> FromWeb(Uri uri, CancellationToken cancel)
    {
        using var response = await Http.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, cancel).ConfigureAwait(false);
        if (!response.IsSuccessStatusCode)
        {
            Log.Warn($"Remote configuration from {Source}: the server answered {(int)response.StatusCode}");
            return null;
        }
        if (response.Content.Headers.ContentLength > MaxBytes) return TooLarge();
        await using var body = await response.Content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
        return await ReadLimited(body, cancel).ConfigureAwait(false);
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

    IReadOnlyDictionary<string, string>? Parse(byte[] bytes)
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
