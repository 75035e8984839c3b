namespace Offroad.Engine.Timeline;

/// <summary>
/// What a whole track does in one director beyond its clips (an activation track switching its
/// object by whether any clip is under the playhead). Made once per graph by the track.
/// </summary>
public abstract class TrackMixer
{
    public virtual void OnGraphStart() { }
    /// <summary>After the track's clips were evaluated; <paramref name="activeClips"/> is how many are under the playhead.</summary>
    public virtual void Mix(int activeClips) { }
    /// <summary>The director stopped: the track's end state.</summary>
    public virtual void OnGraphStop() { }
}
