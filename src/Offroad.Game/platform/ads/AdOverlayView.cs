using System.Numerics;
using Offroad.Engine;
using Offroad.Engine.Input;
using Offroad.Engine.Rendering;
using Offroad.Engine.UI;

namespace Offroad.Game.Platform.Ads;

/// <summary>
/// Builds the full-screen ad: the stage's window on the left (the stage's camera draws the 3D
/// model there, over every canvas below, framed by the dark bands around it), the headline, the line under it and a "PLAY NOW"
/// button on the right, a progress bar and hint along the bottom, and the countdown ring that
/// gives way to the close button in the top right corner.
/// </summary>
internal static class AdOverlayView
{
    public const int SortOrder = 30000;

    /// <summary>The stage's window, in fractions of the screen from the bottom left.</summary>
    static readonly Vector2 StageMin = new(0.035f, 0.13f), StageMax = new(0.585f, 0.86f);

    static readonly Color Ink = Color.FromBytes(10, 12, 18);
    static readonly Color Muted = Color.FromBytes(196, 202, 216);

    public static AdOverlay Build()
    {
        var canvas = Ui.Canvas("Ad overlay", SortOrder);
        canvas.Modal = true;
        var overlay = canvas.GameObject.AddComponent<AdOverlay>();
        overlay.canvas = canvas;

        // Four dark bands around the stage's window; a glow of the advertisement's colour behind the text.
        // They reach a hair into the window, so no pixel of the game shows at its edges.
        const float e = 0.003f;
        Band(canvas, "Left", Vector2.Zero, new Vector2(StageMin.X + e, 1f));
        Band(canvas, "Right", new Vector2(StageMax.X - e, 0f), Vector2.One);
        Band(canvas, "Top", new Vector2(StageMin.X, StageMax.Y - e), new Vector2(StageMax.X, 1f));
        Band(canvas, "Bottom", new Vector2(StageMin.X, 0f), new Vector2(StageMax.X, StageMin.Y + e));
        var glow = Ui.Panel(canvas, "Glow", Place.Stretch(new Vector2(StageMax.X, 0f), Vector2.One), Color.FromBytes(245, 150, 40, 60), catchPointers: false);
        glow.Gradient = GradientDirection.Horizontal;
        glow.GradientColor = Color.FromBytes(0, 0, 0, 0);
        overlay.tinted = new UiImage?[] { glow };

        // The stage's window: taps on the model count as clicks on the advertisement.
        var window = Ui.Panel(canvas, "Stage", Place.Stretch(StageMin, StageMax), Color.FromBytes(0, 0, 0, 0));
        window.GameObject.AddComponent<UiButton>().OnClick.Add(overlay.Click);
        var sponsored = Ui.Panel(canvas, "Sponsored", Place.TopLeft(1920 * StageMin.X, 48, 230, 56), Color.FromBytes(0, 0, 0, 150), cornerRadius: 28, catchPointers: false);
        Ui.Text(sponsored, "Label", Place.Fill(), "SPONSORED", 28, Color.White, bold: true);

        var column = Ui.Rect(canvas, "Column", Place.Stretch(new Vector2(StageMax.X + 0.03f, StageMin.Y), new Vector2(0.965f, StageMax.Y)));
        overlay.networkLabel = Ui.Text(column, "Network", Place.TopBand(50), "AD", 30, Muted, TextAlign.MiddleLeft, bold: true);
        var title = Ui.Text(column, "Headline", Place.TopBand(170).Offset(0, -80), "", 68, Color.White, TextAlign.UpperLeft, bold: true);
        title.BestFit = true;
        title.MaxSize = 68;
        title.MinSize = 32;
        title.Shadow = true;
        overlay.headline = title;
        var line = Ui.Text(column, "Tagline", Place.TopBand(260).Offset(0, -270), "", 40, Muted, TextAlign.UpperLeft);
        line.LineSpacing = 1.15f;
        overlay.tagline = line;
        var play = Ui.Button(column, "Play Now", Place.Bottom(20, 520, 110), "PLAY NOW", overlay.Click, Color.FromBytes(67, 182, 92), cornerRadius: 55, fontSize: 44);
        if (play.Label.IsPresent()) play.Label.Shadow = true;

        var bar = Ui.Bar(canvas, "Progress", Place.Stretch(new Vector2(StageMin.X, 0.06f), new Vector2(0.965f, 0.075f)),
            Color.FromBytes(245, 150, 40), Color.FromBytes(255, 255, 255, 40), FillMethod.Horizontal, UiShape.RoundedRectangle, 0f);
        overlay.progressBar = bar;
        overlay.hint = Ui.Text(canvas, "Hint", Place.Stretch(new Vector2(StageMin.X, 0.005f), new Vector2(0.965f, 0.055f)), "", 32, Muted, TextAlign.MiddleLeft, bold: true);

        var ring = Ui.Bar(canvas, "Countdown", Place.TopRight(40, 34, 120, 120), Color.FromBytes(245, 150, 40), Color.FromBytes(255, 255, 255, 45),
            FillMethod.Radial360, UiShape.Ring);
        ring.RingThickness = 12;
        var ringBack = ring.Transform.Parent!.GameObject;
        ringBack.GetComponent<UiImage>()!.RingThickness = 12;
        overlay.secondsText = Ui.Text(ringBack, "Seconds", Place.Fill(), "0", 52, Color.White, bold: true);
        overlay.countdownRing = ring;
        overlay.countdown = ringBack;

        var close = Ui.Button(canvas, "Close", Place.TopRight(40, 34, 120, 120), "X", overlay.Close, Color.FromBytes(0, 0, 0, 190),
            cornerRadius: 60, fontSize: 56, Key.Escape, Key.Backspace);
        close.ShortcutPad = PadButton.B;
        close.GameObject.SetActive(false);
        overlay.closeButton = close.GameObject;

        overlay.stage = AdStage.Build();
        overlay.stage.ViewportRect = new Vector4(StageMin.X, 1f - StageMax.Y, StageMax.X - StageMin.X, StageMax.Y - StageMin.Y);
        canvas.GameObject.SetActive(false);
        Objects.KeepAcrossLoads(canvas.GameObject);
        return overlay;
    }

    static UiImage Band(Canvas canvas, string name, Vector2 min, Vector2 max)
    {
        var band = Ui.Panel(canvas, name, Place.Stretch(min, max), Ink);
        band.Gradient = GradientDirection.Vertical;
        band.GradientColor = Color.FromBytes(24, 28, 40);
        return band;
    }
}
