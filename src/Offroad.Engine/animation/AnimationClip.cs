namespace Offroad.Engine.Animation;

/// <summary>
/// Keyframed motion of some bones of a model. Its length is the last key's time unless set;
/// a looping clip wraps its time, one that does not holds its last pose.
/// </summary>
public sealed class AnimationClip
{
    readonly List<BoneTrack> _tracks = new();
    float? _length;

    public string Name { get; }
    public bool Loop { get; set; }

    public AnimationClip(string name, bool loop = true)
    {
        Name = name;
        Loop = loop;
    }

    public IReadOnlyList<BoneTrack> Tracks => _tracks;

    public float Length
    {
        get
        {
            if (_length is float set) return set;
            float last = 0f;
            foreach (var t in _tracks) last = MathF.Max(last, t.LastTime);
            return last;
        }
        set => _length = MathF.Max(0f, value);
    }

    /// <summary>The track of <paramref name="bone"/>, made on first use.</summary>
    public BoneTrack Track(string bone)
    {
        foreach (var t in _tracks)
            if (t.Bone == bone) return t;
        var track = new BoneTrack(bone);
        _tracks.Add(track);
        return track;
    }

    /// <summary>Time within the clip for <paramref name="time"/> seconds of play.</summary>
    public float LocalTime(float time)
    {
        float length = Length;
        if (length <= 0f) return 0f;
        if (!Loop) return MathX.Clamp(time, 0f, length);
        float t = time % length;
        return t < 0f ? t + length : t;
    }
}
