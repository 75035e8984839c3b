/*
 * Finds a timeline's fade track by name among the asset's outputs, hands the canvas group to the
 * director as that track's target and only then starts playback.
 */
using Offroad.Engine;
using Offroad.Engine.Timeline;
using Offroad.Engine.UI;

namespace Offroad.Game.Cinematics;

/// <summary>On a timeline's director: at the first frame binds the timeline's first "Fade Track" to <see cref="canvasGroup"/> and plays it.</summary>
public sealed class Bind : Component
{
    public const string FadeTrackName = "Fade Track";

    public UiGroup? canvasGroup;

    public override void OnFirstFrame()
    {
        var director = GetComponent<PlayableDirector>();
        var asset = director?.playableAsset;
        if (director == null || asset == null)
        {
            Log.Error($"{GameObject.Name}: Bind needs a director with a timeline on its object");
            return;
        }
        foreach (var output in asset.outputs)
        {
            // The match is exact and case-sensitive, and the first hit returns, so a second track
            // of this name is not bound here.
            if (output.streamName != FadeTrackName) continue;
            director.SetGenericBinding(output.sourceObject, canvasGroup);
            // Play follows the binding so that playback starts with the track's target already
            // set.
            director.Play();
            return;
        }
        Log.Error($"{GameObject.Name}: the timeline '{asset.Name}' has no track named \"{FadeTrackName}\"; it is not played");
    }
}
