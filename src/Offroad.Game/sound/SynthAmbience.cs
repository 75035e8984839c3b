using Offroad.Engine.Audio;

using Offroad.Game.Sound;

namespace Offroad.Game.Sound;

/// <summary>Stereo ambience beds: rain, wind, a distant city. Each side has its own noise.</summary>
internal static class SynthAmbience
{
    const int Fade = Dsp.Rate / 5;      // 200 ms crossfade for slow beds
    const int WarmUp = Dsp.Rate / 5;

    /// <summary>A hiss of rain with thousands of tiny drop ticks and a few larger plops.</summary>
    public static float[] Rain(ref SynthRandom rng, int frames)
    {
        var longer = new float[(frames + Fade) * 2];
        for (int c = 0; c < 2; c++)
        {
            var lowCut = new OnePole(500f);
            var highCut = new Svf(5000f, 0.7f);
            for (int n = -WarmUp; n < frames + Fade; n++)
            {
                float x = highCut.Low(lowCut.High(rng.Signed())) * 0.25f;
                if (n >= 0) longer[n * 2 + c] = x;
            }
        }
        var buffer = new SynthBuffer(frames, 2, wrap: true);
        buffer.Add(Dsp.Loop(longer, 2, frames, Fade, equalPower: true), 1f);

        int drops = (int)(350f * frames / Dsp.Rate);
        for (int d = 0; d < drops; d++)
        {
            int start = rng.Below(frames);
            float pan = rng.Signed();
            float level = rng.Unit();
            level = level * level * level * 0.6f;
            float tau = rng.Range(0.0015f, 0.004f);
            var ring = new Svf(rng.Range(2000f, 7000f), 2f);
            int length = Dsp.Frames(tau * 5f);
            for (int i = 0; i < length; i++)
                buffer.Add(start + i, ring.Band(rng.Signed()) * level * MathF.Exp(-Dsp.Seconds(i) / tau), pan);
        }
        int plops = (int)(10f * frames / Dsp.Rate);
        for (int p = 0; p < plops; p++)
        {
            int start = rng.Below(frames);
            float pan = rng.Signed() * 0.8f;
            float hz = rng.Range(1600f, 2400f);
            double phase = 0;
            for (int i = 0; i < Dsp.Frames(0.03f); i++)
            {
                float t = Dsp.Seconds(i);
                phase += hz * (1f - 0.4f * Math.Min(1f, t / 0.01f)) / Dsp.Rate;
                buffer.Add(start + i, Dsp.Sine(phase) * Dsp.Hit(t, 0.0005f, 0.006f) * 0.15f, pan);
            }
        }
        return buffer.Data;
    }

    /// <summary>
    /// Gusting wind: noise through a band whose centre and level drift with slow waves that
    /// repeat a whole number of times per loop, over a low rumble; the two sides drift apart.
    /// </summary>
    public static float[] Wind(ref SynthRandom rng, int frames)
    {
        float period = Dsp.Seconds(frames);
        var longer = new float[(frames + Fade) * 2];
        Span<float> phases = stackalloc float[4];
        for (int c = 0; c < 2; c++)
        {
            for (int i = 0; i < 4; i++) phases[i] = rng.Unit();
            var band = new Svf(450f, 1.2f);
            var whistle = new Svf(900f, 8f);
            var rumble = new Svf(150f, 0.7f);
            for (int n = -WarmUp; n < frames + Fade; n++)
            {
                double cycles = n / (double)Dsp.Rate / period;
                float drift = 0.6f * Dsp.Sine(cycles + phases[0]) + 0.3f * Dsp.Sine(2 * cycles + phases[1]) + 0.1f * Dsp.Sine(5 * cycles + phases[2]);
                float gust = 0.5f + 0.5f * Dsp.Sine(cycles + phases[3]);
                float level = 0.35f + 0.65f * gust * gust;
                float centre = 450f * MathF.Pow(2f, 0.8f * drift);
                if ((n & 15) == 0)
                {
                    band.Tune(centre, 1.2f);
                    whistle.Tune(centre * 2f, 8f);
                }
                float noise = rng.Signed();
                float x = band.Band(noise) * level + whistle.Band(noise) * level * level * 0.25f + rumble.Low(noise) * 0.3f;
                if (n >= 0) longer[n * 2 + c] = x;
            }
        }
        return Dsp.Loop(longer, 2, frames, Fade, equalPower: true);
    }

