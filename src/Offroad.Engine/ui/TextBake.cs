using System.Numerics;
using Offroad.Engine.Rendering.Gpu;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Offroad.Engine.UI;

/// <summary>
/// An outlined text is ten copies of itself (shadow, eight outline offsets, the text), which a
/// software rasteriser pays for pixel by pixel each frame. Once the text has held still for a
/// few frames (same characters, size, place and colours), the ten copies are drawn once into a
/// texture of their own and each frame draws that texture instead. The copies are blended into
/// the texture premultiplied by their alpha, so laying the texture over the picture gives what
/// drawing the copies there gives. A text that changes every frame (a fade, a slide) is drawn
/// directly until it rests.
/// </summary>
internal sealed class TextBake : GpuResource
{
    const int SrcAlpha = 0x0302, OneMinusSrcAlpha = 0x0303, One = 1, FuncAdd = 0x8006;
    /// <summary>
    /// Frames the text must have held still before it is baked: not in a scene's first frame,
    /// which has enough to do, nor in a pause of an animation.
    /// </summary>
    const int StillFrames = 2;
    /// <summary>Larger than this on a side is drawn directly (a texture that size is not worth keeping).</summary>
    const int MaxSide = 4096;

    readonly WeakReference<UiText> _owner;
    RenderTexture2D _texture;
    Key _key;
    int _keyFrame = -1;
    bool _baked, _tracked;
    float _x0, _y0;

    readonly record struct Key(int Version, int Visible, int Metrics, bool Bold, float Px, float LineH, float Y0, int Column,
        float X, float Y, float Width, float Height, uint Color, uint Outline, uint Shadow, float OutlinePx, Vector2 ShadowPx);

    public TextBake(UiText owner) : base(0) => _owner = new WeakReference<UiText>(owner);

    public static TextBake For(UiText text) => text.bake ??= new TextBake(text);

    public override bool Orphaned => !_owner.TryGetTarget(out var t) || !t.IsPresent() || !ReferenceEquals(t.bake, this);

    /// <summary>Frees the texture (the text is baked again when it is drawn again); it is no longer tracked.</summary>
    public override void Release()
    {
        if (_texture.Id != 0) Raylib.UnloadRenderTexture(_texture);
        _texture = default;
        _baked = _tracked = false;
    }

    /// <summary>Draws the text from its texture, baking it first when it has held still; false: draw it directly this frame.</summary>
    public bool TryDraw(UiPainter painter, UiText text, Font font, float px, float lineH, float y0, int col, Rectangle b, RlColor color)
    {
        var shadow = text.ShadowColor.WithAlpha(text.ShadowColor.A * painter.Opacity).ToRaylib();
        var outline = text.OutlineColor.WithAlpha(text.OutlineColor.A * painter.Opacity).ToRaylib();
        var shadowPx = text.Shadow ? text.ShadowOffset * painter.PixelsPerUnit : Vector2.Zero;
        var key = new Key(text.Version, text.MaxVisibleCharacters, UiFontMetrics.Generation, text.Bold, px, lineH, y0, col,
            b.X, b.Y, b.Width, b.Height, Pack(color), Pack(outline), text.Shadow ? Pack(shadow) : 0u, painter.OutlinePixels(text), shadowPx);
        int frame = Time.FrameCount;
        if (key != _key)
        {
            _key = key;
            _keyFrame = frame;
            _baked = false;
            return false;
        }
        LastUsedMs = GpuResources.NowMs;
        if (!_baked)
        {
            if (frame - _keyFrame < StillFrames || !Bake(painter, text, font, px, lineH, y0, col, b, color)) return false;
        }
        int w = _texture.Texture.Width, h = _texture.Texture.Height;
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Raylib.DrawTexturePro(_texture.Texture, new Rectangle(0, 0, w, -h), new Rectangle(_x0, _y0, w, h), Vector2.Zero, 0f, RlColor.White);
        Raylib.EndBlendMode();
        return true;
    }

    bool Bake(UiPainter painter, UiText text, Font font, float px, float lineH, float y0, int col, Rectangle b, RlColor color)
    {
        // Room for glyphs that reach past their line, the outline and the shadow.
        float reach = px * 0.5f + painter.OutlinePixels(text) + (text.Shadow ? MathF.Max(MathF.Abs(_key.ShadowPx.X), MathF.Abs(_key.ShadowPx.Y)) : 0f) + 2f;
        // Moved by an even number of pixels, the copies round to the same pixels as on the screen.
        float x0 = MathF.Floor((b.X - reach) * 0.5f) * 2f, y0Tex = MathF.Floor((b.Y - reach) * 0.5f) * 2f;
        int w = (int)MathF.Ceiling(b.X + b.Width + reach - x0), h = (int)MathF.Ceiling(b.Y + b.Height + reach - y0Tex);
        if (w <= 0 || h <= 0 || w > MaxSide || h > MaxSide) return false;
        if (_texture.Id == 0 || _texture.Texture.Width != w || _texture.Texture.Height != h)
        {
            if (_texture.Id != 0) Raylib.UnloadRenderTexture(_texture);
            _texture = Raylib.LoadRenderTexture(w, h);
            if (_texture.Id == 0) return false;
            if (!_tracked) GpuResources.Track(this); // freed with the window, or when its text is gone
            _tracked = true;
        }
        _x0 = x0;
        _y0 = y0Tex;

        if (painter.Clipping) Rlgl.DisableScissorTest();
        Raylib.BeginTextureMode(_texture);
        Raylib.ClearBackground(new RlColor(0, 0, 0, 0));
        Rlgl.SetBlendFactorsSeparate(SrcAlpha, OneMinusSrcAlpha, One, OneMinusSrcAlpha, FuncAdd, FuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        var local = new Rectangle(b.X - x0, b.Y - y0Tex, b.Width, b.Height);
        painter.DrawLayers(text, font, px, lineH, y0 - y0Tex, col, local, color);
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        painter.RestoreClip();
        _baked = true;
        return true;
    }

    /// <summary>
    /// Makes the baking's own window-library calls once, with nothing to draw, beside the
    /// painter's, and compares two rest keys (their fields' default comparers are made at the
    /// first comparison): the first outlined text drawn (a banner shown at a level's finish)
    /// would pay for both then.
    /// </summary>
    internal static void BindCalls()
    {
        _ = default(Key).Equals(default);
        Rlgl.SetBlendFactorsSeparate(SrcAlpha, OneMinusSrcAlpha, One, OneMinusSrcAlpha, FuncAdd, FuncAdd);
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Raylib.EndBlendMode();
        Rlgl.DisableScissorTest();
    }

    static uint Pack(RlColor c) => (uint)c.R << 24 | (uint)c.G << 16 | (uint)c.B << 8 | c.A;
}
