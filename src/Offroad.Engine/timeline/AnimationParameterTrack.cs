using Offroad.Engine.Animation;

namespace Offroad.Engine.Timeline;

/// <summary>Sets parameters of its <see cref="Animator"/> over its clips: a gate opening at its moment, a walk speeding up.</summary>
[Serializable]
public sealed class AnimationParameterTrack : TrackAsset<AnimationParameterClip>
{
    public override Type? BindingType => typeof(Animator);
}
