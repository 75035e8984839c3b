/*
 * Tests how cutscenes take the view from the player camera and give it back, and how timelines
 * drive fades and shown objects. Objects are built switched off, configured, and then switched on,
 * because enabling them is what starts the cutscene. The fade tests share a helper that joins a
 * director, a Bind component and a canvas group; Bind connects the track to the group and starts
 * playing at the first frame. After that the tests set the director's time directly and read the
 * group's alpha without stepping further frames.
 */
using Offroad.Engine;
using Offroad.Engine.Hosting;
using Offroad.Engine.Rendering;
using Offroad.Engine.Timeline;
using Offroad.Engine.UI;
using Offroad.Game.Cinematics;
using Offroad.Game.Tests.Support;
using static Offroad.Game.Cinematics.FadePlayableBehaviour;

namespace Offroad.Game.Tests.Cinematics;

public sealed class CutsceneTests
{
    /// <summary>
    /// On a rain level the cutscene camera clears depth only and leaves the colour already drawn;
    /// on other levels it clears to the sky.
    /// </summary>
    [Theory]
    [InlineData(false, CameraClear.Sky)]
    [InlineData(true, CameraClear.DepthOnly)]
    public void A_cutscene_camera_takes_the_view_and_the_weather_cameras_while_it_runs_and_gives_them_back(bool rain, CameraClear clear)
    {
        using var scene = new GamePlayFixture();
        // The camera picks its clear mode when it is switched on, so the record has to be set
        // before that.
        scene.Record.isRainLevel = rain;
        var cut = new GameObject("Cutscene camera", scene.LevelRoot.Transform);
        cut.SetActive(false);
        var cam = cut.AddComponent<Camera>();
        cut.AddComponent<ControlCutscene>();
        scene.Start(frames: 2);

        cut.SetActive(true);
        Assert.Equal((clear, 0.1f, 180f), (cam.ClearMode, cam.NearClip, cam.FarClip));
        // The weather camera has to travel with the view, so it is attached to the cutscene camera
        // while that one runs.
        Assert.Same(cut.Transform, scene.WaterCamera.Transform.Parent);
        Assert.False(scene.MainCamera.Enabled);
        Assert.True(scene.Hud.cutsceneScreen!.ActiveSelf);

        cut.SetActive(false);
        Assert.True(scene.MainCamera.Enabled);
        Assert.False(scene.Hud.cutsceneScreen.ActiveSelf);
    }

    [Fact]
    public void A_cutscene_animation_shows_its_objects_and_gives_the_player_camera_back_after_its_delay()
    {
        using var scene = new GamePlayFixture(frameSeconds: 0.1f);
        var shown = new GameObject("Shown");
        shown.SetActive(false);
        var hidden = new GameObject("Hidden later");
        var cutscene = new GameObject("Cutscene", scene.LevelRoot.Transform);
        cutscene.SetActive(false);
        var anim = cutscene.AddComponent<CutsceneAnimation>();
        anim.ObjToEnable = [shown];
        anim.ObjToDisable = [hidden];
        scene.Start(frames: 2);

        cutscene.SetActive(true);
        Assert.True(shown.ActiveSelf);
        Assert.False(scene.MainCamera.Enabled);
        // The delay is 6 s and is left at the component's own value. The runs stop at 5.9 s and
        // 6.1 s, one frame on either side of it.
        scene.Host.RunFor(5.9f);
        Assert.False(scene.MainCamera.Enabled);
        scene.Host.RunFor(0.2f);
        Assert.True(scene.MainCamera.Enabled);
        // ObjToDisable is dealt with when the cutscene ends, while objects from ObjToEnable stay
        // on afterwards.
        Assert.False(hidden.ActiveSelf);
        Assert.True(shown.ActiveSelf);
    }

    /// <summary>A director on an object with a canvas group, playing one fade clip of 2 s (after a second of nothing).</summary>
    static (PlayableDirector Director, UiGroup Group) Fade(FadeType type)
    {
        // The clip covers 1 s to 3 s, so a length of 4 leaves an empty second on both sides in
        // which to read the group outside the clip.
        var asset = new TimelineAsset { FixedDuration = 4 };
        // The name matters, since Bind looks for its track by this name and not by type.
        asset.AddTrack<FadeTrack>(Bind.FadeTrackName).AddClip(1, 2, new FadeAsset { fadeType = type });
        var overlay = Ui.Canvas("Overlay");
        var group = overlay.GameObject.AddComponent<UiGroup>();
        var go = new GameObject("Director");
        go.SetActive(false);
        var director = go.AddComponent<PlayableDirector>();
        // Bind has to connect the group before anything plays, so the director must not start by
        // itself when enabled.
        director.playOnEnable = false;
        director.playableAsset = asset;
        go.AddComponent<Bind>().canvasGroup = group;
        go.SetActive(true);
        return (director, group);
    }

