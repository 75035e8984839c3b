using Offroad.Game.Platform.Ads;

namespace Offroad.Game.Tests.Ads;

public sealed class AdCallbackQueueTests
{
    /// <summary>
    /// A network with worker callbacks raises them in the order its ads finished loading, off the
    /// stepping thread, and once the queue has room, raising them costs the stepping thread nothing.
    /// </summary>
    [Fact]
    public void Worker_callbacks_keep_their_order_and_cost_the_stepping_thread_nothing()
    {
        var network = new LocalAdNetwork("test", new LocalAdBehaviour { LoadSeconds = 1 }, workerCallbacks: true, seed: 1);
        var order = new List<int>();
        var threads = new HashSet<int>();
        LocalAd[] Ads() => Enumerable.Range(0, 20).Select(i =>
        {
            var ad = network.CreateAd(AdFormat.Interstitial, "unit" + i);
            ad.Loaded = _ => { lock (order) { order.Add(i); threads.Add(Environment.CurrentManagedThreadId); } };
            return ad;
        }).ToArray();

        long[] bytes = new long[2];
        for (int round = 0; round < 2; round++)
        {
            foreach (var ad in Ads()) ad.Load();
            network.Step(round * 2);
            long before = GC.GetAllocatedBytesForCurrentThread();
            network.Step(round * 2 + 1.5);
            bytes[round] = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.True(network.WaitForCallbacks(TimeSpan.FromSeconds(5)));
        }

        Assert.Equal(Enumerable.Range(0, 20).Concat(Enumerable.Range(0, 20)), order);
        Assert.DoesNotContain(Environment.CurrentManagedThreadId, threads);
        Assert.Equal(0, bytes[1]);
    }
}
