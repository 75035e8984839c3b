using Offroad.Engine;

namespace Offroad.Game.Platform.Ads;

/// <summary>What the local ad networks advertise: the game registers its own vehicles and modes.</summary>
public interface IHouseAds
{
    /// <summary>The advertisement to show next in an ad of that format (main thread).</summary>
    HouseAd Next(AdFormat format);

    /// <summary>Makes ahead what the next advertisement of that format shows (its model, returned; null when it shows none), so showing it later makes none (main thread).</summary>
    GameObject? Prepare(AdFormat format);
}