    /// <summary>
    /// The last three values are the alpha at the clip's start, at its middle and after it. The
    /// last equals the first: Fadeout goes back to 0 and Fadein to 1.
    /// </summary>
    [Theory]
    [InlineData(FadeType.Fadeout, 0f, 0.5f, 0f)]
    [InlineData(FadeType.Fadein, 1f, 0.5f, 1f)]
    public void A_fade_clip_drives_the_group_over_its_length_and_returns_to_its_start_when_it_stops(FadeType type, float atStart, float halfway, float atEnd)
    {
        using var host = new HeadlessHost(frameSeconds: 0.25f);
        var (director, group) = Fade(type);
        host.Step(1); // Bind binds the track and plays at the first frame
        Assert.Equal(PlayState.Playing, director.state);
        // This holds for both rows, even for Fadein, whose clip begins at 1, because the playhead
        // has not reached the clip yet.
        Assert.Equal(0f, group.Alpha); // the graph started

        // Setting the time evaluates the timeline at once, so the alpha can be read without
        // stepping the host.
        director.time = 1;
        Assert.Equal(atStart, group.Alpha);
        director.time = 2;
        Assert.Equal(halfway, group.Alpha);
        // Half a second past the clip's end at 3 s, so this reads what the clip leaves behind and
        // not its last frame.
        director.time = 3.5;
        Assert.Equal(atEnd, group.Alpha);
        // The clip was added without a name, so its display name is taken from the fade type.
        Assert.Equal(type.ToString(), director.playableAsset!.Tracks[0].Clips[0].DisplayName);
    }

    [Fact]
    public void Bind_binds_only_the_first_fade_track_and_plays_nothing_without_one()
    {
        using var host = new HeadlessHost();
        var (director, group) = Fade(FadeType.Fadeout);
        // A second track of the same name, added before the first frame, when Bind does its
        // search. Only the earlier one may get the group.
        var second = director.playableAsset!.AddTrack<FadeTrack>(Bind.FadeTrackName);
        host.Step(1);
        Assert.Same(group, director.GetGenericBinding(director.playableAsset.Tracks[0]));
        Assert.Null(director.GetGenericBinding(second));

        var asset = new TimelineAsset();
        asset.AddTrack<ActivationTrack>("Not a fade").AddClip(0, 1, new ActivationClip());
        var go = new GameObject("No fade");
        go.SetActive(false);
        var lonely = go.AddComponent<PlayableDirector>();
        lonely.playOnEnable = false;
        lonely.playableAsset = asset;
        go.AddComponent<Bind>();
        go.SetActive(true);
        // Listening has to begin before the step, as the error is logged during that frame.
        using var log = new LogLines();
        host.Step(1);
        Assert.Equal(PlayState.Stopped, lonely.state);
        Assert.Contains(log.Errors, e => e.Contains("no track named \"Fade Track\""));
    }

    [Fact]
    public void The_skip_button_jumps_the_registered_timeline_to_its_end()
    {
        using var scene = new GamePlayFixture();
        var target = new GameObject("Shown by the timeline", scene.LevelRoot.Transform);
        var asset = new TimelineAsset();
        // The clip lasts 10 s and the skip comes after 1 s, so only a jump to the end can have
        // finished it. The Inactive state afterwards makes that visible by hiding the target.
        asset.AddTrack<ActivationTrack>("Shown").AddClip(0, 10, new ActivationClip());
        ((ActivationTrack)asset.Tracks[0]).postPlaybackState = ActivationPostPlayback.Inactive;
        var cutscene = new GameObject("Timeline cutscene", scene.LevelRoot.Transform);
        cutscene.SetActive(false);
        var director = cutscene.AddComponent<PlayableDirector>();
        director.playableAsset = asset;
        director.bindings.Add(new TrackBinding { track = "Shown", target = target });
        cutscene.AddComponent<CutsceneHandler>();
        scene.Start(frames: 2);

        cutscene.SetActive(true);
        // Switching the cutscene on registers its director, and the skip button finds the timeline
        // through this registry entry.
        Assert.Same(director, scene.Registry.director);
        scene.Host.RunFor(1f);
        Assert.True(target.ActiveSelf);

        scene.Controller.SkipBtn();
        Assert.Equal(PlayState.Stopped, director.state);
        Assert.False(target.ActiveSelf);
    }
}
