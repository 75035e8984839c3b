namespace Offroad.Engine.Timeline;

/// <summary>
/// A row of clips of one kind, bound per director to one object (<see cref="BindingType"/>).
/// A concrete track is a [Serializable] record with a parameterless constructor, so content
/// can name its type and set its fields; <see cref="ClipAssetType"/> is the type of its clips.
/// </summary>
public abstract class TrackAsset
{
    readonly List<TimelineClip> _clips = new();

    /// <summary>The track's name; it is also the stream name of its output.</summary>
    public string Name { get; internal set; } = "";
    /// <summary>A muted track is not played.</summary>
    public bool Muted;

    public IReadOnlyList<TimelineClip> Clips => _clips;

    /// <summary>What a director binds this track to (null: nothing).</summary>
    public abstract Type? BindingType { get; }

    /// <summary>The asset type of this track's clips.</summary>
    public abstract Type ClipAssetType { get; }

    /// <summary>The end of the last clip.</summary>
    public double End
    {
        get
        {
            double end = 0;
            foreach (var c in _clips) end = Math.Max(end, c.End);
            return end;
        }
    }

    public TimelineClip AddClip(double start, double duration, PlayableAsset asset, string displayName = "")
    {
        if (!ClipAssetType.IsInstanceOfType(asset))
            throw new ArgumentException($"a {GetType().Name} holds {ClipAssetType.Name} clips, not {asset.GetType().Name}", nameof(asset));
        var clip = new TimelineClip(start, duration, asset, displayName);
        _clips.Add(clip);
        return clip;
    }

    /// <summary>Makes the behaviour of one clip in a director's graph; by default the clip's asset makes it.</summary>
    public virtual PlayableBehaviour CreateClipPlayable(PlayableDirector director, TimelineClip clip) =>
        clip.Asset.CreatePlayable(director, director.GetGenericBinding(this));

    /// <summary>Makes what the whole track does in a director's graph besides its clips; none by default.</summary>
    public virtual TrackMixer? CreateTrackMixer(PlayableDirector director, object? binding) => null;
}

/// <summary>A track whose clips are all <typeparamref name="TClip"/>.</summary>
public abstract class TrackAsset<TClip> : TrackAsset where TClip : PlayableAsset
{
    public override Type ClipAssetType => typeof(TClip);
}
