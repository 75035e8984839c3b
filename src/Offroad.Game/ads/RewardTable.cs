namespace Offroad.Game.Ads;

/// <summary>
/// The reward types (2 to 21) as analytics names them: the placement name of each, and the
/// request and given events built from it. Type 11 and numbers outside the table have none.
/// </summary>
public static class RewardTable
{
    public const int CoinsBig = 2, Coins = 3, CoinsNotify = 4, DoubleReward = 5, StoreVideo = 6, WarningClosed = 7,
        TimeReward = 8, RefillCargo = 9, NotEnoughCoins = 10, Silent = 11, Respawn = 12, TimeUpReward = 13,
        DailyDouble = 14, UnlockMode1 = 15, UnlockMode2 = 16, UnlockFreeMode = 17, UnlockLevel = 18, TrialLevel = 19,
        TryVehicle = 20, VehicleVideo = 21;

    public static string? Placement(int rewardType) => rewardType switch
    {
        CoinsBig => "1500Coins",
        Coins or CoinsNotify or NotEnoughCoins => "1000Coins",
        DoubleReward => "2xReward",
        StoreVideo => "StoreVideoStatus",
        WarningClosed => "WarningHealthClosed",
        TimeReward => "TimeReward",
        RefillCargo => "UpdateWeight",
        Respawn => "Respawned",
        TimeUpReward => "TimeReward60Sec",
        DailyDouble => "Close2xReward",
        UnlockMode1 => "UnlockMode_1",
        UnlockMode2 => "UnlockMode_2",
        UnlockFreeMode => "UnlockMode_-1",
        UnlockLevel => "UnlockCurrentLevel",
        TrialLevel => "TrialLevel",
        TryVehicle => "TryJeep",
        VehicleVideo => "JeepVideoStatus",
        _ => null,
    };

    /// <summary>"RewardedADRequested_" + placement ("RRewardedADRequested_UnlockCurrentLevel" for type 18).</summary>
    public static string? RequestEvent(int rewardType) => rewardType == UnlockLevel
        ? "RRewardedADRequested_UnlockCurrentLevel"
        : Placement(rewardType) is { } p ? "RewardedADRequested_" + p : null;

    public static string? GivenEvent(int rewardType) => Placement(rewardType) is { } p ? "RewardedADGiven_" + p : null;
}
