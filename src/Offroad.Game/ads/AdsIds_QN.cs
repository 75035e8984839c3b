using Offroad.Engine;
using Offroad.Engine.Storage;
using Offroad.Game.Platform.Analytics;
using Offroad.Game.Progress;

namespace Offroad.Game.Ads;

/// <summary>
/// The remote switch of the connectivity watcher: the remote configuration's "CheckInt" ("0"
/// off, "1" on, "1" when absent; any other value keeps the stored one) is stored under
/// "CheckInternet" and copied into <see cref="ButtonChoice"/> when the game-analytics service
/// reports its remote configuration updated. <see cref="ButtonChoice"/> is 1 at every start.
/// </summary>
public sealed class AdsIds_QN : Component
{
    public const string RemoteKey = "CheckInt";

    public static int ButtonChoice { get => AdsState.Current.ButtonChoice; set => AdsState.Current.ButtonChoice = value; }

    /// <summary>Read at creation; nothing uses it.</summary>
    public int systemMemory;
    [NotCopied] GameAnalyticsService? _service;

    public override void OnCreated()
    {
        systemMemory = Device.SystemMemoryMB;
        _service = GameAnalyticsService.Current;
        _service.RemoteConfigsUpdated += MyOnRemoteConfigsUpdateFunction;
    }

    public override void OnDestroyed()
    {
        if (_service != null) _service.RemoteConfigsUpdated -= MyOnRemoteConfigsUpdateFunction;
    }

    public override void OnFirstFrame() => PrefsManager.SetSwapJeep(1);

    public void MyOnRemoteConfigsUpdateFunction()
    {
        var remote = _service ?? GameAnalyticsService.Current;
        Log.Warn("ABResult = " + remote.GetRemoteConfigsValueAsString(RemoteKey, "1"));
        Prefs.SetInt(PrefsManager.Keys.ABTestingReceived, 1);
        var value = remote.GetRemoteConfigsValueAsString(RemoteKey, "1");
        if (value == "0") Prefs.SetInt(PrefsManager.Keys.CheckInternet, 0);
        else if (value == "1") Prefs.SetInt(PrefsManager.Keys.CheckInternet, 1);
        ButtonChoice = Prefs.GetInt(PrefsManager.Keys.CheckInternet);
    }
}
