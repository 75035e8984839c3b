using System.Text.Json;

namespace Offroad.Engine.Content;

/// <summary>
/// Readers for value types the loader does not know by itself (shared assets such as materials
/// or clips). A reader turns the JSON value into the value, or throws <see cref="FormatException"/>
/// with what was wrong; its result is shared by every object built from the file.
/// </summary>
public static class ContentValues
{
    sealed record Reader(string Expected, Func<JsonElement, object?> Read);

    static readonly Dictionary<Type, Reader> Readers = new();

    public static void Register<T>(string expected, Func<JsonElement, T> read)
    {
        lock (Readers) Readers[typeof(T)] = new Reader(expected, e => read(e));
    }

    internal static bool TryRead(Type type, JsonElement e, out object? value, out string? expected, out string? problem)
    {
        Reader? reader;
        lock (Readers) Readers.TryGetValue(type, out reader);
        value = null; expected = reader?.Expected; problem = null;
        if (reader == null) return false;
        try { value = reader.Read(e); }
        catch (FormatException ex) { problem = ex.Message; }
        return true;
    }
}
