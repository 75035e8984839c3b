using System.Diagnostics;
using Offroad.Engine;
using Offroad.Engine.Hosting;
using Offroad.Game.Level;
using Offroad.Game.Progress;
using Offroad.Game.Scenes;
using Offroad.Game.Autodrive;

namespace Offroad.Bench;

/// <summary>
/// Every starter level, headless and driven by the autopilot: how long the "GamePlay" scene
/// takes to be ready, the simulation cost of a 60 Hz frame (all components and physics) and the
/// managed bytes allocated per frame once the level is under way, with the number of frames
/// that allocated at all: driving itself allocates nothing, so those are the frames of one-off
/// events (a coin picked up, a panel tapped, the next checkpoint's zone switched on).
/// </summary>
public static class GameplayBench
{
    public static void Run(string[] args)
    {
        Log.ToConsole = false;
        var catalogue = LevelCatalogue.Load();
        var levels = new List<(int mode, int level)>();
        for (int m = 0; m < LevelCatalogue.ModeCount; m++)
            for (int l = 0; l < catalogue.modeData[m].levelData.Count; l++) levels.Add((m, l));
        if (catalogue.freeMode != null) levels.Add((-1, 0));

        Console.WriteLine("level      ready ms   frame ms (mean / p95)   bytes per frame   allocating frames");
        foreach (var (mode, level) in levels) Measure(mode, level);
    }

    static void Measure(int mode, int level)
    {
        using var host = new HeadlessHost();
        PrefsManager.ModeSelected = mode;
        PrefsManager.LevelSelected = level;
        GameScenes.RegisterAll(host.World.Scenes);
        Autopilot.Attach();

        var ready = Stopwatch.StartNew();
        host.World.Scenes.LoadNow(GamePlayScene.SceneName);
        host.Step();
        ready.Stop();

        host.Step(240); // objective, release, first stretch of road
        const int frames = 600;
        var times = new double[frames];
        long bytes = 0;
        int measured = 0, allocating = 0;
        for (int i = 0; i < frames && !Autopilot.Result.Finished; i++)
        {
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            host.Step();
            times[measured++] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            long frameBytes = GC.GetAllocatedBytesForCurrentThread() - b0;
            bytes += frameBytes;
            if (frameBytes > 0) allocating++;
        }
        if (measured == 0) { Console.WriteLine($"{mode,2}/{level}  ended before measuring ({Autopilot.Result.Message})"); return; }
        var sorted = times.AsSpan(0, measured).ToArray();
        Array.Sort(sorted);
        double mean = sorted.Average(), p95 = sorted[(int)(measured * 0.95)];
        Console.WriteLine($"{mode,2}/{level}     {ready.Elapsed.TotalMilliseconds,7:F0}    {mean,7:F3} / {p95,7:F3}          {bytes / (double)measured,8:F1}   {allocating,9} of {measured}");
    }
}
