using System.Diagnostics;
using System.Globalization;

namespace Offroad.Bench;

/// <summary>What one windowed run of the game measured (see the app's frame log).</summary>
public sealed record WindowRun(double LoadMs, double LaunchMs, double[] FrameMs, long[] FrameBytes, string[] Phases, double[][] PhaseMs, string Output);

/// <summary>
/// Runs the game's executable (Release) in a real window, under Xvfb when there is no display,
/// and reads back the frame log it writes: each frame's time, allocated bytes and phase times.
/// </summary>
public static class AppWindow
{
    public static string RepoRoot()
    {
        foreach (var start in new[] { AppContext.BaseDirectory, Environment.CurrentDirectory })
            for (var d = new DirectoryInfo(start); d != null; d = d.Parent)
                if (File.Exists(Path.Combine(d.FullName, "Offroad.sln"))) return d.FullName;
        throw new DirectoryNotFoundException("run the benchmark from inside the repository");
    }

    /// <summary>Builds the app in Release and returns its dll.</summary>
    public static string Build()
    {
        var root = RepoRoot();
        Console.WriteLine("building Offroad.App (Release)...");
        Exec("dotnet", new[] { "build", Path.Combine(root, "src", "Offroad.App"), "-c", "Release", "-v", "q", "-nologo" }, root, null, quiet: true);
        return Path.Combine(root, "src", "Offroad.App", "bin", "Release", "net10.0", "Offroad.App.dll");
    }

    public static bool VirtualDisplay => string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    /// <summary>One fresh process of the game with these arguments and environment, its frame log read back.</summary>
    public static WindowRun Run(string dll, IEnumerable<string> gameArgs, IReadOnlyDictionary<string, string> env)
    {
        var argList = gameArgs.ToList();
        for (int attempt = 1; ; attempt++)
        {
            try { return RunOnce(dll, argList, env); }
            // Several engineers' virtual displays start at once on a shared machine and may pick
            // the same number: the window then finds no display. That run says nothing about the game.
            catch (InvalidOperationException e) when (attempt < 3 && e.Message.Contains("open display", StringComparison.Ordinal))
            {
                Console.WriteLine($"  (no display on attempt {attempt}; again)");
            }
        }
    }

    static WindowRun RunOnce(string dll, List<string> gameArgs, IReadOnlyDictionary<string, string> env)
    {
        var tmp = Path.Combine(Path.GetTempPath(), $"offroad-bench-{Environment.ProcessId}-{Guid.NewGuid():N}");
        Directory.CreateDirectory(tmp);
        try
        {
            var log = Path.Combine(tmp, "frames.txt");
            var args = new List<string> { dll };
            args.AddRange(gameArgs);
            args.AddRange(new[] { "--frame-times", log, "--data-dir", tmp });
            // A display number of its own to start the search from, away from other users'.
            var server = Random.Shared.Next(100, 30000).ToString(CultureInfo.InvariantCulture);
            string output = VirtualDisplay
                ? Exec("xvfb-run", new[] { "-a", "-n", server, "-s", "-screen 0 1920x1080x24", "dotnet" }.Concat(args), RepoRoot(), env, quiet: true)
                : Exec("dotnet", args, RepoRoot(), env, quiet: true);
            return Read(log, output);
        }
        finally { Directory.Delete(tmp, true); }
    }

    static WindowRun Read(string path, string output)
    {
        double load = 0, launch = 0;
        string[] phases = Array.Empty<string>();
        var ms = new List<double>();
        var bytes = new List<long>();
        var phaseMs = new List<double[]>();
        foreach (var line in File.ReadLines(path))
        {
            var f = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (f.Length == 0) continue;
            if (f[0] == "#")
            {
                if (f[1] == "load-ms") load = double.Parse(f[2], CultureInfo.InvariantCulture);
                if (f[1] == "launch-to-first-frame-ms") launch = double.Parse(f[2], CultureInfo.InvariantCulture);
                if (f[1] == "columns") phases = f[4..];
                continue;
            }
            ms.Add(double.Parse(f[0], CultureInfo.InvariantCulture));
            bytes.Add(f.Length > 1 ? long.Parse(f[1], CultureInfo.InvariantCulture) : 0); // builds before the allocation column wrote the time alone
            if (phases.Length > 0) phaseMs.Add(f[2..].Select(v => double.Parse(v, CultureInfo.InvariantCulture)).ToArray());
        }
        return new WindowRun(load, launch, ms.ToArray(), bytes.ToArray(), phases, phaseMs.ToArray(), output);
    }

    public static string Exec(string file, IEnumerable<string> args, string cwd, IReadOnlyDictionary<string, string>? env, bool quiet)
    {
        var psi = new ProcessStartInfo(file) { WorkingDirectory = cwd, UseShellExecute = false, RedirectStandardOutput = quiet, RedirectStandardError = quiet };
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (env != null) foreach (var (k, v) in env) psi.Environment[k] = v;
        using var p = Process.Start(psi)!;
        var err = quiet ? p.StandardError.ReadToEndAsync() : Task.FromResult("");
        string output = quiet ? p.StandardOutput.ReadToEnd() : "";
        p.WaitForExit();
        output += err.Result;
        if (p.ExitCode != 0) throw new InvalidOperationException($"{file} {string.Join(' ', args)} failed ({p.ExitCode}) {output}");
        return output;
    }
}
