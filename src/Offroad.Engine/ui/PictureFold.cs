using Offroad.Engine.Rendering;

namespace Offroad.Engine.UI;

/// <summary>
/// Finds the bands a canvas draws first over the 3D picture: walking its tree in drawing
/// order, the images marked <see cref="UiImage.FoldIntoPicture"/> met before any other
/// graphic (or clipping) are handed to the 3D picture and skip painting this frame.
/// </summary>
internal static class PictureFold
{
    public static int Take(Canvas canvas, Span<PictureShade> shades)
    {
        int n = 0;
        Walk(canvas.Transform, 1f, isRoot: true, shades, ref n);
        return n;
    }

    /// <summary>False once something that is not a foldable band would be drawn: the walk stops there.</summary>
    static bool Walk(Transform t, float alpha, bool isRoot, Span<PictureShade> shades, ref int n)
    {
        // The same skips as the painter's: what it would not draw does not stop the walk.
        var go = t.GameObject;
        if (!go.ActiveInHierarchy) return true;
        var rect = go.GetComponent<UiRect>();
        if (rect == null) return true;
        if (!isRoot && rect.OwnCanvas != null) return true;
        alpha = UiPainter.GroupAlpha(rect, alpha);
        if (alpha <= UiPainter.HiddenAlpha) return true;
        if (rect.Mask is { } mask && mask.IsActiveAndEnabled) return false;

        var g = rect.Graphic;
        if (g != null && g.IsActiveAndEnabled)
        {
            if (n == shades.Length || g is not UiImage image || !image.TryFold(rect, alpha, out shades[n])) return false;
            n++;
        }
        for (int i = 0; i < t.ChildCount; i++)
            if (!Walk(t.GetChild(i), alpha, false, shades, ref n)) return false;
        return true;
    }
}
