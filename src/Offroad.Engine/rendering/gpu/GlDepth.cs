using System.Runtime.InteropServices;

namespace Offroad.Engine.Rendering.Gpu;

/// <summary>
/// The depth comparison, which the window library sets once (less or equal) and has no call
/// for: OpenGL's own, where it exports it. Where it does not, <see cref="Available"/> is false.
/// </summary>
internal static class GlDepth
{
    public const int Less = 0x0201, LessOrEqual = 0x0203;

    static bool _missing = !OperatingSystem.IsLinux();

    public static bool Available => !_missing;

    /// <summary>Sets the comparison; false (and nothing set, now or later) where the call is not there.</summary>
    public static bool Func(int comparison)
    {
        if (_missing) return false;
        try { glDepthFunc(comparison); return true; }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { _missing = true; return false; }
    }

    [DllImport("libGL.so.1")]
    static extern void glDepthFunc(int func);
}
