using System.Globalization;
using Offroad.Engine.Rendering;

namespace Offroad.App;

/// <summary>
/// What the window host measured, frame by frame: duration, managed bytes the main thread
/// allocated, and each phase's time with the frame's draw calls and triangles when phases are timed; plus how long the first scene took
/// to load and how long after launch the first frame was shown. Written as text for the render
/// benchmark: "# load-ms", "# launch-to-first-frame-ms" and "# columns" lines,
/// then one line per frame. Grows only while recording; adding a frame allocates nothing once
/// the lists have their room.
/// </summary>
public sealed class FrameLog
{
    readonly List<float> _ms = new(8192);
    readonly List<long> _bytes = new(8192);
    readonly List<float> _phases = new(8192 * FramePhaseTimes.Count);
    readonly List<FrameStats> _stats = new(8192);

    public double LoadMs { get; set; }
    /// <summary>From the process's start to the end of the first frame shown.</summary>
    public double LaunchToFirstFrameMs { get; set; }
    public int Count => _ms.Count;
    public IReadOnlyList<float> FrameMs => _ms;

    public void Add(float ms, long bytes)
    {
        _ms.Add(ms);
        _bytes.Add(bytes);
        if (!FramePhaseTimes.Enabled) return;
        for (int p = 0; p < FramePhaseTimes.Count; p++) _phases.Add((float)FramePhaseTimes.Of((FramePhase)p));
        _stats.Add(Graphics.LastFrame);
    }

    public void Write(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (dir != null) Directory.CreateDirectory(dir);
        var inv = CultureInfo.InvariantCulture;
        using var w = new StreamWriter(path);
        w.WriteLine("# load-ms " + LoadMs.ToString("0.###", inv));
        w.WriteLine("# launch-to-first-frame-ms " + LaunchToFirstFrameMs.ToString("0.###", inv));
        bool phases = _phases.Count == _ms.Count * FramePhaseTimes.Count && _phases.Count > 0;
        w.Write("# columns ms bytes");
        if (phases) foreach (var p in Enum.GetNames<FramePhase>()) w.Write(" " + p.ToLowerInvariant());
        if (phases) w.Write(" draws triangles shadow-draws shadow-triangles");
        w.WriteLine();
        for (int i = 0; i < _ms.Count; i++)
        {
            w.Write(_ms[i].ToString("0.###", inv));
            w.Write(' ');
            w.Write(_bytes[i].ToString(inv));
            if (phases)
                for (int p = 0; p < FramePhaseTimes.Count; p++)
                {
                    w.Write(' ');
                    w.Write(_phases[i * FramePhaseTimes.Count + p].ToString("0.###", inv));
                }
            if (phases)
            {
                var st = _stats[i];
                w.Write(FormattableString.Invariant($" {st.DrawCalls} {st.Triangles} {st.ShadowDrawCalls} {st.ShadowTriangles}"));
            }
            w.WriteLine();
        }
    }
}