    /// <summary>A city heard from a distance: traffic rumble and hum, a few cars passing, faint horns and birds.</summary>
    public static float[] City(ref SynthRandom rng, int frames)
    {
        var longer = new float[(frames + Fade) * 2];
        // The two sides are made at once, each from its own stretch of the random sequence (the
        // right side's starts where the left side's draws end): the bed is most of the sound's work.
        int drawsPerSide = 1 + WarmUp + frames + Fade;
        var left = rng;
        var right = rng;
        right.Skip(drawsPerSide);
        Parallel.For(0, 2, c =>
        {
            var own = c == 0 ? left : right;
            TrafficBed(longer, c, ref own, frames);
        });
        rng = right;
        rng.Skip(drawsPerSide);
        var buffer = new SynthBuffer(frames, 2, wrap: true);
        buffer.Add(Dsp.Loop(longer, 2, frames, Fade, equalPower: true), 1f);

        for (int car = 0; car < 3; car++) PassingCar(buffer, ref rng, rng.Below(frames), rng.Range(2.5f, 3.5f), car % 2 == 0 ? 1f : -1f);
        for (int h = 0; h < 2; h++) DistantHorn(buffer, rng.Below(frames), rng.Signed() * 0.8f);
        for (int b = 0; b < 5; b++)
        {
            int start = rng.Below(frames);
            float pan = rng.Signed() * 0.9f;
            for (int chirp = 0; chirp < 2; chirp++)
            {
                double phase = 0;
                int at = start + Dsp.Frames(0.09f * chirp);
                for (int i = 0; i < Dsp.Frames(0.06f); i++)
                {
                    float x = i / (float)Dsp.Frames(0.06f);
                    phase += (3000f + 1200f * x) / Dsp.Rate;
                    buffer.Add(at + i, Dsp.Sine(phase) * Dsp.Bell(x) * 0.035f, pan);
                }
            }
        }
        return buffer.Data;
    }

    /// <summary>One side of the city's traffic rumble and hum, slowly swelling, written into every other sample of <paramref name="longer"/>.</summary>
    static void TrafficBed(float[] longer, int c, ref SynthRandom rng, int frames)
    {
        float period = Dsp.Seconds(frames);
        float phase = rng.Unit();
        var rumble1 = new Svf(180f, 0.7f);
        var rumble2 = new Svf(180f, 0.7f);
        var hum = new Svf(700f, 0.7f);
        for (int n = -WarmUp; n < frames + Fade; n++)
        {
            double cycles = n / (double)Dsp.Rate / period;
            float swell = 0.8f + 0.12f * Dsp.Sine(cycles + phase) + 0.08f * Dsp.Sine(3 * cycles + 2 * phase);
            float noise = rng.Signed();
            float x = (rumble2.Low(rumble1.Low(noise)) * 1.4f + hum.Band(noise) * 0.12f) * swell;
            if (n >= 0) longer[n * 2 + c] = x;
        }
    }

    /// <summary>Tyre roar and engine hum swelling and fading as a car crosses from one side to the other.</summary>
    static void PassingCar(SynthBuffer buffer, ref SynthRandom rng, int start, float seconds, float direction)
    {
        int length = Dsp.Frames(seconds);
        var roar = new Svf(400f, 1f);
        double phase = 0;
        for (int i = 0; i < length; i++)
        {
            float x = i / (float)length;
            float approach = 1f - 2f * x;                  // +1 coming, -1 going
            float doppler = 1f + 0.06f * approach;
            roar.Tune(380f * doppler, 1f);
            phase += 95f * doppler / Dsp.Rate;
            float level = Dsp.Bell(x);
            level *= level;
            float v = roar.Band(rng.Signed()) * 0.9f + Dsp.Triangle(Dsp.Wrap(phase)) * 0.15f;
            buffer.Add(start + i, v * level * 0.35f, direction * (2f * x - 1f) * 0.8f);
        }
    }

    static void DistantHorn(SynthBuffer buffer, int start, float pan)
    {
        var muffle = new Svf(1200f, 0.7f);
        int length = Dsp.Frames(0.22f);
        for (int i = 0; i < length; i++)
        {
            float t = Dsp.Seconds(i);
            float v = Dsp.Pulse(Dsp.Wrap(440.0 * t), 440f / Dsp.Rate, 0.4f) + Dsp.Pulse(Dsp.Wrap(550.0 * t), 550f / Dsp.Rate, 0.4f);
            buffer.Add(start + i, muffle.Low(v) * Dsp.Adsr(t, 0.01f, 0.02f, 0.9f, 0.04f, 0.18f) * 0.05f, pan);
        }
    }
}
