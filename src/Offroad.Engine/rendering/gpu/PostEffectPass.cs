using System.Runtime.InteropServices;
using Raylib_cs;

namespace Offroad.Engine.Rendering.Gpu;

/// <summary>
/// The post effect on the GPU: the 3D view's bright parts are shrunk and blurred into a glow
/// (on the software rasteriser the blur runs on the processor, <see cref="GlowBlur"/>: there
/// each extra pass waits for the one before on all the rasteriser's threads, where a graphics
/// card would stall on the read-back instead), and one full-screen pass writes the graded picture
/// into the window (glow, exposure, tint, contrast, saturation, vignette), stretching the
/// off-screen picture to the window's size as it goes. Runs in the window host only; GPU objects are made on first use and again after
/// the window's context was replaced.
/// </summary>
internal sealed unsafe class PostEffectPass
{
    static PostEffectPass? _shared;
    public static PostEffectPass Shared => _shared ??= new PostEffectPass();
    /// <summary>The pass when something has used it (nothing is compiled for a frame without a post effect).</summary>
    public static PostEffectPass? Existing => _shared;

    const int ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, ColorBufferBit = 0x4000, GlRgba = 0x1908, GlUnsignedByte = 0x1401;

    readonly ShaderProgram _bright, _grade;
    readonly ShaderProgram? _blur;
    readonly int _brightSource, _brightTexel, _brightThreshold;
    readonly int _blurSource, _blurStep;
    readonly int _gradeScene, _gradeBloom, _gradeBloomIntensity, _gradeExposure, _gradeFilter, _gradeContrast, _gradeSaturation,
        _gradeVignette, _gradeVignetteSmoothness, _gradeAspect;
    readonly uint _vao;
    RenderTexture2D _copy, _brightParts, _glow;
    readonly GlowBlur _glowBlur = new();
    int _gradedFrame = -1;
    PostEffectProfile? _pending;
    PostEffectQuality _pendingQuality;
    Runtime? _gradedWorld;

    PostEffectPass()
    {
        _bright = new ShaderProgram("post effect glow", PostEffectShaders.FullScreenVertex, PostEffectShaders.BrightFragment);
        _brightSource = _bright.Location("u_source"); _brightTexel = _bright.Location("u_texel"); _brightThreshold = _bright.Location("u_threshold");
        if (!Graphics.SoftwareRenderer)
        {
            _blur = new ShaderProgram("post effect blur", PostEffectShaders.FullScreenVertex, PostEffectShaders.BlurFragment);
            _blurSource = _blur.Location("u_source"); _blurStep = _blur.Location("u_step");
        }
        _grade = new ShaderProgram("post effect grade", PostEffectShaders.FullScreenVertex, PostEffectShaders.GradeFragment);
        _gradeScene = _grade.Location("u_scene"); _gradeBloom = _grade.Location("u_bloom");
        _gradeBloomIntensity = _grade.Location("u_bloomIntensity"); _gradeExposure = _grade.Location("u_exposure");
        _gradeFilter = _grade.Location("u_filter"); _gradeContrast = _grade.Location("u_contrast"); _gradeSaturation = _grade.Location("u_saturation");
        _gradeVignette = _grade.Location("u_vignette"); _gradeVignetteSmoothness = _grade.Location("u_vignetteSmoothness"); _gradeAspect = _grade.Location("u_aspect");
        // The full-screen triangle is made from the vertex index alone: the array holds no buffers.
        _vao = Rlgl.LoadVertexArray();
    }

    /// <summary>
    /// Grades what the 3D passes drew this frame (once per frame). Drawn into the off-screen
    /// picture, the grade waits for <see cref="ComposePending"/>, which writes it straight into
    /// the window as the picture reaches it; drawn into the window itself, the picture is
    /// copied aside and graded back.
    /// </summary>
    public void Apply(PostEffectProfile p, PostEffectQuality quality, DrawContext ctx)
    {
        var world = Runtime.Current;
        if (_gradedFrame == Time.FrameCount && ReferenceEquals(_gradedWorld, world)) return;
        _gradedFrame = Time.FrameCount;
        _gradedWorld = world;

        if (Graphics.SceneFramebuffer != 0)
        {
            _pending = p;
            _pendingQuality = quality;
            return;
        }
        int w = ctx.Width, h = ctx.Height;
        Ensure(ref _copy, w, h);
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(ReadFramebuffer, 0);
        Rlgl.BindFramebuffer(DrawFramebuffer, _copy.Id);
        BlitFramebuffer(0, 0, w, h, 0, 0, w, h, ColorBufferBit);
        Grade(p, quality, _copy.Texture, w, h);
    }

    /// <summary>Forgets a grade asked for by a frame that did not reach the window.</summary>
    public void ClearPending() => _pending = null;

    /// <summary>
    /// The grade asked for this frame, from the off-screen picture straight into the window at
    /// the window's size: the stretch and the grade in one full-screen pass. False when no
    /// grade is waiting (the picture is then copied as it is).
    /// </summary>
    public bool ComposePending(Texture2D picture, int windowWidth, int windowHeight)
    {
        if (_pending is not { } p) return false;
        _pending = null;
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(ReadFramebuffer, 0);
        Grade(p, _pendingQuality, picture, windowWidth, windowHeight);
        return true;
    }

