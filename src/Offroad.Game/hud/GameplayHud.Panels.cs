/*
 * Builds the panel canvas that lies over the driving HUD and hands its parts to the rest of the
 * game through fields. BuildPanels is the way in: it makes one canvas and passes it to one builder
 * per panel, each of which creates its widgets, wires the buttons and stores what must be reached
 * later in the UIManagerObject, or in the registry for the particle effects. The panels are all
 * left switched off, so showing one means switching on the stored object. The full-screen cards
 * share Modal for their frame and ButtonSlot for their bottom row of buttons. BuildPanels has to
 * run before BuildLoading, which takes the LevelCompleteScript from the level-complete panel made
 * here.
 */
using Offroad.Engine;
using Offroad.Engine.Audio;
using Offroad.Engine.Input;
using Offroad.Engine.Rendering;
using Offroad.Engine.UI;
using Offroad.Game.Level;

using Offroad.Game.Sound;

namespace Offroad.Game.Hud;

/// <summary>The panels over the game: objective, dialog, letterbox, banners, pause menu and the level-end panels.</summary>
public static partial class GameplayHud
{
    static void BuildPanels(UIManagerObject m, GameObjectsContainer registry)
    {
        // Sort order 20 keeps these panels below the tutorial (22), the fade (30) and the loading
        // overlay (40); a new canvas has to fit into that sequence.
        var canvas = Ui.Canvas("PanelCanvas", sortOrder: 20);
        // Two fields that differ only in case: panelCanvas is the canvas component, PanelCanvas
        // the game object that carries it.
        m.panelCanvas = canvas;
        m.PanelCanvas = canvas.GameObject;

        Letterbox(m, canvas);
        Objective(m, canvas);
        Dialog(m, canvas);
        Banners(m, canvas);
        Pause(m, canvas);
        FreeRevive(m, canvas);
        VideoRevive(m, canvas);
        TimeUp(m, canvas);
        LevelFailPanel(m, canvas);
        LevelCompletePanel(m, canvas);
        LevelStopped(m, canvas);
        Effects(registry, canvas);
    }

    /// <summary>
    /// The manager gets no field for this card; it is reached only through the LevelStoppedPanel
    /// component added at the end.
    /// </summary>
    static void LevelStopped(UIManagerObject m, Canvas canvas)
    {
        var card = Modal(canvas, "levelStoppedPanel", 1000, 600, out var panel);
        HudStyle.Icon(card, "Icon", Place.Top(40, 96, 96), HudIconKind.Warning, Color.White, HudStyle.Bad);
        HudStyle.Title(card, "LEVEL STOPPED", HudStyle.Bad, top: 150, size: 60);
        Ui.Text(card, "Text", Place.Fill(60, 170, 60, 250), "Something went wrong in this level, so it was switched off. Your progress is saved.",
            HudStyle.BodySize, HudStyle.Muted, TextAlign.UpperCenter);
        HudStyle.Button(card, "Retry", ButtonSlot(0, 2, 340), "RETRY", m.ReplayButtonEvent, HudStyle.Calm, HudIconKind.Replay, Key.Enter);
        // Sets the time scale back to 1 before going home, so that leaving does not depend on the
        // scale the stopped level had. The other Home buttons call RedirectHome directly.
        HudStyle.Button(card, "Home", ButtonSlot(1, 2, 340), "HOME", () => { Time.Scale = 1f; m.RedirectHome(); }, HudStyle.Secondary,
            HudIconKind.Home, Key.Escape);
        // The component goes on the manager's object and not on the panel: the panel is switched
        // off, while the manager's object is switched on at the end of Build.
        m.GameObject.AddComponent<LevelStoppedPanel>().panel = panel;
    }

