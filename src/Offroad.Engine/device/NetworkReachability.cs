namespace Offroad.Engine;

/// <summary>How the device can reach the network, as the operating system reports it.</summary>
public enum NetworkReachability
{
    NotReachable,
    ViaMobileData,
    ViaLocalNetwork,
}
