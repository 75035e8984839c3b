using Offroad.Engine;

namespace Offroad.Game.Platform.Ads;

/// <summary>
/// Put on a panel that brings an interstitial: each time the panel is switched on, one timed
/// attempt (behind the ad-loading overlay when <see cref="isLoading"/>, a little later when
/// <see cref="isDelay"/>). Any interface layer may place it.
/// </summary>
public sealed class Adscaller_QN : Component
{
    public bool isLoading;
    public bool isDelay;

    public override void OnEnabled() => Interstitials.Current.ShowInt(isLoading, isDelay);
}
