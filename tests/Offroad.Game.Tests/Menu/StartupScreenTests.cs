using Offroad.Engine;
using Offroad.Engine.Rendering;
using Offroad.Game.Scenes;

namespace Offroad.Game.Tests.Menu;

/// <summary>
/// The start-up screen builds the menu's showroom for a moment while it waits, to draw it once
/// out of sight. None of it may stay: a camera left behind would draw the showroom over the
/// start-up screen, and its objects would be carried into the menu beside the menu's own.
/// </summary>
public sealed class StartupScreenTests
{
    [Fact]
    public void The_showroom_warm_up_leaves_nothing_behind_and_the_menu_still_opens()
    {
        using var w = new MenuWorld();
        w.WithoutAds();
        w.Host.World.Scenes.LoadNow(StartupScene.SceneName);
        w.RunFor(0.8f);
        Assert.Equal(StartupScene.SceneName, w.Scene);
        Assert.Null(GameObject.Find("Env"));
        Assert.Null(Camera.Main);

        Assert.True(w.Until(() => w.Scene == MenuScene.SceneName), "the start-up scene never opened the menu");
        w.Step(2);
        Assert.Single(Objects.FindAll<Offroad.Game.Menu.CamRotate>());
    }
}
