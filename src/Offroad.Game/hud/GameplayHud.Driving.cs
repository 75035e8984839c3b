/*
 * Builds the driving screen once in code and hands its pieces to the HUD manager. BuildDrivingHud
 * creates the canvas and a play panel filling it, then passes that panel to one builder per area.
 * Each builder creates its widgets and stores the references in the manager's fields, so those
 * fields are the link between this layout and the code that updates it. Several widgets are built
 * switched off and wait for other code to show them. The left column is laid out on a shared row
 * grid, and widgets beside a chip take their offsets from the same constants.
 */
using Offroad.Engine;
using Offroad.Engine.Input;
using Offroad.Engine.Rendering;
using Offroad.Engine.UI;
using Offroad.Game.Level;
using Offroad.Game.Platform.OnScreen;
using Offroad.Game.Vehicle;

namespace Offroad.Game.Hud;

/// <summary>The HUD shown while driving: bars and counters top left, pause top right, the driving controls along the bottom.</summary>
public static partial class GameplayHud
{
    /// <summary>
    /// The grid of the left column: rows repeat every 96 + 16 = 112 units. Widgets placed beside a
    /// chip hard-code its width plus the gap, so a changed chip width must be carried over to them
    /// by hand.
    /// </summary>
    const float ChipHeight = 96, ChipGap = 16, ChipLeft = 40, ChipTop = 36;

    static void BuildDrivingHud(UIManagerObject m, GameObjectsContainer registry)
    {
        var canvas = Ui.Canvas("MainCanvas", sortOrder: 10);
        // Two fields that differ only in case: mainCanvas keeps the canvas itself, MainCanvas its
        // game object.
        m.mainCanvas = canvas;
        m.MainCanvas = canvas.GameObject;
        var play = Ui.Rect(canvas, "Play Panel", Place.Fill());
        m.playPanel = play.GameObject;

        TimeAndCoins(m, registry, play);
        WeightAndFuel(m, play);
        Warnings(m, play);
        Controls(m, play);

        var pause = HudStyle.Button(play, "Pause", Place.TopRight(40, ChipTop, 110, 110), "", m.ShowPauseMenu, HudStyle.Chip,
            null, Key.Escape, Key.P);
        pause.ShortcutPad = PadButton.Start;
        HudStyle.Icon(pause, "Icon", Place.Center(56, 56), HudIconKind.Pause, Color.White);

        // The finish and parking progress, shown while it fills.
        var park = Ui.Rect(play, "Park Bar", Place.Top(ChipTop + 20, 640, 40));
        // The track is 40 high with radius 20, so its ends are half circles; the fill's inset of 6
        // leaves 28, hence its radius of 14. A new height needs new radii.
        var parkTrack = Ui.Panel(park, "Track", Place.Fill(), HudStyle.Chip, cornerRadius: 20, catchPointers: false);
        var parkFill = Ui.Bar(parkTrack, "Fill", Place.Fill(6), HudStyle.Accent, null, FillMethod.Horizontal, UiShape.RoundedRectangle, 0f);
        parkFill.CornerRadius = 14;
        m.parkFill = parkFill;
        // Sits on the play panel rather than on the track it switches, so hiding the track does
        // not switch this component off with it. The fill starts at 0, which hides the track at
        // the first late frame.
        var hide = play.GameObject.AddComponent<FillBarAutoHide>();
        hide.fill = parkFill;
        hide.bar = parkTrack.GameObject;
    }

    /// <summary>
    /// Row 0 starts at 36 from the top, row 1 at 148, row 2 at 260 and row 3 at 372.
    /// </summary>
    static Place ChipRow(int row, float width) => Place.TopLeft(ChipLeft, ChipTop + row * (ChipHeight + ChipGap), width, ChipHeight);

    /// <summary>
    /// The left inset clears the icon, which ends at 20 + 62 = 82; in a 300-wide chip, 100 and 28
    /// leave 172 for the text.
    /// </summary>
    static UiText ChipText(UiParent chip, string text, float left, float right = 28) =>
        Ui.Text(chip, "Value", Place.Fill(left, 0, right, 0), text, 56, Color.White, TextAlign.MiddleLeft, bold: true);

