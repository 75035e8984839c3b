using System.Diagnostics;
using System.Text;

namespace Offroad.TestSupport;

/// <summary>Runs a helper program of the tests and kills it (SIGKILL on Linux) after a while: the crash-safety tests' way of pulling the plug mid-write.</summary>
static class KilledChild
{
    static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(30); // a guard, not a measurement

    /// <summary>
    /// Starts <paramref name="dll"/> with <paramref name="args"/>, optionally waits until it prints
    /// "writing", lets it run <paramref name="delayMs"/> more milliseconds, and kills it; fails when
    /// it ended by itself.
    /// </summary>
    public static void Run(string dll, IEnumerable<string> args, bool waitForWrites, int delayMs)
    {
        Assert.True(File.Exists(dll), $"{dll} is missing: the test project must reference its project");
        var name = Path.GetFileNameWithoutExtension(dll);
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(dll);
        foreach (var a in args) start.ArgumentList.Add(a);

        using var child = Process.Start(start) ?? throw new InvalidOperationException("could not start " + dll);
        var errors = new StringBuilder();
        child.ErrorDataReceived += (_, e) => { lock (errors) errors.AppendLine(e.Data); };
        child.BeginErrorReadLine();
        try
        {
            if (waitForWrites)
            {
                var line = child.StandardOutput.ReadLineAsync();
                Assert.True(line.Wait(StartTimeout) && line.Result == "writing", $"{name} did not start writing: {line.Status} {errors}");
            }
            Thread.Sleep(delayMs);
            Assert.False(child.HasExited, $"{name} stopped by itself ({(child.HasExited ? child.ExitCode : 0)}): {errors}");
        }
        finally
        {
            if (!child.HasExited) child.Kill(entireProcessTree: true);
            child.WaitForExit();
        }
    }
}
