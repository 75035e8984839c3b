namespace Offroad.Engine;

/// <summary>
/// Console log of the game. Lines go to standard error (warnings, errors) or standard output
/// (info) and to any listeners, so tests can assert on what the game reported.
/// </summary>
public static class Log
{
    public enum Level { Info, Warning, Error }

    /// <summary>Raised for every line, after it was written.</summary>
    public static event Action<Level, string>? Written;

    /// <summary>When false, lines are only delivered to listeners (tests keep their output quiet).</summary>
    public static bool ToConsole { get; set; } = true;

    public static void Info(string message) => Write(Level.Info, message);
    /// <summary>
    /// An info line of two parts joined by a space, written without making the line itself (it is
    /// made only when someone listens): a line logged every frame or on a frequent event costs nothing.
    /// </summary>
    public static void Info(string first, string second)
    {
        if (ToConsole)
        {
            var output = Console.Out; // a synchronised writer: holding it keeps the three writes one line
            lock (output)
            {
                output.Write(first);
                output.Write(' ');
                output.WriteLine(second);
            }
        }
        Written?.Invoke(Level.Info, first + " " + second);
    }

    public static void Warn(string message) => Write(Level.Warning, message);
    public static void Error(string message) => Write(Level.Error, message);

    /// <summary>
    /// Where an exception's stack goes instead of the log line (the crash log of the running
    /// game): returns the place it was kept, or null to keep the stack in the line.
    /// </summary>
    public static Func<Exception, string, string?>? ExceptionSink { get; set; }

    public static void Exception(Exception ex, string context)
    {
        var line = $"{context}: {ex.GetType().Name}: {ex.Message}";
        var keptIn = ExceptionSink?.Invoke(ex, context);
        Write(Level.Error, keptIn != null ? $"{line} (details in {keptIn})" : $"{line}\n{ex.StackTrace}");
    }

    static void Write(Level level, string message)
    {
        if (ToConsole)
        {
            var line = level switch
            {
                Level.Warning => "warning: " + message,
                Level.Error => "error: " + message,
                _ => message,
            };
            if (level == Level.Info) Console.Out.WriteLine(line);
            else Console.Error.WriteLine(line);
        }
        Written?.Invoke(level, message);
    }
}
