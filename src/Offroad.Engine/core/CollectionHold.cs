using System.Runtime;

namespace Offroad.Engine;

/// <summary>
/// Keeps the garbage collector from running while a scene loads. A level's build allocates tens
/// of megabytes at once (sounds, heights, meshes, the level files' trees) and every collection
/// during it stops all threads, the main thread's build and the workers' alike: ~40 ms in all
/// over a cold level load. What the load leaves behind is collected at the first collection
/// after it. A load that allocates more than <see cref="Allowance"/> gets its collections back.
/// </summary>
internal static class CollectionHold
{
    /// <summary>What may be allocated before collections resume (a level load allocates ~90 MB).</summary>
    internal const long Allowance = 256L << 20;

    /// <summary>Holds collections off; false when they already are, or the runtime cannot (the allowance too large for it).</summary>
    internal static bool Begin()
    {
        if (GCSettings.LatencyMode == GCLatencyMode.NoGCRegion) return false;
        try { return GC.TryStartNoGCRegion(Allowance); }
        catch (ArgumentOutOfRangeException) { return false; }
        catch (InvalidOperationException) { return false; }
    }

    /// <summary>Lets collections run again (nothing to do when the allowance ran out and one already ran).</summary>
    internal static void End()
    {
        if (GCSettings.LatencyMode != GCLatencyMode.NoGCRegion) return;
        try { GC.EndNoGCRegion(); }
        catch (InvalidOperationException) { } // a collection ended the hold meanwhile
    }
}
