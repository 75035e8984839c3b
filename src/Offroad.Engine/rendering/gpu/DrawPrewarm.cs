using System.Numerics;
using Raylib_cs;

namespace Offroad.Engine.Rendering.Gpu;

/// <summary>
/// Draws a freshly loaded scene once where nobody sees it, as part of its load: a software
/// rasteriser compiles a shader variant the first time each pass meets a new state, which
/// otherwise lands on the scene's first frames (a tenth of a second and more each). The scene
/// is seen from above its middle, through a camera that belongs to no scene, then the
/// interface passes are drawn; all of it goes into the back buffer, which the next frame
/// covers. The cameras draw into a corner of the picture a quarter of its width and height:
/// the rasteriser compiles the same variants for a small view with the same proportions,
/// for a sixteenth of the pixels.
/// </summary>
internal static class DrawPrewarm
{
    const int Shrink = 4;

    static DrawContext Corner(DrawContext picture) =>
        new(Math.Max(1, picture.Width / Shrink), Math.Max(1, picture.Height / Shrink));

    public static void Run(DrawContext window, IReadOnlyList<IDrawPass> passes)
    {
        var world = RenderWorld.Current;
        if (world.Renderers.Count > 0) DrawScene(world, window);
        DrawCameras(window, passes);
        for (int i = 0; i < passes.Count; i++)
            if (passes[i].DrawOrder >= 1000) passes[i].Draw(window);
        Rlgl.DrawRenderBatchActive();
        SceneRenderer.Shared.Stats = default;
    }

    /// <summary>
    /// The scene's own cameras too, as the first frame draws them: the shadow maps then cover
    /// what they will cover in play, so the shader variants with one or both maps are compiled
    /// here rather than in the first frames (the camera from above sees most of the scene
    /// beyond the shadows' reach).
    /// </summary>
    static void DrawCameras(DrawContext window, IReadOnlyList<IDrawPass> passes)
    {
        if (passes.Count == 0 || passes[0].DrawOrder >= 1000) return;
        var scene = Graphics.BeginScene(window);
        try
        {
            var corner = Corner(scene);
            for (int i = 0; i < passes.Count && passes[i].DrawOrder < 1000; i++) passes[i].Draw(passes[i] is Camera ? corner : scene);
        }
        finally { Graphics.EndScene(window); }
    }

    static void DrawScene(RenderWorld world, DrawContext window)
    {
        var area = Bounds.Empty;
        foreach (var r in world.Renderers) area.Encapsulate(r.WorldBounds);
        var probe = GameObject.CreateTemplate("Prewarm camera");
        try
        {
            var cam = probe.AddComponent<Camera>();
            var centre = (area.Min + area.Max) * 0.5f;
            probe.Transform.Position = centre + new Vector3(0f, 40f, 60f);
            probe.Transform.LookAt(centre);
            var scene = Graphics.BeginScene(window);
            SceneRenderer.Shared.Render(cam, Corner(scene));
            Graphics.EndScene(window);
        }
        finally { Objects.DestroyImmediate(probe); }
    }
}
