using System.Collections.Concurrent;
using Offroad.Game.Tests.App;

namespace Offroad.Game.Tests.Visual;

/// <summary>
/// Screenshots of scenes, taken with the built game as a player would open them
/// (<c>--scene NAME --screenshot FILE</c>), each in its own process and data directory, a few at a
/// time on one display. Nothing runs until the first picture is asked for; then all of them are
/// taken. Frames run as fast as they go unless <c>uncapped</c> is false (a scene that poses itself
/// in real time wants the 60 fps pace). Use it as a class fixture:
/// <c>sealed class MenuShots() : SceneShots(["MainMenu", ...])</c>.
/// </summary>
public class SceneShots(IEnumerable<string> scenes, int frames = SceneShots.DefaultFrames, bool uncapped = true) : IDisposable
{
    /// <summary>Frames rendered (as fast as they go) before the picture: the scenes pose themselves within a few.</summary>
    public const int DefaultFrames = 30;

    readonly string _dir = Path.Combine(Path.GetTempPath(), "offroad-shots-" + Guid.NewGuid().ToString("N"));
    readonly IReadOnlyList<string> _scenes = scenes.ToList();
    ConcurrentDictionary<string, (Screenshot? Image, string Failure)>? _taken;

    /// <summary>The picture of <paramref name="scene"/>; fails with what the game said when it could not take one.</summary>
    public Screenshot Of(string scene)
    {
        var taken = _taken ??= TakeAll();
        Assert.True(taken.TryGetValue(scene, out var shot), $"no screenshot of '{scene}' was asked for");
        Assert.True(shot.Image != null, $"no screenshot of '{scene}': {shot.Failure}");
        return shot.Image!;
    }

    ConcurrentDictionary<string, (Screenshot?, string)> TakeAll()
    {
        var taken = new ConcurrentDictionary<string, (Screenshot?, string)>();
        // The software renderer's threads, shared out: a few pictures at a time, two threads each.
        var env = new Dictionary<string, string?> { ["LP_NUM_THREADS"] = "2" };
        int atOnce = Math.Clamp(Environment.ProcessorCount / 3, 2, 6);
        Parallel.ForEach(_scenes, new ParallelOptions { MaxDegreeOfParallelism = atOnce }, scene =>
        {
            var data = Path.Combine(_dir, scene);
            var png = Path.Combine(_dir, scene + ".png");
            string[] args = ["--scene", scene, "--screenshot", png, "--frames", frames.ToString(), "--data-dir", data];
            if (uncapped) args = [.. args, "--uncapped"];
            var run = AppProcess.Run(args, window: true, environment: env);
            // Killed by a signal (a crash in the native window or GL layer, seen once in many runs
            // on a loaded machine): tried once more, so that only a crash that repeats fails.
            if (run.ExitCode > 128) run = AppProcess.Run(args, window: true, environment: env);
            taken[scene] = run.ExitCode == 0 && File.Exists(png)
                ? (Screenshot.Load(png), "")
                : (null, $"exit {run.ExitCode}: {run.Stderr.Trim()}");
        });
        return taken;
    }

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }
}
