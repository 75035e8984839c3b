using Offroad.Engine;

namespace Offroad.Game.Platform.Ads;

/// <summary>Where the start-up scene finds the world's app-open ads: the registered ones, or none.</summary>
public static class AppOpenAds
{
    public static IAppOpenAds? Current => Runtime.HasCurrent ? Runtime.Current.TryService<IAppOpenAds>() : null;
}