    /// <summary>
    /// The skip button hangs on the canvas and not under the bands, so the two are switched on and
    /// off separately through cutsceneScreen and SkipButton.
    /// </summary>
    static void Letterbox(UIManagerObject m, Canvas canvas)
    {
        var screen = Ui.Rect(canvas, "cutsceneScreen", Place.Fill());
        Ui.Panel(screen, "Top", Place.TopBand(120), Color.Black, catchPointers: false);
        Ui.Panel(screen, "Bottom", Place.BottomBand(120), Color.Black, catchPointers: false);
        screen.GameObject.SetActive(false);
        m.cutsceneScreen = screen.GameObject;

        // The controller is looked up at the press and not when the button is built; with no
        // instance at that moment the press does nothing.
        var skip = HudStyle.Button(canvas, "SkipButton", Place.BottomRight(48, 20, 240, 80), "SKIP",
            () => GameController.Instance?.SkipBtn(), HudStyle.Chip, HudIconKind.Next, Key.Space);
        skip.GameObject.SetActive(false);
        m.SkipButton = skip.GameObject;
    }

    /// <summary>
    /// The whole panel, not just the card, is stored and switched. The text starts empty and has to
    /// be set through m.objectiveText.
    /// </summary>
    static void Objective(UIManagerObject m, Canvas canvas)
    {
        var panel = Ui.Rect(canvas, "ObjectivePanel", Place.Fill());
        var card = HudStyle.CardPanel(panel, "Objective Card", 1120, 400, -150);
        var header = Ui.Panel(card, "Header", Place.TopBand(96), HudStyle.Accent, cornerRadius: 38, catchPointers: false);
        HudStyle.Icon(header, "Flag", Place.Left(36, 56, 56), HudIconKind.Flag, Color.White, HudStyle.Accent);
        Ui.Text(header, "Title", Place.Fill(112, 0, 40, 0), "OBJECTIVE", 48, Color.White, TextAlign.MiddleLeft, bold: true).Shadow = true;
        // The insets keep the text clear of its neighbours: 120 from the top leaves 24 under the
        // 96-high header, and 124 from the bottom leaves 20 above the skip button, which reaches
        // up to 28 + 76 = 104.
        var text = Ui.Text(card, "objectiveText", Place.Fill(56, 120, 56, 124), "", HudStyle.BodySize, Color.White, TextAlign.UpperLeft);
        text.LineSpacing = 1.1f;
        m.objectiveText = text;
        var skip = HudStyle.Button(card, "skipObjectivePanel", Place.BottomRight(36, 28, 220, 76), "SKIP", m.SkipObjective, HudStyle.Calm,
            HudIconKind.Next, Key.Enter, Key.Space);
        m.skipObjectivePanel = skip.GameObject;
        panel.GameObject.SetActive(false);
        m.ObjectivePanel = panel.GameObject;
    }

    /// <summary>Room in the dialog's text for the longest line a level shows (the landslide warning), so showing one allocates nothing.</summary>
    const int DialogRoom = 64;

    /// <summary>
    /// Shows a short message without blocking play. The landslide picture has its own switch, so
    /// the same dialog can serve messages with or without it, and the text keeps its left inset of
    /// 170 either way.
    /// </summary>
    static void Dialog(UIManagerObject m, Canvas canvas)
    {
        var dialog = HudStyle.CardPanel(canvas, "DialogShow", 1000, 170, 300);
        // CardPanel returns the inner card, whose parent is the surrounding edge. The edge is what
        // must be stored and switched; hiding only the card would leave its frame on the screen.
        var edge = dialog.Transform.Parent!.GameObject;
        var slide = HudStyle.Icon(dialog, "landslidingImage", Place.Left(36, 110, 110), HudIconKind.Landslide, HudStyle.Accent, Color.FromBytes(150, 110, 70));
        slide.GameObject.SetActive(false);
        m.landslidingImage = slide.GameObject;
        m.dialogText = Ui.Text(dialog, "dialogText", Place.Fill(170, 16, 40, 16), "", HudStyle.BodySize, Color.White, bold: true);
        // The text is fitted to its box, between size 24 and the normal body size, so a longer
        // message shrinks instead of growing past the card.
        m.dialogText.BestFit = true;
        m.dialogText.Reserve(DialogRoom);
        m.dialogText.MaxSize = HudStyle.BodySize;
        m.dialogText.MinSize = 24;
        // Both the card and its edge must ignore the pointer; if either still took it, presses
        // there would not reach the driving controls beneath.
        dialog.RaycastTarget = false;
        edge.GetComponent<UiImage>()!.RaycastTarget = false;
        edge.SetActive(false);
        m.DialogShow = edge;
    }

