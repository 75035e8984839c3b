using Raylib_cs;

namespace Offroad.Engine.Audio;

/// <summary>Where mixed blocks go: the sound library's double-buffered stream.</summary>
internal interface IAudioSink : IDisposable
{
    /// <summary>The device has played one of its buffers and takes the next block.</summary>
    bool WantsBlock { get; }
    /// <summary>Hands over one block of <see cref="AudioOutput.BlockFrames"/> interleaved stereo frames.</summary>
    void Submit(Span<float> block);
}

/// <summary>
/// The mixer's feed to the sound device, in blocks of <see cref="BlockFrames"/> handed over on
/// the main thread whenever the device has played one. The mixer renders by the frame's real
/// time into a small queue, so sounds keep the same timing with or without a device; when the
/// device wants a block before the queue holds one, up to <see cref="MaxAheadFrames"/> are
/// rendered early and paid back from the next frames. A device that runs slow only ever finds
/// the newest sound: older queued frames are dropped.
/// </summary>
internal sealed class AudioOutput : IDisposable
{
    /// <summary>46 ms: the device gets a block in time at frame rates down to about 22 per second.</summary>
    public const int BlockFrames = 2048;
    const int QueueFrames = 4 * BlockFrames;
    const int MaxAheadFrames = 2 * BlockFrames;

    readonly IAudioSink _sink;
    readonly float[] _queue = new float[QueueFrames * 2];
    readonly float[] _block = new float[BlockFrames * 2];
    int _read, _count, _ahead;

    public AudioOutput(IAudioSink sink) => _sink = sink;

    public bool IsClosed { get; private set; }

    /// <summary>A stream on the open sound device, or null when the device refuses one.</summary>
    public static AudioOutput? TryOpenDevice()
    {
        var sink = RaylibStreamSink.TryOpen();
        return sink == null ? null : new AudioOutput(sink);
    }

    /// <summary>Renders the frames this frame's real time is due into the queue.</summary>
    public void Produce(AudioMixer mixer, int due)
    {
        int repaid = Math.Min(due, _ahead);
        _ahead -= repaid;
        due -= repaid;
        if (due > QueueFrames)
        {
            mixer.Advance(due - QueueFrames); // a long stall: older sound is skipped, not queued
            due = QueueFrames;
        }
        int overflow = _count + due - QueueFrames;
        if (overflow > 0)
        {
            _read = (_read + overflow) % QueueFrames;
            _count -= overflow;
        }
        Write(mixer, due);
    }

    /// <summary>Hands queued blocks to the device for each of its two buffers it has finished.</summary>
    public void Feed(AudioMixer mixer)
    {
        for (int k = 0; k < 2 && _sink.WantsBlock; k++)
        {
            if (_count < BlockFrames)
            {
                int early = Math.Min(BlockFrames - _count, MaxAheadFrames - _ahead);
                if (early > 0)
                {
                    Write(mixer, early);
                    _ahead += early;
                }
            }
            int take = Math.Min(_count, BlockFrames);
            Take(take);
            Array.Clear(_block, take * 2, (BlockFrames - take) * 2);
            _sink.Submit(_block);
        }
    }

    void Write(AudioMixer mixer, int frames)
    {
        if (frames <= 0) return;
        int at = (_read + _count) % QueueFrames;
        int first = Math.Min(frames, QueueFrames - at);
        mixer.Render(_queue.AsSpan(at * 2, first * 2));
        if (frames > first) mixer.Render(_queue.AsSpan(0, (frames - first) * 2));
        _count += frames;
    }

    void Take(int frames)
    {
        int first = Math.Min(frames, QueueFrames - _read);
        _queue.AsSpan(_read * 2, first * 2).CopyTo(_block);
        if (frames > first) _queue.AsSpan(0, (frames - first) * 2).CopyTo(_block.AsSpan(first * 2));
        _read = (_read + frames) % QueueFrames;
        _count -= frames;
    }

    public void Dispose()
    {
        if (IsClosed) return;
        IsClosed = true;
        _sink.Dispose();
    }
}

/// <summary>A 44.1 kHz stereo float stream of the sound library, refilled block by block.</summary>
internal sealed unsafe class RaylibStreamSink : IAudioSink
{
    readonly AudioStream _stream;
    bool _disposed;

    RaylibStreamSink(AudioStream stream) => _stream = stream;

    public static RaylibStreamSink? TryOpen()
    {
        Raylib.SetAudioStreamBufferSizeDefault(AudioOutput.BlockFrames);
        var stream = Raylib.LoadAudioStream(AudioMixer.SampleRate, 32, 2);
        if (!Raylib.IsAudioStreamValid(stream)) return null;
        Raylib.PlayAudioStream(stream);
        return new RaylibStreamSink(stream);
    }

    public bool WantsBlock => Raylib.IsAudioStreamProcessed(_stream);

    public void Submit(Span<float> block)
    {
        fixed (float* p = block) Raylib.UpdateAudioStream(_stream, p, block.Length / 2);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (!AudioDevice.IsOpen) return; // closing the device released it already
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
    }
}
