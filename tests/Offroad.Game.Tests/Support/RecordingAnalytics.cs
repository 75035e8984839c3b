using Offroad.Engine;
using Offroad.Game.Platform.Analytics;

namespace Offroad.Game.Tests.Support;

/// <summary>Analytics that remembers every event as one line ("Start Mode_1_Level_2", "Event LevelStarted_..."), registered in the running world.</summary>
sealed class RecordingAnalytics : IAnalytics
{
    public readonly List<string> Lines = new();

    public static RecordingAnalytics Install()
    {
        var r = new RecordingAnalytics();
        Runtime.Current.Register<IAnalytics>(r);
        return r;
    }

    public void Event(string name) => Lines.Add("Event " + name);
    public void Progression(ProgressionStatus status, string text) => Lines.Add(status + " " + text);
    public void Ad(AdAction action, AdKind kind, string sdkName, string placement) => Lines.Add($"Ad {action} {kind} {sdkName} {placement}");
    public void Error(string message) => Lines.Add("Error " + message);
}
