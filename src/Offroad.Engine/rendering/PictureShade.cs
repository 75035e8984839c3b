namespace Offroad.Engine.Rendering;

/// <summary>
/// A translucent band of the interface blended into the off-screen 3D picture before the
/// picture reaches the window: a rectangle in window pixels (top-left origin) whose colour goes
/// from <see cref="From"/> at its left (or top, when <see cref="Vertical"/>) edge to
/// <see cref="To"/> at the other, blended by its alpha as an interface rectangle would be.
/// </summary>
public readonly record struct PictureShade(float Left, float Top, float Right, float Bottom, Color From, Color To, bool Vertical)
{
    /// <summary>A colour as the interface draws it: each channel rounded to a byte.</summary>
    public static Color AsDrawn(Color c)
    {
        var b = c.ToRaylib();
        return Color.FromBytes(b.R, b.G, b.B, b.A);
    }
}
