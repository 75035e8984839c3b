namespace Offroad.Engine.Timeline;

/// <summary>A stretch of a track: from <see cref="Start"/> for <see cref="Duration"/> seconds, played by its asset.</summary>
public sealed class TimelineClip
{
    public double Start { get; }
    public double Duration { get; }
    public double End => Start + Duration;
    public PlayableAsset Asset { get; }
    /// <summary>The clip's name as an editor shows it.</summary>
    public string DisplayName { get; set; }

    public TimelineClip(double start, double duration, PlayableAsset asset, string displayName = "")
    {
        if (!(start >= 0) || !double.IsFinite(start)) throw new ArgumentOutOfRangeException(nameof(start), "a clip starts at 0 s or later");
        if (!(duration > 0) || !double.IsFinite(duration)) throw new ArgumentOutOfRangeException(nameof(duration), "a clip lasts longer than 0 s");
        Start = start;
        Duration = duration;
        Asset = asset;
        DisplayName = displayName;
    }
}
