using System.Net;
using System.Net.NetworkInformation;

namespace Offroad.Engine;

/// <summary>
/// One ICMP echo to an IP address, sent as soon as it is made and answered in the background:
/// poll <see cref="IsDone"/> from the frame loop, then read <see cref="Time"/>. Only a literal
/// IPv4 or IPv6 address is accepted (no name is looked up); anything else is done at once with
/// no reply.
/// </summary>
public sealed class NetworkPing : IDisposable
{
    readonly Ping? _ping;
    volatile int _time = -1;
    volatile bool _done;

    public string Address { get; }

    /// <summary>The reply arrived, or the ping gave up (no reply within the timeout, no route, bad address).</summary>
    public bool IsDone => _done;

    /// <summary>Round trip in milliseconds; -1 while waiting and when no reply came.</summary>
    public int Time => _time;

    public NetworkPing(string address, int timeoutMilliseconds = 1000)
    {
        Address = address;
        if (!IPAddress.TryParse(address, out var ip))
        {
            Log.Warn("Not pinging '" + address + "': not an IP address");
            _done = true;
            return;
        }
        _ping = new Ping();
        _ = Send(ip, Math.Max(1, timeoutMilliseconds));
    }

    async Task Send(IPAddress ip, int timeout)
    {
        try
        {
            var reply = await _ping!.SendPingAsync(ip, timeout).ConfigureAwait(false);
            if (reply.Status == IPStatus.Success) _time = (int)Math.Min(int.MaxValue, reply.RoundtripTime);
        }
        catch (Exception e) when (e is PingException or InvalidOperationException or PlatformNotSupportedException or NotSupportedException)
        {
            Log.Warn("Ping to " + ip + " failed: " + (e.InnerException ?? e).Message);
        }
        finally { _done = true; }
    }

    public void Dispose() => _ping?.Dispose();
}
