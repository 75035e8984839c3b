using System.Diagnostics;
using System.Text;
using Offroad.Engine.Storage;

namespace Offroad.Engine.Tests.Storage;

/// <summary>
/// Kills a process that saves the store in a tight loop (tests/Offroad.StoreKiller) at random
/// moments and checks that what it leaves behind is always one complete save.
/// </summary>
public sealed class StoreCrashTests : IDisposable
{
    const int Kills = 50;
    static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(30); // a guard, not a measurement

    readonly StoreSandbox _box = new();

    public void Dispose() => _box.Dispose();

    [Fact]
    public void A_kill_at_any_moment_leaves_the_last_complete_save()
    {
        var killer = Path.Combine(AppContext.BaseDirectory, "StoreKiller.dll");
        Assert.True(File.Exists(killer), $"{killer} is missing: the test project must reference Offroad.StoreKiller");
        var rng = new Random(5101);
        bool saved = false;

        for (int run = 0; run < Kills; run++)
        {
            // Every other run waits until the child has saved at least once; the others are
            // killed at random, which may be during start-up, the temp write or the rename.
            bool waitForWrites = run % 2 == 0;
            KillDuringSaves(killer, waitForWrites, rng.Next(30, 301));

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

    void KillDuringSaves(string killer, bool waitForWrites, int delayMs)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(killer);
        start.ArgumentList.Add(_box.Dir);

        using var child = Process.Start(start) ?? throw new InvalidOperationException("could not start " + killer);
        var errors = new StringBuilder();
        child.ErrorDataReceived += (_, e) => { lock (errors) errors.AppendLine(e.Data); };
        child.BeginErrorReadLine();
        try
        {
            if (waitForWrites)
            {
                var line = child.StandardOutput.ReadLineAsync();
                Assert.True(line.Wait(StartTimeout) && line.Result == "writing",
                    $"StoreKiller did not start saving: {line.Status} {errors}");
            }
            Thread.Sleep(delayMs);
            Assert.False(child.HasExited, $"StoreKiller stopped by itself ({(child.HasExited ? child.ExitCode : 0)}): {errors}");
        }
        finally
        {
            if (!child.HasExited) child.Kill(entireProcessTree: true); // SIGKILL on Linux
            child.WaitForExit();
        }
    }
}
