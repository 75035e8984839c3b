using Offroad.Game.Tests.App;
using Offroad.Game.Tests.Visual;

namespace Offroad.Game.Tests.Cinematics;

/// <summary>What the visual scenes' rows cannot say: rain streaks, and two tiers of one frame compared.</summary>
[Collection(SeparateProcesses.Name)]
public sealed class CinematicsPictureTests(CinematicsPictureTests.Shots shots) : IClassFixture<CinematicsPictureTests.Shots>
{
    public sealed class Shots() : SceneShots(["StormFlash", "PostEffectLow", "PostEffectHigh"]);

    static double Luma(Rgb p) => 0.2126 * p.R + 0.7152 * p.G + 0.0722 * p.B;

    static double Luma(Screenshot image, Area a)
    {
        var (r, g, b) = image.Mean(a);
        return 0.2126 * r + 0.7152 * g + 0.0722 * b;
    }

    /// <summary>Pixels of thin upright light lines: bluish grey and brighter than the pixels three to each side.</summary>
    static int Streaks(Screenshot image, Area a)
    {
        int n = 0;
        for (int y = (int)(image.Height * a.Top); y < image.Height * a.Bottom; y++)
            for (int x = (int)(image.Width * a.Left) + 3; x < image.Width * a.Right - 3; x++)
            {
                var p = image[x, y];
                double l = Luma(p);
                if (p.B + 5 >= p.R && l > Luma(image[x - 3, y]) + 20 && l > Luma(image[x + 3, y]) + 20) n++;
            }
        return n;
    }

    [WindowFact]
    public void Rain_falls_over_the_storm_level()
    {
        // Over the land and the road, away from the driving controls.
        int streaks = Streaks(shots.Of("StormFlash"), new Area(0.2f, 0.2f, 0.75f, 0.6f));
        Assert.True(streaks > 40, $"only {streaks} pixels of rain streaks");
    }

    [WindowFact]
    public void The_high_tier_grades_the_same_frame_the_low_tier_shows_plainly()
    {
        var low = shots.Of("PostEffectLow");
        var high = shots.Of("PostEffectHigh");
        double diff = 0;
        for (int y = 0; y < low.Height; y += 2)
            for (int x = 0; x < low.Width; x += 2)
            {
                var (a, b) = (low[x, y], high[x, y]);
                diff += Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);
            }
        diff /= low.Width / 2 * (low.Height / 2) * 3.0;
        Assert.True(diff > 6, $"the tiers differ by {diff:0.0} a channel on average");

        // The vignette: the high tier's corners are darker against its centre than the low tier's.
        var centre = new Area(0.4f, 0.4f, 0.6f, 0.6f);
        double Corners(Screenshot i) => (Luma(i, new Area(0f, 0.8f, 0.08f, 1f)) + Luma(i, new Area(0.92f, 0.8f, 1f, 1f))) / 2 / Luma(i, centre);
        Assert.True(Corners(high) < Corners(low) * 0.85, $"corners against the centre: low {Corners(low):0.00}, high {Corners(high):0.00}");
        // The bloom: light spills past the white crate's edge onto the ground in front of it.
        var spill = new Area(0.71f, 0.62f, 0.79f, 0.66f);
        Assert.True(Luma(high, spill) > Luma(low, spill) + 5, "no glow round the bright crate");
    }
}
