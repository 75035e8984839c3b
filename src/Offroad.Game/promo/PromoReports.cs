using Offroad.Engine;
using Offroad.Game.Platform.Analytics;

namespace Offroad.Game.Promo;

/// <summary>What the cross-promotion tells analytics and the console: an exception at a named place, and a click on a promoted game.</summary>
public static class PromoReports
{
    /// <summary>A game-analytics error event: the exception's text, one blank, the place.</summary>
    public static void SendExceptionName(string place, string exceptionText) => Analytics.Current.Error(exceptionText + " " + place);

    /// <summary>The screen and the game's title on the console; nothing is sent.</summary>
    public static void SendCrossPromotionClick(string menuName, string appName) => Log.Info(menuName + " " + appName);
}
