using System.Numerics;
using Offroad.Engine;
using Offroad.Engine.Hosting;

namespace Offroad.PhysicsTests;

public class AllocationTests
{
    /// <summary>Crates dropped in a heap on uneven ground: they meet the ground's triangles and each other for the first time, pile up and fall asleep.</summary>
    static long HeapFalls(int crates)
    {
        using var host = new HeadlessHost();
        Scene.Terrain(64, 1f, (x, z) => 0.4f * MathF.Sin(x * 0.7f) * MathF.Cos(z * 0.5f));
        for (int i = 0; i < crates; i++)
            Scene.DynamicBox(new Vector3((i % 5) * 1.1f - 2f, 2f + i / 5 * 1.2f, (i % 3) * 0.9f - 1f), Vector3.One, name: "crate " + i);
        host.Step(); // the bodies are made: the load
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(300);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Fact]
    public void Bodies_meeting_more_than_ever_before_and_falling_asleep_allocate_nothing_after_the_load()
    {
        HeapFalls(12); // the first world compiles the code paths
        Assert.Equal(0, HeapFalls(12));
    }
}
