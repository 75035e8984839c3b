namespace Offroad.Engine.Storage;

/// <summary>
/// Static access to the player-preferences store of the running game. The host opens the store
/// in the data directory and assigns <see cref="Current"/> at start-up; the frame loop calls
/// <c>Prefs.Current?.FlushIfDirty()</c> at the end of every frame and <c>Prefs.Current?.Flush()</c>
/// on quit.
/// </summary>
/// <remarks>
/// When no store has been assigned (unit tests of game code, tools), the first call creates an
/// in-memory store and makes it <see cref="Current"/>, so game code never fails for lack of a
/// store; such values are simply not saved. Assigning null drops it, and the next call starts
/// again from an empty in-memory store.
/// </remarks>
public static class Prefs
{
    public static KeyValueStore? Current { get; set; }

    static KeyValueStore Store => Current ??= KeyValueStore.InMemory();

    /// <summary>The data directory of the open store (analytics, caches, screenshots live beside it); null for an in-memory store.</summary>
    public static string? DataDirectory => Current?.FilePath is { } file ? Path.GetDirectoryName(file) : null;

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);
    public static bool HasKey(string key) => Store.HasKey(key);
    public static void DeleteKey(string key) => Store.DeleteKey(key);
    public static void DeleteAll() => Store.DeleteAll();
}
