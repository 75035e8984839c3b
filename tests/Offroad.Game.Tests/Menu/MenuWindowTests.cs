using Offroad.Game.Tests.Visual;
using Offroad.Game.Tests.App;

namespace Offroad.Game.Tests.Menu;

/// <summary>
/// Every menu screen and dialog rendered in a real window (under Xvfb when there is no display)
/// at 1280×720 and 1920×1080: the picture has to be shaded and show the screen's own widget
/// where the layout puts it, in its colour.
/// </summary>
public class MenuWindowTests
{
    static readonly (byte R, byte G, byte B) Green = (67, 182, 92), Red = (226, 62, 56), Gold = (255, 196, 38), Orange = (245, 150, 40), Blue = (52, 120, 220);

    /// <summary>Scene, frames to run, and a point (1920×1080 layout, from the top left) with the colour that only that screen has there.</summary>
    static readonly (string Scene, int Frames, int X, int Y, (byte R, byte G, byte B) Colour, string What)[] Screens =
    [
        ("Startup", 4, 460, 915, Orange, "the start-up progress bar"),
        ("Menu.Main", 40, 400, 400, Green, "the PLAY button"),
        ("Menu.Shop", 60, 1100, 955, Green, "the garage's PLAY button"),
        ("Menu.Modes", 40, 306, 858, Blue, "the Career card's band"),
        ("Menu.Levels", 40, 610, 585, Orange, "the next level's lock (the second card of a full row)"),
        ("Menu.Settings", 40, 950, 385, Gold, "the chosen steering"),
        ("Menu.Keys", 40, 730, 930, Orange, "the reset button"),
        ("Menu.Privacy", 40, 1210, 745, Green, "the accept button"),
        ("Menu.Exit", 40, 750, 695, Red, "the yes button"),
        ("Menu.Daily", 40, 294, 420, Gold, "today's prize"),
        ("Menu.Achievements", 40, 322, 203, Gold, "a trophy"),
        ("Menu.Store", 40, 560, 363, Gold, "a coin pack's reward"),
        ("Menu.Loading", 150, 300, 956, Orange, "the filling loading bar"),
    ];

    [WindowFact]
    public void Every_screen_reads_at_1280_by_720() => Check(1280, 720);

    [WindowFact]
    public void Every_screen_reads_at_1920_by_1080() => Check(1920, 1080);

    static void Check(int width, int height)
    {
        var dir = Path.Combine(Path.GetTempPath(), "offroad-menu-shot-" + Guid.NewGuid().ToString("N"));
        var failures = new System.Collections.Concurrent.ConcurrentBag<string>();
        try
        {
            Parallel.ForEach(Screens, new ParallelOptions { MaxDegreeOfParallelism = 3 }, s =>
            {
                var png = Path.Combine(dir, s.Scene + ".png");
                var data = Path.Combine(dir, "data-" + s.Scene);
                // No advertisement may come over the screen being looked at.
                Directory.CreateDirectory(data);
                File.WriteAllText(Path.Combine(data, "settings.json"), """{ "ads.mediation.fillRate": 0, "ads.second.fillRate": 0 }""");
                var run = AppProcess.Run(["--scene", s.Scene, "--screenshot", png, "--frames", s.Frames.ToString(), "--width", width.ToString(),
                    "--height", height.ToString(), "--data-dir", data], window: true, timeoutSeconds: 180);
                if (run.ExitCode != 0) { failures.Add($"{s.Scene}: exit {run.ExitCode}: {run.Stderr}"); return; }
                var image = Screenshot.Load(png);
                if ((image.Width, image.Height) != (width, height)) { failures.Add($"{s.Scene}: {image.Width}×{image.Height}"); return; }
                int colours = Colours(image);
                if (colours < 150) failures.Add($"{s.Scene}: only {colours} colours, not a shaded screen");
                float scale = width / 1920f;
                if (!Near(image, (int)(s.X * scale), (int)(s.Y * scale), s.Colour))
                    failures.Add($"{s.Scene}: no {s.What} at ({s.X}, {s.Y}) of the layout: {image[(int)(s.X * scale), (int)(s.Y * scale)]}");
            });
            Assert.True(failures.IsEmpty, string.Join("\n", failures));
        }
        finally { if (Directory.Exists(dir)) Directory.Delete(dir, true); }
    }

    static int Colours(Screenshot image)
    {
        var seen = new HashSet<int>();
        for (int y = 0; y < image.Height; y += 3)
            for (int x = 0; x < image.Width; x += 3)
            {
                var (r, g, b) = image[x, y];
                seen.Add(r << 16 | g << 8 | b);
            }
        return seen.Count;
    }

    /// <summary>Enough pixels around the point have the colour (give or take shading): a widget, not a stray pixel.</summary>
    static bool Near(Screenshot image, int x, int y, (byte R, byte G, byte B) c)
    {
        int radius = Math.Max(4, image.Width / 160), found = 0;
        for (int dy = -radius; dy <= radius; dy++)
            for (int dx = -radius; dx <= radius; dx++)
            {
                int px = Math.Clamp(x + dx, 0, image.Width - 1), py = Math.Clamp(y + dy, 0, image.Height - 1);
                var (r, g, b) = image[px, py];
                if (Math.Abs(r - c.R) < 40 && Math.Abs(g - c.G) < 40 && Math.Abs(b - c.B) < 40) found++;
            }
        return found >= 6;
    }
}
