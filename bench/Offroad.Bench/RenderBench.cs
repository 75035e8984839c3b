using System.Diagnostics;
using System.Globalization;

namespace Offroad.Bench;

/// <summary>
/// Rendered frame time of the placeholder scene (512×512 ground vertices, ~200 props, shadows,
/// fog, sky) at 1280×720, in a real window (under Xvfb when there is no display), without the
/// 60 fps cap: mean, median and 95th percentile over the measured frames after a warm-up.
/// Options: --frames N (measured, default 300), --warmup N (default 60).
/// </summary>
public static class RenderBench
{
    public static void Run(string[] args)
    {
        int frames = Option(args, "--frames", 300), warmup = Option(args, "--warmup", 60);
        var root = RepoRoot();
        Console.WriteLine("building Offroad.App (Release)...");
        Exec("dotnet", new[] { "build", Path.Combine(root, "src", "Offroad.App"), "-c", "Release", "-v", "q", "-nologo" }, root, quiet: true);
        var dll = Path.Combine(root, "src", "Offroad.App", "bin", "Release", "net10.0", "Offroad.App.dll");

        var tmp = Path.Combine(Path.GetTempPath(), "offroad-renderbench-" + Environment.ProcessId);
        Directory.CreateDirectory(tmp);
        var timesFile = Path.Combine(tmp, "frames.txt");
        var appArgs = new List<string>
        {
            dll, "--scene", "Placeholder", "--frames", (frames + warmup).ToString(CultureInfo.InvariantCulture), "--uncapped", "--width", "1280", "--height", "720",
            "--frame-times", timesFile, "--data-dir", tmp,
        };
        bool virtualDisplay = string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        if (virtualDisplay) Exec("xvfb-run", new[] { "-a", "-s", "-screen 0 1600x900x24", "dotnet" }.Concat(appArgs), root, quiet: false);
        else Exec("dotnet", appArgs, root, quiet: false);

        var times = File.ReadAllLines(timesFile).Skip(warmup).Select(l => double.Parse(l, CultureInfo.InvariantCulture)).ToArray();
        Directory.Delete(tmp, true);
        if (times.Length == 0) throw new InvalidOperationException("no frames were measured");
        Array.Sort(times);
        double mean = times.Average();
        Console.WriteLine($"placeholder scene, 1280x720{(virtualDisplay ? ", Xvfb" : "")}: {times.Length} frames after {warmup} warm-up");
        Console.WriteLine($"  mean {mean:0.00} ms ({1000 / mean:0} fps)   median {Pct(times, 0.5):0.00} ms   p95 {Pct(times, 0.95):0.00} ms   max {times[^1]:0.00} ms");
        Console.WriteLine($"  budget 16 ms: {(Pct(times, 0.95) <= 16.0 ? "met" : "missed")} at p95");
    }

    static double Pct(double[] sorted, double p) => sorted[Math.Min(sorted.Length - 1, (int)(p * sorted.Length))];

    static int Option(string[] args, string name, int fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out int v) && v > 0 ? v : fallback;
    }

    static string RepoRoot()
    {
        foreach (var start in new[] { AppContext.BaseDirectory, Environment.CurrentDirectory })
            for (var d = new DirectoryInfo(start); d != null; d = d.Parent)
                if (File.Exists(Path.Combine(d.FullName, "Offroad.sln"))) return d.FullName;
        throw new DirectoryNotFoundException("run the benchmark from inside the repository");
    }

    static void Exec(string file, IEnumerable<string> args, string cwd, bool quiet)
    {
        var psi = new ProcessStartInfo(file) { WorkingDirectory = cwd, UseShellExecute = false, RedirectStandardOutput = quiet, RedirectStandardError = quiet };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        string output = quiet ? p.StandardOutput.ReadToEnd() + p.StandardError.ReadToEnd() : "";
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"{file} {string.Join(' ', args)} failed ({p.ExitCode}) {output}");
    }
}
