using Offroad.Engine;
using Offroad.Engine.Audio;
using Offroad.Engine.Rendering;
using Offroad.Engine.UI;
using Offroad.Game.Level;
using Offroad.Game.Sound;

namespace Offroad.Game.Hud;

/// <summary>
/// Builds the gameplay scene's interface in code: the HUD canvas (bars, counters, driving
/// controls, pause and boost buttons, warnings), the panel canvas (objective, dialog, pause
/// menu, level-end panels, banners, confetti and embers, cutscene letterbox), the screen fade
/// and the loading overlay, all wired to one <see cref="UIManagerObject"/>. Call it after the
/// registry and the gameplay controller exist and before the level set-up.
/// </summary>
public static partial class GameplayHud
{
    /// <summary>Builds the interface and the scene's sound manager; fills the registry's confetti, embers and timer text.</summary>
    public static UIManagerObject Build(GameObjectsContainer registry)
    {
        SoundManager.Create();
        var root = new GameObject("UIManagerObject");
        root.SetActive(false);
        var m = root.AddComponent<UIManagerObject>();
        var tick = root.AddComponent<AudioSource>();
        tick.PlayOnEnable = false;
        tick.Volume = 0.6f;
        m.ticksound = Synth.Tick();

        BuildDrivingHud(m, registry);
        BuildPanels(m, registry);
        BuildTutorial(m, registry);
        BuildFade(m);
        BuildLoading(m);
        root.SetActive(true);
        return m;
    }

    static void BuildFade(UIManagerObject m)
    {
        var canvas = Ui.Canvas("FadeCanvas", sortOrder: 30);
        var shutter = Ui.Image(canvas, "cameraShutter", Place.Fill(), Color.FromBytes(255, 255, 255, 200));
        shutter.RaycastTarget = false;
        HudStyle.Icon(shutter, "Camera", Place.Center(220, 220), HudIconKind.Camera, HudStyle.Ink, Color.White);
        shutter.GameObject.SetActive(false);
        m.cameraShutter = shutter.GameObject;

        var image = Ui.Image(canvas, "FadeInAndOut", Place.Fill(), Color.Black.WithAlpha(0f));
        image.RaycastTarget = false;
        image.GameObject.SetActive(false);
        var fade = image.GameObject.AddComponent<FadingUI>();
        fade.img = image;
        m.FadeInAndOut = image;
        m.fadingUI = fade;
    }

    static void BuildLoading(UIManagerObject m)
    {
        var canvas = Ui.Canvas("LoadingCanvas", sortOrder: 40);
        var overlay = Ui.Panel(canvas, "Loading", Place.Fill(), Color.FromBytes(10, 14, 22));
        overlay.Gradient = GradientDirection.Vertical;
        overlay.GradientColor = Color.FromBytes(28, 36, 54);
        Ui.Text(overlay, "Label", Place.Center(900, 120, 0, 60), "LOADING", 80, Color.White, bold: true).Shadow = true;
        var track = Ui.Panel(overlay, "Track", Place.Center(900, 30, 0, -60), HudStyle.Track, cornerRadius: 15, catchPointers: false);
        var bar = Ui.Bar(track, "Bar", Place.Fill(), HudStyle.Accent, null, FillMethod.Horizontal, UiShape.RoundedRectangle, 0f);
        bar.CornerRadius = 15;
        var loader = overlay.GameObject.AddComponent<SceneLoadOverlay>();
        loader.bar = bar;
        overlay.GameObject.SetActive(false);
        m.Loading = overlay.GameObject;
        m.loader = loader;
        var complete = m.levelCompleteMenu!.GetComponent<LevelCompleteScript>()!;
        complete.LOADING = overlay.GameObject;
        complete.sceneLoader = loader;
    }
}
