/*
 * Runs the placeholder scene in a window and checks the saved screenshot for size, variety of
 * colour, and sky above ground. The picture is decoded by PngImage, and Mean averages bands of
 * rows so that single pixels do not decide the result.
 */
namespace Offroad.Game.Tests.App;

public class WindowTests
{
    [WindowFact]
    public void Screenshot_shows_a_lit_scene_under_a_sky()
    {
        var dir = Path.Combine(Path.GetTempPath(), "offroad-shot-" + Guid.NewGuid().ToString("N"));
        var png = Path.Combine(dir, "out.png");
        try
        {
            var run = AppProcess.Run(new[] { "--scene", "Placeholder", "--screenshot", png, "--frames", "30", "--data-dir", dir }, window: true);
            Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Stderr}");
            var image = PngImage.Load(png);
            Assert.Equal((1280, 720), (image.Width, image.Height));

            // Distinct colours among 320 * 180 = 57600 sampled pixels; a blank or flat-coloured
            // picture would give only a few.
            var colours = new HashSet<int>();
            for (int y = 0; y < image.Height; y += 4)
                for (int x = 0; x < image.Width; x += 4)
                {
                    var (r, g, b) = image[x, y];
                    colours.Add(r << 16 | g << 8 | b);
                }
            Assert.True(colours.Count > 500, $"only {colours.Count} colours: not a shaded scene");

            // Sky above (blue the strongest channel), green-brown ground below.
            var top = Mean(image, image.Height / 10, image.Height / 7);
            // At 720 rows the sky band is rows 72 to 102 and this one 576 to 719. Mean includes
            // its last row, hence the minus one.
            var bottom = Mean(image, image.Height * 8 / 10, image.Height - 1);
            Assert.True(top.B > top.R && top.B > 120, $"top rows {top} are not sky");
            Assert.True(bottom.G > bottom.B, $"bottom rows {bottom} are not ground");
        }
        finally { if (Directory.Exists(dir)) Directory.Delete(dir, true); }
    }

    /// <summary>
    /// Averages each channel over rows y0 to y1, both included, and the middle half of the columns:
    /// 320 to 959 at width 1280. y1 must not be less than y0, or there is nothing to divide by.
    /// </summary>
    static (double R, double G, double B) Mean(PngImage img, int y0, int y1)
    {
        double r = 0, g = 0, b = 0; int n = 0;
        for (int y = y0; y <= y1; y++)
            for (int x = img.Width / 4; x < img.Width * 3 / 4; x++)
            {
                var p = img[x, y];
                r += p.R; g += p.G; b += p.B; n++;
            }
        return (r / n, g / n, b / n);
    }
}
