/*
 * Checks the generated sounds directly on their samples, so neither a host nor a mixer is needed.
 * One test takes a table of expected length, looping and channel count and measures level and loop
 * seam, one compares samples across seeds, and one looks sounds up by name.
 */
using Offroad.Engine.Audio;

namespace Offroad.Engine.Tests.Audio;

public class SynthTests
{
    [Theory]
    [InlineData(SynthSound.EngineLoop, 1.0f, true, 1)]
    [InlineData(SynthSound.TurboWhistle, 1.0f, true, 1)]
    [InlineData(SynthSound.SkidLoop, 1.0f, true, 1)]
    [InlineData(SynthSound.GravelLoop, 2.0f, true, 1)]
    [InlineData(SynthSound.Horn, 0.7f, false, 1)]
    [InlineData(SynthSound.Splash, 1.0f, false, 1)]
    [InlineData(SynthSound.Click, 0.05f, false, 1)]
    [InlineData(SynthSound.Coin, 0.5f, false, 1)]
    [InlineData(SynthSound.CheckpointBubble, 0.45f, false, 1)]
    [InlineData(SynthSound.Drown, 1.6f, false, 1)]
    [InlineData(SynthSound.Tick, 0.06f, false, 1)]
    [InlineData(SynthSound.CameraShutter, 0.3f, false, 1)]
    [InlineData(SynthSound.Thunder, 5.0f, false, 1)]
    [InlineData(SynthSound.RainLoop, 4.0f, true, 2)]
    [InlineData(SynthSound.WindLoop, 6.0f, true, 2)]
    [InlineData(SynthSound.CityLoop, 8.0f, true, 2)]
    [InlineData(SynthSound.LevelComplete, 2.4f, false, 1)]
    [InlineData(SynthSound.LevelFail, 2.2f, false, 1)]
    [InlineData(SynthSound.MusicLoop, 16.0f, true, 2)]
    public void Sound_has_its_documented_shape_is_audible_below_full_scale_and_loops_without_a_click(
        SynthSound sound, float seconds, bool loop, int channels)
    {
        var clip = Synth.Get(sound);
        // The length may be off by one sample frame, since a duration is rounded to whole frames.
        Assert.Equal(seconds, clip.Length, 1f / clip.SampleRate);
        Assert.Equal(loop, Synth.IsLoop(sound));
        Assert.Equal(channels, clip.Channels);

        var samples = clip.Samples;
        double energy = 0;
        float peak = 0f;
        foreach (float x in samples)
        {
            // Checked before the value enters the sums, so a NaN or infinity fails here and not as
            // a puzzling level below.
            Assert.True(float.IsFinite(x));
            energy += x * x;
            peak = MathF.Max(peak, MathF.Abs(x));
        }
        // The root mean square over the samples of all channels together: a sound with one loud
        // spike and near silence elsewhere fails here though its peak would pass.
        Assert.InRange(Math.Sqrt(energy / samples.Length), 0.02, 1.0);
        Assert.InRange(peak, 0.3f, 0.95f);

        if (!loop) return;
        for (int c = 0; c < channels; c++)
        {
            // The step from the last sample back to the first must look like any other step.
            var steps = new List<float>();
            // Samples are interleaved, so neighbours within a channel lie channels apart: for the
            // right side of a stereo clip the first step is from index 1 to index 3.
            for (int i = c + channels; i < samples.Length; i += channels) steps.Add(MathF.Abs(samples[i] - samples[i - channels]));
            steps.Sort();
            // The 99th percentile is used in place of the largest step, so a few sharp jumps
            // inside the sound cannot excuse a click at the seam.
            float typical = steps[(int)(steps.Count * 0.99)];
            float seam = MathF.Abs(samples[c] - samples[samples.Length - channels + c]);
            Assert.True(seam <= typical, $"channel {c}: seam step {seam} against a 99th-percentile step of {typical}");
        }
    }

    [Theory]
    [InlineData(SynthSound.EngineLoop)]
    [InlineData(SynthSound.Splash)]
    [InlineData(SynthSound.RainLoop)]
    public void Same_seed_gives_the_same_samples_another_seed_other_ones(SynthSound sound)
    {
        var a = Synth.Create(sound, seed: 7);
        var b = Synth.Create(sound, seed: 7);
        var c = Synth.Create(sound, seed: 8);
        Assert.True(a.Samples.SequenceEqual(b.Samples));
        Assert.False(a.Samples.SequenceEqual(c.Samples));
        // Get must match Create called without a seed, and the next check shows that repeated
        // calls to Get return one shared clip object.
        Assert.True(Synth.Get(sound).Samples.SequenceEqual(Synth.Create(sound).Samples));
        Assert.Same(Synth.Get(sound), Synth.Get(sound));
    }

    /// <summary>
    /// Lookup has to ignore both case and hyphens, as the rows mix the two spellings.
    /// </summary>
    [Theory]
    [InlineData("engine-loop", SynthSound.EngineLoop)]
    [InlineData("MusicLoop", SynthSound.MusicLoop)]
    [InlineData("Checkpoint-Bubble", SynthSound.CheckpointBubble)]
    public void Sounds_are_found_by_name(string name, SynthSound expected)
    {
        Assert.True(Synth.TryFind(name, out var found));
        Assert.Equal(expected, found);
        Assert.False(Synth.TryFind("no-such-sound", out _));
    }
}
