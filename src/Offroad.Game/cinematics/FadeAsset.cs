using Offroad.Engine;
using Offroad.Engine.Timeline;
using Offroad.Engine.UI;

namespace Offroad.Game.Cinematics;

/// <summary>A clip of a <see cref="FadeTrack"/>: which way it fades.</summary>
[Serializable]
public sealed class FadeAsset : PlayableAsset
{
    public FadePlayableBehaviour.FadeType fadeType;
    /// <summary>Kept with the clip for the author; playback fades the group the track is bound to.</summary>
    public UiGroup? canvasGroup { get; set; }

    public override PlayableBehaviour CreatePlayable(PlayableDirector owner, object? binding) => new FadePlayableBehaviour { fadeType = fadeType };
}
