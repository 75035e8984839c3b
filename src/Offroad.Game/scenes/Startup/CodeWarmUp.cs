using System.Reflection;
using System.Runtime.CompilerServices;

namespace Offroad.Game.Scenes;

/// <summary>
/// Compiles the game's and the engine's code on a worker thread while the start-up screen
/// waits, so the menu is not held up by the just-in-time compiler when it is built and first
/// drawn (that would otherwise be most of its build time). Once per process.
/// </summary>
public static class CodeWarmUp
{
    static int _started;

    public static void Start()
    {
        if (Interlocked.Exchange(ref _started, 1) != 0) return;
        Task.Run(static () =>
        {
            foreach (var assembly in new[] { typeof(CodeWarmUp).Assembly, typeof(Offroad.Engine.Runtime).Assembly })
                foreach (var type in assembly.GetTypes())
                {
                    if (type.ContainsGenericParameters) continue;
                    foreach (var method in type.GetMethods(BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic))
                    {
                        if (method.IsAbstract || method.ContainsGenericParameters) continue;
                        // Some methods cannot be prepared ahead (they need their call site); they compile when first called, as usual.
                        try { RuntimeHelpers.PrepareMethod(method.MethodHandle); }
                        catch (Exception e) when (e is ArgumentException or BadImageFormatException or TypeLoadException or MissingMethodException) { }
                    }
                }
        });
    }
}
