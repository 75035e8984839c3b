/*
 * Captures log lines by subscribing to Log.Written from construction until Dispose, with console
 * output turned off meanwhile. Writes and reads lock the same list, and the getters return a
 * filtered copy, so a line may arrive while a test reads.
 */
using Offroad.Engine;

namespace Offroad.Game.Tests.Support;

/// <summary>The log lines written while it is alive, kept off the console.</summary>
public sealed class LogLines : IDisposable
{
    readonly List<(Log.Level Level, string Text)> _lines = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the setting from before it
    /// is switched off.
    /// </summary>
    readonly bool _wasToConsole = Log.ToConsole;

    public LogLines()
    {
        Log.ToConsole = false;
        Log.Written += OnWritten;
    }

    public IReadOnlyList<string> Warnings => Of(Log.Level.Warning);
    public IReadOnlyList<string> Errors => Of(Log.Level.Error);

    IReadOnlyList<string> Of(Log.Level level)
    {
        lock (_lines) return _lines.Where(l => l.Level == level).Select(l => l.Text).ToList();
    }

    void OnWritten(Log.Level level, string text)
    {
        lock (_lines) _lines.Add((level, text));
    }

    public void Dispose()
    {
        Log.Written -= OnWritten;
        Log.ToConsole = _wasToConsole;
    }
}
