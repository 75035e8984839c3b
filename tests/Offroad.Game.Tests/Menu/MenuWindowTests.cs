using Offroad.Engine.Rendering;
using Offroad.Game.Tests.App;
using Offroad.Game.Tests.Visual;

namespace Offroad.Game.Tests.Menu;

/// <summary>
/// Every menu screen and dialog rendered in a real window (under Xvfb when there is no display)
/// at 1280×720 and 1920×1080: the picture has to be shaded and show the screen's own widget
/// where the layout puts it, in its colour.
/// </summary>
public class MenuWindowTests
{
    static readonly Color Green = Color.FromBytes(67, 182, 92), Red = Color.FromBytes(226, 62, 56), Gold = Color.FromBytes(255, 196, 38),
        Orange = Color.FromBytes(245, 150, 40), Blue = Color.FromBytes(52, 120, 220);

    /// <summary>Scene, frames to run, and a point (1920×1080 layout, from the top left) with the colour that only that screen has there.</summary>
    static readonly (string Scene, int Frames, int X, int Y, Color Colour, string What)[] Screens =
    [
        ("Startup", 4, 460, 915, Orange, "the start-up progress bar"),
        ("Menu.Main", 40, 400, 400, Green, "the PLAY button"),
        ("Menu.Shop", 60, 1100, 955, Green, "the garage's PLAY button"),
        ("Menu.Modes", 40, 306, 858, Blue, "the Career card's band"),
        ("Menu.Levels", 40, 935, 580, Orange, "the next level's lock"),
        ("Menu.Settings", 40, 950, 385, Gold, "the chosen steering"),
        ("Menu.Keys", 40, 730, 930, Orange, "the reset button"),
        ("Menu.Privacy", 40, 1210, 745, Green, "the accept button"),
        ("Menu.Exit", 40, 750, 695, Red, "the yes button"),
        ("Menu.Daily", 40, 294, 420, Gold, "today's prize"),
        ("Menu.Achievements", 40, 322, 203, Gold, "a trophy"),
        ("Menu.Store", 40, 560, 363, Gold, "a coin pack's reward"),
        ("Menu.Loading", 150, 900, 956, Orange, "the full loading bar"),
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
                var run = AppProcess.Run(["--scene", s.Scene, "--screenshot", png, "--frames", s.Frames.ToString(), "--width", width.ToString(),
                    "--height", height.ToString(), "--data-dir", data], window: true, timeoutSeconds: 180);
                if (run.ExitCode != 0) { failures.Add($"{s.Scene}: exit {run.ExitCode}: {run.Stderr}"); return; }
                var image = Screenshot.Load(png);
                if ((image.Width, image.Height) != (width, height)) { failures.Add($"{s.Scene}: {image.Width}×{image.Height}"); return; }
                int colours = image.Colours(Area.Whole);
                if (colours < 150) failures.Add($"{s.Scene}: only {colours} colours, not a shaded screen");
                // A small square round the point (the layout is 1920×1080; both sizes are 16:9).
                var around = new Area((s.X - 10) / 1920f, (s.Y - 10) / 1080f, (s.X + 10) / 1920f, (s.Y + 10) / 1080f);
                if (image.Share(around, p => p.Near(s.Colour)) < 0.05f)
                    failures.Add($"{s.Scene}: no {s.What} at ({s.X}, {s.Y}) of the layout: {image.Mean(around)}");
            });
            Assert.True(failures.IsEmpty, string.Join("\n", failures));
        }
        finally { if (Directory.Exists(dir)) Directory.Delete(dir, true); }
    }
}
