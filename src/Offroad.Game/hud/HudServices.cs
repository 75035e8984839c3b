using Offroad.Engine;
using Offroad.Game.Platform.Ads;
using Offroad.Game.Level;
using Offroad.Game.Sound;

namespace Offroad.Game.Hud;

/// <summary>
/// What the HUD asks of other parts of the game, in one place. Each step is skipped when the
/// part it needs is not there, like every optional manager.
/// </summary>
internal static class HudServices
{
    /// <summary>A rewarded video can be offered; without an ad network every video offer stays hidden.</summary>
    public static bool VideosAvailable => RewardedVideos.Current.CanOffer;

    /// <summary>Asks for the rewarded video of a reward type; the reward is paid once a network reports it earned.</summary>
    public static void RequestVideo(int rewardType) => RewardedVideos.Current.Request(rewardType);

    /// <summary>The button click of every HUD button.</summary>
    public static void Click()
    {
        var sound = SoundManager.Instance;
        if (sound.IsPresent()) sound.PlayOneShotSounds(sound.click);
    }

    /// <summary>Switches the tutorial component of the registry on or off.</summary>
    public static void EnableTutorial(bool on)
    {
        var tutorial = GameObjectsContainer.Instance?.tutLevel;
        if (tutorial.IsPresent()) tutorial.Enabled = on;
    }

    /// <summary>Shows or hides the guidance arrow above the player vehicle, when there is a vehicle.</summary>
    public static void ShowGuidanceArrow(bool show)
    {
        var player = GameObjectsContainer.Instance?.PlayerObj;
        if (!player.IsPresent()) return;
        var arrow = player.GetComponent<Vehicle.VehicleProperties>()?.Arrow;
        if (arrow.IsPresent()) UIManagerObject.SetActive(arrow, show);
    }

    /// <summary>Cancels the lightning's pending strikes.</summary>
    public static void StopLightning() => LevelWeather.StopLightning();

    /// <summary>Shows or hides the banner advertisement, when there is an ad manager.</summary>
    public static void ShowBanner(bool show)
    {
        if (show) Banners.Current.ShowBanner();
        else Banners.Current.HideBanner();
    }
}
