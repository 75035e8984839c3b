/*
 * Pins down how a PlayableDirector runs a timeline: the order of clip callbacks, behaviour at the
 * end, jumps, pausing, time sources and track bindings. Most tests build a timeline in code, call
 * Play and advance a HeadlessHost by fixed frames, so times are the number of steps times the
 * frame length. The callback tests get their director from Logged, whose three clips write to one
 * list, and compare that list with the exact expected order. They clear it between phases so that
 * each comparison covers one phase only.
 */
using System.Numerics;
using Offroad.Engine;
using Offroad.Engine.Hosting;
using Offroad.Engine.Timeline;

namespace Offroad.Engine.Tests.Timeline;

/// <summary>A track whose clips write what the director tells them into one shared log.</summary>
[Serializable]
public sealed class LogTrack : TrackAsset<LogClip>
{
    public override Type? BindingType => null;
}

/// <summary>
/// A clip whose behaviour turns each callback into a line of text. Logged gives its clips the same
/// list, so their lines interleave in the order the director made the calls.
/// </summary>
[Serializable]
public sealed class LogClip : PlayableAsset
{
    public string label = "";
    public List<string> log = new();

    public override PlayableBehaviour CreatePlayable(PlayableDirector owner, object? binding) => new Behaviour(this);

    sealed class Behaviour(LogClip clip) : PlayableBehaviour
    {
        public override void OnGraphStart(Playable p) => clip.log.Add($"{clip.label} start");
        /// <summary>
        /// Times are local to the clip and shortened to at most two decimals: a clip starting at 1
        /// s logs 0.25 when the director is at 1.25 s, and a whole second appears as 1.
        /// </summary>
        public override void OnBehaviourPlay(Playable p) => clip.log.Add($"{clip.label} play {p.Time:0.##}");
        public override void ProcessFrame(Playable p) => clip.log.Add($"{clip.label} frame {p.Time:0.##}");
        public override void OnBehaviourPause(Playable p) => clip.log.Add($"{clip.label} pause {p.Time:0.##}");
    }
}

public class DirectorTests
{
    /// <summary>Clip A from 0 to 1 s, clip B from 1 to 2 s overlapping C from 1.5 to 3 s; every callback logged.</summary>
    static (PlayableDirector Director, List<string> Log) Logged(DirectorWrapMode wrap)
    {
        var log = new List<string>();
        var asset = new TimelineAsset();
        var track = asset.AddTrack<LogTrack>("Log");
        // The arguments are start and length, not start and end.
        track.AddClip(0, 1, new LogClip { label = "A", log = log });
        track.AddClip(1, 1, new LogClip { label = "B", log = log });
        asset.AddTrack<LogTrack>("Other").AddClip(1.5, 1.5, new LogClip { label = "C", log = log });
        var go = new GameObject("Director");
        // The director is set up while its object is off, so playOnEnable is already false when it
        // is first enabled and nothing plays until the test calls Play.
        go.SetActive(false);
        var director = go.AddComponent<PlayableDirector>();
        director.playableAsset = asset;
        director.extrapolationMode = wrap;
        director.playOnEnable = false;
        go.SetActive(true);
        return (director, log);
    }

    [Fact]
    public void Clips_start_play_and_stop_at_their_edges_with_the_incoming_clip_told_first()
    {
        using var host = new HeadlessHost(frameSeconds: 0.25f);
        var (director, log) = Logged(DirectorWrapMode.Hold);
        director.Play();
        // Play evaluates time 0 at once, without a host step. The start callback reaches all three
        // clips, even those whose time has not come, but only A plays.
        Assert.Equal(new[] { "A start", "B start", "C start", "A play 0", "A frame 0" }, log);

        log.Clear();
        host.Step(4); // to 1.0 s: A hands over to B
        // A clip includes its start but not its end: at 1.0 s A gets no frame, only its pause, and
        // B's play comes before that pause.
        Assert.Equal(new[] { "A frame 0.25", "A frame 0.5", "A frame 0.75", "B play 0", "A pause 1", "B frame 0" }, log);

        log.Clear();
        host.Step(2); // to 1.5 s: C starts while B plays
        // Where clips overlap both get frames, B on the first track before C on the second.
        Assert.Equal(new[] { "B frame 0.25", "C play 0", "B frame 0.5", "C frame 0" }, log);
        // With no fixed duration the timeline ends with its last clip: C starts at 1.5 and lasts
        // 1.5.
        Assert.Equal(3.0, director.duration);
    }

