namespace Offroad.Engine.Audio;

/// <summary>Seeded xorshift generator: a clip comes out sample for sample the same everywhere.</summary>
public struct SynthRandom
{
    uint _state;

    public SynthRandom(int seed)
    {
        uint s = unchecked((uint)seed * 2654435761u + 0x9E3779B9u);
        _state = s == 0 ? 0x6C8E9CF5u : s;
        for (int i = 0; i < 4; i++) Next();
    }

    public uint Next()
    {
        uint x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        return _state = x;
    }

    /// <summary>Moves on as <paramref name="count"/> draws would.</summary>
    public void Skip(int count)
    {
        for (int i = 0; i < count; i++) Next();
    }

    /// <summary>0 (inclusive) to 1 (exclusive).</summary>
    public float Unit() => (Next() >> 8) * (1f / 16777216f);
    /// <summary>-1 to 1: white noise.</summary>
    public float Signed() => Unit() * 2f - 1f;
    public float Range(float min, float max) => min + (max - min) * Unit();
    public int Below(int count) => (int)(Unit() * count);
}
