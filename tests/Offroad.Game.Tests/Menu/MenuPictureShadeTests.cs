using Offroad.Engine.Rendering;
using Offroad.Game.Progress;
using Offroad.Game.Scenes;

namespace Offroad.Game.Tests.Menu;

/// <summary>
/// The menu's full-screen shading (the main menu's side shade and first-run shade, the mode and
/// level screens' backdrops) is the first thing its canvas draws, so it goes into the 3D picture
/// instead of being painted over the window.
/// </summary>
public class MenuPictureShadeTests
{
    public static TheoryData<string, bool, Action<MenuScene.Rig>, int> Screens => new()
    {
        { "the main menu on the first run", true, _ => { }, 2 },
        { "the main menu after the tutorial (its first-run hints hidden)", false, _ => { }, 1 },
        { "mode selection", true, r => r.Menu.modeSelection(), 1 },
        { "level selection", true, r => { r.Levels.CheckModes(); r.Menu.levelSelection(); }, 1 },
    };

    [Theory, MemberData(nameof(Screens))]
    public void The_screen_shading_goes_into_the_3d_picture(string screen, bool firstRun, Action<MenuScene.Rig> open, int bands)
    {
        using var world = new MenuWorld();
        world.WithoutAds();
        if (!firstRun) PrefsManager.SetTutorial(1);
        open(world.Menu());
        world.Step(2);

        var first = world.Host.World.DrawPasses.All.First(p => p.DrawOrder >= 1000);
        Span<PictureShade> shades = stackalloc PictureShade[4];
        Assert.True(first is IPictureShades, $"{screen}: the first interface pass is {first.GetType().Name}, not a canvas");
        Assert.Equal(bands, ((IPictureShades)first).TakeShades(shades));
    }
}
