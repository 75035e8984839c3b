using Offroad.Engine;

namespace Offroad.Game.Platform.Analytics;

/// <summary>
/// An append-only file of JSON lines written by a background task, so that the frame loop
/// never waits for the disk. When the file would grow past <see cref="MaxBytes"/> it is
/// rotated (file → file.1 → file.2 ..., the oldest beyond <see cref="KeepRotated"/> dropped).
/// A write that fails (a full disk, a folder that cannot be made or written) drops its lines
/// and gives one warning for the life of the file; later lines are tried again. At most
/// <see cref="MaxQueued"/> lines wait for the disk; beyond that new lines are dropped.
/// <see cref="Append"/> may be called from any thread.
/// </summary>
public sealed class JsonLinesFile : IDisposable
{
    public const int MaxQueued = 10_000;
    static readonly TimeSpan DisposeWait = TimeSpan.FromSeconds(2);

    readonly object _gate = new();
    readonly Queue<string> _queue = new();
    bool _draining, _warned, _disposed;

    public string Path { get; }
    public long MaxBytes { get; }
    public int KeepRotated { get; }

    public JsonLinesFile(string path, long maxBytes, int keepRotated)
    {
        Path = path;
        MaxBytes = Math.Max(1024, maxBytes);
        KeepRotated = Math.Clamp(keepRotated, 0, 20);
    }

    /// <summary>Queues one line (a JSON object without the line break).</summary>
    public void Append(string line)
    {
        bool start;
        lock (_gate)
        {
            if (_disposed) return;
            if (_queue.Count >= MaxQueued) { WarnOnce("more than " + MaxQueued + " lines wait for the disk; new lines are dropped"); return; }
            _queue.Enqueue(line);
            start = !_draining;
            _draining = true;
        }
        if (start) Task.Run(Drain);
    }

    /// <summary>Waits until every queued line has been written (or dropped); false when the time ran out.</summary>
    public bool WaitIdle(TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        lock (_gate)
        {
            while (_draining)
            {
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || !Monitor.Wait(_gate, left)) return !_draining;
            }
            return true;
        }
    }

    void Drain()
    {
        var batch = new List<string>();
        while (true)
        {
            lock (_gate)
            {
                batch.Clear();
                while (_queue.Count > 0) batch.Add(_queue.Dequeue());
                if (batch.Count == 0)
                {
                    _draining = false;
                    Monitor.PulseAll(_gate);
                    return;
                }
            }
            Write(batch);
        }
    }

    void Write(List<string> lines)
    {
        try
        {
            var folder = System.IO.Path.GetDirectoryName(Path);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            FileStream? stream = null;
            try
            {
                foreach (var line in lines)
                {
                    var bytes = System.Text.Encoding.UTF8.GetBytes(line + "\n");
                    stream ??= new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.Read);
                    if (stream.Length > 0 && stream.Length + bytes.Length > MaxBytes)
                    {
                        stream.Dispose();
                        Rotate();
                        stream = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.Read);
                    }
                    stream.Write(bytes);
                }
                stream?.Flush();
            }
            finally { stream?.Dispose(); }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Security.SecurityException)
        {
            lock (_gate) WarnOnce("cannot be written (" + e.Message + "); analytics lines are dropped until it can");
        }
    }

    void Rotate()
    {
        if (KeepRotated == 0) { File.Delete(Path); return; }
        File.Delete(Path + "." + KeepRotated);
        for (int i = KeepRotated - 1; i >= 1; i--)
            if (File.Exists(Path + "." + i)) File.Move(Path + "." + i, Path + "." + (i + 1));
        File.Move(Path, Path + ".1");
    }

    void WarnOnce(string what)
    {
        if (_warned) return;
        _warned = true;
        Log.Warn(Path + ": " + what);
    }

    /// <summary>Writes what is queued (waiting at most two seconds), then takes no more lines.</summary>
    public void Dispose()
    {
        WaitIdle(DisposeWait);
        lock (_gate) _disposed = true;
    }
}
