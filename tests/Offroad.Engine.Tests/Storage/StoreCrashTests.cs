using Offroad.Engine.Storage;
using Offroad.TestSupport;

namespace Offroad.Engine.Tests.Storage;

/// <summary>
/// Kills a process that saves the store in a tight loop (tests/Offroad.StoreKiller) at random
/// moments and checks that what it leaves behind is always one complete save.
/// </summary>
public sealed class StoreCrashTests : IDisposable
{
    const int Kills = 50;

    readonly StoreSandbox _box = new();

    public void Dispose() => _box.Dispose();

    [Fact]
    public void A_kill_at_any_moment_leaves_the_last_complete_save()
    {
        var killer = Path.Combine(AppContext.BaseDirectory, "StoreKiller.dll");
        var rng = new Random(5101);
        bool saved = false;

        for (int run = 0; run < Kills; run++)
        {
            // Every other run waits until the child has saved at least once; the others are
            // killed at random, which may be during start-up, the temp write or the rename.
            bool waitForWrites = run % 2 == 0;
            KilledChild.Run(killer, [_box.Dir], waitForWrites, rng.Next(30, 301));

            var warningsBefore = _box.Warnings.Count();
            var store = KeyValueStore.Open(_box.Dir);

            Assert.Empty(_box.CorruptCopies());
            Assert.Equal(warningsBefore, _box.Warnings.Count());
            Assert.False(File.Exists(_box.PrefsFile + ".tmp"));
            if (!File.Exists(_box.PrefsFile))
            {
                Assert.False(saved || waitForWrites, $"run {run}: prefs.json vanished");
                continue;
            }
            saved = true;
            AssertOneCompleteIteration(store, run);
        }
        Assert.True(saved);
    }

    static void AssertOneCompleteIteration(KeyValueStore store, int run)
    {
        // Iteration i wrote k * 1_000_000 + i to "k<k>" and k * 1000 + i % 1000 to "f<k>".
        Assert.True(store.HasKey("k0"), $"run {run}: k0 missing");
        int i = store.GetInt("k0");
        Assert.InRange(i, 0, 999_999);
        for (int k = 0; k < 10; k++)
        {
            Assert.True(store.HasKey("k" + k), $"run {run}: k{k} missing");
            Assert.Equal(k * 1_000_000 + i, store.GetInt("k" + k, -1));
        }
        for (int k = 0; k < 5; k++)
            Assert.Equal(k * 1000 + i % 1000, store.GetFloat("f" + k, -1f));
    }
}
