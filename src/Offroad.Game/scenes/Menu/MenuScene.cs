using Offroad.Engine;
using Offroad.Engine.Audio;
using Offroad.Engine.Input;
using Offroad.Engine.Rendering;
using Offroad.Engine.UI;
using Offroad.Game.Hud;
using Offroad.Game.Level;
using Offroad.Game.Progress;
using Offroad.Game.Promo;
using Offroad.Game.Sound;

namespace Offroad.Game.Scenes;

/// <summary>
/// The "MenuScene" until the full menus exist: the title, the coin balance, the stored
/// selection and a Play button that loads "GamePlay" with that selection behind a loading
/// overlay. It plays the menu music through the sound manager.
/// </summary>
public static class MenuScene
{
    public const string SceneName = "MenuScene";

    public static void Register(SceneManager scenes) => scenes.Register(SceneName, static () => new Definition());

    sealed class Definition : SceneDefinition
    {
        public override string Name => SceneName;
        public override void Build(Scene scene, object? prepared) => Compose();
    }

    /// <summary>The menu's objects; returns its Play button.</summary>
    public static UiButton Compose()
    {
        SoundManager.Create();
        var music = SoundManager.Instance;
        if (music.IsPresent()) music.PlayAudio(music.menuSound);
        AudioListener.Volume = PrefsManager.GetSound();

        var canvas = Ui.Canvas("Menu", sortOrder: 0);
        var back = Ui.Panel(canvas, "Background", Place.Fill(), Color.FromBytes(18, 30, 44));
        back.Gradient = GradientDirection.Vertical;
        back.GradientColor = Color.FromBytes(60, 46, 30);

        var title = Ui.Text(canvas, "Title", Place.Top(150, 1600, 180), "OFFROAD MISSIONS", 132, Color.White, bold: true);
        title.Outline = true;
        title.OutlineWidth = 4;
        title.Shadow = true;
        Ui.Text(canvas, "Selection", Place.Top(340, 1200, 70), SelectionText(), 48, HudStyle.Muted, bold: true);

        var coins = HudStyle.ChipPanel(canvas, "Coins", Place.TopRight(40, 36, 340, 96));
        HudStyle.Icon(coins, "Coin", Place.Left(20, 62, 62), HudIconKind.Coin, HudStyle.Gold, Color.FromBytes(200, 130, 10));
        var balance = Ui.Text(coins, "Value", Place.Fill(100, 0, 28, 0), "", 56, Color.White, TextAlign.MiddleLeft, bold: true);
        balance.SetNumber(PrefsManager.Coins);

        MenuPromotions.Build(canvas, "MainMenu");

        var loading = Ui.Panel(canvas, "Loading", Place.Fill(), Color.FromBytes(10, 14, 22));
        Ui.Text(loading, "Label", Place.Center(900, 120, 0, 60), "LOADING", 80, Color.White, bold: true);
        var track = Ui.Panel(loading, "Track", Place.Center(900, 30, 0, -60), HudStyle.Track, cornerRadius: 15, catchPointers: false);
        var bar = Ui.Bar(track, "Bar", Place.Fill(), HudStyle.Accent, null, FillMethod.Horizontal, UiShape.RoundedRectangle, 0f);
        var loader = loading.GameObject.AddComponent<SceneLoadOverlay>();
        loader.bar = bar;
        loading.GameObject.SetActive(false);

        var play = HudStyle.Button(canvas, "Play", Place.Center(520, 140, 0, -120), "PLAY", () =>
        {
            var s = SoundManager.Instance;
            if (s.IsPresent()) s.PlayOneShotSounds(s.click);
            loader.LoadScene(GamePlayScene.SceneName);
        }, HudStyle.Good, HudIconKind.Play, Key.Enter, Key.Space);
        play.ShortcutPad = PadButton.Start;
        if (play.Label.IsPresent()) play.Label.FontSize = 60;
        return play;
    }

    /// <summary>"Career - Level 1" for the stored selection ("Free Roam" in free mode).</summary>
    public static string SelectionText()
    {
        int mode = PrefsManager.ModeSelected;
        if (mode < 0 || mode >= LevelCatalogue.ModeNames.Length) return "Free Roam";
        return LevelCatalogue.ModeNames[mode] + " - Level " + (PrefsManager.LevelSelected + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
