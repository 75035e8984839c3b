namespace Offroad.Engine.Rendering;

/// <summary>
/// An interface draw pass whose first graphics are plain bands over the 3D picture: it hands
/// them over to be blended into the off-screen picture at its scale (a software rasteriser then
/// fills a fraction of the pixels) and does not paint them itself this frame.
/// </summary>
public interface IPictureShades
{
    /// <summary>Fills <paramref name="shades"/> in drawing order with the bands drawn first this frame; returns how many.</summary>
    int TakeShades(Span<PictureShade> shades);
}
