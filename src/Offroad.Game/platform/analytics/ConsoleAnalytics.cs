using Offroad.Engine;

namespace Offroad.Game.Platform.Analytics;

/// <summary>No analytics service in this world: every event is only written to the console.</summary>
public sealed class ConsoleAnalytics : IAnalytics
{
    public static readonly ConsoleAnalytics Instance = new();

    public void Event(string name) => Log.Info("Event: " + name);
    public void Progression(ProgressionStatus status, string text) => Log.Info("Progression " + status + ": " + text);
    public void Ad(AdAction action, AdKind kind, string sdkName, string placement) => Log.Info("Ad " + action + " " + kind + " " + sdkName + " " + placement);
    public void Error(string message) => Log.Info("Error event: " + message);
}
