namespace Offroad.Engine.Timeline;

/// <summary>
/// A timeline: tracks of clips over time. Pure data, shared by every director that plays it;
/// read from content by <see cref="TimelineReader"/>.
/// </summary>
public sealed class TimelineAsset
{
    readonly List<TrackAsset> _tracks = new();

    public string Name { get; set; } = "Timeline";
    /// <summary>A fixed length in seconds; 0 ends the timeline with its last clip.</summary>
    public double FixedDuration { get; set; }

    public IReadOnlyList<TrackAsset> Tracks => _tracks;

    /// <summary>Length in seconds: <see cref="FixedDuration"/>, or the end of the last clip.</summary>
    public double Duration
    {
        get
        {
            if (FixedDuration > 0) return FixedDuration;
            double end = 0;
            foreach (var t in _tracks) end = Math.Max(end, t.End);
            return end;
        }
    }

    /// <summary>Every track as an output, in track order.</summary>
    public IEnumerable<PlayableBinding> outputs
    {
        get
        {
            foreach (var t in _tracks) yield return new PlayableBinding(t.Name, t);
        }
    }

    public T AddTrack<T>(string name) where T : TrackAsset, new()
    {
        var track = new T { Name = name };
        _tracks.Add(track);
        return track;
    }

    internal void Add(TrackAsset track) => _tracks.Add(track);
}
