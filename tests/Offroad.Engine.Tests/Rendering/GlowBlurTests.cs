/*
 * Checks the glow blur by sizing it with Resize, writing RGBA bytes into Pixels, calling Blur and
 * reading the result back from Pixels.
 */
using Offroad.Engine.Rendering.Gpu;
namespace Offroad.Engine.Tests.Render;

public class GlowBlurTests
{
    /// <summary>
    /// The centre weight comes first, then the weights one to four pixels away on either side;
    /// 0.2270 + 2 × 0.3865 adds up to 1, which is why a flat colour keeps its value.
    /// </summary>
    static readonly float[] Kernel = { 0.2270270270f, 0.1945945946f, 0.1216216216f, 0.0540540541f, 0.0162162162f };

    [Fact]
    public void A_single_bright_pixel_spreads_as_the_nine_tap_kernel_across_and_down()
    {
        var blur = new GlowBlur();
        blur.Resize(13, 11);
        int cx = 6, cy = 5;
        int at = (cy * 13 + cx) * 4;
        blur.Pixels[at] = 255; blur.Pixels[at + 1] = 100;
        blur.Blur();
        for (int y = 0; y < 11; y++)
            for (int x = 0; x < 13; x++)
            {
                int dx = Math.Abs(x - cx), dy = Math.Abs(y - cy);
                // Blurring across and then down multiplies the two weights: the centre keeps 255 ×
                // 0.227² ≈ 13.1, stored as 13, and more than four pixels away nothing arrives.
                float w = dx <= 4 && dy <= 4 ? Kernel[dx] * Kernel[dy] : 0f;
                int i = (y * 13 + x) * 4;
                Assert.Equal((int)(255 * w + 0.5f), blur.Pixels[i]);
                Assert.Equal((int)(100 * w + 0.5f), blur.Pixels[i + 1]);
                Assert.Equal(0, blur.Pixels[i + 2]);
                Assert.Equal(255, blur.Pixels[i + 3]);
            }
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 7)]
    [InlineData(12, 5)]
    public void An_even_picture_stays_even_out_to_its_edges(int w, int h)
    {
        var blur = new GlowBlur();
        blur.Resize(w, h);
        for (int i = 0; i < blur.Pixels.Length; i += 4) (blur.Pixels[i], blur.Pixels[i + 1], blur.Pixels[i + 2]) = ((byte)200, (byte)90, (byte)7);
        blur.Blur();
        for (int i = 0; i < blur.Pixels.Length; i += 4)
            Assert.Equal(new byte[] { 200, 90, 7, 255 }, blur.Pixels[i..(i + 4)]);
    }
}
