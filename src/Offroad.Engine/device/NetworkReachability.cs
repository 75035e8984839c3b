namespace Offroad.Engine;

/// <summary>What the device reports about its network: none, a carrier's data network, or a local network.</summary>
public enum NetworkReachability { NotReachable, ReachableViaCarrierDataNetwork, ReachableViaLocalAreaNetwork }
