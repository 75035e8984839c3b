using Raylib_cs;

namespace Offroad.Engine.Audio;

/// <summary>
/// The sound card. Only the window host opens it (<see cref="TryOpen"/> after the window is
/// up, <see cref="Close"/> on exit); headless runs never do. Without an open device every
/// sound plays silently with the same timing, so no sound card is not an error.
/// </summary>
public static class AudioDevice
{
    /// <summary>Set by the host to keep the game silent without touching the sound card.</summary>
    public static bool Silenced { get; set; }

    static bool _reported;

    public static bool IsOpen { get; private set; }

    /// <summary>The mixer's stream on the device, released before the device closes.</summary>
    static AudioOutput? _output;

    internal static void Adopt(AudioOutput output)
    {
        if (_output != null && !ReferenceEquals(_output, output)) _output.Dispose();
        _output = output;
    }

    /// <summary>
    /// On Linux without any sound card and without a sound server, opening the device only
    /// fills the console with the sound library's complaints: skip it.
    /// </summary>
    static bool NoSoundCardOnLinux()
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            var runtimeDir = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
            bool server = runtimeDir != null && (Directory.Exists(Path.Combine(runtimeDir, "pulse")) || File.Exists(Path.Combine(runtimeDir, "pipewire-0")));
            if (server) return false;
            const string cards = "/proc/asound/cards";
            return !File.Exists(cards) || File.ReadAllText(cards).Contains("no soundcards", StringComparison.OrdinalIgnoreCase);
        }
        catch (IOException) { return false; }
        catch (UnauthorizedAccessException) { return false; }
    }

    /// <summary>Opens the default playback device; false (with one info line) when there is none.</summary>
    public static bool TryOpen()
    {
        if (IsOpen) return true;
        if (Silenced)
        {
            Report("audio: silenced, sounds play silently");
            return false;
        }
        if (NoSoundCardOnLinux())
        {
            Report("audio: no sound card, sounds play silently");
            return false;
        }
        try
        {
            Raylib.InitAudioDevice();
            if (!Raylib.IsAudioDeviceReady())
            {
                Report("audio: no sound device, sounds play silently");
                return false;
            }
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            Report($"audio: sound library unavailable ({ex.Message}), sounds play silently");
            return false;
        }
        IsOpen = true;
        _reported = true;
        Log.Info("audio: sound device open");
        return true;
    }

    /// <summary>Releases the mixer's stream and closes the device. Safe to call when it is not open.</summary>
    public static void Close()
    {
        _output?.Dispose();
        _output = null;
        if (!IsOpen) return;
        Raylib.CloseAudioDevice();
        IsOpen = false;
    }

    /// <summary>The one line a silent run prints, once per process.</summary>
    internal static void ReportSilent() => Report("audio: no sound device opened, sounds play silently");

    static void Report(string line)
    {
        if (_reported) return;
        _reported = true;
        Log.Info(line);
    }

    /// <summary>Decodes an OGG Vorbis file with the sound library (needs the device to be open).</summary>
    internal static unsafe AudioClip DecodeOgg(string path, byte[] bytes)
    {
        if (!IsOpen)
            throw new AudioFileException(path, "OGG files are decoded by the sound device, which is not open (use WAV for sounds that must load in headless runs)");
        var wave = Raylib.LoadWaveFromMemory(".ogg", bytes);
        try
        {
            if (!Raylib.IsWaveValid(wave) || wave.Data == null)
                throw new AudioFileException(path, "not a readable OGG Vorbis file");
            long samples = (long)wave.SampleCount * wave.Channels; // the library counts frames
            if (wave.Channels is < 1 or > 2)
                throw new AudioFileException(path, $"{wave.Channels} channels; only mono and stereo sounds are supported");
            if (samples > AudioClip.MaxSamples)
                throw new AudioFileException(path, $"{samples} samples, more than the limit of {AudioClip.MaxSamples}");
            float* decoded = Raylib.LoadWaveSamples(wave);
            if (decoded == null) throw new AudioFileException(path, "could not decode the OGG samples");
            try
            {
                return AudioClip.FromSamples(path, new ReadOnlySpan<float>(decoded, (int)samples), (int)wave.Channels, (int)wave.SampleRate);
            }
            finally { Raylib.UnloadWaveSamples(decoded); }
        }
        finally { Raylib.UnloadWave(wave); }
    }
}
