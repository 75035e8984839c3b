using System.Net.NetworkInformation;

namespace Offroad.Engine;

public static partial class Device
{
    /// <summary>
    /// Whether the device can reach a network: a desktop reports its local network when any
    /// interface other than loopback is up. Taken at face value: a network without internet
    /// access counts as reachable. <see cref="ReachabilityOverride"/> replaces the answer for the
    /// running world.
    /// </summary>
    public static NetworkReachability Reachability =>
        ReachabilityOverride ?? (NetworkInterface.GetIsNetworkAvailable() ? NetworkReachability.ViaLocalNetwork : NetworkReachability.NotReachable);

    /// <summary>A fixed answer for <see cref="Reachability"/> in the running world (null: ask the system).</summary>
    public static NetworkReachability? ReachabilityOverride
    {
        get => Runtime.HasCurrent ? Runtime.Current.TryService<ReachabilitySetting>()?.Value : null;
        set => Runtime.Current.Service(static () => new ReachabilitySetting()).Value = value;
    }

    sealed class ReachabilitySetting { public NetworkReachability? Value; }
}
