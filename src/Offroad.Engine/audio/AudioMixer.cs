using System.Numerics;

namespace Offroad.Engine.Audio;

/// <summary>
/// Plays every <see cref="AudioSource"/>: keeps the voices, follows the listener, and once per
/// frame (after the late per-frame callbacks) advances them by the real time of the frame.
/// With an open <see cref="AudioDevice"/> it mixes them here, in C#, into one stereo stream
/// (pitch by linear interpolation, volume, loop, pan, a soft limiter); without one the same
/// voices advance silently, so sounds end at the same moments either way. At most
/// <see cref="MaxAudibleVoices"/> voices are mixed (the loudest); the rest keep time silently.
/// The per-frame work allocates nothing.
/// </summary>
public sealed class AudioMixer : IFrameSystem
{
    public const int SampleRate = 44100;
    public const int MaxAudibleVoices = 32;
    /// <summary>Voices that can exist at once; when full, the quietest one-shot gives way.</summary>
    public const int MaxVoices = 256;
    public const float MaxPitch = 8f;
    /// <summary>How far a 3D source to the side pans (1 would silence the far ear).</summary>
    const float SpatialPanWidth = 0.8f;
    /// <summary>The limiter leaves the mix untouched below this level.</summary>
    const float LimiterKnee = 0.8f;

    readonly Voice[] _voices = new Voice[MaxVoices];
    readonly float[] _sortKeys = new float[MaxVoices];
    readonly int[] _sortSlots = new int[MaxVoices];
    readonly List<AudioListener> _listeners = new();
    long _startCounter;
    double _pendingFrames;
    float _masterVolume = 1f;
    bool _warnedFull, _outputFailed;
    AudioOutput? _output;
    bool _hasListener;
    Vector3 _listenerPosition, _listenerRight;

    /// <summary>The mixer of the running world (made on first use).</summary>
    public static AudioMixer Current => Runtime.Current.Service(static () => new AudioMixer());

    public AudioMixer()
    {
        if (!AudioDevice.IsOpen) AudioDevice.ReportSilent();
    }

    /// <summary>After the game's systems, so it sees this frame's positions.</summary>
    public int Order => 1000;

