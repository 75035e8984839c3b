/*
 * Builds two dialogs, both left hidden until something activates their root: the achievements list
 * and the store that gives coins for videos. Each builder adds the component that runs the dialog
 * to its root, makes the rows from a table, and hands the row's widgets to that component by
 * index. A press then goes from the row's button to the component with the row's number: counted
 * from 1 for achievements, from 0 for store packs. The congratulation dialog is nested in the
 * achievements root and is given to the same component.
 */
using System.Globalization;
using Offroad.Engine;
using Offroad.Engine.Audio;
using Offroad.Engine.Input;
using Offroad.Engine.Rendering;
using Offroad.Engine.UI;
using Offroad.Game.Hud;
using Offroad.Game.Menu;
using Offroad.Game.Sound;

namespace Offroad.Game.Scenes;

/// <summary>The achievements dialog with its congratulation panel, and the video store.</summary>
internal static class RewardsBuilder
{
    /// <summary>
    /// The position is the achievement's identity: entry i goes with Achivements.Rewards[i],
    /// Claim[i] and Tick[i], and with claim number i + 1. Reordering the texts alone would put them
    /// beside the wrong rewards.
    /// </summary>
    static readonly string[] Goals =
    [
        "Open 5 new levels", "Open 7 new levels", "Buy the Dune Dart", "Open 10 new levels",
        "Dune Dart owner's bonus", "Open 15 new levels", "Open 20 new levels",
    ];

    /// <summary>
    /// Larger packs pay more per video: 500 for one, about 667 each for three, 800 each for five.
    /// </summary>
    static readonly (int Videos, int Coins)[] Packs = [(1, 500), (3, 2000), (5, 4000)];

    /// <summary>
    /// Writes into the component's Claim and Tick arrays without creating them, so those and
    /// Rewards need room for every goal.
    /// </summary>
    public static (GameObject Root, Achivements Achievements) Achievements(UiParent parent)
    {
        var card = MenuStyle.Dialog(parent, "Achievements", 1500, 1040, out var root);
        HudStyle.Title(card, "ACHIEVEMENTS", HudStyle.Gold);
        var a = root.AddComponent<Achivements>();
        for (int i = 0; i < Goals.Length; i++)
        {
            // Rows are 86 high on a step of 98, which leaves 12 between them; the seventh starts
            // at 140 + 6 * 98 = 728.
            float y = 140 + i * 98;
            var row = Ui.Panel(card, "Achievement " + (i + 1).ToString(CultureInfo.InvariantCulture), Place.TopLeft(60, y, 1380, 86), MenuStyle.Tile, cornerRadius: 24, catchPointers: false);
            MenuStyle.Icon(row, "Trophy", Place.Left(24, 56, 56), MenuIconKind.Trophy, HudStyle.Gold);
            Ui.Text(row, "Goal", Place.Fill(110, 0, 700, 0), Goals[i], 38, Color.White, TextAlign.MiddleLeft, bold: true);
            HudStyle.Icon(row, "Coin", Place.Right(460, 48, 48), HudIconKind.Coin, HudStyle.Gold, Color.FromBytes(200, 130, 10));
            Ui.Text(row, "Reward", Place.Right(300, 150, 70), Achivements.Rewards[i].ToString(CultureInfo.InvariantCulture), 38, HudStyle.Gold, TextAlign.MiddleLeft, bold: true);
            // A fresh variable per row, since the handler runs long after i has moved on.
            int n = i + 1;
            var claim = MenuStyle.Button(row, "Claim", Place.Right(20, 250, 70), "CLAIM", () => Claim(a, n), HudStyle.Good, null, 32);
            // The claim button and the tick share the right end of the row, so both start hidden
            // and the component holds references to show them.
            claim.GameObject.SetActive(false);
            a.Claim[i] = claim;
            var tick = MenuStyle.Icon(row, "Done", Place.Right(110, 60, 60), MenuIconKind.Check, HudStyle.Good);
            tick.GameObject.SetActive(false);
            a.Tick[i] = tick.GameObject;
        }
        var close = MenuStyle.Button(card, "Close", Place.Bottom(36, 360, 100), "CLOSE", () => { MenuSound.Click(); root.SetActive(false); }, HudStyle.Secondary);
        close.ShortcutKeys = [Key.Escape];
        close.ShortcutPad = PadButton.B;
        root.GetComponent<UiFocusScope>()!.FirstSelected = close;

        var congrats = MenuStyle.Dialog(root, "Congratulations", 900, 600, out var congratsRoot);
        HudStyle.Title(congrats, "WELL DONE!", HudStyle.Gold);
        HudStyle.Icon(congrats, "Coin", Place.Center(110, 110, -170, 40), HudIconKind.Coin, HudStyle.Gold, Color.FromBytes(200, 130, 10));
        var amount = Ui.Text(congrats, "Amount", Place.Center(420, 130, 90, 40), "0", 96, Color.White, TextAlign.MiddleLeft, bold: true);
        var counter = congratsRoot.AddComponent<MoneyCounterAuto>();
        counter.rewradMoneyText = [amount];
        counter.coinsSource = congratsRoot.AddComponent<AudioSource>();
        // Keeps the source from starting by itself when the panel is enabled; the coin sound is
        // given to the counter, not to the source.
        counter.coinsSource.PlayOnEnable = false;
        counter.coinsCountSound = Synth.Coin();
        var collect = MenuStyle.Button(congrats, "Collect", Place.Bottom(50, 400, 110), "COLLECT", a.ClaimItNow, HudStyle.Good, MenuIconKind.Check);
        collect.ShortcutKeys = [Key.Enter];
        collect.ShortcutPad = PadButton.A;
        congratsRoot.GetComponent<UiFocusScope>()!.FirstSelected = collect;
        a.congurlationpanel = congratsRoot;
        congratsRoot.SetActive(false);
        root.SetActive(false);
        return (root, a);
    }

