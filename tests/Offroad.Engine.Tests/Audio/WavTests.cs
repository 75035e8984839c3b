/*
 * Checks loading and saving of sound files on real files in a temporary directory. Wav builds the
 * bytes by hand, a test writes them to disk, and AudioClip.Load reads them back. Good files are
 * compared sample by sample, while bad ones must raise AudioFileException with a message that
 * names the problem. Because Wav does not use the engine's writer, a mistake shared by writer and
 * reader cannot hide in the loading tests.
 */
using System.Buffers.Binary;
using System.Text;
using Offroad.Engine.Audio;

namespace Offroad.Engine.Tests.Audio;

public sealed class WavTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class per test case, so each case gets its own directory
    /// and reusing "sound.wav" causes no clash. Dispose removes it afterwards.
    /// </summary>
    readonly string _dir = Directory.CreateTempSubdirectory("offroad-wav-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Eight values divide evenly into one or two channels. They include the negative extreme -1
    /// and 0.999, which is close enough to full scale to need clamping at 8 bits.
    /// </summary>
    static readonly float[] Values = [0f, 0.5f, -0.5f, 0.25f, -1f, 0.999f, -0.125f, 0.75f];

    /// <summary>A WAV file written byte by byte, independent of the engine's writer.</summary>
    static byte[] Wav(ushort format, int channels, int bits, float[] samples, bool extensible = false, bool junkChunk = false)
    {
        int bytesPerSample = bits / 8;
        var data = new byte[samples.Length * bytesPerSample];
        for (int i = 0; i < samples.Length; i++)
        {
            var s = data.AsSpan(i * bytesPerSample);
            float v = samples[i];
            // The format decides only at 32 bits, where 3 means float samples. The other widths
            // are written as integers.
            switch (bits, format)
            {
                case (32, 3): BinaryPrimitives.WriteSingleLittleEndian(s, v); break;
                // 8-bit samples are unsigned with silence at 128, so -0.5 becomes 64. 0.999 rounds
                // to 256 and is clamped to 255, which reads back as 127/128, still within the
                // 1/128 tolerance.
                case (8, _): s[0] = (byte)Math.Clamp(MathF.Round(v * 128f + 128f), 0, 255); break;
                case (16, _): BinaryPrimitives.WriteInt16LittleEndian(s, (short)Math.Clamp(MathF.Round(v * 32768f), short.MinValue, short.MaxValue)); break;
                case (24, _):
                    // Three bytes, lowest first: 0.5 becomes 4194304, or 0x400000, written as 00
                    // 00 40.
                    int v24 = (int)Math.Clamp(MathF.Round(v * 8388608f), -8388608, 8388607);
                    s[0] = (byte)v24; s[1] = (byte)(v24 >> 8); s[2] = (byte)(v24 >> 16);
                    break;
                default: BinaryPrimitives.WriteInt32LittleEndian(s, (int)Math.Clamp(v * 2147483648.0, int.MinValue, int.MaxValue)); break;
            }
        }
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write(Encoding.ASCII.GetBytes("RIFF"));
        w.Write(0u); // patched below
        w.Write(Encoding.ASCII.GetBytes("WAVE"));
        // The chunk states a size of 3 but takes up 4 bytes. A reader that skips only the stated
        // size would be one byte off when it looks for "fmt ".
        if (junkChunk)
        {
            w.Write(Encoding.ASCII.GetBytes("LIST"));
            w.Write(3u);
            w.Write(new byte[] { 1, 2, 3, 0 }); // odd size plus its pad byte
        }
        w.Write(Encoding.ASCII.GetBytes("fmt "));
        // The extended form is 40 bytes: the basic 16, a 2-byte size field and the 22 bytes it
        // announces. The real format then moves into the first two bytes of the sub-format id.
        w.Write(extensible ? 40u : 16u);
        w.Write(extensible ? (ushort)0xFFFE : format);
        w.Write((ushort)channels);
        w.Write(22050u);
        w.Write((uint)(22050 * channels * bytesPerSample));
        w.Write((ushort)(channels * bytesPerSample));
        w.Write((ushort)bits);
        if (extensible)
        {
            w.Write((ushort)22);
            w.Write((ushort)bits);
            w.Write(channels == 2 ? 3u : 4u);
            w.Write(format);
            w.Write(new byte[14]); // rest of the sub-format id
        }
        w.Write(Encoding.ASCII.GetBytes("data"));
        w.Write((uint)data.Length);
        w.Write(data);
        w.Flush();
        var bytes = ms.ToArray();
        // The RIFF size leaves out the 8 bytes of the "RIFF" tag and the size field itself, and is
        // known only once the rest is written.
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(4), (uint)(bytes.Length - 8));
        return bytes;
    }

    /// <summary>
    /// The tolerance for 8, 16 and 24 bits is one quantisation step. Float samples must come back
    /// unchanged apart from the tiny margin added in the comparison.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 16, false, false, 1f / 32768)]
    [InlineData(1, 2, 8, false, true, 1f / 128)]
    [InlineData(1, 2, 24, false, false, 1f / 8388608)]
    [InlineData(1, 1, 32, false, false, 1e-6f)]
    [InlineData(3, 2, 32, false, true, 0f)]
    [InlineData(1, 2, 16, true, false, 1f / 32768)]
    public void Wav_file_loads_with_its_samples_layout_and_rate(ushort format, int channels, int bits, bool extensible, bool junk, float tolerance)
    {
        string path = Path.Combine(_dir, "sound.wav");
        File.WriteAllBytes(path, Wav(format, channels, bits, Values, extensible, junk));

        var clip = AudioClip.Load(path);

        Assert.Equal(channels, clip.Channels);
        Assert.Equal(22050, clip.SampleRate);
        Assert.Equal(Values.Length / channels, clip.Frames);
        for (int i = 0; i < Values.Length; i++) Assert.Equal(Values[i], clip.Samples[i], tolerance + 1e-7f);
    }

    [Fact]
    public void Saved_clip_loads_back_with_the_same_samples()
    {
        var tone = new float[4410];
        for (int i = 0; i < tone.Length; i++) tone[i] = 0.5f * MathF.Sin(i * 0.0627f) * MathF.Exp(-i / 2000f);
        var clip = AudioClip.FromSamples("tone", tone, 1, 44100);
        string path = Path.Combine(_dir, "tone.wav");
        clip.SaveWav(path);
        var loaded = AudioClip.Load(path);
        Assert.Equal(clip.Frames, loaded.Frames);
        Assert.Equal(clip.SampleRate, loaded.SampleRate);
        // One step of a 16-bit sample is allowed for rounding on the way to disk and back.
        for (int i = 0; i < clip.Samples.Length; i++) Assert.Equal(clip.Samples[i], loaded.Samples[i], 1f / 32767);
    }

    public static TheoryData<string, byte[], string> Corrupt
    {
        get
        {
            var good = Wav(1, 1, 16, Values);
            // ToArray makes a copy, so damaging one variant leaves the good bytes intact for the
            // others.
            var noFormat = good.ToArray();
            // The "fmt " tag follows the 12-byte RIFF header. Its content starts 8 bytes later, at
            // 20, where the variant below overwrites the encoding.
            Encoding.ASCII.GetBytes("junk").CopyTo(noFormat, 12);
            var adpcm = good.ToArray();
            BinaryPrimitives.WriteUInt16LittleEndian(adpcm.AsSpan(20), 2);
            // Twelve samples make two whole frames of six channels, so the channel count is the
            // only thing to refuse.
            var sixChannels = Wav(1, 6, 16, new float[12]);
            return new()
            {
                { "text", Encoding.ASCII.GetBytes("hello, not a sound"), "no RIFF/WAVE header" },
                { "no fmt", noFormat, "'fmt '" },
                { "adpcm", adpcm, "unsupported WAV encoding" },
                { "six channels", sixChannels, "6 channels" },
                { "no samples", Wav(1, 1, 16, []), "no complete sample frame" },
                { "cut header", good[..30], "truncated" },
            };
        }
    }

    [Theory]
    [MemberData(nameof(Corrupt))]
    public void Corrupt_wav_gives_an_error_naming_the_file_and_the_problem(string name, byte[] bytes, string problem)
    {
        string path = Path.Combine(_dir, name + ".wav");
        File.WriteAllBytes(path, bytes);
        var error = Assert.Throws<AudioFileException>(() => AudioClip.Load(path));
        // The message must hold the full path, so that a user can tell which of many sound files
        // is bad.
        Assert.Contains(path, error.Message);
        Assert.Contains(problem, error.Message);
    }

    [Theory]
    [InlineData("huge.wav", "larger than the 32 MiB limit")]
    [InlineData("song.ogg", "not open")]
    [InlineData("song.mp3", "unsupported sound file type")]
    [InlineData("missing.wav", "missing.wav")]
    public void Oversized_unsupported_or_missing_files_are_refused_clearly(string file, string problem)
    {
        string path = Path.Combine(_dir, file);
        if (file != "missing.wav")
        {
            // The stream is scoped to this block, so it is closed before Load opens the same file.
            using var stream = File.Create(path);
            // One byte over the limit is the smallest size that must be refused. The other files
            // hold 64 zero bytes, so they exist but contain no sound.
            stream.SetLength(file == "huge.wav" ? AudioClip.MaxFileBytes + 1 : 64); // sparse: costs no disk
        }
        var error = Assert.Throws<AudioFileException>(() => AudioClip.Load(path));
        Assert.Contains(problem, error.Message);
    }
}
