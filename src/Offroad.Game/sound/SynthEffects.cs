/*
 * Builds short mono event sounds as arrays of samples, from sines, filtered noise, chirps and
 * bursts. Each method fills a new one-channel, non-wrapping buffer of the requested number of
 * frames, adds its layers on top of one another and returns the buffer's data; no method calls
 * another. The state they share is the caller's random generator, passed by reference, so adding,
 * removing or reordering draws changes that sound and whatever is made from the generator
 * afterwards. Coin and Bubble draw nothing from it.
 */
using Offroad.Engine.Audio;

using Offroad.Game.Sound;

namespace Offroad.Game.Sound;

/// <summary>Event sounds: water, interface, pickups, camera, weather.</summary>
internal static class SynthEffects
{
    /// <summary>A short, soft tick of a button: a 1.9 kHz blip with a breath of noise.</summary>
    public static float[] Click(ref SynthRandom rng, int frames)
    {
        var buffer = new SynthBuffer(frames, 1, wrap: false);
        var air = new Svf(5000f, 0.7f);
        for (int n = 0; n < frames; n++)
        {
            float t = Dsp.Seconds(n);
            // Each layer has its own decay: the octave at 3800 Hz fades in half the time of the
            // 1900 Hz body and the noise in a sixth, so the blip starts bright and ends as a plain
            // tone.
            float x = Dsp.Sine(1900.0 * t) * Dsp.Hit(t, 0.0003f, 0.006f)
                      + 0.3f * Dsp.Sine(3800.0 * t) * Dsp.Hit(t, 0.0003f, 0.003f)
                      + 0.3f * air.High(rng.Signed()) * Dsp.Hit(t, 0.0002f, 0.001f);
            buffer.Add(n, 0, x);
        }
        return buffer.Data;
    }

    /// <summary>A quick major arpeggio (C6 E6 G6 C7) of soft pulse and triangle; the top note rings.</summary>
    public static float[] Coin(ref SynthRandom rng, int frames)
    {
        var buffer = new SynthBuffer(frames, 1, wrap: false);
        ReadOnlySpan<int> notes = [84, 88, 91, 96];
        for (int k = 0; k < notes.Length; k++)
        {
            float hz = Dsp.Hz(notes[k]);
            float dt = hz / Dsp.Rate;
            float tau = k == notes.Length - 1 ? 0.14f : 0.05f;
            // Notes start at 0, 45, 90 and 135 ms and each runs on to the end of the buffer, so
            // they overlap; only the short decay keeps the first three from blurring the last.
            int start = Dsp.Frames(0.045f * k);
            var soften = new OnePole(7000f);
            for (int i = 0; start + i < frames; i++)
            {
                float t = Dsp.Seconds(i);
                float p = Dsp.Wrap(hz * (double)t);
                float x = 0.45f * Dsp.Pulse(p, dt, 0.25f) + 0.55f * Dsp.Triangle(p) + 0.15f * Dsp.Sine(2.0 * hz * t);
                buffer.Add(start + i, 0, soften.Low(x) * Dsp.Hit(t, 0.002f, tau));
            }
        }
        return buffer.Data;
    }

    /// <summary>Two rising bubbles and a light chime on top.</summary>
    public static float[] Bubble(ref SynthRandom rng, int frames)
    {
        var buffer = new SynthBuffer(frames, 1, wrap: false);
        buffer.Chirp(0, 0.12f, 300f, 900f, 0.005f, 0.08f, 1f);
        // Starts 70 ms in, while the 120 ms first bubble still sounds; the chime joins at 100 ms.
        buffer.Chirp(Dsp.Frames(0.07f), 0.12f, 450f, 1300f, 0.004f, 0.07f, 0.7f);
        int chime = Dsp.Frames(0.1f);
        for (int i = 0; chime + i < frames; i++)
        {
            float t = Dsp.Seconds(i);
            float x = Dsp.Sine(1318.5 * t) + 0.2f * Dsp.Sine(2637.0 * t);
            buffer.Add(chime + i, 0, x * Dsp.Hit(t, 0.003f, 0.12f) * 0.35f);
        }
        return buffer.Data;
    }

    /// <summary>Sinking: bubbles thinning out and falling in pitch over a gurgling low wash.</summary>
    public static float[] Drown(ref SynthRandom rng, int frames)
    {
        var buffer = new SynthBuffer(frames, 1, wrap: false);
        float seconds = Dsp.Seconds(frames);
        var wash = new Svf(350f, 0.8f);
        for (int n = 0; n < frames; n++)
        {
            float t = Dsp.Seconds(n);
            // The absolute value folds the 4.5 Hz sine into about nine swells a second, and the
            // 1.3 Hz term shifts its phase so that they come unevenly.
            float gurgle = MathF.Abs(Dsp.Sine(4.5 * t + 0.3 * Math.Sin(Dsp.Tau * 1.3 * t)));
            // The 0.5 s release begins 0.5 s before the end, so the wash dies out with the buffer.
            float fade = Dsp.Adsr(t, 0.05f, 0.4f, 0.6f, 0.5f, seconds - 0.5f);
            buffer.Add(n, 0, wash.Low(rng.Signed()) * gurgle * fade * 0.5f);
        }
        const int bubbles = 28;
        for (int b = 0; b < bubbles; b++)
        {
            // Each bubble falls at random within its own one of 28 slots, and the power above 1
            // crowds them towards the start: halfway, 0.5 becomes 0.33, or 0.46 s of the 1.4, and
            // the gaps widen from there.
            float at = 1.4f * MathF.Pow((b + rng.Unit()) / bubbles, 1.6f);
            // The base pitch follows the start time, from 600 Hz at 0 s down to 180 Hz at 1.4 s,
            // then varies by up to 30 percent; each bubble itself still rises.
            float hz = (600f - 420f * at / 1.4f) * rng.Range(0.7f, 1.3f);
            float length = rng.Range(0.04f, 0.09f);
            buffer.Chirp(Dsp.Frames(at), length, hz, hz * 1.8f, 0.003f, length / 3f, 0.5f * (1f - 0.5f * at / seconds));
        }
        return buffer.Data;
    }

