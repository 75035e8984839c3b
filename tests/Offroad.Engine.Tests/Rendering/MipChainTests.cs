/*
 * Checks the mip chain as one packed byte array: Size gives its length and level count, and Fill
 * writes the full image followed by the smaller levels.
 */
using Offroad.Engine.Rendering.Gpu;
namespace Offroad.Engine.Tests.Render;

public class MipChainTests
{
    [Theory]
    [InlineData(1, 1, 4, 1, 4)]
    [InlineData(2, 2, 4, 2, 20)]
    [InlineData(256, 128, 4, 9, (256 * 128 + 128 * 64 + 64 * 32 + 32 * 16 + 16 * 8 + 8 * 4 + 4 * 2 + 2 * 1 + 1) * 4)]
    [InlineData(3, 1, 2, 2, (3 + 1) * 2)]
    [InlineData(1, 5, 1, 3, 5 + 2 + 1)]
    public void Levels_run_down_to_one_pixel_as_the_window_library_uploads_them(int w, int h, int channels, int levels, int bytes)
    {
        // Sides halve rounding down but not below 1: 3×1 goes straight to 1×1, giving (3 + 1) × 2
        // = 8 bytes in two levels.
        Assert.Equal(bytes, MipChain.Size(w, h, channels, out int n));
        Assert.Equal(levels, n);
    }

    [Fact]
    public void Each_level_averages_two_by_two_rounded_per_channel()
    {
        // 2×2 grey-alpha pixels: grey 0, 1, 2, 2 (mean 1.25 → 1), alpha 255, 255, 0, 1 (mean 127.75 → 128).
        byte[] image = [0, 255, 1, 255, 2, 0, 2, 1];
        var chain = new byte[MipChain.Size(2, 2, 2, out _)];
        MipChain.Fill(image, 2, 2, 2, chain);
        Assert.Equal(image, chain[..8]);
        Assert.Equal(new byte[] { 1, 128 }, chain[8..]);
    }

    [Fact]
    public void A_one_pixel_side_stays_one_and_the_other_still_halves()
    {
        // A 1×5 column, one channel: 1×2 (rows 0-1 and 2-3; the fifth row is dropped), then 1×1.
        byte[] image = [10, 20, 30, 40, 50];
        var chain = new byte[MipChain.Size(1, 5, 1, out int levels)];
        // The levels start at bytes 0, 5 and 7: (10 + 20) / 2 = 15 and (30 + 40) / 2 = 35, which
        // then average to 25.
        MipChain.Fill(image, 1, 5, 1, chain);
        Assert.Equal(3, levels);
        Assert.Equal(new byte[] { 10, 20, 30, 40, 50, 15, 35, 25 }, chain);
    }
}
