using Offroad.Engine;
using Offroad.Engine.Storage;

namespace Offroad.App;

/// <summary>
/// Entry point: reads the command line, opens the saved-progress store, registers the scenes,
/// opens the first one and runs frames in a window or headless until quit.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var (options, error) = CommandLine.Parse(args);
        if (options == null)
        {
            Console.Error.WriteLine($"error: {error}");
            Console.Error.WriteLine("Run with --help to see the options.");
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }

        KeyValueStore store;
        try { store = KeyValueStore.Open(DataDirectory.Resolve(options.DataDir)); }
        catch (StoreException e)
        {
            Console.Error.WriteLine($"error: {e.Message}");
            return 1;
        }

        var world = new Runtime();
        Prefs.Current = store;
        world.EndOfFrame += store.FlushIfDirty;
        try
        {
            SceneCatalog.RegisterAll(world.Scenes);
            options = options with { Scene = SceneCatalog.StartScene(world.Scenes, options) };
            if (!world.Scenes.IsRegistered(options.Scene!))
            {
                Console.Error.WriteLine($"error: unknown scene '{options.Scene}' (known: {string.Join(", ", world.Scenes.RegisteredNames)})");
                return 2;
            }
            StoreSelection(options);
            if (options.Autopilot) Offroad.Game.Autodrive.Autopilot.Attach();
            return options.Headless ? RunHeadless(world, options) : RunWindow(world, options);
        }
        finally
        {
            world.Dispose();
            store.Flush();
            if (Prefs.Current == store) Prefs.Current = null;
        }
    }

    /// <summary>The frame loop of the headless host: fixed 1/60 s frames, no window, GPU or sound.</summary>
    static int RunHeadless(Runtime world, AppOptions o)
    {
        world.Scenes.LoadNow(o.Scene!);
        if (o.Autopilot) return RunAutopilot(world, o);
        int frames = o.Frames ?? AppOptions.HeadlessFrames;
        for (int i = 0; i < frames; i++)
        {
            world.Simulate(1f / 60f);
            world.FinishFrame();
        }
        Console.WriteLine($"ran {frames} frames of '{o.Scene}' headless");
        return 0;
    }

    /// <summary>
    /// The level designer's check: the autopilot drives until the level ends (at most
    /// <see cref="AppOptions.AutopilotFrames"/> frames, or --frames), then the result is printed.
    /// </summary>
    static int RunAutopilot(Runtime world, AppOptions o)
    {
        int frames = o.Frames ?? AppOptions.AutopilotFrames;
        for (int i = 0; i < frames && !Offroad.Game.Autodrive.Autopilot.Result.Finished; i++)
        {
            world.Simulate(1f / 60f);
            world.FinishFrame();
        }
        var result = Offroad.Game.Autodrive.Autopilot.Result;
        // Let the level-end panel play out (reward count-up, stored progress) as a player would see it.
        if (result.Finished)
            for (int i = 0; i < AppOptions.LevelEndFrames; i++)
            {
                world.Simulate(1f / 60f);
                world.FinishFrame();
            }
        if (!result.Finished)
        {
            Console.WriteLine($"level failed: not finished after {frames} frames");
            return 1;
        }
        Console.WriteLine(result.Message);
        return result.ExitCode;
    }

    static int RunWindow(Runtime world, AppOptions o)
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
            host.LoadFirstScene(world, o.Scene!);
            int? frames = o.Screenshot != null ? o.Frames ?? AppOptions.ScreenshotFrames : o.Frames;
            var result = host.Run(world, frames, o.Screenshot);
            if (o.FrameTimes != null) host.Frames.Write(o.FrameTimes);
            if (result.ScreenshotError != null)
            {
                Console.Error.WriteLine($"error: {result.ScreenshotError}");
                return 1;
            }
            if (o.Screenshot != null) Console.WriteLine($"saved {Path.GetFullPath(o.Screenshot)} after {result.Frames} frames");
            return 0;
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
