using System.Numerics;

namespace Offroad.Engine.Rendering;

/// <summary>
/// A polyline drawn as a ribbon that faces the camera: chains, ropes, route lines. Points are
/// in world space (or in the object's space when <see cref="UseWorldSpace"/> is off); width
/// and colour blend from start to end. Unlit, fogged.
/// </summary>
public sealed class LineRenderer : Component
{
    Vector3[] _points = new Vector3[8];
    int _count;
    [NotCopied] bool _registered;

    public float StartWidth = 0.1f;
    public float EndWidth = 0.1f;
    public Color StartColor = Color.White;
    public Color EndColor = Color.White;
    public bool UseWorldSpace = true;
    /// <summary>Joins the last point back to the first.</summary>
    public bool Loop;
    /// <summary>Optional texture along the line, repeated every <see cref="TextureLength"/> metres.</summary>
    public Texture? Texture;
    public float TextureLength = 1f;
    /// <summary>Scroll of the texture along the line, in repeats.</summary>
    public float TextureOffset;

    public float Width { set { StartWidth = EndWidth = value; } }
    public Color Color { set { StartColor = EndColor = value; } }

    public int PositionCount
    {
        get => _count;
        set
        {
            value = Math.Max(0, value);
            EnsureCapacity(value);
            _count = value;
        }
    }

    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
        _points[index] = position;
    }

    public Vector3 GetPosition(int index) => (uint)index < (uint)_count ? _points[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>Replaces all points (no allocation once the capacity is reached).</summary>
    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        EnsureCapacity(positions.Length);
        positions.CopyTo(_points);
        _count = positions.Length;
    }

    internal ReadOnlySpan<Vector3> Points => new(_points, 0, _count);

    /// <summary>A point in world space.</summary>
    internal Vector3 WorldPoint(int i) => UseWorldSpace ? _points[i] : Transform.TransformPoint(_points[i]);

    void EnsureCapacity(int n)
    {
        if (n > _points.Length) Array.Resize(ref _points, Math.Max(n, _points.Length * 2));
    }

    public override void OnEnabled()
    {
        if (_registered) return;
        RenderWorld.Current.Lines.Add(this);
        _registered = true;
    }

    public override void OnDisabled()
    {
        if (!_registered) return;
        RenderWorld.Current.Lines.Remove(this);
        _registered = false;
    }

    public override void OnDestroyed() => OnDisabled();
}
