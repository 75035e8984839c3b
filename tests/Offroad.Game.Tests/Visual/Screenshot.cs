using Offroad.Engine.Rendering;

namespace Offroad.Game.Tests.Visual;

/// <summary>A pixel's colour.</summary>
public readonly record struct Rgb(byte R, byte G, byte B)
{
    public int Brightness => (R + G + B) / 3;

    /// <summary>Within <paramref name="tolerance"/> of <paramref name="c"/> on every channel.</summary>
    public bool Near(Color c, int tolerance = 40) =>
        Math.Abs(R - c.R * 255f) <= tolerance && Math.Abs(G - c.G * 255f) <= tolerance && Math.Abs(B - c.B * 255f) <= tolerance;

    /// <summary>
    /// Of the hue of <paramref name="c"/> (its share of red, green and blue within
    /// <paramref name="tolerance"/>), lit or shaded: between 40 % and 130 % of its brightness.
    /// How a painted surface reads under the sun.
    /// </summary>
    public bool Tinted(Color c, float tolerance = 0.05f)
    {
        float sum = R + G + B, cs = (c.R + c.G + c.B) * 255f;
        if (sum < 1f || cs < 1f) return false;
        float ratio = sum / cs;
        return ratio is >= 0.4f and <= 1.3f
               && MathF.Abs(R / sum - c.R * 255f / cs) < tolerance && MathF.Abs(G / sum - c.G * 255f / cs) < tolerance
               && MathF.Abs(B / sum - c.B * 255f / cs) < tolerance;
    }
}

/// <summary>A part of a picture in fractions of its width and height, from the top left.</summary>
public readonly record struct Area(float Left, float Top, float Right, float Bottom)
{
    public static readonly Area Whole = new(0f, 0f, 1f, 1f);
    public override string ToString() => $"({Left:0.##}, {Top:0.##})-({Right:0.##}, {Bottom:0.##})";
}

/// <summary>A screenshot decoded by the engine's PNG reader, and the questions a visual test asks of it.</summary>
public sealed class Screenshot
{
    readonly Texture _image;

    Screenshot(Texture image) => _image = image;

    public static Screenshot Load(string path) =>
        new(Png.Decode(File.ReadAllBytes(path), Path.GetFileName(path), Texture.MaxSide, out var error)
            ?? throw new InvalidDataException($"{path}: {error}"));

    public int Width => _image.Width;
    public int Height => _image.Height;

    public Rgb this[int x, int y]
    {
        get
        {
            int i = (y * _image.Width + x) * 4;
            var p = _image.Pixels;
            return new Rgb(p[i], p[i + 1], p[i + 2]);
        }
    }

    /// <summary>Distinct colours in the area: a blank or flat picture has few, a shaded scene thousands.</summary>
    public int Colours(Area area)
    {
        var seen = new HashSet<int>();
        foreach (var p in Pixels(area)) seen.Add(p.R << 16 | p.G << 8 | p.B);
        return seen.Count;
    }

    /// <summary>The share (0..1) of the area's pixels that look like <paramref name="what"/>.</summary>
    public float Share(Area area, Func<Rgb, bool> what)
    {
        int all = 0, hits = 0;
        foreach (var p in Pixels(area))
        {
            all++;
            if (what(p)) hits++;
        }
        return all == 0 ? 0f : hits / (float)all;
    }

    /// <summary>The mean colour of the area's pixels.</summary>
    public (double R, double G, double B) Mean(Area area)
    {
        double r = 0, g = 0, b = 0;
        int n = 0;
        foreach (var p in Pixels(area))
        {
            r += p.R; g += p.G; b += p.B; n++;
        }
        return n == 0 ? default : (r / n, g / n, b / n);
    }

    IEnumerable<Rgb> Pixels(Area area)
    {
        int x0 = (int)(area.Left * Width), x1 = (int)MathF.Ceiling(area.Right * Width);
        int y0 = (int)(area.Top * Height), y1 = (int)MathF.Ceiling(area.Bottom * Height);
        for (int y = Math.Max(0, y0); y < Math.Min(Height, y1); y++)
            for (int x = Math.Max(0, x0); x < Math.Min(Width, x1); x++)
                yield return this[x, y];
    }
}
