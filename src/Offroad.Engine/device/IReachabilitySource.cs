namespace Offroad.Engine;

/// <summary>A world's own answer to "is there a network?" in place of the operating system's (tests, tools).</summary>
public interface IReachabilitySource
{
    NetworkReachability Reachability { get; }
}
