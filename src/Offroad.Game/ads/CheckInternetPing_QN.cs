using System.Collections;
using Offroad.Engine;
using Offroad.Engine.Content;

namespace Offroad.Game.Ads;

/// <summary>
/// A ping test against the address of the "connectivity.pingAddress" setting (a public DNS
/// resolver's IPv4 address): the callback learns whether a reply came within
/// <see cref="timeOut"/> seconds and in under 120 ms. A second test while one started by
/// <see cref="CheckInternetConnection"/> runs is ignored; <see cref="CheckPing"/> has no such guard.
/// </summary>
public sealed class CheckInternetPing_QN : Component
{
    public const string AddressSetting = "connectivity.pingAddress";
    public const string DefaultAddress = "8.8.8.8";
    public const int FastReplyMilliseconds = 120;

    public float timeOut = 1f;
    public float tempTime;
    public bool busy;

    public static CheckInternetPing_QN? _instance => AdsState.Current.ping;

    public override void OnCreated()
    {
        var state = AdsState.Current;
        if (!state.ping.IsPresent()) state.ping = this;
    }

    public void CheckInternetConnection(Action<bool, NetworkPing> callback)
    {
        if (busy) return;
        busy = true;
        StartSequence(Run(Settings.Current.String(AddressSetting, DefaultAddress), callback));
    }

    public void CheckPing(string ip, Action<bool, NetworkPing> callback) => StartSequence(Run(ip, callback));

    IEnumerator Run(string ip, Action<bool, NetworkPing> callback)
    {
        var ping = new NetworkPing(ip, (int)MathF.Ceiling(timeOut * 1000f));
        // The reply is looked for at the end of each frame, the first time at the end of this one.
        while (true)
        {
            yield return Wait.EndOfFrame;
            if (ping.IsDone || tempTime >= timeOut) break;
            tempTime += Time.RealDelta;
        }
        busy = false;
        // A ping that got no reply reports no time at all: that is a failure, not a fast reply.
        bool success = tempTime < timeOut && ping.Time >= 0 && ping.Time < FastReplyMilliseconds;
        tempTime = 0f;
        callback(success, ping);
        ping.Dispose();
    }
}
