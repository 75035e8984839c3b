/*
 * Checks that the allocation probe blames the component and call that allocated, and stays silent
 * while a fresh scene settles. Two objects carry the same component but only one schedules the
 * allocating call, so a line about the other, or about the phase around the call, would fail the
 * pattern.
 */
using Offroad.Engine.Hosting;

namespace Offroad.Engine.Tests.Core;

public class AllocationProbeTests
{
    sealed class Garbage : Component
    {
        public bool noisy;
        public object? kept;
        public override void OnFirstFrame() { if (noisy) ScheduleRepeating(nameof(Make), 0f, 4f / 60f); }
        /// <summary>
        /// 100 bytes of data plus the array's header come to a little over 120, hence 12\d in the
        /// pattern.
        /// </summary>
        public void Make() => kept = new byte[100];
    }

    [Fact]
    public void The_probe_names_the_call_that_allocates_once_settled_and_not_the_phase_around_it()
    {
        using var host = new HeadlessHost();
        var probe = new AllocationProbe { SettleFrames = 5 };
        host.World.Allocations = probe;
        probe.SceneLoaded();
        new GameObject("quiet").AddComponent<Garbage>();
        new GameObject("noisy").AddComponent<Garbage>().noisy = true;
        host.Step(20);

        Assert.NotEmpty(probe.Lines);
        // Only the delayed call itself: the delayed-calls phase holding it allocated nothing else.
        Assert.All(probe.Lines, l => Assert.Matches(@"^allocated: frame (\d+), 12\d B in Garbage on 'noisy' \(delayed call\)$", l));
        // In "allocated: frame 8, 128 B ..." the third word is "8,", which gives 8 without its
        // comma.
        Assert.All(probe.Lines, l => Assert.True(int.Parse(l.Split(' ')[2].TrimEnd(',')) >= 5, l)); // the load's frames are not reported
    }
}
