/*
 * Turns WAV bytes into a clip of float samples and writes a clip back out as a 16-bit file. Read
 * walks the chunks from byte 12, keeps the fields of the format chunk and hands the first data
 * chunk to Decode, so the format has to come before the data. Decode checks the encoding and
 * layout before it allocates, then scales each sample to float. Write builds the whole file in
 * memory behind a fixed 44-byte header. No state is kept between calls; malformed input ends in an
 * AudioFileException that carries the clip's name.
 */
using System.Buffers.Binary;

namespace Offroad.Engine.Audio;

/// <summary>
/// Reads and writes RIFF/WAVE files: 8, 16, 24 and 32-bit integer PCM and 32-bit float, mono or
/// stereo, including the extensible header. Unknown chunks are skipped. A data chunk that claims
/// more bytes than the file holds is cut to what is there (some recorders never patch the size).
/// </summary>
internal static class WavFile
{
    const ushort FormatPcm = 1, FormatFloat = 3, FormatExtensible = 0xFFFE;

    public static AudioClip Read(string name, ReadOnlySpan<byte> file)
    {
        if (file.Length < 12 || !Tag(file, 0, "RIFF") || !Tag(file, 8, "WAVE"))
            throw new AudioFileException(name, "not a WAV file (no RIFF/WAVE header)");

        int channels = 0, rate = 0, bits = 0, blockAlign = 0;
        ushort format = 0;
        bool haveFormat = false;
        int pos = 12;
        // A chunk header is a 4-byte tag and a 4-byte size, so fewer than 8 bytes left cannot hold
        // another chunk.
        while (pos + 8 <= file.Length)
        {
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(file[(pos + 4)..]);
            int body = pos + 8;
            // Summed as long because the size field can reach 4294967295, which would overflow an
            // int and slip past the bounds checks below.
            long end = body + (long)size;
            if (Tag(file, pos, "fmt "))
            {
                if (size < 16 || end > file.Length) throw new AudioFileException(name, "'fmt ' chunk is truncated");
                var f = file.Slice(body, (int)size);
                format = BinaryPrimitives.ReadUInt16LittleEndian(f);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(f[2..]);
                // Capped because a plain cast of a rate above int.MaxValue would turn negative.
                rate = (int)Math.Min(int.MaxValue, BinaryPrimitives.ReadUInt32LittleEndian(f[4..]));
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(f[12..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(f[14..]);
                if (format == FormatExtensible)
                {
                    // The sub-format id starts at byte 24 and its first two bytes are read, hence
                    // at least 26.
                    if (size < 26) throw new AudioFileException(name, "extensible 'fmt ' chunk is truncated");
                    format = BinaryPrimitives.ReadUInt16LittleEndian(f[24..]); // first bytes of the sub-format id
                }
                haveFormat = true;
            }
            else if (Tag(file, pos, "data"))
            {
                if (!haveFormat) throw new AudioFileException(name, "'data' comes before the 'fmt ' chunk or 'fmt ' is missing");
                // The smaller of the two never exceeds the file length, so the cast to int cannot
                // overflow.
                int available = (int)Math.Min(size, (long)file.Length - body);
                return Decode(name, file.Slice(body, available), format, channels, rate, bits, blockAlign);
            }
            if (end > file.Length) break;
            // A 5-byte chunk with its body at 20 ends at 25, so the next header is read at 26.
            pos = (int)(end + (size & 1)); // chunks are padded to even sizes
        }
        throw new AudioFileException(name, haveFormat ? "no 'data' chunk" : "no 'fmt ' chunk");
    }

    static AudioClip Decode(string name, ReadOnlySpan<byte> data, ushort format, int channels, int rate, int bits, int blockAlign)
    {
        bool isFloat = format == FormatFloat && bits == 32;
        bool isPcm = format == FormatPcm && bits is 8 or 16 or 24 or 32;
        if (!isFloat && !isPcm)
            throw new AudioFileException(name, $"unsupported WAV encoding (format {format}, {bits} bits); use 8/16/24/32-bit PCM or 32-bit float");
        int bytesPerSample = bits / 8;
        if (channels is < 1 or > 2)
            throw new AudioFileException(name, $"{channels} channels; only mono and stereo sounds are supported");
        // Passing this also proves blockAlign is at least 1, which the division below relies on.
        if (blockAlign != bytesPerSample * channels)
            throw new AudioFileException(name, $"block size {blockAlign} does not match {channels} channels of {bits} bits");
        // Integer division drops an incomplete last frame: 10 bytes of 16-bit stereo give 2
        // frames, 4 samples.
        long samples = data.Length / blockAlign * (long)channels;
        if (samples > AudioClip.MaxSamples)
            throw new AudioFileException(name, $"{samples} samples, more than the limit of {AudioClip.MaxSamples}");
        AudioClip.Check(name, (int)samples, channels, rate);

        var output = new float[samples];
        for (int i = 0; i < output.Length; i++)
        {
            var s = data.Slice(i * bytesPerSample, bytesPerSample);
            // 8-bit samples are unsigned around 128, so 0 becomes -1. The 24-bit case loads its
            // bytes into the top of an int so that the shift back down extends the sign: FF FF FF
            // becomes -1, not 16777215.
            output[i] = isFloat ? Finite(BinaryPrimitives.ReadSingleLittleEndian(s)) : bits switch
            {
                8 => (s[0] - 128) / 128f,
                16 => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                24 => ((s[0] << 8 | s[1] << 16 | s[2] << 24) >> 8) / 8388608f,
                _ => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
            };
        }
        return AudioClip.Wrap(name, output, channels, rate);
    }

    /// <summary>
    /// NaN and infinities become silence; finite values beyond -1..1 pass unchanged.
    /// </summary>
    static float Finite(float v) => float.IsFinite(v) ? v : 0f;

    /// <summary>Writes a 16-bit PCM file; samples beyond -1..1 are clipped.</summary>
    public static void Write(string path, AudioClip clip)
    {
        var samples = clip.Samples;
        int dataBytes = samples.Length * 2;
        var bytes = new byte[44 + dataBytes];
        var b = bytes.AsSpan();
        Write(b, 0, "RIFF");
        // The RIFF size leaves out its own 8-byte header, hence 36 rather than 44.
        BinaryPrimitives.WriteUInt32LittleEndian(b[4..], (uint)(36 + dataBytes));
        Write(b, 8, "WAVE");
        Write(b, 12, "fmt ");
        BinaryPrimitives.WriteUInt32LittleEndian(b[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(b[20..], FormatPcm);
        BinaryPrimitives.WriteUInt16LittleEndian(b[22..], (ushort)clip.Channels);
        BinaryPrimitives.WriteUInt32LittleEndian(b[24..], (uint)clip.SampleRate);
        BinaryPrimitives.WriteUInt32LittleEndian(b[28..], (uint)(clip.SampleRate * clip.Channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(b[32..], (ushort)(clip.Channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(b[34..], 16);
        Write(b, 36, "data");
        BinaryPrimitives.WriteUInt32LittleEndian(b[40..], (uint)dataBytes);
        for (int i = 0; i < samples.Length; i++)
        {
            // Scaling by 32767 keeps +1 within a short; Read divides by 32768, so a full-scale
            // sample comes back as about 0.99997.
            float v = Math.Clamp(samples[i], -1f, 1f) * 32767f;
            BinaryPrimitives.WriteInt16LittleEndian(b[(44 + 2 * i)..], (short)MathF.Round(v));
        }
        File.WriteAllBytes(path, bytes);
    }

    /// <summary>
    /// Needs four readable bytes at the offset, which Read's length checks ensure; case and the
    /// trailing space of "fmt " count.
    /// </summary>
    static bool Tag(ReadOnlySpan<byte> s, int at, string tag) =>
        s[at] == tag[0] && s[at + 1] == tag[1] && s[at + 2] == tag[2] && s[at + 3] == tag[3];

    static void Write(Span<byte> s, int at, string tag)
    {
        for (int i = 0; i < 4; i++) s[at + i] = (byte)tag[i];
    }
}
