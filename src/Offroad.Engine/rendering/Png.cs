/*
 * Turns PNG bytes into an RGBA texture in four steps, each run only if the one before it
 * succeeded. Read walks the chunks and gathers the header, palette, transparency and joined image
 * data; Inflate unpacks that data into one buffer of filtered rows; Unfilter restores the rows in
 * place; ToRgba converts their samples into the texture's pixels. Nothing is shared between calls:
 * the steps pass everything through parameters, and the Header fixes the row layout that the last
 * three rely on. Failures travel back as error strings, with null meaning success.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Offroad.Engine.Rendering;

/// <summary>
/// Decodes PNG files into textures without a window or a GPU, and without trusting the file:
/// every chunk length is checked against the data, the size is bounded before anything is
/// allocated, the image data is inflated only up to the size the header promises, and a file
/// that ends early, lies about its size or breaks the format gives an error instead of a
/// texture. All colour types and bit depths are read; interlaced files are refused.
/// </summary>
public static class Png
{
    static ReadOnlySpan<byte> Signature => [137, 80, 78, 71, 13, 10, 26, 10];

    /// <summary>True when the data starts like a PNG file.</summary>
    public static bool HasSignature(ReadOnlySpan<byte> data) => data.StartsWith(Signature);

    /// <summary>
    /// The image as an RGBA texture named <paramref name="name"/>, or null with the reason in
    /// <paramref name="error"/>. Images wider or taller than <paramref name="maxSide"/> pixels
    /// are refused.
    /// </summary>
    public static Texture? Decode(ReadOnlySpan<byte> data, string name, int maxSide, out string? error)
    {
        try
        {
            error = Read(data, maxSide, out var header, out var palette, out var transparency, out var compressed);
            if (error != null) return null;
            // One extra byte per row holds the row's filter number. A 1-bit grey image 10 pixels
            // wide and 3 high has 2 bytes per row, so 2 * 3 + 3 = 9 bytes.
            var raw = Inflate(compressed, header.RowBytes * header.Height + header.Height, out error);
            if (raw == null) return null;
            var texture = new Texture(name, header.Width, header.Height) { Wrap = TextureWrap.Clamp };
            // ToRgba reads real sample values, so it must come after Unfilter; the ?? skips it
            // when Unfilter reports an error.
            error = Unfilter(raw, header) ?? ToRgba(raw, header, palette, transparency, texture.Pixels);
            return error == null ? texture : null;
        }
        catch (InvalidDataException ex)
        {
            // ZLibStream throws this exception on corrupt compressed data, and here it becomes an
            // ordinary error result.
            error = "damaged image data: " + ex.Message;
            return null;
        }
    }

    /// <summary>
    /// Built by ReadHeader only after the size, colour type and depth have passed its checks, so
    /// later steps use the values without testing them again.
    /// </summary>
    readonly record struct Header(int Width, int Height, int Depth, int ColourType, int Channels)
    {
        /// <summary>
        /// Rows start on a byte boundary, so the bit count is rounded up: 10 pixels of 1 bit give
        /// (10 + 7) / 8 = 2. The product is computed as a long to keep the bit count from
        /// overflowing an int.
        /// </summary>
        public int RowBytes => (int)(((long)Width * Channels * Depth + 7) / 8);
        /// <summary>
        /// The distance back to the matching byte of the pixel on the left, as the filters need it:
        /// 6 for 16-bit RGB, and 1 when several pixels share a byte.
        /// </summary>
        public int PixelBytes => Math.Max(1, Channels * Depth / 8);
    }

    static string? Read(ReadOnlySpan<byte> data, int maxSide, out Header header, out byte[] palette, out byte[]? transparency, out MemoryStream compressed)
    {
        header = default;
        palette = Array.Empty<byte>();
        transparency = null;
        compressed = new MemoryStream();
        if (!HasSignature(data)) return "not a PNG file";
        int pos = Signature.Length;
        bool seenHeader = false;
        while (true)
        {
            // A chunk takes 12 bytes besides its body: length, type and checksum, four each. Since
            // an end chunk is the only successful way out of the loop, data that stops without one
            // ends here.
            if (data.Length - pos < 12) return "the file is truncated";
            uint length = BinaryPrimitives.ReadUInt32BigEndian(data[pos..]);
            // Comparing a uint with an int is done in long, so a huge length can't wrap round;
            // past this test it fits an int and the slices below stay within the data.
            if (length > data.Length - pos - 12) return "the file is truncated";
            var type = data.Slice(pos + 4, 4);
            var body = data.Slice(pos + 8, (int)length);
            pos += 12 + (int)length;

            if (type.SequenceEqual("IHDR"u8))
            {
                var problem = ReadHeader(body, maxSide, out header);
                if (problem != null) return problem;
                seenHeader = true;
            }
            else if (!seenHeader) return "the header chunk is not first";
            else if (type.SequenceEqual("PLTE"u8))
            {
                if (length % 3 != 0 || length > 256 * 3) return "bad palette";
                palette = body.ToArray();
            }
            else if (type.SequenceEqual("tRNS"u8)) transparency = body.ToArray();
            else if (type.SequenceEqual("IDAT"u8)) compressed.Write(body);
            else if (type.SequenceEqual("IEND"u8)) break;
            else if ((type[0] & 0x20) == 0) return "unknown critical chunk";
        }
        if (header.ColourType == 3 && palette.Length == 0) return "palette image without a palette";
        if (compressed.Length == 0) return "no image data";
        // Writing left the position at the end, where Inflate would find nothing to read.
        compressed.Position = 0;
        return null;
    }

    static string? ReadHeader(ReadOnlySpan<byte> body, int maxSide, out Header header)
    {
        header = default;
        if (body.Length != 13) return "bad header";
        uint width = BinaryPrimitives.ReadUInt32BigEndian(body), height = BinaryPrimitives.ReadUInt32BigEndian(body[4..]);
        int depth = body[8], colourType = body[9];
        // A caller can lower the engine's texture limit but not raise it.
        maxSide = Math.Min(maxSide, Texture.MaxSide);
        if (width == 0 || height == 0 || width > maxSide || height > maxSide) return $"size {width}×{height} is outside 1..{maxSide}";
        // Zero marks an unknown colour type. The depth switch below may still accept such a type,
        // so both results are tested together.
        int channels = colourType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, 6 => 4, _ => 0 };
        bool depthFits = colourType switch
        {
            0 => depth is 1 or 2 or 4 or 8 or 16,
            3 => depth is 1 or 2 or 4 or 8,
            _ => depth is 8 or 16,
        };
        if (channels == 0 || !depthFits) return $"colour type {colourType} with {depth} bits is not a PNG format";
        if (body[10] != 0 || body[11] != 0) return "unknown compression or filter method";
        if (body[12] != 0) return "interlaced images are not supported";
        header = new Header((int)width, (int)height, depth, colourType, channels);
        return null;
    }

    static byte[]? Inflate(MemoryStream compressed, int size, out string? error)
    {
        var raw = new byte[size];
        using var z = new ZLibStream(compressed, CompressionMode.Decompress);
        // A read may return fewer bytes than asked for, so it repeats until the buffer is full or
        // the stream ends. Data beyond the expected size is left unread.
        int filled = 0, read;
        while (filled < size && (read = z.Read(raw, filled, size - filled)) > 0) filled += read;
        error = filled < size ? "the image data is truncated" : null;
        return error == null ? raw : null;
    }

    /// <summary>Undoes the per-row filters in place; each row keeps its leading filter byte.</summary>
    static string? Unfilter(byte[] raw, in Header h)
    {
        int stride = h.RowBytes, bpp = h.PixelBytes;
        for (int y = 0; y < h.Height; y++)
        {
            int row = y * (stride + 1) + 1, up = row - stride - 1;
            int filter = raw[row - 1];
            if (filter > 4) return $"bad filter {filter} in row {y}";
            for (int i = 0; i < stride; i++)
            {
                // The left, upper and upper-left neighbours count as 0 outside the image. They
                // must already be restored, which is why rows run top down and bytes left to
                // right.
                int a = i >= bpp ? raw[row + i - bpp] : 0;
                int b = y > 0 ? raw[up + i] : 0;
                int c = y > 0 && i >= bpp ? raw[up + i - bpp] : 0;
                // The sum keeps its low 8 bits, so 250 + 10 gives 4. The average is taken in int,
                // so 200 and 100 give 150.
                raw[row + i] += (byte)(filter switch { 0 => 0, 1 => a, 2 => b, 3 => (a + b) >> 1, _ => Paeth(a, b, c) });
            }
        }
        return null;
    }

    static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour nearest to a + b - c, with ties going to a, then b. For a = 50, b =
        // 60, c = 50 the estimate is 60, so b is chosen.
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    static string? ToRgba(byte[] raw, in Header h, byte[] palette, byte[]? transparency, byte[] rgba)
    {
        int stride = h.RowBytes, entries = palette.Length / 3;
        // No sample is negative, so -1 means that no colour is keyed as transparent.
        int keyR = -1, keyG = -1, keyB = -1;
        if (transparency is { Length: >= 2 } && h.ColourType == 0) keyR = keyG = keyB = BinaryPrimitives.ReadUInt16BigEndian(transparency);
        if (transparency is { Length: >= 6 } && h.ColourType == 2)
            (keyR, keyG, keyB) = (BinaryPrimitives.ReadUInt16BigEndian(transparency), BinaryPrimitives.ReadUInt16BigEndian(transparency.AsSpan(2)), BinaryPrimitives.ReadUInt16BigEndian(transparency.AsSpan(4)));

        for (int y = 0; y < h.Height; y++)
        {
            var line = raw.AsSpan(y * (stride + 1) + 1, stride);
            for (int x = 0; x < h.Width; x++)
            {
                // The first is a byte offset into the output, the second a sample number within
                // the row, which Sample turns into a byte or bit position.
                int o = (y * h.Width + x) * 4, s = x * h.Channels;
                switch (h.ColourType)
                {
                    case 3:
                        int index = Sample(line, s, h.Depth);
                        // The depth can allow more indices than the palette has: with 10 entries,
                        // a 4-bit index of 12 ends the decoding.
                        if (index >= entries) return $"palette index {index} out of range";
                        rgba[o] = palette[index * 3]; rgba[o + 1] = palette[index * 3 + 1]; rgba[o + 2] = palette[index * 3 + 2];
                        // The transparency list may be shorter than the palette; the remaining
                        // entries are opaque.
                        rgba[o + 3] = transparency != null && index < transparency.Length ? transparency[index] : (byte)255;
                        break;
                    case 0 or 4:
                        int grey = Sample(line, s, h.Depth);
                        rgba[o] = rgba[o + 1] = rgba[o + 2] = To8(grey, h.Depth);
                        // The key is compared with the sample before To8 reduces it, so 16-bit
                        // greys 0x1234 and 0x1235 stay distinct although both are stored as 0x12.
                        rgba[o + 3] = h.ColourType == 4 ? To8(Sample(line, s + 1, h.Depth), h.Depth) : grey == keyR ? (byte)0 : (byte)255;
                        break;
                    default:
                        int r = Sample(line, s, h.Depth), g = Sample(line, s + 1, h.Depth), b = Sample(line, s + 2, h.Depth);
                        rgba[o] = To8(r, h.Depth); rgba[o + 1] = To8(g, h.Depth); rgba[o + 2] = To8(b, h.Depth);
                        rgba[o + 3] = h.ColourType == 6 ? To8(Sample(line, s + 3, h.Depth), h.Depth) : r == keyR && g == keyG && b == keyB ? (byte)0 : (byte)255;
                        break;
                }
            }
        }
        return null;
    }

    /// <summary>Sample number <paramref name="i"/> of a row, at its own bit depth.</summary>
    static int Sample(ReadOnlySpan<byte> line, int i, int depth) => depth switch
    {
        16 => line[i * 2] << 8 | line[i * 2 + 1],
        8 => line[i],
        _ => line[i * depth / 8] >> (8 - depth - i * depth % 8) & ((1 << depth) - 1),
    };

    /// <summary>
    /// Small depths are stretched so that their largest value becomes 255: a 2-bit 2 gives 2 * 255
    /// / 3 = 170. For 16 bits the high byte is kept.
    /// </summary>
    static byte To8(int value, int depth) => depth switch
    {
        16 => (byte)(value >> 8),
        8 => (byte)value,
        _ => (byte)(value * 255 / ((1 << depth) - 1)),
    };
}
