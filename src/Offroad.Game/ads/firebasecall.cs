using Offroad.Engine;
using Offroad.Game.Platform.Analytics;

// The design names this component in lower case.
#pragma warning disable CS8981
namespace Offroad.Game.Ads;

/// <summary>
/// The sink of named events: each is written to the console with the readiness flag, and sent
/// to the event-analytics service once that service reported itself available; before that
/// it is dropped. The first instance keeps <see cref="Instance"/> and survives scene loads.
/// </summary>
public sealed class firebasecall : Component
{
    public static firebasecall? Instance => AdsState.Current.firebase;

    /// <summary>The event-analytics service is ready (set on the service's answer thread).</summary>
    public bool firebaseInitialized { get => _initialized; private set => _initialized = value; }
    [NotCopied] volatile bool _initialized;
    [NotCopied] EventAnalyticsService? _service;

    public override void OnCreated()
    {
        var state = AdsState.Current;
        if (state.firebase.IsPresent()) return;
        state.firebase = this;
        Objects.KeepAcrossLoads(GameObject);
        _service = EventAnalyticsService.Current;
        _ = CheckDependencies(_service);
    }

    /// <summary>The service's answer comes on another thread: only console lines, the service and the flag are touched.</summary>
    async Task CheckDependencies(EventAnalyticsService service)
    {
        var status = await service.CheckAndFixDependenciesAsync().ConfigureAwait(false);
        if (status != DependencyStatus.Available)
        {
            Log.Error("The event-analytics service is not available: " + status + "; named events stay on the console");
            return;
        }
        Log.Info("Enabling data collection.");
        service.SetAnalyticsCollectionEnabled(true);
        Log.Info("Set user properties.");
        service.SetUserProperty("sign_up_method", "Google");
        firebaseInitialized = true;
    }

    public void Event(string name)
    {
        Log.Info(firebaseInitialized ? "True" : "False", name);
        if (firebaseInitialized) _service?.LogEvent(name);
    }
}
