using System.Globalization;
using Offroad.Game.Level;

namespace Offroad.Bench;

/// <summary>
/// Frame times of the real game in a window at 1280×720 (under Xvfb when there is no display),
/// uncapped: the menu, the sandbox and every shipped level driven by the autopilot, each in
/// several fresh processes. Per scene: the median over runs of each run's mean, p95 and max
/// after a warm-up; the managed bytes allocated per frame and how many frames allocated; how
/// long the first frames took and when the frames became steady, counted from the load's start.
/// The software rasteriser's thread count (LP_NUM_THREADS) and the render scale are printed.
/// Options: --runs N (3), --frames N (measured, 300), --warmup N (60), --threads N (7),
/// --scale S (the game's default when absent), --phases (per-phase times), --only a,b (scene
/// names as printed), --app DLL (measure another build of the game).
/// </summary>
public static class RenderBench
{
    public const double FrameBudgetMs = 16, MenuBudgetMs = 8, SteadyBudgetMs = 500, LaunchBudgetMs = 1000;

    sealed record Target(string Name, string[] Args, bool IsMenu, bool IsLevel);

    public static IReadOnlyList<Budget> Run(string[] args)
    {
        int runs = Option(args, "--runs", 3), frames = Option(args, "--frames", 300), warmup = Option(args, "--warmup", 60);
        int threads = Option(args, "--threads", 7);
        string? scale = Text(args, "--scale");
        bool phases = args.Contains("--phases");
        var only = Text(args, "--only")?.Split(',', StringSplitOptions.RemoveEmptyEntries);
        string dll = Text(args, "--app") ?? AppWindow.Build();

        var env = new Dictionary<string, string> { ["LP_NUM_THREADS"] = threads.ToString(CultureInfo.InvariantCulture), ["OFFROAD_NO_AUDIO"] = "1" };
        var common = new List<string> { "--frames", (frames + warmup).ToString(CultureInfo.InvariantCulture), "--uncapped", "--width", "1280", "--height", "720" };
        if (scale != null) common.AddRange(new[] { "--render-scale", scale });
        if (phases) common.Add("--phase-times");

        var targets = Targets().Where(t => only == null || only.Contains(t.Name)).ToList();
        Console.WriteLine($"render: 1280x720{(AppWindow.VirtualDisplay ? ", Xvfb" : "")}, LP_NUM_THREADS={threads}, render scale {scale ?? "default"}, " +
                          $"{runs} runs of {frames} frames after {warmup} warm-up; medians over runs");
        Console.WriteLine($"{"scene",-10} {"scale",5} {"mean",6} {"p95",6} {"max",6}  {"bytes/f",8} {"alloc f",7}  {"first3",7} {"steady",7}" +
                          (phases ? "   " + string.Join(" ", PhaseNames.Select(p => $"{p,8}")) : ""));
        var budgets = new List<Budget>();
        foreach (var t in targets)
        {
            var results = new List<Summary>();
            for (int r = 0; r < runs; r++)
            {
                var run = AppWindow.Run(dll, t.Args.Concat(common), env);
                results.Add(Summarise(run, warmup));
            }
            var m = Summary.Median(results);
            Console.WriteLine($"{t.Name,-10} {m.Scale,5} {m.Mean,6:F2} {m.P95,6:F2} {m.Max,6:F1}  {m.BytesPerFrame,8:F1} {m.AllocatingFrames,7:F0}  {m.First3,7:F1} {m.SteadyMs,7:F0}" +
                              (phases ? "   " + string.Join(" ", m.Phases.Select(p => p >= 100 ? $"{p,8:F0}" : $"{p,8:F2}")) : ""));
            budgets.Add(new Budget($"render {t.Name} p95", m.P95, t.IsMenu ? MenuBudgetMs : FrameBudgetMs, "ms"));
            budgets.Add(new Budget($"render {t.Name} bytes/frame", m.BytesPerFrame, 0, "B"));
            if (t.IsLevel) budgets.Add(new Budget($"render {t.Name} steady after load", m.SteadyMs, SteadyBudgetMs, "ms"));
            if (t.IsMenu) budgets.Add(new Budget("menu shown after launch", m.LaunchMs, LaunchBudgetMs, "ms"));
        }
        return budgets;
    }

