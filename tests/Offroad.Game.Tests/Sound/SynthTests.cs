/*
 * Checks the generated sounds of two clip tables, the vehicle's and the game's. A sound is looked
 * up by name to get its index; Get then gives the table's clip and Create renders one, optionally
 * from a given seed. The tests measure the samples themselves: length, loudness, the join of a
 * loop and repeatability. Samples of several channels are interleaved, so the per-channel code
 * moves through them in steps of the channel count.
 */
using Offroad.Engine.Audio;
using Offroad.Game.Platform.Vehicles;
using Offroad.Game.Sound;

namespace Offroad.Game.Tests.Sound;

public class SynthTests
{
    /// <summary>Every sound of the game and of the vehicle package, with its documented length, loop and channels.</summary>
    public static TheoryData<string, string, float, bool, int> Sounds => new()
    {
        { "vehicle", "engine-loop", 1.0f, true, 1 },
        { "vehicle", "turbo-whistle", 1.0f, true, 1 },
        { "vehicle", "skid-loop", 1.0f, true, 1 },
        { "vehicle", "gravel-loop", 2.0f, true, 1 },
        { "vehicle", "horn", 0.7f, false, 1 },
        { "vehicle", "splash", 1.0f, false, 1 },
        { "game", "click", 0.05f, false, 1 },
        { "game", "coin", 0.5f, false, 1 },
        { "game", "checkpoint-bubble", 0.45f, false, 1 },
        { "game", "drown", 1.6f, false, 1 },
        { "game", "tick", 0.06f, false, 1 },
        { "game", "camera-shutter", 0.3f, false, 1 },
        { "game", "thunder", 5.0f, false, 1 },
        { "game", "rain-loop", 4.0f, true, 2 },
        { "game", "wind-loop", 6.0f, true, 2 },
        { "game", "city-loop", 8.0f, true, 2 },
        { "game", "level-complete", 2.4f, false, 1 },
        { "game", "level-fail", 2.2f, false, 1 },
        { "game", "music-loop", 16.0f, true, 2 },
    };

    /// <summary>
    /// Any name but "vehicle" selects the game's clips.
    /// </summary>
    static SynthClips Table(string table) => table == "vehicle" ? VehicleSounds.Clips : Synth.Clips;

    [Theory]
    [MemberData(nameof(Sounds))]
    public void Sound_has_its_documented_shape_is_audible_below_full_scale_and_loops_without_a_click(
        string table, string name, float seconds, bool loop, int channels)
    {
        var clips = Table(table);
        int index = clips.Find(name);
        Assert.True(index >= 0, name);
        var clip = clips.Get(index);
        // The length may be off by one sample frame, as a duration needn't be a whole number of
        // frames.
        Assert.Equal(seconds, clip.Length, 1f / clip.SampleRate);
        Assert.Equal(loop, clips.Recipe(index).Loop);
        Assert.Equal(channels, clip.Channels);

        var samples = clip.Samples;
        double energy = 0;
        float peak = 0f;
        foreach (float x in samples)
        {
            Assert.True(float.IsFinite(x));
            energy += x * x;
            peak = MathF.Max(peak, MathF.Abs(x));
        }
        // This is the root mean square, the average loudness: its floor rules out a near-silent
        // clip, which the peak alone would miss if the clip held one loud spike.
        Assert.InRange(Math.Sqrt(energy / samples.Length), 0.02, 1.0);
        Assert.InRange(peak, 0.3f, 0.95f);

        if (!loop) return;
        for (int c = 0; c < channels; c++)
        {
            // The step from the last sample back to the first must look like any other step.
            var steps = new List<float>();
            // With two channels and c = 1 it starts at index 3 and compares samples 3 and 1, then
            // 5 and 3, staying within one channel.
            for (int i = c + channels; i < samples.Length; i += channels) steps.Add(MathF.Abs(samples[i] - samples[i - channels]));
            steps.Sort();
            // Of 1000 sorted steps this takes index 990, so the sharpest few don't set the limit.
            // The largest step would let a click inside the clip excuse one at the seam.
            float typical = steps[(int)(steps.Count * 0.99)];
            // With 8 samples in two channels, c = 1 compares sample 1 with sample 7, the channel's
            // first and last.
            float seam = MathF.Abs(samples[c] - samples[samples.Length - channels + c]);
            Assert.True(seam <= typical, $"channel {c}: seam step {seam} against a 99th-percentile step of {typical}");
        }
    }

    [Theory]
    [InlineData("vehicle", "engine-loop")]
    [InlineData("vehicle", "splash")]
    [InlineData("game", "rain-loop")]
    public void Same_seed_gives_the_same_samples_another_seed_other_ones(string table, string name)
    {
        var clips = Table(table);
        int i = clips.Find(name);
        var a = clips.Create(i, seed: 7);
        var b = clips.Create(i, seed: 7);
        var c = clips.Create(i, seed: 8);
        Assert.True(a.Samples.SequenceEqual(b.Samples));
        Assert.False(a.Samples.SequenceEqual(c.Samples));
        // Create without a seed must match the table's own clip, so its default seed is the one
        // Get uses. Get also returns the same object on each call rather than rendering again.
        Assert.True(clips.Get(i).Samples.SequenceEqual(clips.Create(i).Samples));
        Assert.Same(clips.Get(i), clips.Get(i));
    }

    /// <summary>
    /// The music loop written in stretches on several threads: any split (one that cuts notes,
    /// drum hits and the wrapped tails of the last bar) gives the samples of the loop written
    /// whole, to the bit, and leaves the random source where the whole writing leaves it.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(4)]
    [InlineData(7)]
    public void Music_loop_written_in_parts_is_the_loop_written_whole(int parts)
    {
        int frames = Dsp.Frames(16f);
        var wholeRng = new SynthRandom(99);
        var whole = SynthMusic.Loop(ref wholeRng, frames, parts: 1);
        var splitRng = new SynthRandom(99);
        var split = SynthMusic.Loop(ref splitRng, frames, parts);
        Assert.True(whole.AsSpan().SequenceEqual(split), "samples differ");
        // Drawing one more number from each source shows that both stand at the same point, so
        // whatever is generated next doesn't depend on the number of parts.
        Assert.Equal(wholeRng.Next(), splitRng.Next());
    }

    /// <summary>
    /// The rows spell names in lower case with hyphens, as the enum does, and in mixed case with a
    /// hyphen, so the lookup has to ignore both case and hyphens.
    /// </summary>
    [Theory]
    [InlineData("level-fail", SynthSound.LevelFail)]
    [InlineData("MusicLoop", SynthSound.MusicLoop)]
    [InlineData("Checkpoint-Bubble", SynthSound.CheckpointBubble)]
    public void Sounds_are_found_by_name(string name, SynthSound expected)
    {
        Assert.True(Synth.TryFind(name, out var found));
        Assert.Equal(expected, found);
        Assert.False(Synth.TryFind("no-such-sound", out _));
    }
}
