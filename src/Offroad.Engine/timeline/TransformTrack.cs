namespace Offroad.Engine.Timeline;

/// <summary>Moves and turns its transform through the keys of its clips.</summary>
[Serializable]
public sealed class TransformTrack : TrackAsset<TransformClip>
{
    public override Type? BindingType => typeof(Transform);
}
