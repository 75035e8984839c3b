using Offroad.Engine;

namespace Offroad.Game.Platform.Analytics;

/// <summary>Impressions and cross-promotion clicks: two texts joined by a blank on the console, sent nowhere.</summary>
public static class ConsolePairs
{
    public static void Write(string first, string second) => Log.Info(first + " " + second);
}
