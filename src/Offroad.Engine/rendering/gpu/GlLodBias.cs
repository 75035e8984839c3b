using System.Runtime.InteropServices;
using Raylib_cs;

namespace Offroad.Engine.Rendering.Gpu;

/// <summary>A texture's mip level bias, which the window library has no call for: OpenGL's own, where it exports it.</summary>
internal static class GlLodBias
{
    const int Texture2D = 0x0DE1, LodBias = 0x8501;

    static bool _missing = !OperatingSystem.IsLinux();

    /// <summary>Sets the bias of a texture's level choice; false (nothing set) where the call is not there.</summary>
    public static bool TrySet(uint texture, float bias)
    {
        if (_missing) return false;
        try
        {
            Rlgl.EnableTexture(texture);
            glTexParameterf(Texture2D, LodBias, bias);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { _missing = true; return false; }
        finally { Rlgl.DisableTexture(); }
    }

    [DllImport("libGL.so.1")]
    static extern void glTexParameterf(int target, int name, float value);
}
