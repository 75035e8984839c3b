/*
 * Computes music as arrays of samples: two mono phrases, Fanfare and Fail, and a stereo loop. The
 * loop is made in two passes over one wrapping buffer. First each worker runs the whole score in
 * Bars over its own window, while another job writes the melody with Tune into a separate mono
 * buffer; then the workers mix that melody and its echoes into their windows. Each window starts
 * from the same copy of the random generator and must leave it in the same state, so voices that
 * draw noise skip the draws they did not need.
 */
using Offroad.Engine.Audio;

using Offroad.Game.Sound;

namespace Offroad.Game.Sound;

/// <summary>Music: the level-complete fanfare, the level-fail phrase and the driving music loop.</summary>
internal static class SynthMusic
{
    /// <summary>A brassy note: two slightly detuned saws through a filter that opens on the attack.</summary>
    static void Brass(SynthBuffer into, float at, float gate, float midi, float level, bool vibrato)
    {
        float hz = Dsp.Hz(midi);
        var filter = new Svf(600f, 1.1f);
        int start = Dsp.Frames(at), length = Dsp.Frames(gate + 0.15f);
        double p1 = 0, p2 = 0;
        for (int i = 0; i < length; i++)
        {
            float t = Dsp.Seconds(i);
            // Vibrato waits 0.3 s, then deepens over 0.2 s to 0.4 percent of the pitch; shorter
            // notes stay steady.
            float wobble = vibrato && t > 0.3f ? 1f + 0.004f * MathF.Sin(Dsp.Tau * 5.5f * (t - 0.3f)) * Math.Min(1f, (t - 0.3f) / 0.2f) : 1f;
            // The second saw runs 0.35 percent sharp, about 6 cents, so the pair beats slowly:
            // under four times a second at C6. Phases are summed step by step because the pitch
            // varies.
            float d1 = hz * wobble / Dsp.Rate, d2 = d1 * 1.0035f;
            p1 += d1;
            p2 += d2;
            float x = 0.5f * (Dsp.Saw(Dsp.Wrap(p1), d1) + Dsp.Saw(Dsp.Wrap(p2), d2));
            // The cutoff follows an envelope of its own, slower than the loudness: up to 4000 Hz
            // in 30 ms, then down to 2425 Hz while the note is held.
            filter.Tune(500f + 3500f * Dsp.Adsr(t, 0.03f, 0.25f, 0.55f, 0.12f, gate), 1.1f);
            into.Add(start + i, filter.Low(x) * Dsp.Adsr(t, 0.012f, 0.1f, 0.8f, 0.12f, gate) * level);
        }
    }

    /// <summary>A rising call (G4 C5 E5 G5, E5) landing on a long C6 over a C major chord, with a drum hit and shimmer.</summary>
    public static float[] Fanfare(ref SynthRandom rng, int frames)
    {
        var buffer = new SynthBuffer(frames, 1, wrap: false);
        // The last note starts at 0.65 s, a time repeated below for the chord and the drum hit;
        // change them together or the landing falls apart.
        ReadOnlySpan<(float at, float gate, int note)> call =
            [(0f, 0.09f, 67), (0.1f, 0.09f, 72), (0.2f, 0.09f, 76), (0.3f, 0.22f, 79), (0.55f, 0.09f, 76), (0.65f, 1.45f, 84)];
        // Only the long final note, with its gate of 1.45 s, passes the test for vibrato.
        foreach (var (at, gate, note) in call) Brass(buffer, at, gate, note, 1f, gate > 1f);
        foreach (int note in (ReadOnlySpan<int>)[60, 64, 67]) Brass(buffer, 0.65f, 1.45f, note, 0.35f, false);
        int hit = Dsp.Frames(0.65f);
        buffer.Chirp(hit, 0.5f, 100f, 55f, 0.002f, 0.25f, 0.8f);
        var shimmer = new Svf(8000f, 0.7f);
        for (int i = 0; hit + i < frames; i++)
            buffer.Add(hit + i, shimmer.High(rng.Signed()) * Dsp.Hit(Dsp.Seconds(i), 0.002f, 0.4f) * 0.15f);
        return buffer.Data;
    }

