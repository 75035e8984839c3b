namespace Offroad.Engine.Audio;

/// <summary>Seeded xorshift generator: a clip comes out sample for sample the same everywhere.</summary>
internal struct SynthRandom
{
    uint _state;

    public SynthRandom(int seed)
    {
        uint s = unchecked((uint)seed * 2654435761u + 0x9E3779B9u);
        _state = s == 0 ? 0x6C8E9CF5u : s;
        for (int i = 0; i < 4; i++) Next();
    }

    public uint Next()
    {
        uint x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        return _state = x;
    }

    /// <summary>0 (inclusive) to 1 (exclusive).</summary>
    public float Unit() => (Next() >> 8) * (1f / 16777216f);
    /// <summary>-1 to 1: white noise.</summary>
    public float Signed() => Unit() * 2f - 1f;
    public float Range(float min, float max) => min + (max - min) * Unit();
    public int Below(int count) => (int)(Unit() * count);
}

/// <summary>Oscillators, envelopes and helpers of the synthesizer (all at the mixer's rate).</summary>
internal static class Dsp
{
    public const int Rate = AudioMixer.SampleRate;
    public const float Tau = MathF.PI * 2f;

    public static int Frames(float seconds) => (int)MathF.Round(seconds * Rate);
    public static float Seconds(int frame) => frame / (float)Rate;
    public static float Hz(float midiNote) => 440f * MathF.Pow(2f, (midiNote - 69f) / 12f);

    /// <summary>Fractional part of a phase counted in cycles.</summary>
    public static float Wrap(double cycles) => (float)(cycles - Math.Floor(cycles));

    public static float Sine(double cycles) => MathF.Sin(Tau * Wrap(cycles));

    /// <summary>Polynomial band-limited step correction: keeps saws and pulses from aliasing.</summary>
    static float Blep(float t, float dt)
    {
        if (t < dt) { t /= dt; return t + t - t * t - 1f; }
        if (t > 1f - dt) { t = (t - 1f) / dt; return t * t + t + t + 1f; }
        return 0f;
    }

    /// <summary>Band-limited saw; <paramref name="t"/> is the phase 0..1, <paramref name="dt"/> the phase step per sample.</summary>
    public static float Saw(float t, float dt) => 2f * t - 1f - Blep(t, dt);

    /// <summary>Band-limited pulse with the given duty cycle, centred so it carries no DC.</summary>
    public static float Pulse(float t, float dt, float duty)
    {
        float v = t < duty ? 1f : -1f;
        v += Blep(t, dt);
        float u = t - duty;
        if (u < 0f) u += 1f;
        return v - Blep(u, dt) - (2f * duty - 1f);
    }

    public static float Triangle(float t) => 4f * MathF.Abs(t - 0.5f) - 1f;

    /// <summary>Exponential decay with time constant <paramref name="tau"/>, after a linear attack.</summary>
    public static float Hit(float t, float attack, float tau)
    {
        if (t < 0f) return 0f;
        if (t < attack) return t / attack;
        return MathF.Exp(-(t - attack) / tau);
    }

    /// <summary>Attack, decay to sustain while the gate is held, then a rounded release.</summary>
    public static float Adsr(float t, float attack, float decay, float sustain, float release, float gate)
    {
        if (t < 0f) return 0f;
        float held = Math.Min(t, gate);
        float level = held < attack ? held / attack
            : held < attack + decay ? 1f - (1f - sustain) * (held - attack) / decay
            : sustain;
        if (t <= gate) return level;
        float r = (t - gate) / release;
        return r >= 1f ? 0f : level * (1f - r) * (1f - r);
    }

    /// <summary>1, falling to 0 over the last 8 ms of an event, so a cut-off tail never clicks.</summary>
    public static float Tail(int frame, int length) => Math.Clamp((length - frame) / (Rate * 0.008f), 0f, 1f);

    /// <summary>Smooth bump 0..1..0 over 0..1 (raised cosine).</summary>
    public static float Bell(float x) => x <= 0f || x >= 1f ? 0f : 0.5f - 0.5f * MathF.Cos(Tau * x);

    /// <summary>Left and right gains for a pan of -1..1 at constant power.</summary>
    public static (float left, float right) Pan(float pan)
    {
        float a = (Math.Clamp(pan, -1f, 1f) + 1f) * (MathF.PI / 4f);
        return (MathF.Cos(a), MathF.Sin(a));
    }

