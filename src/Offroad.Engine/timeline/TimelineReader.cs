/*
 * Builds a TimelineAsset from JSON from the outside in: Read takes the root, ReadTrack each track
 * and ReadClip each clip, while Record makes the track and clip assets through ContentLoader. Each
 * level hands its path down, so Wrong can say where a bad value sits, and the first one ends the
 * read with no asset returned. The index of track types is the one thing kept between reads; it is
 * built on first use and again when the number of registered assemblies changes.
 */
using System.Globalization;
using System.Reflection;
using System.Text.Json;
using Offroad.Engine.Content;

namespace Offroad.Engine.Timeline;

/// <summary>
/// Reads a timeline written in content, wherever a field holds a <see cref="TimelineAsset"/>:
/// <code>
/// { "name": "Finish", "duration": 6,
///   "tracks": [
///     { "type": "ActivationTrack", "name": "Camera", "fields": { "postPlaybackState": "Inactive" },
///       "clips": [ { "start": 0, "duration": 6 } ] },
///     { "type": "TransformTrack", "name": "Camera move",
///       "clips": [ { "start": 0, "duration": 6, "fields": { "keys": [ { "time": 0, "position": [0, 5, 10] } ] } } ] } ] }
/// </code>
/// A track's <c>type</c> is the class name of a track (the engine's, or one of the game's); its
/// <c>fields</c> and each clip's <c>fields</c> are set by name like a component's. The tracks'
/// objects are bound on the director that plays the timeline, not here. Counts and times are
/// bounded; a wrong value names its place inside the timeline.
/// </summary>
public static class TimelineReader
{
    public const string Expected = "a timeline {\"tracks\": [{\"type\": \"...Track\", \"name\": \"...\", \"clips\": [{\"start\": 0, \"duration\": 1}]}]}";
    public const int MaxTracks = 64;
    public const int MaxClipsPerTrack = 256;
    /// <summary>Longest timeline, seconds.</summary>
    public const double MaxSeconds = 3600;

    /// <summary>
    /// Held around each use of the two fields below, so the index and the assembly count it was
    /// built from change together.
    /// </summary>
    static readonly object Gate = new();
    static Dictionary<string, Type>? _trackTypes;
    static int _indexedAssemblies;

    /// <summary>Builds the timeline; throws <see cref="FormatException"/> naming the bad value's path inside it.</summary>
    public static TimelineAsset Read(JsonElement e)
    {
        var asset = new TimelineAsset();
        foreach (var (key, value) in Members(e, "", "a timeline object"))
        {
            switch (key)
            {
                case "name": asset.Name = Text(value, "name"); break;
                // Zero is allowed because a FixedDuration of 0 lets the last clip end the
                // timeline, the same as leaving the key out.
                case "duration": asset.FixedDuration = Seconds(value, "duration", allowZero: true); break;
                case "tracks":
                    int i = 0;
                    foreach (var track in Items(value, "tracks", MaxTracks)) asset.Add(ReadTrack(track, $"tracks[{i++}]"));
                    break;
                default: throw Wrong(key, "\"name\", \"duration\" or \"tracks\"", Quote(key));
            }
        }
        return asset;
    }

    static TrackAsset ReadTrack(JsonElement e, string path)
    {
        // Values are only gathered in the loop, since keys may come in any order and clips can't
        // be made before the track's type is known.
        string? typeName = null, name = null;
        JsonElement? fields = null, clips = null;
        foreach (var (key, value) in Members(e, path, "a track object"))
        {
            string at = path + "." + key;
            switch (key)
            {
                case "type": typeName = Text(value, at); break;
                case "name": name = Text(value, at); break;
                case "fields": fields = value; break;
                case "clips": clips = value; break;
                default: throw Wrong(at, "\"type\", \"name\", \"fields\" or \"clips\"", Quote(key));
            }
        }
        if (typeName == null) throw Wrong(path + ".type", "the type of the track", "nothing");
        // TrackType has to run before KnownTracks: it builds the index that the message lists.
        var type = TrackType(typeName) ?? throw Wrong(path + ".type", "the name of a track type (" + KnownTracks() + ")", Quote(typeName));
        var track = (TrackAsset)Record(type, fields, path + ".fields");
        // Unnamed tracks take the type as written, so two of one type share a name and a
        // director's binding by name reaches only the first.
        track.Name = name ?? typeName;
        // Without "clips" the track stays empty; an explicit null still counts as a value here and
        // is refused by Items.
        if (clips is { } list)
        {
            int i = 0;
            foreach (var clip in Items(list, path + ".clips", MaxClipsPerTrack)) ReadClip(track, clip, $"{path}.clips[{i++}]");
        }
        return track;
    }

    static void ReadClip(TrackAsset track, JsonElement e, string path)
    {
        // Nullable, so that a missing start is told apart from a start of 0.
        double? start = null, duration = null;
        string name = "";
        JsonElement? fields = null;
        foreach (var (key, value) in Members(e, path, "a clip object"))
        {
            string at = path + "." + key;
            switch (key)
            {
                case "start": start = Seconds(value, at, allowZero: true); break;
                case "duration": duration = Seconds(value, at, allowZero: false); break;
                case "name": name = Text(value, at); break;
                case "fields": fields = value; break;
                default: throw Wrong(at, "\"start\", \"duration\", \"name\" or \"fields\"", Quote(key));
            }
        }
        if (start == null) throw Wrong(path + ".start", "the clip's start in seconds", "nothing");
        if (duration == null) throw Wrong(path + ".duration", "the clip's length in seconds", "nothing");
        // Seconds bounds each number alone, not their sum: a start of 3000 and a duration of 1000
        // both pass, but the end at 4000 is refused here.
        if (start + duration > MaxSeconds) throw Wrong(path, $"a clip that ends within {MaxSeconds} s", $"an end at {start + duration} s");
        var asset = (PlayableAsset)Record(track.ClipAssetType, fields, path + ".fields");
        track.AddClip(start.Value, duration.Value, asset, name);
    }

