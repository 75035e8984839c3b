using Offroad.Engine;
using Offroad.Engine.Rendering;

namespace Offroad.Game.Platform.Ads;

/// <summary>The world's house advertisements: the registered ones, else a plain one for the game itself.</summary>
public static class HouseAds
{
    public static readonly HouseAd Plain = new("OFFROAD MISSIONS", "Mud, cargo and mountain roads: a new mission every time.", Color.FromBytes(245, 150, 40));

    public static HouseAd Next(AdFormat format) => Runtime.Current.TryService<IHouseAds>()?.Next(format) ?? Plain;
}
