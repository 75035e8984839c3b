namespace Offroad.Engine.Rendering;

public enum TextureWrap { Repeat, Clamp }

/// <summary>
/// RGBA pixels (8 bits a channel, rows from the top) used as a material's main texture. Like
/// meshes, a texture is uploaded to the GPU the first time it is drawn (with mipmaps) and
/// again after <see cref="MarkChanged"/>.
/// </summary>
public sealed class Texture
{
    public string Name { get; set; }
    public int Width { get; }
    public int Height { get; }
    /// <summary>Width×Height×4 bytes, R G B A.</summary>
    public byte[] Pixels { get; }
    public TextureWrap Wrap { get; set; } = TextureWrap.Repeat;
    /// <summary>Smooth (bilinear with mipmaps) or blocky (nearest) sampling.</summary>
    public bool Smooth { get; set; } = true;
    public int Version { get; private set; }

    internal object? gpu;

    /// <summary>The largest width or height a texture may have.</summary>
    public const int MaxSide = 4096;

    public Texture(string name, int width, int height)
    {
        if (width < 1 || height < 1 || width > MaxSide || height > MaxSide) throw new ArgumentException($"Texture size {width}×{height} is out of range.");
        Name = name; Width = width; Height = height;
        Pixels = new byte[width * height * 4];
    }

    public void SetPixel(int x, int y, Color c)
    {
        int i = (y * Width + x) * 4;
        Pixels[i] = Color.ToByte(c.R); Pixels[i + 1] = Color.ToByte(c.G); Pixels[i + 2] = Color.ToByte(c.B); Pixels[i + 3] = Color.ToByte(c.A);
    }

    public Color GetPixel(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public void MarkChanged() => Version++;

    static Texture? _white;
    /// <summary>One white pixel: what untextured materials sample.</summary>
    public static Texture White
    {
        get
        {
            if (_white != null) return _white;
            var t = new Texture("White", 1, 1);
            t.SetPixel(0, 0, Color.White);
            return _white = t;
        }
    }
}

/// <summary>Textures made in code: tileable grass, dirt, noise and checker patterns.</summary>
public static class ProceduralTextures
{
    /// <summary>Grey-scale tileable noise between <paramref name="low"/> and <paramref name="high"/> brightness: detail to multiply onto vertex colours.</summary>
    public static Texture Noise(int size = 128, float scale = 8f, float low = 0.8f, float high = 1f, int seed = 1)
    {
        var t = new Texture("Noise", size, size);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float v = low + (high - low) * Tileable(x, y, size, scale, 4, seed);
                t.SetPixel(x, y, new Color(v, v, v));
            }
        return t;
    }

    /// <summary>Green blades over darker soil, tileable.</summary>
    public static Texture Grass(int size = 128, int seed = 2)
    {
        var t = new Texture("Grass", size, size);
        var dark = Color.FromHex(0x3F6B22); var light = Color.FromHex(0x7FAF45);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float n = Tileable(x, y, size, 6f, 3, seed);
                float blades = Rendering.Noise.Random01(x, y, seed);
                t.SetPixel(x, y, Color.Lerp(dark, light, n * 0.7f + blades * 0.3f));
            }
        return t;
    }

    /// <summary>Brown earth with pebbles, tileable.</summary>
    public static Texture Dirt(int size = 128, int seed = 3)
    {
        var t = new Texture("Dirt", size, size);
        var dark = Color.FromHex(0x6B4E31); var light = Color.FromHex(0xA8865C);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float n = Tileable(x, y, size, 10f, 4, seed);
                float pebble = Rendering.Noise.Random01(x / 3, y / 3, seed) > 0.93f ? 0.25f : 0f;
                t.SetPixel(x, y, Color.Lerp(dark, light, n + pebble));
            }
        return t;
    }

    /// <summary>Two-colour squares, <paramref name="squares"/> along each side.</summary>
    public static Texture Checker(int size = 64, int squares = 8, Color? a = null, Color? b = null)
    {
        var ca = a ?? Color.White; var cb = b ?? new Color(0.25f, 0.25f, 0.25f);
        var t = new Texture("Checker", size, size) { Smooth = false };
        int cell = Math.Max(1, size / Math.Max(1, squares));
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
                t.SetPixel(x, y, ((x / cell + y / cell) & 1) == 0 ? ca : cb);
        return t;
    }

    /// <summary>Stripes across v (for scrolling arrows, belts, route markings).</summary>
    public static Texture Stripes(int size = 64, int stripes = 4, Color? a = null, Color? b = null)
    {
        var ca = a ?? Color.White; var cb = b ?? Color.Clear;
        var t = new Texture("Stripes", size, size);
        int period = Math.Max(2, size / Math.Max(1, stripes));
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
                t.SetPixel(x, y, y % period < period / 2 ? ca : cb);
        return t;
    }

    // Fractal noise that wraps at the texture edges: sampled on a torus-like blend of four offsets.
    static float Tileable(int x, int y, int size, float scale, int octaves, int seed)
    {
        float u = x / (float)size, v = y / (float)size;
        float a = Rendering.Noise.Fractal(u * scale, v * scale, octaves, seed);
        float b = Rendering.Noise.Fractal((u - 1) * scale, v * scale, octaves, seed);
        float c = Rendering.Noise.Fractal(u * scale, (v - 1) * scale, octaves, seed);
        float d = Rendering.Noise.Fractal((u - 1) * scale, (v - 1) * scale, octaves, seed);
        float top = a * (1 - u) + b * u, bottom = c * (1 - u) + d * u;
        float n = top * (1 - v) + bottom * v;
        // Blending flattens the contrast; stretch it back around the middle.
        return MathX.Clamp01((n - 0.5f) * 1.8f + 0.5f);
    }
}
