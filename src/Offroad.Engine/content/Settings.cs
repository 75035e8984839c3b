using System.Globalization;
using System.Text.Json;
using Offroad.Engine.Storage;

namespace Offroad.Engine.Content;

/// <summary>
/// Addresses, ids, keys and tuning values the game reads by name: the content folder's
/// settings.json (one flat JSON object of strings, numbers and booleans), with the values of a
/// settings.json in the data directory taking precedence, so a player or a tester can point the
/// game elsewhere without touching the shipped file. A missing file counts as empty; an
/// unreadable or malformed one is ignored with a warning, and every reader gives its fallback
/// for a missing key or a value of the wrong kind. <see cref="Current"/> is the running world's.
/// </summary>
public sealed class Settings
{
    public const string FileName = "settings.json";
    const long MaxFileBytes = 1024 * 1024;

    readonly Dictionary<string, JsonElement> _values = new(StringComparer.Ordinal);

    public static readonly Settings Empty = new();

    /// <summary>The running world's settings, read on first use from the content folder and the data directory.</summary>
    public static Settings Current => Runtime.HasCurrent ? Runtime.Current.Service(LoadDefault) : Empty;

    static Settings LoadDefault()
    {
        var settings = new Settings();
        settings.Merge(Path.Combine(ContentRoot.DefaultDirectory, FileName));
        if (Prefs.DataDirectory is { } data) settings.Merge(Path.Combine(data, FileName));
        return settings;
    }

    /// <summary>Settings from JSON texts, later ones overriding earlier ones (tests, tools).</summary>
    public static Settings FromJson(params string[] objects)
    {
        var settings = new Settings();
        foreach (var json in objects) settings.MergeText(json, "settings");
        return settings;
    }

    /// <summary>Adds the values of a settings file over the current ones.</summary>
    public void Merge(string path)
    {
        try
        {
            var kind = PathKinds.Of(path);
            if (kind == PathKind.None) return;
            // Reading a FIFO would wait for a writer for ever.
            if (kind != PathKind.File) { Log.Warn($"{path}: {PathKinds.Describe(kind)}, not a file, ignored"); return; }
            var info = new FileInfo(path);
            if (info.Length > MaxFileBytes) { Log.Warn($"{path}: larger than {MaxFileBytes} bytes, ignored"); return; }
            MergeText(File.ReadAllText(path), path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"{path}: cannot be read ({e.Message}), ignored");
        }
    }

    void MergeText(string json, string source)
    {
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, MaxDepth = 8 });
            if (doc.RootElement.ValueKind != JsonValueKind.Object) { Log.Warn($"{source}: not a JSON object, ignored"); return; }
            foreach (var p in doc.RootElement.EnumerateObject()) _values[p.Name] = p.Value.Clone();
        }
        catch (JsonException e) { Log.Warn($"{source}: not valid JSON ({e.Message}), ignored"); }
    }

    public bool Has(string key) => _values.ContainsKey(key);

    public string String(string key, string fallback) =>
        _values.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString()! : fallback;

    public double Number(string key, double fallback) =>
        _values.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out var d) && double.IsFinite(d) ? d : fallback;

    public int Int(string key, int fallback) =>
        _values.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) ? i : fallback;

    public bool Bool(string key, bool fallback) =>
        _values.TryGetValue(key, out var v) && v.ValueKind is JsonValueKind.True or JsonValueKind.False ? v.GetBoolean() : fallback;

    public override string ToString() => string.Join(", ", _values.Keys.Order(StringComparer.Ordinal).Select(k => k + "=" + _values[k].GetRawText()));
}
