using System.Runtime.InteropServices;
using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Offroad.Engine.Storage;

/// <summary>
/// Player preferences: a flat map from string keys to 32-bit ints or 32-bit floats, held in
/// memory and saved to one file, <c>prefs.json</c>, in the data directory.
/// </summary>
/// <remarks>
/// <para>A key holds one value of one type; setting it with the other type replaces it. Reading
/// it as the wrong type gives the default, as if the key were absent.</para>
/// <para>Saving is atomic: the whole content goes to <c>prefs.json.tmp</c>, is flushed to the
/// disk and then renamed over <c>prefs.json</c>, so a crash at any instant leaves either the old
/// or the new file, complete. The file is read value by value: a damaged value (wrong type,
/// out of range, a section or "version" of the wrong kind) is dropped with a warning, the rest
/// is kept, and the file as it was is copied to <c>prefs.json.damaged-&lt;UTC time&gt;</c>. A file
/// that is no JSON object at all (garbage, truncated, too big) or of an unknown version is moved
/// aside to <c>prefs.json.corrupt-&lt;UTC time&gt;</c> with a warning, and the store starts from
/// defaults. A directory, FIFO or device where the file or its temporary file belongs is refused
/// when the store opens; a dangling link counts as no file.</para>
/// <para>File format, version 1:
/// <c>{"version":1,"ints":{"COINSEARNED":300},"floats":{"sounds":1}}</c>. Floats are written in
/// their shortest round-trip form; NaN and infinities as the strings "NaN", "Infinity" and
/// "-Infinity".</para>
/// <para>Not thread-safe: the game touches it from the main thread only.</para>
/// </remarks>
public sealed class KeyValueStore
{
    public const string FileName = "prefs.json";
    public const int FormatVersion = 1;
    /// <summary>Files larger than this are treated as corrupt.</summary>
    public const long MaxFileBytes = 4 * 1024 * 1024;
    /// <summary>Longer keys are refused by the setters and skipped when a file is read.</summary>
    public const int MaxKeyLength = 256;

    const string TempSuffix = ".tmp";
    const string ProbeSuffix = ".probe";
    const string CorruptSuffix = ".corrupt-";
    const string DamagedSuffix = ".damaged-";

    readonly struct Entry(bool isFloat, int bits) : IEquatable<Entry>
    {
        public readonly bool IsFloat = isFloat;
        public readonly int Bits = bits; // the int itself, or the float's bit pattern

        public static Entry OfInt(int value) => new(false, value);
        public static Entry OfFloat(float value) => new(true, BitConverter.SingleToInt32Bits(value));
        public float Float => BitConverter.Int32BitsToSingle(Bits);
        public bool Equals(Entry other) => IsFloat == other.IsFloat && Bits == other.Bits;
        public override bool Equals(object? obj) => obj is Entry e && Equals(e);
        public override int GetHashCode() => HashCode.Combine(IsFloat, Bits);
    }

    // Room for every key the game writes from the start: the first coin ever picked up (a key
    // the store has not held yet) must not grow the table mid-level.
    const int KeysReserved = 256;
    readonly Dictionary<string, Entry> _entries = new(KeysReserved, StringComparer.Ordinal);
    readonly string? _tempPath;
    string? _lastSaveError;

