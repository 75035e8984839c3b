using System.Diagnostics;

namespace Offroad.Game.Tests.App;

/// <summary>Runs the built game executable as a separate process, as a player's shell would.</summary>
internal static class AppProcess
{
    public readonly record struct Result(int ExitCode, string Stdout, string Stderr);

    /// <summary>The App's own build output (same configuration as these tests).</summary>
    public static string AppDll
    {
        get
        {
            var here = Path.GetDirectoryName(typeof(AppProcess).Assembly.Location)!;
            var configuration = new DirectoryInfo(here).Parent!.Name; // bin/<Configuration>/net10.0
            for (var dir = new DirectoryInfo(here); dir != null; dir = dir.Parent)
            {
                if (!File.Exists(Path.Combine(dir.FullName, "Offroad.sln"))) continue;
                var dll = Path.Combine(dir.FullName, "src", "Offroad.App", "bin", configuration, "net10.0", "Offroad.App.dll");
                if (File.Exists(dll)) return dll;
                break;
            }
            throw new FileNotFoundException("Offroad.App.dll was not built next to the sources.");
        }
    }

    /// <summary>Why no window can be opened here, or null when one can (on the current display or a virtual one).</summary>
    public static string? WindowUnavailableReason()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        return OnPath("Xvfb") ? null : "no display: DISPLAY is not set and Xvfb is not installed (apt-get install xvfb)";
    }

    static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
        .Any(d => d.Length > 0 && File.Exists(Path.Combine(d, tool)));

    /// <summary>The real start-up path inside this process (no window): Main with the terminal's output captured.</summary>
    public static Result RunInProcess(params string[] args)
    {
        var (stdout, stderr) = (new StringWriter(), new StringWriter());
        var (oldOut, oldErr) = (Console.Out, Console.Error);
        Console.SetOut(stdout);
        Console.SetError(stderr);
        try { return new Result(Offroad.App.Program.Main(args), stdout.ToString(), stderr.ToString()); }
        finally
        {
            Console.SetOut(oldOut);
            Console.SetError(oldErr);
        }
    }

    /// <param name="environment">Variables to set (a null value removes the variable) for the child alone.</param>
    public static Result Run(IEnumerable<string> args, bool window = false, int timeoutSeconds = 120,
        IReadOnlyDictionary<string, string?>? environment = null)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (window) psi.Environment["DISPLAY"] = VirtualDisplay.Name ?? throw new InvalidOperationException("Xvfb did not start a virtual display");
        psi.ArgumentList.Add(AppDll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["OFFROAD_NO_AUDIO"] = "1";
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
            if (value == null) psi.Environment.Remove(name); else psi.Environment[name] = value;

        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"Offroad.App {string.Join(' ', args)} did not finish in {timeoutSeconds} s");
        }
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }
}

/// <summary>A test that needs a window: skipped, with the reason, where none can be opened.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute() => Skip = AppProcess.WindowUnavailableReason();
}

/// <summary>A table of cases that need a window: skipped, with the reason, where none can be opened.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute() => Skip = AppProcess.WindowUnavailableReason();
}
