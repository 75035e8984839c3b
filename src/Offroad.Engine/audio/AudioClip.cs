namespace Offroad.Engine.Audio;

/// <summary>
/// A sound held in memory: interleaved PCM samples as floats (mono or stereo), its sample rate
/// and a name. Clips are immutable and shared freely between sources (copies of an object tree
/// share them too). Make one from code (<see cref="FromSamples(string, ReadOnlySpan{float}, int, int)"/>),
/// from <see cref="Synth"/>, or load a WAV or OGG file with <see cref="Load"/>.
/// </summary>
public sealed class AudioClip
{
    /// <summary>Largest sound file the game reads; content is never trusted.</summary>
    public const long MaxFileBytes = 32L << 20;
    /// <summary>Largest clip in samples (all channels): about three minutes of stereo at 44.1 kHz.</summary>
    public const int MaxSamples = 16 << 20;
    public const int MinSampleRate = 1000;
    public const int MaxSampleRate = 384000;

    internal readonly float[] Data;

    public string Name { get; }
    /// <summary>1 (mono) or 2 (stereo, left first).</summary>
    public int Channels { get; }
    public int SampleRate { get; }
    /// <summary>Sample frames (one sample per channel).</summary>
    public int Frames { get; }
    /// <summary>Duration in seconds at pitch 1.</summary>
    public float Length => (float)Frames / SampleRate;
    /// <summary>The interleaved samples.</summary>
    public ReadOnlySpan<float> Samples => Data;

    AudioClip(string name, float[] data, int channels, int sampleRate)
    {
        Name = name;
        Data = data;
        Channels = channels;
        SampleRate = sampleRate;
        Frames = data.Length / channels;
    }

    /// <summary>A clip from interleaved float samples (nominally -1..1; non-finite values become silence).</summary>
    public static AudioClip FromSamples(string name, ReadOnlySpan<float> interleaved, int channels, int sampleRate)
    {
        Check(name, interleaved.Length, channels, sampleRate);
        var data = interleaved.ToArray();
        for (int i = 0; i < data.Length; i++)
            if (!float.IsFinite(data[i])) data[i] = 0f;
        return new AudioClip(name, data, channels, sampleRate);
    }

    /// <summary>A clip from interleaved 16-bit samples.</summary>
    public static AudioClip FromSamples(string name, ReadOnlySpan<short> interleaved, int channels, int sampleRate)
    {
        Check(name, interleaved.Length, channels, sampleRate);
        var data = new float[interleaved.Length];
        for (int i = 0; i < data.Length; i++) data[i] = interleaved[i] / 32768f;
        return new AudioClip(name, data, channels, sampleRate);
    }

    /// <summary>Takes ownership of an array the engine built itself (no copy).</summary>
    internal static AudioClip Wrap(string name, float[] interleaved, int channels, int sampleRate)
    {
        Check(name, interleaved.Length, channels, sampleRate);
        return new AudioClip(name, interleaved, channels, sampleRate);
    }

    /// <summary>
    /// Loads a sound file: WAV (8/16/24/32-bit PCM or 32-bit float, mono or stereo) is read by
    /// the engine itself; OGG is decoded by the sound library and therefore needs an open
    /// <see cref="AudioDevice"/>. Throws <see cref="AudioFileException"/> naming the file.
    /// </summary>
    public static AudioClip Load(string path)
    {
        string ext = System.IO.Path.GetExtension(path).ToLowerInvariant();
        if (ext != ".wav" && ext != ".ogg")
            throw new AudioFileException(path, $"unsupported sound file type '{ext}'; use .wav or .ogg");
        byte[] bytes = ReadBounded(path);
        return ext == ".wav" ? WavFile.Read(path, bytes) : AudioDevice.DecodeOgg(path, bytes);
    }

    /// <summary>A clip from the bytes of a WAV file; <paramref name="name"/> names it in errors.</summary>
    public static AudioClip FromWav(string name, ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length > MaxFileBytes) throw TooLarge(name, bytes.Length);
        return WavFile.Read(name, bytes);
    }

    /// <summary>Writes the clip as a 16-bit PCM WAV file (samples beyond -1..1 are clipped).</summary>
    public void SaveWav(string path) => WavFile.Write(path, this);

    static byte[] ReadBounded(string path)
    {
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (stream.Length > MaxFileBytes) throw TooLarge(path, stream.Length);
            var bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
            return bytes;
        }
        catch (IOException ex)
        {
            throw new AudioFileException(path, ex.Message);
        }
        catch (UnauthorizedAccessException ex)
        {
            throw new AudioFileException(path, ex.Message);
        }
    }

    static AudioFileException TooLarge(string name, long bytes) =>
        new(name, $"file is {bytes / (1024.0 * 1024.0):0.#} MiB, larger than the {MaxFileBytes >> 20} MiB limit for sound files");

    internal static void Check(string name, int samples, int channels, int sampleRate)
    {
        if (channels is not (1 or 2))
            throw new AudioFileException(name, $"{channels} channels; only mono and stereo sounds are supported");
        if (sampleRate < MinSampleRate || sampleRate > MaxSampleRate)
            throw new AudioFileException(name, $"sample rate {sampleRate} Hz is outside {MinSampleRate}..{MaxSampleRate} Hz");
        if (samples < channels)
            throw new AudioFileException(name, "holds no complete sample frame");
        if (samples % channels != 0)
            throw new AudioFileException(name, $"{samples} samples do not split into {channels} channels");
        if (samples > MaxSamples)
            throw new AudioFileException(name, $"{samples} samples, more than the limit of {MaxSamples}");
    }

    public override string ToString() => $"AudioClip({Name}, {Channels} ch, {SampleRate} Hz, {Length:0.###} s)";
}

/// <summary>A sound that could not be made or read; the message names the file and what is wrong.</summary>
public sealed class AudioFileException : Exception
{
    /// <summary>The file path, or the name given to the bytes.</summary>
    public string FileName { get; }

    public AudioFileException(string fileName, string problem) : base($"sound '{fileName}': {problem}") => FileName = fileName;
}