    /// <summary>
    /// Makes one pill-shaped banner, switched off: the corner radius of 85 is half the height of
    /// 170, so change the two together. It lets pointer presses through.
    /// </summary>
    static GameObject Banner(Canvas canvas, string name, string text, Color color)
    {
        var banner = Ui.Panel(canvas, name, Place.Top(190, 1080, 170), color, cornerRadius: 85, catchPointers: false);
        banner.Gradient = GradientDirection.Vertical;
        var label = Ui.Text(banner, "Label", Place.Fill(24), text, 96, Color.White, bold: true);
        label.Outline = true;
        label.OutlineWidth = 3;
        label.OutlineColor = Color.FromBytes(0, 0, 0, 110);
        banner.GameObject.SetActive(false);
        return banner.GameObject;
    }

    /// <summary>
    /// Both banners take the same place on the screen, so they are meant to be shown one at a time.
    /// </summary>
    static void Banners(UIManagerObject m, Canvas canvas)
    {
        m.LevelCompleteIndicator = Banner(canvas, "LevelCompleteIndicator", "LEVEL COMPLETE", HudStyle.Gold);
        m.LevelFailIndicator = Banner(canvas, "LevelFailIndicator", "LEVEL FAILED", HudStyle.Bad);
    }

    /// <summary>A full-screen panel: a dimmed layer with a card on it; returns the card.</summary>
    static UiImage Modal(Canvas canvas, string name, float width, float height, out GameObject panel)
    {
        // The root holds everything, the dimming included, so switching this one object shows or
        // hides the entire modal. It is returned through panel, while callers add their content to
        // the card.
        var root = Ui.Rect(canvas, name, Place.Fill());
        root.GameObject.AddComponent<UiFocusScope>();
        HudStyle.Dim(root);
        var card = HudStyle.CardPanel(root, name + " Card", width, height);
        // Switched off before the caller fills it, so components added to the panel afterwards,
        // such as ReviveFail, have their fields set before the object is first switched on.
        root.GameObject.SetActive(false);
        panel = root.GameObject;
        return card;
    }

    /// <summary>Places the i-th of n buttons side by side along the bottom of a card.</summary>
    static Place ButtonSlot(int i, int n, float width = 300, float height = 100, float bottom = 44, float gap = 36)
    {
        // The row is centred as a whole, and the last argument is a button's offset from the
        // card's centre. For two buttons of 340 with a gap of 36, total is 716, so button 0 sits
        // at -358 + 170 = -188 and button 1 at -188 + 376 = 188. A single button gets -170 + 170 =
        // 0. Indexes count from 0 at the left, and n has to match the number of buttons really
        // shown or the row looks off-centre.
        float total = n * width + (n - 1) * gap;
        return Place.Bottom(bottom, width, height, -total / 2f + width / 2f + i * (width + gap));
    }

    /// <summary>
    /// The three buttons are 110 high and 130 apart, leaving 20 between them; the last ends at 560
    /// of the card's 640. Another button would need a taller card.
    /// </summary>
    static void Pause(UIManagerObject m, Canvas canvas)
    {
        var card = Modal(canvas, "pauseMenu", 760, 640, out var panel);
        HudStyle.Title(card, "PAUSED", Color.White);
        // Only Resume has shortcuts here, Escape and the gamepad's Start; Restart and Home have to
        // be chosen on purpose.
        HudStyle.Button(card, "Resume", Place.Top(190, 520, 110), "RESUME", m.HidePauseMenu, HudStyle.Good, HudIconKind.Play, Key.Escape)
            .ShortcutPad = PadButton.Start;
        HudStyle.Button(card, "Restart", Place.Top(320, 520, 110), "RESTART", m.ReplayButtonEvent, HudStyle.Calm, HudIconKind.Replay);
        HudStyle.Button(card, "Home", Place.Top(450, 520, 110), "HOME", m.RedirectHome, HudStyle.Secondary, HudIconKind.Home);
        m.pauseMenu = panel;
    }

