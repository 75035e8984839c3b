using System.Globalization;
using System.Text.RegularExpressions;
using Offroad.Engine;
using Offroad.Engine.Content;

namespace Offroad.Game.Level;

/// <summary>
/// Every level of the game, read from content/levels/: mode0/, mode1/ and mode2/ hold the
/// levels of the three modes in the order of the number in their file names (level01.json,
/// level02.json, ...), free/ the free-roam map. A level's number is its place in that order
/// whether or not its file loads, so stored level numbers keep pointing at the same level: a
/// file that cannot be loaded keeps its place in <see cref="modeData"/> as a null record, is
/// listed in <see cref="Errors"/> and is a missing entry of <see cref="Levels"/> with the
/// reason; everything else loads. Reading may run on a loading thread;
/// <see cref="CatalogueLevel.Build"/> runs on the main thread.
/// </summary>
public sealed partial class LevelCatalogue
{
    public const int ModeCount = 3;
    const int MaxFilesPerFolder = 1000;

    /// <summary>The modes' names as the analytics texts have them.</summary>
    public static readonly string[] ModeNames = { "Career", "Cargo", "Parking" };

    readonly List<CatalogueLevel>[] _levels = { new(), new(), new() };
    readonly List<ContentError> _errors = new();
    FreeModeData? _free;

    /// <summary>The catalogue by mode number 0, 1, 2: each mode's levels in play order, null where a file did not load.</summary>
    public readonly ModedataNew[] modeData = new ModedataNew[ModeCount];

    /// <summary>The free-roam map's record, or null when it could not be loaded.</summary>
    public LevelWiseData? freeMode => _free?.freeMode;

    /// <summary>The free-roam spawn points; filled once the free map is built.</summary>
    public GameObject[] carPositionFreeMode => _free?.carPositionFreeMode ?? Array.Empty<GameObject>();

    /// <summary>The free-roam map file.</summary>
    public CatalogueLevel? Free { get; private set; }

    /// <summary>Why files are missing or failed to build, one clear message each.</summary>
    public IReadOnlyList<ContentError> Errors => _errors;

    public ContentRoot Content { get; }

    /// <summary>Every file of a mode, loaded or missing, in file order.</summary>
    public IReadOnlyList<CatalogueLevel> Levels(int mode) => _levels[mode];

    LevelCatalogue(ContentRoot content)
    {
        Content = content;
        for (int m = 0; m < ModeCount; m++) modeData[m] = new ModedataNew { modeName = ModeNames[m] };
    }

    /// <summary>Loads the catalogue from the content folder (OFFROAD_CONTENT_DIR or the one next to the program).</summary>
    public static LevelCatalogue Load(ContentRoot? content = null)
    {
        ComponentTypes.Register(typeof(LevelCatalogue).Assembly);
        var catalogue = new LevelCatalogue(content ?? ContentRoot.Default());
        catalogue.LoadAll();
        return catalogue;
    }

    public static LevelCatalogue Load(string contentDirectory) => Load(new ContentRoot(contentDirectory));

    /// <summary>The catalogue entry of a record.</summary>
    public CatalogueLevel? Find(LevelWiseData record)
    {
        if (Free?.Record == record) return Free;
        foreach (var list in _levels)
            foreach (var level in list)
                if (level.Record == record) return level;
        return null;
    }

    /// <summary>Builds every loaded level and the free map under <paramref name="parent"/>, switched off; returns how many built.</summary>
    public int BuildAll(Transform? parent)
    {
        int count = 0;
        foreach (var level in AllLoaded())
        {
            if (level.Build(parent)) count++;
            else if (level.Error != null) _errors.Add(level.Error);
        }
        return count;
    }

    IEnumerable<CatalogueLevel> AllLoaded()
    {
        foreach (var list in _levels)
            foreach (var level in list)
                if (!level.IsMissing) yield return level;
        if (Free is { IsMissing: false }) yield return Free;
    }

    void LoadAll()
    {
        var levelsDir = Path.Combine(Content.Directory, "levels");
        for (int m = 0; m < ModeCount; m++)
            foreach (var (number, path) in LevelFiles(Path.Combine(levelsDir, "mode" + m.ToString(CultureInfo.InvariantCulture))))
            {
                var level = LoadModeLevel(m, number, path);
                _levels[m].Add(level);
                modeData[m].levelData.Add(level.Record);
            }

        var freeFiles = LevelFiles(Path.Combine(levelsDir, "free"));
        if (freeFiles.Count > 0) Free = LoadFreeMap(freeFiles[0].Number, freeFiles[0].Path);
        foreach (var (_, extra) in freeFiles.Skip(1))
            Fail(extra, "one free-roam map in levels/free/", "another one");
    }

