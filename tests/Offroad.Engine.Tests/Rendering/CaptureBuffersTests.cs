using Offroad.Engine.Rendering.Gpu;

namespace Offroad.Engine.Tests.Render;

public class CaptureBuffersTests
{
    [Fact]
    public void PicturesShareTheKeptBuffersOnlyWhenTheyFitAndNoFileIsBeingWritten()
    {
        var kept = new CaptureBuffers();
        Assert.False(kept.TryTake(8, 4)); // nothing made before the first frame
        Assert.True(kept.Fit(8, 4));
        var pixels = kept.Pixels;
        Assert.Equal(8 * 4 * 4, pixels!.Length);
        Assert.False(kept.Fit(8, 4)); // same size: kept
        Assert.True(kept.TryTake(8, 4));
        Assert.False(kept.TryTake(16, 4));

        kept.Writing(); // a PNG writer reads the pixels
        Assert.False(kept.TryTake(8, 4));
        Assert.False(kept.Fit(16, 8)); // not remade under the writer
        Assert.Same(pixels, kept.Pixels);

        kept.Written();
        Assert.True(kept.Fit(16, 8));
        Assert.Equal(16 * 8 * 4, kept.Pixels!.Length);
        Assert.Equal((16, 8), (kept.Photo!.Width, kept.Photo.Height));
        Assert.True(kept.TryTake(16, 8));
    }
}
