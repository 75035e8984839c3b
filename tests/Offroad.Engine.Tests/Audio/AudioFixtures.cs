using System.Numerics;
using Offroad.Engine.Audio;

namespace Offroad.Engine.Tests.Audio;

/// <summary>Small clips and measurements shared by the audio tests.</summary>
internal static class AudioFixtures
{
    /// <summary>A full-scale mono sine.</summary>
    public static AudioClip Sine(float hz, float seconds, int rate = AudioMixer.SampleRate)
    {
        var samples = new float[(int)MathF.Round(seconds * rate)];
        for (int i = 0; i < samples.Length; i++) samples[i] = MathF.Sin(2f * MathF.PI * hz * i / rate);
        return AudioClip.FromSamples($"sine-{hz}", samples, 1, rate);
    }

    /// <summary>A mono clip holding one constant value (its mixed level is exactly gain times the value).</summary>
    public static AudioClip Constant(float value, float seconds)
    {
        var samples = new float[(int)(seconds * AudioMixer.SampleRate)];
        Array.Fill(samples, value);
        return AudioClip.FromSamples("constant", samples, 1, AudioMixer.SampleRate);
    }

    public static AudioSource Source(AudioClip clip, float volume = 1f, bool loop = false, Vector3? at = null)
    {
        var go = new GameObject("speaker");
        if (at is { } position) go.Transform.Position = position;
        var source = go.AddComponent<AudioSource>();
        source.Clip = clip;
        source.Volume = volume;
        source.Loop = loop;
        return source;
    }

    /// <summary>Mixes the next frames (interleaved stereo) without a sound device.</summary>
    public static float[] Mix(int frames)
    {
        var stereo = new float[frames * 2];
        AudioMixer.Current.MixInto(stereo);
        return stereo;
    }

    public static float Peak(float[] stereo, int channel)
    {
        float peak = 0f;
        for (int i = channel; i < stereo.Length; i += 2) peak = MathF.Max(peak, MathF.Abs(stereo[i]));
        return peak;
    }

    /// <summary>Sign changes per second of one channel: twice the frequency of a pure tone.</summary>
    public static float Frequency(float[] stereo, int channel)
    {
        int crossings = 0;
        for (int i = channel + 2; i < stereo.Length; i += 2)
            if ((stereo[i - 2] < 0f) != (stereo[i] < 0f)) crossings++;
        return crossings / 2f / (stereo.Length / 2f / AudioMixer.SampleRate);
    }
}
