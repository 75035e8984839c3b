using Offroad.Engine;
using Offroad.Engine.Content;
using Offroad.Engine.Hosting;
using Offroad.Engine.Storage;

namespace Offroad.App;

/// <summary>
/// Entry point: reads the command line, checks what the run needs, opens the saved-progress
/// store, registers the scenes, opens the first one and runs frames in a window or headless
/// until quit. Whatever goes wrong ends in one line on the terminal and an exit code, never a
/// stack trace: the details go to the crash log in the data directory.
/// </summary>
public static class Program
{
    public const int ExitFine = 0, ExitStartupFailure = 1, ExitBadCommandLine = 2, ExitInternalError = 3;

    public static int Main(string[] args)
    {
        var (options, error) = CommandLine.Parse(args);
        if (options == null)
        {
            Console.Error.WriteLine($"error: {error}");
            Console.Error.WriteLine("Run with --help to see the options.");
            return ExitBadCommandLine;
        }
        if (options.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            Console.Write(SceneCatalog.Help());
            return ExitFine;
        }
        if (StartupChecks.Problem(options) is { } problem)
        {
            Console.Error.WriteLine($"error: {problem}");
            return ExitStartupFailure;
        }
        // Whether a window can open is asked on a worker thread while the game is set up.
        if (!options.Headless) DisplayProbe.StartInBackground();
        ContentRoot.DefaultDirectory = AppEnvironment.ContentDirectory(out _);
        Offroad.Engine.Audio.AudioDevice.Silenced = AppEnvironment.NoAudio;

        KeyValueStore store;
        try { store = KeyValueStore.Open(DataDirectory.Resolve(options.DataDir, AppEnvironment.DataFolder)); }
        catch (StoreException e)
        {
            Console.Error.WriteLine($"error: {e.Message} {AppEnvironment.DataDirAdvice}");
            return ExitStartupFailure;
        }

        var crashLog = new CrashLog(Path.GetDirectoryName(store.FilePath!)!);
        Log.ExceptionSink = (ex, context) =>
        {
            crashLog.Write(ex, context);
            return crashLog.FilePath;
        };
        // An exception on a thread of its own would end the process with a dump: end it with the log instead.
        UnhandledExceptionEventHandler lastWords = (_, e) =>
        {
            if (e.ExceptionObject is Exception ex) crashLog.Write(ex, "a background thread");
            Console.Error.WriteLine($"error: {Stopped(crashLog)}");
            Environment.Exit(ExitInternalError);
        };
        AppDomain.CurrentDomain.UnhandledException += lastWords;
        try { return Run(options, store, crashLog); }
        catch (Exception ex)
        {
            crashLog.Write(ex, "running the game");
            Console.Error.WriteLine($"error: {Stopped(crashLog)}");
            return ExitInternalError;
        }
        finally
        {
            AppDomain.CurrentDomain.UnhandledException -= lastWords;
            Log.ExceptionSink = null;
            store.Flush();
            if (Prefs.Current == store) Prefs.Current = null;
        }
    }

    static string Stopped(CrashLog log) => $"Offroad Missions stopped after an internal error; what was saved is kept. Details are in {log.FilePath}.";

    static int Run(AppOptions options, KeyValueStore store, CrashLog crashLog)
    {
        var world = new Runtime();
        world.Scenes.HoldCollectionsWhileLoading = true;
        // A player's game differs from run to run; the headless level check and the screenshots repeat exactly.
        if (!options.Headless && options.Screenshot == null) world.Random = new Random();
        Prefs.Current = store;
        world.EndOfFrame += store.FlushIfDirty;
        var guard = new FrameGuard(world, crashLog);
        try
        {
            SceneCatalog.RegisterAll(world.Scenes);
            options = options with { Scene = SceneCatalog.StartScene(world.Scenes, options) };
            if (!world.Scenes.IsRegistered(options.Scene!))
            {
                Console.Error.WriteLine($"error: unknown scene '{options.Scene}' (known: {string.Join(", ", world.Scenes.RegisteredNames)})");
                return ExitBadCommandLine;
            }
            if (SelectionProblem(options, out int code) is { } wrong)
            {
                Console.Error.WriteLine($"error: {wrong}");
                return code;
            }
            StoreSelection(options);
            // Straight into a level: its sounds are made on worker threads while the window opens,
            // instead of the level's build waiting for them.
            if (options.Scene == Offroad.Game.Scenes.GamePlayScene.SceneName) Offroad.Game.Scenes.GamePlayScene.MakeSoundsAhead();
            if (options.Autopilot) Offroad.Game.Autodrive.Autopilot.Attach();
            int exit = options.Headless ? RunHeadless(world, guard, options) : RunWindow(world, guard, options);
            if (!guard.MustStop) return exit;
            Console.Error.WriteLine($"error: {guard.StopMessage}");
            return ExitInternalError;
        }
        finally
        {
            try { world.Dispose(); }
            catch (Exception ex) { Log.Exception(ex, "shutting the game down"); }
            store.Flush();
        }
    }