    // The frame log's phase columns: each phase's milliseconds, then the frame's draw calls and triangles.
    static readonly string[] PhaseNames = Enum.GetNames<Offroad.Engine.Rendering.FramePhase>().Select(n => n.ToLowerInvariant())
        .Concat(new[] { "draws", "tris", "sh.draws", "sh.tris" }).ToArray();

    static IEnumerable<Target> Targets()
    {
        yield return new Target("menu", new[] { "--scene", "MenuScene" }, IsMenu: true, IsLevel: false);
        yield return new Target("sandbox", new[] { "--scene", "Sandbox" }, IsMenu: false, IsLevel: false);
        var catalogue = LevelCatalogue.Load();
        for (int m = 0; m < LevelCatalogue.ModeCount; m++)
            for (int l = 0; l < catalogue.modeData[m].levelData.Count; l++)
                yield return Level(m, l);
        if (catalogue.freeMode != null) yield return Level(-1, 0);
    }

    static Target Level(int mode, int level) =>
        new($"{(mode < 0 ? "free" : ModeNames[mode])}{level}", new[] { "--mode", Num(mode), "--level", Num(level), "--autopilot" }, IsMenu: false, IsLevel: true);

    static readonly string[] ModeNames = { "career", "cargo", "parking" };

    sealed record Summary(string Scale, double Mean, double P95, double Max, double BytesPerFrame, double AllocatingFrames, double First3,
        double SteadyMs, double LaunchMs, double[] Phases)
    {
        public static Summary Median(List<Summary> s) => new(s[0].Scale, Med(s, x => x.Mean), Med(s, x => x.P95), Med(s, x => x.Max),
            Med(s, x => x.BytesPerFrame), Med(s, x => x.AllocatingFrames), Med(s, x => x.First3), Med(s, x => x.SteadyMs), Med(s, x => x.LaunchMs),
            Enumerable.Range(0, s[0].Phases.Length).Select(i => Med(s, x => x.Phases[i])).ToArray());

        static double Med(List<Summary> s, Func<Summary, double> f)
        {
            var v = s.Select(f).OrderBy(x => x).ToArray();
            return v.Length % 2 == 1 ? v[v.Length / 2] : (v[v.Length / 2 - 1] + v[v.Length / 2]) / 2;
        }
    }

    static Summary Summarise(WindowRun run, int warmup)
    {
        var steady = run.FrameMs.Skip(warmup).ToArray();
        if (steady.Length == 0) throw new InvalidOperationException("no frames were measured:\n" + run.Output);
        var sorted = steady.OrderBy(x => x).ToArray();
        double median = sorted[sorted.Length / 2];
        var bytes = run.FrameBytes.Skip(warmup).ToArray();
        var phases = run.PhaseMs.Length > warmup
            ? Enumerable.Range(0, run.Phases.Length).Select(p => run.PhaseMs.Skip(warmup).Average(f => f[p])).ToArray()
            : Array.Empty<double>();
        return new Summary(ScaleOf(run.Output), steady.Average(), sorted[(int)(0.95 * (sorted.Length - 1))], sorted[^1],
            bytes.Average(), bytes.Count(b => b > 0), run.FrameMs.Take(3).Max(), SteadyAfter(run, median), run.LaunchMs, phases);
    }

    /// <summary>
    /// From the load's start to the end of the last slow frame among the first two seconds'
    /// worth (a frame of more than twice the steady median and over 25 ms): when play became smooth.
    /// </summary>
    static double SteadyAfter(WindowRun run, double median)
    {
        double t = run.LoadMs, steadyAt = run.LoadMs;
        for (int i = 0; i < run.FrameMs.Length && t < run.LoadMs + 2000; i++)
        {
            t += run.FrameMs[i];
            if (run.FrameMs[i] > Math.Max(2 * median, 25)) steadyAt = t;
        }
        return steadyAt;
    }

    static string ScaleOf(string output)
    {
        const string marker = "3D view at ";
        int i = output.IndexOf(marker, StringComparison.Ordinal);
        return i < 0 ? "?" : output[(i + marker.Length)..].Split(' ')[0];
    }

    static string Num(int v) => v.ToString(CultureInfo.InvariantCulture);

    static int Option(string[] args, string name, int fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out int v) && v > 0 ? v : fallback;
    }

    static string? Text(string[] args, string name)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }
}
