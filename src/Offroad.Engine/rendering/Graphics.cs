using System.Numerics;
using Raylib_cs;

namespace Offroad.Engine.Rendering;

/// <summary>Counts of the frame drawn last (all cameras together).</summary>
public struct FrameStats
{
    public int DrawCalls, ShadowDrawCalls;
    public long Triangles, ShadowTriangles;
}

/// <summary>The window host's handle on the renderer: frame statistics and shutdown.</summary>
public static class Graphics
{
    /// <summary>The 3D view's scale on a software rasteriser when the game leaves it automatic.</summary>
    public const float SoftwareRenderScale = 0.6f;

    /// <summary>
    /// How much nearer than it is a mesh counts when its level of detail is chosen, on a software
    /// rasteriser: there every triangle costs the drawing thread, and the fog softens the coarser
    /// levels. Terrain's finest level then reaches 13 m instead of 40 m.
    /// </summary>
    public const float SoftwareLodDistanceScale = 3f;

    /// <summary>Multiplies the camera distance used to pick level-of-detail meshes (above 1: coarser sooner). 0: automatic.</summary>
    public static float LodDistanceScale { get; set; }

    /// <summary>The distance multiplier in use: <see cref="LodDistanceScale"/>, or the automatic choice (1 on a graphics card).</summary>
    public static float EffectiveLodDistanceScale =>
        LodDistanceScale > 0f ? LodDistanceScale : SoftwareRenderer ? SoftwareLodDistanceScale : 1f;

    static FrameStats _last;
    static readonly Gpu.SceneTarget _scene = new();
    static bool _sceneActive;

    /// <summary>Set by the window host when OpenGL runs on the processor (llvmpipe and the like): cheaper settings apply.</summary>
    public static bool SoftwareRenderer { get; set; }

    /// <summary>Samples per pixel of the 3D view (1: no multisampling). Set by the window host.</summary>
    public static int SceneSamples { get; set; } = 1;

    /// <summary>The scale the 3D view is drawn at now: <see cref="RenderSettings.RenderScale"/>, or the automatic choice.</summary>
    /// <summary>An automatic choice is scaled by the quality level's factor too; a chosen scale stands as it is.</summary>
    public static float EffectiveRenderScale =>
        RenderSettings.RenderScale > 0f ? RenderSettings.RenderScale
        : Math.Clamp((SoftwareRenderer ? SoftwareRenderScale : 1f) * QualitySettings.RenderScaleFactor, 0.25f, 1f);

    /// <summary>Pixel size of the 3D view for a window size and scale (at least one pixel each way).</summary>
    public static (int Width, int Height) ScenePixels(int windowWidth, int windowHeight, float scale)
    {
        if (scale >= 0.999f) return (Math.Max(1, windowWidth), Math.Max(1, windowHeight));
        return (Math.Max(1, (int)MathF.Round(windowWidth * scale)), Math.Max(1, (int)MathF.Round(windowHeight * scale)));
    }

    /// <summary>The framebuffer the 3D passes draw into (0: the window's own).</summary>
    internal static uint SceneFramebuffer => _sceneActive ? _scene.DrawTarget : 0;

    /// <summary>True until the first camera of the frame has drawn: a camera that leaves pixels untouched clears the picture first.</summary>
    internal static bool SceneUncleared { get; set; }

    /// <summary>
    /// Starts the 3D passes of a frame. At full size without multisampling they draw straight
    /// into the window (a copy of the whole picture costs a software rasteriser about as much as
    /// the interface); otherwise into an off-screen picture of the scaled size, multisampled when
    /// asked, whose context comes back. Nothing is cleared here: the first camera covers the
    /// picture. Call <see cref="EndScene"/> before the interface passes: a post effect goes
    /// there, between the 3D picture and the window.
    /// </summary>
    public static DrawContext BeginScene(DrawContext window)
    {
        var (w, h) = ScenePixels(window.Width, window.Height, EffectiveRenderScale);
        SceneUncleared = true;
        Gpu.PostEffectPass.Existing?.ClearPending();
        if (w == window.Width && h == window.Height && SceneSamples == 1) return window;
        _scene.Ensure(w, h, SceneSamples);
        _scene.Begin();
        _sceneActive = true;
        return new DrawContext(w, h);
    }

