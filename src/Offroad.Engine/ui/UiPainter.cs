/*
 * Walks a canvas's transform tree depth first and turns each active widget into immediate-mode
 * draw calls. DrawCanvas sets up the render state and starts DrawNode at the root, which carries
 * group opacity down, pushes mask clips and hands each graphic to DrawGraphic. That sets the frame
 * (Bounds, PixelsPerUnit, Opacity, rotation) and calls the graphic's OnDraw, which draws through
 * the helpers further down. This frame and the clip stack are instance state that is overwritten
 * for each graphic, so the properties hold good only during OnDraw.
 */
using System.Numerics;
using Offroad.Engine.Rendering;
using Offroad.Engine.Rendering.Gpu;
using Raylib_cs;
using Color = Offroad.Engine.Rendering.Color;
using RlColor = Raylib_cs.Color;

namespace Offroad.Engine.UI;

/// <summary>
/// Draws canvases with Raylib's 2D calls (window only). While a graphic draws,
/// <see cref="Bounds"/> is its rectangle in pixels of the current drawing frame: the window for
/// unrotated widgets, a rotated frame around the pivot otherwise, so a graphic never needs to
/// know about rotation. Custom graphics call the drawing helpers here from
/// <see cref="UiGraphic.OnDraw"/>.
/// </summary>
public sealed class UiPainter
{
    internal static readonly UiPainter Shared = new();

    /// <summary>
    /// Each entry is already intersected with the one below it, so the top entry alone describes
    /// the whole clip and a pop can reapply it without recomputing.
    /// </summary>
    readonly RectF[] _clips = new RectF[32];
    int _clipDepth;
    /// <summary>
    /// Scratch for SweepPoints, overwritten by each sweep. A sweep writes at most six points: its
    /// start, up to four corners and its end.
    /// </summary>
    readonly Vector2[] _fan = new Vector2[8];
    bool _rotated;

    Rectangle _bounds;

    /// <summary>The graphic's rectangle in pixels (+Y down) of the current drawing frame.</summary>
    public RectF Bounds => new(_bounds.X, _bounds.Y, _bounds.Width, _bounds.Height);

    /// <summary>Pixels per canvas unit for the graphic being drawn (canvas scale times widget scale).</summary>
    public float PixelsPerUnit { get; private set; } = 1f;

    /// <summary>Opacity of the enclosing groups for the graphic being drawn (already in its colour).</summary>
    public float Opacity { get; private set; } = 1f;

    /// <summary>True while drawing a rotated widget (pixel snapping and window clipping do not apply).</summary>
    public bool IsRotated => _rotated;

