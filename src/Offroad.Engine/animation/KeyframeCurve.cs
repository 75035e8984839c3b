using System.Numerics;

namespace Offroad.Engine.Animation;

/// <summary>
/// Keys kept in time order and sampled with linear interpolation (spherical for rotations);
/// before the first key the first value holds, after the last the last.
/// </summary>
public sealed class KeyframeCurve<T> where T : struct
{
    readonly List<Keyframe<T>> _keys = new();
    readonly Func<T, T, float, T> _interpolate;

    internal KeyframeCurve(Func<T, T, float, T> interpolate) => _interpolate = interpolate;

    public int Count => _keys.Count;
    public IReadOnlyList<Keyframe<T>> Keys => _keys;
    public float LastTime => _keys.Count == 0 ? 0f : _keys[^1].Time;

    /// <summary>Adds a key, replacing one already at the same time.</summary>
    public void Add(float time, T value)
    {
        int i = FirstAfter(time);
        if (i > 0 && _keys[i - 1].Time == time) _keys[i - 1] = new(time, value);
        else _keys.Insert(i, new(time, value));
    }

    public T Sample(float time)
    {
        int next = FirstAfter(time);
        if (next == 0) return _keys[0].Value;
        if (next == _keys.Count) return _keys[^1].Value;
        var a = _keys[next - 1];
        var b = _keys[next];
        return _interpolate(a.Value, b.Value, (time - a.Time) / (b.Time - a.Time));
    }

    /// <summary>Index of the first key later than <paramref name="time"/> (binary search).</summary>
    int FirstAfter(float time)
    {
        int lo = 0, hi = _keys.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (_keys[mid].Time <= time) lo = mid + 1; else hi = mid;
        }
        return lo;
    }
}

static class Curves
{
    public static KeyframeCurve<Vector3> Vectors() => new(Vector3.Lerp);
    public static KeyframeCurve<Quaternion> Rotations() => new(Quaternion.Slerp);
}
