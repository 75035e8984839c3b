using System.Globalization;
using Offroad.Engine;
using Offroad.Engine.Rendering;
using Offroad.Engine.Storage;
using Offroad.Engine.UI;

namespace Offroad.Game.Platform.DailyRewards;

/// <summary>
/// The daily-reward calendar: seven days of prizes, one claim per calendar day, in order;
/// after day 7 the round starts again at day 1. A missed day keeps the player's place. The
/// calendar shows the prizes and raises <see cref="PrizeClaimed"/> with the day number; what a
/// day gives is the listener's business. Its own progress is kept in the saved preferences as
/// "DailyRewardDay" (the last day claimed, 1..7, 0 before the first) and "DailyRewardDate" (the
/// local date of that claim, as days since 1 January 2000).
/// </summary>
public sealed class DailyRewardCalendar : Component
{
    public const int Days = 7;
    public const string DayKey = "DailyRewardDay";
    public const string DateKey = "DailyRewardDate";
    static readonly DateTime Epoch = new(2000, 1, 1);

    public DailyPrize[] prizes = new DailyPrize[Days];
    public DailyTile[] tiles = new DailyTile[Days];
    public UiButton? claimButton;
    public UiText? statusText;
    /// <summary>Shown after a claim, with the prize on its first text.</summary>
    public GameObject? rewardPanel;
    public UiText? rewardText;
    public Color claimableColor = Color.FromBytes(255, 196, 38);
    public Color claimedColor = Color.FromBytes(67, 182, 92);
    public Color waitingColor = Color.FromBytes(46, 56, 78);

    /// <summary>Today's local date; tests set another clock.</summary>
    [NotCopied] public Func<DateTime> clock = static () => DateTime.Now;

    int _lastCoins;

    /// <summary>Raised with the day number 1..7 when the player claims a day.</summary>
    public static event Action<int> PrizeClaimed
    {
        add => Events.Claimed += value;
        remove => Events.Claimed -= value;
    }

    /// <summary>Raised with an amount of coins to credit once more (the doubled reward).</summary>
    public static event Action<int> CoinBonus
    {
        add => Events.Bonus += value;
        remove => Events.Bonus -= value;
    }

    sealed class CalendarEvents
    {
        public Action<int>? Claimed, Bonus;
    }

    static CalendarEvents Events => Runtime.Current.Service(static () => new CalendarEvents());

    /// <summary>The last day claimed (0 before the first claim).</summary>
    public static int LastDay => Math.Clamp(Prefs.GetInt(DayKey), 0, Days);

    /// <summary>The day the next claim gives: after 7 comes 1 again.</summary>
    public static int NextDay => LastDay % Days + 1;

    int Today => (clock().Date - Epoch).Days;

    /// <summary>Nothing has been claimed today yet.</summary>
    public bool CanClaimToday => !Prefs.HasKey(DateKey) || Prefs.GetInt(DateKey) != Today;

    public override void OnEnabled() => Refresh();

    /// <summary>Claims today's prize, if it has not been claimed; returns the day claimed or 0.</summary>
    public int ClaimToday()
    {
        if (!CanClaimToday) return 0;
        int day = NextDay;
        Prefs.SetInt(DayKey, day);
        Prefs.SetInt(DateKey, Today);
        var prize = day <= prizes.Length ? prizes[day - 1] : null;
        _lastCoins = prize?.Coins ?? 0;
        if (rewardPanel.IsPresent())
        {
            if (rewardText.IsPresent()) rewardText.Text = prize?.Label ?? "";
            rewardPanel.SetActive(true);
        }
        Events.Claimed?.Invoke(day);
        Refresh();
        return day;
    }

    /// <summary>Credits the coins of the prize just claimed a second time and closes the reward panel (a watched video).</summary>
    public void DoubleReward()
    {
        if (_lastCoins > 0) Events.Bonus?.Invoke(_lastCoins);
        _lastCoins = 0;
        CloseReward();
    }

    public void CloseReward()
    {
        if (rewardPanel.IsPresent()) rewardPanel.SetActive(false);
    }

    /// <summary>Shows each day claimed, claimable or waiting, and whether the claim button works today.</summary>
    public void Refresh()
    {
        bool open = CanClaimToday;
        int last = LastDay, next = NextDay;
        for (int i = 0; i < tiles.Length; i++)
        {
            var tile = tiles[i];
            if (tile == null) continue;
            int day = i + 1;
            // A new round shows every day unclaimed again.
            bool claimed = day <= last && !(open && next == 1);
            bool claimable = open && day == next;
            if (tile.Background.IsPresent()) tile.Background.Color = claimed ? claimedColor : claimable ? claimableColor : waitingColor;
            if (tile.Tick.IsPresent()) tile.Tick.SetActive(claimed);
            if (tile.Label.IsPresent() && i < prizes.Length && prizes[i] != null) tile.Label.Text = prizes[i].Label;
        }
        if (claimButton.IsPresent()) claimButton.Interactable = open;
        if (statusText.IsPresent())
            statusText.Text = open ? "Day " + next.ToString(CultureInfo.InvariantCulture) + " is ready to claim" : "Come back tomorrow for day " + next.ToString(CultureInfo.InvariantCulture);
    }
}
