/*
 * Builds the mode selection screen and wires it to the menu's managers. Build makes a card for
 * each catalogue mode and one for free roam through Card, then stores the card's button and lock
 * cover in the LevelSelecionHandler, which starts modes and takes unlock requests. The panel
 * itself decides nothing about locks. The main panel must be built first, because the coin label
 * here is appended to a list which that step starts, and levels.modeInfo must already hold its
 * entries.
 */
using Offroad.Engine;
using Offroad.Engine.Rendering;
using Offroad.Engine.UI;
using Offroad.Game.Hud;
using Offroad.Game.Level;
using Offroad.Game.Menu;

namespace Offroad.Game.Scenes;

/// <summary>Mode selection: a card per mode of the catalogue and one for free roam, each with its lock and early-unlock video.</summary>
internal static class ModePanelBuilder
{
    /// <summary>
    /// Titles, Lines, Colors and Icons are read with the same mode number, so they must keep one
    /// order and have an entry for every number below LevelCatalogue.ModeCount.
    /// </summary>
    static readonly string[] Titles = ["CAREER", "CARGO", "PARKING"];
    static readonly string[] Lines =
    [
        "Reach every checkpoint against the clock.",
        "Haul the load and keep it above half.",
        "Park in the bay and pass the guard's check.",
    ];
    static readonly Color[] Colors = [HudStyle.Calm, HudStyle.Accent, HudStyle.Good];
    static readonly HudIconKind[] Icons = [HudIconKind.Flag, HudIconKind.Weight, HudIconKind.Clock];

    public sealed record Parts(GameObject Panel, UiButton[] ModeButtons, UiButton FreeButton);

    public static Parts Build(UiParent parent, MainMenuManager menu, LevelSelecionHandler levels, LevelCatalogue catalogue)
    {
        var panel = MenuStyle.Panel(parent, "ModeSelectionPanel");
        MenuStyle.Backdrop(panel);
        MenuStyle.Back(panel, () => menu.ToMainMenu(true));
        MenuStyle.Heading(panel, "SELECT MODE");
        var coins = MenuStyle.CoinChip(panel, "Coins", Place.TopRight(48, 48, 360, 100));
        // Appends to the balance labels instead of replacing them, so the main panel's label stays
        // in the list.
        menu.CoinValue = [.. menu.CoinValue, coins];

        var buttons = new UiButton[LevelCatalogue.ModeCount];
        const float width = 400, gap = 36;
        // Centres four cards around x = 0: the step is 400 + 36 = 436, so they stand at -654,
        // -218, 218 and 654, the last being free roam.
        float x0 = -(width + gap) * 1.5f;
        for (int m = 0; m < LevelCatalogue.ModeCount; m++)
        {
            // The click handlers run after the loop has ended; without this copy they would all
            // see the final value of m.
            int mode = m;
            var info = levels.modeInfo[m];
            var button = Card(panel, Titles[m], Lines[m], catalogue.Levels(m).Count, x0 + m * (width + gap), Colors[m], () =>
            {
                levels.Mode(mode);
                menu.ToLevelSelection();
            }, out var lockImg);
            HudStyle.Icon(button, "Icon", Place.Top(60, 150, 150), Icons[m], Colors[m], Color.FromBytes(30, 34, 44));
            info.ModeButtons = button;
            info.lockImg = lockImg;
            // Mode 0 gets no unlock video, though its cover is handed over like the others.
            if (m > 0) MenuStyle.VideoOffer(lockImg, "Unlock now", Place.Bottom(40, 320, 90), "UNLOCK", () => levels.RequestModeUnlock(mode));
            buttons[m] = button;
        }
        // Free roam has no level list: its number is -1, and the level count of 0 leaves out the
        // count line.
        var free = Card(panel, "FREE ROAM", "Drive the open map at your own pace.", 0, x0 + 3 * (width + gap), HudStyle.Secondary,
            () => levels.FreeMode(-1), out var freeLock);
        MenuStyle.Icon(free, "Icon", Place.Top(60, 150, 150), MenuIconKind.Globe, HudStyle.Muted);
        MenuStyle.VideoOffer(freeLock, "Unlock now", Place.Bottom(40, 320, 90), "UNLOCK", () => levels.RequestModeUnlock(-1));
        levels.freeMode = new ModeInfo { ModeButtons = free, lockImg = freeLock };
        panel.GetComponent<UiFocusScope>()!.FirstSelected = buttons[0];
        return new Parts(panel, buttons, free);
    }

    /// <summary>A tall mode card that is a button, with a lock cover on top; returns the button.</summary>
    static UiButton Card(UiParent parent, string title, string line, int levelCount, float x, Color color, Action onClick, out GameObject lockCover)
    {
        var button = Ui.Button(parent, title, Place.Center(400, 620, x, -40), null, onClick, MenuStyle.Tile, cornerRadius: 30);
        Ui.Panel(button, "Band", Place.Bottom(24, 320, 16), color, cornerRadius: 8, catchPointers: false);
        var t = Ui.Text(button, "Title", Place.Center(360, 80, 0, 20), title, 54, Color.White, bold: true);
        t.Shadow = true;
        Ui.Text(button, "Line", Place.Center(340, 120, 0, -80), line, 32, HudStyle.Muted);
        if (levelCount > 0)
            Ui.Text(button, "Levels", Place.Bottom(70, 340, 50), levelCount + (levelCount == 1 ? " LEVEL" : " LEVELS"), 30, color, bold: true);

        // The cover lets pointers through, so a press on a locked card still reaches the button's
        // handler.
        var cover = Ui.Panel(button, "Lock", Place.Fill(), MenuStyle.Locked, cornerRadius: 30, catchPointers: false);
        MenuStyle.Icon(cover, "Padlock", Place.Center(130, 130, 0, 60), MenuIconKind.Lock, Color.White, MenuStyle.Locked);
        Ui.Text(cover, "Locked", Place.Center(360, 60, 0, -40), "LOCKED", 40, Color.White, bold: true);
        lockCover = cover.GameObject;
        return button;
    }
}
