using System.Runtime.InteropServices;
using Raylib_cs;

namespace Offroad.Engine.Rendering.Gpu;

/// <summary>
/// The few OpenGL calls the window library has no call for, made straight to OpenGL where it
/// exports them (libGL on Linux). Where it does not, every call answers false and sets nothing,
/// now or later, and the renderer keeps the window library's own state.
/// </summary>
internal static class GlDirect
{
    public const int DepthLess = 0x0201, DepthLessOrEqual = 0x0203;
    const int Texture2D = 0x0DE1, LodBias = 0x8501;

    static bool _missing = !OperatingSystem.IsLinux();

    /// <summary>Sets the depth comparison (the window library sets less-or-equal once). Called per draw: no allocation.</summary>
    public static bool DepthFunc(int comparison)
    {
        if (_missing) return false;
        try { glDepthFunc(comparison); return true; }
        catch (Exception e) when (Missing(e)) { return false; }
    }

    /// <summary>Sets the window depths the near and far planes map to. Called per camera: no allocation.</summary>
    public static bool DepthRange(float near, float far)
    {
        if (_missing) return false;
        try { glDepthRange(near, far); return true; }
        catch (Exception e) when (Missing(e)) { return false; }
    }

    /// <summary>Sets the bias of a texture's level-of-detail choice.</summary>
    public static bool TextureLodBias(uint texture, float bias)
    {
        if (_missing) return false;
        Rlgl.EnableTexture(texture);
        try { glTexParameterf(Texture2D, LodBias, bias); return true; }
        catch (Exception e) when (Missing(e)) { return false; }
        finally { Rlgl.DisableTexture(); }
    }

    static bool Missing(Exception e) => _missing = e is DllNotFoundException or EntryPointNotFoundException;

    [DllImport("libGL.so.1")] static extern void glDepthFunc(int func);
    [DllImport("libGL.so.1")] static extern void glDepthRange(double near, double far);
    [DllImport("libGL.so.1")] static extern void glTexParameterf(int target, int name, float value);
}
