/*
 * Builds the level selection panel with one full-size content object per mode, all lying in the
 * same place. Each mode's files become a row of cards: a file with a record gets a pressable card
 * with its glow and two lock covers, and one without gets a plain notice. The pressable cards are
 * written into the selection handler's modeInfo, through which it finds them later, while the
 * panel and the scroll lists go back to the caller. Presses on cards and locks call the handler
 * with the card's index.
 */
using System.Globalization;
using System.Text;
using Offroad.Engine;
using Offroad.Engine.Rendering;
using Offroad.Engine.UI;
using Offroad.Game.Hud;
using Offroad.Game.Level;
using Offroad.Game.Menu;

namespace Offroad.Game.Scenes;

/// <summary>
/// Level selection: for each mode a scrolling row with a card for every level file of the
/// catalogue, so the list grows with the content. A card shows the level's number, what kind
/// of mission it is and its reward, the glow of the current level and the locks; a file that
/// failed to load is a greyed card that cannot be chosen.
/// </summary>
internal static class LevelPanelBuilder
{
    /// <summary>
    /// Cards start 380 apart, the width plus the gap. Margin is the least space left at either end
    /// of a row.
    /// </summary>
    const float CardWidth = 340, CardHeight = 460, Gap = 40, Margin = 60;
    /// <summary>
    /// Indexed by mode, so it needs an entry for each of LevelCatalogue.ModeCount modes, in the
    /// catalogue's order.
    /// </summary>
    static readonly string[] Titles = ["CAREER", "CARGO", "PARKING"];

    /// <summary>
    /// Lists is indexed by mode.
    /// </summary>
    public sealed record Parts(GameObject Panel, UiScrollView[] Lists);

    /// <summary>
    /// The handler's modeInfo must already hold an object for each mode, since only the fields of
    /// those objects are set here.
    /// </summary>
    public static Parts Build(UiParent parent, MainMenuManager menu, LevelSelecionHandler levels, LevelCatalogue catalogue)
    {
        var panel = MenuStyle.Panel(parent, "LevelSelectionPanel");
        MenuStyle.Backdrop(panel);
        MenuStyle.Back(panel, () => menu.ToModeSelection(true));
        var coins = MenuStyle.CoinChip(panel, "Coins", Place.TopRight(48, 48, 360, 100));
        // Appends this panel's chip to a new array, keeping the chips that other panels added
        // before.
        menu.CoinValue = [.. menu.CoinValue, coins];

        var lists = new UiScrollView[LevelCatalogue.ModeCount];
        for (int m = 0; m < LevelCatalogue.ModeCount; m++)
        {
            var content = Ui.Rect(panel, "Mode " + m.ToString(CultureInfo.InvariantCulture), Place.Fill()).GameObject;
            MenuStyle.Heading(content, Titles[m] + " LEVELS");
            var files = catalogue.Levels(m);
            // Five files take 5 * 340 + 4 * 40 = 1860. The Max keeps an empty mode at 0 instead of
            // a negative gap.
            float cards = files.Count * CardWidth + Math.Max(0, files.Count - 1) * Gap;
            // A short list stands in the middle of the screen; a long one scrolls from its first level.
            float margin = Math.Max(Margin, (1920f - cards) * 0.5f);
            // Three files take 1100, so the margin is 410 and the length exactly 1920, with
            // nothing to scroll. Five take 1860, which would leave a margin of 30; it is raised to
            // 60 and the length becomes 1980.
            float length = margin * 2 + cards;
            var list = Ui.ScrollView(content, "Levels", Place.Fill(0, 140, 0, 220), length, vertical: false);
            list.Elastic = true;
            var infos = new List<LevelInfo>();
            for (int f = 0; f < files.Count; f++)
            {
                float x = margin + f * (CardWidth + Gap);
                // The card's index counts the cards made so far, which keeps it equal to its
                // position in levelInfo, while x follows the file's position, so an unavailable
                // file still fills its slot. If the second of three files has no record, the third
                // stands in the third slot with index 1 and reads LEVEL 2.
                if (files[f].Record is { } record) infos.Add(Card(list.Content!, levels, infos.Count, record, x));
                else Unavailable(list.Content!, files[f].Number, x);
            }
            var scroller = list.GameObject.AddComponent<RectHandler>();
            scroller.mode = m;
            // Counts the pressable cards only, to match levelInfo, not the files in the row.
            scroller.maxLevels = infos.Count;
            levels.modeInfo[m].ModeContent = content;
            levels.modeInfo[m].levelInfo = infos.ToArray();
            lists[m] = list;
        }
        return new Parts(panel, lists);
    }