    /// <summary>
    /// Turns a row number into the component's separate claim methods. The default branch takes 7
    /// and anything else, so an eighth goal needs its own case or it would claim the seventh.
    /// </summary>
    static void Claim(Achivements a, int n)
    {
        switch (n)
        {
            case 1: a.L1_Claim(); break;
            case 2: a.L2_Claim(); break;
            case 3: a.L3_Claim(); break;
            case 4: a.L4_Claim(); break;
            case 5: a.L5_Claim(); break;
            case 6: a.L6_Claim(); break;
            default: a.L7_Claim(); break;
        }
    }

    public static (GameObject Root, StoreScript Store) Store(UiParent parent)
    {
        var card = MenuStyle.Dialog(parent, "Store", 1300, 820, out var root);
        HudStyle.Title(card, "FREE COINS", HudStyle.Gold);
        var store = root.AddComponent<StoreScript>();
        // Sized from Packs, so a row's index, its VideoData and the number passed to
        // ShowRewardedAd stay the same.
        store.videoData = new VideoData[Packs.Length];
        for (int i = 0; i < Packs.Length; i++)
        {
            var (videos, coins) = Packs[i];
            // Rows start at 170, 320 and 470. A fourth would start at 620 and run into the note
            // below, so a new pack needs a taller card.
            float y = 170 + i * 150;
            var row = Ui.Panel(card, "Pack " + (i + 1).ToString(CultureInfo.InvariantCulture), Place.TopLeft(60, y, 1180, 126), MenuStyle.Tile, cornerRadius: 28, catchPointers: false);
            HudStyle.Icon(row, "Coin", Place.Left(30, 70, 70), HudIconKind.Coin, HudStyle.Gold, Color.FromBytes(200, 130, 10));
            Ui.Text(row, "Reward", Place.Left(120, 330, 80), coins.ToString("N0", CultureInfo.InvariantCulture) + " COINS", 44, HudStyle.Gold, TextAlign.MiddleLeft, bold: true);
            Ui.Text(row, "Videos", Place.Left(460, 300, 70), videos == 1 ? "for 1 video" : "for " + videos.ToString(CultureInfo.InvariantCulture) + " videos", 34, HudStyle.Muted, TextAlign.MiddleLeft);
            // Starts empty; the label goes into VideoData so that the store can write the
            // progress.
            var progress = Ui.Text(row, "Progress", Place.Right(330, 160, 70), "", 40, Color.White, bold: true);
            int pack = i;
            MenuStyle.VideoOffer(row, "Watch", Place.Right(24, 280, 90), "WATCH", () => store.ShowRewardedAd(pack));
            store.videoData[i] = new VideoData { VideosToWatch = videos, Reward = coins, VideoText = progress };
        }
        Ui.Text(card, "Note", Place.Bottom(160, 1100, 60), "Watch buttons appear while videos are available.", 32, HudStyle.Muted);
        var close = MenuStyle.Button(card, "Close", Place.Bottom(40, 360, 100), "CLOSE", () => { MenuSound.Click(); root.SetActive(false); }, HudStyle.Secondary);
        close.ShortcutKeys = [Key.Escape];
        close.ShortcutPad = PadButton.B;
        root.GetComponent<UiFocusScope>()!.FirstSelected = close;
        root.SetActive(false);
        return (root, store);
    }
}
