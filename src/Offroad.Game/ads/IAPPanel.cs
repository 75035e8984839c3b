using Offroad.Engine;
using Offroad.Engine.Content;
using Offroad.Game.Platform.Analytics;
using Offroad.Game.Progress;
using Offroad.Game.Sound;

namespace Offroad.Game.Ads;

/// <summary>
/// The buttons of the reward and rating panels: a rewarded video for a reward type, rating
/// the game on its store page, the letter button, closing the panel and the mediation
/// service's debugging screen.
/// </summary>
public sealed class IAPPanel : Component
{
    public const string StorePageSetting = "store.appDetailsUrl";
    public const string PackageIdSetting = "app.packageId";

    /// <summary>Asks for the rewarded video of reward type <paramref name="AdType"/>.</summary>
    public void RewardedAd(int AdType) => Request(AdType);

    /// <summary>Stores the type, sends the request events (types 2 to 21 but 11), then asks the ad manager for a video.</summary>
    public static void Request(int rewardType)
    {
        Data_QN.AdType = rewardType;
        if (RewardTable.Placement(rewardType) is { } placement)
        {
            Analytics.Current.Ad(AdAction.Request, AdKind.RewardedVideo, "admob_", placement);
            Analytics.Current.Event(RewardTable.RequestEvent(rewardType)!);
        }
        ShowVideo();
    }

    /// <summary>The video store's way: the type is stored and a video asked for, without request events.</summary>
    public static void RequestWithoutEvents(int rewardType)
    {
        Data_QN.AdType = rewardType;
        ShowVideo();
    }

    static void ShowVideo()
    {
        var ads = AdsManager.Insatance;
        if (ads.IsPresent()) ads.ShowRewardedAd();
    }

    /// <summary>Opens the game's page of the app store (query key "id" = the game's package id) and remembers the answer.</summary>
    public void RateUs()
    {
        Click();
        Device.OpenUrl(StorePage());
        PrefsManager.SetRateUs(1);
    }

    public void LetterClick()
    {
        Click();
        PrefsManager.SetRateUs(1);
    }

    public void Back() => GameObject.SetActive(false);

    /// <summary>The mediation service's debugging screen: here, its state on the console.</summary>
    public void ShowDebugger() => AdsManager.Insatance?.LogDebugState();

    public static string StorePage()
    {
        var s = Settings.Current;
        var page = s.String(StorePageSetting, "https://play.google.com/store/apps/details");
        var id = s.String(PackageIdSetting, "com.offroadmissions.game");
        return page + (page.Contains('?') ? "&" : "?") + "id=" + Uri.EscapeDataString(id);
    }

    internal static void Click()
    {
        var sound = SoundManager.Instance;
        if (sound.IsPresent()) sound.PlayOneShotSounds(sound.click);
    }
}