    static void FreeRevive(UIManagerObject m, Canvas canvas)
    {
        var card = Modal(canvas, "freeRevivePanel", 900, 520, out var panel);
        HudStyle.Title(card, "REVIVE", HudStyle.Good);
        Ui.Text(card, "Text", Place.Fill(60, 180, 60, 150), "Carry on from where you left the road?", HudStyle.BodySize, HudStyle.Muted);
        HudStyle.Button(card, "Revive", ButtonSlot(0, 2, 340), "REVIVE", () =>
        {
            HudServices.Click();
            // The offer is closed before the respawn, so it is gone even when there is no level
            // manager to carry the respawn out.
            panel.SetActive(false);
            LevelManger.instance?.Respawn();
        }, HudStyle.Good, HudIconKind.Replay, Key.Enter);
        GiveUpButton(m, card, panel, ButtonSlot(1, 2, 340));
        m.freeRevivePanel = panel;
    }

    /// <summary>Closes the offer and goes on to the level-fail panel.</summary>
    static void GiveUpButton(UIManagerObject m, UiParent card, GameObject panel, in Place place) =>
        HudStyle.Button(card, "Give Up", place, "GIVE UP", () =>
        {
            HudServices.Click();
            // The panel is the one passed in, so each offer that uses this button closes its own
            // panel before the fail panel is asked for.
            panel.SetActive(false);
            m.ShowFailNow();
        }, HudStyle.Secondary, HudIconKind.Next);

    /// <summary>
    /// Offers a revive for watching a video while a countdown runs. ReviveFail gets the ring, the
    /// seconds and both message states, and the manager keeps the component as well as the panel.
    /// </summary>
    static void VideoRevive(UIManagerObject m, Canvas canvas)
    {
        var card = Modal(canvas, "ReviewPanel", 900, 640, out var panel);
        HudStyle.Title(card, "REVIVE", HudStyle.Accent);
        // The ring and the video button share one parent, so the whole offer can be hidden at once
        // and textLose, which lies over the same area, shown in its place.
        var offer = Ui.Rect(card, "revivePanel", Place.Fill(0, 150, 0, 130));
        var ring = Ui.Bar(offer, "Countdown", Place.Top(10, 220, 220), HudStyle.Accent, HudStyle.Track, FillMethod.Radial360, UiShape.Ring);
        ring.RingThickness = 22;
        // Bar returns the moving fill; the track behind it is its parent. Both need the same ring
        // thickness, or the fill would not cover its track. The seconds hang on the track, so they
        // do not belong to the part that shrinks.
        var ringBack = ring.Transform.Parent!.GameObject.GetComponent<UiImage>()!;
        ringBack.RingThickness = 22;
        var seconds = Ui.Text(ringBack, "Seconds", Place.Fill(), "8", 88, Color.White, bold: true);
        HudStyle.VideoButton(offer, "Revive Video", Place.Bottom(0, 520, 100), "WATCH & REVIVE", 12);
        var lose = Ui.Text(card, "textLose", Place.Fill(60, 180, 60, 150), "The revive is gone.", HudStyle.BodySize, HudStyle.Bad, bold: true);
        lose.GameObject.SetActive(false);
        HudStyle.Button(card, "No Thanks", Place.Bottom(40, 340, 90), "NO THANKS", () =>
        {
            HudServices.Click();
            m.ShowFailNow();
        }, HudStyle.Secondary);

        // One object carries both the panel and the countdown, so m.reviveFail and m.ReviewPanel
        // refer to the same game object.
        var countdown = panel.AddComponent<ReviveFail>();
        countdown.fillngBar = ring;
        countdown.textLose = lose.GameObject;
        countdown.revivePanel = offer.GameObject;
        countdown.countdownText = seconds;
        m.reviveFail = countdown;
        m.ReviewPanel = panel;
    }

