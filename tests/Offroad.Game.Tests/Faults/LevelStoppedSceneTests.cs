using Offroad.Game.Tests.App;

namespace Offroad.Game.Tests.Faults;

public sealed class LevelStoppedSceneTests
{
    [WindowFact]
    public void The_level_stopped_scene_shows_the_panel_over_the_level()
    {
        var dir = Path.Combine(Path.GetTempPath(), "offroad-stopped-" + Guid.NewGuid().ToString("N"));
        var png = Path.Combine(dir, "stopped.png");
        try
        {
            var run = AppProcess.Run(["--scene", "LevelStopped", "--screenshot", png, "--frames", "20", "--data-dir", dir], window: true);
            Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Stderr}");
            var image = PngImage.Load(png);
            int w = image.Width, h = image.Height;

            // The card: dark navy in the middle of the screen, between the title and the buttons.
            var card = image[w / 2, h * 52 / 100];
            Assert.True(card.B > card.R && card.R < 50 && card.B < 80, $"card centre {card}");
            // The red title and the blue RETRY button on it.
            Assert.True(Count(image, 0.36, 0.37, 0.64, 0.43, p => p.R > 180 && p.G < 100 && p.B < 100) > 200, "no red title");
            Assert.True(Count(image, 0.32, 0.64, 0.49, 0.73, p => p.B > 180 && p.R < 100) > 500, "no blue button");
            // The level shows dimmed round it: not one flat colour (below the letterbox of the level's opening camera move).
            var colours = new HashSet<int>();
            for (int x = 0; x < w; x += 8) { var p = image[x, h / 5]; colours.Add(p.R << 16 | p.G << 8 | p.B); }
            Assert.True(colours.Count > 3);
        }
        finally { if (Directory.Exists(dir)) Directory.Delete(dir, true); }
    }

    static int Count(PngImage image, double x0, double y0, double x1, double y1, Func<(byte R, byte G, byte B), bool> match)
    {
        int n = 0;
        for (int y = (int)(image.Height * y0); y < image.Height * y1; y++)
            for (int x = (int)(image.Width * x0); x < image.Width * x1; x++)
                if (match(image[x, y])) n++;
        return n;
    }
}