    /// <summary>Four falling muted-horn notes (G4 F#4 F4 E4), each with a wah; the last wavers and sags.</summary>
    public static float[] Fail(ref SynthRandom rng, int frames)
    {
        var buffer = new SynthBuffer(frames, 1, wrap: false);
        ReadOnlySpan<(float at, float gate, int note)> notes = [(0f, 0.3f, 67), (0.36f, 0.3f, 66), (0.72f, 0.3f, 65), (1.08f, 0.85f, 64)];
        for (int k = 0; k < notes.Length; k++)
        {
            var (at, gate, note) = notes[k];
            bool last = k == notes.Length - 1;
            var wah = new Svf(400f, 2.5f);
            // Notes start 0.36 s apart but last 0.5 s, so each release runs under the next note's
            // attack.
            int start = Dsp.Frames(at), length = Dsp.Frames(gate + 0.2f);
            double phase = 0;
            for (int i = 0; i < length && start + i < frames; i++)
            {
                float t = Dsp.Seconds(i);
                float bend = 0f;
                // The bend is in semitones, added to the note number. The waver grows to 0.12
                // either way over 0.3 s, and from there the pitch sags by 0.3 every 0.6 s.
                if (last) bend = 0.12f * MathF.Sin(Dsp.Tau * 5f * t) * Math.Min(1f, t / 0.3f) - 0.3f * Math.Max(0f, (t - 0.3f) / 0.6f);
                float hz = Dsp.Hz(note + bend);
                float dt = hz / Dsp.Rate;
                phase += dt;
                float p = Dsp.Wrap(phase);
                float x = 0.6f * Dsp.Pulse(p, dt, 0.5f) + 0.4f * Dsp.Saw(p, dt);
                // Opens and closes the wah once per note, widest at half the gate, taking the
                // cutoff from 350 to 1650 Hz and back. The lower bound of 0 matters: in float the
                // sine of pi comes out slightly negative, and a fractional power of that is NaN,
                // which would stay in the filter's state.
                float open = MathF.Pow(MathF.Max(0f, MathF.Sin(MathF.PI * Math.Min(1f, t / gate))), 0.7f);
                wah.Tune(350f + 1300f * open, 2.5f);
                buffer.Add(start + i, wah.Low(x) * Dsp.Adsr(t, 0.02f, 0.1f, 0.8f, 0.15f, gate) * 0.5f);
            }
        }
        return buffer.Data;
    }

    /// <summary>
    /// In seconds: eight bars of four beats make 16 s, so the loop's frame count must cover 16 s
    /// for its end to wrap onto the first beat.
    /// </summary>
    const float Beat = 0.5f; // 120 beats per minute, four beats a bar, eight bars

    /// <summary>
    /// Cheerful eight-bar loop: pad chords C G Am F C G F G, a plucked arpeggio, a bouncing bass,
    /// a lead tune with echoes, and drums. Everything is written into a wrapping buffer, so the
    /// tails of the last bar ring on into the first and the loop has no seam.
    /// </summary>
    public static float[] Loop(ref SynthRandom rng, int frames) => Loop(ref rng, frames, LoopParts);

    /// <summary>
    /// Stretches of the loop written at once on worker threads (a quarter of a second of work in
    /// one, and the loading screen waits for it); the tune is written meanwhile on another.
    /// </summary>
    const int LoopParts = 4;

