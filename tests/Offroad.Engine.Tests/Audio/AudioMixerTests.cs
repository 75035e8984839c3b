/*
 * Plays sources through the world's mixer and measures peak, frequency or single samples of the
 * interleaved stereo result. Each test creates a HeadlessHost before its sources, starts them,
 * then pulls frames with Mix, which also moves playback on. The cases cover volume, silencing,
 * panning and distance, resampling, the limit on audible voices and the limiter.
 */
using System.Numerics;
using Offroad.Engine.Audio;
using Offroad.Engine.Hosting;
using static Offroad.Engine.Tests.Audio.AudioFixtures;

namespace Offroad.Engine.Tests.Audio;

/// <summary>What the mixer renders, checked on its buffer without a sound device.</summary>
public class AudioMixerTests
{
    [Fact]
    public void Sine_at_half_volume_peaks_at_half_scale_in_both_channels()
    {
        // The sine reaches 1, so a volume of 0.5 must peak at 0.5. The source has no spatial blend
        // set, and both sides must carry the same level.
        using var host = new HeadlessHost();
        Source(Sine(441f, 1f), volume: 0.5f).Play();
        var mix = Mix(4410);
        Assert.Equal(0.5f, Peak(mix, 0), 0.002f);
        Assert.Equal(0.5f, Peak(mix, 1), 0.002f);
    }

    public static TheoryData<string> Silencers => new() { "mute", "listener volume 0", "listener pause", "source paused" };

    [Theory]
    [MemberData(nameof(Silencers))]
    public void Muted_paused_or_listener_volume_zero_renders_silence(string how)
    {
        using var host = new HeadlessHost();
        var source = Source(Sine(441f, 1f));
        switch (how)
        {
            case "mute": source.Mute = true; break;
            case "listener volume 0": AudioListener.Volume = 0f; break;
            case "listener pause": AudioListener.Paused = true; break;
        }
        source.Play();
        // Pausing has to follow Play, as there is nothing to hold before it; the other ways of
        // silencing are set up before playback starts.
        if (how == "source paused") source.Pause();
        host.Step();
        // Each Mix call renders the next 2048 frames, so the left side is checked on the first
        // stretch and the right side on the one after it.
        Assert.Equal(0f, Peak(Mix(2048), 0));
        Assert.Equal(0f, Peak(Mix(2048), 1));
    }

    public static TheoryData<Vector3, float, float> Placements => new()
    {
        // source position, listener yaw (degrees), expected side (-1 left, 0 centre, 1 right)
        { new Vector3(-10, 0, 0), 0f, -1f },
        { new Vector3(10, 0, 0), 0f, 1f },
        { new Vector3(0, 0, -10), 0f, 0f },
        { new Vector3(10, 0, 0), 180f, -1f }, // turned round, the right-hand source is on the left
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Spatial_source_pans_to_its_side_of_the_listener_and_fades_with_distance(Vector3 position, float yaw, float side)
    {
        using var host = new HeadlessHost();
        var ears = new GameObject("camera").AddComponent<AudioListener>();
        ears.Transform.EulerAngles = new Vector3(0, yaw, 0);
        var source = Source(Sine(441f, 1f), at: position);
        source.SpatialBlend = 1f;
        source.Play();
        var mix = Mix(4410);
        float left = Peak(mix, 0), right = Peak(mix, 1);

        // Every placement is 10 units from the listener, so one rolloff value holds for the louder
        // side in all rows, and for both sides when the source is straight ahead.
        float expectedLoud = AudioMixer.Rolloff(10f, source.MinDistance, source.MaxDistance);
        Assert.Equal(expectedLoud, MathF.Max(left, right), 0.002f);
        if (side == 0f) Assert.Equal(left, right, 0.002f);
        else Assert.True(side < 0 ? left > 3 * right : right > 3 * left, $"left {left}, right {right}");
    }

    /// <summary>
    /// The sine is generated at the clip's own rate, so it is 441 Hz whatever that rate is, and
    /// only pitch may shift it: 441 * 0.5 = 220.5.
    /// </summary>
    [Theory]
    [InlineData(44100, 1f, 441f)]
    [InlineData(44100, 2f, 882f)]
    [InlineData(22050, 1f, 441f)]
    [InlineData(22050, 0.5f, 220.5f)]
    public void Pitch_and_clip_rate_resample_to_the_right_frequency(int clipRate, float pitch, float expectedHz)
    {
        using var host = new HeadlessHost();
        var source = Source(Sine(441f, 2f, clipRate));
        source.Pitch = pitch;
        source.Play();
        Assert.Equal(expectedHz, Frequency(Mix(44100), 0), expectedHz * 0.01f);
    }

    [Fact]
    public void Only_the_loudest_voices_are_mixed_and_the_rest_keep_time()
    {
        using var host = new HeadlessHost();
        // Eight sources more than can be heard. Volumes rise with the index, so the first eight
        // are the quietest and must be left out; the expected sum therefore starts at index 8.
        const int count = AudioMixer.MaxAudibleVoices + 8;
        var clip = Constant(0.01f, 2f);
        var sources = new AudioSource[count];
        for (int i = 0; i < count; i++)
        {
            sources[i] = Source(clip, volume: (i + 1f) / count);
            sources[i].Play();
        }
        var mix = Mix(512);

        float expected = 0f;
        for (int i = count - AudioMixer.MaxAudibleVoices; i < count; i++) expected += 0.01f * (i + 1f) / count;
        // The second value from the end is the left sample of the last frame.
        Assert.Equal(expected, mix[^2], 1e-4f);
        Assert.All(sources, s => Assert.Equal(512f / AudioMixer.SampleRate, s.Time, 1e-5f));
    }

    [Fact]
    public void Loud_mix_is_limited_below_full_scale()
    {
        using var host = new HeadlessHost();
        // Four voices of 0.9 add up to 3.6, far over full scale. The lower bound of 0.95 also
        // rules out a limiter that turns the mix down too much.
        for (int i = 0; i < 4; i++) Source(Constant(0.9f, 1f)).Play();
        var mix = Mix(256);
        Assert.All(mix, x => Assert.InRange(x, 0.95f, 1f));
    }
}
