/*
 * Builds the start-up screen and sets background work going behind it. Register hands the scene
 * manager a factory for Definition, whose Build ignores the prepared data and calls Compose.
 * Compose first starts the ads, the menu's preparation and the code warm-up, then lays out the
 * picture, titles and progress bar on one canvas. The bar, percent label and loading label finally
 * go to a SceneSwitch_QN on the canvas object.
 */
using Offroad.Engine;
using Offroad.Engine.Rendering;
using Offroad.Engine.UI;
using Offroad.Game.Ads;
using Offroad.Game.Hud;
using Offroad.Game.Menu;

namespace Offroad.Game.Scenes;

/// <summary>
/// The start-up scene the game opens with: the title over a picture of the game, a progress
/// bar that fills, then "MenuScene" loads in the background and takes over.
/// </summary>
public static class StartupScene
{
    public const string SceneName = "Startup";

    public static void Register(SceneManager scenes) => scenes.Register(SceneName, static () => new Definition());

    sealed class Definition : SceneDefinition
    {
        public override string Name => SceneName;
        public override void Build(Scene scene, object? prepared) => Compose();
    }

    public static SceneSwitch_QN Compose()
    {
        AdServices.Create();
        MenuScene.PrepareAhead();
        // Returns at once, as the compiling runs on a worker thread; composing this scene again in
        // the same process does not start it twice.
        CodeWarmUp.Start();
        var canvas = Ui.Canvas("StartupCanvas");
        var go = canvas.GameObject;
        go.AddComponent<Splash>();
        go.AddComponent<ShowroomWarmUp>();
        MenuStyle.Backdrop(canvas);
        // The group starts fully transparent, so the still empty white image does not cover the
        // backdrop. SplashPicture gets both the image and the group.
        var pictureGroup = Ui.Group(canvas, "Picture", Place.Fill(), alpha: 0f);
        var picture = Ui.Image(pictureGroup, "Image", Place.Fill(), Color.White);
        picture.RaycastTarget = false;
        var splash = go.AddComponent<SplashPicture>();
        splash.image = picture;
        splash.group = pictureGroup;
        // A missing menu entry, a null list and an empty list all fail this pattern; the load is
        // then skipped and the backdrop stands alone. Of several pictures the first is taken.
        if (SceneLoadingConfig.Current.Find(MenuNames.MenuScene)?.Backgrounds is { Length: > 0 } pictures)
            splash.Load(SceneLoadingConfig.Current.PicturePath(pictures[0]));
        var shade = Ui.Panel(canvas, "Shade", Place.Fill(), new Color(0.02f, 0.03f, 0.05f, 0.35f), catchPointers: false);
        shade.Gradient = GradientDirection.Vertical;
        shade.GradientColor = new Color(0.02f, 0.03f, 0.05f, 0.92f);

        var title = Ui.Text(canvas, "Title", Place.Center(1600, 170, 0, 120), "OFFROAD MISSIONS", 140, Color.White, bold: true);
        title.Outline = true;
        title.OutlineWidth = 5;
        title.Shadow = true;
        Ui.Text(canvas, "Tagline", Place.Center(1400, 70, 0, 10), "Cargo. Mud. Rain. One road at a time.", 46, HudStyle.Accent, bold: true).Shadow = true;

        var track = Ui.Panel(canvas, "Track", Place.Bottom(150, 1100, 30), HudStyle.Track, cornerRadius: 15, catchPointers: false);
        var fill = Ui.Bar(track, "Bar", Place.Fill(), HudStyle.Accent, null, FillMethod.Horizontal, UiShape.RoundedRectangle, 0f);
        fill.CornerRadius = 15;
        var percent = Ui.Text(canvas, "Percent", Place.Bottom(190, 300, 70), "0%", 50, Color.White, bold: true);
        var loading = Ui.Text(canvas, "Loading", Place.Bottom(80, 600, 60), "LOADING", 40, HudStyle.Muted, bold: true);
        loading.GameObject.AddComponent<Blink>();
        // Hidden from the start, together with its Blink; the scene switch receives this object as
        // sceneLoader.
        loading.GameObject.SetActive(false);

        var sw = go.AddComponent<SceneSwitch_QN>();
        sw.loaderFill = fill;
        sw.loaderText = percent;
        sw.sceneLoader = loading.GameObject;
        return sw;
    }
}
