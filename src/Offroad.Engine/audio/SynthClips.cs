namespace Offroad.Engine.Audio;

/// <summary>
/// A table of sound recipes whose clips are each made once, on first use (from any thread), and
/// shared. <see cref="Prewarm"/> makes them all ahead, e.g. on a loading thread.
/// </summary>
public sealed class SynthClips
{
    public const int DefaultSeed = 1;

    readonly SynthRecipe[] _recipes;
    readonly Lazy<AudioClip>[] _cache;

    public SynthClips(params SynthRecipe[] recipes)
    {
        _recipes = recipes;
        _cache = new Lazy<AudioClip>[recipes.Length];
        for (int i = 0; i < recipes.Length; i++)
        {
            int index = i;
            _cache[i] = new Lazy<AudioClip>(() => Create(index), LazyThreadSafetyMode.ExecutionAndPublication);
        }
    }

    public int Count => _recipes.Length;
    public SynthRecipe Recipe(int index) => _recipes[index];

    /// <summary>The shared clip of recipe <paramref name="index"/>, made on first use.</summary>
    public AudioClip Get(int index) => _cache[index].Value;

    /// <summary>A fresh clip; the same seed always gives the same samples, and each recipe its own noise.</summary>
    public AudioClip Create(int index, int seed = DefaultSeed) => _recipes[index].Create(seed * 7919 + StableHash(_recipes[index].Name));

    /// <summary>The recipe named like "engine-loop" (case ignored), or -1.</summary>
    public int Find(string name)
    {
        for (int i = 0; i < _recipes.Length; i++)
            if (string.Equals(_recipes[i].Name, name, StringComparison.OrdinalIgnoreCase)) return i;
        return -1;
    }

    /// <summary>Makes every clip now, in parallel.</summary>
    public void Prewarm() => Parallel.For(0, _cache.Length, i => _ = _cache[i].Value);

    static int StableHash(string s)
    {
        int h = 17;
        foreach (char c in s) h = unchecked(h * 31 + c);
        return h & 0xFFFF;
    }
}
