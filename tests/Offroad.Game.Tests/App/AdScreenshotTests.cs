namespace Offroad.Game.Tests.App;

/// <summary>The ads layer's visual scenes in a real window: each shows what it is for.</summary>
public sealed class AdScreenshotTests
{
    static PngImage Shot(string scene)
    {
        var dir = Path.Combine(Path.GetTempPath(), "offroad-adshot-" + Guid.NewGuid().ToString("N"));
        try
        {
            var png = Path.Combine(dir, scene + ".png");
            var run = AppProcess.Run(new[] { "--scene", scene, "--screenshot", png, "--frames", "20", "--data-dir", dir }, window: true);
            Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Stderr}");
            return PngImage.Load(png);
        }
        finally { if (Directory.Exists(dir)) Directory.Delete(dir, true); }
    }

    /// <summary>Share of the pixels in a part of the picture (fractions from the top left) that pass <paramref name="test"/>.</summary>
    static double Share(PngImage image, double x0, double y0, double x1, double y1, Func<(byte R, byte G, byte B), bool> test)
    {
        int hits = 0, all = 0;
        for (int y = (int)(y0 * image.Height); y < (int)(y1 * image.Height); y += 2)
            for (int x = (int)(x0 * image.Width); x < (int)(x1 * image.Width); x += 2)
            {
                all++;
                if (test(image[x, y])) hits++;
            }
        return all == 0 ? 0 : hits / (double)all;
    }

    static bool Near((byte R, byte G, byte B) p, int r, int g, int b, int tolerance = 40) =>
        Math.Abs(p.R - r) <= tolerance && Math.Abs(p.G - g) <= tolerance && Math.Abs(p.B - b) <= tolerance;

    static int Colours(PngImage image, double x0, double y0, double x1, double y1)
    {
        var seen = new HashSet<int>();
        Share(image, x0, y0, x1, y1, p => seen.Add(p.R << 16 | p.G << 8 | p.B));
        return seen.Count;
    }

    [WindowFact]
    public void The_full_screen_ad_shows_the_advertised_vehicle_on_its_stage_and_its_play_button()
    {
        var image = Shot("AdOverlay");
        // The stage: a shaded model (many colours) with the red of the advertised jeep.
        Assert.True(Colours(image, 0.05, 0.16, 0.57, 0.84) > 300, "the stage shows no shaded model");
        Assert.True(Share(image, 0.05, 0.16, 0.57, 0.84, p => p.R > 100 && p.R > 2 * p.G && p.R > 2 * p.B) > 0.03, "no red body on the stage");
        // The column: the green "PLAY NOW" button; the dark bands around the stage.
        Assert.True(Share(image, 0.62, 0.70, 0.95, 0.90, p => Near(p, 67, 182, 92)) > 0.1, "no play button");
        Assert.True(Share(image, 0.0, 0.0, 0.03, 1.0, p => p.R < 40 && p.G < 40 && p.B < 50) > 0.9, "the left band is not dark");
    }

    [WindowFact]
    public void The_banners_are_a_strip_at_the_top_and_a_rectangle_at_the_bottom_left()
    {
        var image = Shot("AdBanners");
        bool Badge((byte R, byte G, byte B) p) => Near(p, 255, 196, 38, 30);
        bool Play((byte R, byte G, byte B) p) => Near(p, 67, 182, 92, 30);
        Assert.True(Share(image, 0.38, 0.01, 0.41, 0.035, Badge) > 0.3, "no badge on the top strip");
        Assert.True(Share(image, 0.565, 0.02, 0.61, 0.06, Play) > 0.3, "no play chip on the top strip");
        Assert.True(Share(image, 0.01, 0.63, 0.06, 0.68, Badge) > 0.1, "no badge on the rectangle");
        Assert.True(Share(image, 0.07, 0.88, 0.19, 0.95, Play) > 0.2, "no play chip on the rectangle");
        Assert.True(Share(image, 0.35, 0.3, 0.65, 0.5, Badge) < 0.01, "a banner covers the middle of the screen");
    }

    [WindowFact]
    public void The_no_internet_panel_shows_its_warning_and_retry_button_over_a_dimmed_menu()
    {
        var image = Shot("NoInternet");
        Assert.True(Share(image, 0.47, 0.29, 0.53, 0.39, p => Near(p, 245, 150, 40)) > 0.2, "no warning sign");
        Assert.True(Share(image, 0.42, 0.64, 0.58, 0.71, p => Near(p, 67, 182, 92)) > 0.3, "no retry button");
        Assert.True(Share(image, 0.0, 0.85, 1.0, 1.0, p => p.R < 40 && p.G < 40 && p.B < 50) > 0.9, "the menu is not dimmed");
    }
}
