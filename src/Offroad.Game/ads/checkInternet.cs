using System.Collections;
using Offroad.Engine;
using Offroad.Game.Platform.Analytics;

namespace Offroad.Game.Ads;

/// <summary>
/// The connectivity watcher: while the remote switch (<see cref="AdsIds_QN.ButtonChoice"/>)
/// is 1 it checks the device's reachability every 10 s of real time; when the network is
/// gone it puts up the no-internet panel and stops until the player presses retry. It reports
/// the state at start (5 s in) and every change to analytics. Survives scene loads.
/// </summary>
public sealed class checkInternet : Component
{
    public const float FirstWait = 5f, UpWait = 10f, RetryWait = 0.1f, FirstReportDelay = 5f;

    public GameObject? PanelToShow;
    public internetConnection currentConnection = internetConnection.Connected;
    public bool retryClicked;
    public bool Running;
    public float waitTime = FirstWait;

    [NotCopied] Sequence? _firstReport;

    static bool On => AdsIds_QN.ButtonChoice == 1;

    public override void OnCreated() => Objects.KeepAcrossLoads(GameObject);

    public override void OnFirstFrame()
    {
        if (!On) return;
        StartSequence(Check());
        // Started after the first check, so that when both fall due in the same frame the check goes first.
        _firstReport = StartSequence(FirstReport());
    }

    public override void OnDisabled() => _firstReport?.Stop();

    IEnumerator FirstReport()
    {
        yield return Wait.Seconds(FirstReportDelay);
        ReportFirstState();
    }

    /// <summary>Checks every <see cref="waitTime"/> seconds while the network is up (one sequence for as long as it lasts); once it is down, shows the panel and stops until a retry.</summary>
    IEnumerator Check()
    {
        Running = true;
        while (true)
        {
            yield return RealWait(waitTime);
            if (!Reachability.IsReachable) break;
            Running = true;
            ShowPanel(false);
            waitTime = UpWait;
            if (currentConnection == internetConnection.NotConnected)
            {
                currentConnection = internetConnection.Connected;
                if (retryClicked)
                {
                    Analytics.Current.Event("Internet_Connected_Retry");
                    retryClicked = false;
                }
            }
            if (!On) yield break;
        }
        ShowPanel(On);
        Running = false;
        if (currentConnection == internetConnection.Connected)
        {
            currentConnection = internetConnection.NotConnected;
            Analytics.Current.Event("Internet_Not_Connected_InGame");
        }
        retryClicked = false;
    }

    [NotCopied] Dictionary<float, Wait>? _waits;

    /// <summary>The wait of that length: the watch's own lengths are all made at its first check (a later change of length makes nothing), any other once.</summary>
    Wait RealWait(float seconds)
    {
        _waits ??= new() { [FirstWait] = Wait.RealSeconds(FirstWait), [UpWait] = Wait.RealSeconds(UpWait), [RetryWait] = Wait.RealSeconds(RetryWait) };
        if (!_waits.TryGetValue(seconds, out var wait)) _waits[seconds] = wait = Wait.RealSeconds(seconds);
        return wait;
    }

    public void ReportFirstState()
    {
        bool up = Reachability.IsReachable;
        Analytics.Current.Event(up ? "Internet_Connected_at_Start" : "Internet_NotConnected_at_Start");
        currentConnection = up ? internetConnection.Connected : internetConnection.NotConnected;
    }

    /// <summary>The panel's retry button: one check a tenth of a second later (ignored while a check is waiting).</summary>
    public void Retry()
    {
        if (Running) return;
        retryClicked = true;
        waitTime = RetryWait;
        if (On) StartSequence(Check());
        else ShowPanel(false);
    }

    void ShowPanel(bool show)
    {
        if (PanelToShow.IsPresent()) PanelToShow.SetActive(show);
    }
}
