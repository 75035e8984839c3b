using Offroad.Engine;
using Offroad.Game.Platform.Ads;
using Offroad.Game.Platform.Analytics;

namespace Offroad.Game.Ads;

/// <summary>
/// Sets up, once per run, the managers of ads, rewards, analytics and connectivity on objects
/// that survive scene loads, and makes them the world's rewarded videos, interstitials,
/// banners, app-open ads, analytics and house advertisements. The start-up scene and the menu
/// call it as they are built; later calls find the managers there and do nothing.
/// </summary>
public static class AdServices
{
    public static void Create()
    {
        if (AdsManager.Insatance.IsPresent()) return;
        var world = Runtime.Current;
        var gameAnalytics = GameAnalyticsService.Current;
        // An analytics service the world was given first (a recording one, a tool's) stays.
        if (world.TryService<IAnalytics>() == null) world.Register<IAnalytics>(new AnalyticsSenders(gameAnalytics));
        world.Register<IRewardedVideos>(new RewardedVideoButtons());
        world.Register<IHouseAds>(new HouseAdCatalogue());

        var root = new GameObject("Ads");
        root.SetActive(false);
        root.AddComponent<Data_QN>();
        root.AddComponent<firebasecall>();
        root.AddComponent<AdjustCustomEvent>();
        root.AddComponent<AdsIds_QN>();
        root.AddComponent<RewardedAdsController>();
        var manager = root.AddComponent<AdsManager>();
        manager.ReadSettings();
        manager.progress = AdPanels.Loading();
        manager.Loading = manager.progress.GameObject;
        world.Register<IInterstitials>(manager);
        world.Register<IBanners>(manager);
        world.Register<IAppOpenAds>(manager);

        var second = new GameObject("AdMob", root.Transform).AddComponent<AdMob_QN>();
        second.ReadSettings();

        var connectivity = new GameObject("Connectivity", root.Transform);
        var watcher = connectivity.AddComponent<checkInternet>();
        watcher.PanelToShow = AdPanels.NoInternet(watcher);
        connectivity.AddComponent<CheckInternetPing_QN>();

        root.SetActive(true);
        gameAnalytics.Initialize();
    }
}
