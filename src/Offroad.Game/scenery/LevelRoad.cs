using System.Numerics;
using Offroad.Engine;
using Offroad.Engine.Content;

namespace Offroad.Game.Scenery;

/// <summary>
/// The centre line of a level's road, in the direction it is meant to be driven: the points
/// (in this object's space, Y the road's height) that the ground carves the road along and the
/// autopilot looks ahead on. Between points the road runs straight.
/// </summary>
[ContentCount(16)]
public sealed class LevelRoad : Component
{
    [ContentRange(-10_000, 10_000, MaxItems = 256)] public Vector3[] points = Array.Empty<Vector3>();
    /// <summary>Half the width of the driven surface, metres.</summary>
    [ContentRange(0.5, 50)] public float halfWidth = 4f;
    /// <summary>Width of the verge over which the road blends into the land, metres.</summary>
    [ContentRange(0, 100)] public float shoulder = 5f;

    [NotCopied] Vector3[]? _world;
    [NotCopied] int _worldVersion = -1;

    /// <summary>The centre line in world space.</summary>
    public Vector3[] WorldPoints
    {
        get
        {
            var t = Transform;
            if (_world == null || _world.Length != points.Length || _worldVersion != t.Version)
            {
                _world = new Vector3[points.Length];
                for (int i = 0; i < points.Length; i++) _world[i] = t.TransformPoint(points[i]);
                _worldVersion = t.Version;
            }
            return _world;
        }
    }

    /// <summary>The road of the level being played, if it has one.</summary>
    public static LevelRoad? Active => Objects.FindFirst<LevelRoad>();

    /// <summary>Distance along the road of the point on it nearest to <paramref name="position"/>, and how far off the centre line that is (ground plane).</summary>
    public float Project(Vector3 position, out float offCentre) => ProjectNear(position, 0f, float.PositiveInfinity, out offCentre);

    /// <summary>As <see cref="Project"/>, looking only at the road within <paramref name="window"/> metres of <paramref name="around"/> along it.</summary>
    public float ProjectNear(Vector3 position, float around, float window, out float offCentre)
    {
        var p = WorldPoints;
        offCentre = float.MaxValue;
        float best = 0f, run = 0f;
        var q = new Vector2(position.X, position.Z);
        for (int s = 0; s + 1 < p.Length; s++)
        {
            var a = new Vector2(p[s].X, p[s].Z);
            var seg = new Vector2(p[s + 1].X, p[s + 1].Z) - a;
            float len = seg.Length();
            if (run + len >= around - window && run <= around + window)
            {
                float t = len > 1e-6f ? MathX.Clamp01(Vector2.Dot(q - a, seg) / (len * len)) : 0f;
                float d = Vector2.Distance(q, a + seg * t);
                if (d < offCentre)
                {
                    offCentre = d;
                    best = run + t * len;
                }
            }
            run += len;
        }
        return best;
    }

    /// <summary>The point of the centre line at <paramref name="distance"/> metres from its start (clamped to its ends).</summary>
    public Vector3 PointAt(float distance)
    {
        var p = WorldPoints;
        if (p.Length == 0) return Transform.Position;
        if (distance <= 0f) return p[0];
        for (int s = 0; s + 1 < p.Length; s++)
        {
            float len = Vector3.Distance(Flat(p[s]), Flat(p[s + 1]));
            if (distance <= len) return Vector3.Lerp(p[s], p[s + 1], len > 1e-6f ? distance / len : 0f);
            distance -= len;
        }
        return p[^1];
    }

    /// <summary>Length of the centre line on the ground, metres.</summary>
    public float Length
    {
        get
        {
            var p = WorldPoints;
            float sum = 0f;
            for (int s = 0; s + 1 < p.Length; s++) sum += Vector3.Distance(Flat(p[s]), Flat(p[s + 1]));
            return sum;
        }
    }

    /// <summary>Distance on the ground from <paramref name="position"/> to the centre line.</summary>
    public float DistanceTo(Vector3 position)
    {
        Project(position, out float off);
        return off;
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
