using Offroad.Engine;

namespace Offroad.Game.Platform.Ads;

/// <summary>Where interstitial triggers find the world's interstitials: the registered ones, else none.</summary>
public static class Interstitials
{
    public static IInterstitials Current =>
        (Runtime.HasCurrent ? Runtime.Current.TryService<IInterstitials>() : null) ?? NoAdNetwork.Instance;
}
