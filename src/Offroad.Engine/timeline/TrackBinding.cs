namespace Offroad.Engine.Timeline;

/// <summary>What a director binds the track named <see cref="track"/> to (the first track of that name).</summary>
[Serializable]
public sealed class TrackBinding
{
    public string track = "";
    public EngineObject? target;
}