    static void TimeAndCoins(UIManagerObject m, GameObjectsContainer registry, UiRect play)
    {
        var time = HudStyle.ChipPanel(play, "TimeBar", ChipRow(0, 300));
        HudStyle.Icon(time, "Clock", Place.Left(20, 62, 62), HudIconKind.Clock, HudStyle.Accent);
        var timerText = ChipText(time, "00:00", 100);
        timerText.Shadow = true;
        m.TimeBar = time.GameObject;
        m.timerText = timerText;
        // The time controller gets the same label as the manager, but only if the registry already
        // holds it when the HUD is built.
        if (registry.timeCon.IsPresent()) registry.timeCon.timeCounterTxt = timerText;

        var coins = HudStyle.ChipPanel(play, "CoinBar", ChipRow(1, 300));
        HudStyle.Icon(coins, "Coin", Place.Left(20, 62, 62), HudIconKind.Coin, HudStyle.Gold, Color.FromBytes(200, 130, 10));
        m.coinsText = ChipText(coins, "0", 100);
        m.coinsText.Shadow = true;
        // A coin-target level reads "collected / target" on one line: it shrinks to fit the chip.
        m.coinsText.WordWrap = false;
        m.coinsText.BestFit = true;
        m.coinsText.MinSize = 28;
        m.coinsText.MaxSize = 56;
        m.CoinBar = coins.GameObject;
    }

    /// <summary>A chip with an icon, a fill bar and a value on the right; returns the fill.</summary>
    static UiImage GaugeChip(UiRect play, string name, int row, HudIconKind kind, Color color, out UiImage chip, out UiText value)
    {
        chip = HudStyle.ChipPanel(play, name, ChipRow(row, 440));
        HudStyle.Icon(chip, "Icon", Place.Left(20, 62, 62), kind, color);
        // In the 440-wide chip the track spans 100 to 280, and the value, 130 wide and 24 from the
        // right edge, starts at 286. The vertical insets leave 96 - 68 = 28, twice the corner
        // radius.
        var track = Ui.Panel(chip, "Track", Place.Fill(100, 34, 160, 34), HudStyle.Track, cornerRadius: 14, catchPointers: false);
        var fill = Ui.Bar(track, "Fill", Place.Fill(), color, null, FillMethod.Horizontal, UiShape.RoundedRectangle);
        fill.CornerRadius = 14;
        value = Ui.Text(chip, "Value", Place.Right(24, 130, ChipHeight), "100%", 44, Color.White, TextAlign.MiddleRight, bold: true);
        value.WordWrap = false;
        value.Shadow = true;
        return fill;
    }

    static void WeightAndFuel(UIManagerObject m, UiRect play)
    {
        var weight = GaugeChip(play, "WeightBar", 2, HudIconKind.Weight, HudStyle.Good, out var weightChip, out var weightText);
        m.WeightBar = weightChip.GameObject;
        // The weight fill is stored as a game object, while the fuel fill below is stored as the
        // image.
        m.weightFillImage = weight.GameObject;
        m.WeightText = weightText;
        // The weight chip ends at 40 + 440 = 480 and this starts at 496, one gap further right on
        // the same row.
        m.IncreaseWeight = HudStyle.VideoButton(play, "IncreaseWeight", Place.TopLeft(ChipLeft + 456, ChipTop + 2 * (ChipHeight + ChipGap), 260, ChipHeight),
            "REFILL", 9);
        m.IncreaseWeight.SetActive(false);

        var fuel = GaugeChip(play, "FuelBg", 3, HudIconKind.Fuel, HudStyle.Accent, out var fuelChip, out var fuelText);
        fuelText.Text = "100 %";
        var animation = fuelChip.GameObject.AddComponent<FuelPanelAnimation>();
        animation.gauge = fuel;
        // Parented to the track, not to the fill: FuelPanelAnimation multiplies the width of the
        // shine's parent by its phase, so on the 180-wide track a phase of 0.5 puts the light at
        // 90.
        var shine = Ui.Image(fuel.Transform.Parent!.GameObject.GetComponent<UiRect>()!, "Shine", Place.Left(0, 36, 34), Color.White.WithAlpha(0.55f), UiShape.RoundedRectangle);
        shine.RaycastTarget = false;
        animation.shine = shine.GameObject.GetComponent<UiRect>();
        shine.GameObject.SetActive(false);
        m.fuelAnimation = animation;
        m.FuelBg = fuelChip.GameObject;
        m.FuelFill = fuel;
        m.FuelValue = fuelText;
        // Just right of the fuel chip (its pivot is on its right edge).
        var low = Ui.Panel(fuelChip, "LowFuelWarning", Place.At(Anchor.Right, 16 + 250, 0, 250, 68), HudStyle.Bad, cornerRadius: 34, catchPointers: false);
        HudStyle.Icon(low, "Icon", Place.Left(16, 42, 42), HudIconKind.Warning, Color.White, HudStyle.Bad);
        Ui.Text(low, "Label", Place.Fill(66, 0, 16, 0), "LOW FUEL", 32, Color.White, bold: true).WordWrap = false;
        low.GameObject.AddComponent<Blink>();
        m.LowFuelWarning = low.GameObject;
        low.GameObject.SetActive(false);
        fuelChip.GameObject.SetActive(false);
    }

