namespace Offroad.Game.Platform.Analytics;

/// <summary>The event-analytics service's answer to its dependency check.</summary>
public enum DependencyStatus { Available, UnavailableDisabled, UnavailableMissing, UnavailableOther }