    internal void DrawCanvas(Canvas canvas)
    {
        UiFontMetrics.UseWindowFonts();
        // Batched geometry is drawn with the state in force when the batch is flushed, so whatever
        // was queued earlier goes out before culling changes. The flush near the end does the same
        // for the canvas's own shapes before culling comes back on.
        Rlgl.DrawRenderBatchActive();
        if (!_callsBound) BindDrawCalls();
        Rlgl.DisableBackfaceCulling(); // shapes and fans are emitted in either winding
        _clipDepth = 0;
        DrawNode(canvas.Transform, 1f, isRoot: true);
        // A graphic that pushes a clip and then throws leaves the depth above zero. Ending the
        // scissor here keeps that clip from cutting whatever is drawn after the canvas.
        if (_clipDepth > 0) { _clipDepth = 0; Raylib.EndScissorMode(); }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// Set before the calls are made, so the warm-up is tried once per painter even if one of them
    /// throws.
    /// </summary>
    bool _callsBound;

    /// <summary>
    /// Makes each drawing call once, with nothing to show (transparent, zero-sized), at the first
    /// canvas: a window-library call allocates at its first use, and a shape first drawn mid-level
    /// (the HUD's clock, shown when the objective panel closes) would pay that then.
    /// </summary>
    void BindDrawCalls()
    {
        _callsBound = true;
        var none = new RlColor(0, 0, 0, 0);
        var empty = new Rectangle(0, 0, 0, 0);
        // This list mirrors the calls the painter makes. A new kind of draw call added elsewhere
        // in the class needs a line here too, or its first-use cost moves back into play.
        Raylib.DrawRectangleRec(empty, none);
        Raylib.DrawRectangleRounded(empty, 0.5f, 0, none);
        Raylib.DrawRectangleRoundedLinesEx(empty, 0.5f, 0, 1f, none);
        Raylib.DrawRectangleGradientEx(empty, none, none, none, none);
        Raylib.DrawTriangle(Vector2.Zero, Vector2.Zero, Vector2.Zero, none);
        Raylib.DrawCircleV(Vector2.Zero, 0f, none);
        Raylib.DrawCircleSector(Vector2.Zero, 0f, 0f, 0f, 0, none);
        Raylib.DrawRing(Vector2.Zero, 0f, 0f, 0f, 0f, 0, none);
        Raylib.DrawLineEx(Vector2.Zero, Vector2.Zero, 0f, none);
        Raylib.DrawTexturePro(default, empty, empty, Vector2.Zero, 0, none);
        Raylib.DrawTextCodepoint(Fonts.Regular, 'A', Vector2.Zero, 0f, none);
        Rlgl.PushMatrix();
        Rlgl.Translatef(0, 0, 0);
        Rlgl.Rotatef(0, 0, 0, 1);
        Rlgl.PopMatrix();
        Rlgl.SetTexture(0);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(0, 0, 0, 0);
        Rlgl.TexCoord2f(0, 0);
        Rlgl.Vertex2f(0, 0);
        Rlgl.Vertex2f(0, 0);
        Rlgl.Vertex2f(0, 0);
        Rlgl.Vertex2f(0, 0);
        Rlgl.End();
        // This scissor pair runs before DrawCanvas starts its clip stack, so it can't disturb an
        // active clip.
        Raylib.BeginScissorMode(0, 0, 1, 1);
        Raylib.EndScissorMode();
        TextBake.BindCalls();
        Rlgl.DrawRenderBatchActive();
    }

    void DrawNode(Transform t, float alpha, bool isRoot)
    {
        var go = t.GameObject;
        // Each early return here drops the whole subtree, not just this widget: an inactive
        // object, one without a UiRect, or a nested canvas. The root is exempt from the canvas
        // test because it carries the canvas being drawn.
        if (!go.ActiveInHierarchy) return;
        var rect = go.GetComponent<UiRect>();
        if (rect == null) return;
        if (!isRoot && rect.OwnCanvas != null) return; // nested canvases draw themselves
        alpha = GroupAlpha(rect, alpha);
        // The test comes before the children are visited, so a descendant whose group ignores its
        // parents is still not drawn under a hidden ancestor.
        if (alpha <= HiddenAlpha) return;

        var mask = rect.Mask;
        bool clips = mask != null && mask.IsActiveAndEnabled;
        var g = rect.Graphic;
        // The widget's own graphic is drawn before its clip is pushed, so a mask cuts its children
        // but not its own picture. With ShowMaskGraphic off, an active mask clips without being
        // seen.
        if (g != null && g.IsActiveAndEnabled && (!clips || mask!.ShowMaskGraphic)) DrawGraphic(g, rect, alpha);
        if (clips)
        {
            var r = rect.ScreenRect;
            // An empty mask can show none of its children. Returning before PushClip keeps pushes
            // and pops paired.
            if (r.Width <= 0 || r.Height <= 0) return;
            PushClip(r);
        }
        // Children are drawn after their parent and in child order, so a later sibling covers an
        // earlier one.
        for (int i = 0; i < t.ChildCount; i++) DrawNode(t.GetChild(i), alpha, false);
        if (clips) PopClip();
    }

    /// <summary>At or below this opacity a widget and everything in it is not drawn.</summary>
    internal const float HiddenAlpha = 0.002f;

    /// <summary>The opacity of a widget from its parent's: its own group's alpha applied.</summary>
    internal static float GroupAlpha(UiRect rect, float parentAlpha)
    {
        // For example, a group at 0.5 under a parent at 0.5 gives 0.25, or 0.5 if it ignores
        // parent groups. A missing or disabled group passes the parent's value on unchanged.
        var group = rect.Group;
        if (group == null || !group.IsActiveAndEnabled) return parentAlpha;
        return group.IgnoreParentGroups ? group.Alpha : parentAlpha * group.Alpha;
    }

    void DrawGraphic(UiGraphic g, UiRect rect, float alpha)
    {
        var tinted = g.Color * g.Tint;
        // Group opacity is multiplied into the main colour here. Secondary colours such as a
        // gradient's end, a shadow or an outline don't pass through this line, so their drawing
        // code multiplies by Opacity itself.
        var color = tinted.WithAlpha(tinted.A * alpha);
        float s = rect.PixelsPerUnit;
        var scale = rect.CanvasScale;
        var local = rect.Rect;
        float angle = rect.CanvasAngle;
        PixelsPerUnit = s * MathF.Abs(scale.Y);
        Opacity = alpha;
        _rotated = MathF.Abs(angle) > 0.01f;
        if (!_rotated)
        {
            var sr = rect.ScreenRect;
            _bounds = new Rectangle(sr.X, sr.Y, sr.Width, sr.Height);
        }
        else
        {
            // For a rotated widget the origin moves to its pivot and the axes turn with it, so the
            // bounds are measured from the pivot. The angle is negated because canvas Y points up
            // while screen Y points down.
            var pivot = rect.CanvasToScreen(rect.CanvasPivot);
            Rlgl.PushMatrix();
            Rlgl.Translatef(pivot.X, pivot.Y, 0);
            Rlgl.Rotatef(-angle, 0, 0, 1);
            // The top edge on screen is the local YMax, negated. For a local rectangle from (-50,
            // -20) to (50, 20) at 2 pixels per unit and scale 1, this gives X -100, Y -40 and a
            // size of 200 by 80.
            _bounds = new Rectangle(local.X * s * scale.X, -local.YMax * s * scale.Y, local.Width * s * scale.X, local.Height * s * scale.Y);
        }
        // An exception from one graphic is logged and the walk goes on. It must not escape,
        // because the matrix pushed for a rotated widget is popped just below.
        try { g.OnDraw(this, color); }
        catch (Exception ex) { Log.Exception(ex, $"{g.GetType().Name} on '{g.Name}' (draw)"); }
        if (_rotated) Rlgl.PopMatrix();
        _rotated = false;
    }

    // ----- clipping -----

    /// <summary>Restricts drawing to a window-pixel rectangle (intersected with the current clip).</summary>
    public void PushClip(RectF screenRect)
    {
        if (_clipDepth > 0) screenRect = screenRect.Intersect(_clips[_clipDepth - 1]);
        if (_clipDepth == _clips.Length) { _clipDepth++; return; } // deeper than anything sensible: keep the outer clip
        _clips[_clipDepth++] = screenRect;
        ApplyClip(screenRect);
    }

    public void PopClip()
    {
        // An extra pop with nothing pushed is ignored. Raylib's scissor doesn't nest, so leaving
        // an inner clip means setting the outer one again, and only the last pop switches the
        // scissor off.
        if (_clipDepth == 0) return;
        _clipDepth--;
        if (_clipDepth == 0) Raylib.EndScissorMode();
        else ApplyClip(_clips[Math.Min(_clipDepth, _clips.Length) - 1]);
    }

    static void ApplyClip(RectF r)
    {
        // Rounds outwards so partly covered edge pixels stay visible: 10.2 to 20.6 becomes 10 to
        // 21, a width of 11. The size is held at zero or more, as intersecting clips that don't
        // overlap may leave no area.
        int x0 = (int)MathF.Floor(r.X), y0 = (int)MathF.Floor(r.Y);
        int x1 = (int)MathF.Ceiling(r.XMax), y1 = (int)MathF.Ceiling(r.YMax);
        Raylib.BeginScissorMode(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    // ----- images -----

    internal void DrawImage(UiImage img, Color tint)
    {
        if (tint.A <= 0) return;
        var color = tint.ToRaylib();
        var b = _bounds;
        // An image with a sprite takes its own path, where Shape, CornerRadius and Gradient play
        // no part.
        if (img.Sprite is { } sprite) { DrawSprite(img, sprite, b, color); return; }

        bool linear = img.FillMethod is FillMethod.Horizontal or FillMethod.Vertical;
        bool radial = img.FillMethod == FillMethod.Radial360;
        if ((linear || radial) && img.FillAmount <= 0) return;
        switch (img.Shape)
        {
            case UiShape.Rectangle:
            case UiShape.RoundedRectangle:
                if (radial && img.FillAmount < 1) { FillRadialRect(b, img, color); return; }
                // The rectangle is shortened before it is drawn, so rounded corners and gradients
                // fit the filled part rather than the full bounds.
                if (linear) b = LinearFill(b, img.FillMethod, img.FillOrigin, img.FillAmount);
                if (img.Shape == UiShape.RoundedRectangle) Rounded(b, img.CornerRadius * PixelsPerUnit, color);
                else if (img.Gradient != GradientDirection.None) Gradient(b, img, color);
                else Raylib.DrawRectangleRec(b, color);
                return;
        }

        // Round and pointed shapes: a linear fill clips the whole shape.
        bool clip = linear && img.FillAmount < 1 && !_rotated;
        // The scissor takes only window-aligned rectangles, so bounds in a rotated frame can't be
        // passed to it.
        if (clip)
        {
            var f = LinearFill(b, img.FillMethod, img.FillOrigin, img.FillAmount);
            PushClip(new RectF(f.X, f.Y, f.Width, f.Height));
        }
        var center = new Vector2(b.X + b.Width * 0.5f, b.Y + b.Height * 0.5f);
        float radius = MathF.Min(b.Width, b.Height) * 0.5f;
        // Without a radial fill this yields a full 360 degrees, which lets the ring use one call
        // for both whole and partial shapes.
        RadialSweep(img, out float a0, out float a1, radial);
        switch (img.Shape)
        {
            case UiShape.Circle:
                if (radial && img.FillAmount < 1) Raylib.DrawCircleSector(center, radius, a0, a1, 0, color);
                else Raylib.DrawCircleV(center, radius, color);
                break;
            case UiShape.Ring:
                // A thickness beyond the radius gives an inner radius of zero, which makes the
                // ring a solid disc.
                float inner = MathF.Max(0, radius - img.RingThickness * PixelsPerUnit);
                Raylib.DrawRing(center, inner, radius, a0, a1, 0, color);
                break;
            case UiShape.Triangle:
                Triangle(b, img.Direction, color);
                break;
            case UiShape.Arrow:
                Arrow(b, img.Direction, color);
                break;
        }
        if (clip) PopClip();
    }

    static Rectangle LinearFill(Rectangle b, FillMethod method, FillOrigin origin, float amount)
    {
        // Horizontal fills grow from the left unless the origin is Right, and vertical ones from
        // the bottom unless it is Top. Any other origin falls back to left or bottom.
        if (method == FillMethod.Horizontal)
        {
            float w = b.Width * amount;
            return origin == FillOrigin.Right ? new Rectangle(b.X + b.Width - w, b.Y, w, b.Height) : new Rectangle(b.X, b.Y, w, b.Height);
        }
        float h = b.Height * amount;
        return origin == FillOrigin.Top ? new Rectangle(b.X, b.Y, b.Width, h) : new Rectangle(b.X, b.Y + b.Height - h, b.Width, h);
    }

    /// <summary>Start and end of a sweep in Raylib degrees (0 = right, clockwise on screen).</summary>
    static void RadialSweep(UiImage img, out float a0, out float a1, bool radial)
    {
        // A quarter fill from Top runs from -90 to 0 clockwise and from -180 to -90
        // counter-clockwise. The start is the smaller angle in both cases, which SweepPoints
        // relies on.
        float origin = img.FillOrigin switch { FillOrigin.Top => -90f, FillOrigin.Right => 0f, FillOrigin.Bottom => 90f, _ => 180f };
        float sweep = radial ? 360f * img.FillAmount : 360f;
        if (img.FillClockwise || !radial) { a0 = origin; a1 = origin + sweep; }
        else { a0 = origin - sweep; a1 = origin; }
    }

    void FillRadialRect(Rectangle b, UiImage img, RlColor color)
    {
        RadialSweep(img, out float a0, out float a1, true);
        var center = new Vector2(b.X + b.Width * 0.5f, b.Y + b.Height * 0.5f);
        int n = SweepPoints(b, center, a0, a1);
        // The points run round the edge in order, so each neighbouring pair forms a triangle with
        // the centre.
        for (int i = 0; i + 1 < n; i++) Raylib.DrawTriangle(center, _fan[i], _fan[i + 1], color);
    }

    /// <summary>Points on the rectangle's edge from angle a0 to a1, with the corners between (into <see cref="_fan"/>).</summary>
    int SweepPoints(Rectangle b, Vector2 center, float a0, float a1)
    {
        int n = 0;
        // For a square swept from -90 to 0, the corners become -45, 45, 135 and 225. Only -45 lies
        // before the end, so the points are top middle, top-right corner and right middle, making
        // two triangles.
        _fan[n++] = EdgePoint(b, center, a0);
        Span<float> corners = stackalloc float[4];
        float hw = b.Width * 0.5f, hh = b.Height * 0.5f;
        corners[0] = MathF.Atan2(-hh, hw) * MathX.Rad2Deg;
        corners[1] = MathF.Atan2(hh, hw) * MathX.Rad2Deg;
        corners[2] = MathF.Atan2(hh, -hw) * MathX.Rad2Deg;
        corners[3] = MathF.Atan2(-hh, -hw) * MathX.Rad2Deg;
        for (int i = 0; i < 4; i++)
        {
            // Brings each corner into the turn that follows a0, above a0 and up to a0 + 360, so
            // that sorting gives the order in which the sweep meets them. A corner exactly at a0
            // moves a full turn on, since the start point already covers it.
            float c = corners[i];
            while (c <= a0) c += 360f;
            while (c > a0 + 360f) c -= 360f;
            corners[i] = c;
        }
        corners.Sort();
        for (int i = 0; i < 4; i++)
            if (corners[i] < a1) _fan[n++] = EdgePoint(b, center, corners[i]);
        _fan[n++] = EdgePoint(b, center, a1);
        return n;
    }

    static Vector2 EdgePoint(Rectangle b, Vector2 center, float degrees)
    {
        float r = degrees * MathX.Deg2Rad;
        var d = new Vector2(MathF.Cos(r), MathF.Sin(r));
        float hw = b.Width * 0.5f, hh = b.Height * 0.5f;
        // Distances along the ray to the vertical and horizontal sides, the nearer of which is
        // where it leaves the rectangle. In a 200 by 100 box at 45 degrees they are about 141 and
        // 71, so the point is (50, 50) from the centre. A ray parallel to a side gets infinity
        // instead of a division by almost zero.
        float tx = MathF.Abs(d.X) > 1e-6f ? hw / MathF.Abs(d.X) : float.PositiveInfinity;
        float ty = MathF.Abs(d.Y) > 1e-6f ? hh / MathF.Abs(d.Y) : float.PositiveInfinity;
        return center + d * MathF.Min(tx, ty);
    }

    void DrawSprite(UiImage img, UiSprite sprite, Rectangle b, RlColor color)
    {
        var tex = TextureOf(sprite.Texture);
        // A texture id of zero means there is no texture to draw from, so the sprite is skipped.
        if (tex.Id == 0) return;
        var src = new Rectangle(sprite.Source.X, sprite.Source.Y, sprite.Source.Width, sprite.Source.Height);
        if (img.PreserveAspect) b = FitAspect(b, sprite.Aspect);
        if (img.FillMethod == FillMethod.Radial360 && img.FillAmount < 1)
        {
            if (img.FillAmount > 0) TexturedSweep(img, tex, src, b, color);
            return;
        }
        if (img.FillMethod is FillMethod.Horizontal or FillMethod.Vertical)
        {
            if (img.FillAmount <= 0) return;
            var f = LinearFill(b, img.FillMethod, img.FillOrigin, img.FillAmount);
            // The source is cut by the same share as the target, so the picture is cropped and not
            // squeezed. A 64-pixel-wide source filled to 0.25 from the left shows its first 16
            // pixels in a quarter of the width.
            var fs = LinearFill(src, img.FillMethod, img.FillOrigin, img.FillAmount);
            b = f;
            src = fs;
        }
        Raylib.DrawTexturePro(tex, src, b, Vector2.Zero, 0, color);
    }

    static Texture2D TextureOf(Texture texture)
    {
        var gpu = GpuTexture.For(texture);
        return new Texture2D { Id = gpu.Id, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    void TexturedSweep(UiImage img, Texture2D tex, Rectangle src, Rectangle b, RlColor color)
    {
        RadialSweep(img, out float a0, out float a1, true);
        var center = new Vector2(b.X + b.Width * 0.5f, b.Y + b.Height * 0.5f);
        int n = SweepPoints(b, center, a0, a1);
        // Textured triangles go out as quads with a repeated corner, the batch mode textures use.
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (int i = 0; i + 1 < n; i++)
        {
            TexVertex(center, b, src, tex);
            TexVertex(_fan[i], b, src, tex);
            TexVertex(_fan[i + 1], b, src, tex);
            TexVertex(_fan[i + 1], b, src, tex);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    static void TexVertex(Vector2 p, Rectangle b, Rectangle src, Texture2D tex)
    {
        // Finds how far the point lies across the target, takes the same share of the source
        // rectangle and divides by the texture size, because rlgl expects coordinates from 0 to 1.
        float u = (src.X + (p.X - b.X) / b.Width * src.Width) / tex.Width;
        float v = (src.Y + (p.Y - b.Y) / b.Height * src.Height) / tex.Height;
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    static Rectangle FitAspect(Rectangle b, float aspect)
    {
        if (b.Height <= 0 || aspect <= 0) return b;
        // Shrinks the side that is too long and centres the result. A 200 by 100 box with aspect 1
        // becomes 100 by 100, moved 50 to the right.
        float boxAspect = b.Width / b.Height;
        if (boxAspect > aspect) { float w = b.Height * aspect; return new Rectangle(b.X + (b.Width - w) * 0.5f, b.Y, w, b.Height); }
        float h = b.Width / aspect;
        return new Rectangle(b.X, b.Y + (b.Height - h) * 0.5f, b.Width, h);
    }

    void Gradient(Rectangle b, UiImage img, RlColor color)
    {
        // The end colour gets the same tint and group opacity that the start colour already
        // carries, so both ends fade together. Horizontal runs left to right and vertical top to
        // bottom, starting from the image's main colour.
        var g = img.GradientColor * img.Tint;
        var to = g.WithAlpha(g.A * Opacity).ToRaylib();
        // The window library lays its four colours on the corners in the order top-left, bottom-left,
        // bottom-right, top-right (whatever its parameter names say).
        if (img.Gradient == GradientDirection.Horizontal) Raylib.DrawRectangleGradientEx(b, color, color, to, to);
        else Raylib.DrawRectangleGradientEx(b, color, to, to, color);
    }

    // ----- shapes for custom graphics (pixels of the current frame) -----

    public void FillRect(RectF r, Color color) => Raylib.DrawRectangleRec(Pixels(r), color.ToRaylib());

    static Rectangle Pixels(RectF r) => new(r.X, r.Y, r.Width, r.Height);

    /// <summary>A filled triangle through three points, in either winding.</summary>
    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) => Raylib.DrawTriangle(a, b, c, color.ToRaylib());

    /// <summary>A rounded rectangle with a corner radius in pixels.</summary>
    public void RoundedRect(RectF r, float radiusPixels, Color color) => Rounded(Pixels(r), radiusPixels, color.ToRaylib());

    static void Rounded(Rectangle r, float radiusPixels, RlColor color)
    {
        float m = MathF.Min(r.Width, r.Height);
        if (m <= 0) return;
        // Raylib takes roundness as a share of half the shorter side. A radius of 10 on a 100 by
        // 40 rectangle gives 0.5, and 20 or more gives 1, a capsule. The segment count of 0 lets
        // Raylib choose the smoothness.
        float roundness = Math.Clamp(2f * radiusPixels / m, 0f, 1f);
        if (roundness <= 0) Raylib.DrawRectangleRec(r, color);
        else Raylib.DrawRectangleRounded(r, roundness, 0, color);
    }

    /// <summary>The outline of a rounded rectangle in window pixels (drawn outside any canvas, e.g. the focus ring).</summary>
    internal static void Outline(RectF r, float radiusPixels, float thicknessPixels, Color color)
    {
        float m = MathF.Min(r.Width, r.Height);
        if (m <= 0) return;
        float roundness = Math.Clamp(2f * radiusPixels / m, 0f, 1f);
        Raylib.DrawRectangleRoundedLinesEx(Pixels(r), roundness, 0, thicknessPixels, color.ToRaylib());
    }

    public void Circle(Vector2 center, float radius, Color color) => Raylib.DrawCircleV(center, radius, color.ToRaylib());

    /// <summary>A ring or part of one; angles in degrees, 0 = right, growing clockwise on screen.</summary>
    public void Ring(Vector2 center, float inner, float outer, float startDegrees, float endDegrees, Color color) =>
        Raylib.DrawRing(center, inner, outer, startDegrees, endDegrees, 0, color.ToRaylib());

    public void Line(Vector2 a, Vector2 b, float thickness, Color color) => Raylib.DrawLineEx(a, b, thickness, color.ToRaylib());

    public void Triangle(RectF b, UiDirection dir, Color color) => Triangle(Pixels(b), dir, color.ToRaylib());

    public void Arrow(RectF b, UiDirection dir, Color color) => Arrow(Pixels(b), dir, color.ToRaylib());

    static void Triangle(Rectangle b, UiDirection dir, RlColor color)
    {
        // The corner order winds one way for Up and Right and the other way for Down and Left, so
        // these triangles depend on culling being off, as DrawCanvas leaves it.
        Vector2 tip, l, r;
        switch (dir)
        {
            case UiDirection.Up: tip = new(b.X + b.Width / 2, b.Y); l = new(b.X, b.Y + b.Height); r = new(b.X + b.Width, b.Y + b.Height); break;
            case UiDirection.Down: tip = new(b.X + b.Width / 2, b.Y + b.Height); l = new(b.X, b.Y); r = new(b.X + b.Width, b.Y); break;
            case UiDirection.Left: tip = new(b.X, b.Y + b.Height / 2); l = new(b.X + b.Width, b.Y); r = new(b.X + b.Width, b.Y + b.Height); break;
            default: tip = new(b.X + b.Width, b.Y + b.Height / 2); l = new(b.X, b.Y); r = new(b.X, b.Y + b.Height); break;
        }
        Raylib.DrawTriangle(tip, l, r, color);
    }

    /// <summary>An arrow filling the rectangle: a shaft and a head half the length.</summary>
    static void Arrow(Rectangle b, UiDirection dir, RlColor color)
    {
        bool horizontal = dir is UiDirection.Left or UiDirection.Right;
        if (horizontal)
        {
            // The shaft reaches one pixel into the head so that no seam shows between them. In a
            // rectangle 40 wide the head takes 20 and the shaft 21.
            float head = b.Width * 0.5f, shaftH = b.Height * 0.38f;
            var shaft = dir == UiDirection.Right
                ? new Rectangle(b.X, b.Y + (b.Height - shaftH) / 2, b.Width - head + 1, shaftH)
                : new Rectangle(b.X + head - 1, b.Y + (b.Height - shaftH) / 2, b.Width - head + 1, shaftH);
            Raylib.DrawRectangleRec(shaft, color);
            Triangle(dir == UiDirection.Right ? new Rectangle(b.X + b.Width - head, b.Y, head, b.Height) : new Rectangle(b.X, b.Y, head, b.Height), dir, color);
        }
        else
        {
            float head = b.Height * 0.5f, shaftW = b.Width * 0.38f;
            var shaft = dir == UiDirection.Down
                ? new Rectangle(b.X + (b.Width - shaftW) / 2, b.Y, shaftW, b.Height - head + 1)
                : new Rectangle(b.X + (b.Width - shaftW) / 2, b.Y + head - 1, shaftW, b.Height - head + 1);
            Raylib.DrawRectangleRec(shaft, color);
            Triangle(dir == UiDirection.Down ? new Rectangle(b.X, b.Y + b.Height - head, b.Width, head) : new Rectangle(b.X, b.Y, b.Width, head), dir, color);
        }
    }

    // ----- text -----

    internal void DrawText(UiText text, Color tint)
    {
        if (tint.A <= 0) return;
        var color = tint.ToRaylib();
        var lines = text.Lines;
        if (text.Length == 0) return;
        float px = text.ResolvedFontSize * PixelsPerUnit;
        // Text smaller than one pixel would be unreadable, so it is skipped before any layout
        // work.
        if (px < 1f) return;
        var font = text.Bold ? Fonts.Bold : Fonts.Regular;
        float lineH = px * UiFontMetrics.LineHeight * text.LineSpacing;
        var b = _bounds;
        float total = lines.Length * lineH;
        // Alignment is read as a three by three grid, row by row from the top left: value 4 gives
        // row 1 and column 1, centred both ways.
        int row = (int)text.Alignment / 3, col = (int)text.Alignment % 3;
        float y0 = row == 0 ? b.Y : row == 1 ? b.Y + (b.Height - total) * 0.5f : b.Y + b.Height - total;
        y0 += (lineH - px) * 0.5f; // centre the glyph box in its line

        // Outlined text costs at least nine passes over its glyphs, so the bake is tried first.
        // When TryDraw returns false, or the widget is rotated, the layers are drawn directly.
        if (text.Outline && !_rotated && TextBake.For(text).TryDraw(this, text, font, px, lineH, y0, col, b, color)) return;
        DrawLayers(text, font, px, lineH, y0, col, b, color);
    }

    /// <summary>The text's shadow, its outline (eight copies round it) and the text itself.</summary>
    internal void DrawLayers(UiText text, Font font, float px, float lineH, float y0, int col, Rectangle b, RlColor color)
    {
        if (text.Shadow)
        {
            // The offset is in canvas units with Y up, so Y is flipped: (1, -1) at 2 pixels per
            // unit puts the shadow 2 pixels right and 2 down.
            var o = new Vector2(text.ShadowOffset.X, -text.ShadowOffset.Y) * PixelsPerUnit;
            DrawLines(text, font, px, lineH, y0, col, b, o, text.ShadowColor.WithAlpha(text.ShadowColor.A * Opacity).ToRaylib());
        }
        if (text.Outline)
        {
            float w = OutlinePixels(text);
            var oc = text.OutlineColor.WithAlpha(text.OutlineColor.A * Opacity).ToRaylib();
            for (int i = 0; i < 8; i++)
            {
                // The copies sit 45 degrees apart on a circle whose radius is the outline width,
                // which is at least one pixel. They go down before the text, which then covers
                // their middle.
                float a = i * MathF.PI / 4f;
                DrawLines(text, font, px, lineH, y0, col, b, new Vector2(MathF.Cos(a), MathF.Sin(a)) * w, oc);
            }
        }
        DrawLines(text, font, px, lineH, y0, col, b, Vector2.Zero, color);
    }

    internal float OutlinePixels(UiText text) => MathF.Max(1f, text.OutlineWidth * PixelsPerUnit);

    /// <summary>Puts the current clip back after drawing elsewhere (a texture) without it.</summary>
    internal void RestoreClip()
    {
        if (_clipDepth > 0) ApplyClip(_clips[Math.Min(_clipDepth, _clips.Length) - 1]);
    }

    internal bool Clipping => _clipDepth > 0;

    void DrawLines(UiText text, Font font, float px, float lineH, float y0, int col, Rectangle b, Vector2 offset, RlColor color)
    {
        var chars = text.Chars;
        var lines = text.Lines;
        // A negative limit shows all the text. The limit counts from the start of Chars, not from
        // the start of a line.
        int visible = text.MaxVisibleCharacters < 0 ? int.MaxValue : text.MaxVisibleCharacters;
        for (int li = 0; li < lines.Length; li++)
        {
            var line = lines[li];
            if (line.Start >= visible) break;
            // Line widths and advances are stored relative to the font size and scaled here. The
            // full width is used even when the limit hides part of the line, so text revealed bit
            // by bit doesn't shift.
            float w = line.Width * px;
            float x = col == 0 ? b.X : col == 1 ? b.X + (b.Width - w) * 0.5f : b.X + b.Width - w;
            float y = y0 + li * lineH;
            // Snapping happens before the offset is added, so shadow and outline keep their exact
            // distance from the glyphs. A rotated frame doesn't line up with the pixel grid, so
            // rounding there would gain nothing.
            if (!_rotated) { x = MathF.Round(x); y = MathF.Round(y); }
            x += offset.X;
            y += offset.Y;
            int end = Math.Min(line.Start + line.Length, visible);
            for (int i = line.Start; i < end; i++)
            {
                char c = chars[i];
                if (c != ' ' && c != '\t') Raylib.DrawTextCodepoint(font, c, new Vector2(x, y), px, color);
                x += UiFontMetrics.Advance(c, text.Bold) * px;
            }
        }
    }

    /// <summary>Draws a plain string at a pixel position of the current frame (debug labels, custom graphics).</summary>
    public static void Label(ReadOnlySpan<char> s, Vector2 position, float pixelSize, Color tint, bool bold = false)
    {
        var color = tint.ToRaylib();
        var font = bold ? Fonts.Bold : Fonts.Regular;
        float x = MathF.Round(position.X), y = MathF.Round(position.Y);
        float x0 = x;
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            // A line break returns to the snapped start and moves down by a whole number of
            // pixels, which keeps later lines on the pixel grid.
            if (c == '\n') { x = x0; y += MathF.Round(pixelSize * UiFontMetrics.LineHeight); continue; }
            if (c != ' ') Raylib.DrawTextCodepoint(font, c, new Vector2(x, y), pixelSize, color);
            x += UiFontMetrics.Advance(c, bold) * pixelSize;
        }
    }
}
