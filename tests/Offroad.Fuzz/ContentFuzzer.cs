using System.Diagnostics;
using System.Numerics;
using System.Text.RegularExpressions;
using Offroad.Engine;
using Offroad.Engine.Content;
using Offroad.Engine.Hosting;
using Offroad.Game.Level;
using Offroad.Game.Progress;
using Offroad.Game.Scenes;

namespace Offroad.Fuzz;

/// <summary>
/// Damages the shipped levels and templates one file at a time and puts each damaged copy
/// through the game: the catalogue reads it, and what it accepts is built into the gameplay
/// scene and played for some frames. A case passes when the game either rejects the file with
/// an error naming the file and a JSON path, or plays it without an exception and with every
/// object at a finite place. Each case is decided by the seed and its number alone.
/// </summary>
public sealed partial class ContentFuzzer : IDisposable
{
    readonly string _shipped;
    readonly string _work;
    readonly List<string> _files;
    readonly Dictionary<string, string> _levelUsing = new(StringComparer.Ordinal);
    string? _dirtyTemplate;

    /// <summary>Told the number and file of each case as it starts (a worker names them, so a case that ends the process is known).</summary>
    public Action<long, string>? Starting { get; init; }

    /// <summary>A folder that receives each case's damaged file and what was done to it (to look at a few cases closely).</summary>
    public string? DumpTo { get; init; }

    /// <summary>Frames each accepted case is played for.</summary>
    public int Frames { get; init; } = 20;

    public ContentFuzzer(string shippedContent)
    {
        _shipped = Path.GetFullPath(shippedContent);
        _work = Path.Combine(Path.GetTempPath(), "offroad-fuzz-" + Guid.NewGuid().ToString("N"), "content");
        Directory.CreateDirectory(Path.Combine(_work, "templates"));
        foreach (var t in Directory.GetFiles(Path.Combine(_shipped, "templates"), "*.json"))
            File.Copy(t, Path.Combine(_work, "templates", Path.GetFileName(t)));
        var levels = Directory.GetFiles(Path.Combine(_shipped, "levels"), "*.json", SearchOption.AllDirectories).Select(Relative).Order(StringComparer.Ordinal).ToList();
        var templates = Directory.GetFiles(Path.Combine(_shipped, "templates"), "*.json").Select(Relative).Order(StringComparer.Ordinal).ToList();
        _files = levels.Concat(templates).ToList();
        // A template is tried in the first level that uses it (or in any level, if none does).
        foreach (var t in templates)
        {
            var name = Path.GetFileNameWithoutExtension(t);
            _levelUsing[t] = levels.FirstOrDefault(l => File.ReadAllText(Path.Combine(_shipped, l)).Contains($"\"template\": \"{name}\"")) ?? levels[0];
        }
    }

    /// <summary>Every shipped level and template, as paths inside the content folder.</summary>
    public IReadOnlyList<string> Files => _files;

    string Relative(string path) => Path.GetRelativePath(_shipped, path).Replace('\\', '/');

    /// <summary>Runs cases first, first + stride, ... (count of them).</summary>
    public FuzzReport Run(int seed, long first, long count, long stride = 1, Action<FuzzReport>? progress = null)
    {
        var report = new FuzzReport();
        for (long n = 0; n < count; n++)
        {
            RunCase(seed, first + n * stride, report);
            if (progress != null && (n + 1) % 1000 == 0) progress(report);
        }
        return report;
    }

    /// <summary>The case currently running and since when, for a watchdog that tells a hang.</summary>
    public (long Case, string File, long StartedTicks) Current { get; private set; }

