using System.Numerics;

namespace Offroad.Game.Cinematics;

/// <summary>A value over time from keys (time, value) in time order, straight between them, held before the first and after the last.</summary>
[Serializable]
public sealed class FloatCurve
{
    public Vector2[] keys = Array.Empty<Vector2>();

    public float Evaluate(float time)
    {
        var k = keys;
        if (k.Length == 0) return 0f;
        if (time <= k[0].X) return k[0].Y;
        for (int i = 1; i < k.Length; i++)
        {
            if (time > k[i].X) continue;
            float span = k[i].X - k[i - 1].X;
            return span > 0f ? k[i - 1].Y + (k[i].Y - k[i - 1].Y) * (time - k[i - 1].X) / span : k[i].Y;
        }
        return k[^1].Y;
    }
}
