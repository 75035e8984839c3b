namespace Offroad.Engine.Audio;

/// <summary>One-pole smoother: gentle low pass (and high pass as the remainder).</summary>
public struct OnePole
{
    float _z, _a;

    public OnePole(float cutoff) : this() => _a = 1f - MathF.Exp(-Dsp.Tau * cutoff / Dsp.Rate);

    public float Low(float x) => _z += _a * (x - _z);
    public float High(float x) => x - Low(x);
}
