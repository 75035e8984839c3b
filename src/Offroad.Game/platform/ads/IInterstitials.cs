namespace Offroad.Game.Platform.Ads;

/// <summary>
/// Interstitials as the panels that trigger them see them (<see cref="Adscaller_QN"/>): an
/// attempt each time such a panel is switched on. The ads layer registers the world's
/// implementation; <see cref="Interstitials.Current"/> finds it.
/// </summary>
public interface IInterstitials
{
    /// <summary>A timed interstitial attempt, behind a loading overlay when <paramref name="isLoading"/>, a little later when <paramref name="isDelay"/>.</summary>
    void ShowInt(bool isLoading, bool isDelay);
}