    /// <summary>The loop written in <paramref name="parts"/> windows of its buffer: the same samples for any number of them.</summary>
    internal static float[] Loop(ref SynthRandom rng, int frames, int parts)
    {
        var buffer = new SynthBuffer(frames, 2, wrap: true);
        var lead = new SynthBuffer(frames, 1, wrap: true);
        var windows = new SynthBuffer[parts];
        // The windows meet without gap or overlap, since each ends where the next begins: 10
        // frames in 4 parts split at 0, 2, 5, 7 and 10. The product is taken in long because it
        // could overflow an int.
        for (int p = 0; p < parts; p++) windows[p] = buffer.Window((int)((long)frames * p / parts), (int)((long)frames * (p + 1) / parts));
        // A lambda cannot capture a ref parameter, so the workers copy this local; each then hears
        // the same drum noise from the start.
        var drumsFrom = rng;
        var drumsAfter = new SynthRandom[parts];
        // The extra last index is the melody's job. The call returns only when all jobs are done,
        // so the melody is complete before the second pass reads it.
        Parallel.For(0, parts + 1, p =>
        {
            if (p == parts) { Tune(lead); return; }
            var own = drumsFrom;
            Bars(windows[p], ref own);
            drumsAfter[p] = own;
        });
        // Every window has used up the same number of draws, so any entry would do; this one
        // requires at least one part.
        rng = drumsAfter[0];

        // The tune in the middle, then two dotted-eighth echoes bouncing left and right.
        ReadOnlySpan<(float delay, float gain, float pan)> taps = [(0f, 1f, 0.15f), (0.75f * Beat, 0.3f, -0.45f), (1.5f * Beat, 0.12f, 0.45f)];
        // A span cannot be captured by the lambda below, so the taps are copied to an array, with
        // delays turned into frames: 0.375 s and 0.75 s for the echoes.
        var offsets = new (int offset, float gain, float pan)[taps.Length];
        for (int k = 0; k < taps.Length; k++) offsets[k] = (Dsp.Frames(taps[k].delay), taps[k].gain, taps[k].pan);
        // Workers only read the melody and write to their own windows, so they need no lock.
        Parallel.For(0, parts, p =>
        {
            foreach (var (offset, gain, pan) in offsets) windows[p].AddDelayed(lead.Data, offset, gain, pan);
        });
        return buffer.Data;
    }

    /// <summary>
    /// Plays all eight bars into one window. Every worker walks the full score, because a note may
    /// begin in one window and ring into another, and because the drums must consume the same
    /// random draws everywhere.
    /// </summary>
    static void Bars(SynthBuffer buffer, ref SynthRandom rng)
    {
        int[][] chords = [[60, 64, 67], [59, 62, 67], [57, 60, 64], [57, 60, 65], [60, 64, 67], [59, 62, 67], [57, 60, 65], [59, 62, 67]];
        ReadOnlySpan<int> roots = [48, 43, 45, 41, 48, 43, 41, 43];
        ReadOnlySpan<int> arpOrder = [0, 1, 2, 3, 2, 1, 2, 1];
        ReadOnlySpan<int> bassSteps = [0, 0, 12, 0, 0, 0, 7, 0];
        for (int bar = 0; bar < chords.Length; bar++)
        {
            float t0 = bar * 4 * Beat;
            var chord = chords[bar];
            foreach (int note in chord) Pad(buffer, t0, 4 * Beat - 0.05f, note, 0.08f);
            for (int s = 0; s < 16; s++)
            {
                int step = arpOrder[s % 8];
                // Step 3 stands for the chord's lowest note an octave up, and everything is raised
                // one octave more: over C the pattern runs 72 76 79 84 79 76 79 76, twice a bar.
                int note = (step == 3 ? chord[0] + 12 : chord[step]) + 12;
                Pluck(buffer, t0 + s * Beat / 4f, note, s % 4 == 0 ? 0.07f : 0.05f, -0.35f);
            }
            // The offsets are semitones above the root: an octave on the third eighth and a fifth
            // on the seventh.
            for (int e = 0; e < 8; e++) Bass(buffer, t0 + e * Beat / 2f, 0.2f, roots[bar] + bassSteps[e], 0.33f);
            Drums(buffer, ref rng, t0, bar);
        }
    }

