/*
 * Feeds the PNG decoder images that PngWriter builds in memory, so no image files are needed.
 * Formats supplies valid two-pixel images with their expected colours, and Broken supplies bad
 * input with a fragment of the expected error. Decode reports failure by returning null and a
 * reason, not by throwing, and both theories rely on that.
 */
using Offroad.Engine.Rendering;
using Offroad.TestSupport;

namespace Offroad.Engine.Tests.Render;

public class PngTests
{
    /// <summary>
    /// Some rows hide a rule in their numbers. 16-bit grey keeps the high byte, so 0xABCD becomes
    /// AB and 0x00FF becomes 00. In the 4-bit palette row the byte 0x01 holds pixels 0 and 1, and
    /// the single transparency entry covers index 0 only, leaving index 1 opaque.
    /// </summary>
    public static TheoryData<string, byte[], uint, uint> Formats()
    {
        // Two pixels per image; the expected RGBA of each, as 0xRRGGBBAA.
        return new()
        {
            { "rgba 8, Paeth", PngWriter.Encode(2, 1, 6, 8, [[10, 20, 30, 40, 50, 60, 70, 80]], filter: 4), 0x0A141E28, 0x323C4650 },
            { "rgb 8, Sub", PngWriter.Encode(2, 1, 2, 8, [[200, 100, 0, 1, 2, 3]], filter: 1), 0xC86400FF, 0x010203FF },
            { "rgb 8 with a transparent colour", PngWriter.Encode(2, 1, 2, 8, [[9, 9, 9, 1, 2, 3]], transparency: [0, 9, 0, 9, 0, 9]), 0x09090900, 0x010203FF },
            { "grey 16", PngWriter.Encode(2, 1, 0, 16, [[0xAB, 0xCD, 0x00, 0xFF]]), 0xABABABFF, 0x000000FF },
            { "grey 1", PngWriter.Encode(2, 1, 0, 1, [[0b1000_0000]]), 0xFFFFFFFF, 0x000000FF },
            { "grey and alpha 8, Average", PngWriter.Encode(2, 1, 4, 8, [[100, 255, 50, 0]], filter: 3), 0x646464FF, 0x32323200 },
            { "palette 4 with transparency", PngWriter.Encode(2, 1, 3, 4, [[0x01]], palette: [255, 0, 0, 0, 0, 255], transparency: [128]), 0xFF000080, 0x0000FFFF },
        };
    }

    [Theory]
    [MemberData(nameof(Formats))]
    public void Every_colour_type_decodes_to_rgba(string format, byte[] png, uint first, uint second)
    {
        var texture = Png.Decode(png, format, 64, out var error);
        Assert.True(texture != null, error);
        Assert.Equal((2, 1), (texture.Width, texture.Height));
        Assert.Equal([first, second], [Rgba(texture, 0), Rgba(texture, 1)]);
    }

    /// <summary>
    /// A red of 128 or more shifts into the sign bit and makes the int negative; the cast to uint
    /// keeps the bits, so 0xC8 still comes out as 0xC8......
    /// </summary>
    static uint Rgba(Texture t, int pixel) => (uint)(t.Pixels[pixel * 4] << 24 | t.Pixels[pixel * 4 + 1] << 16 | t.Pixels[pixel * 4 + 2] << 8 | t.Pixels[pixel * 4 + 3]);

    public static TheoryData<string, byte[], string> Broken()
    {
        // 64 is also the size limit passed to Decode, so this image is just allowed and its
        // damaged variants fail for their own reason. Dropping 12 bytes removes exactly the end
        // chunk.
        var good = PngWriter.Solid(64, 64, 1, 2, 3);
        return new()
        {
            { "not a PNG", "GIF89a........"u8.ToArray(), "not a PNG" },
            { "cut inside a chunk", good[..(good.Length / 2)], "truncated" },
            { "cut before the end chunk", good[..^12], "truncated" },
            { "larger than allowed", PngWriter.Solid(65, 8, 0, 0, 0), "outside" },
            { "interlaced", PngWriter.Encode(1, 1, 6, 8, [[1, 2, 3, 4]], interlace: 1), "interlaced" },
            { "palette index out of range", PngWriter.Encode(1, 1, 3, 8, [[5]], palette: [1, 2, 3]), "out of range" },
            { "impossible bit depth", PngWriter.Encode(1, 1, 2, 4, [[0]]), "not a PNG format" },
            { "less image data than the header promises", PngWriter.Encode(4, 4, 6, 8, [new byte[16]]), "truncated" },
            { "damaged compressed data", Damaged(good), "damaged" },
        };
    }

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_or_oversized_file_gives_a_reason_instead_of_a_texture(string what, byte[] png, string reason)
    {
        Assert.Null(Png.Decode(png, what, 64, out var error));
        Assert.Contains(reason, error);
    }

    /// <summary>The image data's compressed bytes overwritten with noise.</summary>
    static byte[] Damaged(byte[] png)
    {
        // Works on a copy because the same array also feeds the truncated rows.
        var copy = (byte[])png.Clone();
        int idat = copy.AsSpan().IndexOf("IDAT"u8);
        // Starts after the four letters of the chunk type and the two-byte zlib header, and stops
        // before the chunk's checksum (4 bytes) and the end chunk (12), so the chunk structure
        // stays intact.
        for (int i = idat + 6; i < copy.Length - 16; i++) copy[i] = (byte)(i * 37);
        return copy;
    }
}
