/*
 * Builds the menu's overlays under the parent they are given, each left switched off until
 * something shows it. The privacy and exit dialogs and the coins notice store their root objects
 * in the menu manager's fields, and their buttons call that manager's methods. The calendar
 * instead keeps its widgets in its own component, which is returned to the caller, and its claim
 * result appears in a second dialog nested inside it.
 */
using Offroad.Engine;
using Offroad.Engine.Input;
using Offroad.Engine.Rendering;
using Offroad.Engine.UI;
using Offroad.Game.Hud;
using Offroad.Game.Menu;
using Offroad.Game.Platform.DailyRewards;
using Offroad.Game.Vehicle;

namespace Offroad.Game.Scenes;

/// <summary>The privacy-policy and exit dialogs, the rewarded-coins notice and the daily-reward calendar.</summary>
internal static class DialogsBuilder
{
    /// <summary>What the calendar shows for each day; the menu manager's <c>Claim</c> pays it.</summary>
    static DailyPrize[] Prizes() =>
    [
        new() { Label = "1,000 coins", Coins = 1000 },
        new() { Label = "2,000 coins", Coins = 2000 },
        new() { Label = VehicleCatalogue.Design(4).Name },
        new() { Label = "10,000 coins", Coins = 10000 },
        new() { Label = VehicleCatalogue.Design(9).Name },
        new() { Label = "25,000 coins", Coins = 25000 },
        new() { Label = VehicleCatalogue.Design(13).Name },
    ];

    /// <summary>
    /// MenuStyle.Dialog returns the card that holds the contents and passes out the root that
    /// carries the focus scope. The menu is given the root, because switching that on or off covers
    /// the whole dialog.
    /// </summary>
    public static void Privacy(UiParent parent, MainMenuManager menu)
    {
        var card = MenuStyle.Dialog(parent, "Privacy", 1200, 620, out var root);
        HudStyle.Title(card, "YOUR PRIVACY", Color.White);
        Ui.Text(card, "Text", Place.Center(1060, 220, 0, 30),
            "We keep your progress on this computer. Read how the game handles your data in our privacy policy.", HudStyle.BodySize, HudStyle.Muted);
        MenuStyle.Button(card, "Read policy", Place.Bottom(50, 440, 110, -250), "READ POLICY", menu.VisitWebSitePolicy, HudStyle.Secondary, MenuIconKind.Globe, 34);
        var accept = MenuStyle.Button(card, "Accept", Place.Bottom(50, 440, 110, 250), "ACCEPT", menu.AcceptPolicy, HudStyle.Good, MenuIconKind.Check);
        // The scope is expected on the root that MenuStyle.Dialog makes; without it this line
        // throws.
        root.GetComponent<UiFocusScope>()!.FirstSelected = accept;
        menu.PrivacyDialog = root;
        root.SetActive(false);
    }

    public static void Exit(UiParent parent, MainMenuManager menu)
    {
        var card = MenuStyle.Dialog(parent, "Exit", 1000, 520, out var root);
        HudStyle.Title(card, "LEAVE THE GAME?", Color.White);
        Ui.Text(card, "Text", Place.Center(900, 100, 0, 40), "Your progress is saved.", HudStyle.BodySize, HudStyle.Muted);
        MenuStyle.Button(card, "Yes", Place.Bottom(50, 360, 110, -210), "YES", menu.Yes, HudStyle.Bad, MenuIconKind.Exit);
        var no = MenuStyle.Button(card, "No", Place.Bottom(50, 360, 110, 210), "NO", menu.No, HudStyle.Good);
        // Escape and pad B answer NO, and the focus starts there too, so backing out of the dialog
        // keeps the game running.
        no.ShortcutKeys = [Key.Escape];
        no.ShortcutPad = PadButton.B;
        root.GetComponent<UiFocusScope>()!.FirstSelected = no;
        menu.ExitDialog = root;
        root.SetActive(false);
    }

    /// <summary>
    /// The label starts empty and only the toast object is stored in the menu, so check the code
    /// that fills the label before renaming or moving it in the tree.
    /// </summary>
    public static void RewardedNotice(UiParent parent, MainMenuManager menu)
    {
        var toast = Ui.Rect(parent, "Rewarded", Place.Top(150, 900, 120));
        var chip = Ui.Panel(toast, "Chip", Place.Fill(), HudStyle.Card, cornerRadius: 60, catchPointers: false);
        HudStyle.Icon(chip, "Coin", Place.Left(30, 70, 70), HudIconKind.Coin, HudStyle.Gold, Color.FromBytes(200, 130, 10));
        Ui.Text(chip, "Text", Place.Fill(120, 0, 30, 0), "", 44, Color.White, bold: true);
        menu.rewarded = toast.GameObject;
        toast.GameObject.SetActive(false);
    }

