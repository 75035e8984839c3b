using Offroad.Engine;
using Offroad.Engine.Timeline;
using Offroad.Engine.UI;

namespace Offroad.Game.Cinematics;

/// <summary>A timeline track of fades, bound to the interface group (canvas group) whose opacity it drives.</summary>
[Serializable]
public sealed class FadeTrack : TrackAsset<FadeAsset>
{
    public override Type? BindingType => typeof(UiGroup);

    /// <summary>The clip's behaviour fades the group bound to this track in the director; the clip is named after its fade.</summary>
    public override PlayableBehaviour CreateClipPlayable(PlayableDirector director, TimelineClip clip)
    {
        var fade = (FadeAsset)clip.Asset;
        var behaviour = new FadePlayableBehaviour
        {
            canvasGroup = director.GetGenericBinding(this) is UiGroup group && group.IsPresent() ? group : null,
            fadeType = fade.fadeType,
        };
        clip.DisplayName = fade.fadeType.ToString();
        return behaviour;
    }
}
