namespace Offroad.Engine.Rendering;

/// <summary>The parts of a window frame the render benchmark times one by one.</summary>
public enum FramePhase
{
    /// <summary>Input, components, physics.</summary>
    Simulate,
    /// <summary>The main light's shadow map.</summary>
    Shadow,
    /// <summary>The 3D view: sky, meshes, lines, particles.</summary>
    Main,
    /// <summary>From the 3D picture to the window: copy or stretch, and any effect on the way.</summary>
    Post,
    /// <summary>Every interface pass.</summary>
    Interface,
    /// <summary>Showing the frame (buffer swap) and waiting for it.</summary>
    Present,
}
