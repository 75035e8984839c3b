using Offroad.Engine;
using Offroad.Engine.Content;

namespace Offroad.Game.Level;

/// <summary>
/// One level file of the catalogue: its record when it loaded, or why it did not. Building
/// makes the level's objects switched off (set-up switches <see cref="LevelWiseData.Level"/> on)
/// and points the record's references at them.
/// </summary>
public sealed class CatalogueLevel
{
    readonly Func<Transform?, GameObject>? _build;

    /// <summary>0, 1 or 2, or -1 for the free-roam map.</summary>
    public int Mode { get; }

    /// <summary>The number in the file name (level07.json is 7).</summary>
    public int Number { get; }

    /// <summary>The file as the designer knows it ("content/levels/mode0/level01.json").</summary>
    public string File { get; }

    /// <summary>The record, or null when the file could not be loaded.</summary>
    public LevelWiseData? Record { get; }

    /// <summary>Why the level is missing, or why its last build failed.</summary>
    public ContentError? Error { get; private set; }

    public bool IsMissing => Record == null;

    /// <summary>The root of the last build.</summary>
    public GameObject? Root { get; private set; }

    internal CatalogueLevel(int mode, int number, string file, LevelWiseData? record, Func<Transform?, BuiltTree>? build, ContentError? error)
    {
        Mode = mode; Number = number; File = file; Record = record; Error = error;
        if (build != null) _build = parent => build(parent).Roots[0];
    }

    /// <summary>A level made in code: <paramref name="build"/> makes its tree and returns the root.</summary>
    internal CatalogueLevel(int mode, int number, string name, LevelWiseData record, Func<Transform?, GameObject> build)
    {
        Mode = mode; Number = number; File = name; Record = record; _build = build;
    }

    /// <summary>
    /// Builds the level under <paramref name="parent"/>, switched off. False (with
    /// <see cref="Error"/> set and reported) when the level is missing or a component refused
    /// its values; nothing of it is left in the scene then.
    /// </summary>
    public bool Build(Transform? parent)
    {
        if (_build == null || Record == null) return false;
        try
        {
            Root = _build(parent);
            Record.Level = Root;
            Error = null;
            return true;
        }
        catch (ContentException ex)
        {
            Error = ex.Error;
            Log.Error("level could not be built: " + ex.Error.Message);
            return false;
        }
    }
}
