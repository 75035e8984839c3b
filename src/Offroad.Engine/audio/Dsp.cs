namespace Offroad.Engine.Audio;

/// <summary>Oscillators, envelopes and helpers of the synthesizer (all at the mixer's rate).</summary>
public static class Dsp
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
