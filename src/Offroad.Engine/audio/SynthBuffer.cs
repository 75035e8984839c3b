namespace Offroad.Engine.Audio;

/// <summary>
/// A stereo or mono buffer events are added into. A looping buffer wraps: a tail that runs past
/// the end continues at the start, so the loop has no seam. A window of it (<see cref="Window"/>)
/// takes only the additions that land in its stretch of frames, so a long sound can be written
/// by several threads at once, each stretch receiving the same additions in the same order as
/// the whole buffer would: the same samples to the bit.
/// </summary>
public sealed class SynthBuffer
{
    public readonly float[] Data;
    public readonly int Channels;
    public readonly int Frames;
    readonly bool _wrap;
    readonly int _from, _to;

    public SynthBuffer(int frames, int channels, bool wrap)
    {
        Frames = frames;
        Channels = channels;
        Data = new float[frames * channels];
        _wrap = wrap;
        _to = frames;
    }

    SynthBuffer(SynthBuffer whole, int from, int to)
    {
        Frames = whole.Frames;
        Channels = whole.Channels;
        Data = whole.Data;
        _wrap = whole._wrap;
        _from = from;
        _to = to;
    }

    /// <summary>The frames from <paramref name="from"/> up to <paramref name="to"/> of this buffer, sharing its samples.</summary>
    public SynthBuffer Window(int from, int to)
    {
        if (from < 0 || to > Frames || from > to) throw new ArgumentOutOfRangeException(nameof(from), $"window {from}..{to} of {Frames} frames");
        return new SynthBuffer(this, from, to);
    }

    /// <summary>
    /// How many of the frames of an event of <paramref name="length"/> frames starting at
    /// <paramref name="start"/> an event must make for this buffer: up to the last one that lands
    /// in its window (all of them for a whole buffer, none for an event that misses the window).
    /// </summary>
    public int Needed(int start, int length)
    {
        if (_from == 0 && _to == Frames) return length;
        int needed = 0;
        for (int lap = 0; lap <= (_wrap ? 1 : 0); lap++)
        {
            long from = _from + (long)lap * Frames, to = _to + (long)lap * Frames;
            if (start < to && start + (long)length > from) needed = (int)Math.Max(needed, Math.Min(start + (long)length, to) - start);
        }
        return needed;
    }

    float _pan, _panLeft = 1f, _panRight = 1f;

    public void Add(int frame, int channel, float value)
    {
        if ((uint)frame >= (uint)Frames)
        {
            if (!_wrap) return;
            frame = ((frame % Frames) + Frames) % Frames;
        }
        if (frame < _from || frame >= _to) return;
        Data[frame * Channels + channel] += value;
    }

    /// <summary>Adds to every channel; stereo buffers place it at <paramref name="pan"/> (centre at unit gain).</summary>
    public void Add(int frame, float value, float pan = 0f)
    {
        if (Channels == 1) { Add(frame, 0, value); return; }
        if (pan != _pan)
        {
            var (l, r) = Dsp.Pan(pan);
            _pan = pan;
            _panLeft = l * MathF.Sqrt(2f);
            _panRight = r * MathF.Sqrt(2f);
        }
        Add(frame, 0, value * _panLeft);
        Add(frame, 1, value * _panRight);
    }

    /// <summary>Adds a sine whose pitch glides exponentially from one frequency to another, with a struck envelope.</summary>
    public void Chirp(int start, float seconds, float fromHz, float toHz, float attack, float tau, float level, float pan = 0f)
    {
        int length = Dsp.Frames(seconds);
        double phase = 0;
        for (int i = 0; i < length; i++)
        {
            float t = Dsp.Seconds(i);
            float hz = fromHz * MathF.Pow(toHz / fromHz, Math.Min(1f, t / seconds));
            phase += hz / Dsp.Rate;
            Add(start + i, Dsp.Sine(phase) * Dsp.Hit(t, attack, tau) * Dsp.Tail(i, length) * level, pan);
        }
    }

    /// <summary>Adds band-passed noise with a struck envelope.</summary>
    public void Burst(ref SynthRandom rng, int start, float seconds, float centreHz, float q, float attack, float tau, float level)
    {
        var band = new Svf(centreHz, q);
        int length = Dsp.Frames(seconds);
        for (int i = 0; i < length; i++)
            Add(start + i, band.Band(rng.Signed()) * Dsp.Hit(Dsp.Seconds(i), attack, tau) * Dsp.Tail(i, length) * level);
    }

    /// <summary>
    /// Adds a mono source of this buffer's length, <paramref name="offset"/> frames later (wrapping
    /// round in a looping buffer), at <paramref name="gain"/> and <paramref name="pan"/>: the frames
    /// of the window only, each from its own source frame.
    /// </summary>
    public void AddDelayed(float[] source, int offset, float gain, float pan)
    {
        for (int frame = _from; frame < _to; frame++)
        {
            int f = frame - offset;
            if ((uint)f >= (uint)Frames)
            {
                if (!_wrap) continue;
                f = ((f % Frames) + Frames) % Frames;
            }
            Add(frame, source[f] * gain, pan);
        }
    }

    /// <summary>Adds another buffer of the same layout, sample for sample.</summary>
    public void Add(float[] other, float gain)
    {
        for (int i = 0; i < Data.Length; i++) Data[i] += other[i] * gain;
    }
}
