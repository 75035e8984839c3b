using Offroad.Engine;

namespace Offroad.Game.Platform.Analytics;

/// <summary>Where senders find the world's analytics: the registered services, else console lines only.</summary>
public static class Analytics
{
    public static IAnalytics Current =>
        (Runtime.HasCurrent ? Runtime.Current.TryService<IAnalytics>() : null) ?? ConsoleAnalytics.Instance;
}