    /// <summary>
    /// Writes the melody one note after another. Each row of the table is one bar and must add up
    /// to 4 beats, or the melody drifts against the chords.
    /// </summary>
    static void Tune(SynthBuffer lead)
    {
        ReadOnlySpan<(int note, float beats)> tune =
        [
            (79, 1), (76, 1), (79, 0.5f), (81, 0.5f), (79, 1),
            (74, 1), (71, 1), (74, 0.5f), (76, 0.5f), (74, 1),
            (72, 1), (76, 1), (81, 1), (79, 0.5f), (76, 0.5f),
            (77, 1.5f), (76, 0.5f), (74, 1), (72, 1),
            (79, 1), (76, 1), (79, 0.5f), (84, 0.5f), (83, 0.5f), (81, 0.5f),
            (79, 1.5f), (74, 0.5f), (71, 1), (74, 1),
            (81, 1), (77, 1), (84, 0.5f), (81, 0.5f), (77, 1),
            (79, 1), (77, 0.5f), (76, 0.5f), (74, 2),
        ];
        float time = 0f;
        foreach (var (note, beats) in tune)
        {
            // The gate is 85 percent of the note's time, so a repeated pitch is heard as a new
            // note.
            Lead(lead, time, beats * Beat * 0.85f, note, 0.12f);
            time += beats * Beat;
        }
    }

    /// <summary>A soft, wide chord note: a saw and a triangle per side, detuned apart, low-passed.</summary>
    static void Pad(SynthBuffer into, float at, float gate, int midi, float level)
    {
        float hz = Dsp.Hz(midi);
        // The count of samples this window needs from the note. The loops still start at sample 0,
        // since the filter's state depends on all the samples before; only the end is cut.
        int start = Dsp.Frames(at), length = Dsp.Frames(gate + 0.4f), needed = into.Needed(start, length);
        for (int c = 0; c < 2; c++)
        {
            // The saws sit about 5 cents below and above the note, one per side, while the
            // triangle keeps the true pitch on both.
            float detuned = hz * (c == 0 ? 0.9971f : 1.0029f);
            float dt = detuned / Dsp.Rate;
            var soften = new Svf(1400f, 0.7f);
            for (int i = 0; i < needed; i++)
            {
                float t = Dsp.Seconds(i);
                float x = 0.6f * Dsp.Saw(Dsp.Wrap(detuned * (double)t), dt) + 0.4f * Dsp.Triangle(Dsp.Wrap(hz * (double)t));
                into.Add(start + i, c, soften.Low(x) * Dsp.Adsr(t, 0.12f, 0.3f, 0.8f, 0.35f, gate) * level);
            }
        }
    }

    /// <summary>
    /// A short pulse note. The tail factor takes the full length, not the needed count, so the fade
    /// lies at the same place in every window.
    /// </summary>
    static void Pluck(SynthBuffer into, float at, int midi, float level, float pan)
    {
        float hz = Dsp.Hz(midi), dt = hz / Dsp.Rate;
        var soften = new OnePole(3500f);
        int start = Dsp.Frames(at), length = Dsp.Frames(0.3f), needed = into.Needed(start, length);
        for (int i = 0; i < needed; i++)
        {
            float t = Dsp.Seconds(i);
            into.Add(start + i, soften.Low(Dsp.Pulse(Dsp.Wrap(hz * (double)t), dt, 0.25f)) * Dsp.Hit(t, 0.002f, 0.07f) * Dsp.Tail(i, length) * level, pan);
        }
    }

    /// <summary>
    /// A mostly triangle note with a little pulse for edge, held for the gate and then released
    /// within the extra 60 ms.
    /// </summary>
    static void Bass(SynthBuffer into, float at, float gate, int midi, float level)
    {
        float hz = Dsp.Hz(midi), dt = hz / Dsp.Rate;
        var soften = new OnePole(900f);
        int start = Dsp.Frames(at), length = Dsp.Frames(gate + 0.06f), needed = into.Needed(start, length);
        for (int i = 0; i < needed; i++)
        {
            float t = Dsp.Seconds(i);
            float p = Dsp.Wrap(hz * (double)t);
            float x = 0.85f * Dsp.Triangle(p) + 0.15f * Dsp.Pulse(p, dt, 0.5f);
            into.Add(start + i, soften.Low(x) * Dsp.Adsr(t, 0.004f, 0.12f, 0.5f, 0.05f, gate) * level);
        }
    }