    CatalogueLevel LoadModeLevel(int mode, int number, string path)
    {
        if (!TryLoad<LevelWiseData>(path, out var file, out var error) || !Check(file!, "", out error))
            return Missing(mode, number, path, error!);
        return new CatalogueLevel(mode, number, file!.File, file.Record, parent => file.Build(parent, active: false), null);
    }

    CatalogueLevel LoadFreeMap(int number, string path)
    {
        if (!TryLoad<FreeModeData>(path, out var file, out var error) || !Check(file!, "freeMode.", out error))
            return Missing(-1, number, path, error!);
        var spawns = file!.ReferencedIds(nameof(FreeModeData.carPositionFreeMode));
        if (spawns.Count == 0 || spawns.Contains(null))
        {
            error = new ContentError(file.File, "$.level.carPositionFreeMode", "an array of references to the spawn points",
                spawns.Count == 0 ? "none" : "a null item");
            return Missing(-1, number, path, error);
        }
        _free = file.Record;
        return new CatalogueLevel(-1, number, file.File, file.Record.freeMode, parent => file.Build(parent, active: false), null);
    }

    /// <summary>
    /// Loads a level file. A fault of the loader itself (anything but its own error) costs
    /// that file only: it is reported with its stack and the file is left out.
    /// </summary>
    bool TryLoad<T>(string path, out LevelFile<T>? file, out ContentError? error) where T : class, new()
    {
        try { return LevelFile.TryLoad(path, Content, out file, out error); }
        catch (Exception ex)
        {
            Log.Exception(ex, "loading " + Content.DisplayPath(path));
            file = null;
            error = new ContentError(Content.DisplayPath(path), "$", "a level file the loader can read", $"{ex.GetType().Name}: {ex.Message}");
            return false;
        }
    }

    /// <summary>What the level set-up relies on: one root object (the level) and a spawn point.</summary>
    static bool Check<T>(LevelFile<T> file, string prefix, out ContentError? error) where T : class
    {
        error = null;
        var record = "$.level." + prefix;
        if (file.Objects.RootCount != 1)
            error = new ContentError(file.File, "$.objects", "exactly one root object (the level)", $"{file.Objects.RootCount} root objects");
        else if (file.ReferencedIds(prefix + nameof(LevelWiseData.Level)) is [var level] && (level == null || level != file.Objects.RootIds[0]))
            error = new ContentError(file.File, record + nameof(LevelWiseData.Level), "a reference to the root object (or nothing: it is the root)",
                level == null ? "null" : $"\"{level}\"");
        else if (prefix.Length == 0 && file.ReferencedIds(nameof(LevelWiseData.playerPosition)) is not [not null])
            error = new ContentError(file.File, record + nameof(LevelWiseData.playerPosition), "a reference to the spawn point {\"ref\": \"id\"}", "nothing");
        return error == null;
    }

    CatalogueLevel Missing(int mode, int number, string path, ContentError error)
    {
        _errors.Add(error);
        Log.Error("level left out: " + error.Message);
        return new CatalogueLevel(mode, number, Content.DisplayPath(path), null, null, error);
    }

    /// <summary>The level files of a folder by the number in their names; badly named files are reported.</summary>
    List<(int Number, string Path)> LevelFiles(string folder)
    {
        var result = new List<(int Number, string Path)>();
        if (!Directory.Exists(folder))
        {
            _errors.Add(new ContentError(Content.DisplayPath(folder), "$", "a folder of level files", "no folder"));
            return result;
        }
        var files = Directory.GetFiles(folder, "*.json");
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var path in files.Take(MaxFilesPerFolder))
        {
            var match = FileName().Match(Path.GetFileName(path));
            if (!match.Success)
            {
                Fail(path, "a file name like level01.json", $"\"{Path.GetFileName(path)}\"");
                continue;
            }
            int number = int.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture);
            if (result.Any(r => r.Number == number))
            {
                Fail(path, "a level number no other file of the folder has", number.ToString(CultureInfo.InvariantCulture));
                continue;
            }
            result.Add((number, path));
        }
        if (files.Length > MaxFilesPerFolder)
            _errors.Add(new ContentError(Content.DisplayPath(folder), "$", $"at most {MaxFilesPerFolder} level files", $"{files.Length}"));
        result.Sort((a, b) => a.Number.CompareTo(b.Number));
        return result;
    }

    /// <summary>A file left out as a whole (its name, or its place in the folder, is wrong).</summary>
    void Fail(string path, string expected, string found)
    {
        var error = new ContentError(Content.DisplayPath(path), "$", expected, found);
        _errors.Add(error);
        Log.Error("level left out: " + error.Message);
    }

    [GeneratedRegex(@"^level(\d{1,4})(?:[-_ .][A-Za-z0-9_ .-]*)?\.json$")]
    private static partial Regex FileName();
}
