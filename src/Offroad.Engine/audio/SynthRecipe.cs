namespace Offroad.Engine.Audio;

/// <summary>
/// How to make one sound in code: its name, length, whether it loops, channels, loudness and the
/// generator that writes its samples from a seeded random source. The same seed always gives
/// the same samples.
/// </summary>
public sealed record SynthRecipe(string Name, float Seconds, bool Loop, int Channels, float Peak, SynthRecipe.Generator Make)
{
    public delegate float[] Generator(ref SynthRandom random, int frames);

    /// <summary>A fresh clip of this sound.</summary>
    public AudioClip Create(int seed)
    {
        var random = new SynthRandom(seed);
        int frames = Dsp.Frames(Seconds);
        float[] data = Make(ref random, frames);
        if (data.Length != frames * Channels)
            throw new InvalidOperationException($"synth '{Name}' made {data.Length} samples, expected {frames * Channels}");
        Dsp.Finish(data, Channels, Peak, Loop);
        return AudioClip.Wrap("synth:" + Name, data, Channels, Dsp.Rate);
    }
}
