using System.Diagnostics;
using System.Globalization;
using Offroad.Engine;
using Offroad.Engine.Hosting;
using Offroad.Game.Autodrive;
using Offroad.Game.Level;
using Offroad.Game.Progress;
using Offroad.Game.Scenes;

namespace Offroad.Bench;

/// <summary>
/// Every shipped level, headless and driven by the autopilot, each in a fresh process so that
/// its "GamePlay" scene is loaded cold (nothing compiled, nothing cached): how long the scene
/// takes to be ready (load and first frame), then the simulation cost of a 60 Hz frame (all
/// components and physics: mean, p95 and the slowest frame) and the managed bytes allocated per
/// frame once the level is under way, with the number of frames that allocated at all: driving
/// itself allocates nothing, so those are the frames of one-off events (a coin picked up, a
/// panel tapped, the next checkpoint's zone switched on).
/// </summary>
public static class GameplayBench
{
    public const double ReadyBudgetMs = 500, FrameBudgetMs = 1;
    const int Frames = 600;

    public static IReadOnlyList<Budget> Run(string[] args)
    {
        var levels = Levels();
        var exe = Environment.ProcessPath!;
        var self = typeof(GameplayBench).Assembly.Location;
        Console.WriteLine($"gameplay: each level cold in a fresh process, autopilot, {Frames} frames measured after 240");
        Console.WriteLine("level   ready ms   frame ms: mean /   p95 /   max   bytes/frame  median  allocating frames");
        var budgets = new List<Budget>();
        double worstReady = 0, worstMean = 0, worstMedianBytes = 0;
        foreach (var (mode, level) in levels)
        {
            // The bench's own executable again (an apphost, or dotnet with the dll).
            var args1 = exe.EndsWith("dotnet", StringComparison.Ordinal) || exe.EndsWith("dotnet.exe", StringComparison.Ordinal)
                ? new[] { self, "gameplay-level", Num(mode), Num(level) }
                : new[] { "gameplay-level", Num(mode), Num(level) };
            var output = AppWindow.Exec(exe, args1, Environment.CurrentDirectory, null, quiet: true);
            var line = output.Split('\n').LastOrDefault(l => l.StartsWith("result ", StringComparison.Ordinal));
            if (line == null) { Console.WriteLine($"{mode,2}/{level}  no result: {output.Trim()}"); continue; }
            var f = line.Split(' ').Skip(1).Select(v => double.Parse(v, CultureInfo.InvariantCulture)).ToArray();
            double ready = f[0], mean = f[1], p95 = f[2], max = f[3], bytes = f[4], median = f[5], allocating = f[6], measured = f[7];
            Console.WriteLine($"{mode,2}/{level}    {ready,7:F0}        {mean,7:F3} / {p95,5:F3} / {max,5:F2}   {bytes,11:F1}  {median,6:F0}  {allocating,6:F0} of {measured:F0}");
            worstReady = Math.Max(worstReady, ready);
            worstMean = Math.Max(worstMean, mean);
            worstMedianBytes = Math.Max(worstMedianBytes, median);
        }
        budgets.Add(new Budget("gameplay cold ready (slowest level)", worstReady, ReadyBudgetMs, "ms"));
        budgets.Add(new Budget("gameplay simulation mean (heaviest)", worstMean, FrameBudgetMs, "ms"));
        budgets.Add(new Budget("gameplay steady bytes/frame (median)", worstMedianBytes, 0, "B"));
        return budgets;
    }

    static List<(int Mode, int Level)> Levels()
    {
        Log.ToConsole = false;
        var catalogue = LevelCatalogue.Load();
        var levels = new List<(int, int)>();
        for (int m = 0; m < LevelCatalogue.ModeCount; m++)
            for (int l = 0; l < catalogue.modeData[m].levelData.Count; l++) levels.Add((m, l));
        if (catalogue.freeMode != null) levels.Add((-1, 0));
        return levels;
    }

    /// <summary>The child process: one level, one line "result ready mean p95 max bytes median allocating measured".</summary>
    public static void RunLevel(string[] args)
    {
        int mode = int.Parse(args[0], CultureInfo.InvariantCulture), level = int.Parse(args[1], CultureInfo.InvariantCulture);
        Log.ToConsole = false;
        var ready = Stopwatch.StartNew();
        using var host = new HeadlessHost();
        host.World.Scenes.HoldCollectionsWhileLoading = true; // as the game runs its loads
        PrefsManager.ModeSelected = mode;
        PrefsManager.LevelSelected = level;
        GameScenes.RegisterAll(host.World.Scenes);
        Autopilot.Attach();
        host.World.Scenes.LoadNow(GamePlayScene.SceneName);
        host.Step();
        ready.Stop();

        host.Step(240); // objective, release, first stretch of road
        var times = new double[Frames];
        var perFrame = new long[Frames];
        int measured = 0;
        for (int i = 0; i < Frames && !Autopilot.Result.Finished; i++)
        {
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            host.Step();
            times[measured] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            perFrame[measured++] = GC.GetAllocatedBytesForCurrentThread() - b0;
        }
        if (measured == 0) { Console.WriteLine($"ended before measuring ({Autopilot.Result.Message})"); return; }
        var sorted = times.AsSpan(0, measured).ToArray();
        Array.Sort(sorted);
        var bytes = perFrame.AsSpan(0, measured).ToArray();
        double total = bytes.Sum();
        Array.Sort(bytes);
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Join(' ', new[]
        {
            "result", ready.Elapsed.TotalMilliseconds.ToString("F1", inv), sorted.Average().ToString("F4", inv),
            sorted[(int)(measured * 0.95)].ToString("F4", inv), sorted[^1].ToString("F3", inv), (total / measured).ToString("F1", inv),
            bytes[measured / 2].ToString(inv), bytes.Count(b => b > 0).ToString(inv), measured.ToString(inv),
        }));
    }

    static string Num(int v) => v.ToString(CultureInfo.InvariantCulture);
}
