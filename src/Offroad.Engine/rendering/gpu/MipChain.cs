namespace Offroad.Engine.Rendering.Gpu;

/// <summary>
/// A texture's levels of detail made on the processor, each the 2×2 average of the one above,
/// down to 1×1, laid one after the other as the window library uploads them. The software
/// rasteriser would otherwise make them by drawing, which costs it a shader compiled the
/// first time (a tenth of a second) and tens of milliseconds for a large atlas; this can run
/// on any thread, before the texture is uploaded.
/// </summary>
internal static class MipChain
{
    /// <summary>Bytes of every level of a <paramref name="width"/>×<paramref name="height"/> image of <paramref name="channels"/> bytes a pixel.</summary>
    public static int Size(int width, int height, int channels, out int levels)
    {
        int size = 0;
        levels = 0;
        while (true)
        {
            size += width * height * channels;
            levels++;
            if (width == 1 && height == 1) return size;
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
        }
    }

    /// <summary>Writes the image and its smaller levels into <paramref name="chain"/> (at least <see cref="Size"/> bytes).</summary>
    public static void Fill(ReadOnlySpan<byte> image, int width, int height, int channels, Span<byte> chain)
    {
        int levelBytes = width * height * channels;
        image[..levelBytes].CopyTo(chain);
        int at = 0;
        while (width > 1 || height > 1)
        {
            int w = Math.Max(1, width / 2), h = Math.Max(1, height / 2);
            var above = chain.Slice(at, width * height * channels);
            var below = chain.Slice(at + above.Length, w * h * channels);
            Halve(above, width, height, below, w, h, channels);
            at += above.Length;
            width = w;
            height = h;
        }
    }

    static void Halve(ReadOnlySpan<byte> src, int sw, int sh, Span<byte> dst, int dw, int dh, int channels)
    {
        int rowBytes = sw * channels;
        for (int y = 0; y < dh; y++)
        {
            // A side of one pixel stays one pixel: its neighbour is itself.
            int y0 = Math.Min(2 * y, sh - 1) * rowBytes, y1 = Math.Min(2 * y + 1, sh - 1) * rowBytes;
            for (int x = 0; x < dw; x++)
            {
                int x0 = Math.Min(2 * x, sw - 1) * channels, x1 = Math.Min(2 * x + 1, sw - 1) * channels;
                int o = (y * dw + x) * channels;
                for (int c = 0; c < channels; c++)
                    dst[o + c] = (byte)((src[y0 + x0 + c] + src[y0 + x1 + c] + src[y1 + x0 + c] + src[y1 + x1 + c] + 2) >> 2);
            }
        }
    }
}
