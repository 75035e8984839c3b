/*
 * Lays out the main menu panel from back to front: the side shade, the first-run hints, then the
 * title, the buttons and the video offers. Most presses go to the menu manager, while
 * achievements, store and daily reward run the actions passed in by the caller. The widgets the
 * caller still needs are returned in Parts. The positions of the hints repeat those of the PLAY
 * button and have to be moved together with it.
 */
using Offroad.Engine;
using Offroad.Engine.Rendering;
using Offroad.Engine.UI;
using Offroad.Game.Hud;
using Offroad.Game.Menu;
using Offroad.Game.Platform.Ads;

namespace Offroad.Game.Scenes;

/// <summary>
/// The main menu over the showroom: the title, the coin chip and settings, PLAY, GARAGE,
/// ACHIEVEMENTS, FREE COINS, the daily reward, more games and rating links, QUIT, the
/// rotating video offers and the first-run hints.
/// </summary>
internal static class MainPanelBuilder
{
    /// <summary>
    /// DailyEntry is the daily-reward button's object, handed out switched off; the others are
    /// handed out as built.
    /// </summary>
    public sealed record Parts(GameObject Panel, UiText Coins, UiButton Play, UiButton Garage, UiButton Achievements, UiButton Store,
        UiButton Settings, UiButton Quit, GameObject DailyEntry);

    public static Parts Build(UiParent parent, MainMenuManager menu, Action openAchievements, Action openStore, Action openDaily)
    {
        var panel = MenuStyle.Panel(parent, "MainMenuPanel");
        var side = Ui.Panel(panel, "Side shade", Place.LeftBand(860), new Color(0.02f, 0.03f, 0.06f, 0.78f), catchPointers: false);
        side.Gradient = GradientDirection.Horizontal;
        // The same colour with zero alpha, so the shade fades out across the band instead of
        // ending in a hard edge.
        side.GradientColor = new Color(0.02f, 0.03f, 0.06f, 0f);
        side.FoldIntoPicture = true;
        // The first-run shade goes next, under everything else, so it is laid into the 3D picture too.
        FirstRunHints(panel);

        var title = Ui.Text(panel, "Title", Place.TopLeft(90, 70, 900, 130), "OFFROAD", 128, Color.White, TextAlign.MiddleLeft, bold: true);
        title.Outline = true;
        title.OutlineWidth = 4;
        title.Shadow = true;
        var sub = Ui.Text(panel, "Subtitle", Place.TopLeft(96, 190, 900, 80), "MISSIONS", 74, HudStyle.Accent, TextAlign.MiddleLeft, bold: true);
        sub.Shadow = true;

        var coins = MenuStyle.CoinChip(panel, "Coins", Place.TopRight(190, 48, 360, 100));
        var settings = Ui.Button(panel, "Settings", Place.TopRight(48, 44, 110, 110), null, menu.ShowSettingsPanel, HudStyle.Secondary, cornerRadius: 55);
        MenuStyle.Icon(settings, "Icon", Place.Fill(22), MenuIconKind.Gear, Color.White, HudStyle.Secondary);

        // Top of the next button in the column. PLAY is 140 high and followed by a gap of 30, the
        // others are 110 high with gaps of 20, giving tops at 330, 500, 630, 760 and 890. A
        // changed height needs its step changed too.
        float y = 330;
        // No menu icon is passed, because the play symbol comes from the HUD's set and is added on
        // the next line.
        var play = MenuStyle.Button(panel, "Play", Place.TopLeft(90, y, 620, 140), "PLAY", () => menu.ToModeSelection(true), HudStyle.Good, null, 64);
        HudStyle.Icon(play, "Icon", Place.Left(52, 70, 70), HudIconKind.Play, Color.White, HudStyle.Good);
        y += 170;
        var garage = MenuStyle.Button(panel, "Garage", Place.TopLeft(90, y, 620, 110), "GARAGE", () => menu.ToCarSelection(), HudStyle.Calm, MenuIconKind.Garage);
        y += 130;
        var achievements = MenuStyle.Button(panel, "Achievements", Place.TopLeft(90, y, 620, 110), "ACHIEVEMENTS", openAchievements, HudStyle.Secondary, MenuIconKind.Trophy);
        y += 130;
        var store = MenuStyle.Button(panel, "Store", Place.TopLeft(90, y, 620, 110), "FREE COINS", openStore, HudStyle.Secondary, MenuIconKind.Video);
        y += 130;
        var quit = MenuStyle.Button(panel, "Quit", Place.TopLeft(90, y, 620, 100), "QUIT", menu.QuitBtnEvent, HudStyle.Bad, MenuIconKind.Exit);
        // Escape and pad B run the same QuitBtnEvent as a click.
        quit.ShortcutKeys = [Engine.Input.Key.Escape];
        quit.ShortcutPad = Engine.Input.PadButton.B;

        // Two buttons of 330 at opposite ends of 680 leave a gap of 20.
        var links = Ui.Rect(panel, "Links", Place.BottomRight(48, 48, 680, 90));
        MenuStyle.Button(links, "More games", Place.Left(0, 330, 90), "MORE GAMES", menu.MoreGamesEvent, HudStyle.Secondary, MenuIconKind.Globe, 30);
        MenuStyle.Button(links, "Rate us", Place.Right(0, 330, 90), "RATE US", menu.RateUsButtonEvent, HudStyle.Secondary, MenuIconKind.Star, 30);

        var daily = MenuStyle.Button(panel, "Daily reward", Place.BottomRight(48, 170, 420, 110), "DAILY REWARD", openDaily, HudStyle.Accent, MenuIconKind.Gift);
        // Stays hidden until the holder of Parts.DailyEntry switches it on.
        daily.GameObject.SetActive(false);

        // Both offers fill this one rectangle and would cover each other if shown together.
        // ShowRandomButton is added last, when both are already its children.
        var offers = Ui.Rect(panel, "Offers", Place.BottomRight(48, 310, 420, 100)).GameObject;
        MenuStyle.VideoOffer(offers, "1500 coins", Place.Fill(), "+1500 COINS", () => RewardedVideos.Current.Request(2));
        MenuStyle.VideoOffer(offers, "1000 coins", Place.Fill(), "+1000 COINS", () => RewardedVideos.Current.Request(3));
        offers.AddComponent<ShowRandomButton>();

        // Relies on the focus scope that MenuStyle.Panel puts on the panel; without it this line
        // throws.
        panel.GetComponent<UiFocusScope>()!.FirstSelected = play;
        return new Parts(panel, coins, play, garage, achievements, store, settings, quit, daily.GameObject);
    }

