/*
 * Checks scenes by launching the game once per test, having it save a screenshot, and counting the
 * pixels that match a colour rule. Shoot runs the scene and hands back an image only after a zero
 * exit code and a check that the picture holds enough colours. The tests then pass one of the
 * colour predicates to Count, sometimes with a band of rows. The minimum counts are absolute pixel
 * numbers, so a change of picture size, camera or lighting can call for new limits.
 */
using Offroad.Game.Tests.Visual;

namespace Offroad.Game.Tests.App;

/// <summary>The mission objects' visual scenes, rendered in a window: each must show what a player needs to see.</summary>
public class MissionSceneTests
{
    static Screenshot Shoot(string scene, int frames = 60)
    {
        // The GUID gives each run its own folder for picture and game data, so runs cannot
        // overwrite each other; the finally block removes it even when an assertion fails.
        var dir = Path.Combine(Path.GetTempPath(), "offroad-mission-" + Guid.NewGuid().ToString("N"));
        var png = Path.Combine(dir, "out.png");
        try
        {
            var run = AppProcess.Run(new[] { "--scene", scene, "--screenshot", png, "--frames", frames.ToString(), "--data-dir", dir }, window: true);
            Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Stderr}");
            var image = Screenshot.Load(png);
            Assert.True(Colours(image) > 400, scene + " is not a shaded scene");
            return image;
        }
        finally { if (Directory.Exists(dir)) Directory.Delete(dir, true); }
    }

    static int Colours(Screenshot image)
    {
        // Each sampled colour is packed into one integer so the set can count distinct ones: (1,
        // 2, 3) becomes 0x010203. Looking at each fourth column and row reads about a sixteenth of
        // the pixels.
        var seen = new HashSet<int>();
        for (int y = 0; y < image.Height; y += 4)
            for (int x = 0; x < image.Width; x += 4)
            {
                var (r, g, b) = image[x, y];
                seen.Add(r << 16 | g << 8 | b);
            }
        return seen.Count;
    }

    /// <summary>Pixels in rows <paramref name="fromRow"/>..<paramref name="toRow"/> (shares of the height) that pass <paramref name="test"/>.</summary>
    static int Count(Screenshot image, Func<int, int, int, bool> test, float fromRow = 0f, float toRow = 1f)
    {
        int n = 0;
        // The shares are cut down to whole rows and the end row is excluded: 0.3 to 0.8 of 720
        // rows covers 216 to 575.
        for (int y = (int)(image.Height * fromRow); y < (int)(image.Height * toRow); y++)
            for (int x = 0; x < image.Width; x++)
            {
                var (r, g, b) = image[x, y];
                if (test(r, g, b)) n++;
            }
        return n;
    }

    // Colours as the lit scenes show them: red paint and stripes, the guard's navy, a blue
    // shirt, a high-visibility vest, and the cool grey of steel links and tow bars.
    static bool Red(int r, int g, int b) => r > 100 && r > 2 * g && r > 2 * b;
    static bool Navy(int r, int g, int b) => r < 50 && g < 60 && b is > 40 and < 100 && b > r + 15;
    /// <summary>
    /// Needs blue above 100 where Navy needs it below 100, so no pixel counts as both shirt and
    /// uniform.
    /// </summary>
    static bool ShirtBlue(int r, int g, int b) => r < 60 && g is > 60 and < 100 && b is > 100 and < 150 && b > g + 25;
    static bool HighVis(int r, int g, int b) => r > 130 && g is > 60 and < 110 && b < 50;
    /// <summary>
    /// Nearly grey, leaning to blue: (90, 95, 105) passes, while (90, 95, 125) fails because blue
    /// leads red by 35.
    /// </summary>
    static bool Steel(int r, int g, int b) => r is > 60 and < 130 && g >= r && b >= g && b - r < 30;

    [WindowFact]
    public void The_gate_check_shows_the_raised_striped_boom_and_the_guard()
    {
        var image = Shoot("GateCheck");
        // Only the top 40 percent of the rows counts, so red things lower in the picture cannot
        // stand in for the boom.
        Assert.True(Count(image, Red, 0f, 0.4f) > 60, "no red boom stripes against the sky");
        Assert.True(Count(image, Navy) > 300, "no guard in his dark uniform");
    }

    [WindowFact]
    public void The_boarding_shows_the_passenger_walking_up_in_a_blue_shirt()
    {
        var image = Shoot("Boarding");
        Assert.True(Count(image, ShirtBlue, 0.3f, 0.8f) > 300, "no walking passenger");
        Assert.True(Count(image, Red) > 3000, "no vehicles");
    }

    [WindowFact]
    public void The_tow_hookup_shows_the_loads_on_their_chains()
    {
        var image = Shoot("TowHookup", frames: 90);
        Assert.True(Count(image, Steel, 0.35f, 0.8f) > 150, "no steel chains or tow bar");
        Assert.True(Count(image, Red) > 3000, "no vehicles");
    }

    [WindowFact]
    public void The_characters_stand_in_their_outfits()
    {
        var image = Shoot("Characters");
        Assert.True(Count(image, Navy) > 100, "no guard");
        Assert.True(Count(image, HighVis) > 200, "no high-visibility vests");
    }
}