    /// <summary>
    /// Ends the 3D passes: an off-screen picture reaches the whole window, graded on the way
    /// when a post effect asked for it, else copied 1:1 at full size (resolving multisamples)
    /// or stretched. Unless graded, the picture first takes in the bands the first interface
    /// pass would draw over it (<see cref="IPictureShades"/>), at the picture's scale.
    /// </summary>
    public static void EndScene(DrawContext window, IDrawPass? firstInterfacePass = null)
    {
        // Pictures asked for this frame show the 3D view only, without the interface.
        if (!_sceneActive)
        {
            ScreenCapture.TakePending(0, window.Width, window.Height);
            FramePhaseTimes.End(FramePhase.Post);
            return;
        }
        _sceneActive = false;
        _scene.End();
        if (Gpu.PostEffectPass.Existing?.ComposePending(_scene.Picture, window.Width, window.Height) == true)
        {
            ScreenCapture.TakePending(0, window.Width, window.Height);
            FramePhaseTimes.End(FramePhase.Post);
            return;
        }
        // Read from the resolved picture: a multisampled target cannot be read directly.
        ScreenCapture.TakePending(_scene.PictureFramebuffer, _scene.Width, _scene.Height);
        ShadePicture(window, firstInterfacePass as IPictureShades);
        if (_scene.Width == window.Width && _scene.Height == window.Height) _scene.CopyToWindow();
        else Stretch(window);
        FramePhaseTimes.End(FramePhase.Post);
    }

    static void ShadePicture(DrawContext window, IPictureShades? shading)
    {
        if (shading == null) return;
        Span<PictureShade> shades = stackalloc PictureShade[Gpu.PictureShading.MaxShades];
        int n = shading.TakeShades(shades);
        if (n > 0) Gpu.PictureShading.Lay(_scene, window.Width, window.Height, shades[..n]);
    }

    static void Stretch(DrawContext window)
    {
        // Copied as it is: the picture's alpha is not a coverage to blend with.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        var picture = _scene.Picture;
        var src = new Rectangle(0, 0, picture.Width, -picture.Height); // render textures are stored bottom-up
        Raylib.DrawTexturePro(picture, src, new Rectangle(0, 0, window.Width, window.Height), Vector2.Zero, 0f, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    /// <summary>
    /// Set by the window host: renderers that are switched on are noted, and
    /// <see cref="UploadNewRenderers"/> puts all their meshes and textures on the GPU.
    /// </summary>
    public static bool UploadsAhead { get; set; }

    /// <summary>
    /// Uploads every mesh (each level of detail) and texture of the renderers switched on since
    /// the last call: the window host calls it after a scene's load and at the end of each
    /// frame, so a mesh that comes into view or a level of detail reached later is already there
    /// and drawing never uploads nor allocates.
    /// </summary>
    public static void UploadNewRenderers() => Gpu.SceneUploads.UploadNew(RenderWorld.Current);

    /// <summary>With a scene's load: the meshes and textures of its renderers that start switched off too.</summary>
    public static void UploadSwitchedOff(Scene scene) => Gpu.SceneUploads.UploadAll(scene);

    /// <summary>
    /// The meshes and textures of a tree not drawn yet (a template copied later), in a window
    /// (nothing headless): its copies' first frame then neither uploads nor allocates.
    /// </summary>
    public static void UploadAhead(GameObject root)
    {
        if (Raylib.IsWindowReady()) Gpu.SceneUploads.UploadTree(root);
    }

    /// <summary>
    /// Draws the current world once out of sight so that the GPU driver prepares every pass now
    /// (the window host calls it when a scene has loaded, before its first frame).
    /// </summary>
    public static void Prewarm(DrawContext window, IReadOnlyList<IDrawPass> passes) => Gpu.DrawPrewarm.Run(window, passes);

    /// <summary>
    /// <see cref="Prewarm"/> of what the world holds right now, its new meshes uploaded first, in a
    /// window (nothing headless): a scene that waits can build the next scene's objects for a
    /// moment and draw them out of sight, so that scene's load finds its shader variants compiled.
    /// </summary>
    public static void PrewarmNow()
    {
        if (!Raylib.IsWindowReady()) return;
        UploadNewRenderers();
        Prewarm(new DrawContext(Raylib.GetRenderWidth(), Raylib.GetRenderHeight()), Runtime.Current.DrawPasses.All);
    }

    /// <summary>
    /// Compiles the 3D shaders and makes the shadow map now, in a window (nothing headless), so
    /// that the first frame with a camera does not pay for it: a splash screen calls it while it
    /// waits.
    /// </summary>
    public static void PrepareRenderer()
    {
        if (Raylib.IsWindowReady()) _ = Gpu.SceneRenderer.Shared;
    }

    /// <summary>What the frame before this one drew.</summary>
    public static FrameStats LastFrame => _last;

    /// <summary>Call once per frame after drawing: closes the frame's statistics.</summary>
    public static void EndFrame()
    {
        if (Gpu.SceneRenderer.HasShared)
        {
            _last = Gpu.SceneRenderer.Shared.Stats;
            Gpu.SceneRenderer.Shared.Stats = default;
        }
    }

    /// <summary>Frees every GPU object and the fonts; call before the window closes. Meshes upload again in a new window.</summary>
    public static void Shutdown()
    {
        _scene.Release();
        _sceneActive = false;
        Gpu.SceneRenderer.Shutdown();
        Gpu.PostEffectPass.Shutdown();
        Fonts.Unload();
    }
}
