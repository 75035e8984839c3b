using System.Text.Json;

namespace Offroad.Engine.Storage;

/// <summary>
/// Reads the content of <c>prefs.json</c> value by value: a value of the wrong type, a
/// section that is not an object or a "version" that is not a number is damage that costs only
/// itself (it is listed in <see cref="Dropped"/>); only content that is not a JSON object at
/// all, or that declares a format this game does not know, is unreadable as a whole.
/// </summary>
internal sealed class StoreFileReader
{
    public readonly Dictionary<string, int> Ints = new(StringComparer.Ordinal);
    public readonly Dictionary<string, float> Floats = new(StringComparer.Ordinal);

    /// <summary>What was dropped and why, one entry each ("ints"."a" is not a 32-bit integer).</summary>
    public readonly List<string> Dropped = new();

    /// <summary>Keys longer than <see cref="KeyValueStore.MaxKeyLength"/>, skipped.</summary>
    public int SkippedLongKeys { get; private set; }

    /// <summary>Why the content cannot be read as a store at all; null when it could.</summary>
    public string? Unreadable { get; private set; }

    public static StoreFileReader Read(byte[] bytes)
    {
        var reader = new StoreFileReader();
        reader.Unreadable = reader.ReadAll(bytes);
        if (reader.Unreadable != null) { reader.Ints.Clear(); reader.Floats.Clear(); reader.Dropped.Clear(); }
        return reader;
    }

    string? ReadAll(byte[] bytes)
    {
        if (bytes.Length > KeyValueStore.MaxFileBytes) return $"larger than {KeyValueStore.MaxFileBytes} bytes";
        ReadOnlyMemory<byte> json = bytes;
        if (bytes.AsSpan().StartsWith("\uFEFF"u8)) json = json[3..];
        if (json.IsEmpty) return "empty file";
        // JSON is UTF-8; the parser would only notice a bad byte when a text is read out.
        if (!System.Text.Unicode.Utf8.IsValid(json.Span)) return "not valid JSON: not UTF-8 text";

        JsonDocument doc;
        try { doc = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = 8 }); }
        catch (JsonException ex) { return "not valid JSON: " + ex.Message; }

        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return "the top level is not an object";
            if (VersionProblem(root) is { } unknown) return unknown;
            ReadSection(root, "ints", static (JsonElement e, out int value) =>
            {
                value = 0;
                return e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out value);
            }, Ints, "a 32-bit integer");
            ReadSection(root, "floats", TryReadFloat, Floats, "a 32-bit float");
            foreach (var key in Floats.Keys.Where(Ints.ContainsKey).ToList())
            {
                Floats.Remove(key);
                Dropped.Add($"\"floats\".\"{Shorten(key)}\" (the key is an integer too; the integer is kept)");
            }
            return null;
        }
    }

    /// <summary>A format this game cannot read makes the file unreadable; a missing or non-numeric version is only damage.</summary>
    string? VersionProblem(JsonElement root)
    {
        if (!root.TryGetProperty("version", out var version))
        {
            Dropped.Add("\"version\" (missing; read as version " + KeyValueStore.FormatVersion + ")");
            return null;
        }
        if (version.ValueKind != JsonValueKind.Number)
        {
            Dropped.Add($"\"version\" ({Describe(version)} is not a number; read as version {KeyValueStore.FormatVersion})");
            return null;
        }
        return version.TryGetInt32(out var v) && v == KeyValueStore.FormatVersion ? null : $"unknown version {version.GetRawText()}";
    }

    delegate bool ValueReader<T>(JsonElement element, out T value);

    void ReadSection<T>(JsonElement root, string name, ValueReader<T> read, Dictionary<string, T> into, string expected)
    {
        if (!root.TryGetProperty(name, out var section)) return; // an empty section may be left out
        if (section.ValueKind != JsonValueKind.Object)
        {
            Dropped.Add($"\"{name}\" ({Describe(section)} is not an object)");
            return;
        }
        foreach (var property in section.EnumerateObject())
        {
            if (property.Name.Length > KeyValueStore.MaxKeyLength) { SkippedLongKeys++; continue; }
            if (read(property.Value, out var value)) into[property.Name] = value;
            else Dropped.Add($"\"{name}\".\"{Shorten(property.Name)}\" ({Describe(property.Value)} is not {expected})");
        }
    }

    static bool TryReadFloat(JsonElement e, out float value)
    {
        value = 0f;
        switch (e.ValueKind)
        {
            case JsonValueKind.Number:
                return e.TryGetSingle(out value) && float.IsFinite(value);
            case JsonValueKind.String:
                switch (e.GetString())
                {
                    case "NaN": value = float.NaN; return true;
                    case "Infinity": value = float.PositiveInfinity; return true;
                    case "-Infinity": value = float.NegativeInfinity; return true;
                }
                return false;
            default:
                return false;
        }
    }

    static string Describe(JsonElement e)
    {
        var raw = e.ValueKind switch
        {
            JsonValueKind.Object => "an object",
            JsonValueKind.Array => "an array",
            _ => e.GetRawText(),
        };
        return raw.Length <= 40 ? raw : raw[..40] + "...";
    }

    public static string Shorten(string key) => key.Length <= 40 ? key : key[..40] + "...";
}
