using System.Globalization;
using Offroad.Engine;

namespace Offroad.Game.Platform.Ads;

/// <summary>No ad network in this world: no video is ever ready, so none is offered and nothing is paid; no interstitial or banner shows.</summary>
public sealed class NoAdNetwork : IRewardedVideos, IInterstitials, IBanners
{
    public static readonly NoAdNetwork Instance = new();

    public bool CanOffer => false;

    public void Request(int rewardType) =>
        Log.Info("Rewarded video " + rewardType.ToString(CultureInfo.InvariantCulture) + " requested: no ad network, no video ready");

    public void RequestWithoutEvents(int rewardType) => Request(rewardType);

    public void ShowInt(bool isLoading, bool isDelay) { }
    public void ShowBanner() { }
    public void HideBanner() { }
    public void ShowMRecAdBanner() { }
    public void HideMRecAdBanner() { }
}
