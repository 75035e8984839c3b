using System.Diagnostics;

namespace Offroad.Game.Tests.App;

/// <summary>
/// One virtual X display (Xvfb) for the whole test run, started on first use where there is no
/// display and stopped when the run ends: every window test opens its game on it, several at a
/// time if it likes, without starting a display of its own.
/// </summary>
internal static class VirtualDisplay
{
    static readonly Lazy<string?> Started = new(Start);
    static Process? _server;

    /// <summary>The DISPLAY to open windows on: the current one, else the virtual one (null when Xvfb cannot start).</summary>
    public static string? Name
    {
        get
        {
            var current = Environment.GetEnvironmentVariable("DISPLAY");
            return !string.IsNullOrEmpty(current) ? current : Started.Value;
        }
    }

    static string? Start()
    {
        // Xvfb picks a free display number and writes it to the given descriptor once it accepts
        // clients. The shell around it stops it too should this process die without stopping it.
        var psi = new ProcessStartInfo("sh") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add("-c");
        psi.ArgumentList.Add("Xvfb -displayfd 1 -screen 0 1920x1080x24 -nolisten tcp & x=$!; " +
                             $"while kill -0 {Environment.ProcessId} 2>/dev/null && kill -0 $x 2>/dev/null; do sleep 1; done; kill $x 2>/dev/null");
        try { _server = Process.Start(psi); }
        catch (System.ComponentModel.Win32Exception) { return null; }
        if (_server == null) return null;
        _server.StandardError.ReadToEndAsync();
        var ready = _server.StandardOutput.ReadLineAsync();
        if (!ready.Wait(TimeSpan.FromSeconds(20)) || !int.TryParse(ready.Result, out int number))
        {
            Stop();
            return null;
        }
        AppDomain.CurrentDomain.ProcessExit += static (_, _) => Stop();
        return ":" + number;
    }

    static void Stop()
    {
        var server = _server;
        _server = null;
        if (server == null) return;
        try
        {
            if (!server.HasExited) server.Kill(entireProcessTree: true);
        }
        catch (InvalidOperationException) { }
        server.Dispose();
    }
}
