using Raylib_cs;

namespace Offroad.Engine.Rendering.Gpu;

/// <summary>
/// Blends the interface's first bands (<see cref="PictureShade"/>) into the off-screen 3D
/// picture before it is stretched to the window: at the picture's scale a software rasteriser fills a fraction
/// of the pixels the same bands cost over the window, and the stretch stays a plain copy.
/// </summary>
internal static class PictureShading
{
    public const int MaxShades = 4;

    /// <summary>Lays <paramref name="shades"/> (in pixels of a window w × h) in order over <paramref name="target"/>'s finished picture.</summary>
    public static void Lay(SceneTarget target, int windowWidth, int windowHeight, ReadOnlySpan<PictureShade> shades)
    {
        float sx = target.Width / (float)windowWidth, sy = target.Height / (float)windowHeight;
        Raylib.BeginTextureMode(new RenderTexture2D { Id = target.PictureFramebuffer, Texture = target.Picture });
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling(); // the picture's flipped projection turns the rectangles' winding round
        foreach (var s in shades)
        {
            var r = new Rectangle(s.Left * sx, s.Top * sy, (s.Right - s.Left) * sx, (s.Bottom - s.Top) * sy);
            Raylib_cs.Color from = s.From.ToRaylib(), to = s.To.ToRaylib();
            // The window library lays its four colours on the corners in the order top-left, bottom-left, bottom-right, top-right.
            if (s.Vertical) Raylib.DrawRectangleGradientEx(r, from, to, to, from);
            else Raylib.DrawRectangleGradientEx(r, from, from, to, to);
        }
        Raylib.EndTextureMode();
        Rlgl.EnableBackfaceCulling();
    }
}
