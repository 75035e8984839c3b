using Offroad.Engine.Storage;

namespace Offroad.Engine.Hosting;

/// <summary>
/// Runs a game world without a window, a GPU or a sound card: every frame advances by a fixed
/// real time, so runs are deterministic. Every test drives the game through it.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public Runtime World { get; }
    public KeyValueStore Store { get; }
    public float FrameSeconds { get; set; }

    /// <param name="dataDirectory">Where the store lives; null keeps it in memory.</param>
    public HeadlessHost(string? dataDirectory = null, float frameSeconds = 1f / 60f, int seed = 12345)
    {
        FrameSeconds = frameSeconds;
        World = new Runtime();
        World.Random = new Random(seed);
        Store = dataDirectory == null ? KeyValueStore.InMemory() : KeyValueStore.Open(dataDirectory);
        Prefs.Current = Store;
        World.EndOfFrame += Store.FlushIfDirty;
    }

    /// <summary>Runs frames; returns the host for chaining.</summary>
    public HeadlessHost Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            World.Simulate(FrameSeconds);
            World.FinishFrame();
        }
        return this;
    }

    public HeadlessHost RunFor(float seconds) => Step(Math.Max(1, (int)MathF.Ceiling(seconds / FrameSeconds - 1e-4f)));

    /// <summary>Runs frames until the condition holds or the real-time budget of the run is spent; true when it held.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds)
    {
        int max = (int)MathF.Ceiling(maxSeconds / FrameSeconds);
        for (int i = 0; i < max; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    public void Dispose()
    {
        World.Dispose();
        Store.Flush();
        if (Prefs.Current == Store) Prefs.Current = null;
    }
}
