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
    public static void Warn(string message) => Write(Level.Warning, message);
    public static void Error(string message) => Write(Level.Error, message);

    public static void Exception(Exception ex, string context) =>
        Write(Level.Error, $"{context}: {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");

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
