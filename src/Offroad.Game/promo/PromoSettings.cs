using Offroad.Engine.Content;
using Offroad.Engine.Web;

namespace Offroad.Game.Promo;

/// <summary>The cross-promotion's settings (docs/settings.md), read from the running world's <see cref="Settings"/>.</summary>
public static class PromoSettings
{
    /// <summary>Where nothing answers: the ".invalid" domain never resolves, so a game without a configured address shows nothing.</summary>
    public const string UnconfiguredHost = "https://promo.offroad-missions.invalid/";

    public static string ConfigFileUrl(CrossPromoRecipe recipe) =>
        Settings.Current.String($"promo.{recipe.HandlerName}.configFileUrl", UnconfiguredHost + recipe.DescriptorFile);

    /// <summary>The running app's own store id, recognised in the lists.</summary>
    public static string OwnAppId => Settings.Current.String("app.packageId", "com.offroadmissions.game");

    /// <summary>The store's app-details page; the query key "id" is added to it.</summary>
    public static string StorePageUrl => Settings.Current.String("store.appDetailsUrl", "https://play.google.com/store/apps/details");

    public static long MaxDescriptorBytes => Math.Max(1, Settings.Current.Int("promo.maxDescriptorBytes", 64 * 1024));
    public static long MaxImageBytes => Math.Max(1, Settings.Current.Int("promo.maxImageBytes", 2 * 1024 * 1024));
    public static int MaxImageSide => Math.Clamp(Settings.Current.Int("promo.maxImageSide", 1024), 1, 4096);

    static TimeSpan Timeout => TimeSpan.FromSeconds(Math.Clamp(Settings.Current.Number("promo.timeoutSeconds", 10), 0.05, 120));
    static int MaxRedirects => Math.Clamp(Settings.Current.Int("promo.maxRedirects", 3), 0, 10);

    public static WebRequestLimits DescriptorLimits => new(Timeout, MaxDescriptorBytes, MaxRedirects);
    public static WebRequestLimits ImageLimits => new(Timeout, MaxImageBytes, MaxRedirects);
}
