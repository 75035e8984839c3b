namespace Offroad.Engine;

/// <summary>
/// A diagnostic, off unless a host sets <see cref="Runtime.Allocations"/>: measures the managed
/// bytes each component callback, each system hook and each phase of the frame allocates, and
/// logs the ones that allocated once a scene has settled (<see cref="SettleFrames"/> frames after
/// its load), up to <see cref="MaxLines"/> lines. Measures the calling thread only, which is the
/// frame loop's.
/// </summary>
public sealed class AllocationProbe
{
    /// <summary>Frames after a scene load whose allocations are taken as part of the load.</summary>
    public int SettleFrames { get; init; } = 30;
    public int MaxLines { get; init; } = 200;

    /// <summary>Every site logged so far, as its log line (what tests and the window read).</summary>
    public IReadOnlyList<string> Lines => _lines;

    readonly List<string> _lines = new();
    int _frame, _settledAt;

    /// <summary>Bytes the frame loop's thread has allocated so far, less the probe's own log lines: the start of a measurement.</summary>
    public static long Now => GC.GetAllocatedBytesForCurrentThread() - _own;

    // What the probe reported and what its lines took on this thread, so a phase around a logged site counts only the rest.
    [ThreadStatic] static long _own;

    /// <summary>A scene finished loading: what follows is its load for a while.</summary>
    public void SceneLoaded() => _settledAt = _frame + SettleFrames;

    /// <summary>Ends a frame (the runtime calls this).</summary>
    public void EndFrame() => _frame++;

    /// <summary>
    /// Logs <paramref name="what"/> (of <paramref name="who"/>, a component, system or pass) if it
    /// allocated since <paramref name="started"/>. The line is made only then, after the measurement.
    /// </summary>
    public void End(long started, string what, object? who = null)
    {
        long bytes = Now - started;
        if (bytes <= 0 || _frame < _settledAt || _lines.Count >= MaxLines) return;
        long logging = GC.GetAllocatedBytesForCurrentThread();
        var line = who switch
        {
            null => $"allocated: frame {_frame}, {bytes} B in {what}",
            Component c => $"allocated: frame {_frame}, {bytes} B in {c.GetType().Name} on '{c.Name}' ({what})",
            _ => $"allocated: frame {_frame}, {bytes} B in {who.GetType().Name} ({what})",
        };
        _lines.Add(line);
        Log.Info(line);
        _own += bytes + GC.GetAllocatedBytesForCurrentThread() - logging; // reported once: not again by the phase around it
    }
}