    [Theory]
    [InlineData(DirectorWrapMode.Hold)]
    [InlineData(DirectorWrapMode.None)]
    [InlineData(DirectorWrapMode.Loop)]
    public void At_the_end_a_director_holds_stops_or_starts_again(DirectorWrapMode wrap)
    {
        using var host = new HeadlessHost(frameSeconds: 0.25f);
        var (director, log) = Logged(wrap);
        int ends = 0, stops = 0;
        director.reachedEnd.Add(() => ends++);
        director.stopped.Add(() => stops++);
        director.Play();
        // Half a second past the end at 3 s, so two more frames run after it and would expose an
        // end that is reported twice.
        host.Step(14); // 3.5 s

        Assert.Equal(1, ends);
        switch (wrap)
        {
            case DirectorWrapMode.Hold:
                Assert.Equal(PlayState.Playing, director.state);
                // The time is clamped to the end, where C's local time is 3 - 1.5 = 1.5. C is not
                // paused and stopped is not raised.
                Assert.Equal(3.0, director.time);
                Assert.Equal("C frame 1.5", log[^1]); // the last clip stays on its last frame
                Assert.Equal(0, stops);
                break;
            case DirectorWrapMode.None:
                Assert.Equal(PlayState.Stopped, director.state);
                // Here the last clip is paused, not held, and stopped is raised once.
                Assert.Equal("C pause 1.5", log[^1]);
                Assert.Equal(1, stops);
                break;
            case DirectorWrapMode.Loop:
                Assert.Equal(PlayState.Playing, director.state);
                // The overshoot carries into the next round: 3.5 - 3 = 0.5.
                Assert.Equal(0.5, director.time, 6);
                // No start lines appear between C's pause and A's play, so looping replays the
                // clips without a new start callback.
                Assert.Equal(new[] { "C pause 1.5", "A play 0", "A frame 0", "A frame 0.25", "A frame 0.5" }, log.TakeLast(5));
                break;
        }
    }

    [Fact]
    public void A_jump_plays_every_clip_it_passes_over_and_to_the_end_leaves_each_clip_stopped()
    {
        using var host = new HeadlessHost();
        var (director, log) = Logged(DirectorWrapMode.None);
        int stops = 0;
        director.stopped.Add(() => stops++);
        director.Play();
        // Drops the lines from Play, where A has already played and had its frame at 0.
        log.Clear();

        // Setting the time evaluates the jump immediately; the host is not stepped in this test.
        director.time = director.duration;

        // A was already playing, so it is only paused at its end. B and C are passed over whole,
        // and each gets play, one frame at its full length and pause, so their end effects are
        // still applied.
        Assert.Equal(new[] { "A pause 1", "B play 0", "B frame 1", "B pause 1", "C play 0", "C frame 1.5", "C pause 1.5" }, log);
        Assert.Equal(PlayState.Stopped, director.state);
        Assert.Equal(1, stops);
    }

    [Fact]
    public void Pausing_stops_the_clips_under_the_playhead_and_playing_again_resumes_them()
    {
        using var host = new HeadlessHost(frameSeconds: 0.25f);
        var (director, log) = Logged(DirectorWrapMode.None);
        director.Play();
        host.Step(2);
        log.Clear();

        director.Pause();
        host.Step(4);
        // One pause line and nothing more, although four frames went by.
        Assert.Equal(new[] { "A pause 0.5" }, log);
        Assert.Equal(0.5, director.time);

        director.Play();
        // The first line is still the one from Pause, since the log was not cleared. Resuming
        // continues at 0.5 and sends no start callbacks, unlike playing after a stop.
        Assert.Equal(new[] { "A pause 0.5", "A play 0.5", "A frame 0.5" }, log);
    }

