using Offroad.Engine;
using Offroad.Game.Platform.Ads;

namespace Offroad.Game.Scenes;

/// <summary>
/// Puts ads of the given formats on screen at once, from a local network of its own that
/// loads without delay (the ad scenes show what a player sees without waiting for a load).
/// </summary>
public sealed class AdShowcase : Component
{
    public AdFormat[] formats = Array.Empty<AdFormat>();
    [NotCopied] LocalAdNetwork? _network;

    public override void OnFirstFrame()
    {
        var instant = MediationService.Defaults with { LoadSeconds = 0, InitSeconds = 0 };
        _network = new LocalAdNetwork(MediationService.NetworkName, instant, workerCallbacks: false, seed: 1);
        var ads = new List<LocalAd>();
        foreach (var format in formats)
        {
            var ad = _network.CreateAd(format, "showcase");
            ad.Load();
            ads.Add(ad);
        }
        _network.Step(Time.RealNow);
        foreach (var ad in ads) ad.Show();
    }

    public override void OnFrame() => _network?.Step(Time.RealNow);
}