    static void TimeUp(UIManagerObject m, Canvas canvas)
    {
        var card = Modal(canvas, "timeupsDialog", 900, 520, out var panel);
        HudStyle.Title(card, "Time's Up!", HudStyle.Bad);
        HudStyle.Icon(card, "Clock", Place.Top(170, 150, 150), HudIconKind.Clock, HudStyle.Accent);
        HudStyle.VideoButton(card, "Extra Time", ButtonSlot(0, 2, 340), "+ TIME", 8);
        // With videos available, Give Up takes the right slot of two, offset 188, beside the video
        // button; without them it is slot 0 of 1, offset 0, and stands in the middle. This is read
        // once, when the HUD is built.
        GiveUpButton(m, card, panel, ButtonSlot(HudServices.VideosAvailable ? 1 : 0, HudServices.VideosAvailable ? 2 : 1, 340));
        m.timeupsDialog = panel;
    }

    static void LevelFailPanel(UIManagerObject m, Canvas canvas)
    {
        var card = Modal(canvas, "levelFailMenu", 1040, 680, out var panel);
        HudStyle.Title(card, "LEVEL FAILED", HudStyle.Bad);
        m.levelFailTitle = Ui.Text(card, "Reason", Place.Top(150, 900, 60), "", 44, HudStyle.Accent, bold: true);
        m.LevelfailSetment = Ui.Text(card, "LevelfailSetment", Place.Fill(70, 300, 70, 230), "", HudStyle.BodySize, Color.White);
        // Both offers fill this same strip and start switched off, so whoever shows one has to
        // leave the other off. The strip begins 170 above the card's bottom, clear of the button
        // row, which ends at 44 + 100 = 144.
        var offers = Ui.Rect(card, "Options", Place.Bottom(170, 760, 96));
        m.FailCont = HudStyle.VideoButton(offers, "FailCont", Place.Fill(), "CONTINUE", 12);
        m.failAddWeight = HudStyle.VideoButton(offers, "failAddWeight", Place.Fill(), "REFILL CARGO", 9);
        m.FailCont.SetActive(false);
        m.failAddWeight.SetActive(false);
        m.failRestart1 = HudStyle.Button(card, "Restart", ButtonSlot(0, 2, 340), "RESTART", m.ReplayButtonEvent, HudStyle.Calm, HudIconKind.Replay, Key.Enter).GameObject;
        // In spite of its name, failRestart2 is the Home button; failRestart1 is the one that
        // restarts.
        m.failRestart2 = HudStyle.Button(card, "Home", ButtonSlot(1, 2, 340), "HOME", m.RedirectHome, HudStyle.Secondary, HudIconKind.Home).GameObject;
        m.levelFailMenu = panel;
    }

