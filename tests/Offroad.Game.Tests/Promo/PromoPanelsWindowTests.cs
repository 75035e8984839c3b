/*
 * Checks rendered screenshots of two promotion scenes, taken by the class fixture and shared by
 * both tests. One test compares the average colour of each panel's image area with that of the
 * sample picture decoded from the content folder; the other compares the four screen corners to
 * prove the direction of the background gradient.
 */
using Offroad.Engine.Rendering;
using Offroad.Game.Tests.Visual;

namespace Offroad.Game.Tests.Promo;

[Collection(SeparateProcesses.Name)]
public class PromoPanelsWindowTests(PromoPanelsWindowTests.Shots shots) : IClassFixture<PromoPanelsWindowTests.Shots>
{
    public sealed class Shots() : SceneShots(["PromoPanels", "PromoMoreGames"], frames: 40, uncapped: false);

    /// <summary>Each scene, one of its panels' image rectangles at 1280×720 (inset a little) and the sample picture it must show.</summary>
    static readonly (string Scene, Area Image, string Picture)[] Panels =
    [
        ("PromoPanels", Pixels(375, 262, 718, 445), "banners/mountain-haul.png"),
        ("PromoPanels", Pixels(842, 300, 1185, 445), "banners/night-trail.png"),
        ("PromoMoreGames", Pixels(385, 210, 895, 485), "banners/cargo-crossing.png"),
    ];

    /// <summary>
    /// Converts pixel corners to fractions of the screen, so x = 640 becomes 0.5.
    /// </summary>
    static Area Pixels(int x0, int y0, int x1, int y1) => new(x0 / 1280f, y0 / 720f, x1 / 1280f, y1 / 720f);

    [App.WindowFact]
    public void The_panels_show_the_promoted_games_pictures()
    {
        foreach (var p in Panels)
        {
            var shot = shots.Of(p.Scene);
            // A failed decode gives null despite the `!`; the assertion below reports the error
            // before the picture is used.
            var picture = Png.Decode(File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "content", "promo", p.Picture)), p.Picture, 1024, out var error)!;
            Assert.True(picture != null, error);
            var shown = shot.Mean(p.Image);
            var expected = Mean(picture);
            int colours = shot.Colours(p.Image);
            // A flat fill of the right average colour would pass the mean check alone, so the area
            // must also hold many colours.
            Assert.True(colours > 300, $"{p.Picture}: only {colours} colours on screen, not a picture");
            // The distance is in 0 to 255 channel units: 10 off in each channel gives about 17.3
            // and passes, 11 gives about 19.1 and fails.
            Assert.True(Distance(shown, expected) < 18, $"{p.Picture}: screen mean {shown} is not the picture's {expected}");
        }
    }

    [App.WindowFact]
    public void A_vertical_gradient_runs_top_to_bottom_across_the_whole_width()
    {
        // The panels' background: (18, 30, 44) at the top, (60, 46, 30) at the bottom.
        var shot = shots.Of("PromoPanels");
        var corners = new[] { Pixels(2, 2, 20, 20), Pixels(1260, 2, 1278, 20), Pixels(2, 700, 20, 718), Pixels(1260, 700, 1278, 718) }
            .Select(shot.Mean).ToArray();
        Assert.True(Distance(corners[0], corners[1]) < 4, $"top corners differ: {corners[0]} and {corners[1]}");
        Assert.True(Distance(corners[2], corners[3]) < 4, $"bottom corners differ: {corners[2]} and {corners[3]}");
        // The full gradient differs by 14 in blue and 42 in red, so margins of 8 and 30 tolerate
        // sampling slightly inside the edges.
        Assert.True(corners[0].B > corners[2].B + 8 && corners[2].R > corners[0].R + 30, $"top {corners[0]} is not bluer than bottom {corners[2]}");
    }

    static (double R, double G, double B) Mean(Texture t)
    {
        double r = 0, g = 0, b = 0; int n = t.Width * t.Height;
        // Pixels take four bytes each; the fourth is left out of the mean.
        for (int i = 0; i < n; i++) { r += t.Pixels[i * 4]; g += t.Pixels[i * 4 + 1]; b += t.Pixels[i * 4 + 2]; }
        return (r / n, g / n, b / n);
    }

    static double Distance((double R, double G, double B) a, (double R, double G, double B) b) =>
        Math.Sqrt((a.R - b.R) * (a.R - b.R) + (a.G - b.G) * (a.G - b.G) + (a.B - b.B) * (a.B - b.B));
}
