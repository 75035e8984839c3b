/*
 * Checks text fitting, wrapping and number updates on labels made by Ui.Text. Tests change label
 * properties and read the measured results, such as PreferredSize and LineCount, directly without
 * stepping a frame.
 */
using System.Numerics;
using Offroad.Engine.Hosting;
using Offroad.Engine.UI;

namespace Offroad.Engine.Tests.UI;

public class TextTests
{
    /// <summary>
    /// The expected size counts only when the text need not shrink; the long text passes 0 because
    /// its size is checked by range.
    /// </summary>
    [Theory]
    [InlineData("GO", false, 60f)]
    [InlineData("Deliver the logs to the sawmill before the storm reaches the valley", true, 0f)]
    public void Best_fit_picks_the_largest_size_that_fits(string text, bool shrinks, float expected)
    {
        using var host = new HeadlessHost();
        var label = Ui.Text(Ui.Canvas("HUD"), "Goal", Place.Center(400, 120), text);
        label.BestFit = true;
        label.MinSize = 10;
        label.MaxSize = 60;

        float size = label.ResolvedFontSize;
        var block = label.PreferredSize;
        Assert.True(block.X <= 400.5f && block.Y <= 120.5f, $"{block} overflows at size {size}");
        if (shrinks)
        {
            // An upper bound of 59 proves that the size dropped below MaxSize.
            Assert.InRange(size, 10f, 59f);
            Assert.True(label.LineCount > 1);
            // One size larger would not fit.
            label.BestFit = false;
            // With best fit off, FontSize applies as given, so this shows that the chosen size was
            // the largest whole step that fits.
            label.FontSize = size + 1;
            Assert.True(label.PreferredSize.Y > 120f || label.PreferredSize.X > 400f);
        }
        else Assert.Equal(expected, size);
    }

    [Fact]
    public void Wrapped_lines_stay_inside_the_width_and_break_at_spaces()
    {
        using var host = new HeadlessHost();
        var label = Ui.Text(Ui.Canvas("HUD"), "Tip", Place.Center(300, 600), "Hold the brake on steep hills", 40);
        Assert.True(label.LineCount >= 2);
        Assert.True(label.PreferredSize.X <= 300f);
        foreach (var line in label.Lines.ToArray())
        {
            // A line is a range within Text, so the space at a break must belong to neither
            // neighbour.
            var s = label.Text.Substring(line.Start, line.Length);
            Assert.False(s.StartsWith(' ') || s.EndsWith(' '), $"'{s}'");
        }
        label.WordWrap = false;
        Assert.Equal(1, label.LineCount);
    }

    [Fact]
    public void Numbers_update_without_allocating()
    {
        using var host = new HeadlessHost();
        var label = Ui.Text(Ui.Canvas("HUD"), "Coins", Place.Center(300, 100), "0");
        // One update and layout run first, so that one-time allocations fall outside the
        // measurement.
        label.SetNumber(1);
        _ = label.LineCount;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++)
        {
            label.SetNumber(i);
            // Reading LineCount puts the layout inside the measured loop, not just the number
            // change.
            _ = label.LineCount;
        }
        // Text is read after this check, so a string built for it would not count.
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        Assert.Equal("999", label.Text);
    }
}
