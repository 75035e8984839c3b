/*
 * Turns the loading screen's JSON file into lookup tables that hold whatever part of the file is
 * usable. Load runs the steps in a fixed order: it parses the file, fills in the two built-in
 * scenes, then logs the problems gathered on the way. The readers below it add to a shared error
 * list instead of throwing, so one bad value costs a tip, a picture, a field or an entry but not
 * the rest of the file. SceneLoader then asks for entries by scene name, picks tips by index and
 * fetches pictures by the paths stored in an entry.
 */
using System.Text.Json;
using Offroad.Engine;
using Offroad.Engine.Content;
using Offroad.Engine.Rendering;

namespace Offroad.Game.Menu;

/// <summary>
/// What the loading screen knows about the scenes it loads: one entry per scene and the tips,
/// read from content/loading.json (format in docs/content-format.md). A file that cannot be
/// read, or an entry that is malformed, is reported with the file, the JSON path and what was
/// expected; the screen then goes on with what it has, and with the built-in entries for
/// "MenuScene" and "GamePlay" when nothing else is there. Pictures are decoded on first use
/// and kept for the run.
/// </summary>
public sealed class SceneLoadingConfig
{
    public const string FileName = "loading.json";
    /// <summary>
    /// The limits count differently: entries and tips by array element, malformed ones included,
    /// but pictures by accepted path. MaxText is in UTF-16 units, and a text of exactly 500 still
    /// passes.
    /// </summary>
    const int MaxEntries = 64, MaxTips = 500, MaxPictures = 16, MaxText = 500;

    /// <summary>
    /// Keys are case-sensitive scene names. Find hands out the stored instance, not a copy, so a
    /// change made to an entry is seen by later loads.
    /// </summary>
    readonly Dictionary<string, SceneEntry> _entries = new(StringComparer.Ordinal);
    readonly List<string> _tips = new();
    /// <summary>
    /// A null value records a picture that failed to load.
    /// </summary>
    readonly Dictionary<string, Texture?> _pictures = new(StringComparer.Ordinal);
    readonly List<string> _errors = new();
    readonly string _directory;

    public IReadOnlyList<string> Tips => _tips;
    public IReadOnlyList<string> Errors => _errors;
    public bool HasTips => _tips.Count > 0;

    /// <summary>The running world's configuration, read from the content folder on first use.</summary>
    public static SceneLoadingConfig Current => Runtime.Current.Service(static () => Load(ContentRoot.Default()));

    SceneLoadingConfig(string directory) => _directory = directory;

    public static SceneLoadingConfig Load(ContentRoot content)
    {
        var config = new SceneLoadingConfig(content.Directory);
        config.Read(Path.Combine(content.Directory, FileName), content.Limits.MaxFileBytes);
        // Must follow Read, because a built-in only fills a gap. Each scene is judged on its own:
        // a file that defines just "GamePlay" still gets the built-in "MenuScene".
        config.AddBuiltIn("MenuScene", "Main Menu", SceneEntry.SkipInstant);
        config.AddBuiltIn("GamePlay", "Off-road", SceneEntry.SkipContinue);
        foreach (var e in config._errors) Log.Error(e);
        return config;
    }

    /// <summary>The entry of a scene, or null when the screen does not load it.</summary>
    public SceneEntry? Find(string scene) => _entries.GetValueOrDefault(scene);

    /// <summary>Where a picture of an entry is on disk.</summary>
    public string PicturePath(string path) => Path.Combine(_directory, path);

    /// <summary>A picture of an entry, decoded on first use; null when it cannot be read (reported once).</summary>
    public Texture? Picture(string path)
    {
        if (_pictures.TryGetValue(path, out var known)) return known;
        var texture = TextureFile.Load(PicturePath(path), out var error);
        if (texture == null) Log.Warn($"{FileName}: picture {path}: {error}");
        // Failures are stored too, so a broken picture is neither decoded nor reported again.
        _pictures[path] = texture;
        return texture;
    }

    void AddBuiltIn(string scene, string displayName, int skipType)
    {
        if (!_entries.ContainsKey(scene)) _entries[scene] = new SceneEntry { SceneName = scene, DisplayName = displayName, SkipType = skipType };
    }

