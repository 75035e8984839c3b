namespace Offroad.Game.Platform.Analytics;

/// <summary>
/// The analytics services as the game's senders see them: named events (the event-analytics
/// service), and progression, ad and error events (the game-analytics service). The world's
/// implementation is registered by the analytics layer; <see cref="Analytics.Current"/> finds it.
/// </summary>
public interface IAnalytics
{
    /// <summary>A named event without parameters ("LevelStarted_CargoMode_Level_2").</summary>
    void Event(string name);

    /// <summary>A progression event with one progression text ("Mode_0_Level_3").</summary>
    void Progression(ProgressionStatus status, string text);

    /// <summary>An ad event: what happened, to which kind of ad, on which network, for which placement.</summary>
    void Ad(AdAction action, AdKind kind, string sdkName, string placement);

    /// <summary>An error event of severity error.</summary>
    void Error(string message);
}
