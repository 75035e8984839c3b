using System.Diagnostics;
using Offroad.Engine;
using Offroad.Engine.Hosting;

namespace Offroad.Bench;

/// <summary>Frame overhead of the engine: 10 000 objects each carrying a trivial per-frame component.</summary>
public static class EngineBench
{
    sealed class Spinner : Component
    {
        public float Angle;
        public override void OnFrame() => Angle += Time.Delta;
    }

    public static IReadOnlyList<Budget> Run(string[] args)
    {
        const int objects = 10_000;
        using var host = new HeadlessHost();
        for (int i = 0; i < objects; i++) new GameObject("o" + i).AddComponent<Spinner>();
        host.Step(120); // warm up: first-frame calls, JIT

        const int frames = 2_000;
        var sw = new Stopwatch(); // made before the count starts: it is the benchmark's, not the frames'
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        sw.Start();
        host.Step(frames);
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;

        double nsPerCall = sw.Elapsed.TotalMilliseconds * 1e6 / ((double)frames * objects);
        double usPerFrame = sw.Elapsed.TotalMilliseconds * 1e3 / frames;
        Console.WriteLine($"engine: {objects} components, {frames} frames");
        Console.WriteLine($"  {nsPerCall:F1} ns per component call, {usPerFrame:F1} us per frame");
        Console.WriteLine($"  {bytes / (double)frames:F1} managed bytes allocated per frame (goal 0)");
        return new[] { new Budget("engine bytes/frame", bytes / (double)frames, 0, "B") };
    }
}