    // A save during play (a coin picked up) allocates nothing: the keys stay sorted until one is
    // added or removed, the JSON goes into a buffer kept between saves, and on Linux the file is
    // replaced through the C library.
    readonly List<string> _sortedKeys = new(KeysReserved);
    bool _keysChanged = true;
    readonly ArrayBufferWriter<byte> _buffer = new(4096);
    Utf8JsonWriter? _writer;
    readonly NativeFileReplace? _native;
    static readonly Comparison<string> Ordinal = string.CompareOrdinal;
    static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping, // a local file, not HTML
    };

    /// <summary>Full path of <c>prefs.json</c>, or null for an in-memory store.</summary>
    public string? FilePath { get; }

    /// <summary>True when a value changed since the last save (or since opening).</summary>
    public bool IsDirty { get; private set; }

    KeyValueStore(string? filePath)
    {
        FilePath = filePath;
        _tempPath = filePath is null ? null : filePath + TempSuffix;
        _native = filePath is null ? null : NativeFileReplace.For(_tempPath!, filePath);
    }

    /// <summary>A store without a file; <see cref="Flush"/> only clears <see cref="IsDirty"/>.</summary>
    public static KeyValueStore InMemory() => new(null);

    /// <summary>
    /// Opens the store in <paramref name="directory"/>, creating the directory if needed, and
    /// loads <c>prefs.json</c> if it exists.
    /// </summary>
    /// <exception cref="StoreException">The directory cannot be created or written, something
    /// other than a file is in the store's place, or the existing file cannot be read or moved aside.</exception>
    public static KeyValueStore Open(string directory)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(directory);
        string fullDirectory;
        try { fullDirectory = Path.GetFullPath(directory); }
        catch (Exception ex) when (ex is ArgumentException or IOException or NotSupportedException)
        {
            throw new StoreException($"Invalid data directory '{directory}': {ex.Message}", ex);
        }

        EnsureWritable(fullDirectory);
        var store = new KeyValueStore(Path.Combine(fullDirectory, FileName));
        store.RefuseSpecialFiles();
        store.RemoveLeftoverTemp();
        store.Load();
        store.PrepareSaving();
        return store;
    }

    /// <summary>
    /// Goes once through what a save does, writing nothing: the JSON writer, its encoder's tables
    /// and the C library's calls are made now, not by the first value a level changes (36 KB then).
    /// </summary>
    void PrepareSaving()
    {
        Serialize();
        if (_native != null) Marshal.PrelinkAll(typeof(NativeFileReplace));
    }

    // ---- values ----

    public int GetInt(string key, int defaultValue = 0) =>
        _entries.TryGetValue(key, out var e) && !e.IsFloat ? e.Bits : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _entries.TryGetValue(key, out var e) && e.IsFloat ? e.Float : defaultValue;

    public void SetInt(string key, int value) => Set(key, Entry.OfInt(value));

    public void SetFloat(string key, float value) => Set(key, Entry.OfFloat(value));

    public bool HasKey(string key) => _entries.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (_entries.Remove(key)) IsDirty = _keysChanged = true;
    }

    public void DeleteAll()
    {
        if (_entries.Count == 0) return;
        _entries.Clear();
        IsDirty = _keysChanged = true;
    }

    void Set(string key, Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (key.Length > MaxKeyLength)
            throw new ArgumentException($"Preference key longer than {MaxKeyLength} characters: '{key[..32]}...'", nameof(key));
        bool known = _entries.TryGetValue(key, out var old);
        if (known && old.Equals(entry)) return;
        _entries[key] = entry;
        _keysChanged |= !known;
        IsDirty = true;
    }

    // ---- saving ----

    /// <summary>Saves now if anything changed. Called by the frame loop at the end of every frame.</summary>
    public void FlushIfDirty()
    {
        if (IsDirty) Flush();
    }

    /// <summary>
    /// Writes the file if anything changed (always, whatever the timing). A failed save is
    /// logged as an error and the store stays dirty, so the next flush tries again.
    /// </summary>
    public void Flush()
    {
        if (!IsDirty) return;
        if (FilePath is null || _tempPath is null) { IsDirty = false; return; }

        var bytes = Serialize();
        try
        {
            if (_native?.TryReplace(bytes) == true) { Saved(); return; }
            using (var stream = new FileStream(_tempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(_tempPath, FilePath, overwrite: true); // rename(2): atomic replacement
            Saved();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            TryDelete(_tempPath);
            // The frame loop retries every frame: report a failure once, not sixty times a second.
            if (ex.Message != _lastSaveError)
                Log.Error($"Could not save preferences to {FilePath}: {ex.Message}");
            _lastSaveError = ex.Message;
        }
    }

    void Saved()
    {
        IsDirty = false;
        if (_lastSaveError is not null) Log.Info($"Preferences saved again to {FilePath}.");
        _lastSaveError = null;
    }

    ReadOnlySpan<byte> Serialize()
    {
        if (_keysChanged)
        {
            _sortedKeys.Clear();
            foreach (var key in _entries.Keys) _sortedKeys.Add(key);
            _sortedKeys.Sort(Ordinal);
            _keysChanged = false;
        }
        _buffer.ResetWrittenCount();
        var w = _writer ??= new Utf8JsonWriter(_buffer, WriterOptions);
        w.Reset(_buffer);
        w.WriteStartObject();
        w.WriteNumber("version", FormatVersion);
        w.WriteStartObject("ints");
        foreach (var key in _sortedKeys)
            if (_entries[key] is { IsFloat: false } e) w.WriteNumber(key, e.Bits);
        w.WriteEndObject();
        w.WriteStartObject("floats");
        foreach (var key in _sortedKeys)
        {
            if (_entries[key] is not { IsFloat: true } e) continue;
            var f = e.Float;
            if (float.IsFinite(f)) w.WriteNumber(key, f);
            else w.WriteString(key, float.IsNaN(f) ? "NaN" : f > 0 ? "Infinity" : "-Infinity");
        }
        w.WriteEndObject();
        w.WriteEndObject();
        w.Flush();
        return _buffer.WrittenSpan;
    }

    // ---- opening ----

    static void EnsureWritable(string directory)
    {
        try
        {
            Directory.CreateDirectory(directory);
            var probe = Path.Combine(directory, FileName + ProbeSuffix);
            using (var stream = new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None))
                stream.WriteByte(0);
            File.Delete(probe);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            throw new StoreException(
                $"The data directory '{directory}' cannot be used: {ex.Message}", ex);
        }
    }

    /// <summary>A directory, FIFO, device or socket at the file's or the temporary file's place is refused before anything opens it.</summary>
    void RefuseSpecialFiles()
    {
        foreach (var path in new[] { FilePath!, _tempPath! })
        {
            var kind = PathKinds.Of(path);
            if (kind is PathKind.None or PathKind.File) continue;
            throw new StoreException(
                $"'{path}' is {PathKinds.Describe(kind)}, not a file, so saved progress cannot be kept there: move it away, or choose another folder.");
        }
    }

    void RemoveLeftoverTemp()
    {
        // A save interrupted before its rename leaves a temp file; prefs.json is still the
        // last complete save, so the leftover is dropped (a link there too, dangling or not).
        if (_tempPath is not null && (File.Exists(_tempPath) || new FileInfo(_tempPath).LinkTarget != null)) TryDelete(_tempPath);
    }

    void Load()
    {
        var path = FilePath!;
        if (PathKinds.Of(path) == PathKind.None) return; // no file yet (a dangling link is none either)

        byte[] bytes;
        try
        {
            bytes = ReadBounded(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new StoreException($"Cannot read preferences file '{path}': {ex.Message}", ex);
        }

        var content = StoreFileReader.Read(bytes);
        if (content.Unreadable is { } problem)
        {
            var movedTo = MoveAside(path, CorruptSuffix);
            Log.Warn($"Preferences file {path} is corrupt ({problem}); moved it to {movedTo} and starting from defaults.");
            return;
        }

        foreach (var (key, value) in content.Ints) _entries[key] = Entry.OfInt(value);
        foreach (var (key, value) in content.Floats) _entries[key] = Entry.OfFloat(value);
        _keysChanged = true;
        if (content.SkippedLongKeys > 0)
            Log.Warn($"Preferences file {path}: skipped {content.SkippedLongKeys} key(s) longer than {MaxKeyLength} characters.");
        if (content.Dropped.Count > 0)
        {
            // The next save leaves the damaged values out: keep the file as it was, for whoever wants them back.
            var copy = CopyAside(path);
            const int Shown = 5;
            var listed = string.Join("; ", content.Dropped.Take(Shown)) + (content.Dropped.Count > Shown ? $"; and {content.Dropped.Count - Shown} more" : "");
            Log.Warn($"Preferences file {path}: dropped {content.Dropped.Count} damaged value(s), kept the rest: {listed}. " +
                     (copy != null ? $"The file as it was is kept in {copy}." : "Could not keep a copy of the file as it was."));
        }
    }

    static byte[] ReadBounded(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        // Read at most one byte past the limit: enough to know the file is too big.
        var buffer = new byte[(int)Math.Min(stream.Length, MaxFileBytes) + 1];
        int total = 0, n;
        while (total < buffer.Length && (n = stream.Read(buffer, total, buffer.Length - total)) > 0) total += n;
        return buffer.AsSpan(0, total).ToArray();
    }

    static string? CopyAside(string path)
    {
        var target = FreeName(path + DamagedSuffix + Stamp());
        try
        {
            File.Copy(path, target, overwrite: false);
            return target;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return null; }
    }

    static string Stamp() => DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary><paramref name="stem"/>, or stem-2, stem-3, ... : the first name nothing has.</summary>
    static string FreeName(string stem)
    {
        for (int attempt = 1; ; attempt++)
        {
            var target = attempt == 1 ? stem : $"{stem}-{attempt}";
            if (!File.Exists(target) && !Directory.Exists(target)) return target;
        }
    }

    static string MoveAside(string path, string suffix)
    {
        var stem = path + suffix + Stamp();
        for (int attempt = 1; ; attempt++)
        {
            var target = attempt == 1 ? stem : $"{stem}-{attempt}";
            if (File.Exists(target) || Directory.Exists(target)) continue;
            try
            {
                File.Move(path, target, overwrite: false);
                return target;
            }
            catch (IOException) when (File.Exists(target) && attempt < 1000)
            {
                // Taken in the meantime: try the next name.
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // Never overwrite a file we could not keep a copy of.
                throw new StoreException($"Preferences file '{path}' is corrupt and cannot be moved aside to '{target}': {ex.Message}", ex);
            }
        }
    }

    static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }
}
