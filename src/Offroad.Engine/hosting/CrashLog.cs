using System.Globalization;

namespace Offroad.Engine.Hosting;

/// <summary>
/// What went wrong, with its stack, appended to <c>crash.log</c> in the data directory, so the
/// terminal shows one line and the details are kept for whoever looks into it. Bounded: an
/// entry repeated frame after frame is written a few times, a run writes at most
/// <see cref="MaxEntries"/> entries, and a log grown past <see cref="MaxBytes"/> is moved to
/// <c>crash.log.old</c> first.
/// </summary>
public sealed class CrashLog
{
    public const string FileName = "crash.log";
    public const long MaxBytes = 1024 * 1024;
    public const int MaxEntries = 100;
    const int Repeats = 3;

    readonly Dictionary<string, int> _seen = new(StringComparer.Ordinal);
    int _written;

    public string FilePath { get; }

    public CrashLog(string directory) => FilePath = Path.Combine(Path.GetFullPath(directory), FileName);

    /// <summary>Appends the exception with its context and stack; false when it was not written (repeated, over the budget, or the disk refused).</summary>
    public bool Write(Exception ex, string context)
    {
        lock (_seen)
        {
            var key = context + "|" + ex.GetType().FullName + "|" + ex.Message + "|" + FirstFrame(ex);
            _seen.TryGetValue(key, out int times);
            _seen[key] = times + 1;
            if (times >= Repeats || _written >= MaxEntries) return false;
            try
            {
                var info = new FileInfo(FilePath);
                if (info.Exists && info.Length > MaxBytes) File.Move(FilePath, FilePath + ".old", overwrite: true);
                var stamp = DateTime.UtcNow.ToString("yyyy-MM-dd HH:mm:ss 'UTC'", CultureInfo.InvariantCulture);
                File.AppendAllText(FilePath, $"--- {stamp}: {context}{(times > 0 ? $" (again, {times + 1} times so far)" : "")}\n{ex}\n\n");
                _written++;
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
        }
    }

    static string FirstFrame(Exception ex)
    {
        var stack = ex.StackTrace;
        if (stack == null) return "";
        int end = stack.IndexOf('\n');
        return end < 0 ? stack : stack[..end];
    }
}
