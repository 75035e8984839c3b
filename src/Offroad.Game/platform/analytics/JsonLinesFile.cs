using System.Buffers;
using System.Globalization;
using System.Text.Json;
using Offroad.Engine;

namespace Offroad.Game.Platform.Analytics;

/// <summary>
/// An append-only file of JSON lines written by one long-lived writer thread, so that the frame
/// loop never waits for the disk and sending a line allocates nothing: the line's values are
/// copied into a kept record (<see cref="JsonLineRecord"/>), which the writer formats ("time"
/// first, UTC, ISO 8601 with milliseconds, then the line's members) and appends, in the order
/// sent. When the file would grow past <see cref="MaxBytes"/> it is rotated (file → file.1 →
/// file.2 ..., the oldest beyond <see cref="KeepRotated"/> dropped). A write that fails (a full
/// disk, a folder that cannot be made or written) drops its lines and gives one warning for the
/// life of the file; later lines are tried again. At most <see cref="MaxQueued"/> lines wait for
/// the disk; beyond that new lines are dropped. <see cref="Append"/> may be called from any thread.
/// </summary>
public sealed class JsonLinesFile : IDisposable
{
    public const int MaxQueued = 10_000;
    const int FirstRoom = 64, ParameterRoom = 8;
    static readonly TimeSpan DisposeWait = TimeSpan.FromSeconds(2);

    readonly object _gate = new();
    JsonLineRecord[] _ring = Room(FirstRoom);
    int _head, _count;
    bool _warned, _disposed;
    readonly Thread _writer;

    // The writer thread's own.
    readonly ArrayBufferWriter<byte> _bytes = new(1024);
    Utf8JsonWriter? _json;

    public string Path { get; }
    public long MaxBytes { get; }
    public int KeepRotated { get; }

    public JsonLinesFile(string path, long maxBytes, int keepRotated)
    {
        Path = path;
        MaxBytes = Math.Max(1024, maxBytes);
        KeepRotated = Math.Clamp(keepRotated, 0, 20);
        // Started with the file (as a service starts), not by its first line, which may come mid-game.
        _writer = new Thread(WriteLines) { IsBackground = true, Name = "analytics " + System.IO.Path.GetFileName(Path) };
        _writer.Start();
    }

    /// <summary>Queues one line: the record's values and the parameters are copied, the time is now.</summary>
    internal void Append(in JsonLineRecord line, ReadOnlySpan<EventParameter> parameters = default)
    {
        var time = DateTime.UtcNow;
        lock (_gate)
        {
            if (_disposed) return;
            if (_count >= MaxQueued) { WarnOnce("more than " + MaxQueued + " lines wait for the disk; new lines are dropped"); return; }
            if (_count == _ring.Length) Grow();
            ref var slot = ref _ring[(_head + _count) % _ring.Length];
            var kept = slot.Parameters;
            if (kept.Length < parameters.Length) kept = new EventParameter[parameters.Length];
            parameters.CopyTo(kept);
            slot = line;
            slot.Time = time;
            slot.Parameters = kept;
            slot.ParameterCount = parameters.Length;
            _count++;
            Monitor.PulseAll(_gate);
        }
    }

    static JsonLineRecord[] Room(int size)
    {
        var ring = new JsonLineRecord[size];
        for (int i = 0; i < size; i++) ring[i].Parameters = new EventParameter[ParameterRoom];
        return ring;
    }

    /// <summary>More room, the waiting lines first in order (a writer busy with the old ring reads only what it took).</summary>
    void Grow()
    {
        var bigger = Room(Math.Min(_ring.Length * 2, MaxQueued));
        for (int i = 0; i < _count; i++) bigger[i] = _ring[(_head + i) % _ring.Length];
        _ring = bigger;
        _head = 0;
    }

    /// <summary>Waits until every queued line has been written (or dropped); false when the time ran out.</summary>
    public bool WaitIdle(TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        lock (_gate)
        {
            while (_count > 0)
            {
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || !Monitor.Wait(_gate, left)) return _count == 0;
            }
            return true;
        }
    }

    /// <summary>The writer thread: takes what waits, writes it outside the lock, then frees those records; ends once disposed and empty.</summary>
    void WriteLines()
    {
        while (true)
        {
            JsonLineRecord[] ring;
            int head, taken;
            lock (_gate)
            {
                while (_count == 0 && !_disposed) Monitor.Wait(_gate);
                if (_count == 0) return;
                (ring, head, taken) = (_ring, _head, _count);
            }
            Write(ring, head, taken);
            lock (_gate)
            {
                for (int i = 0; i < taken; i++) Free(ref _ring[(_head + i) % _ring.Length]);
                _head = (_head + taken) % _ring.Length;
                _count -= taken;
                Monitor.PulseAll(_gate);
            }
        }
    }

    /// <summary>A written record lets go of what it referred to; its parameter array is kept for the next line.</summary>
    static void Free(ref JsonLineRecord line)
    {
        line.Text0 = line.Text1 = line.Text2 = line.Text3 = null;
        line.Parameters.AsSpan(0, line.ParameterCount).Clear();
        line.ParameterCount = 0;
    }

    void Write(JsonLineRecord[] ring, int head, int taken)
    {
        try
        {
            var folder = System.IO.Path.GetDirectoryName(Path);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            FileStream? stream = null;
            try
            {
                for (int i = 0; i < taken; i++)
                {
                    if (!Format(in ring[(head + i) % ring.Length])) continue;
                    stream ??= new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.Read);
                    if (stream.Length > 0 && stream.Length + _bytes.WrittenCount > MaxBytes)
                    {
                        stream.Dispose();
                        Rotate();
                        stream = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.Read);
                    }
                    stream.Write(_bytes.WrittenSpan);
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

    /// <summary>The line's UTF-8 bytes and its line break into <see cref="_bytes"/>; false (and one warning) for values JSON cannot hold.</summary>
    bool Format(in JsonLineRecord line)
    {
        _bytes.ResetWrittenCount();
        if (_json == null) _json = new Utf8JsonWriter(_bytes);
        else _json.Reset(_bytes);
        try
        {
            _json.WriteStartObject();
            _json.WriteString("time", line.Time.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture));
            line.Members(_json, in line);
            _json.WriteEndObject();
            _json.Flush();
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            lock (_gate) WarnOnce("a line could not be made (" + e.Message + "); it is dropped");
            return false;
        }
        _bytes.GetSpan(1)[0] = (byte)'\n';
        _bytes.Advance(1);
        return true;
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
        lock (_gate)
        {
            _disposed = true;
            Monitor.PulseAll(_gate);
        }
    }
}
