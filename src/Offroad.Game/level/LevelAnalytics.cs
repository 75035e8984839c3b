using Offroad.Engine;
using Offroad.Engine.Physics;
using Offroad.Game.Sound;
using Offroad.Game.Vehicle;

namespace Offroad.Game.Level;

/// <summary>Analytics as level play uses it.</summary>
internal static class LevelAnalytics
{
    /// <summary>An impression pair ("Respawn", "Clicked"): a console line only, as the reward dispatch writes them.</summary>
    public static void Impression(string placement, string action) => Platform.Analytics.ConsolePairs.Write(placement, action);
}
