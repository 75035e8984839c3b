/*
 * Starts the game with damaged stores, bad arguments and broken environments, and checks its exit
 * code, its error output and what is left on disk. Store and command-line cases come from the
 * Cases table, prepare a fresh data directory and run inside the test process. Environment cases
 * run in a child process, because they depend on variables that must be set for the game alone.
 * Both tests also look for the "   at " of a stack trace in the output and fail if it is there.
 */
using System.Diagnostics;
using System.Text;
using Offroad.Engine.Storage;
using Offroad.Game.Tests.App;
using Offroad.Game.Tests.LevelData;

namespace Offroad.Game.Tests.Faults;

/// <summary>
/// Hostile stores, command lines, content and environments through the real start-up path:
/// each ends in a clear outcome (an exit code and one line saying why, or a warning and a game
/// that goes on), never a stack trace, a hang or lost progress.
/// </summary>
public sealed class StartupFaultTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each row of a theory, so each case gets an empty directory of
    /// its own.
    /// </summary>
    readonly string _data = Path.Combine(Path.GetTempPath(), "offroad-startup-" + Guid.NewGuid().ToString("N"));

    public StartupFaultTests() => Directory.CreateDirectory(_data);

    public void Dispose()
    {
        // A folder that cannot be deleted because of an I/O error is left behind rather than
        // failing a test that has passed.
        try { Directory.Delete(_data, true); } catch (IOException) { }
    }

    /// <summary>
    /// Serves as the base name for a neighbouring ".file" in the environment test; the store cases
    /// build the same path from the directory they are given.
    /// </summary>
    string Prefs => Path.Combine(_data, KeyValueStore.FileName);

    /// <param name="Arrange">Prepares the data directory.</param>
    /// <param name="Expect">Words the terminal's error output must hold.</param>
    /// <param name="After">What must hold in the data directory afterwards.</param>
    public sealed record Case(Action<string> Arrange, string[] Args, int Exit, string Expect, Action<string>? After = null);

    /// <summary>
    /// Writes the text as it stands, without going through KeyValueStore, which makes damaged
    /// contents possible.
    /// </summary>
    static void Write(string dir, string text) => File.WriteAllText(Path.Combine(dir, KeyValueStore.FileName), text);
    /// <summary>
    /// Waits for the mkfifo program to end, so the pipe exists before the game starts.
    /// </summary>
    static void Fifo(string path) => Process.Start("mkfifo", path)!.WaitForExit();
    /// <summary>
    /// Opens the store again after the run, so it sees what the game left on disk.
    /// </summary>
    static int Stored(string dir, string key) => KeyValueStore.Open(dir).GetInt(key);

    static readonly string[] Headless = ["--headless", "--frames", "3"];
    /// <summary>
    /// Goes straight to the GamePlay scene, which the cases with a stored mode, level or vehicle
    /// beyond the catalogue use to have those values checked and corrected.
    /// </summary>
    static readonly string[] Level = ["--headless", "--frames", "3", "--scene", "GamePlay"];

    /// <summary>
    /// The key is both the test's display name and its lookup key, and the words FIFO and link in
    /// it decide which cases are skipped outside Linux. An empty Expect demands nothing of the
    /// output, since every string contains the empty one. Exit is 0 where the game goes on, 1 where
    /// a file or folder is unusable and 2 where an argument is out of range.
    /// </summary>
    static readonly Dictionary<string, Case> Cases = new()
    {
        ["store: version is text"] = new(d => Write(d, """{"version":"1","ints":{"COINSEARNED":500}}"""), Headless, 0,
            "dropped 1 damaged value(s), kept the rest", d => Assert.Equal(500, Stored(d, "COINSEARNED"))),
        ["store: version is null"] = new(d => Write(d, """{"version":null,"ints":{"COINSEARNED":500}}"""), Headless, 0,
            "\"version\" (null is not a number", d => Assert.Equal(500, Stored(d, "COINSEARNED"))),
        ["store: coins as text"] = new(d => Write(d, """{"version":1,"ints":{"COINSEARNED":"500","LEVEL0":2}}"""), Headless, 0,
            "\"ints\".\"COINSEARNED\"", d => Assert.Equal(2, Stored(d, "LEVEL0"))),
        ["store: not JSON"] = new(d => Write(d, "garbage"), Headless, 0, "is corrupt (not valid JSON",
            d => Assert.Single(Directory.GetFiles(d, "prefs.json.corrupt-*"))),
        ["store: a FIFO"] = new(d => Fifo(Path.Combine(d, KeyValueStore.FileName)), Headless, 1, "is a FIFO (named pipe), not a file"),
        ["store: a directory"] = new(d => Directory.CreateDirectory(Path.Combine(d, KeyValueStore.FileName)), Headless, 1,
            "is a directory, not a file"),
        ["store: temporary file a directory"] = new(d => Directory.CreateDirectory(Path.Combine(d, KeyValueStore.FileName + ".tmp")), Headless, 1,
            "prefs.json.tmp' is a directory"),
        ["store: a dangling link"] = new(d => File.CreateSymbolicLink(Path.Combine(d, KeyValueStore.FileName), Path.Combine(d, "gone")),
            ["--headless", "--frames", "3", "--mode", "1"], 0, "", d => Assert.Equal(1, Stored(d, "Mode"))),
        ["store: level beyond the catalogue"] = new(d => Write(d, """{"version":1,"ints":{"Mode":0,"LEVEL0":7}}"""), Level, 0,
            "The stored level 7 of mode 0 (Career) does not exist (levels 0 to 5): playing level 5.", d => Assert.Equal(5, Stored(d, "LEVEL0"))),
        ["store: unknown mode"] = new(d => Write(d, """{"version":1,"ints":{"Mode":9}}"""), Level, 0,
            "The stored mode 9 has no playable level: playing mode 0 (Career) instead.", d => Assert.Equal(0, Stored(d, "Mode"))),
        ["store: vehicle beyond the catalogue"] = new(d => Write(d, """{"version":1,"ints":{"SELECTEDPlayer":14}}"""), Level, 0,
            "The stored vehicle 14 does not exist (vehicles 0 to 13): using vehicle 13.", d => Assert.Equal(13, Stored(d, "SELECTEDPlayer"))),
        ["command line: level beyond the mode"] = new(_ => { }, ["--headless", "--mode", "0", "--level", "6"], 2,
            "--level must be from 0 to 5 for mode 0 (Career), not 6"),
        ["command line: level 999"] = new(_ => { }, ["--headless", "--level", "999"], 2, "--level must be from 0 to 5"),
        ["command line: vehicle 14"] = new(_ => { }, ["--headless", "--vehicle", "14"], 2, "--vehicle must be from 0 to 13, not 14"),
        ["command line: mode 5"] = new(_ => { }, ["--headless", "--mode", "5"], 2, "--mode must be 0, 1, 2 or -1"),
        ["command line: frame times into a missing root"] = new(_ => { }, ["--headless", "--frame-times", "/proc/nowhere/times.txt"], 1,
            "--frame-times '/proc/nowhere/times.txt' cannot be written"),
        ["command line: screenshot onto a folder"] = new(d => Directory.CreateDirectory(Path.Combine(d, "shot.png")),
            ["--screenshot", "shot.png"], 1, "is a folder, not a file"),
    };

    /// <summary>
    /// Hands over the names only; the test looks up the Case, whose delegates are awkward for a
    /// test runner to pass around.
    /// </summary>
    public static TheoryData<string> InProcess => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(InProcess))]
    public void A_hostile_store_or_command_line_ends_in_a_clear_outcome(string name)
    {
        // Returning early makes the case count as passed, not as skipped.
        if (!OperatingSystem.IsLinux() && (name.Contains("FIFO") || name.Contains("link"))) return;
        var c = Cases[name];
        c.Arrange(_data);
        // The table is static and cannot know this instance's directory, so the bare "shot.png" is
        // turned into a full path here. The data directory goes on at the end for every case.
        var args = c.Args.Select(a => a == "shot.png" ? Path.Combine(_data, a) : a).Concat(["--data-dir", _data]).ToArray();

        var run = AppProcess.RunInProcess(args);

        // Written with Assert.True so that a failure shows the game's error output along with the
        // two codes.
        Assert.True(c.Exit == run.ExitCode, $"{name}: exit {run.ExitCode}, expected {c.Exit}\n{run.Stderr}");
        Assert.Contains(c.Expect, run.Stderr);
        Assert.DoesNotContain("   at ", run.Stderr + run.Stdout); // no stack trace on the terminal
        c.After?.Invoke(_data);
    }

    // ----- the environment: a child process of its own -----

    /// <summary>Content folders and displays the game is started with; each child gets only these changes.</summary>
    public static TheoryData<string, string[], int, string> Environments => new()
    {
        { "OFFROAD_CONTENT_DIR=missing", ["--headless", "--frames", "1"], 1, "OFFROAD_CONTENT_DIR points at '/nonexistent/content', which is missing" },
        { "OFFROAD_CONTENT_DIR=a file", ["--headless", "--frames", "1"], 1, "which is a file, not a folder" },
        { "OFFROAD_CONTENT_DIR=moved", ["--headless", "--frames", "5", "--mode", "0", "--level", "0"], 0, "" },
        { "OFFROAD_CONTENT_DIR=broken level", ["--headless", "--frames", "5", "--mode", "0", "--level", "1"], 1,
          "level 1 of mode 0 cannot be played: content/levels/mode0/level02.json: $.objects[0].name: expected UTF-8 text" },
        { "OFFROAD_CONTENT_DIR=no free map", ["--headless", "--frames", "5", "--mode", "-1"], 1, "free mode cannot be played: content/levels/free" },
        { "DISPLAY unset", ["--frames", "1"], 1, "no display: DISPLAY is not set" },
        { "DISPLAY=:97", ["--frames", "1"], 1, "no display: the X display ':97' cannot be opened" },
    };

    /// <summary>
    /// Each row's name selects the variables and files set up in the switch, while its arguments
    /// choose the mode and level that meet them.
    /// </summary>
    [Theory]
    [MemberData(nameof(Environments))]
    public void A_hostile_environment_ends_in_a_clear_outcome(string environment, string[] args, int exit, string expect)
    {
        if (!OperatingSystem.IsLinux() && environment.StartsWith("DISPLAY")) return;
        // Created for every row, but only the default branch fills it and points the game at it.
        using var content = new TempCatalogue(copyShipped: false);
        var variables = new Dictionary<string, string?>();
        switch (environment)
        {
            case "OFFROAD_CONTENT_DIR=missing": variables["OFFROAD_CONTENT_DIR"] = "/nonexistent/content"; break;
            // The path exists but is a file, which sets this row apart from the missing folder
            // above.
            case "OFFROAD_CONTENT_DIR=a file": variables["OFFROAD_CONTENT_DIR"] = Prefs + ".file"; File.WriteAllText(Prefs + ".file", "x"); break;
            // Both display variables are cleared, so that a Wayland session on the developer's
            // machine cannot stand in for the missing X display.
            case "DISPLAY unset": variables["DISPLAY"] = null; variables["WAYLAND_DISPLAY"] = null; break;
            case "DISPLAY=:97": variables["DISPLAY"] = ":97"; break;
            default:
                // The moved, broken level and no free map rows share this small catalogue. File
                // numbers run one ahead of level numbers: --level 0 plays the good level01 and
                // --level 1 the damaged level02.
                content.Write("levels/mode0/level01.json", TempCatalogue.MinimalLevel("moved"));
                var broken = Encoding.UTF8.GetBytes(TempCatalogue.MinimalLevel("Qu\u00e4rry"));
                broken[Array.IndexOf(broken, (byte)0xC3)] = 0xFF;
                // Written as bytes, because going through a string would replace the invalid byte.
                File.WriteAllBytes(Path.Combine(content.Dir, "levels/mode0/level02.json"), broken);
                // Without the recursive flag this works only on an empty folder, so the row also
                // relies on the catalogue holding no free map.
                if (environment.EndsWith("no free map")) Directory.Delete(Path.Combine(content.Dir, "levels", "free"));
                variables["OFFROAD_CONTENT_DIR"] = content.Dir;
                break;
        }

        // The variables go to the child only and leave the test process, and tests running beside
        // it, unchanged.
        var run = AppProcess.Run(args.Concat(["--data-dir", _data]), environment: variables);

        Assert.True(exit == run.ExitCode, $"{environment}: exit {run.ExitCode}, expected {exit}\n{run.Stderr}");
        Assert.Contains(expect, run.Stderr);
        Assert.DoesNotContain("   at ", run.Stderr + run.Stdout);
    }
}