    void Read(string path, long maxBytes)
    {
        // A missing file is no error; the built-in entries then stand alone, without tips.
        if (!File.Exists(path)) return;
        JsonDocument doc;
        try
        {
            // The size is checked before the text is read, so an oversized file is never pulled
            // into memory.
            if (new FileInfo(path).Length > maxBytes) { _errors.Add($"{FileName}: larger than {maxBytes} bytes"); return; }
            doc = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, MaxDepth = 16 });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            _errors.Add($"{FileName}: cannot be read: {e.Message}");
            return;
        }
        // The elements are views into the document, so all reading happens before it is disposed.
        // Only copied strings and numbers stay in the tables.
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) { Fail("$", "an object", root); return; }
            if (root.TryGetProperty("tips", out var tips)) ReadTips(tips);
            if (root.TryGetProperty("scenes", out var scenes)) ReadScenes(scenes);
        }
    }

    void ReadTips(JsonElement tips)
    {
        if (tips.ValueKind != JsonValueKind.Array) { Fail("$.tips", "an array of texts", tips); return; }
        int i = 0;
        foreach (var tip in tips.EnumerateArray())
        {
            if (i >= MaxTips) { _errors.Add($"{FileName}: $.tips: more than {MaxTips} tips; the rest are left out"); break; }
            // An empty tip is dropped without a report, while a tip that is not a text is reported
            // by Text.
            if (Text(tip, JsonText.Index("$.tips", i++)) is { Length: > 0 } t) _tips.Add(t);
        }
    }

    void ReadScenes(JsonElement scenes)
    {
        if (scenes.ValueKind != JsonValueKind.Array) { Fail("$.scenes", "an array of scene entries", scenes); return; }
        int i = 0;
        foreach (var e in scenes.EnumerateArray())
        {
            string at = JsonText.Index("$.scenes", i++);
            // The index has already moved on here, so the 65th element, with i at 65, is the first
            // one refused.
            if (i > MaxEntries) { _errors.Add($"{FileName}: $.scenes: more than {MaxEntries} entries; the rest are left out"); break; }
            // When two entries name the same scene, the later valid one wins.
            if (ReadEntry(e, at) is { } entry) _entries[entry.SceneName] = entry;
        }
    }

    SceneEntry? ReadEntry(JsonElement e, string at)
    {
        if (e.ValueKind != JsonValueKind.Object) { Fail(at, "a scene entry object", e); return null; }
        // The name is read ahead of the loop because fields may come in any order and it also
        // serves as the default display name.
        if (!e.TryGetProperty("scene", out var name)) { _errors.Add($"{FileName}: {at}.scene: expected the scene's name, found nothing"); return null; }
        if (Text(name, at + ".scene") is not { Length: > 0 } scene) return null;
        var entry = new SceneEntry { SceneName = scene, DisplayName = scene };
        foreach (var p in e.EnumerateObject())
        {
            string where = JsonText.Property(at, p.Name);
            switch (p.Name)
            {
                case "scene": break;
                case "displayName": entry.DisplayName = Text(p.Value, where) ?? entry.DisplayName; break;
                case "description": entry.Description = Text(p.Value, where) ?? ""; break;
                // A bad number rejects the whole entry, whereas a bad text only falls back. With
                // skipType 7 the error is noted and null returned, so "MenuScene" would get its
                // built-in entry unless an earlier element had defined it.
                case "skipType": if (Int(p.Value, where, 0, 4) is int skip) entry.SkipType = skip; else return null; break;
                case "loadingType": if (Int(p.Value, where, 0, 1) is int type) entry.LoadingType = type; else return null; break;
                case "fakeLoadingTime":
                    // The kind is tested first because GetDouble throws on anything but a number.
                    if (p.Value.ValueKind == JsonValueKind.Number && p.Value.GetDouble() is >= 0.1 and <= 120) entry.FakeLoadingTime = (float)p.Value.GetDouble();
                    else { Fail(where, "seconds between 0.1 and 120", p.Value); return null; }
                    break;
                case "backgrounds": entry.Backgrounds = Pictures(p.Value, where); break;
                default: _errors.Add($"{FileName}: {where}: not a field of a scene entry (scene, displayName, description, skipType, loadingType, fakeLoadingTime, backgrounds)"); break;
            }
        }
        return entry;
    }

    string[] Pictures(JsonElement list, string at)
    {
        if (list.ValueKind != JsonValueKind.Array) { Fail(at, "an array of picture paths", list); return []; }
        var paths = new List<string>();
        int i = 0;
        foreach (var p in list.EnumerateArray())
        {
            string where = JsonText.Index(at, i++);
            if (paths.Count == MaxPictures) { _errors.Add($"{FileName}: {at}: more than {MaxPictures} pictures; the rest are left out"); break; }
            // A refused path is skipped without using up one of the 16 places.
            if (Text(p, where) is not { } path) continue;
            if (!IsInsideContent(path)) { _errors.Add($"{FileName}: {where}: expected a path inside the content folder, found {JsonText.Quote(path)}"); continue; }
            paths.Add(path);
        }
        return paths.ToArray();
    }

    /// <summary>A relative path that stays inside the content folder.</summary>
    bool IsInsideContent(string path)
    {
        if (Path.IsPathRooted(path) || path.Contains('\\')) return false;
        // The closing separator keeps out sibling folders that share the prefix: with
        // /game/content as the folder, "../content2/a.png" resolves to /game/content2/a.png, which
        // does not start with /game/content/.
        var root = Path.GetFullPath(_directory) + Path.DirectorySeparatorChar;
        return Path.GetFullPath(Path.Combine(_directory, path)).StartsWith(root, StringComparison.Ordinal);
    }

    /// <summary>
    /// Null means the value was refused and reported; an empty string is a valid result that
    /// callers must handle themselves.
    /// </summary>
    string? Text(JsonElement e, string at)
    {
        if (e.ValueKind != JsonValueKind.String) { Fail(at, "a text", e); return null; }
        var s = e.GetString() ?? "";
        if (s.Length > MaxText) { _errors.Add($"{FileName}: {at}: longer than {MaxText} characters"); return null; }
        return s;
    }

    int? Int(JsonElement e, string at, int min, int max)
    {
        // TryGetInt32 throws on other kinds, hence the test before it. It returns false for 2.5 or
        // a number beyond 32 bits, which ends in the same report as one out of range.
        if (e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int v) && v >= min && v <= max) return v;
        Fail(at, $"a whole number from {min} to {max}", e);
        return null;
    }

    void Fail(string at, string expected, JsonElement found) =>
        _errors.Add($"{FileName}: {at}: expected {expected}, found {JsonText.Describe(found)}");
}