    /// <summary>Until the first level's tutorial is done: a glow round PLAY, a hand pointing at it and a line of text.</summary>
    static void FirstRunHints(GameObject panel)
    {
        var hints = Ui.Rect(panel, "First time", Place.Fill()).GameObject;
        // Switched on once its parts are in place: it shows or hides them as it is switched on.
        hints.SetActive(false);
        var first = hints.AddComponent<FirstTimeGame>();
        // The band of 1060 and the side shade's 860 add up to the 1920 of the layout's width, so
        // the two shades meet without overlapping.
        var blur = Ui.Panel(hints, "Blur", Place.RightBand(1060), new Color(0.02f, 0.03f, 0.06f, 0.25f), catchPointers: false);
        blur.FoldIntoPicture = true;
        first.BlurBG = blur.GameObject;
        // PLAY is 620 by 140 at (90, 330); this is 10 larger on every side. The hints are built
        // before the button, so the glow lies behind it and only its rim shows.
        var glow = Ui.Panel(hints, "Play glow", Place.TopLeft(80, 320, 640, 160), new Color(0.26f, 0.71f, 0.36f, 0.35f), cornerRadius: 80, catchPointers: false);
        glow.GameObject.AddComponent<Blink>();
        first.PlayBtnObject = glow.GameObject;
        var text = Ui.Text(hints, "Hint", Place.TopLeft(800, 350, 700, 80), "Start your first mission!", 44, Color.White, TextAlign.MiddleLeft, bold: true);
        text.Shadow = true;
        first.TextBG = text.GameObject;
        // Starts 20 to the right of PLAY's end at 710 and ends at 790, just before the text at
        // 800.
        var hand = HudStyle.Icon(hints, "Hand", Place.TopLeft(730, 360, 60, 60), HudIconKind.Arrows, HudStyle.Gold);
        hand.GameObject.AddComponent<Blink>();
        first.TutorialHand = hand.GameObject;
        hints.SetActive(true);
    }
}
