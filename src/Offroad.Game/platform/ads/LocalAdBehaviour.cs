using Offroad.Engine.Content;

namespace Offroad.Game.Platform.Ads;

/// <summary>
/// How a local ad network behaves, read from the settings under its prefix ("ads.mediation.",
/// "ads.second."): how long start-up and each load take (real seconds), the share of loads
/// that are filled, that fail, and of shows that fail, the revenue of one impression, how long
/// each full-screen kind runs, when a rewarded video may be closed early (forfeiting the
/// reward) and how often a shown banner is refreshed.
/// </summary>
public sealed record LocalAdBehaviour
{
    public double InitSeconds { get; init; } = 0.5;
    public double LoadSeconds { get; init; } = 1.5;
    public double FillRate { get; init; } = 1;
    public double LoadFailureRate { get; init; }
    public double ShowFailureRate { get; init; }
    public double RevenuePerImpression { get; init; } = 0.004;
    public double RewardedSeconds { get; init; } = 10;
    public double InterstitialSeconds { get; init; } = 5;
    public double AppOpenSeconds { get; init; } = 3;
    public double RewardedCloseAfterSeconds { get; init; } = 5;
    public double BannerRefreshSeconds { get; init; } = 30;

    public static LocalAdBehaviour FromSettings(string prefix, LocalAdBehaviour defaults)
    {
        var s = Settings.Current;
        double Seconds(string key, double fallback) => Math.Clamp(s.Number(prefix + key, fallback), 0, 3600);
        double Share(string key, double fallback) => Math.Clamp(s.Number(prefix + key, fallback), 0, 1);
        return new LocalAdBehaviour
        {
            InitSeconds = Seconds("initSeconds", defaults.InitSeconds),
            LoadSeconds = Seconds("loadSeconds", defaults.LoadSeconds),
            FillRate = Share("fillRate", defaults.FillRate),
            LoadFailureRate = Share("loadFailureRate", defaults.LoadFailureRate),
            ShowFailureRate = Share("showFailureRate", defaults.ShowFailureRate),
            RevenuePerImpression = Math.Clamp(s.Number(prefix + "revenuePerImpression", defaults.RevenuePerImpression), 0, 100),
            RewardedSeconds = Math.Max(0.1, Seconds("rewardedSeconds", defaults.RewardedSeconds)),
            InterstitialSeconds = Seconds("interstitialSeconds", defaults.InterstitialSeconds),
            AppOpenSeconds = Seconds("appOpenSeconds", defaults.AppOpenSeconds),
            RewardedCloseAfterSeconds = Seconds("rewardedCloseAfterSeconds", defaults.RewardedCloseAfterSeconds),
            BannerRefreshSeconds = Math.Max(1, Seconds("bannerRefreshSeconds", defaults.BannerRefreshSeconds)),
        };
    }
}
