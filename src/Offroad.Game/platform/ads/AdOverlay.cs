using Offroad.Engine;
using Offroad.Engine.Audio;
using Offroad.Engine.UI;

namespace Offroad.Game.Platform.Ads;

/// <summary>
/// The full-screen ad the local networks put over the game: a house advertisement with its
/// model on the <see cref="AdStage"/>, a countdown and a close button that appears when the ad
/// may be closed. The game stands still underneath (time scale 0, sound held) as a phone's
/// game does while an ad covers it, and goes on as it was when the ad closes. A rewarded video
/// reports its reward only when its countdown has run out; closing it earlier forfeits it.
/// One ad at a time; the overlay outlives scene loads. Its clocks are real time.
/// </summary>
public sealed class AdOverlay : Component
{
    public Canvas? canvas;
    public AdStage? stage;
    public UiText? headline, tagline, networkLabel, secondsText, hint;
    public UiImage? countdownRing, progressBar;
    public UiImage?[] tinted = Array.Empty<UiImage?>();
    public GameObject? closeButton, countdown;

    [NotCopied] LocalAd? _ad;
    [NotCopied] float _scaleBefore;
    [NotCopied] bool _soundHeldBefore;
    [NotCopied] int _phase = -1;

    /// <summary>The ad on screen, or null.</summary>
    public LocalAd? Showing => _ad;
    public double Elapsed { get; private set; }
    public double Duration { get; private set; }
    public double CloseAfter { get; private set; }
    public double SecondsLeft => Math.Max(0, Duration - Elapsed);
    public bool CanClose => _ad != null && Elapsed >= CloseAfter;

    /// <summary>The world's overlay, built on first use.</summary>
    public static AdOverlay Current
    {
        get
        {
            var overlay = Runtime.Current.TryService<AdOverlay>();
            if (overlay.IsPresent()) return overlay;
            overlay = AdOverlayView.Build();
            Runtime.Current.Register(overlay);
            return overlay;
        }
    }

    /// <summary>A full-screen ad is on screen in this world.</summary>
    public static bool IsOpen => Runtime.Current.TryService<AdOverlay>() is { } o && o.IsPresent() && o._ad != null;

    internal void Open(LocalAd ad, HouseAd creative)
    {
        _ad = ad;
        var b = ad.Network.Behaviour;
        Elapsed = 0;
        (Duration, CloseAfter) = ad.Format switch
        {
            AdFormat.Rewarded => (b.RewardedSeconds, Math.Min(b.RewardedCloseAfterSeconds, b.RewardedSeconds)),
            AdFormat.AppOpen => (b.AppOpenSeconds, b.AppOpenSeconds),
            _ => (b.InterstitialSeconds, b.InterstitialSeconds),
        };
        if (headline.IsPresent()) headline.Text = creative.Headline;
        if (tagline.IsPresent()) tagline.Text = creative.Tagline;
        if (networkLabel.IsPresent()) networkLabel.Text = ad.Network.AdLabel;
        foreach (var image in tinted) if (image.IsPresent()) image.Color = creative.Accent.WithAlpha(image.Color.A);
        if (countdownRing.IsPresent()) countdownRing.Color = creative.Accent;
        if (progressBar.IsPresent()) progressBar.Color = creative.Accent;
        if (stage.IsPresent()) stage.Show(creative.Model, creative.Accent);
        _phase = -1;

        _scaleBefore = Time.Scale;
        Time.Scale = 0f;
        _soundHeldBefore = AudioListener.Paused;
        AudioListener.Paused = true;
        GameObject.SetActive(true);
        Refresh();
    }

    public override void OnFrame()
    {
        var ad = _ad;
        if (ad == null) return;
        Elapsed += Time.RealDelta;
        if (ad.Format == AdFormat.Rewarded && Elapsed >= Duration) ad.Network.ReportEarned(ad);
        Refresh();
    }

    void Refresh()
    {
        if (_ad == null) return;
        float shown = Duration > 0 ? (float)Math.Clamp(Elapsed / Duration, 0, 1) : 1f;
        if (progressBar.IsPresent()) progressBar.FillAmount = shown;
        if (countdownRing.IsPresent()) countdownRing.FillAmount = 1f - shown;
        if (secondsText.IsPresent()) secondsText.SetNumber((int)Math.Ceiling(SecondsLeft));
        int phase = Phase();
        if (phase == _phase) return;
        _phase = phase;
        if (closeButton.IsPresent()) closeButton.SetActive(CanClose);
        if (countdown.IsPresent()) countdown.SetActive(SecondsLeft > 0);
        if (hint.IsPresent()) hint.Text = HintFor(phase);
    }

    /// <summary>0 counting down, 1 closable before the end (a rewarded video: forfeits the reward), 2 over.</summary>
    int Phase() => SecondsLeft <= 0 ? 2 : CanClose ? 1 : 0;

    string HintFor(int phase) => (_ad!.Format == AdFormat.Rewarded, phase) switch
    {
        (true, 0) => "Watch to the end for your reward",
        (true, 1) => "Closing now forfeits the reward",
        (true, _) => "Reward earned! Close the ad to collect it",
        (false, 2) => "You can close the ad",
        _ => "The ad can be closed when the countdown ends",
    };

    /// <summary>The close button: the ad is spent and the game goes on (no reward if a video was cut short).</summary>
    public void Close()
    {
        var ad = _ad;
        if (ad == null || !CanClose) return;
        _ad = null;
        if (stage.IsPresent()) stage.Clear();
        GameObject.SetActive(false);
        if (Time.Scale == 0f) Time.Scale = _scaleBefore;
        AudioListener.Paused = _soundHeldBefore;
        ad.Network.ReportClosed(ad);
    }

    /// <summary>The player tapped the advertisement itself.</summary>
    public void Click()
    {
        if (_ad is { } ad) ad.Network.ReportClicked(ad);
    }
}
