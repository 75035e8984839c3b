/*
 * Gives a store test its own directory and records the process-wide log while it lives; Dispose
 * must run to detach the handler and restore console output.
 */
using Offroad.Engine;

namespace Offroad.Engine.Tests.Storage;

/// <summary>A fresh temp directory, deleted afterwards, and the log lines written meanwhile.</summary>
public sealed class StoreSandbox : IDisposable
{
    /// <summary>
    /// The random name keeps tests running side by side apart.
    /// </summary>
    public string Dir { get; } = Path.Combine(Path.GetTempPath(), "offroad-store-" + Guid.NewGuid().ToString("N"));
    public List<(Log.Level Level, string Message)> Lines { get; } = [];
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the setting from before it
    /// is switched off.
    /// </summary>
    readonly bool _wasToConsole = Log.ToConsole;

    public StoreSandbox()
    {
        Directory.CreateDirectory(Dir);
        Log.ToConsole = false;
        Log.Written += OnWritten;
    }

    public string PrefsFile => Path.Combine(Dir, "prefs.json");

    public IEnumerable<string> Warnings => Lines.Where(l => l.Level == Log.Level.Warning).Select(l => l.Message);

    public string[] CorruptCopies() => Directory.GetFiles(Dir, "prefs.json.corrupt-*");

    void OnWritten(Log.Level level, string message)
    {
        // Log lines may arrive from other threads.
        lock (Lines) Lines.Add((level, message));
    }

    public void Dispose()
    {
        Log.Written -= OnWritten;
        Log.ToConsole = _wasToConsole;
        // A directory that cannot be deleted should not fail the test.
        try { Directory.Delete(Dir, recursive: true); } catch (IOException) { }
    }
}
