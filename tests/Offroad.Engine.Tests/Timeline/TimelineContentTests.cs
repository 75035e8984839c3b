/*
 * Checks timelines written as JSON inside a level: that they load, play on the objects they are
 * bound to, and are rejected with a precise message when malformed. Cutscene wraps a timeline's
 * text in a small level, which the tests either build and run on a HeadlessHost or expect to be
 * refused. Both tests thus share one level, and the error path in the second depends on its
 * layout.
 */
using System.Numerics;
using Offroad.Engine;
using Offroad.Engine.Content;
using Offroad.Engine.Hosting;
using Offroad.Engine.Timeline;
using static Offroad.Engine.Tests.Content.ContentTestSupport;

namespace Offroad.Engine.Tests.Timeline;

public class TimelineContentTests
{
    static readonly ContentRoot Root = new(Path.Combine(AppContext.BaseDirectory, "content"));

    /// <summary>
    /// With two dollar signs only double braces are a placeholder, so the single braces stay plain
    /// JSON. The camera starts switched off and the stopped call switches the whole cutscene off,
    /// which makes both effects visible to the test.
    /// </summary>
    static string Cutscene(string timeline) => $$"""
    [ { "id": "cutscene", "children": [
        { "id": "camera", "active": false },
        { "id": "director", "components": [ { "type": "PlayableDirector", "fields": {
            "extrapolationMode": "None",
            "bindings": [ { "track": "Camera", "target": { "ref": "camera" } }, { "track": "Move", "target": { "ref": "camera" } } ],
            "stopped": [ { "target": "cutscene", "call": "SetActive", "arg": false } ],
            "playableAsset": {{timeline}} } } ] } ] } ]
    """;

    /// <summary>
    /// The camera is shown from 0 to 3 s and moves from 1 to 3 s, while the timeline lasts 4 s, so
    /// its end lies beyond both clips.
    /// </summary>
    const string Timeline = """
    { "name": "Flyby", "duration": 4, "tracks": [
        { "type": "ActivationTrack", "name": "Camera", "fields": { "postPlaybackState": "Active" },
          "clips": [ { "start": 0, "duration": 3 } ] },
        { "type": "TransformTrack", "name": "Move",
          "clips": [ { "start": 1, "duration": 2, "name": "Dolly",
                       "fields": { "smoothPath": false, "keys": [ { "time": 0, "position": [0, 5, 0] }, { "time": 2, "position": [20, 5, 0], "rotation": [0, 45, 0] } ] } } ] } ] }
    """;

    [Fact]
    public void A_timeline_written_in_a_level_plays_on_its_bound_objects_and_its_end_calls_run()
    {
        using var host = new HeadlessHost(frameSeconds: 0.25f);
        var built = Tree(Cutscene(Timeline), Root).Build();
        var camera = built.Find("camera")!;
        var director = built.Find("director")!.GetComponent<PlayableDirector>()!;
        var asset = director.playableAsset!;
        Assert.Equal(("Flyby", 4.0, 2), (asset.Name, asset.Duration, asset.Tracks.Count));
        Assert.Equal("Dolly", asset.Tracks[1].Clips[0].DisplayName);

        // The test does not call Play: the director started by itself once built, and its
        // activation clip switched on a camera written as inactive.
        Assert.True(camera.ActiveSelf);
        host.Step(8); // 2 s: half way along the dolly
        // At 2 s the clip is 1 s into its 2 s, so X is half of 20; Y is 5 in both keys.
        Assert.Equal(new Vector3(10, 5, 0), camera.Transform.LocalPosition);

        // The jump passes the end of the move, leaving its last pose. With the None mode it also
        // stops the director, which runs the level's stopped call.
        director.time = director.duration;
        Assert.Equal(new Vector3(20, 5, 0), camera.Transform.LocalPosition);
        Assert.False(built.Find("cutscene")!.ActiveSelf);
    }

    [Theory]
    [InlineData("""{ "tracks": [ { "type": "NoSuchTrack" } ] }""", "tracks[0].type: expected the name of a track type")]
    [InlineData("""{ "tracks": [ { "type": "ActivationTrack", "clips": [ { "start": 0 } ] } ] }""", "tracks[0].clips[0].duration: expected the clip's length")]
    [InlineData("""{ "tracks": [ { "type": "ActivationTrack", "clips": [ { "start": -1, "duration": 1 } ] } ] }""", "tracks[0].clips[0].start: expected a number of seconds from 0")]
    [InlineData("""{ "tracks": [ { "type": "TransformTrack", "clips": [ { "start": 0, "duration": 1, "fields": { "keys": [ { "time": "soon" } ] } } ] } ] }""", "tracks[0].clips[0].fields.keys[0].time: expected a number")]
    [InlineData("""{ "tracks": [ { "type": "ActivationTrack", "fields": { "postPlaybackState": "Sometimes" } } ] }""", "tracks[0].fields.postPlaybackState: expected one of Active")]
    [InlineData("""{ "track": [] }""", "track: expected \"name\", \"duration\" or \"tracks\"")]
    public void A_wrong_timeline_is_reported_at_its_place_inside_the_timeline(string timeline, string expected)
    {
        using var host = new HeadlessHost();
        var error = Reject(Cutscene(timeline), Root);
        // The path stops at the playableAsset field whichever part is wrong; children[1] is the
        // director, after the camera. The place inside the timeline is given in the message, so
        // each row's expected text begins with it.
        Assert.Equal("$.objects[0].children[1].components[0].fields.playableAsset", error.JsonPath);
        Assert.Contains(expected, error.Found);
    }
}
