/*
 * Averages the frame time in OnFrame and turns it, with the last frame's draw statistics, into one
 * line of text in Draw. Enabling the component adds it to the runtime's draw passes, and disabling
 * or destroying it takes it out again. The Append overloads fill the shared buffer from left to
 * right, each returning the index where the next must continue.
 */
using System.Numerics;
using Offroad.Engine;
using Offroad.Engine.Rendering;
using Raylib_cs;

namespace Offroad.App;

/// <summary>
/// Frame time and frames per second in the top-left corner, drawn after the 3D passes with
/// the interface font, scaled with the window height. Formats into a fixed buffer: no
/// allocation per frame.
/// </summary>
public sealed unsafe class FrameStatsLabel : Component, IDrawPass
{
    readonly sbyte[] _text = new sbyte[128];
    float _smoothedMs = 16.7f;
    bool _registered;

    public int DrawOrder => 1000;

    public override void OnEnabled()
    {
        // The flag keeps the pass from being added twice, and lets OnDestroyed call OnDisabled
        // again without harm.
        if (_registered) return;
        Runtime.Current.DrawPasses.Add(this);
        _registered = true;
    }

    public override void OnDisabled()
    {
        if (!_registered) return;
        Runtime.Current.DrawPasses.Remove(this);
        _registered = false;
    }

    public override void OnDestroyed() => OnDisabled();

    public override void OnFrame()
    {
        float ms = Time.RealDelta * 1000f;
        // Moves a tenth of the way to each new time, so one 26.7 ms frame lifts 16.7 only to 17.7.
        // A zero delta is skipped.
        if (ms > 0f) _smoothedMs += (ms - _smoothedMs) * 0.1f;
    }

    public void Draw(DrawContext ctx)
    {
        int n = 0;
        n = Append(_text, n, _smoothedMs, 1);
        n = Append(_text, n, " ms   ");
        n = Append(_text, n, _smoothedMs > 0.01f ? 1000f / _smoothedMs : 0f, 0);
        n = Append(_text, n, " fps   ");
        var stats = Graphics.LastFrame;
        n = Append(_text, n, stats.DrawCalls, 0);
        n = Append(_text, n, " draws   ");
        n = Append(_text, n, stats.Triangles / 1000f, 0);
        n = Append(_text, n, "k triangles");
        // Raylib reads up to a zero byte, so without it leftovers of a longer earlier line would
        // show.
        _text[n] = 0;
        float size = MathF.Max(12f, ctx.Height / 720f * 24f);
        var pos = new Vector2(size * 0.7f, size * 0.5f);
        var font = Fonts.Regular;
        fixed (sbyte* p = _text)
        {
            Raylib.DrawTextEx(font, p, pos + new Vector2(size * 0.06f), size, size * 0.02f, new Raylib_cs.Color(0, 0, 0, 160));
            Raylib.DrawTextEx(font, p, pos, size, size * 0.02f, new Raylib_cs.Color(255, 255, 255, 235));
        }
    }

    static int Append(sbyte[] buf, int n, string s)
    {
        foreach (var c in s) buf[n++] = (sbyte)c;
        return n;
    }

    /// <summary>Writes a non-negative number with the given decimals.</summary>
    static int Append(sbyte[] buf, int n, float value, int decimals)
    {
        int scale = decimals == 0 ? 1 : 10;
        // With one decimal, 16.67 becomes v = 167: whole part 16, last digit 7. The cap bounds the
        // digits written.
        long v = (long)MathF.Round(MathF.Min(value, 99999f) * scale);
        long whole = v / scale;
        Span<sbyte> digits = stackalloc sbyte[12];
        int d = 0;
        do { digits[d++] = (sbyte)('0' + whole % 10); whole /= 10; } while (whole > 0);
        while (d > 0) buf[n++] = digits[--d];
        if (decimals > 0) { buf[n++] = (sbyte)'.'; buf[n++] = (sbyte)('0' + v % 10); }
        return n;
    }
}
