namespace Offroad.Engine.Timeline;

/// <summary>One output of a timeline: a track and the stream name a director binds it by.</summary>
public readonly struct PlayableBinding
{
    public readonly string streamName;
    public readonly TrackAsset sourceObject;

    public PlayableBinding(string streamName, TrackAsset sourceObject)
    {
        this.streamName = streamName;
        this.sourceObject = sourceObject;
    }
}
