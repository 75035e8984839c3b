using System.Text.Json;
using Offroad.Engine.Rendering;

namespace Offroad.Engine.Content;

/// <summary>
/// Value types the loader does not know by itself: shared assets such as materials or clips.
/// Either a reader that turns the JSON value into the value (throwing
/// <see cref="FormatException"/> with what was wrong), or a factory for an object whose
/// settable members content gives by name, like a record. Either way the value is made once
/// when the file is read and shared by every object built from it.
/// </summary>
public static class ContentValues
{
    sealed record Reader(string Expected, Func<JsonElement, object?> Read);

    static readonly Dictionary<Type, Reader> Readers = new();
    static readonly Dictionary<Type, Func<object>> Factories = new();

    static ContentValues()
    {
        // {"Color": "#FFD000", "Shading": "Unlit", "Transparent": true}
        RegisterObject(() => new Material("Content"));
        RegisterObject(() => new PostEffectProfile());
        // {"tracks": [{"type": "ActivationTrack", "name": "Camera", "clips": [{"start": 0, "duration": 4}]}]}
        Register(Timeline.TimelineReader.Expected, Timeline.TimelineReader.Read);
    }

    public static void Register<T>(string expected, Func<JsonElement, T> read)
    {
        lock (Readers) Readers[typeof(T)] = new Reader(expected, e => read(e));
    }

    public static void RegisterObject<T>(Func<T> create) where T : class
    {
        lock (Readers) Factories[typeof(T)] = create;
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

    internal static Func<object>? Factory(Type type)
    {
        lock (Readers) return Factories.TryGetValue(type, out var f) ? f : null;
    }
}
