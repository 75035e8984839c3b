using Offroad.Engine;

namespace Offroad.Game.Level;

/// <summary>Analytics as level play uses it.</summary>
internal static class LevelAnalytics
{
    /// <summary>An impression note ("Respawn Clicked"): a console line only, nothing is sent.</summary>
    public static void Impression(string placement, string action) => Log.Info(placement + " " + action);
}
