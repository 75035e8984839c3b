namespace Offroad.Engine.Rendering;

/// <summary>Counts of the frame drawn last (all cameras together).</summary>
public struct FrameStats
{
    public int DrawCalls, ShadowDrawCalls;
    public long Triangles;
}

/// <summary>The window host's handle on the renderer: frame statistics and shutdown.</summary>
public static class Graphics
{
    static FrameStats _last;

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
        Gpu.SceneRenderer.Shutdown();
        Fonts.Unload();
    }
}