    static void Warnings(UIManagerObject m, UiRect play)
    {
        // The 300-wide time chip ends at 340, so the sign starts at 356 and the time button, at
        // 468, follows one gap after the sign's 96.
        var warning = Ui.Image(play, "warningImage", Place.TopLeft(ChipLeft + 316, ChipTop, ChipHeight, ChipHeight), HudStyle.Bad, UiShape.Circle);
        warning.RaycastTarget = false;
        HudStyle.Icon(warning, "Icon", Place.Center(58, 58, 0, 2), HudIconKind.Warning, Color.White, HudStyle.Bad);
        // Blink restarts its phase whenever it is enabled, so the sign appears at full opacity
        // before it fades.
        warning.GameObject.AddComponent<Blink>();
        warning.GameObject.SetActive(false);
        m.warningImage = warning;
        m.getTimeButton = HudStyle.VideoButton(play, "getTimeButton", Place.TopLeft(ChipLeft + 428, ChipTop, 260, ChipHeight), "+ TIME", 8);
        m.getTimeButton.SetActive(false);
    }

    static void Controls(UIManagerObject m, UiRect play)
    {
        var controls = DrivingControlsHud.Build(play.Transform, null);
        m.drivingControls = controls;
        m.forwardAxis = controls.forwardPad;
        m.backwardAxis = controls.backwardPad;
        m.leftAxis = controls.leftPad;
        m.rightAxis = controls.rightPad;
        m.HandbrakeBtn = controls.handbrake;
        m.SteeringWheelScript = controls.wheel;
        // The wheel and the pads may be absent, so each is checked before use, and SteeringWheel
        // is null without a wheel.
        m.SteeringWheel = controls.wheel.IsPresent() ? controls.wheel.GameObject : null;

        // The arrow pads under one object, which the control choice switches as a whole.
        var arrows = Ui.Rect(controls, "Arrow", Place.Fill());
        arrows.Transform.SetSiblingIndex(0);
        // Passing false keeps the pad's local placement under the new parent, which itself fills
        // the controls.
        if (controls.leftPad.IsPresent()) controls.leftPad.Transform.SetParent(arrows.Transform, false);
        if (controls.rightPad.IsPresent()) controls.rightPad.Transform.SetParent(arrows.Transform, false);
        m.Arrow = arrows.GameObject;

        // The boost, above the pedals; shown once a boost is picked up.
        var boost = Ui.Image(controls, "boostButton", Place.BottomRight(80, 400, 180, 180), Color.FromBytes(255, 255, 255, 70), UiShape.Circle);
        var boostFill = Ui.Image(boost, "Fill", Place.Fill(5), Color.White, UiShape.Circle);
        // Lets presses through to the outer circle, which carries the OnScreenButton; the fill is
        // only the graphic it drives.
        boostFill.RaycastTarget = false;
        HudStyle.Icon(boost, "Icon", Place.Center(84, 84), HudIconKind.Boost, HudStyle.Gold);
        var hold = boost.GameObject.AddComponent<OnScreenButton>();
        hold.buttonName = "Boost";
        hold.targetGraphic = boostFill;
        boost.GameObject.SetActive(false);
        m.boostButton = boost.GameObject;

        // The control choice: arrows or wheel, the mark under the one in use.
        var choice = Ui.Panel(play, "Controls Choice", Place.TopRight(170, ChipTop + 7, 236, 96), HudStyle.Chip, cornerRadius: 48, catchPointers: false);
        m.changeControlsBtn = choice.GameObject;
        // The controller is looked up at the press, not while building, so the HUD can be built
        // before it exists; without one the press only clicks.
        m.ArrowBtn = ChoiceButton(choice, "ArrowBtn", 8, HudIconKind.Arrows, () => GameController.Instance?.SetControls(0));
        m.SteeringWheelBtn = ChoiceButton(choice, "SteeringWheelBtn", 124, HudIconKind.Wheel, () => GameController.Instance?.SetControls(1));
    }

    static GameObject ChoiceButton(UiParent parent, string name, float x, HudIconKind kind, Action onClick)
    {
        // Two buttons 104 wide, at 8 and 124, fill the 236-wide panel with 8 at each end and 12
        // between. The button's own colour is clear, so the mark alone gives it a background.
        var button = Ui.Button(parent, name, Place.Left(x, 104, 80), null, () => { HudServices.Click(); onClick(); }, Color.Clear, cornerRadius: 40);
        // The selection mark is the first child.
        var mark = Ui.Panel(button, "Selected", Place.Fill(), HudStyle.Accent, cornerRadius: 40, catchPointers: false);
        mark.GameObject.SetActive(false);
        HudStyle.Icon(button, "Icon", Place.Center(52, 52), kind, Color.White);
        return button.GameObject;
    }
}
