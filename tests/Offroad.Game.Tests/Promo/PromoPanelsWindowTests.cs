using Offroad.Engine.Rendering;
using Offroad.Game.Tests.App;

namespace Offroad.Game.Tests.Promo;

public class PromoPanelsWindowTests
{
    /// <summary>Each scene, one of its panels' image rectangles at 1280×720 (inset a little) and the sample picture it must show.</summary>
    static readonly (string Scene, int X0, int Y0, int X1, int Y1, string Picture)[] Panels =
    [
        ("PromoPanels", 375, 262, 718, 445, "banners/mountain-haul.png"),
        ("PromoPanels", 842, 300, 1185, 445, "banners/night-trail.png"),
        ("PromoMoreGames", 385, 210, 895, 485, "banners/cargo-crossing.png"),
    ];

    [WindowFact]
    public void The_panels_show_the_promoted_games_pictures()
    {
        var dir = Path.Combine(Path.GetTempPath(), "offroad-promo-shot-" + Guid.NewGuid().ToString("N"));
        try
        {
            foreach (var scene in Panels.Select(p => p.Scene).Distinct())
            {
                var png = Path.Combine(dir, scene + ".png");
                var run = AppProcess.Run(["--scene", scene, "--screenshot", png, "--frames", "40", "--data-dir", dir], window: true);
                Assert.True(run.ExitCode == 0, $"{scene}: exit {run.ExitCode}: {run.Stderr}");
                var shot = PngImage.Load(png);
                foreach (var p in Panels.Where(p => p.Scene == scene))
                {
                    var picture = Png.Decode(File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "content", "promo", p.Picture)), p.Picture, 1024, out var error)!;
                    Assert.True(picture != null, error);
                    var shown = Mean(shot, p.X0, p.Y0, p.X1, p.Y1, out int colours);
                    var expected = Mean(picture);
                    Assert.True(colours > 300, $"{p.Picture}: only {colours} colours on screen, not a picture");
                    Assert.True(Distance(shown, expected) < 18, $"{p.Picture}: screen mean {shown} is not the picture's {expected}");
                }
            }
        }
        finally { if (Directory.Exists(dir)) Directory.Delete(dir, true); }
    }

    static (double R, double G, double B) Mean(PngImage img, int x0, int y0, int x1, int y1, out int colours)
    {
        var seen = new HashSet<int>();
        double r = 0, g = 0, b = 0; int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                var p = img[x, y];
                r += p.R; g += p.G; b += p.B; n++;
                seen.Add(p.R << 16 | p.G << 8 | p.B);
            }
        colours = seen.Count;
        return (r / n, g / n, b / n);
    }

    static (double R, double G, double B) Mean(Texture t)
    {
        double r = 0, g = 0, b = 0; int n = t.Width * t.Height;
        for (int i = 0; i < n; i++) { r += t.Pixels[i * 4]; g += t.Pixels[i * 4 + 1]; b += t.Pixels[i * 4 + 2]; }
        return (r / n, g / n, b / n);
    }

    static double Distance((double R, double G, double B) a, (double R, double G, double B) b) =>
        Math.Sqrt((a.R - b.R) * (a.R - b.R) + (a.G - b.G) * (a.G - b.G) + (a.B - b.B) * (a.B - b.B));
}
