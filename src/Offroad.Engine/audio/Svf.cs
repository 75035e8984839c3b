namespace Offroad.Engine.Audio;

/// <summary>
/// Zero-delay-feedback state-variable filter: low, band and high pass at once, stable while the
/// cutoff sweeps. The band output is scaled to unit gain at the centre.
/// </summary>
public struct Svf
{
    float _s1, _s2, _a1, _a2, _a3, _k;

    public Svf(float cutoff, float q) : this() => Tune(cutoff, q);

    public void Tune(float cutoff, float q)
    {
        float g = MathF.Tan(MathF.PI * Math.Clamp(cutoff, 10f, Dsp.Rate * 0.45f) / Dsp.Rate);
        _k = 1f / MathF.Max(0.05f, q);
        _a1 = 1f / (1f + g * (g + _k));
        _a2 = g * _a1;
        _a3 = g * _a2;
    }

    public void Run(float x, out float low, out float band, out float high)
    {
        float v3 = x - _s2;
        float v1 = _a1 * _s1 + _a2 * v3;
        float v2 = _s2 + _a2 * _s1 + _a3 * v3;
        _s1 = 2f * v1 - _s1;
        _s2 = 2f * v2 - _s2;
        low = v2;
        band = v1 * _k;
        high = x - _k * v1 - v2;
    }

    public float Low(float x) { Run(x, out var l, out _, out _); return l; }
    public float Band(float x) { Run(x, out _, out var b, out _); return b; }
    public float High(float x) { Run(x, out _, out _, out var h); return h; }
}
