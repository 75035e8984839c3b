namespace Offroad.Engine.Timeline;

/// <summary>A clip of an activation track: it has no data, its span is what counts.</summary>
[Serializable]
public sealed class ActivationClip : PlayableAsset
{
    static readonly PlayableBehaviour Nothing = new Empty();

    public override PlayableBehaviour CreatePlayable(PlayableDirector owner, object? binding) => Nothing;

    sealed class Empty : PlayableBehaviour;
}
