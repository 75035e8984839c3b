using Offroad.Engine.Audio;

namespace Offroad.Game.Platform.Vehicles;

/// <summary>The vehicle package's own sounds, made in code: engine, turbo, tyres, horn, splash.</summary>
internal static class VehicleSoundRecipes
{
    const int Fade = Dsp.Rate / 20;     // loop crossfade, 50 ms
    const int WarmUp = Dsp.Rate / 10;   // lets filters settle before the kept part

    /// <summary>
    /// A four-stroke at idle: orders of a 25 Hz engine cycle (the 50 Hz firing orders strong,
    /// the half orders weaker, which gives the lumpy beat), and exhaust rasp, band-passed
    /// noise struck by every firing with a little cycle-to-cycle spread. All periodic parts
    /// fit the loop exactly; only the noise needs the crossfade.
    /// </summary>
    public static float[] Engine(ref SynthRandom rng, int frames)
    {
        const float cycleHz = 25f, firingHz = 50f;
        const int orders = 28;
        var amp = new float[orders + 1];
        var phase = new float[orders + 1];
        for (int k = 1; k <= orders; k++)
        {
            float strength = k % 2 == 0 ? 1f : 0.35f;
            amp[k] = strength / MathF.Pow(k / 2f, 0.8f) * rng.Range(0.75f, 1.25f);
            phase[k] = rng.Unit();
        }
        int firings = (int)(firingHz * frames / Dsp.Rate);
        var spread = new float[firings];
        for (int i = 0; i < firings; i++) spread[i] = rng.Signed() * 0.18f;

        var rasp = new Svf(1100f, 0.9f);
        var rumble = new Svf(160f, 0.7f);
        var tone = new OnePole(4500f);
        var longer = new float[frames + Fade];
        for (int n = -WarmUp; n < frames + Fade; n++)
        {
            double t = (double)n / Dsp.Rate;
            float body = 0f;
            for (int k = 1; k <= orders; k++) body += amp[k] * Dsp.Sine(k * cycleHz * t + phase[k]);
            double firing = t * firingHz;
            float sinceFiring = Dsp.Wrap(firing);
            int index = (int)(((long)Math.Floor(firing) % firings + firings) % firings);
            // Each firing swells in over about half a millisecond, then dies away before the next.
            float strike = (1f - MathF.Exp(-sinceFiring / 0.03f)) * MathF.Exp(-sinceFiring * 5f) * (1f + spread[index]);
            float noise = rng.Signed();
            float x = body * 0.16f * (0.85f + 0.15f * strike)
                      + rasp.Band(noise) * strike * 0.55f
                      + rumble.Low(noise) * 0.35f;
            x = tone.Low(x);
            if (n >= 0) longer[n] = x;
        }
        return Dsp.Loop(longer, 1, frames, Fade, equalPower: false);
    }

    /// <summary>A steady compressor whistle with a slow flutter (whole cycles per loop) over a breath of hiss.</summary>
    public static float[] Turbo(ref SynthRandom rng, int frames)
    {
        const float whistleHz = 3200f, flutterHz = 3f, flutterDepth = 25f, swellHz = 5f;
        var hiss = new Svf(6000f, 2f);
        var longer = new float[frames + Fade];
        for (int n = -WarmUp; n < frames + Fade; n++)
        {
            double t = (double)n / Dsp.Rate;
            // Phase of whistleHz + flutterDepth*sin(2π flutterHz t), integrated.
            double cycles = whistleHz * t - flutterDepth / (Dsp.Tau * flutterHz) * Math.Cos(Dsp.Tau * flutterHz * t);
            float swell = 0.85f + 0.15f * Dsp.Sine(swellHz * t);
            float x = (Dsp.Sine(cycles) + 0.12f * Dsp.Sine(2 * cycles)) * swell + hiss.Band(rng.Signed()) * 0.35f;
            if (n >= 0) longer[n] = x;
        }
        return Dsp.Loop(longer, 1, frames, Fade, equalPower: false);
    }

