using Offroad.Game.Tests.App;

namespace Offroad.Game.Tests.Cinematics;

/// <summary>The cinematics' visual scenes in a real window: what the player sees at each one's moment.</summary>
public sealed class CinematicsPictureTests
{
    /// <summary>The picture of a visual scene after <paramref name="frames"/> frames; <paramref name="high"/> stores the high graphics tier first.</summary>
    static PngImage Shot(string scene, int frames, bool high = false)
    {
        var dir = Path.Combine(Path.GetTempPath(), "offroad-cine-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(dir);
            if (high) File.WriteAllText(Path.Combine(dir, "prefs.json"), """{ "version": 1, "ints": { "isHigh": 1 }, "floats": {} }""");
            var png = Path.Combine(dir, "shot.png");
            var run = AppProcess.Run(["--scene", scene, "--screenshot", png, "--frames", frames.ToString(), "--data-dir", dir], window: true);
            Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Stderr}");
            return PngImage.Load(png);
        }
        finally { if (Directory.Exists(dir)) Directory.Delete(dir, true); }
    }

    /// <summary>How many pixels of the region (fractions of the picture) match.</summary>
    static int Count(PngImage image, double x0, double y0, double x1, double y1, Func<(byte R, byte G, byte B), bool> match)
    {
        int n = 0;
        for (int y = (int)(image.Height * y0); y < image.Height * y1; y++)
            for (int x = (int)(image.Width * x0); x < image.Width * x1; x++)
                if (match(image[x, y])) n++;
        return n;
    }

    static double Luma(PngImage image, double x0, double y0, double x1, double y1)
    {
        double sum = 0;
        int n = 0;
        for (int y = (int)(image.Height * y0); y < image.Height * y1; y += 2)
            for (int x = (int)(image.Width * x0); x < image.Width * x1; x += 2)
            {
                var p = image[x, y];
                sum += 0.2126 * p.R + 0.7152 * p.G + 0.0722 * p.B;
                n++;
            }
        return sum / n;
    }

    /// <summary>Pixels of thin upright light lines: bluish grey and brighter than the pixels three to each side.</summary>
    static int Streaks(PngImage image, double x0, double y0, double x1, double y1)
    {
        double L((byte R, byte G, byte B) p) => 0.2126 * p.R + 0.7152 * p.G + 0.0722 * p.B;
        int n = 0;
        for (int y = (int)(image.Height * y0); y < image.Height * y1; y++)
            for (int x = (int)(image.Width * x0) + 3; x < image.Width * x1 - 3; x++)
            {
                var p = image[x, y];
                double l = L(p);
                if (p.B + 5 >= p.R && l > L(image[x - 3, y]) + 20 && l > L(image[x + 3, y]) + 20) n++;
            }
        return n;
    }

    static bool Black((byte R, byte G, byte B) p) => p.R < 8 && p.G < 8 && p.B < 8;

    [WindowFact]
    public void The_opening_camera_move_shows_the_level_between_the_letterbox_bars_with_the_skip_button()
    {
        var image = Shot("IntroCamera", 240);
        double band = 0.09; // the bars are 120 of the 1080 reference rows
        Assert.True(Count(image, 0, 0, 1, band, Black) > image.Width * image.Height * band * 0.97, "no bar at the top");
        Assert.True(Count(image, 0.05, 1 - band, 0.6, 1, Black) > image.Width * 0.55 * image.Height * band * 0.97, "no bar at the bottom");
        Assert.True(Count(image, 0.85, 1 - band, 0.98, 1, p => p.R > 230 && p.G > 230 && p.B > 230) > 100, "no skip button");
        // Sky above, green land below, seen from high up.
        Assert.True(Count(image, 0.1, 0.15, 0.9, 0.25, p => p.B > p.R + 20) > 1000, "no sky");
        Assert.True(Count(image, 0.1, 0.6, 0.9, 0.85, p => p.G > p.R && p.G > p.B) > 10000, "no land");
    }

    [WindowFact]
    public void A_lightning_flash_over_the_rain_level_shows_the_bolt_the_storm_sky_and_the_rain()
    {
        var image = Shot("StormFlash", 240);
        // Storm clouds (lit blue-white by the flash), not the clear sky's deep blue.
        Assert.True(Count(image, 0.3, 0.02, 0.7, 0.2, p => p.B > p.R + 90) < 200, "a clear blue sky");
        // The bolt: near-white thin lines up in the sky.
        Assert.True(Count(image, 0.2, 0, 0.8, 0.3, p => p.R > 200 && p.G > 200 && p.B > 220) > 40, "no bolt");
        // Rain: thin light streaks, brighter than the land a few pixels either side, away from the driving controls.
        Assert.True(Streaks(image, 0.2, 0.2, 0.75, 0.6) > 40, $"no rain ({Streaks(image, 0.2, 0.2, 0.75, 0.6)} streak pixels)");
    }

    [WindowFact]
    public void The_high_tier_grades_the_same_frame_the_low_tier_shows_plainly()
    {
        var low = Shot("PostEffect", 30);
        var high = Shot("PostEffect", 30, high: true);
        Assert.Equal((low.Width, low.Height), (high.Width, high.Height));
        double diff = 0;
        for (int i = 0; i < low.Pixels.Length; i++) diff += Math.Abs(low.Pixels[i] - high.Pixels[i]);
        diff /= low.Pixels.Length;
        Assert.True(diff > 6, $"the tiers differ by {diff:0.0} a channel on average");

        // The vignette: the high tier's corners are darker against its centre than the low tier's.
        double Corners(PngImage i) => (Luma(i, 0, 0.8, 0.08, 1) + Luma(i, 0.92, 0.8, 1, 1)) / 2 / Luma(i, 0.4, 0.4, 0.6, 0.6);
        Assert.True(Corners(high) < Corners(low) * 0.85, $"corners against the centre: low {Corners(low):0.00}, high {Corners(high):0.00}");
        // The bloom: light spills past the white crate's edge onto the ground in front of it.
        Assert.True(Luma(high, 0.71, 0.62, 0.79, 0.66) > Luma(low, 0.71, 0.62, 0.79, 0.66) + 5, "no glow round the bright crate");
    }
}
