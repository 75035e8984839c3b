namespace Offroad.Engine.Audio;

/// <summary>
/// A stereo or mono buffer events are added into. A looping buffer wraps: a tail that runs past
/// the end continues at the start, so the loop has no seam.
/// </summary>
public sealed class SynthBuffer
{
    public readonly float[] Data;
    public readonly int Channels;
    public readonly int Frames;
    readonly bool _wrap;

    public SynthBuffer(int frames, int channels, bool wrap)
    {
        Frames = frames;
        Channels = channels;
        Data = new float[frames * channels];
        _wrap = wrap;
    }

    float _pan, _panLeft = 1f, _panRight = 1f;

    public void Add(int frame, int channel, float value)
    {
        if ((uint)frame >= (uint)Frames)
        {
            if (!_wrap) return;
            frame = ((frame % Frames) + Frames) % Frames;
        }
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

    /// <summary>Adds another buffer of the same layout, sample for sample.</summary>
    public void Add(float[] other, float gain)
    {
        for (int i = 0; i < Data.Length; i++) Data[i] += other[i] * gain;
    }
}