    /// <summary>Master volume 0..1 applied to every source.</summary>
    public float MasterVolume
    {
        get => _masterVolume;
        set => _masterVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>Holds every source except those that ignore the listener pause.</summary>
    public bool Paused { get; set; }

    /// <summary>True while the mixer feeds the sound device.</summary>
    public bool IsOutputting => _output != null;

    /// <summary>Voices playing or paused (main clips and one-shots).</summary>
    public int LiveVoices
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _voices.Length; i++) if (_voices[i].IsLive) n++;
            return n;
        }
    }

    /// <summary>The listener 3D sources are heard from: the one enabled last.</summary>
    public AudioListener? Listener => _listeners.Count > 0 ? _listeners[^1] : null;

    internal void AddListener(AudioListener listener)
    {
        _listeners.Remove(listener);
        _listeners.Add(listener);
    }

    internal void RemoveListener(AudioListener listener) => _listeners.Remove(listener);

    // ----- voices, as the sources see them -----

    /// <summary>Starts a voice; returns its slot, or -1 when every voice is a loop that cannot give way.</summary>
    internal int Start(AudioSource owner, AudioClip clip, bool oneShot, float volumeScale)
    {
        int slot = FreeSlot();
        if (slot < 0) return -1;
        ref var v = ref _voices[slot];
        int generation = v.Generation + 1;
        v = default;
        v.Generation = generation;
        v.State = VoiceState.Playing;
        v.Clip = clip;
        v.Owner = owner;
        v.OneShot = oneShot;
        v.VolumeScale = volumeScale;
        v.StartOrder = ++_startCounter;
        v.Audible = true;
        ReadListener();
        Prepare(ref v, owner);
        // The clip's own attack shapes the onset, so the first block starts at full level.
        v.LastL = v.Frozen ? 0f : v.GainL;
        v.LastR = v.Frozen ? 0f : v.GainR;
        return slot;
    }

    internal bool IsCurrent(int slot, int generation) =>
        slot >= 0 && _voices[slot].Generation == generation && _voices[slot].IsLive;

    internal ref Voice VoiceAt(int slot) => ref _voices[slot];

    /// <summary>Ends a voice; one that is still heard fades out over the next mixed block.</summary>
    internal void Stop(int slot)
    {
        ref var v = ref _voices[slot];
        if (v.State == VoiceState.Free) return;
        if (_output != null && v.IsSounding && v.State != VoiceState.Paused)
        {
            v.State = VoiceState.Releasing;
            v.Owner = null;
            v.GainL = v.GainR = 0f;
        }
        else Free(ref v);
    }

    /// <summary>Stops (or pauses, or resumes) the one-shots of a source.</summary>
    internal void ForOneShots(AudioSource owner, VoiceState action)
    {
        for (int i = 0; i < _voices.Length; i++)
        {
            ref var v = ref _voices[i];
            if (!v.OneShot || !v.IsLive || !ReferenceEquals(v.Owner, owner)) continue;
            if (action == VoiceState.Free) Stop(i);
            else v.State = action;
        }
    }

    static void Free(ref Voice v)
    {
        v.State = VoiceState.Free;
        v.Clip = null;
        v.Owner = null;
        v.LastL = v.LastR = 0f;
    }

    int FreeSlot()
    {
        int best = -1;
        float bestLevel = float.MaxValue;
        long bestOrder = long.MaxValue;
        for (int i = 0; i < _voices.Length; i++)
        {
            ref var v = ref _voices[i];
            if (v.State == VoiceState.Free) return i;
            if (v.Loop) continue;
            // A fading voice goes first, then the quietest non-looping one, then the oldest.
            float level = v.State == VoiceState.Releasing ? -1f : MathF.Max(v.GainL, v.GainR);
            if (level < bestLevel || (level == bestLevel && v.StartOrder < bestOrder))
            {
                best = i;
                bestLevel = level;
                bestOrder = v.StartOrder;
            }
        }
        if (best >= 0)
        {
            Free(ref _voices[best]);
            return best;
        }
        if (!_warnedFull)
        {
            _warnedFull = true;
            Log.Warn($"audio: all {MaxVoices} voices are loops; a new sound was not started");
        }
        return -1;
    }

    // ----- the frame -----

    public void AfterFrame()
    {
        FollowDevice();
        Sync();
        double seconds = Math.Clamp(Runtime.Current.TimeState.RealDelta, 0f, 60f);
        _pendingFrames += seconds * SampleRate;
        int due = (int)_pendingFrames;
        _pendingFrames -= due;
        if (_output == null) Advance(due);
        else
        {
            _output.Produce(this, due);
            _output.Feed(this);
        }
    }

    public void Shutdown()
    {
        _output?.Dispose();
        _output = null;
    }

    /// <summary>Feeds the mix to this output from now on (the device's stream, or a test's).</summary>
    internal void Attach(AudioOutput output) => _output = output;

    void FollowDevice()
    {
        if (_output != null)
        {
            if (_output.IsClosed) _output = null; // the device was closed
            return;
        }
        if (_outputFailed || !AudioDevice.IsOpen) return;
        _output = AudioOutput.TryOpenDevice();
        if (_output == null)
        {
            _outputFailed = true;
            Log.Warn("audio: the sound device refused a stream, sounds play silently");
        }
        else AudioDevice.Adopt(_output);
    }

    /// <summary>Renders the next frames into <paramref name="stereo"/> (interleaved left, right) and advances every voice.</summary>
    internal void MixInto(Span<float> stereo)
    {
        Sync();
        Render(stereo);
    }

    /// <summary>Reads the sources' settings, the listener and the 3D positions into the voices.</summary>
    void Sync()
    {
        ReadListener();
        int live = 0;
        for (int i = 0; i < _voices.Length; i++)
        {
            ref var v = ref _voices[i];
            if (!v.IsLive) continue;
            var owner = v.Owner!;
            if (!owner.IsActiveAndEnabled || (!v.OneShot && !ReferenceEquals(owner.Clip, v.Clip)))
            {
                Stop(i);
                continue;
            }
            Prepare(ref v, owner);
            _sortSlots[live] = i;
            _sortKeys[live] = v.State == VoiceState.Paused || v.Frozen ? 0f : -MathF.Max(v.GainL, v.GainR);
            live++;
        }
        if (live <= MaxAudibleVoices)
        {
            for (int k = 0; k < live; k++) _voices[_sortSlots[k]].Audible = true;
            return;
        }
        Array.Sort(_sortKeys, _sortSlots, 0, live);
        for (int k = 0; k < live; k++) _voices[_sortSlots[k]].Audible = k < MaxAudibleVoices;
    }

    void ReadListener()
    {
        var listener = Listener;
        _hasListener = listener.IsPresent();
        if (!_hasListener) return;
        _listenerPosition = listener!.Transform.Position;
        _listenerRight = listener.Transform.Right;
    }

    void Prepare(ref Voice v, AudioSource s)
    {
        float pitch = float.IsFinite(s.Pitch) ? Math.Clamp(s.Pitch, 0f, MaxPitch) : 1f;
        v.Step = pitch * (double)v.Clip!.SampleRate / SampleRate;
        v.Loop = !v.OneShot && s.Loop;
        v.Frozen = Paused && !s.IgnoreListenerPause;
        float volume = s.Mute || !float.IsFinite(s.Volume) ? 0f : Math.Clamp(s.Volume, 0f, 1f) * v.VolumeScale * _masterVolume;
        float pan = float.IsFinite(s.StereoPan) ? Math.Clamp(s.StereoPan, -1f, 1f) : 0f;
        float blend = float.IsFinite(s.SpatialBlend) ? Math.Clamp(s.SpatialBlend, 0f, 1f) : 0f;
        if (blend > 0f && _hasListener)
        {
            var offset = s.Transform.Position - _listenerPosition;
            float distance = offset.Length();
            float side = distance > 1e-4f ? Vector3.Dot(offset, _listenerRight) / distance * SpatialPanWidth : 0f;
            volume *= 1f + (Rolloff(distance, s.MinDistance, s.MaxDistance) - 1f) * blend;
            pan += (side - pan) * blend;
        }
        v.GainL = volume * (pan > 0f ? 1f - pan : 1f);
        v.GainR = volume * (pan < 0f ? 1f + pan : 1f);
    }

    /// <summary>
    /// Loudness of a 3D source at a distance: full inside <paramref name="min"/>, then falling
    /// as min/distance, tapered to silence at <paramref name="max"/>.
    /// </summary>
    public static float Rolloff(float distance, float min, float max)
    {
        min = MathF.Max(0.01f, min);
        max = MathF.Max(min + 0.01f, max);
        if (distance <= min) return 1f;
        if (distance >= max) return 0f;
        return min / distance * ((max - distance) / (max - min));
    }

    /// <summary>Advances every voice without producing sound (no device, or frames the device dropped).</summary>
    internal void Advance(int frames)
    {
        for (int i = 0; i < _voices.Length; i++)
        {
            ref var v = ref _voices[i];
            if (v.State == VoiceState.Free) continue;
            if (v.State == VoiceState.Releasing) { Free(ref v); continue; }
            bool held = v.State == VoiceState.Paused || v.Frozen;
            v.LastL = held ? 0f : v.GainL;
            v.LastR = held ? 0f : v.GainR;
            if (!held) Move(ref v, frames);
        }
    }

    /// <summary>Mixes the next frames of every voice into the buffer (overwriting it) and advances them.</summary>
    internal void Render(Span<float> stereo)
    {
        stereo.Clear();
        int frames = stereo.Length / 2;
        if (frames == 0) return;
        for (int i = 0; i < _voices.Length; i++)
        {
            ref var v = ref _voices[i];
            switch (v.State)
            {
                case VoiceState.Free:
                    continue;
                case VoiceState.Releasing:
                    MixBlock(in v, stereo, frames, 0f, 0f);
                    Free(ref v);
                    continue;
            }
            bool held = v.State == VoiceState.Paused || v.Frozen;
            if (held || !v.Audible)
            {
                if (held && v.Audible && v.IsSounding) MixBlock(in v, stereo, frames, 0f, 0f); // fade out, keep the place
                v.LastL = v.LastR = 0f;
                if (!held) Move(ref v, frames);
                continue;
            }
            MixBlock(in v, stereo, frames, v.GainL, v.GainR);
            v.LastL = v.GainL;
            v.LastR = v.GainR;
            Move(ref v, frames);
        }
        Limit(stereo);
    }

    /// <summary>The shared position arithmetic of mixing and silent play; a finished clip frees its voice.</summary>
    static void Move(ref Voice v, int frames)
    {
        double length = v.Clip!.Frames;
        double position = v.Position + frames * v.Step;
        if (position >= length)
        {
            if (!v.Loop)
            {
                Free(ref v);
                return;
            }
            position %= length;
        }
        v.Position = position;
    }

    /// <summary>Adds a voice to the buffer, ramping its gains from the last block's to the given ones.</summary>
    static void MixBlock(in Voice v, Span<float> stereo, int frames, float toL, float toR)
    {
        var clip = v.Clip!;
        float[] data = clip.Data;
        int length = clip.Frames;
        bool loop = v.Loop;
        double position = v.Position, step = v.Step;
        float gl = v.LastL, gr = v.LastR;
        float dl = (toL - gl) / frames, dr = (toR - gr) / frames;
        bool stereoClip = clip.Channels == 2;
        for (int f = 0; f < frames; f++)
        {
            if (position >= length)
            {
                if (!loop) break;
                position %= length;
            }
            int i0 = (int)position;
            float t = (float)(position - i0);
            int i1 = i0 + 1;
            if (i1 >= length) i1 = loop ? 0 : -1;
            if (stereoClip)
            {
                float a = data[2 * i0], b = i1 >= 0 ? data[2 * i1] : 0f;
                float c = data[2 * i0 + 1], d = i1 >= 0 ? data[2 * i1 + 1] : 0f;
                stereo[2 * f] += (a + (b - a) * t) * gl;
                stereo[2 * f + 1] += (c + (d - c) * t) * gr;
            }
            else
            {
                float a = data[i0], b = i1 >= 0 ? data[i1] : 0f;
                float x = a + (b - a) * t;
                stereo[2 * f] += x * gl;
                stereo[2 * f + 1] += x * gr;
            }
            gl += dl;
            gr += dr;
            position += step;
        }
    }

    /// <summary>Soft limiter: transparent below the knee, approaching full scale smoothly above it.</summary>
    static void Limit(Span<float> stereo)
    {
        const float room = 1f - LimiterKnee;
        for (int i = 0; i < stereo.Length; i++)
        {
            float x = stereo[i];
            float a = MathF.Abs(x);
            if (a <= LimiterKnee) continue;
            stereo[i] = MathF.CopySign(LimiterKnee + room * MathF.Tanh((a - LimiterKnee) / room), x);
        }
    }
}
