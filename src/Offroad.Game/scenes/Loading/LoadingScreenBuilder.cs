using Offroad.Engine;
using Offroad.Engine.Audio;
using Offroad.Engine.Input;
using Offroad.Engine.Rendering;
using Offroad.Engine.UI;
using Offroad.Game.Hud;
using Offroad.Game.Menu;
using Offroad.Game.Sound;

namespace Offroad.Game.Scenes;

/// <summary>
/// Builds the loading screen every scene after start-up carries, on a canvas above all the
/// others: pictures, scene name and description, tips, the bar with its percentage and truck,
/// the spinning circle, the continue button and the cover the scene fades in from; then its
/// sounds (<see cref="AddSounds"/>).
/// </summary>
public static class LoadingScreenBuilder
{
    public const int SortOrder = 100;

    public static SceneLoader Build()
    {
        var canvas = Ui.Canvas("LoadingCanvas", SortOrder);
        var go = canvas.GameObject;
        go.SetActive(false);
        var loader = go.AddComponent<SceneLoader>();

        var root = Ui.Group(canvas, "Root", Place.Fill());
        root.GameObject.AddComponent<UiFocusScope>();
        root.GameObject.AddComponent<HideRect>();
        loader.RootUI = root;
        MenuStyle.Backdrop(root);

        var pictures = Ui.Image(root, "Background", Place.Fill(), MenuStyle.Dusk);
        pictures.PreserveAspect = false;
        pictures.RaycastTarget = false;
        pictures.GameObject.AddComponent<UiGroup>();
        loader.BackgroundImage = pictures;
        // Stacked translucent bands darken the bottom, where the tips and the bar are, and the top under the title.
        foreach (float height in (float[])[420, 320, 220])
            Ui.Panel(root, "Bottom shade", Place.BottomBand(height), new Color(0.02f, 0.03f, 0.05f, 0.22f), catchPointers: false);
        foreach (float height in (float[])[300, 200])
            Ui.Panel(root, "Top shade", Place.TopBand(height), new Color(0.02f, 0.03f, 0.05f, 0.22f), catchPointers: false);

        loader.SceneNameText = Ui.Text(root, "Scene name", Place.TopLeft(90, 60, 1400, 110), "", 84, Color.White, TextAlign.MiddleLeft, bold: true);
        loader.SceneNameText.Shadow = true;
        loader.DescriptionText = Ui.Text(root, "Description", Place.TopLeft(94, 170, 1300, 60), "", 38, HudStyle.Muted, TextAlign.MiddleLeft);
        loader.DescriptionText.Shadow = true;

        var tip = Ui.Text(root, "Tip", Place.Bottom(180, 1500, 110), "", 40, Color.White);
        tip.Shadow = true;
        loader.TipText = tip;

        var track = Ui.Panel(root, "Track", Place.Bottom(110, 1400, 28, -60), HudStyle.Track, cornerRadius: 14, catchPointers: false);
        var fill = Ui.Bar(track, "Bar", Place.Fill(), HudStyle.Accent, null, FillMethod.Horizontal, UiShape.RoundedRectangle, 0f);
        fill.CornerRadius = 14;
        loader.FilledImage = fill;
        loader.ProgressText = Ui.Text(root, "Percent", Place.Bottom(92, 200, 64, 790), "0%", 52, Color.White, TextAlign.MiddleLeft, bold: true);
        loader.LoadingTextFormat = "{0}%";
        loader.TruckObject = MenuStyle.Icon(root, "Truck", Place.Bottom(96, 80, 60, 930), MenuIconKind.Truck, HudStyle.Accent).GameObject;

        var circleGroup = Ui.Group(root, "Loading circle", Place.BottomRight(70, 70, 110, 110));
        var circle = Ui.Image(circleGroup, "Circle", Place.Fill(), HudStyle.Gold, UiShape.Ring);
        circle.RingThickness = 12;
        circle.FillMethod = FillMethod.Radial360;
        circle.FillAmount = 0.7f;
        circle.RaycastTarget = false;
        loader.LoadingCircle = circle.Rect;
        loader.LoadingCircleCanvas = circleGroup;

        var continueButton = MenuStyle.Button(root, "Continue", Place.Bottom(320, 520, 120), "CONTINUE", loader.LoadNextScene, HudStyle.Good);
        continueButton.ShortcutKeys = [Key.Enter, Key.Space];
        continueButton.ShortcutPad = PadButton.A;
        root.GameObject.GetComponent<UiFocusScope>()!.FirstSelected = continueButton;
        loader.ContinueUI = continueButton.GameObject;
        var skip = Ui.Text(root, "Press any key", Place.Bottom(270, 1000, 70), "PRESS ANY KEY TO CONTINUE", 44, Color.White, bold: true);
        skip.Shadow = true;
        loader.SkipKeyText = skip.GameObject;

        var cover = Ui.Group(canvas, "Cover", Place.Fill());
        cover.BlocksRaycasts = false;
        Ui.Panel(cover, "Black", Place.Fill(), Color.Black, catchPointers: false);
        loader.FadeImageCanvas = cover;

        go.SetActive(true);
        return loader;
    }

    /// <summary>
    /// The screen's music and finishing sound. They are played only while the screen shows, so
    /// a scene may hand them over last of all: the music is long to make, and is made on a
    /// worker thread while the rest of the scene is built.
    /// </summary>
    public static void AddSounds(SceneLoader loader)
    {
        loader.BackgroundAudio = Synth.MusicLoop();
        loader.AudioVolume = 0.35f;
        loader.FinishSound = Synth.LevelComplete();
        loader.FinishSoundVolume = 0.25f;
    }
}
