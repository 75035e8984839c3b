namespace Offroad.Engine.Hosting;

/// <summary>
/// The last line of defence of a frame loop. An exception that escapes a frame is written with
/// its stack to the crash log, the world's <see cref="IFrameFaultHandler"/> may switch off what
/// is at fault, and the game carries on; when frames keep failing (or nothing could be switched
/// off and the fault came back the next frame) <see cref="MustStop"/> tells the host to shut down cleanly,
/// saving everything, with <see cref="StopMessage"/> for the terminal.
/// </summary>
public sealed class FrameGuard
{
    /// <summary>Frames in a row that may fail before the game stops.</summary>
    public const int MaxFailedFrames = 5;

    readonly Runtime _world;
    readonly CrashLog? _crashLog;
    int _failedInARow;
    long _lastFailedFrame = -1;

    public FrameGuard(Runtime world, CrashLog? crashLog)
    {
        _world = world;
        _crashLog = crashLog;
    }

    /// <summary>Exceptions caught so far.</summary>
    public int Faults { get; private set; }

    public bool MustStop { get; private set; }

    /// <summary>One line for the terminal once <see cref="MustStop"/> is set.</summary>
    public string? StopMessage { get; private set; }

    public void Simulate(float realDelta)
    {
        try { _world.Simulate(realDelta); }
        catch (Exception ex) { Fault(ex, "simulating a frame"); }
    }

    public void FinishFrame()
    {
        try { _world.FinishFrame(); }
        catch (Exception ex) { Fault(ex, "ending a frame"); }
    }

    /// <summary>Reports an exception the host caught itself (drawing, say).</summary>
    public void Fault(Exception ex, string what)
    {
        Faults++;
        long frame = _world.TimeState.FrameCount;
        _failedInARow = frame == _lastFailedFrame ? _failedInARow : frame == _lastFailedFrame + 1 ? _failedInARow + 1 : 1;
        _lastFailedFrame = frame;

        Log.Exception(ex, what);
        bool recovered = false;
        try { recovered = _world.TryService<IFrameFaultHandler>()?.Recover(ex) ?? false; }
        catch (Exception inner) { Log.Exception(inner, "recovering from a failed frame"); }
        // A one-off fault, or one whose cause was switched off, is survived; the same fault in the
        // next frame with nothing switched off, or frame after frame, is not.
        if (_failedInARow < MaxFailedFrames && (recovered || _failedInARow == 1)) return;
        MustStop = true;
        StopMessage = "Offroad Missions stopped after an internal error; everything is saved. " +
                      (_crashLog != null ? $"Details are in {_crashLog.FilePath}." : "Details are in the log above.");
    }
}
