using System.Globalization;
using Offroad.Game.Platform.Analytics;

namespace Offroad.Game.Hud;

/// <summary>
/// The level's progression and named events as the HUD reports them: level started, failed
/// and completed, with mode and level (0-based) of the stored selection, each progression
/// event just before the named event of the same moment.
/// </summary>
internal static class HudAnalytics
{
    public static void LevelStarted(int mode, int level)
    {
        Progression(ProgressionStatus.Start, "Mode_" + N(mode) + "_Level_" + N(level));
        Named("LevelStarted", mode, level);
    }

    public static void LevelFailed(int mode, int level, string reason)
    {
        Progression(ProgressionStatus.Fail, "Mode : " + N(mode) + ", Level " + N(level) + ", Reason " + reason);
        Named("LevelFailed", mode, level);
    }

    public static void LevelCompleted(int mode, int level)
    {
        Progression(ProgressionStatus.Complete, "Mode " + N(mode) + " Level " + N(level));
        Named("LevelComplete", mode, level);
    }

    /// <summary>"LevelStarted_CareerMode_Level_3" and the like; free mode has no level; other modes send nothing.</summary>
    public static string? NamedEvent(string what, int mode, int level) => mode switch
    {
        -1 => what + "_FreeMode",
        0 => what + "_CareerMode_Level_" + N(level),
        1 => what + "_CargoMode_Level_" + N(level),
        2 => what + "_ParkingMode_Level_" + N(level),
        _ => null,
    };

    static void Named(string what, int mode, int level)
    {
        var name = NamedEvent(what, mode, level);
        if (name != null) Analytics.Current.Event(name);
    }

    static void Progression(ProgressionStatus status, string text) => Analytics.Current.Progression(status, text);

    static string N(int value) => value.ToString(CultureInfo.InvariantCulture);
}
