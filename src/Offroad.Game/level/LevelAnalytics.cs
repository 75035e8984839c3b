using Offroad.Engine;
using Offroad.Engine.Physics;
using Offroad.Game.Sound;
using Offroad.Game.Vehicle;

namespace Offroad.Game.Level;

/// <summary>Analytics as level play uses it. Integration point: the reward and analytics dispatcher.</summary>
internal static class LevelAnalytics
{
    public static void Impression(string placement, string action) { }
}
