using System.Globalization;
using Offroad.Engine;

namespace Offroad.Game.Platform.Ads;

/// <summary>No ad network in this world: no video is ever ready, so none is offered and nothing is paid.</summary>
public sealed class NoAdNetwork : IRewardedVideos
{
    public static readonly NoAdNetwork Instance = new();

    public bool CanOffer => false;

    public void Request(int rewardType) =>
        Log.Info("Rewarded video " + rewardType.ToString(CultureInfo.InvariantCulture) + " requested: no ad network, no video ready");
}
