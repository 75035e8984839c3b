namespace Offroad.Game.Platform.Ads;

/// <summary>What the local ad networks advertise: the game registers its own vehicles and modes.</summary>
public interface IHouseAds
{
    /// <summary>The advertisement to show next in an ad of that format (main thread).</summary>
    HouseAd Next(AdFormat format);

    /// <summary>Makes ahead the advertisement the next ad of that format shows (with its model), so showing it later makes none (main thread).</summary>
    HouseAd Prepare(AdFormat format);
}
