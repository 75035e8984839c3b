using System.Net.NetworkInformation;

namespace Offroad.Engine;

/// <summary>
/// The device's own report of network reachability: an interface that is up and is not the
/// loopback. No request is sent anywhere, so a network without internet access counts as
/// reachable. A world may register an <see cref="IReachabilitySource"/> to answer instead.
/// The interface list is read once, then again on a worker thread when an answer is older than
/// <see cref="RefreshMs"/> (reading it makes tens of kilobytes of garbage, which a connectivity
/// check every few seconds must not leave in the frame): an answer is at most that old.
/// </summary>
public static class Reachability
{
    public const int RefreshMs = 3000;

    public static NetworkReachability Current =>
        (Runtime.HasCurrent ? Runtime.Current.TryService<IReachabilitySource>() : null)?.Reachability ?? OfSystemCached();

    // The device's answer, shared by every world: -1 until the first reading.
    static int _system = -1;
    static long _readAt;
    static int _reading;
    static readonly IThreadPoolWorkItem Reader = new SystemReader();

    static NetworkReachability OfSystemCached()
    {
        int known = Volatile.Read(ref _system);
        if (known < 0)
        {
            var first = OfSystem();
            Store(first);
            return first;
        }
        if (Environment.TickCount64 - Volatile.Read(ref _readAt) > RefreshMs && Interlocked.Exchange(ref _reading, 1) == 0)
            ThreadPool.UnsafeQueueUserWorkItem(Reader, preferLocal: false);
        return (NetworkReachability)known;
    }

    static void Store(NetworkReachability r)
    {
        Volatile.Write(ref _readAt, Environment.TickCount64);
        Volatile.Write(ref _system, (int)r);
    }

    sealed class SystemReader : IThreadPoolWorkItem
    {
        public void Execute()
        {
            try { Store(OfSystem()); }
            finally { Volatile.Write(ref _reading, 0); }
        }
    }

    /// <summary>True when <see cref="Current"/> is anything but <see cref="NetworkReachability.NotReachable"/>.</summary>
    public static bool IsReachable => Current != NetworkReachability.NotReachable;

    public static NetworkReachability OfSystem()
    {
        try
        {
            var found = NetworkReachability.NotReachable;
            foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
            {
                if (nic.OperationalStatus != OperationalStatus.Up || nic.NetworkInterfaceType == NetworkInterfaceType.Loopback) continue;
                if (nic.NetworkInterfaceType is not (NetworkInterfaceType.Wwanpp or NetworkInterfaceType.Wwanpp2))
                    return NetworkReachability.ReachableViaLocalAreaNetwork;
                found = NetworkReachability.ReachableViaCarrierDataNetwork;
            }
            return found;
        }
        catch (NetworkInformationException e)
        {
            Log.Warn("The network interfaces cannot be read (" + e.Message + "): counted as no network");
            return NetworkReachability.NotReachable;
        }
    }
}