    /// <summary>A track or clip asset with the given fields (or its defaults).</summary>
    static object Record(Type type, JsonElement? fields, string path)
    {
        // Without fields the type is made directly, so it needs a public parameterless
        // constructor. Index checks this for tracks; a clip asset type has to provide it itself.
        if (fields is not { } f) return Activator.CreateInstance(type)!;
        try { return ContentLoader.ReadRecord(type, f, "timeline", "$"); }
        catch (ContentException ex)
        {
            // Drops the leading "$" given as the root above: "$.keys[0].time" becomes
            // ".keys[0].time" behind this record's own path, and a bare "$" adds nothing.
            var inner = ex.Error.JsonPath.Length > 1 ? ex.Error.JsonPath[1..] : "";
            throw Wrong(path + inner, ex.Error.Expected, ex.Error.Found);
        }
    }

    // ----- track types -----

    static Type? TrackType(string name)
    {
        lock (Gate)
        {
            var assemblies = ComponentTypes.RegisteredAssemblies();
            if (_trackTypes == null || _indexedAssemblies != assemblies.Length)
            {
                _trackTypes = Index(assemblies);
                _indexedAssemblies = assemblies.Length;
            }
            // The match is case-sensitive; an unknown name gives null, which ReadTrack turns into
            // an error.
            return _trackTypes.GetValueOrDefault(name);
        }
    }

    static string KnownTracks()
    {
        // Names with a dot are left out, as they are the namespaced duplicates of the short ones;
        // sorting keeps the message stable.
        lock (Gate) return _trackTypes == null ? "" : string.Join(", ", _trackTypes.Keys.Where(k => !k.Contains('.')).Order(StringComparer.Ordinal));
    }

    static Dictionary<string, Type> Index(Assembly[] assemblies)
    {
        var index = new Dictionary<string, Type>(StringComparer.Ordinal);
        foreach (var asm in assemblies)
        {
            Type[] types;
            // When some types of an assembly fail to load, the exception still carries the others,
            // with null in the failed places.
            try { types = asm.GetExportedTypes(); }
            catch (ReflectionTypeLoadException ex) { types = ex.Types.Where(t => t != null).ToArray()!; }
            foreach (var t in types)
            {
                if (!typeof(TrackAsset).IsAssignableFrom(t) || t.IsAbstract || t.GetConstructor(Type.EmptyTypes) == null) continue;
                // The first type with a short name keeps it, in assembly order; a later namesake
                // can still be reached by its full name.
                index.TryAdd(t.Name, t);
                if (t.FullName != null) index.TryAdd(t.FullName, t);
            }
        }
        return index;
    }

    // ----- JSON -----

    static IEnumerable<(string, JsonElement)> Members(JsonElement e, string path, string expected)
    {
        // As an iterator this runs nothing until the caller's loop starts, and a repeated key is
        // found only when reached, after the earlier members were handled.
        if (e.ValueKind != JsonValueKind.Object) throw Wrong(path, expected, Describe(e));
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in e.EnumerateObject())
        {
            if (!seen.Add(p.Name)) throw Wrong(path, "each key once", Quote(p.Name) + " twice");
            yield return (p.Name, p.Value);
        }
    }

    /// <summary>
    /// Not an iterator, unlike Members: kind and count are checked at the call, before any entry is
    /// read.
    /// </summary>
    static IEnumerable<JsonElement> Items(JsonElement e, string path, int max)
    {
        if (e.ValueKind != JsonValueKind.Array) throw Wrong(path, "an array", Describe(e));
        int n = e.GetArrayLength();
        if (n > max) throw Wrong(path, $"at most {max} entries", n.ToString(CultureInfo.InvariantCulture));
        return e.EnumerateArray();
    }

    static string Text(JsonElement e, string path)
    {
        if (e.ValueKind != JsonValueKind.String) throw Wrong(path, "a string", Describe(e));
        var s = e.GetString()!;
        return s.Length <= 128 ? s : throw Wrong(path, "a string of at most 128 characters", $"{s.Length} characters");
    }

    static double Seconds(JsonElement e, string path, bool allowZero)
    {
        // The kind is tested first because TryGetDouble throws on anything but a number. Clip
        // durations must be above 0, or the TimelineClip constructor would throw without a path.
        if (e.ValueKind == JsonValueKind.Number && e.TryGetDouble(out var d) && double.IsFinite(d) && d <= MaxSeconds && (allowZero ? d >= 0 : d > 0))
            return d;
        throw Wrong(path, $"a number of seconds {(allowZero ? "from 0" : "above 0")} to {MaxSeconds}", Describe(e));
    }

    static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.String => Quote(e.GetString()!),
        JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False or JsonValueKind.Null => e.GetRawText(),
        JsonValueKind.Array => "an array",
        _ => "an object",
    };

    static string Quote(string s) => "\"" + (s.Length <= 60 ? s : s[..60] + "...") + "\"";

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write "throw Wrong(...)" inside
    /// expressions. The root's empty path is shown as "timeline".
    /// </summary>
    static FormatException Wrong(string path, string expected, string found) =>
        new($"{(path.Length == 0 ? "timeline" : path)}: expected {expected}, found {found}");
}