    /// <summary>The glow from <paramref name="source"/>, then the graded picture into the window's framebuffer at w × h.</summary>
    void Grade(PostEffectProfile p, PostEffectQuality quality, Texture2D source, int w, int h)
    {
        int sw = source.Width, sh = source.Height, div = quality == PostEffectQuality.High ? 2 : 4;
        int gw = Math.Max(1, sw / div), gh = Math.Max(1, sh / div);
        Ensure(ref _brightParts, gw, gh);
        Ensure(ref _glow, gw, gh);

        Rlgl.DisableDepthTest();
        Rlgl.DisableColorBlend();
        Rlgl.DisableBackfaceCulling();
        Rlgl.EnableVertexArray(_vao);

        // Bright parts, shrunk; then blurred across and down into the glow.
        Into(_brightParts, gw, gh);
        _bright.Use();
        Bind(0, source.Id, _brightSource);
        ShaderProgram.Set(_brightTexel, new System.Numerics.Vector2(1f / sw, 1f / sh));
        ShaderProgram.Set(_brightThreshold, p.bloomThreshold);
        Rlgl.DrawVertexArray(0, 3);
        if (_blur != null)
        {
            _blur.Use();
            Into(_glow, gw, gh);
            Bind(0, _brightParts.Texture.Id, _blurSource);
            ShaderProgram.Set(_blurStep, new System.Numerics.Vector2(1f / gw, 0f));
            Rlgl.DrawVertexArray(0, 3);
            (_brightParts, _glow) = (_glow, _brightParts);
            Into(_glow, gw, gh);
            Bind(0, _brightParts.Texture.Id, _blurSource);
            ShaderProgram.Set(_blurStep, new System.Numerics.Vector2(0f, 1f / gh));
            Rlgl.DrawVertexArray(0, 3);
        }
        else
        {
            _glowBlur.Resize(gw, gh);
            fixed (byte* pixels = _glowBlur.Pixels)
            {
                ReadPixels(0, 0, gw, gh, GlRgba, GlUnsignedByte, pixels);
                _glowBlur.Blur();
                Rlgl.UpdateTexture(_glow.Texture.Id, 0, 0, gw, gh, PixelFormat.UncompressedR8G8B8A8, pixels);
            }
        }

        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, w, h);
        _grade.Use();
        Bind(0, source.Id, _gradeScene);
        Bind(1, _glow.Texture.Id, _gradeBloom);
        ShaderProgram.Set(_gradeBloomIntensity, p.bloomIntensity);
        ShaderProgram.Set(_gradeExposure, p.exposure);
        ShaderProgram.Set(_gradeFilter, p.colorFilter.Rgb);
        ShaderProgram.Set(_gradeContrast, p.contrast);
        ShaderProgram.Set(_gradeSaturation, p.saturation);
        ShaderProgram.Set(_gradeVignette, MathX.Clamp01(p.vignetteIntensity));
        ShaderProgram.Set(_gradeVignetteSmoothness, MathX.Clamp01(p.vignetteSmoothness));
        ShaderProgram.Set(_gradeAspect, w / (float)h);
        Rlgl.DrawVertexArray(0, 3);

        Rlgl.DisableVertexArray();
        Rlgl.ActiveTextureSlot(1);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        Rlgl.EnableColorBlend();
        Rlgl.EnableBackfaceCulling();
    }

    // The binding's Rlgl.BlitFramebuffer lost the arguments the native call takes.
    [DllImport(Raylib.NativeLibName, EntryPoint = "rlBlitFramebuffer", CallingConvention = CallingConvention.Cdecl)]
    static extern void BlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);

    // Into caller memory: the window library's own read hands back a flipped copy it allocated.
    [DllImport("libGL.so.1", EntryPoint = "glReadPixels")]
    static extern void ReadPixels(int x, int y, int width, int height, int format, int type, byte* pixels);

    static void Into(RenderTexture2D target, int w, int h)
    {
        Rlgl.EnableFramebuffer(target.Id);
        Rlgl.Viewport(0, 0, w, h);
    }

    static void Bind(int slot, uint texture, int uniform)
    {
        Rlgl.ActiveTextureSlot(slot);
        Rlgl.EnableTexture(texture);
        ShaderProgram.Set(uniform, slot);
    }

    static void Ensure(ref RenderTexture2D rt, int w, int h)
    {
        if (rt.Id != 0 && rt.Texture.Width == w && rt.Texture.Height == h) return;
        if (rt.Id != 0) Raylib.UnloadRenderTexture(rt);
        rt = Raylib.LoadRenderTexture(w, h);
        Raylib.SetTextureFilter(rt.Texture, Raylib_cs.TextureFilter.Bilinear);
        Raylib.SetTextureWrap(rt.Texture, Raylib_cs.TextureWrap.Clamp);
    }

    /// <summary>Frees the pass's GPU objects (the window is closing).</summary>
    public static void Shutdown()
    {
        if (_shared is not { } s) return;
        foreach (var rt in new[] { s._copy, s._brightParts, s._glow })
            if (rt.Id != 0) Raylib.UnloadRenderTexture(rt);
        Rlgl.UnloadVertexArray(s._vao);
        s._bright.Unload(); s._blur?.Unload(); s._grade.Unload();
        _shared = null;
    }
}
