using Offroad.Engine;
using Offroad.Game.Platform.Analytics;

namespace Offroad.Game.Ads;

/// <summary>
/// The world's analytics as every sender reaches it (<see cref="Analytics.Current"/>): named
/// events through <see cref="firebasecall"/> (skipped when there is none), progression, ad
/// and error events to the game-analytics service. Any thread may send the latter.
/// </summary>
internal sealed class AnalyticsSenders(GameAnalyticsService gameAnalytics) : IAnalytics
{
    public void Event(string name)
    {
        var sink = firebasecall.Instance;
        if (sink.IsPresent()) sink.Event(name);
    }

    public void Progression(ProgressionStatus status, string text) => gameAnalytics.Progression(status, text);
    public void Ad(AdAction action, AdKind kind, string sdkName, string placement) => gameAnalytics.Ad(action, kind, sdkName, placement);
    public void Error(string message) => gameAnalytics.Error(message);
}