    /// <summary>
    /// The index is zero-based for the handler and shown one higher to the player.
    /// </summary>
    static LevelInfo Card(UiRect content, LevelSelecionHandler levels, int index, LevelWiseData record, float x)
    {
        var place = Slot(x, CardWidth, CardHeight);
        // Made before the button so that it lies beneath it; being 28 larger on the same centre,
        // it shows as a rim of 14 on each side.
        var glow = Ui.Panel(content, "Glow", Slot(x, CardWidth + 28, CardHeight + 28), MenuStyle.Glow, cornerRadius: 40, catchPointers: false);
        glow.GameObject.AddComponent<Blink>().minAlpha = 0.55f;
        var button = Ui.Button(content, "Level " + (index + 1).ToString(CultureInfo.InvariantCulture), place, null, () => levels.SelectLevel(index), MenuStyle.Tile, cornerRadius: 30);
        Ui.Text(button, "Label", Place.Top(40, 300, 50), "LEVEL", 36, HudStyle.Muted, bold: true);
        var n = Ui.Text(button, "Number", Place.Top(90, 300, 150), (index + 1).ToString(CultureInfo.InvariantCulture), 140, Color.White, bold: true);
        n.Shadow = true;
        Ui.Text(button, "Kind", Place.Center(300, 90, 0, -60), Kind(record), 30, HudStyle.Muted);
        var reward = HudStyle.ChipPanel(button, "Reward", Place.Bottom(34, 230, 66));
        HudStyle.Icon(reward, "Coin", Place.Left(14, 44, 44), HudIconKind.Coin, HudStyle.Gold, Color.FromBytes(200, 130, 10));
        Ui.Text(reward, "Amount", Place.Fill(64, 0, 20, 0), record.LevelReward.ToString(CultureInfo.InvariantCulture), 36, HudStyle.Gold, TextAlign.MiddleRight, bold: true);

        // Both covers are added after the card's texts and fill the whole button, so a visible one
        // lies over them and takes the press. Neither is switched off here; they are handed over
        // in LevelInfo. The orange one passes no index, the pink one passes its own card's.
        var orange = Lock(button, "Next lock", HudStyle.Accent, "NEXT", "UNLOCK", levels.OnClickedOrange);
        var pink = Lock(button, "Lock", Color.FromBytes(214, 72, 140), "LOCKED", "TRY ONCE", () => levels.TryLockedLevel(index));
        return new LevelInfo { levelContent = button, orangeLockImage = orange, pinkLockImage = pink, glowImg = glow.GameObject };
    }

    /// <summary>A cover over a locked card; a small badge on it asks for its video.</summary>
    static UiButton Lock(UiButton card, string name, Color color, string label, string videoLabel, Action onClick)
    {
        var cover = Ui.Button(card, name, Place.Fill(), null, onClick, MenuStyle.Locked, cornerRadius: 30);
        cover.DisabledColor = Color.White;
        MenuStyle.Icon(cover, "Padlock", Place.Center(120, 120, 0, 40), MenuIconKind.Lock, color, MenuStyle.Locked);
        Ui.Text(cover, "Label", Place.Center(300, 60, 0, -50), label, 40, color, bold: true);
        var badge = Ui.Rect(cover, "Video", Place.Bottom(40, 250, 70)).GameObject;
        badge.AddComponent<VideoOfferHolder>();
        var gate = Ui.Panel(Ui.Rect(badge, "Gate", Place.Fill()), "Badge", Place.Fill(), HudStyle.Good, cornerRadius: 35, catchPointers: false);
        Ui.Text(gate, "Text", Place.Fill(8), videoLabel, 30, Color.White, bold: true);
        return cover;
    }

    /// <summary>
    /// Made of a panel and texts without a button, and it never enters levelInfo, so it cannot be
    /// selected. The file's number appears only in the object's name.
    /// </summary>
    static void Unavailable(UiRect content, int number, float x)
    {
        var card = Ui.Panel(content, "Unavailable " + number.ToString(CultureInfo.InvariantCulture), Slot(x, CardWidth, CardHeight),
            Color.FromBytes(40, 40, 46, 200), cornerRadius: 30, catchPointers: false);
        Ui.Text(card, "Label", Place.Center(300, 60, 0, 60), "UNAVAILABLE", 38, HudStyle.Muted, bold: true);
        Ui.Text(card, "Line", Place.Center(300, 100, 0, -30), "This level could not be loaded.", 28, HudStyle.Muted);
    }

    /// <summary>A rectangle centred on the card slot that starts <paramref name="x"/> from the row's left end.</summary>
    static Place Slot(float x, float width, float height) =>
        new(new(0, 0.5f), new(0, 0.5f), new(0.5f, 0.5f), new(x + CardWidth * 0.5f, 0), new(width, height));

    /// <summary>"Time trial · Rain · Towing" from the level's record.</summary>
    static string Kind(LevelWiseData r)
    {
        var parts = new StringBuilder();
        // The separator is written only when some text is already there, so a rainy time trial
        // gives "Time trial · Rain" and a record with no flag set falls through to "Free drive".
        void Add(bool on, string text) { if (!on) return; if (parts.Length > 0) parts.Append(" · "); parts.Append(text); }
        Add(r.isTimeTrialLevel, "Time trial");
        Add(r.isFuelLevel, "Fuel");
        Add(r.isTowLevel, "Towing");
        Add(r.isCivilianLevel, "Passengers");
        Add(r.isRainLevel, "Rain");
        return parts.Length > 0 ? parts.ToString() : "Free drive";
    }
}
