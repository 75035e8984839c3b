/*
 * Checks which addresses count as web addresses, that opening a refused one fails with a logged
 * reason, and that repeated network queries agree with the system and allocate nothing.
 */
namespace Offroad.Engine.Tests.Device;

public class DeviceTests
{
    [Theory]
    [InlineData("https://example.org/privacy", true)]
    [InlineData("http://example.org/?id=com.example.game", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("example.org", false)]
    [InlineData("https://", false)]
    [InlineData("", false)]
    public void Only_http_and_https_addresses_are_web_addresses(string address, bool accepted) =>
        Assert.Equal(accepted, Offroad.Engine.Device.IsWebAddress(address, out _));

    [Fact]
    public void A_refused_address_is_reported_and_not_opened()
    {
        Log.ToConsole = false;
        var lines = new List<string>();
        void Listen(Log.Level l, string m) => lines.Add(m);
        // The log is static and shared, so the listener is removed and console output switched on
        // again in the finally block, even when the assertion throws.
        Log.Written += Listen;
        try { Assert.False(Offroad.Engine.Device.OpenUrl("file:///etc/passwd")); }
        finally { Log.Written -= Listen; Log.ToConsole = true; }
        Assert.Contains(lines, l => l.Contains("only http and https"));
    }

    [Fact]
    public void Asking_for_the_network_again_and_again_agrees_with_the_device_and_allocates_nothing()
    {
        // Taken before the memory counter is read, so the cost of the first reading stays out of
        // the measured loop.
        var first = Reachability.Current; // the first reading looks at the interfaces
        Assert.Equal(Reachability.OfSystem(), first);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) _ = Reachability.IsReachable;
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