    void RunCase(int seed, long index, FuzzReport report)
    {
        var file = _files[(int)(index % _files.Count)];
        var rng = new Random(unchecked((int)(seed * 1_000_003L + index * 7_919L)));
        var (bytes, what) = Mutator.Mutate(File.ReadAllText(Path.Combine(_shipped, file)), rng);
        Starting?.Invoke(index, file);
        if (DumpTo != null)
        {
            Directory.CreateDirectory(DumpTo);
            File.WriteAllBytes(Path.Combine(DumpTo, $"case-{index}-{Path.GetFileName(file)}"), bytes);
            File.WriteAllText(Path.Combine(DumpTo, $"case-{index}.txt"), $"{file}: {what}\n");
        }
        Current = (index, file, Stopwatch.GetTimestamp());
        report.Cases++;

        var level = file.StartsWith("levels/", StringComparison.Ordinal) ? file : _levelUsing[file];
        Prepare(file, bytes, level);
        int mode = level.StartsWith("levels/free/", StringComparison.Ordinal) ? -1 : level["levels/mode".Length] - '0';

        var faults = new List<string>();
        var builds = new List<string>();
        void OnLine(Log.Level lvl, string line)
        {
            if (lvl == Log.Level.Error && line.StartsWith("level could not be built: ", StringComparison.Ordinal)) builds.Add(line);
        }
        Log.ExceptionSink = (ex, context) => { faults.Add($"{context}: {ex.GetType().Name}: {ex.Message} at {FirstFrame(ex)}"); return "the fuzz report"; };
        Log.Written += OnLine;
        try
        {
            var root = new ContentRoot(_work);
            var catalogue = LevelCatalogue.Load(root);
            if (faults.Count == 0 && catalogue.Errors.Count > 0)
            {
                report.RejectedAtLoad++;
                foreach (var e in catalogue.Errors)
                    if (!Names(e.File, e.JsonPath, file, level)) report.Unnamed.Add(new(index, file, what, e.Message));
            }
            else if (faults.Count == 0) Play(root, mode, faults, report);
            foreach (var b in builds)
                if (!BuildErrorNames(b, file, level)) report.Unnamed.Add(new(index, file, what, b));
        }
        catch (Exception ex) { faults.Add($"escaped: {ex.GetType().Name}: {ex.Message} at {FirstFrame(ex)}"); }
        finally
        {
            Log.Written -= OnLine;
            Log.ExceptionSink = null;
            GamePlayScene.Content = null;
        }
        double seconds = Stopwatch.GetElapsedTime(Current.StartedTicks).TotalSeconds;
        if (seconds > report.SlowestSeconds) (report.SlowestCase, report.SlowestSeconds) = (index, seconds);
        if (faults.Count > 0) report.Crashes.Add(new(index, file, what, faults[0]));
        else if (builds.Count > 0) report.RejectedAtBuild++;
    }

    void Play(ContentRoot root, int mode, List<string> faults, FuzzReport report)
    {
        using var host = new HeadlessHost();
        PrefsManager.ModeSelected = mode;
        PrefsManager.LevelSelected = 0;
        GamePlayScene.Content = root;
        GamePlayScene.Register(host.World.Scenes);
        host.World.Scenes.LoadNow(GamePlayScene.SceneName);
        var guard = new FrameGuard(host.World, null);
        for (int i = 0; i < Frames && !guard.MustStop; i++)
        {
            guard.Simulate(1f / 60f);
            guard.FinishFrame();
        }
        report.Played++;
        foreach (var t in Objects.FindAll<Transform>())
            if (!Finite(t.Position) || !Finite(t.Rotation))
            {
                faults.Add($"'{t.GameObject.Name}' is at {t.Position}, rotation {t.Rotation}");
                break;
            }
    }

    /// <summary>Levels folder holding just the level under test; the template under test damaged, the others as shipped.</summary>
    void Prepare(string file, byte[] bytes, string level)
    {
        var levels = Path.Combine(_work, "levels");
        if (Directory.Exists(levels)) Directory.Delete(levels, recursive: true);
        foreach (var folder in new[] { "mode0", "mode1", "mode2", "free" }) Directory.CreateDirectory(Path.Combine(levels, folder));
        if (_dirtyTemplate != null)
        {
            File.Copy(Path.Combine(_shipped, _dirtyTemplate), Path.Combine(_work, _dirtyTemplate), overwrite: true);
            _dirtyTemplate = null;
        }
        if (file != level)
        {
            _dirtyTemplate = file;
            File.Copy(Path.Combine(_shipped, level), Path.Combine(_work, level));
        }
        File.WriteAllBytes(Path.Combine(_work, file), bytes);
    }

    /// <summary>The error names a file of the case ("content/levels/mode0/level01.json") and a JSON path ("$...").</summary>
    static bool Names(string errorFile, string jsonPath, string file, string level) =>
        jsonPath.StartsWith('$') && (errorFile.EndsWith(file, StringComparison.Ordinal) || errorFile.EndsWith(level, StringComparison.Ordinal));

    static bool BuildErrorNames(string line, string file, string level)
    {
        var m = BuildError().Match(line);
        return m.Success && Names(m.Groups[1].Value, m.Groups[2].Value, file, level);
    }

    [GeneratedRegex(@"^level could not be built: (\S+): (\$\S*): expected ")]
    private static partial Regex BuildError();

    static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
    static bool Finite(Quaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);

    static string FirstFrame(Exception ex)
    {
        var stack = ex.StackTrace ?? "";
        int end = stack.IndexOf('\n');
        return (end < 0 ? stack : stack[..end]).Trim();
    }

    public void Dispose()
    {
        try { Directory.Delete(Path.GetDirectoryName(_work)!, recursive: true); } catch (IOException) { }
    }
}