    /// <summary>
    /// One melody note, always computed in full because the melody buffer is not split. The phase
    /// is summed, so the vibrato that sets in after 0.15 s changes the pitch without a jump in the
    /// wave.
    /// </summary>
    static void Lead(SynthBuffer into, float at, float gate, int midi, float level)
    {
        float hz = Dsp.Hz(midi);
        var soften = new Svf(2800f, 0.8f);
        int start = Dsp.Frames(at), length = Dsp.Frames(gate + 0.12f);
        double phase = 0;
        for (int i = 0; i < length; i++)
        {
            float t = Dsp.Seconds(i);
            float vibrato = t > 0.15f ? 1f + 0.003f * MathF.Sin(Dsp.Tau * 5f * t) : 1f;
            float dt = hz * vibrato / Dsp.Rate;
            phase += dt;
            float x = soften.Low(Dsp.Pulse(Dsp.Wrap(phase), dt, 0.5f));
            into.Add(start + i, 0, x * Dsp.Adsr(t, 0.01f, 0.1f, 0.7f, 0.1f, gate) * level);
        }
    }

    /// <summary>Kick on one and three, snare on two and four, eighth-note hats; a push into bars four and eight.</summary>
    static void Drums(SynthBuffer into, ref SynthRandom rng, float t0, int bar)
    {
        // True for bars 3 and 7, counted from 0: they gain a kick at beat offset 2.5 and an open
        // last hat.
        bool push = bar % 4 == 3;
        Kick(into, t0);
        Kick(into, t0 + 2 * Beat);
        if (push) Kick(into, t0 + 2.5f * Beat);
        Snare(into, ref rng, t0 + Beat);
        Snare(into, ref rng, t0 + 3 * Beat);
        for (int e = 0; e < 8; e++)
        {
            bool open = push && e == 7;
            Hat(into, ref rng, t0 + e * Beat / 2f, e % 2 == 1 ? 0.09f : 0.06f, open ? 0.12f : 0.018f);
        }
    }

    /// <summary>
    /// A sine whose pitch drops from 148 Hz towards 48 Hz, reaching about 85 Hz after 30 ms; it
    /// draws no random numbers, so it has nothing to skip.
    /// </summary>
    static void Kick(SynthBuffer into, float at)
    {
        int start = Dsp.Frames(at), length = Dsp.Frames(0.6f), needed = into.Needed(start, length);
        double phase = 0;
        for (int i = 0; i < needed; i++)
        {
            float t = Dsp.Seconds(i);
            phase += (48f + 100f * MathF.Exp(-t / 0.03f)) / Dsp.Rate;
            into.Add(start + i, Dsp.Sine(phase) * Dsp.Hit(t, 0.001f, 0.16f) * Dsp.Tail(i, length) * 0.55f);
        }
    }

    /// <summary>
    /// Band-passed noise over a 190 Hz tone that dies sooner.
    /// </summary>
    static void Snare(SynthBuffer into, ref SynthRandom rng, float at)
    {
        var band = new Svf(1800f, 0.7f);
        int start = Dsp.Frames(at), length = Dsp.Frames(0.3f), needed = into.Needed(start, length);
        for (int i = 0; i < needed; i++)
        {
            float t = Dsp.Seconds(i);
            float x = band.Band(rng.Signed()) * Dsp.Hit(t, 0.001f, 0.09f) + 0.5f * Dsp.Sine(190.0 * t) * Dsp.Hit(t, 0.001f, 0.05f);
            into.Add(start + i, x * Dsp.Tail(i, length) * 0.28f, 0.05f);
        }
        // Brings the draws to the full length whatever the window needed, so the next drum starts
        // from the same state in every window.
        rng.Skip(length - needed);
    }

    /// <summary>
    /// High-passed noise lasting six decay times, about 0.11 s closed and 0.72 s open. It must skip
    /// its unused draws just as the snare does.
    /// </summary>
    static void Hat(SynthBuffer into, ref SynthRandom rng, float at, float level, float tau)
    {
        var high = new Svf(7000f, 0.7f);
        int start = Dsp.Frames(at), length = Dsp.Frames(tau * 6f), needed = into.Needed(start, length);
        for (int i = 0; i < needed; i++)
            into.Add(start + i, high.High(rng.Signed()) * Dsp.Hit(Dsp.Seconds(i), 0.0005f, tau) * level, 0.3f);
        rng.Skip(length - needed);
    }
}