    [Fact]
    public void Game_time_drives_it_unless_it_follows_real_time()
    {
        using var host = new HeadlessHost(frameSeconds: 0.1f);
        var (game, _) = Logged(DirectorWrapMode.Hold);
        var (real, _) = Logged(DirectorWrapMode.Hold);
        // The two directors differ only in this setting, so it alone explains the different times
        // below.
        real.timeUpdateMode = DirectorUpdateMode.UnscaledGameTime;
        game.Play();
        real.Play();
        // With game time frozen, five frames of 0.1 s still add up to 0.5 s of real time.
        Time.Scale = 0f;
        host.Step(5);
        Assert.Equal(0.0, game.time);
        Assert.Equal(0.5, real.time, 6);
    }

    [Fact]
    public void Switching_its_object_off_stops_it_and_switching_it_on_plays_from_the_start()
    {
        using var host = new HeadlessHost(frameSeconds: 0.25f);
        var (director, log) = Logged(DirectorWrapMode.Hold);
        // Set when the object is already on, so the first run comes from Play; the flag takes
        // effect when the object is switched on again below.
        director.playOnEnable = true;
        director.Play();
        host.Step(2);

        director.GameObject.SetActive(false);
        Assert.Equal("A pause 0.5", log[^1]);
        Assert.Equal(PlayState.Stopped, director.state);
        host.Step(4);
        // Switching off also rewinds to 0, and the four frames in between do not move it.
        Assert.Equal(0.0, director.time);

        log.Clear();
        director.GameObject.SetActive(true);
        // The start lines are back: this is a fresh run, not a resumed one.
        Assert.Equal(new[] { "A start", "B start", "C start", "A play 0", "A frame 0" }, log);
    }

    [Fact]
    public void An_activation_track_shows_its_object_over_its_clips_without_flicker_between_them_and_then_takes_its_end_state()
    {
        using var host = new HeadlessHost(frameSeconds: 0.25f);
        var target = new GameObject("Target");
        int switchedOn = 0;
        target.AddComponent<EnableCounter>().OnEnable = () => switchedOn++;
        // Only switches made from here on count, so the total shows how often the director turned
        // the target on.
        switchedOn = 0;
        var asset = new TimelineAsset();
        var track = asset.AddTrack<ActivationTrack>("Target");
        track.postPlaybackState = ActivationPostPlayback.Active;
        track.AddClip(1, 1, new ActivationClip());
        track.AddClip(2, 1, new ActivationClip());
        // Leaves a second without clips after the last one ends at 3 s, so being past the clips
        // can be told apart from being at the end.
        asset.FixedDuration = 4;
        var director = new GameObject("Director").AddComponent<PlayableDirector>();
        director.playOnEnable = false;
        director.playableAsset = asset;
        director.bindings.Add(new TrackBinding { track = "Target", target = target });

        director.Play();
        // Play already switched the target off, with no step needed.
        Assert.False(target.ActiveSelf); // before the first clip
        host.Step(4);
        Assert.True(target.ActiveSelf);
        host.Step(4);
        Assert.True(target.ActiveSelf); // from one clip into the next
        // Had the target gone off and on again at the 2 s edge, this would be 2.
        Assert.Equal(1, switchedOn);
        host.Step(4);
        Assert.False(target.ActiveSelf);

        director.time = 4;
        // Only at the end of the timeline does postPlaybackState apply; at 3 s the target was
        // still off.
        Assert.True(target.ActiveSelf);
    }

