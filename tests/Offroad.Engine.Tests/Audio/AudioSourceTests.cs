/*
 * Drives sources by stepping a HeadlessHost and checks IsPlaying, Time and the mixer's count of
 * live voices. Stepping the host moves playback forward by the frame time, so RunFor stands for
 * that many seconds of sound. A source owns one voice for its clip plus one for each running
 * one-shot, and LiveVoices counts both kinds.
 */
using Offroad.Engine.Audio;
using Offroad.Engine.Hosting;
using static Offroad.Engine.Tests.Audio.AudioFixtures;

namespace Offroad.Engine.Tests.Audio;

/// <summary>Playback timing without a sound device: the same logic a device run follows.</summary>
public class AudioSourceTests
{
    /// <summary>
    /// The real duration is the clip's one second divided by pitch. Time is the position in the
    /// clip and not the time elapsed, so halfway through it reads 0.5 at any pitch: at pitch 2 that
    /// is after 0.25 s.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(2f, 0.5f)]
    [InlineData(0.5f, 2f)]
    public void Clip_that_does_not_loop_stops_after_its_length_over_pitch(float pitch, float seconds)
    {
        using var host = new HeadlessHost();
        var source = Source(Sine(440f, 1f));
        source.Pitch = pitch;
        source.Play();

        host.RunFor(seconds * 0.5f);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.5f, source.Time, 0.02f);
        // Stops 0.05 s short of the end, and the next 0.1 s runs 0.05 s past it, which brackets
        // the moment the clip stops.
        host.RunFor(seconds * 0.5f - 0.05f);
        Assert.True(source.IsPlaying);
        host.RunFor(0.1f);
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
    }

    [Fact]
    public void Looping_clip_keeps_playing_and_wraps_its_position()
    {
        using var host = new HeadlessHost();
        var source = Source(Sine(440f, 0.5f), loop: true);
        source.Play();
        // 1.75 s is three passes of 0.5 s plus 0.25 s, hence the range around 0.25.
        host.RunFor(1.75f);
        Assert.True(source.IsPlaying);
        Assert.InRange(source.Time, 0.2f, 0.3f);

        source.Loop = false; // the current pass is the last
        // About 0.25 s of the current pass is left, so 0.3 s is enough to finish it.
        host.RunFor(0.3f);
        Assert.False(source.IsPlaying);
    }

    public static TheoryData<string> SwitchOffs => new() { "object off", "parent off", "component off", "destroyed" };

    [Theory]
    [MemberData(nameof(SwitchOffs))]
    public void Switching_off_or_destroying_stops_the_clip_and_its_one_shots(string how)
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("car");
        var source = Source(Sine(440f, 2f), loop: true);
        // Under a parent, the source can be silenced while its own object and component stay
        // switched on, which is the "parent off" case.
        source.Transform.SetParent(parent.Transform);
        source.Play();
        source.PlayOneShot(Sine(880f, 2f));
        host.Step();
        Assert.Equal(2, AudioMixer.Current.LiveVoices);

        switch (how)
        {
            case "object off": source.GameObject.SetActive(false); break;
            case "parent off": parent.SetActive(false); break;
            case "component off": source.Enabled = false; break;
            default: Objects.Destroy(source.GameObject); break;
        }
        // The checks come after a full frame, so they hold for switching off and for destroying
        // alike.
        host.Step();
        Assert.False(source.IsPlaying);
        Assert.Equal(0, AudioMixer.Current.LiveVoices);

        source.Play(); // ignored while switched off
        Assert.False(source.IsPlaying);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Switching_back_on_replays_from_the_start_only_with_play_on_enable(bool playOnEnable)
    {
        using var host = new HeadlessHost();
        var source = Source(Sine(440f, 2f));
        source.PlayOnEnable = playOnEnable;
        source.Play();
        host.RunFor(1f);
        // Off and on again without a frame in between. The position must go from 1 s back to 0 in
        // both cases; only whether the clip starts again depends on PlayOnEnable.
        source.GameObject.SetActive(false);
        source.GameObject.SetActive(true);
        Assert.Equal(playOnEnable, source.IsPlaying);
        Assert.Equal(0f, source.Time, 0.001f);
    }

    [Fact]
    public void One_shots_play_alongside_the_clip_and_end_on_their_own()
    {
        using var host = new HeadlessHost();
        var mixer = AudioMixer.Current;
        var source = Source(Sine(440f, 1f), loop: true);
        var blip = Sine(880f, 0.2f);
        source.PlayOneShot(blip);
        source.PlayOneShot(blip, 0.5f);
        Assert.False(source.IsPlaying); // one-shots are not the source's clip
        source.Play();
        Assert.Equal(3, mixer.LiveVoices);

        // 0.25 s outlasts both 0.2 s blips, which leaves only the looping clip's voice.
        host.RunFor(0.25f);
        Assert.Equal(1, mixer.LiveVoices);
        Assert.True(source.IsPlaying);

        source.PlayOneShot(blip);
        // Stop ends the one-shot started just before as well as the clip, so the count drops to 0
        // and not to 1.
        source.Stop();
        Assert.Equal(0, mixer.LiveVoices);
    }

    [Fact]
    public void Pause_holds_the_place_the_time_scale_does_not_and_the_listener_pause_holds_all_but_exempt_sources()
    {
        using var host = new HeadlessHost();
        var music = Source(Sine(440f, 4f));
        var menu = Source(Sine(440f, 4f));
        menu.IgnoreListenerPause = true;
        music.Play();
        menu.Play();

        Time.Scale = 0f; // audio runs on real time
        host.RunFor(0.5f);
        Assert.Equal(0.5f, music.Time, 0.02f);

        music.Pause();
        host.RunFor(0.5f);
        Assert.False(music.IsPlaying);
        Assert.True(music.IsPaused);
        Assert.Equal(0.5f, music.Time, 0.02f);
        music.UnPause();
        Assert.True(music.IsPlaying);

        AudioListener.Paused = true;
        host.RunFor(0.5f);
        Assert.Equal(0.5f, music.Time, 0.02f);
        // The menu source ran through all three half seconds so far: 1.5 s. The music ran only in
        // the first, being paused itself in the second and held by the listener in the third.
        Assert.Equal(1.5f, menu.Time, 0.02f);
        AudioListener.Paused = false;
        host.RunFor(0.5f);
        Assert.Equal(1f, music.Time, 0.02f);
    }

    [Fact]
    public void Changing_the_clip_or_playing_again_restarts()
    {
        using var host = new HeadlessHost();
        var source = Source(Sine(440f, 2f));
        source.Play();
        host.RunFor(0.5f);
        // Playing again reuses the source's voice: the position returns to 0 at once and the count
        // stays at 1.
        source.Play();
        Assert.Equal(0f, source.Time);
        Assert.Equal(1, AudioMixer.Current.LiveVoices);

        // Assigning another clip stops playback; the new clip does not start until Play is called.
        source.Clip = Sine(220f, 2f);
        host.Step();
        Assert.False(source.IsPlaying);
    }
}
