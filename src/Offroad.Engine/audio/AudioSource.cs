namespace Offroad.Engine.Audio;

/// <summary>
/// Plays a clip from a scene object: volume, pitch, loop, mute, one-shots on top, and for 3D
/// sounds (<see cref="SpatialBlend"/> 1) distance attenuation and stereo pan from the
/// <see cref="AudioListener"/>. Settings are read every frame, so changing
/// <see cref="Pitch"/> or <see cref="Volume"/> while playing bends the sound at once. Playback
/// runs in real time (the time scale does not slow it; the listener pause holds it). Switching
/// the object or the component off, or destroying it, stops the clip and its one-shots.
/// </summary>
public sealed class AudioSource : Component
{
    public AudioClip? Clip;
    /// <summary>0..1.</summary>
    public float Volume = 1f;
    /// <summary>Playback speed and pitch together: 2 is an octave up and lasts half as long (0..8).</summary>
    public float Pitch = 1f;
    public bool Loop;
    /// <summary>Silences the source; it keeps its place in the clip.</summary>
    public bool Mute;
    /// <summary>Plays <see cref="Clip"/> every time the source is switched on.</summary>
    public bool PlayOnEnable = true;
    /// <summary>0 plays as a flat 2D sound; 1 is fully placed in the world; between blends the two.</summary>
    public float SpatialBlend;
    /// <summary>Left (-1) to right (1) for the 2D part of the sound.</summary>
    public float StereoPan;
    /// <summary>Within this distance (metres) a 3D sound is at full volume.</summary>
    public float MinDistance = 1f;
    /// <summary>Beyond this distance a 3D sound is silent.</summary>
    public float MaxDistance = 500f;
    /// <summary>Keeps playing while <see cref="AudioListener.Paused"/> holds the rest (menu sounds).</summary>
    public bool IgnoreListenerPause;

    [NotCopied] AudioMixer? _mixer;
    [NotCopied] int _slotPlusOne;
    [NotCopied] int _generation;

    AudioMixer Mixer => _mixer ??= AudioMixer.Current;

    bool HasVoice => _slotPlusOne > 0 && Mixer.IsCurrent(_slotPlusOne - 1, _generation);

    /// <summary>The main clip is playing (not paused, not finished). One-shots do not count.</summary>
    public bool IsPlaying => HasVoice && Mixer.VoiceAt(_slotPlusOne - 1).State == VoiceState.Playing;

    public bool IsPaused => HasVoice && Mixer.VoiceAt(_slotPlusOne - 1).State == VoiceState.Paused;

    /// <summary>Playback position of the main clip in seconds (0 when it is not playing or paused).</summary>
    public float Time
    {
        get
        {
            if (!HasVoice) return 0f;
            ref var v = ref Mixer.VoiceAt(_slotPlusOne - 1);
            return (float)(v.Position / v.Clip!.SampleRate);
        }
        set
        {
            if (!HasVoice || !float.IsFinite(value)) return;
            ref var v = ref Mixer.VoiceAt(_slotPlusOne - 1);
            v.Position = Math.Clamp(value * (double)v.Clip!.SampleRate, 0d, v.Clip.Frames);
        }
    }

    /// <summary>Plays <see cref="Clip"/> from the start (restarting it if it was playing). Ignored while switched off.</summary>
    public void Play()
    {
        if (!IsActiveAndEnabled || Clip == null) return;
        StopMain();
        int slot = Mixer.Start(this, Clip, false, 1f);
        _slotPlusOne = slot + 1;
        _generation = slot >= 0 ? Mixer.VoiceAt(slot).Generation : 0;
    }

    /// <summary>
    /// Plays a clip once on top of whatever this source plays, with this source's settings
    /// (volume times <paramref name="volumeScale"/>, pitch, pan, position). Never loops.
    /// </summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (!IsActiveAndEnabled || clip == null) return;
        float scale = float.IsFinite(volumeScale) ? Math.Clamp(volumeScale, 0f, 4f) : 0f;
        Mixer.Start(this, clip, true, scale);
    }

    /// <summary>Stops the clip and the one-shots.</summary>
    public void Stop()
    {
        if (_mixer == null) return;
        StopMain();
        _mixer.ForOneShots(this, VoiceState.Free);
    }

    /// <summary>Holds the clip and the one-shots where they are; <see cref="UnPause"/> goes on from there.</summary>
    public void Pause() => Hold(VoiceState.Playing, VoiceState.Paused);

    public void UnPause() => Hold(VoiceState.Paused, VoiceState.Playing);

    void Hold(VoiceState from, VoiceState to)
    {
        if (_mixer == null) return;
        if (HasVoice)
        {
            ref var v = ref _mixer.VoiceAt(_slotPlusOne - 1);
            if (v.State == from) v.State = to;
        }
        _mixer.ForOneShots(this, to);
    }

    void StopMain()
    {
        if (HasVoice) Mixer.Stop(_slotPlusOne - 1);
        _slotPlusOne = 0;
    }

    public override void OnEnabled()
    {
        if (PlayOnEnable && Clip != null) Play();
    }

    public override void OnDisabled() => Stop();
}