    /// <summary>
    /// Puts three components on the panel that work together: the script handles the buttons, the
    /// counter shows the money and has a reference to the script, and the audio source plays the
    /// counter's coin sound. The script is completed only later, when BuildLoading gives it the
    /// loading overlay.
    /// </summary>
    static void LevelCompletePanel(UIManagerObject m, Canvas canvas)
    {
        var card = Modal(canvas, "levelCompleteMenu", 1040, 760, out var panel);
        HudStyle.Title(card, "LEVEL COMPLETE", HudStyle.Gold);
        var script = panel.AddComponent<LevelCompleteScript>();
        var counter = panel.AddComponent<MoneyCounterAdd>();
        var source = panel.AddComponent<AudioSource>();
        // Without this, switching the panel on would start the source by itself; the counter is
        // the one that uses it.
        source.PlayOnEnable = false;
        counter.coinsSource = source;
        counter.coinsCountSound = Synth.Coin();
        counter.levelCom = script;

        // The order matters: each label's index is also the index of its value in the counter's
        // rewradMoneyText, so 0 is the coins, 1 the reward and 2 the total.
        string[] labels = { "Coins Collected", "Level Reward", "Total Coins" };
        for (int i = 0; i < 3; i++)
        {
            // Rows start at 170, 282 and 394 and are 96 high, so the last ends at 490. The video
            // button's top is at 760 - 170 - 90 = 500, which leaves no room for a fourth row at
            // this card height.
            var row = Ui.Panel(card, labels[i], Place.Top(170 + i * 112, 860, 96), HudStyle.Chip, cornerRadius: 48, catchPointers: false);
            if (i == 2) row.Color = Color.FromBytes(60, 48, 14, 220);
            Ui.Text(row, "Label", Place.Fill(40, 0, 300, 0), labels[i], HudStyle.LabelSize + 4, HudStyle.Muted, TextAlign.MiddleLeft, bold: true);
            HudStyle.Icon(row, "Coin", Place.Right(28, 52, 52), HudIconKind.Coin, HudStyle.Gold, Color.FromBytes(200, 130, 10));
            var value = Ui.Text(row, "Value", Place.Fill(300, 0, 100, 0), "0", 56, i == 2 ? HudStyle.Gold : Color.White, TextAlign.MiddleRight, bold: true);
            value.Shadow = true;
            counter.rewradMoneyText[i] = value;
        }

        // In the corner beside the title, clear of it: how much of the cargo arrived.
        var cargo = Ui.Panel(card, "Cargo", Place.TopRight(36, 52, 176, 56), HudStyle.Chip, cornerRadius: 28, catchPointers: false);
        HudStyle.Icon(cargo, "Weight", Place.Left(14, 40, 40), HudIconKind.Weight, Color.White);
        // Starts empty at 0; ShowWeightPer, on the parent object, holds the bar as its image.
        var cargoBar = Ui.Bar(cargo, "Bar", Place.Fill(70, 20, 22, 20), HudStyle.Good, HudStyle.Track, FillMethod.Horizontal, UiShape.RoundedRectangle, 0f);
        cargo.GameObject.AddComponent<ShowWeightPer>().image = cargoBar;

        var doubleReward = HudStyle.VideoButton(card, "DoubleRewardBtn", Place.Bottom(170, 520, 90), "DOUBLE REWARD", 5);
        counter.DoubleRewardBtn = doubleReward;
        // Replay and Next call the panel's own LevelCompleteScript, whereas the replay buttons on
        // the other panels call the manager.
        var replay = HudStyle.Button(card, "Replay", ButtonSlot(0, 2, 340), "REPLAY", script.ReplayButtonEvent, HudStyle.Calm, HudIconKind.Replay);
        var next = HudStyle.Button(card, "Next", ButtonSlot(1, 2, 340), "NEXT", script.NextButtonEvent, HudStyle.Good, HudIconKind.Next, Key.Enter);
        script.nextbutton = next.GameObject;
        // The counter holds these three buttons as one group; the double-reward button is in it as
        // well as in its own field, and a button added to the card has to be listed here to join
        // the group.
        counter.BtnToUnlock = new GameObject?[] { doubleReward, replay.GameObject, next.GameObject };
        m.levelCompleteMenu = panel;
    }

    /// <summary>
    /// These go into the registry and not the manager, since the level code reaches them from
    /// there. Confetti adds a burst of 160 to its rate, while the embers have no burst.
    /// </summary>
    static void Effects(GameObjectsContainer registry, Canvas canvas)
    {
        registry.Confetti = Field(canvas, "Confetti", UiParticleStyle.Confetti, rate: 40, burst: 160);
        registry.FireEmbers = Field(canvas, "FireEmbers", UiParticleStyle.Embers, rate: 45, burst: 0);
    }

    static GameObject Field(Canvas canvas, string name, UiParticleStyle style, float rate, int burst)
    {
        var go = Ui.Rect(canvas, name, Place.Fill()).GameObject;
        var field = go.AddComponent<UiParticleField>();
        field.Style = style;
        field.Rate = rate;
        field.Burst = burst;
        // Left off like the panels, so nothing is emitted until the stored object is switched on.
        go.SetActive(false);
        return go;
    }
}