    /// <summary>
    /// Turns a rendering that runs <paramref name="fade"/> frames past the loop length into a
    /// seamless loop: the overhang is crossfaded into the start, so the last frame flows into
    /// the first. Equal power suits noise; linear suits parts that repeat exactly.
    /// </summary>
    public static float[] Loop(float[] longer, int channels, int frames, int fade, bool equalPower)
    {
        var loop = new float[frames * channels];
        Array.Copy(longer, loop, loop.Length);
        for (int f = 0; f < fade; f++)
        {
            float x = (f + 0.5f) / fade;
            float fadeIn = equalPower ? MathF.Sin(x * MathF.PI / 2f) : x;
            float fadeOut = equalPower ? MathF.Cos(x * MathF.PI / 2f) : 1f - x;
            for (int c = 0; c < channels; c++)
                loop[f * channels + c] = longer[f * channels + c] * fadeIn + longer[(frames + f) * channels + c] * fadeOut;
        }
        return loop;
    }

    /// <summary>Scales to the wanted peak (after removing any DC from loops) and fades the ends of one-shots.</summary>
    public static void Finish(float[] data, int channels, float peak, bool loop)
    {
        if (loop)
        {
            for (int c = 0; c < channels; c++)
            {
                double sum = 0;
                for (int i = c; i < data.Length; i += channels) sum += data[i];
                float mean = (float)(sum / (data.Length / channels));
                for (int i = c; i < data.Length; i += channels) data[i] -= mean;
            }
        }
        else
        {
            int frames = data.Length / channels;
            int fadeIn = Math.Min(frames / 4, Frames(0.0005f)), fadeOut = Math.Min(frames / 4, Frames(0.006f));
            for (int f = 0; f < fadeIn; f++)
                for (int c = 0; c < channels; c++) data[f * channels + c] *= f / (float)fadeIn;
            for (int f = 0; f < fadeOut; f++)
                for (int c = 0; c < channels; c++) data[(frames - 1 - f) * channels + c] *= f / (float)fadeOut;
        }
        float max = 0f;
        for (int i = 0; i < data.Length; i++) max = MathF.Max(max, MathF.Abs(data[i]));
        if (max <= 0f) return;
        float scale = peak / max;
        for (int i = 0; i < data.Length; i++) data[i] *= scale;
    }
}

/// <summary>
/// Zero-delay-feedback state-variable filter: low, band and high pass at once, stable while the
/// cutoff sweeps. The band output is scaled to unit gain at the centre.
/// </summary>
internal struct Svf
{
    float _s1, _s2, _a1, _a2, _a3, _k;

    public Svf(float cutoff, float q) : this() => Tune(cutoff, q);

    public void Tune(float cutoff, float q)
    {
        float g = MathF.Tan(MathF.PI * Math.Clamp(cutoff, 10f, Dsp.Rate * 0.45f) / Dsp.Rate);
        _k = 1f / MathF.Max(0.05f, q);
        _a1 = 1f / (1f + g * (g + _k));
        _a2 = g * _a1;
        _a3 = g * _a2;
    }

    public void Run(float x, out float low, out float band, out float high)
    {
        float v3 = x - _s2;
        float v1 = _a1 * _s1 + _a2 * v3;
        float v2 = _s2 + _a2 * _s1 + _a3 * v3;
        _s1 = 2f * v1 - _s1;
        _s2 = 2f * v2 - _s2;
        low = v2;
        band = v1 * _k;
        high = x - _k * v1 - v2;
    }

    public float Low(float x) { Run(x, out var l, out _, out _); return l; }
    public float Band(float x) { Run(x, out _, out var b, out _); return b; }
    public float High(float x) { Run(x, out _, out _, out var h); return h; }
}

/// <summary>One-pole smoother: gentle low pass (and high pass as the remainder).</summary>
internal struct OnePole
{
    float _z, _a;

    public OnePole(float cutoff) : this() => _a = 1f - MathF.Exp(-Dsp.Tau * cutoff / Dsp.Rate);

    public float Low(float x) => _z += _a * (x - _z);
    public float High(float x) => x - Low(x);
}

/// <summary>
/// A stereo or mono buffer events are added into. A looping buffer wraps: a tail that runs past
/// the end continues at the start, so the loop has no seam.
/// </summary>
internal sealed class SynthBuffer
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
