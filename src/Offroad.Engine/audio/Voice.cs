namespace Offroad.Engine.Audio;

internal enum VoiceState : byte { Free, Playing, Paused, Releasing }

/// <summary>
/// One sound being played: a source's clip or one of its one-shots. Positions are in clip
/// frames and advance by <see cref="Step"/> per output frame (pitch times the rate ratio).
/// </summary>
internal struct Voice
{
    public VoiceState State;
    public bool OneShot;
    public bool Loop;
    /// <summary>Held by the listener pause.</summary>
    public bool Frozen;
    /// <summary>Among the loudest voices, so it is mixed; the others only advance.</summary>
    public bool Audible;
    public AudioClip? Clip;
    public AudioSource? Owner;
    public double Position;
    public double Step;
    public float VolumeScale;
    /// <summary>Channel gains wanted now.</summary>
    public float GainL, GainR;
    /// <summary>Channel gains reached at the end of the last mixed block; blocks ramp between the two.</summary>
    public float LastL, LastR;
    public int Generation;
    public long StartOrder;

    public readonly bool IsLive => State is VoiceState.Playing or VoiceState.Paused;
    public readonly bool IsSounding => LastL > 0f || LastR > 0f;
}
