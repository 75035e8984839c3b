namespace Offroad.Engine.Rendering;

/// <summary>Deterministic smooth value noise for procedural terrain, textures and colour variation.</summary>
public static class Noise
{
    static float Hash(int x, int y, int seed)
    {
        unchecked
        {
            uint h = (uint)(x * 374761393 + y * 668265263 + seed * 1274126177);
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / (float)0xFFFFFF;
        }
    }

    /// <summary>Value noise in 0..1, smooth, with features about one unit apart.</summary>
    public static float Value(float x, float y, int seed = 0)
    {
        int xi = (int)MathF.Floor(x), yi = (int)MathF.Floor(y);
        float fx = x - xi, fy = y - yi;
        float u = fx * fx * (3 - 2 * fx), v = fy * fy * (3 - 2 * fy);
        float a = Hash(xi, yi, seed), b = Hash(xi + 1, yi, seed), c = Hash(xi, yi + 1, seed), d = Hash(xi + 1, yi + 1, seed);
        return a + (b - a) * u + (c - a) * v + (a - b - c + d) * u * v;
    }

    /// <summary>Fractal sum of <paramref name="octaves"/> layers of value noise, in 0..1.</summary>
    public static float Fractal(float x, float y, int octaves = 4, int seed = 0, float persistence = 0.5f, float lacunarity = 2f)
    {
        float sum = 0, amp = 1, norm = 0, freq = 1;
        for (int o = 0; o < octaves; o++)
        {
            sum += Value(x * freq, y * freq, seed + o * 101) * amp;
            norm += amp;
            amp *= persistence;
            freq *= lacunarity;
        }
        return sum / norm;
    }

    /// <summary>A hash in 0..1 of two integers: stable random choices per cell or per object.</summary>
    public static float Random01(int x, int y, int seed = 0) => Hash(x, y, seed);
}
