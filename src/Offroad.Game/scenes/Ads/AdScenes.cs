using Offroad.Engine;
using Offroad.Game.Level;
using Offroad.Game.Ads;
using Offroad.Game.Platform.Ads;

namespace Offroad.Game.Scenes;

/// <summary>
/// The visual scenes of the ads layer, each over the menu: a rewarded video on the full-screen
/// ad overlay, the two banners, the no-internet panel and the rating prompt's star panel.
/// </summary>
public static class AdScenes
{
    public const string Overlay = "AdOverlay", Banners = "AdBanners", NoInternet = "NoInternet", Rating = "RatingPrompt";

    public static void Register(SceneManager scenes)
    {
        scenes.Register(Overlay, static () => new Visual(Overlay, static () => Showcase(AdFormat.Rewarded)));
        scenes.Register(Banners, static () => new Visual(Banners, static () => Showcase(AdFormat.Banner, AdFormat.MRec)));
        scenes.Register(NoInternet, static () => new Visual(NoInternet, static () =>
        {
            var watcher = Objects.FindFirst<checkInternet>();
            if (watcher.IsPresent() && watcher.PanelToShow.IsPresent()) watcher.PanelToShow.SetActive(true);
        }));
        scenes.Register(Rating, static () => new Visual(Rating, static () =>
        {
            var offer = new GameObject("Rating offer").AddComponent<PromoAdsRemove>();
            AdPanels.Rating(offer);
            offer.RateUsPanel!.SetActive(true);
        }));
    }

    static void Showcase(params AdFormat[] formats) => new GameObject("Ad showcase").AddComponent<AdShowcase>().formats = formats;

    sealed class Visual(string name, Action build) : SceneDefinition
    {
        public override string Name => name;

        public override void Build(Scene scene, object? prepared)
        {
            MenuScene.Compose(LevelCatalogue.Load(MenuScene.Content));
            build();
        }
    }
}
