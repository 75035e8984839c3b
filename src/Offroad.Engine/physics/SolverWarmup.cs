using System.Reflection;
using System.Runtime.CompilerServices;
using Jitter2;

namespace Offroad.Engine.Physics;

/// <summary>
/// Compiles Jitter2's contact solver on a worker as soon as a physics world is made. Jitter2
/// marks its hottest loops to be compiled fully optimised at their first call, which code
/// compiled ahead of time cannot carry: otherwise the first frames in which bodies touch
/// waited for that compilation on the main thread (10-20 ms).
/// </summary>
internal static class SolverWarmup
{
    static int _started;

    public static void Start()
    {
        if (Interlocked.Exchange(ref _started, 1) != 0) return;
        ThreadPool.UnsafeQueueUserWorkItem(static assembly => PrepareMarked(assembly), typeof(World).Assembly, preferLocal: false);
    }

    static void PrepareMarked(Assembly assembly)
    {
        const BindingFlags All = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        Type?[] types;
        try { types = assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { types = e.Types; }
        foreach (var type in types)
        {
            if (type == null || type.ContainsGenericParameters) continue;
            foreach (var method in type.GetMethods(All))
                if ((method.MethodImplementationFlags & MethodImplAttributes.AggressiveOptimization) != 0 && !method.ContainsGenericParameters && !method.IsAbstract)
                    RuntimeHelpers.PrepareMethod(method.MethodHandle);
        }
    }
}
