using System.Globalization;
using Offroad.Engine;

namespace Offroad.Game.Hud;

/// <summary>
/// The level's progression and named events as the HUD reports them: level started, failed
/// and completed, with mode and level (0-based) of the stored selection. They are written as
/// console lines; the analytics services pick them up from <see cref="Sent"/>.
/// </summary>
internal static class HudAnalytics
{
    public enum Status { Start, Fail, Complete }

    /// <summary>Raised for every progression event (status, text) and every named event (null status).</summary>
    public static event Action<Status?, string>? Sent;

    public static void LevelStarted(int mode, int level)
    {
        Progression(Status.Start, "Mode_" + N(mode) + "_Level_" + N(level));
        Named("LevelStarted", mode, level);
    }

    public static void LevelFailed(int mode, int level, string reason)
    {
        Progression(Status.Fail, "Mode : " + N(mode) + ", Level " + N(level) + ", Reason " + reason);
        Named("LevelFailed", mode, level);
    }

    public static void LevelCompleted(int mode, int level)
    {
        Progression(Status.Complete, "Mode " + N(mode) + " Level " + N(level));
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
        if (name == null) return;
        Log.Info("Event: " + name);
        Sent?.Invoke(null, name);
    }

    static void Progression(Status status, string text)
    {
        Log.Info("Progression " + status + ": " + text);
        Sent?.Invoke(status, text);
    }

    static string N(int value) => value.ToString(CultureInfo.InvariantCulture);
}