    /// <summary>A dry wood-block tick.</summary>
    public static float[] Tick(ref SynthRandom rng, int frames)
    {
        var buffer = new SynthBuffer(frames, 1, wrap: false);
        for (int n = 0; n < frames; n++)
        {
            float t = Dsp.Seconds(n);
            float x = Dsp.Sine(1750.0 * t) * Dsp.Hit(t, 0.0005f, 0.008f)
                      + 0.5f * Dsp.Sine(2900.0 * t) * Dsp.Hit(t, 0.0005f, 0.004f)
                      + 0.3f * Dsp.Sine(800.0 * t) * Dsp.Hit(t, 0.0005f, 0.012f)
                      + 0.05f * rng.Signed() * Dsp.Hit(t, 0.0001f, 0.001f);
            buffer.Add(n, 0, x);
        }
        return buffer.Data;
    }

    /// <summary>Mirror up, shutter down: two mechanical clicks with a faint whir between them.</summary>
    public static float[] Shutter(ref SynthRandom rng, int frames)
    {
        var buffer = new SynthBuffer(frames, 1, wrap: false);
        buffer.Burst(ref rng, 0, 0.04f, 4000f, 0.8f, 0.0003f, 0.004f, 1f);
        buffer.Chirp(0, 0.05f, 180f, 150f, 0.001f, 0.01f, 0.5f);
        int second = Dsp.Frames(0.11f);
        buffer.Burst(ref rng, second, 0.05f, 3500f, 0.9f, 0.0003f, 0.006f, 0.8f);
        buffer.Chirp(second, 0.05f, 140f, 120f, 0.001f, 0.012f, 0.45f);
        var whir = new Svf(1200f, 4f);
        // The whir ends 5 ms before the second click at 110 ms, so these bounds must move with it.
        int from = Dsp.Frames(0.01f), to = Dsp.Frames(0.105f);
        for (int n = from; n < to; n++)
            buffer.Add(n, 0, whir.Band(rng.Signed()) * Dsp.Bell((n - from) / (float)(to - from)) * 0.08f);
        return buffer.Data;
    }

    /// <summary>A close crack with crackle, then a long rumble that swells and dies away.</summary>
    public static float[] Thunder(ref SynthRandom rng, int frames)
    {
        var buffer = new SynthBuffer(frames, 1, wrap: false);
        float seconds = Dsp.Seconds(frames);
        var crack = new Svf(6000f, 0.7f);
        for (int n = 0; n < Dsp.Frames(1.2f); n++)
        {
            float t = Dsp.Seconds(n);
            buffer.Add(n, 0, crack.Low(rng.Signed()) * Dsp.Hit(t, 0.002f, 0.12f));
        }
        for (int c = 0; c < 50; c++)
        {
            // Multiplying two draws leans the crackles towards the start: they average 0.15 s, and
            // their level falls to zero at the 0.6 s limit.
            float at = 0.6f * rng.Unit() * rng.Unit();
            buffer.Burst(ref rng, Dsp.Frames(at), 0.02f, rng.Range(2000f, 6000f), 1.5f, 0.0002f, 0.003f, 0.6f * (1f - at / 0.6f));
        }

        Span<float> swellAt = stackalloc float[4];
        Span<float> swellWidth = stackalloc float[4];
        for (int s = 0; s < 4; s++)
        {
            swellAt[s] = rng.Range(0.2f, 2.5f);
            swellWidth[s] = rng.Range(0.3f, 0.9f);
        }
        var low1 = new Svf(120f, 0.7f);
        var low2 = new Svf(120f, 0.7f);
        var leak = new OnePole(40f);
        for (int n = 0; n < frames; n++)
        {
            float t = Dsp.Seconds(n);
            float swell = 0.35f;
            for (int s = 0; s < 4; s++)
            {
                // Each swell is a bell curve: full at its centre, down to 0.37 one width away.
                // Swells that overlap add up on the constant 0.35.
                float d = (t - swellAt[s]) / swellWidth[s];
                swell += MathF.Exp(-d * d);
            }
            // Four factors: the swells, an overall decay, a 0.1 s fade-in that leaves the crack in
            // front, and a straight 0.3 s fade that reaches zero at the buffer's end, so the sound
            // does not stop with a click.
            float envelope = swell * MathF.Exp(-t / 1.6f) * Math.Min(1f, t / 0.1f) * Math.Min(1f, (seconds - t) / 0.3f);
            float noise = rng.Signed();
            float rumble = low2.Low(low1.Low(noise)) * 3f + leak.Low(noise) * 4f;
            buffer.Add(n, 0, rumble * envelope * 1.2f);
        }
        return buffer.Data;
    }
}
