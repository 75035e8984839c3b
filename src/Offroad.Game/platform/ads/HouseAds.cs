using Offroad.Engine;
using Offroad.Engine.Rendering;

namespace Offroad.Game.Platform.Ads;

/// <summary>The world's house advertisements: the registered ones, else a plain one for the game itself.</summary>
public static class HouseAds
{
    public static readonly HouseAd Plain = new("OFFROAD MISSIONS", "Mud, cargo and mountain roads: a new mission every time.", Color.FromBytes(245, 150, 40));

    public static HouseAd Next(AdFormat format) => Runtime.Current.TryService<IHouseAds>()?.Next(format) ?? Plain;

    /// <summary>
    /// Makes a full-screen ad's overlay and its next advertisement's model now, while the game
    /// starts, rather than in the frame the ad opens (half a megabyte and a long frame).
    /// </summary>
    public static void PrepareFullScreen(AdFormat format)
    {
        var stage = AdOverlay.Current.stage;
        var creative = Runtime.Current.TryService<IHouseAds>()?.Prepare(format);
        if (creative?.Model != null && stage.IsPresent()) stage.Prepare(creative.Model);
    }
}
