using System.Runtime.InteropServices;

namespace Offroad.Engine.Rendering.Gpu;

/// <summary>The depth comparison, which the window library sets once (less or equal) and has no call for.</summary>
internal static class GlDepth
{
    public const int Less = 0x0201, LessOrEqual = 0x0203;

    public static void Func(int comparison) => glDepthFunc(comparison);

    [DllImport("libGL.so.1")]
    static extern void glDepthFunc(int func);
}