    /// <summary>The calendar: seven day tiles, the claim button and the reward card with its double-it video.</summary>
    public static DailyRewardCalendar Daily(UiParent parent)
    {
        var card = MenuStyle.Dialog(parent, "Daily reward", 1640, 820, out var root);
        HudStyle.Title(card, "DAILY REWARD", HudStyle.Gold);
        var calendar = root.AddComponent<DailyRewardCalendar>();
        // Set before the tile loop, which reads prizes[d] to choose each icon; there must be at
        // least DailyRewardCalendar.Days entries.
        calendar.prizes = Prizes();
        const float w = 200, gap = 22;
        // Tiles are placed by their centres, 222 apart. With seven of them the first is at -666,
        // the fourth at 0 and the last at 666, so the row spans -766 to 766 inside the 1640-wide
        // card. The factor 3 is half of seven minus one and must change with the number of days.
        float x0 = -(w + gap) * 3f;
        for (int d = 0; d < DailyRewardCalendar.Days; d++)
        {
            var tile = Ui.Panel(card, "Day " + (d + 1), Place.Center(w, 300, x0 + d * (w + gap), 60), calendar.waitingColor, cornerRadius: 24, catchPointers: false);
            Ui.Text(tile, "Day", Place.Top(20, 180, 50), "DAY " + (d + 1), 36, Color.White, bold: true);
            // A prize without coins is a vehicle and gets the garage icon: day 1 shows a coin, day
            // 3 a garage.
            if (calendar.prizes[d].Coins > 0) HudStyle.Icon(tile, "Icon", Place.Center(90, 90, 0, 20), HudIconKind.Coin, HudStyle.Gold, Color.FromBytes(200, 130, 10));
            else MenuStyle.Icon(tile, "Icon", Place.Center(100, 100, 0, 20), MenuIconKind.Garage, Color.White, HudStyle.Ink);
            var label = Ui.Text(tile, "Prize", Place.Bottom(20, 190, 80), "", 28, Color.White, bold: true);
            var tick = MenuStyle.Icon(tile, "Tick", Place.TopRight(10, 10, 50, 50), MenuIconKind.Check, Color.White);
            // The calendar reaches a day's background, label and tick only through this entry,
            // whose index is the day counted from zero. The label is still empty here.
            calendar.tiles[d] = new DailyTile { Background = tile, Label = label, Tick = tick.GameObject };
        }
        calendar.statusText = Ui.Text(card, "Status", Place.Bottom(170, 1400, 60), "", 38, HudStyle.Muted, bold: true);
        calendar.claimButton = MenuStyle.Button(card, "Claim", Place.Bottom(50, 420, 110, -230), "CLAIM", () => { MenuSound.Click(); calendar.ClaimToday(); }, HudStyle.Good, MenuIconKind.Gift);
        var close = MenuStyle.Button(card, "Close", Place.Bottom(50, 420, 110, 230), "CLOSE", () => { MenuSound.Click(); root.SetActive(false); }, HudStyle.Secondary);
        close.ShortcutKeys = [Key.Escape];
        close.ShortcutPad = PadButton.B;

        // Parented to the calendar's card, so it disappears with the calendar, yet it has its own
        // root and focus scope and can be opened and closed while the calendar stays up.
        var reward = MenuStyle.Dialog(card, "Reward", 900, 560, out var rewardRoot);
        HudStyle.Title(reward, "YOU GOT", Color.White);
        calendar.rewardText = Ui.Text(reward, "Prize", Place.Center(800, 120, 0, 40), "", 66, HudStyle.Gold, bold: true);
        var collect = MenuStyle.Button(reward, "Collect", Place.Bottom(40, 360, 110, -200), "COLLECT", () => { MenuSound.Click(); calendar.CloseReward(); }, HudStyle.Good, MenuIconKind.Check);
        // The video service is looked up at the press, not while building, so one installed later
        // is the one asked.
        MenuStyle.VideoOffer(reward, "Double", Place.Bottom(40, 360, 110, 200), "DOUBLE IT", () => Platform.Ads.RewardedVideos.Current.Request(14));
        rewardRoot.GetComponent<UiFocusScope>()!.FirstSelected = collect;
        calendar.rewardPanel = rewardRoot;
        rewardRoot.SetActive(false);

        root.GetComponent<UiFocusScope>()!.FirstSelected = calendar.claimButton;
        root.SetActive(false);
        return calendar;
    }
}
