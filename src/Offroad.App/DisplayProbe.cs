using System.Runtime.InteropServices;

namespace Offroad.App;

/// <summary>
/// Looks, before the window library is asked for a window, whether one can be had: on Linux an
/// X display that answers and an OpenGL 3.3 core context on it. The window library does not
/// survive either being missing (it crashes the process), so the host asks first and explains.
/// </summary>
public static unsafe class DisplayProbe
{
    static Task<string?>? _ahead;

    /// <summary>Starts <see cref="Problem"/> on a worker thread, to be taken by <see cref="Answer"/> when the window opens.</summary>
    public static void StartInBackground() => _ahead ??= Task.Run(Problem);

    /// <summary>The answer of the probe started in the background (waiting for it), or of one run now.</summary>
    public static string? Answer()
    {
        var ahead = Interlocked.Exchange(ref _ahead, null);
        return ahead != null ? ahead.GetAwaiter().GetResult() : Problem();
    }

    /// <summary>What is missing, as a sentence for the terminal; null when a window can be opened (or the platform is not probed).</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux()) return null;
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name))
            return "no display: DISPLAY is not set (run it on a desktop, under xvfb-run, or use --headless)";
        IntPtr display;
        try { display = XOpenDisplay(IntPtr.Zero); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "no display: the X11 library (libX11.so.6) is not installed";
        }
        if (display == IntPtr.Zero) return $"no display: the X display '{name}' cannot be opened (use --headless to run without one)";
        try { return OpenGl33(display) ? null : "no OpenGL 3.3: the display offers no OpenGL 3.3 core context (update the graphics driver, or use --headless)"; }
        finally { XCloseDisplay(display); }
    }

    static bool _xError;

    [UnmanagedCallersOnly]
    static int OnXError(IntPtr display, IntPtr error)
    {
        _xError = true;
        return 0;
    }

    static bool OpenGl33(IntPtr display)
    {
        try
        {
            int[] fbAttributes = [GlxRenderType, GlxRgbaBit, GlxDrawableType, GlxWindowBit, GlxDoubleBuffer, 1, 0];
            IntPtr configs = glXChooseFBConfig(display, XDefaultScreen(display), fbAttributes, out int count);
            if (configs == IntPtr.Zero || count == 0) return false;
            try
            {
                var create = glXGetProcAddressARB("glXCreateContextAttribsARB");
                if (create == IntPtr.Zero) return false;
                int[] contextAttributes = [GlxContextMajor, 3, GlxContextMinor, 3, GlxContextProfile, GlxCoreProfileBit, 0];
                // A refused context is an X error, which by default ends the process: catch it instead.
                _xError = false;
                var previous = XSetErrorHandler((IntPtr)(delegate* unmanaged<IntPtr, IntPtr, int>)&OnXError);
                IntPtr context;
                fixed (int* attributes = contextAttributes)
                    context = ((delegate* unmanaged<IntPtr, IntPtr, IntPtr, int, int*, IntPtr>)create)(display, Marshal.ReadIntPtr(configs), IntPtr.Zero, 1, attributes);
                XSync(display, 0);
                XSetErrorHandler(previous);
                if (context == IntPtr.Zero || _xError) return false;
                glXDestroyContext(display, context);
                return true;
            }
            finally { XFree(configs); }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    const int GlxRenderType = 0x8011, GlxRgbaBit = 1, GlxDrawableType = 0x8010, GlxWindowBit = 1, GlxDoubleBuffer = 5;
    const int GlxContextMajor = 0x2091, GlxContextMinor = 0x2092, GlxContextProfile = 0x9126, GlxCoreProfileBit = 1;

    [DllImport("libX11.so.6")] static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport("libX11.so.6")] static extern int XCloseDisplay(IntPtr display);
    [DllImport("libX11.so.6")] static extern int XDefaultScreen(IntPtr display);
    [DllImport("libX11.so.6")] static extern int XSync(IntPtr display, int discard);
    [DllImport("libX11.so.6")] static extern int XFree(IntPtr data);
    [DllImport("libX11.so.6")] static extern IntPtr XSetErrorHandler(IntPtr handler);
    [DllImport("libGL.so.1")] static extern IntPtr glXChooseFBConfig(IntPtr display, int screen, int[] attributes, out int count);
    [DllImport("libGL.so.1")] static extern IntPtr glXGetProcAddressARB([MarshalAs(UnmanagedType.LPStr)] string name);
    [DllImport("libGL.so.1")] static extern void glXDestroyContext(IntPtr display, IntPtr context);
}