    [Fact]
    public void A_transform_track_moves_along_its_keys_and_a_jump_to_the_end_leaves_the_last_pose()
    {
        using var host = new HeadlessHost(frameSeconds: 0.25f);
        var camera = new GameObject("Camera");
        var asset = new TimelineAsset();
        var move = new TransformClip
        {
            smoothPath = false,
            keys = new[]
            {
                new TransformKey { time = 0, position = Vector3.Zero },
                new TransformKey { time = 2, position = new Vector3(10, 0, 0), rotation = MathX.Euler(0, 90, 0) },
            },
        };
        // Key times count from the clip's start, so keys 0 and 2 fall at 1 s and 3 s of the
        // timeline.
        asset.AddTrack<TransformTrack>("Camera").AddClip(1, 2, move);
        var director = new GameObject("Director").AddComponent<PlayableDirector>();
        director.playableAsset = asset;
        director.SetGenericBinding(asset.Tracks[0], camera.Transform);
        director.Play();

        host.Step(6); // 1.5 s: a quarter of the way
        Assert.Equal(2.5f, camera.Transform.LocalPosition.X, 3);
        // The turn advances evenly like the position: a quarter of 90 degrees is 22.5.
        Assert.Equal(22.5f, MathX.ToEuler(camera.Transform.LocalRotation).Y, 1);

        director.time = director.duration;
        Assert.Equal(new Vector3(10, 0, 0), camera.Transform.LocalPosition);
        Assert.Equal(90f, MathX.ToEuler(camera.Transform.LocalRotation).Y, 1);
    }

    [Fact]
    public void An_animation_parameter_track_sets_its_animator_s_parameters_at_their_moments_and_a_jump_leaves_their_end_values()
    {
        using var host = new HeadlessHost(frameSeconds: 0.25f);
        var gate = new GameObject("Gate").AddComponent<Offroad.Engine.Animation.Animator>();
        // One state with an empty clip is enough, as the test reads only the parameters.
        gate.Graph = new Offroad.Engine.Animation.AnimationGraph().Bool("isOpen").Float("speed")
            .State("Idle", new Offroad.Engine.Animation.AnimationClip("Idle"));
        var asset = new TimelineAsset();
        var track = asset.AddTrack<AnimationParameterTrack>("Gate");
        track.AddClip(1, 0.5, new AnimationParameterClip { parameter = "isOpen", kind = Offroad.Engine.Animation.AnimationParameterKind.Bool });
        track.AddClip(2, 2, new AnimationParameterClip { parameter = "speed", kind = Offroad.Engine.Animation.AnimationParameterKind.Float, from = 0f, to = 2f });
        var director = new GameObject("Director").AddComponent<PlayableDirector>();
        director.playableAsset = asset;
        director.bindings.Add(new TrackBinding { track = "Gate", target = gate });
        director.Play();

        host.Step(3); // 0.75 s
        Assert.False(gate.GetBool("isOpen"));
        host.Step(1);
        Assert.True(gate.GetBool("isOpen"));
        host.Step(8); // 3 s: half way through the speed-up
        // Twelve steps of 0.25 s make 3 s, the middle of the clip from 2 s to 4 s, so the value is
        // halfway from 0 to 2.
        Assert.Equal(1f, gate.GetFloat("speed"), 3);

        // Both parameters are reset by hand after the stop, so the values checked at the end can
        // only come from the second run and its jump.
        director.Stop();
        gate.SetFloat("speed", 0f);
        gate.SetBool("isOpen", false);
        director.Play();
        director.time = director.duration;
        Assert.True(gate.GetBool("isOpen"));
        Assert.Equal(2f, gate.GetFloat("speed"));
    }

    [Fact]
    public void A_binding_by_name_goes_to_the_first_track_of_that_name_and_one_set_in_code_wins()
    {
        using var host = new HeadlessHost();
        var asset = new TimelineAsset();
        var first = asset.AddTrack<ActivationTrack>("Fade Track");
        var second = asset.AddTrack<ActivationTrack>("Fade Track");
        var a = new GameObject("A");
        var b = new GameObject("B");
        var director = new GameObject("Director").AddComponent<PlayableDirector>();
        director.playableAsset = asset;
        director.bindings.Add(new TrackBinding { track = "Fade Track", target = a });

        Assert.Same(a, director.GetGenericBinding(first));
        // The name is used up by the first track, so the second stays unbound instead of sharing
        // the target.
        Assert.Null(director.GetGenericBinding(second));
        director.SetGenericBinding(first, b);
        Assert.Same(b, director.GetGenericBinding(first));
    }
}

/// <summary>
/// Passes the engine's enable callback on to a delegate. While the delegate is null nothing
/// happens, so enabling before a test sets it goes unnoticed.
/// </summary>
public sealed class EnableCounter : Component
{
    public Action? OnEnable;
    public override void OnEnabled() => OnEnable?.Invoke();
}
