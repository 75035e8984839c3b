namespace Offroad.Engine.Rendering.Gpu;

/// <summary>Something that lives in GPU memory: freed when unused for a while, or when the window closes.</summary>
internal abstract class GpuResource
{
    public long LastUsedMs;
    /// <summary>Version of the CPU-side data it was uploaded from, and the GPU context it lives in.</summary>
    readonly int _generation;
    int _version;

    protected GpuResource(int version)
    {
        _version = version;
        _generation = GpuResources.Generation;
    }

    /// <summary>Uploaded from this version of its data, in the current GPU context.</summary>
    public bool IsCurrent(int version) => _version == version && IsCurrentGeneration;
    protected bool IsCurrentGeneration => _generation == GpuResources.Generation;

    /// <summary>The GPU copy was brought up to this version of its owner in place.</summary>
    protected void Refreshed(int version) => _version = version;
    public abstract void Release();
    /// <summary>True when the CPU-side owner is gone (collected) or has moved on to a newer copy.</summary>
    public abstract bool Orphaned { get; }
}

/// <summary>
/// Tracks uploaded meshes and textures. Uploads happen lazily on first draw. A GPU copy whose
/// mesh or texture was collected (an unloaded scene) or replaced by a newer upload is released
/// at the next sweep; one not drawn for <see cref="IdleMs"/> is released too (and uploaded again
/// if it is drawn later), so level-of-detail meshes that are only out of view stay resident.
/// </summary>
internal static class GpuResources
{
    const long IdleMs = 600_000, SweepEveryMs = 5_000;
    static readonly List<GpuResource> _all = new();
    static long _lastSweep;

    /// <summary>Changes when the GPU context went away; older handles are stale.</summary>
    public static int Generation { get; private set; } = 1;

    public static long NowMs => Environment.TickCount64;

    /// <summary>
    /// The GPU copy kept in <paramref name="slot"/> when it matches <paramref name="version"/>;
    /// otherwise a fresh upload, stored in the slot and tracked.
    /// </summary>
    public static T Current<TOwner, T>(TOwner owner, ref object? slot, int version, Func<TOwner, T> upload) where T : GpuResource
    {
        if (slot is T current && current.IsCurrent(version))
        {
            current.LastUsedMs = NowMs;
            return current;
        }
        var fresh = upload(owner);
        slot = fresh;
        Track(fresh);
        return fresh;
    }

    public static void Track(GpuResource r)
    {
        r.LastUsedMs = NowMs;
        _all.Add(r);
    }

    /// <summary>Frees idle and orphaned resources; cheap when called every frame.</summary>
    public static void Sweep()
    {
        long now = NowMs;
        if (now - _lastSweep < SweepEveryMs) return;
        _lastSweep = now;
        for (int i = _all.Count - 1; i >= 0; i--)
        {
            var r = _all[i];
            if (r.Orphaned || now - r.LastUsedMs > IdleMs)
            {
                r.Release();
                _all[i] = _all[^1];
                _all.RemoveAt(_all.Count - 1);
            }
        }
    }

    /// <summary>Frees everything (the window is closing).</summary>
    public static void ReleaseAll()
    {
        foreach (var r in _all) r.Release();
        _all.Clear();
        Generation++;
    }

    public static int Count => _all.Count;
}
