namespace Offroad.Engine.Timeline;

/// <summary>Where a clip's playback stands when its behaviour is called: the clip's own time and length, in seconds.</summary>
public readonly struct Playable
{
    /// <summary>Seconds since the clip started, 0 to <see cref="Duration"/>.</summary>
    public readonly double Time;
    public readonly double Duration;

    public Playable(double time, double duration)
    {
        Time = time;
        Duration = duration;
    }

    /// <summary>How far through the clip, 0 to 1.</summary>
    public double Progress => Duration > 0 ? Time / Duration : 1;
}