    /// <summary>A selection on the command line that the catalogue cannot play: exit 2 for numbers out of range, 1 for a level that failed to load.</summary>
    static string? SelectionProblem(AppOptions o, out int exitCode)
    {
        exitCode = ExitFine;
        if (o.Mode == null && o.Level == null && o.Vehicle == null) return null;
        int mode = o.Mode ?? Offroad.Game.Progress.PrefsManager.ModeSelected;
        var catalogue = Offroad.Game.Level.LevelCatalogue.Load();
        var problem = Offroad.Game.Scenes.RequestedSelection.Problem(catalogue, mode, o.Level, o.Vehicle, out bool outOfRange);
        exitCode = outOfRange ? ExitBadCommandLine : ExitStartupFailure;
        return problem;
    }

    /// <summary>The frame loop of the headless host: fixed 1/60 s frames, no window, GPU or sound.</summary>
    static int RunHeadless(Runtime world, FrameGuard guard, AppOptions o)
    {
        world.Scenes.LoadNow(o.Scene!);
        if (o.Autopilot) return RunAutopilot(guard, o);
        int frames = o.Frames ?? AppOptions.HeadlessFrames;
        for (int i = 0; i < frames && !guard.MustStop; i++) Frame(guard);
        Console.WriteLine($"ran {frames} frames of '{o.Scene}' headless");
        return 0;
    }

    /// <summary>
    /// The level designer's check: the autopilot drives until the level ends (at most
    /// <see cref="AppOptions.AutopilotFrames"/> frames, or --frames), then the result is printed.
    /// </summary>
    static int RunAutopilot(FrameGuard guard, AppOptions o)
    {
        int frames = o.Frames ?? AppOptions.AutopilotFrames;
        for (int i = 0; i < frames && !Offroad.Game.Autodrive.Autopilot.Result.Finished && !guard.MustStop; i++) Frame(guard);
        var result = Offroad.Game.Autodrive.Autopilot.Result;
        // Let the level-end panel play out (reward count-up, stored progress) as a player would see it.
        if (result.Finished)
            for (int i = 0; i < AppOptions.LevelEndFrames && !guard.MustStop; i++) Frame(guard);
        if (!result.Finished)
        {
            Console.WriteLine($"level failed: not finished after {frames} frames");
            return 1;
        }
        Console.WriteLine(result.Message);
        return result.ExitCode;
    }

    /// <summary>One fixed 1/60 s frame of the headless host.</summary>
    static void Frame(FrameGuard guard)
    {
        guard.Simulate(1f / 60f);
        guard.FinishFrame();
    }

    static int RunWindow(Runtime world, FrameGuard guard, AppOptions o)
    {
        var settings = new WindowSettings
        {
            Width = o.Width, Height = o.Height, Fullscreen = o.Fullscreen, Msaa = o.Msaa, TargetFps = o.Uncapped ? 0 : 60,
            RenderScale = o.RenderScale,
        };
        WindowHost host;
        try { host = new WindowHost(settings); }
        catch (WindowException e)
        {
            Console.Error.WriteLine($"error: {e.Message}");
            return 1;
        }
        using (host)
        {
            host.RecordFrameTimes = o.FrameTimes != null;
            Offroad.Engine.Rendering.FramePhaseTimes.Enabled = o.PhaseTimes;
            if (o.AllocProbe) world.Allocations = new Offroad.Engine.AllocationProbe();
            host.LoadFirstScene(world, o.Scene!);
            int? frames = o.Screenshot != null ? o.Frames ?? AppOptions.ScreenshotFrames : o.Frames;
            var result = host.Run(world, guard, frames, o.Screenshot);
            if (o.FrameTimes != null && WriteFrameTimes(host, o.FrameTimes) is { } failed)
            {
                Console.Error.WriteLine($"error: {failed}");
                return ExitStartupFailure;
            }
            if (result.ScreenshotError != null)
            {
                Console.Error.WriteLine($"error: {result.ScreenshotError}");
                return 1;
            }
            if (o.Screenshot != null) Console.WriteLine($"saved {Path.GetFullPath(o.Screenshot)} after {result.Frames} frames");
            return 0;
        }
    }

    static string? WriteFrameTimes(WindowHost host, string path)
    {
        try
        {
            host.Frames.Write(path);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"could not write the frame times to '{path}': {e.Message}";
        }
    }

    /// <summary>
    /// Writes the selection asked for on the command line into the saved preferences, the way
    /// the menu would: mode first, then the level (its key follows the mode), then the vehicle.
    /// </summary>
    static void StoreSelection(AppOptions o)
    {
        if (o.Mode is int mode) Offroad.Game.Progress.PrefsManager.ModeSelected = mode;
        if (o.Level is int level) Offroad.Game.Progress.PrefsManager.LevelSelected = level;
        if (o.Vehicle is int vehicle)
        {
            Offroad.Game.Progress.PrefsManager.PlayerSelected = vehicle;
            Offroad.Game.Scenes.SandboxScene.VehicleIndex = vehicle;
        }
    }
}
