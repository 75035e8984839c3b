/*
 * Builds PNG files in memory, with a selectable row filter, so that tests can feed a decoder exact
 * combinations of header, palette and filter. Encode writes the signature and then the chunks in
 * the order the format requires, passing the rows through Compress for the image data. Chunk
 * frames each part with its length and checksum. Sample packing is left to the caller, and header
 * values are written without being checked.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Offroad.TestSupport;

/// <summary>Writes small PNG files for tests: any colour type and bit depth, from rows of samples already packed.</summary>
static class PngWriter
{
    /// <summary>A solid RGBA image.</summary>
    public static byte[] Solid(int width, int height, byte r, byte g, byte b, byte a = 255)
    {
        var row = new byte[width * 4];
        for (int x = 0; x < width; x++) { row[x * 4] = r; row[x * 4 + 1] = g; row[x * 4 + 2] = b; row[x * 4 + 3] = a; }
        // The same row array stands in for each line, which works because Encode only reads it.
        return Encode(width, height, 6, 8, Enumerable.Repeat(row, height).ToArray());
    }

    /// <summary>A PNG of the given header values and packed rows (each without its filter byte; rows are written unfiltered, or with <paramref name="filter"/>).</summary>
    public static byte[] Encode(int width, int height, byte colourType, byte depth, byte[][] rows,
        byte[]? palette = null, byte[]? transparency = null, byte interlace = 0, byte filter = 0)
    {
        using var png = new MemoryStream();
        png.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        // Bytes 10 and 11 stay zero: the format's only compression and filter methods.
        header[8] = depth; header[9] = colourType; header[12] = interlace;
        Chunk(png, "IHDR", header);
        if (palette != null) Chunk(png, "PLTE", palette);
        if (transparency != null) Chunk(png, "tRNS", transparency);
        // Filters look back one whole pixel, but at least one byte: 8-bit RGBA gives 4 * 8 / 8 =
        // 4, while 1-bit grey gives 1 / 8 = 0 and is raised to 1.
        Chunk(png, "IDAT", Compress(rows, filter, Math.Max(1, ChannelCount(colourType) * depth / 8)));
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    static int ChannelCount(byte colourType) => colourType switch { 2 => 3, 4 => 2, 6 => 4, _ => 1 };

    static byte[] Compress(byte[][] rows, byte filter, int bpp)
    {
        using var raw = new MemoryStream();
        using (var z = new ZLibStream(raw, CompressionLevel.Optimal, leaveOpen: true))
        {
            byte[]? previous = null;
            foreach (var row in rows)
            {
                z.WriteByte(filter);
                var filtered = new byte[row.Length];
                for (int i = 0; i < row.Length; i++)
                {
                    // Left, above and upper left, taken from the unfiltered rows; neighbours
                    // beyond the left edge or above the first row count as 0.
                    int a = i >= bpp ? row[i - bpp] : 0, b = previous?[i] ?? 0, c = i >= bpp ? previous?[i - bpp] ?? 0 : 0;
                    // The cast wraps modulo 256, as the format expects: 5 - 10 becomes 251. A
                    // filter above 4 leaves the bytes unchanged, yet its number is still written
                    // before the row.
                    filtered[i] = (byte)(row[i] - filter switch { 1 => a, 2 => b, 3 => (a + b) >> 1, 4 => Paeth(a, b, c), _ => 0 });
                }
                z.Write(filtered);
                previous = row;
            }
        }
        // Read only after the compressor has been disposed, since that writes the last block and
        // the checksum.
        return raw.ToArray();
    }

    static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour nearest to a + b - c, with ties going to a, then b. For 10, 20 and
        // 12 the estimate is 18, at distances 8, 2 and 6, so b wins.
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    static void Chunk(Stream png, string type, byte[] body)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, body.Length);
        png.Write(word);
        // The length counts the body alone, but the checksum covers type and body, so these two
        // are joined first.
        var typeAndBody = Encoding.ASCII.GetBytes(type).Concat(body).ToArray();
        png.Write(typeAndBody);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc32(typeAndBody));
        png.Write(word);
    }

    static uint Crc32(byte[] data)
    {
        // Bitwise CRC-32, lowest bit first; it starts from all ones and is inverted at the end, as
        // PNG prescribes.
        uint crc = 0xFFFFFFFF;
        foreach (var b in data)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? 0xEDB88320 ^ (crc >> 1) : crc >> 1;
        }
        return ~crc;
    }
}
