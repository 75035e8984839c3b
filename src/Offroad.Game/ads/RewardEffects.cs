/*
 * Turns a reward type number into its effect through one switch: coin types go straight to
 * PrefsManager, the others to a component looked up at the moment of the call. No reference is
 * kept between calls. Numbers without a case, such as RewardTable.Silent (11), do nothing, and the
 * caller is not told whether anything was paid.
 */
using Offroad.Engine;
using Offroad.Game.Hud;
using Offroad.Game.Level;
using Offroad.Game.Menu;
using Offroad.Game.Platform.DailyRewards;
using Offroad.Game.Progress;
using Offroad.Game.Vehicle;

namespace Offroad.Game.Ads;

/// <summary>
/// What each reward type pays, by the component that owns the effect. A reward whose owner is
/// not in the current scene (no HUD in the menu, no vehicle selection in a level) is skipped.
/// The not-enough-coins video still pays its coins there.
/// </summary>
internal static class RewardEffects
{
    /// <summary>
    /// RewardTable.Placement spells these amounts out in its names ("1500Coins", "1000Coins"), so a
    /// change here must be made there too.
    /// </summary>
    public const int BigCoins = 1500, Coins = 1000;
    /// <summary>
    /// Used for type 8 alone; type 13 calls TimeReward60Sec, which gets no amount from here.
    /// </summary>
    public const float TimeRewardSeconds = 120f;

    public static void Pay(int rewardType)
    {
        switch (rewardType)
        {
            case RewardTable.CoinsBig: PrefsManager.AddCoins(BigCoins); break;
            case RewardTable.Coins or RewardTable.CoinsNotify: PrefsManager.AddCoins(Coins); break;
            // The `?.` skips only the OffNoCash call, so AddCoins runs with or without a selection
            // screen.
            case RewardTable.NotEnoughCoins:
                Present(PlayerSelectionManager.instance)?.OffNoCash();
                PrefsManager.AddCoins(Coins);
                break;
            case RewardTable.StoreVideo: Present(StoreScript.instance)?.WatchStatus(); break;
            case RewardTable.DailyDouble: Present(Objects.FindFirst<DailyRewardCalendar>())?.DoubleReward(); break;
            case RewardTable.UnlockMode1: Levels?.UnlockCurrentMode(1); break;
            case RewardTable.UnlockMode2: Levels?.UnlockCurrentMode(2); break;
            case RewardTable.UnlockFreeMode: Levels?.UnlockCurrentMode(-1); break;
            case RewardTable.UnlockLevel: Levels?.UnlockCurrentLevel(); break;
            case RewardTable.TrialLevel: Levels?.TrialLevel(); break;
            case RewardTable.TryVehicle: Present(PlayerSelectionManager.instance)?.TryAnimal(); break;
            case RewardTable.VehicleVideo: Present(PlayerSelectionManager.instance)?.WatchStatus(); break;
            case RewardTable.DoubleReward: Present(Objects.FindFirst<MoneyCounterAdd>())?.DoubleReward(); break;
            case RewardTable.WarningClosed: Present(UIManagerObject.instance)?.WarningHealth(false); break;
            case RewardTable.TimeReward: Timer?.TimeReward(TimeRewardSeconds); break;
            // Container, vehicle and component are tested in turn; the first one missing ends the
            // chain without an effect.
            case RewardTable.RefillCargo: Present(Present(GameObjectsContainer.Instance)?.PlayerObj)?.GetComponent<VehicleProperties>()?.UpdateWeight(); break;
            case RewardTable.Respawn: Present(LevelManger.instance)?.RespawnOnAdNow(); break;
            case RewardTable.TimeUpReward: Timer?.TimeReward60Sec(); break;
        }
    }

    static LevelSelecionHandler? Levels => Present(LevelSelecionHandler.Instance);

    static TimeController? Timer => Present(Present(GameObjectsContainer.Instance)?.timeCon);

    /// <summary>
    /// `?.` tests only for a null reference, so an object that fails IsPresent is turned into null
    /// first.
    /// </summary>
    static T? Present<T>(T? o) where T : EngineObject => o.IsPresent() ? o : null;
}
