/*
 * Relays ad events to the game's handlers. MediationService keeps one instance per ad format, and
 * the delegates it sets on each LocalAd call the internal methods here, which raise the public
 * events. Handlers run inside that call, so an exception in one skips the handlers after it and
 * reaches the caller.
 */
namespace Offroad.Game.Platform.Ads;

/// <summary>The mediation service's callbacks for one kind of ad, each with the ad unit id it concerns.</summary>
public sealed class MediationCallbacks
{
    public event Action<string, AdInfo>? OnAdLoadedEvent, OnAdDisplayedEvent, OnAdClickedEvent, OnAdHiddenEvent,
        OnAdReceivedRewardEvent, OnAdRevenuePaidEvent;
    /// <summary>
    /// Also raised for a malformed unit id, before any ad is made; a null id arrives as "".
    /// </summary>
    public event Action<string, AdError>? OnAdLoadFailedEvent;
    /// <summary>
    /// Also raised when a show names a unit with no ad yet; its AdInfo then has revenue 0.
    /// </summary>
    public event Action<string, AdError, AdInfo>? OnAdDisplayFailedEvent;

    internal void Loaded(string unit, AdInfo info) => OnAdLoadedEvent?.Invoke(unit, info);
    internal void Displayed(string unit, AdInfo info) => OnAdDisplayedEvent?.Invoke(unit, info);
    internal void Clicked(string unit, AdInfo info) => OnAdClickedEvent?.Invoke(unit, info);
    internal void Hidden(string unit, AdInfo info) => OnAdHiddenEvent?.Invoke(unit, info);
    internal void Rewarded(string unit, AdInfo info) => OnAdReceivedRewardEvent?.Invoke(unit, info);
    internal void RevenuePaid(string unit, AdInfo info) => OnAdRevenuePaidEvent?.Invoke(unit, info);
    internal void LoadFailed(string unit, AdError error) => OnAdLoadFailedEvent?.Invoke(unit, error);
    internal void DisplayFailed(string unit, AdError error, AdInfo info) => OnAdDisplayFailedEvent?.Invoke(unit, error, info);
}
