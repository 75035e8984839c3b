using System.Net.NetworkInformation;

namespace Offroad.Engine;

/// <summary>
/// The device's own report of network reachability: an interface that is up and is not the
/// loopback. No request is sent anywhere, so a network without internet access counts as
/// reachable. A world may register an <see cref="IReachabilitySource"/> to answer instead.
/// Asking costs a look at the operating system's interface list: ask now and then, not per frame.
/// </summary>
public static class Reachability
{
    public static NetworkReachability Current =>
        (Runtime.HasCurrent ? Runtime.Current.TryService<IReachabilitySource>() : null)?.Reachability ?? OfSystem();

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
