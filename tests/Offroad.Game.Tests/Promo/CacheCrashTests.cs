using Offroad.Game.Promo;
using Offroad.TestSupport;

namespace Offroad.Game.Tests.Promo;

/// <summary>
/// Kills a process that rewrites a cached list in a tight loop (tests/Offroad.PromoCacheKiller)
/// at random moments: what it leaves is always one whole list, old or new, that still parses.
/// </summary>
public sealed class CacheCrashTests : IDisposable
{
    const int Kills = 20;
    readonly string _dir = Path.Combine(Path.GetTempPath(), "offroad-promo-kill-" + Guid.NewGuid().ToString("N"));

    public CacheCrashTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>A list of 32 games with long titles (tens of kilobytes, so kills land inside writes).</summary>
    static string List(int version) =>
        "{\"Version\":" + version + ",\"AppsList-Android\":[" + string.Join(",", Enumerable.Range(0, 32).Select(i =>
            $"{{\"AppTitle\":\"{new string((char)('a' + version), 500)}\",\"IconUrl\":\"https://example.org/{i}.png\",\"Id\":\"com.g{i}\"}}")) + "]}";

    [Fact]
    public void A_kill_during_a_cache_write_leaves_a_whole_readable_list()
    {
        var killer = Path.Combine(AppContext.BaseDirectory, "PromoCacheKiller.dll");
        string old = List(1), newer = List(2);
        File.WriteAllText(Path.Combine(_dir, "a.txt"), old);
        File.WriteAllText(Path.Combine(_dir, "b.txt"), newer);
        var cache = new PromoCache(CrossPromoRecipes.IconLink, _dir, 1 << 20, 1 << 20, 1024);
        Assert.Null(cache.WriteDescriptor(old));
        var rng = new Random(7101);

        for (int run = 0; run < Kills; run++)
        {
            KilledChild.Run(killer, [_dir, Path.Combine(_dir, "a.txt"), Path.Combine(_dir, "b.txt")], waitForWrites: true, rng.Next(20, 200));
            var text = cache.ReadDescriptor();
            Assert.True(text == old || text == newer, $"run {run}: the cached list is {text?.Length} characters of neither version");
            Assert.Equal(32, DescriptorReader.Parse(text, null, out _)!.Items.Count);
        }
    }
}
