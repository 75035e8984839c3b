using System.Diagnostics;
using System.Numerics;
using Offroad.Engine;
using Offroad.Engine.Content;
using Offroad.Engine.Hosting;
using Offroad.Engine.Input;
using Offroad.Engine.UI;
using Offroad.Game.Level;
using Offroad.Game.Scenes;

namespace Offroad.Game.Tests.Menu;

/// <summary>
/// A headless world with a 1920×1080 window and every scene of the game registered, and a
/// player's hands: the mouse clicks widgets where they are drawn, keys and pad buttons press
/// for one frame.
/// </summary>
sealed class MenuWorld : IDisposable
{
    static readonly Lazy<LevelCatalogue> SharedCatalogue = new(() => LevelCatalogue.Load());

    public readonly HeadlessHost Host;

    public MenuWorld(string? dataDirectory = null)
    {
        Host = new HeadlessHost(dataDirectory);
        Input.ScreenSize = new Vector2(1920, 1080);
        GameScenes.RegisterAll(Host.World.Scenes);
        Host.World.Scenes.Register(Blank, static () => new Hud.EmptyScene(Blank));
    }

    const string Blank = "Blank";

    public InputState Input => Host.World.Input;

    /// <summary>The game's settings with both ad networks filling nothing: no advertisement shows.</summary>
    public void WithoutAds()
    {
        var shipped = File.ReadAllText(Path.Combine(ContentRoot.DefaultDirectory, Settings.FileName));
        Host.World.Register(Settings.FromJson(shipped, """{ "ads.mediation.fillRate": 0, "ads.second.fillRate": 0 }"""));
    }

    public string Scene => Host.World.Scenes.Active.Name;

    /// <summary>The menu built in a new scene (as when the menu scene loads again), its start steps run.</summary>
    public MenuScene.Rig Menu(int frames = 2)
    {
        Host.World.Scenes.LoadNow(Blank);
        var rig = MenuScene.Compose(SharedCatalogue.Value);
        Host.Step(frames);
        return rig;
    }

    public void Step(int frames = 1) => Host.Step(frames);
    public void RunFor(float seconds) => Host.RunFor(seconds);

    /// <summary>Clicks a widget with the mouse at the middle of where it is drawn: move there, press, release.</summary>
    public void Click(Component widget)
    {
        Assert.True(widget.GameObject.ActiveInHierarchy, $"'{widget.Name}' is not shown");
        var at = widget.GetComponent<UiRect>()!.ScreenRect.Center;
        Input.MousePosition = at;
        Step();
        Input.SetMouseButton(MouseButton.Left, true);
        Step();
        Input.SetMouseButton(MouseButton.Left, false);
        Step();
    }

    /// <summary>Answers the rating prompt with LATER, when it is up.</summary>
    public void AnswerRatingLater()
    {
        var rating = Objects.FindAll<Canvas>().FirstOrDefault(c => c.Name == "Rating" && c.IsActiveAndEnabled);
        var later = rating?.GameObject.GetComponentsInChildren<UiButton>().FirstOrDefault(b => b.Name == "Later");
        if (later != null) Click(later);
    }

    public void Press(Key key)
    {
        Input.SetKey(key, true);
        Step();
        Input.SetKey(key, false);
        Step();
    }

    public void Press(PadButton button)
    {
        Input.SetPadButton(button, true);
        Step();
        Input.SetPadButton(button, false);
        Step();
    }

    /// <summary>Runs frames, giving background loads real time, until the condition holds (false after the time limit).</summary>
    public bool Until(Func<bool> condition, float realSeconds = 20f)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed.TotalSeconds > realSeconds) return false;
            Step();
            Thread.Sleep(1);
        }
        return true;
    }

    /// <summary>The button of that name (shown or not) under <paramref name="root"/>.</summary>
    public static UiButton Button(GameObject root, string name) =>
        root.GetComponentsInChildren<UiButton>(true).FirstOrDefault(b => b.Name == name)
        ?? throw new InvalidOperationException($"no button '{name}' under '{root.Name}'");

    public static bool Shown(GameObject? go) => go != null && go.ActiveInHierarchy;

    public void Dispose() => Host.Dispose();
}