    /// <summary>Rubber squeal: a wobbling, slightly overdriven tone near 880 Hz with a hiss of rubber on top.</summary>
    public static float[] Skid(ref SynthRandom rng, int frames)
    {
        ReadOnlySpan<float> wobbleHz = [3f, 7f, 11f];
        ReadOnlySpan<float> wobbleDepth = [30f, 15f, 9f];
        Span<float> wobblePhase = stackalloc float[3];
        for (int i = 0; i < 3; i++) wobblePhase[i] = rng.Unit();
        float tremoloPhase = rng.Unit();
        var hiss = new Svf(2600f, 1.2f);
        var longer = new float[frames + Fade];
        for (int n = -WarmUp; n < frames + Fade; n++)
        {
            double t = (double)n / Dsp.Rate;
            double cycles = 880.0 * t;
            for (int i = 0; i < 3; i++)
                cycles += wobbleDepth[i] / (Dsp.Tau * wobbleHz[i]) * Math.Sin(Dsp.Tau * (wobbleHz[i] * t + wobblePhase[i]));
            float tone = MathF.Tanh(2.2f * Dsp.Sine(cycles)) * 0.8f;
            float tremolo = 0.75f + 0.25f * Dsp.Sine(13.0 * t + tremoloPhase);
            float x = tone * tremolo + hiss.Band(rng.Signed()) * 0.45f;
            if (n >= 0) longer[n] = x;
        }
        return Dsp.Loop(longer, 1, frames, Fade, equalPower: false);
    }

    /// <summary>A low rumble of rolling tyres under a dense patter of small stones.</summary>
    public static float[] Gravel(ref SynthRandom rng, int frames)
    {
        var low = new Svf(520f, 0.7f);
        var deep = new OnePole(140f);
        var longer = new float[frames + Fade];
        for (int n = -WarmUp; n < frames + Fade; n++)
        {
            float noise = rng.Signed();
            float x = low.Low(noise) * 0.5f + deep.Low(noise) * 2.2f;
            if (n >= 0) longer[n] = x;
        }
        var buffer = new SynthBuffer(frames, 1, wrap: true);
        buffer.Add(Dsp.Loop(longer, 1, frames, Fade, equalPower: true), 1f);

        int stones = (int)(130f * frames / Dsp.Rate);
        for (int s = 0; s < stones; s++)
        {
            int start = rng.Below(frames);
            var ring = new Svf(rng.Range(1400f, 5000f), 3f);
            float level = rng.Unit();
            level *= level * 0.6f;
            float tau = rng.Range(0.0015f, 0.004f);
            int length = Dsp.Frames(tau * 6f);
            for (int i = 0; i < length; i++)
                buffer.Add(start + i, 0, ring.Band(rng.Signed()) * level * MathF.Exp(-Dsp.Seconds(i) / tau));
        }
        return buffer.Data;
    }

    /// <summary>Two reedy tones a third apart through a resonant horn body; settles its pitch in the first 30 ms.</summary>
    public static float[] Horn(ref SynthRandom rng, int frames)
    {
        ReadOnlySpan<float> toneHz = [420f, 528f];
        Span<double> phase = stackalloc double[2];
        var body = new Svf(2200f, 1.6f);
        var output = new float[frames];
        float gate = Dsp.Seconds(frames) - 0.07f;
        for (int n = 0; n < frames; n++)
        {
            float t = Dsp.Seconds(n);
            float settle = 1f + 0.02f * MathF.Exp(-t / 0.01f);
            float x = 0f;
            for (int i = 0; i < 2; i++)
            {
                float dt = toneHz[i] * settle / Dsp.Rate;
                phase[i] += dt;
                x += Dsp.Pulse(Dsp.Wrap(phase[i]), dt, 0.35f);
            }
            x = MathF.Tanh(1.5f * body.Low(x * 0.5f)) + rng.Signed() * 0.01f;
            output[n] = x * Dsp.Adsr(t, 0.015f, 0.05f, 0.9f, 0.06f, gate);
        }
        return output;
    }

    /// <summary>A plunge: a thump, a wash of noise whose brightness falls away, then droplets.</summary>
    public static float[] Splash(ref SynthRandom rng, int frames)
    {
        var buffer = new SynthBuffer(frames, 1, wrap: false);
        var wash = new Svf(7000f, 0.8f);
        for (int n = 0; n < frames; n++)
        {
            float t = Dsp.Seconds(n);
            wash.Tune(400f + 6600f * MathF.Exp(-t / 0.15f), 0.8f);
            buffer.Add(n, 0, wash.Low(rng.Signed()) * Dsp.Hit(t, 0.004f, 0.18f));
        }
        buffer.Burst(ref rng, Dsp.Frames(0.05f), 0.9f, 1500f, 0.9f, 0.03f, 0.3f, 0.35f);
        buffer.Chirp(0, 0.2f, 90f, 48f, 0.002f, 0.06f, 0.6f);
        for (int d = 0; d < 14; d++)
        {
            float at = rng.Range(0.08f, 0.85f);
            float hz = rng.Range(700f, 1600f);
            buffer.Chirp(Dsp.Frames(at), 0.06f, hz, hz * 1.6f, 0.001f, 0.018f, rng.Range(0.12f, 0.3f) * (1f - at));
        }
        return buffer.Data;
    }
}
