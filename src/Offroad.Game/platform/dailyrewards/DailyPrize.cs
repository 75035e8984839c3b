namespace Offroad.Game.Platform.DailyRewards;

/// <summary>What the calendar shows for one day: a label, and the coins it is worth (0 for a vehicle).</summary>
[Serializable]
public sealed class DailyPrize
{
    public string Label = "";
    public int Coins;
}
