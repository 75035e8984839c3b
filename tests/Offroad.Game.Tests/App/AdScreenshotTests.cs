/*
 * Checks by colour that the ad overlay, the banners and the no-internet panel are drawn where they
 * belong. A shared fixture supplies a picture per scene, and each test measures the share of
 * matching pixels inside small areas. Areas are fractions of the picture, given as left, top,
 * right and bottom, so moving a layout element means moving its area here.
 */
using Offroad.Engine.Rendering;
using Offroad.Game.Tests.Visual;

namespace Offroad.Game.Tests.App;

/// <summary>The ads layer's visual scenes in a real window: each shows what it is for.</summary>
[Collection(SeparateProcesses.Name)]
public sealed class AdScreenshotTests(AdScreenshotTests.Shots shots) : IClassFixture<AdScreenshotTests.Shots>
{
    /// <summary>
    /// As a class fixture it is created once and shared by the tests of this class, which only read
    /// its pictures.
    /// </summary>
    public sealed class Shots() : SceneShots(["AdOverlay", "AdBanners", "NoInternet"], frames: 20, uncapped: false);

    static Func<Rgb, bool> Near(int r, int g, int b, int tolerance = 40) => p => p.Near(Color.FromBytes((byte)r, (byte)g, (byte)b), tolerance);
    /// <summary>
    /// Blue may go up to 49, a little higher than red and green: (30, 30, 45) counts as dark, (45,
    /// 30, 30) does not.
    /// </summary>
    static bool Dark(Rgb p) => p.R < 40 && p.G < 40 && p.B < 50;

    [WindowFact]
    public void The_full_screen_ad_shows_the_advertised_vehicle_on_its_stage_and_its_play_button()
    {
        var image = shots.Of("AdOverlay");
        // The stage: a shaded model (many colours) with the red of the advertised jeep.
        var stage = new Area(0.05f, 0.16f, 0.57f, 0.84f);
        Assert.True(image.Colours(stage) > 300, "the stage shows no shaded model");
        // Red has to exceed twice the green and twice the blue: (150, 60, 50) counts, (150, 80,
        // 50) does not.
        Assert.True(image.Share(stage, p => p.R > 100 && p.R > 2 * p.G && p.R > 2 * p.B) > 0.03, "no red body on the stage");
        // The column: the green "PLAY NOW" button; the dark bands around the stage.
        Assert.True(image.Share(new(0.62f, 0.70f, 0.95f, 0.90f), Near(67, 182, 92)) > 0.1, "no play button");
        Assert.True(image.Share(new(0f, 0f, 0.03f, 1f), Dark) > 0.9, "the left band is not dark");
    }

    [WindowFact]
    public void The_banners_are_a_strip_at_the_top_and_a_rectangle_at_the_bottom_left()
    {
        var image = shots.Of("AdBanners");
        var badge = Near(255, 196, 38, 30);
        var play = Near(67, 182, 92, 30);
        // The narrow areas tie each badge and play chip to its place; a banner shifted elsewhere
        // would miss these shares.
        Assert.True(image.Share(new(0.38f, 0.01f, 0.41f, 0.035f), badge) > 0.3, "no badge on the top strip");
        Assert.True(image.Share(new(0.565f, 0.02f, 0.61f, 0.06f), play) > 0.3, "no play chip on the top strip");
        Assert.True(image.Share(new(0.01f, 0.63f, 0.06f, 0.68f), badge) > 0.1, "no badge on the rectangle");
        Assert.True(image.Share(new(0.07f, 0.88f, 0.19f, 0.95f), play) > 0.2, "no play chip on the rectangle");
        // The reverse check: under one percent of badge colour may appear in the middle.
        Assert.True(image.Share(new(0.35f, 0.3f, 0.65f, 0.5f), badge) < 0.01, "a banner covers the middle of the screen");
    }

    [WindowFact]
    public void The_no_internet_panel_shows_its_warning_and_retry_button_over_a_dimmed_menu()
    {
        var image = shots.Of("NoInternet");
        Assert.True(image.Share(new(0.47f, 0.29f, 0.53f, 0.39f), Near(245, 150, 40)) > 0.2, "no warning sign");
        Assert.True(image.Share(new(0.42f, 0.64f, 0.58f, 0.71f), Near(67, 182, 92)) > 0.3, "no retry button");
        Assert.True(image.Share(new(0.40f, 0.88f, 0.66f, 1f), Dark) > 0.9, "the menu is not dimmed");
    }
}
