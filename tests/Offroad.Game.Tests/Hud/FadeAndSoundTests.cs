/*
 * Runs the screen fade and the sound manager frame by frame on a headless host that every test
 * creates and disposes for itself. The fade tests share a fixture that builds an inactive black
 * image carrying the fade; switching its GameObject on starts a fade, and listeners log what they
 * hear in a list, so order and alpha can be compared after stepping. Fade settings go in before
 * that activation. The sound tests create the manager, step a frame, then read clip, volume, mute
 * and playing state from its audio sources.
 */
using Offroad.Engine;
using Offroad.Engine.Audio;
using Offroad.Engine.Hosting;
using Offroad.Engine.UI;
using Offroad.Game.Hud;
using Offroad.Game.Sound;

namespace Offroad.Game.Tests.Hud;

public sealed class FadeTests
{
    sealed class Fixture : IDisposable
    {
        /// <summary>
        /// Field initialisers run before the constructor body, so the host exists by the time the
        /// first UI object is created.
        /// </summary>
        public readonly HeadlessHost Host = new();
        public readonly FadingUI Fade;
        public readonly UiImage Image;
        public readonly List<string> Heard = new();

        public Fixture(bool reduceOverTime = true, float valueTime = 0f, float delay = 0.5f)
        {
            Image = Ui.Image(Ui.Canvas("Fade"), "Image", Place.Fill(), Offroad.Engine.Rendering.Color.Black);
            // Switched off before the component is added: the fade starts on activation, so it
            // must not become active until the fields below are set.
            Image.GameObject.SetActive(false);
            Fade = Image.GameObject.AddComponent<FadingUI>();
            Fade.img = Image;
            Fade.reduceOverTime = reduceOverTime;
            Fade.valueTime = valueTime;
            Fade.delayTime = delay;
            // This entry carries the frame number and the other two the alpha at the moment of the
            // call, as in "covered 1". Tests that care only about order keep the word before the
            // space.
            Fade.OnStartFade.Add(() => Heard.Add("start " + Time.FrameCount));
            Fade.OnDuringFade.Add(() => Heard.Add("covered " + Image.Color.A));
            Fade.OnEndFade.Add(() => Heard.Add("end " + Image.Color.A));
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void A_fade_announces_start_covered_and_end_in_order_also_with_game_time_stopped()
    {
        using var f = new Fixture();
        f.Host.Step(1);
        Time.Scale = 0f;
        f.Image.GameObject.SetActive(true);
        // At 1.2 s the image is already opaque, yet only the start has been heard: the covered
        // call comes at the end of the 0.5 s hold, not when alpha reaches 1. It is due by 1.6 s.
        f.Host.RunFor(1.2f);
        Assert.Equal(1f, f.Image.Color.A);
        Assert.Single(f.Heard);
        f.Host.RunFor(0.4f);
        Assert.Equal("covered 1", f.Heard[1]);
        f.Host.RunFor(1.2f);
        Assert.Equal(3, f.Heard.Count);
        Assert.Equal("end 0", f.Heard[2]);
        Assert.Equal(0f, f.Image.Color.R); // only the alpha changes
    }

    [Theory]
    [InlineData(1f, 0.5f)]
    [InlineData(0.5f, 1f)]   // slow motion: half a second of game time
    [InlineData(0f, 0.5f)]   // stopped, where game time would never get there: real time
    public void The_covered_screen_is_held_for_the_delay_in_game_time_and_in_real_time_only_while_the_game_is_stopped(float scale, float realSeconds)
    {
        using var f = new Fixture(reduceOverTime: false, valueTime: 0.05f, delay: 0.5f);
        f.Host.Step(1);
        Time.Scale = scale;
        f.Image.GameObject.SetActive(true);
        Assert.True(f.Host.RunUntil(() => f.Image.Color.A >= 1f, 2f));
        // Timing starts at full alpha and stops at the second log entry, the covered call, so the
        // difference is the hold alone, without the fade-in. At scale 0.5 a hold of 0.5 s of game
        // time takes 0.5 / 0.5 = 1 s of real time.
        float covered = Time.RealNow;
        Assert.True(f.Host.RunUntil(() => f.Heard.Count == 2, 3f));
        Assert.InRange(Time.RealNow - covered, realSeconds - 0.05f, realSeconds + 0.05f);
    }

    [Fact]
    public void A_fixed_step_fades_in_and_out_in_about_twenty_frames_each()
    {
        // With reduceOverTime off, alpha moves by 0.05 a frame, so a full ramp takes 1 / 0.05 = 20
        // frames.
        using var f = new Fixture(reduceOverTime: false, valueTime: 0.05f, delay: 0f);
        f.Image.GameObject.SetActive(true);
        int frames = 0;
        // The limit of 100 ends the loop if the fade never gets there; the range check then fails
        // instead of the test hanging.
        while (f.Image.Color.A < 1f && frames < 100) { f.Host.Step(1); frames++; }
        Assert.InRange(frames, 19, 21);
        frames = 0;
        while (f.Heard.Count < 3 && frames < 100) { f.Host.Step(1); frames++; }
        // The upper bound is wider than for the fade-in because these frames also include the
        // covered and end calls around the ramp.
        Assert.InRange(frames, 20, 23);
    }

    [Fact]
    public void A_fade_started_again_restarts_from_clear_without_the_first_ones_notifications()
    {
        using var f = new Fixture(reduceOverTime: false, valueTime: 0.05f, delay: 0f);
        f.Image.GameObject.SetActive(true);
        // Twelve steps of 0.05 bring alpha to about 0.6, so the fade is interrupted halfway in,
        // before its covered call.
        f.Host.Step(12);
        f.Image.GameObject.SetActive(false);
        f.Image.GameObject.SetActive(true);
        // No frame has run since the reactivation, so the reset to clear happens within SetActive
        // itself.
        Assert.Equal(0f, f.Image.Color.A);
        // Ninety frames are far more than the forty or so of one fade, so a leftover of the first
        // would have time to show up as an extra entry.
        f.Host.Step(90);
        Assert.Equal(new[] { "start", "start", "covered", "end" }, f.Heard.Select(h => h.Split(' ')[0]));
    }

    [Fact]
    public void The_last_listener_set_is_the_only_one()
    {
        using var f = new Fixture(reduceOverTime: false, valueTime: 0.25f, delay: 0f);
        // DuringListener and EndListener replace what was there, including the fixture's own
        // listeners; that is why neither "covered" nor "end" is in the expected list, while
        // "start" still is.
        f.Fade.DuringListener(() => f.Heard.Add("first"));
        f.Fade.DuringListener(() => f.Heard.Add("second"));
        f.Fade.EndListener(() => f.Heard.Add("done"));
        Assert.False(f.Image.GameObject.ActiveSelf); // setting the end listener switches the fade off
        f.Image.GameObject.SetActive(true);
        f.Host.Step(30);
        Assert.Equal(new[] { "start", "second", "done" }, f.Heard.Select(h => h.Split(' ')[0]));
    }

    [Fact]
    public void A_fade_prepared_with_the_level_allocates_nothing_when_it_runs()
    {
        using var f = new Fixture(reduceOverTime: false, valueTime: 0.05f, delay: 0.1f);
        int covered = 0;
        // The fixture's listeners build strings and grow a list, which would count as allocations.
        // They are removed, and the covered listener is replaced by one that only increments an
        // integer.
        f.Fade.OnStartFade.RemoveAllListeners();
        f.Fade.OnEndFade.RemoveAllListeners();
        f.Fade.DuringListener(() => covered++);
        // Prepare and two settling frames come before the first reading, so whatever they allocate
        // is left out of the measurement.
        f.Fade.Prepare();
        f.Host.Step(2);

        long before = GC.GetAllocatedBytesForCurrentThread(); // the first fade too: it comes mid-level
        for (int i = 0; i < 3; i++)
        {
            f.Image.GameObject.SetActive(false);
            f.Image.GameObject.SetActive(true);
            f.Host.Step(60);
        }
        // Read before the assertions, so that nothing they allocate is counted.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(3, covered);
        Assert.Equal(0f, f.Image.Color.A);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_fade_switched_on_again_by_its_covered_listener_runs_a_whole_new_fade()
    {
        using var f = new Fixture(reduceOverTime: false, valueTime: 0.05f, delay: 0f);
        int covered = 0;
        f.Fade.DuringListener(() =>
        {
            // The first call sees 0 and restarts the fade; the second sees 1 and returns. Without
            // this guard every covered screen would start another fade and none would end.
            if (covered++ > 0) return;
            f.Image.GameObject.SetActive(false);
            f.Image.GameObject.SetActive(true);
        });
        f.Fade.Prepare();
        f.Image.GameObject.SetActive(true);
        f.Host.Step(120);
        Assert.Equal(2, covered);
        // The fade abandoned in its own listener sends no end, hence two starts and one end.
        // "covered" is missing because the counting listener took the place of the fixture's.
        Assert.Equal(new[] { "start", "start", "end" }, f.Heard.Select(h => h.Split(' ')[0]));
        Assert.Equal(0f, f.Image.Color.A);
    }
}

public sealed class SoundManagerTests
{
    [Fact]
    public void Effects_cut_each_other_off_and_keep_the_last_volume()
    {
        using var host = new HeadlessHost();
        var sound = SoundManager.Create();
        host.Step(1);
        var fx = sound.EffectsSource!;
        sound.PlayOneShotSounds(sound.LevelComplete, 0.3f);
        Assert.True(fx.IsPlaying);
        Assert.Same(sound.LevelComplete, fx.Clip);
        // No volume is passed here, so the source must still have the 0.3 of the call before.
        sound.PlayOneShotSounds(sound.click);
        Assert.Same(sound.click, fx.Clip);
        Assert.Equal(0.3f, fx.Volume);
        sound.PlayBubbleSound();
        Assert.Same(sound.bubblesound, fx.Clip);
    }

    [Fact]
    public void The_countdown_tick_stops_the_music_for_good()
    {
        using var host = new HeadlessHost();
        var sound = SoundManager.Create();
        host.Step(1);
        sound.PlayAudio(sound.citySound);
        sound.PlayAnotherAudio(sound.BgSound);
        Assert.True(sound.MusicSource!.IsPlaying);
        // The tick loops on its own source and stops only the music source; the gameplay sound
        // plays on. Switching the tick off does not bring the music back.
        sound.PlayTimmerSound();
        Assert.True(sound.TickSource!.IsPlaying);
        Assert.True(sound.TickSource.Loop);
        Assert.False(sound.MusicSource.IsPlaying);
        Assert.True(sound.GameplaySound!.IsPlaying);
        sound.OffPlayTimmerSound();
        Assert.False(sound.TickSource.IsPlaying);
        Assert.False(sound.MusicSource.IsPlaying);

        // Muting is separate from playing: it reaches the music source even though that one has
        // been stopped.
        sound.MuteAudio(true);
        Assert.True(sound.GameplaySound.Mute);
        Assert.True(sound.MusicSource.Mute);
    }

    [Fact]
    public void The_first_sound_manager_survives_scene_loads_and_later_copies_remove_themselves()
    {
        using var host = new HeadlessHost();
        var scenes = host.World.Scenes;
        scenes.Register("A", static () => new SceneWithSound("A"));
        scenes.Register("B", static () => new SceneWithSound("B"));
        scenes.LoadNow("A");
        host.Step(1);
        var first = SoundManager.Instance!;
        first.PlayAudio(first.menuSound);

        // Load, unlike LoadNow, takes effect during later frames, so two are stepped. Building B
        // creates a second manager, which must be gone by then, leaving the first one as Instance
        // with its music still playing.
        scenes.Load("B");
        host.Step(2);
        Assert.Same(first, SoundManager.Instance);
        Assert.True(first.IsPresent());
        Assert.True(first.MusicSource!.IsPlaying);
        Assert.Single(Objects.FindAll<SoundManager>());

        scenes.Load("A");
        host.Step(2);
        Assert.Same(first, SoundManager.Instance);
        Assert.Single(Objects.FindAll<SoundManager>());
    }

    /// <summary>
    /// Each build creates a manager, as a real scene would, so every load after the first produces
    /// a duplicate.
    /// </summary>
    sealed class SceneWithSound(string name) : SceneDefinition
    {
        public override string Name => name;
        public override void Build(Scene scene, object? prepared) => SoundManager.Create();
    }
}
