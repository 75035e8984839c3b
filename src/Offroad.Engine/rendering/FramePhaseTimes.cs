using System.Diagnostics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Offroad.Engine.Rendering;

/// <summary>
/// How long each <see cref="FramePhase"/> of the frame took, when <see cref="Enabled"/>. The end
/// of a phase waits until the GPU has drawn everything it was given, so a phase's time includes
/// its drawing even on a rasteriser that works behind the processor's back. Off by default: the
/// waits cost the overlap between the two, so frames timed this way are a little slower.
/// </summary>
public static class FramePhaseTimes
{
    static readonly double[] Ms = new double[Enum.GetValues<FramePhase>().Length];
    static long _since;

    public static bool Enabled { get; set; }

    public static int Count => Ms.Length;

    /// <summary>Milliseconds spent in a phase this frame.</summary>
    public static double Of(FramePhase phase) => Ms[(int)phase];

    /// <summary>Starts a frame: every phase back to zero.</summary>
    public static void BeginFrame()
    {
        Array.Clear(Ms);
        _since = Stopwatch.GetTimestamp();
    }

    /// <summary>Ends a phase: the time since the previous end (or the frame's start) is added to it.</summary>
    public static void End(FramePhase phase)
    {
        if (!Enabled) return;
        Rlgl.DrawRenderBatchActive();
        Finish();
        long now = Stopwatch.GetTimestamp();
        Ms[(int)phase] += Stopwatch.GetElapsedTime(_since, now).TotalMilliseconds;
        _since = now;
    }

    [DllImport("libGL.so.1", EntryPoint = "glFinish")]
    static extern void GlFinish();

    static bool _noFinish;

    static void Finish()
    {
        if (_noFinish || !OperatingSystem.IsLinux()) return;
        try { GlFinish(); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { _noFinish = true; }
    }
}
