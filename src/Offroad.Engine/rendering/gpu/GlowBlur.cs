using System.Numerics;

namespace Offroad.Engine.Rendering.Gpu;

/// <summary>
/// The glow's nine-tap Gaussian blur, across then down, on the processor. The glow is small
/// (a sixteenth of the 3D view), so this costs a fraction of a millisecond, where two more
/// passes on the software rasteriser would each wait for the pass before to finish on all its
/// threads. Edges repeat the border pixel, as a clamped texture does. Works on RGBA bytes;
/// alpha comes out opaque. Buffers are kept between frames.
/// </summary>
internal sealed class GlowBlur
{
    /// <summary>The kernel's centre weight, then those 1 to 4 pixels away on either side.</summary>
    static readonly float[] Weights = { 0.2270270270f, 0.1945945946f, 0.1216216216f, 0.0540540541f, 0.0162162162f };
    const int Reach = 4;

    byte[] _pixels = [];
    Vector3[] _row = [], _across = [];

    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>The picture, <see cref="Width"/> × <see cref="Height"/> RGBA bytes: filled by the caller, blurred in place.</summary>
    public byte[] Pixels => _pixels;

    public void Resize(int width, int height)
    {
        if (width == Width && height == Height) return;
        Width = width;
        Height = height;
        _pixels = new byte[width * height * 4];
        _row = new Vector3[Math.Max(width, height) + 2 * Reach];
        _across = new Vector3[width * height];
    }

    public void Blur()
    {
        int w = Width, h = Height;
        for (int y = 0; y < h; y++)
        {
            // The row with its border pixels repeated Reach times on each side.
            int start = y * w * 4;
            for (int x = 0; x < w + 2 * Reach; x++)
            {
                int i = start + Math.Clamp(x - Reach, 0, w - 1) * 4;
                _row[x] = new Vector3(_pixels[i], _pixels[i + 1], _pixels[i + 2]);
            }
            for (int x = 0; x < w; x++) _across[y * w + x] = Tap(_row, x + Reach);
        }
        var rows = (Span<int>)stackalloc int[2 * Reach + 1];
        for (int y = 0; y < h; y++)
        {
            for (int k = -Reach; k <= Reach; k++) rows[k + Reach] = Math.Clamp(y + k, 0, h - 1) * w;
            for (int x = 0; x < w; x++)
            {
                var c = _across[rows[Reach] + x] * Weights[0];
                for (int k = 1; k <= Reach; k++) c += (_across[rows[Reach - k] + x] + _across[rows[Reach + k] + x]) * Weights[k];
                int o = (y * w + x) * 4;
                _pixels[o] = ToByte(c.X);
                _pixels[o + 1] = ToByte(c.Y);
                _pixels[o + 2] = ToByte(c.Z);
                _pixels[o + 3] = 255;
            }
        }
    }

    static Vector3 Tap(Vector3[] line, int at)
    {
        var c = line[at] * Weights[0];
        for (int k = 1; k <= Reach; k++) c += (line[at - k] + line[at + k]) * Weights[k];
        return c;
    }

    static byte ToByte(float v) => (byte)Math.Clamp((int)(v + 0.5f), 0, 255);
}
