using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using Offroad.Engine;
using Offroad.Engine.Hosting;
using Offroad.Engine.Input;
using Offroad.Engine.Rendering;
using Raylib_cs;
using EngineMouse = Offroad.Engine.Input.MouseButton;

namespace Offroad.App;

public sealed record WindowSettings
{
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public bool Fullscreen { get; init; }
    public bool Msaa { get; init; } = true;
    /// <summary>Frames per second to hold; 0 runs as fast as possible.</summary>
    public int TargetFps { get; init; } = 60;
    public string Title { get; init; } = "Offroad Missions";
    /// <summary>Share of the window the 3D view is drawn at (0.25..1); null: the host's choice or OFFROAD_RENDER_SCALE.</summary>
    public float? RenderScale { get; init; }
}

/// <summary>The window could not be opened (no display, no OpenGL 3.3).</summary>
public sealed class WindowException(string message) : Exception(message);

/// <summary>How a windowed run ended.</summary>
public readonly record struct WindowRunResult(int Frames, string? ScreenshotError);

/// <summary>
/// The native window: polls input into the world, simulates, draws every draw pass in order
/// (cameras, then interface passes from order 1000), ends the frame. Escape belongs to the
/// game (pause menu); the window closes with its close button or when the game quits.
/// </summary>
public sealed class WindowHost : IDisposable
{
    static readonly Key[] AllKeys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();
    static readonly PadButton[] AllPadButtons = Enum.GetValues<PadButton>().Where(b => b != PadButton.None).ToArray();
    static readonly PadAxis[] AllPadAxes = Enum.GetValues<PadAxis>();

    bool _open;

    /// <summary>Each frame's duration and allocations (and phase times, with <see cref="FramePhaseTimes.Enabled"/>), when <see cref="RecordFrameTimes"/> is on.</summary>
    public FrameLog Frames { get; } = new();
    public bool RecordFrameTimes { get; set; }

    /// <summary>The OpenGL renderer's name ("llvmpipe (LLVM ...)", a GPU's name), when it could be read.</summary>
    public string Renderer { get; private set; } = "";

    public WindowHost(WindowSettings settings)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // The fonts are rasterised on the processor alone, on worker threads: they start first,
        // so that they are ready by the first frame.
        Fonts.PrepareInBackground();
        // The window library crashes the process when it finds no display or no OpenGL 3.3.
        if (DisplayProbe.Answer() is { } missing) throw new WindowException(missing);
        // The window opens once. On Linux its own buffer is never multisampled: which renderer
        // draws is known only once it is open, and on a software rasteriser multisampling costs
        // more than the whole scene. There a graphics card multisamples the 3D view off-screen.
        bool offScreenMsaa = OperatingSystem.IsLinux();
        Open(settings, settings.Msaa && !offScreenMsaa);
        _open = true;
        Graphics.UploadsAhead = true;
        Graphics.SoftwareRenderer = IsSoftwareRenderer(Renderer);
        Graphics.SceneSamples = settings.Msaa && offScreenMsaa && !Graphics.SoftwareRenderer ? 4 : 1;
        // OFFROAD_RENDER_SCALE=0.25..1 fixes the 3D view's scale (e.g. to compare pictures or timings).
        if (float.TryParse(Environment.GetEnvironmentVariable("OFFROAD_RENDER_SCALE"), System.Globalization.NumberStyles.Float,
                System.Globalization.CultureInfo.InvariantCulture, out float scale))
            RenderSettings.RenderScale = scale;
        if (settings.RenderScale is float chosen) RenderSettings.RenderScale = chosen;
        Log.Info($"3D view at {Graphics.EffectiveRenderScale:0.##} of the window size{(Graphics.SceneSamples > 1 ? $", {Graphics.SceneSamples}x multisampled" : "")}");
        Raylib.SetExitKey(KeyboardKey.Null);
        _fixedFps = settings.TargetFps == 0;
        Raylib.SetTargetFPS(_appliedFps = _fixedFps ? 0 : Offroad.Engine.Device.TargetFrameRate);
        // No sound device (or OFFROAD_NO_AUDIO=1) is fine: the game then plays silently.
        Offroad.Engine.Audio.AudioDevice.TryOpen();
    }

    void Open(WindowSettings settings, bool msaa)
    {
        var flags = ConfigFlags.ResizableWindow;
        if (msaa) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(settings.Width, settings.Height, settings.Title);
        if (!Raylib.IsWindowReady())
            throw new WindowException("could not open a window with OpenGL 3.3 (is a display available? --headless runs without one)");
        // Full screen as a borderless window over the whole monitor: the desktop's video mode stays.
        if (settings.Fullscreen) Raylib.ToggleBorderlessWindowed();
        Renderer = GlRendererName();
        Log.Info($"OpenGL renderer: {Renderer}{(msaa ? ", 4x multisampling" : "")}");
    }

    static bool IsSoftwareRenderer(string name) =>
        name.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase) || name.Contains("softpipe", StringComparison.OrdinalIgnoreCase) ||
        name.Contains("Software Rasterizer", StringComparison.OrdinalIgnoreCase) || name.Contains("SwiftShader", StringComparison.OrdinalIgnoreCase);

    [DllImport("libGL.so.1", EntryPoint = "glGetString")]
    static extern IntPtr GlGetString(uint name);

    static string GlRendererName()
    {
        if (!OperatingSystem.IsLinux()) return "";
        try { return Marshal.PtrToStringUTF8(GlGetString(0x1F01 /* GL_RENDERER */)) ?? ""; }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return ""; }
    }

    /// <summary>Loads the first scene with this frame's input in place, timing the load for <see cref="Frames"/>.</summary>
    public void LoadFirstScene(Runtime world, string scene)
    {
        PollInput(world.Input);
        long t0 = Stopwatch.GetTimestamp();
        world.Scenes.LoadNow(scene);
        PrepareLoadedScene(world);
        Frames.LoadMs = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
    }

    /// <summary>The end of a scene's load: its meshes and textures to the GPU, and one drawing out of sight.</summary>
    static void PrepareLoadedScene(Runtime world)
    {
        Graphics.UploadNewRenderers();
        Graphics.UploadSwitchedOff(world.Scenes.Active);
        // Without a camera the drawing out of sight would be the interface the first frame draws
        // next: it would only add its time to the load (the start-up screen's wait starts with its first frame).
        var passes = world.DrawPasses.All;
        if (passes.Count > 0 && passes[0].DrawOrder < 1000)
            Graphics.Prewarm(new DrawContext(Raylib.GetRenderWidth(), Raylib.GetRenderHeight()), passes);
    }

    /// <summary>Runs frames until the window closes, the game quits, or <paramref name="maxFrames"/> ran; saves a screenshot of the last one if asked.</summary>
    bool _fixedFps;
    int _appliedFps;

    public WindowRunResult Run(Runtime world, FrameGuard guard, int? maxFrames, string? screenshotPath)
    {
        bool loaded = false;
        Action<Offroad.Engine.Scene> onLoaded = _ => loaded = true;
        world.Scenes.Loaded += onLoaded;
        var clock = Stopwatch.StartNew();
        long last = clock.ElapsedTicks;
        // Each frame simulates the time the one before it took. The window library's own frame
        // time counts the first scene's load into the second frame, which then caught up a
        // quarter of a second of play (a dozen physics steps and more) in one go.
        float delta = 0f;
        int frame = 0;
        string? shotError = null;
        while (!Raylib.WindowShouldClose() && !Offroad.Engine.Device.QuitRequested && !guard.MustStop && (maxFrames == null || frame < maxFrames))
        {
            long bytes0 = GC.GetAllocatedBytesForCurrentThread();
            // The game may ask for another frame rate (the loading screen does); --uncapped keeps it off.
            if (!_fixedFps && Offroad.Engine.Device.TargetFrameRate != _appliedFps) Raylib.SetTargetFPS(_appliedFps = Offroad.Engine.Device.TargetFrameRate);
            FramePhaseTimes.BeginFrame();
            long probed = AllocationProbe.Now;
            PollInput(world.Input);
            world.Allocations?.End(probed, "input");
            guard.Simulate(delta);
            FramePhaseTimes.End(FramePhase.Simulate);

            Raylib.BeginDrawing();
            try { DrawPasses(world.DrawPasses.All, new DrawContext(Raylib.GetRenderWidth(), Raylib.GetRenderHeight()), world.Allocations); }
            catch (Exception ex) { guard.Fault(ex, "drawing a frame"); }
            frame++;
            if (frame == 1) Frames.LaunchToFirstFrameMs = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
            if (screenshotPath != null && frame == maxFrames) shotError = SaveScreenshot(screenshotPath);
            Raylib.EndDrawing();
            FramePhaseTimes.End(FramePhase.Present);

            probed = AllocationProbe.Now;
            Graphics.EndFrame();
            world.Allocations?.End(probed, "end of drawing");
            guard.FinishFrame();
            probed = AllocationProbe.Now;
            if (loaded) { loaded = false; PrepareLoadedScene(world); }
            Graphics.UploadNewRenderers();
            world.Allocations?.End(probed, "uploads");

            long now = clock.ElapsedTicks;
            delta = (float)((now - last) / (double)Stopwatch.Frequency);
            if (RecordFrameTimes) Frames.Add(delta * 1000f, GC.GetAllocatedBytesForCurrentThread() - bytes0);
            last = now;
        }
        world.Scenes.Loaded -= onLoaded;
        return new WindowRunResult(frame, shotError);
    }

    /// <summary>
    /// The 3D passes (cameras, below order 1000) into the scene picture, which then covers the
    /// window; the interface (order 1000 and up) at full size over it. With no camera there is
    /// no picture and the window is cleared instead.
    /// </summary>
    static void DrawPasses(IReadOnlyList<IDrawPass> passes, DrawContext window, AllocationProbe? probe)
    {
        long b = AllocationProbe.Now;
        int i = 0;
        if (passes.Count > 0 && passes[0].DrawOrder < 1000)
        {
            var scene = Graphics.BeginScene(window);
            // A pass may take itself off the list while it draws: the count is read each time.
            try
            {
                for (; i < passes.Count && passes[i].DrawOrder < 1000; i++, b = AllocationProbe.Now)
                {
                    passes[i].Draw(scene);
                    probe?.End(b, "draw", passes[i]);
                }
            }
            finally { Graphics.EndScene(window, i < passes.Count ? passes[i] : null); }
        }
        else Raylib.ClearBackground(Raylib_cs.Color.Black);
        probe?.End(b, "scene picture");
        for (; i < passes.Count; i++)
        {
            b = AllocationProbe.Now;
            passes[i].Draw(window);
            probe?.End(b, "draw", passes[i]);
        }
        FramePhaseTimes.End(FramePhase.Interface);
    }

    /// <summary>Copies this frame's keyboard, mouse, touch and first-gamepad state into the world's input.</summary>
    public void PollInput(InputState input)
    {
        foreach (var k in AllKeys) input.SetKey(k, Raylib.IsKeyDown((KeyboardKey)k));
        input.MousePosition = Raylib.GetMousePosition();
        input.SetMouseButton(EngineMouse.Left, Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Left));
        input.SetMouseButton(EngineMouse.Right, Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Right));
        input.SetMouseButton(EngineMouse.Middle, Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Middle));
        input.MouseWheel = Raylib.GetMouseWheelMove();

        Span<Vector2> touches = stackalloc Vector2[10];
        int n = Math.Min(Raylib.GetTouchPointCount(), touches.Length);
        for (int i = 0; i < n; i++) touches[i] = Raylib.GetTouchPosition(i);
        // On desktops the window library reports the held left mouse button as touch 0 too.
        if (n == 1 && Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Left) && Vector2.DistanceSquared(touches[0], input.MousePosition) < 1f) n = 0;
        input.SetTouches(touches[..n]);

        bool pad = Raylib.IsGamepadAvailable(0);
        input.GamepadConnected = pad;
        foreach (var b in AllPadButtons) input.SetPadButton(b, pad && Raylib.IsGamepadButtonDown(0, (GamepadButton)b));
        foreach (var a in AllPadAxes) input.SetAxis(a, pad ? Raylib.GetGamepadAxisMovement(0, (GamepadAxis)a) : 0f);

        input.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        ApplicationFocus.Current.Report(Raylib.IsWindowFocused());
        if (Raylib.IsKeyPressed(KeyboardKey.F11)) Raylib.ToggleBorderlessWindowed();
    }

    /// <summary>Writes what has been drawn so far this frame to a PNG; returns an error message or null.</summary>
    static string? SaveScreenshot(string path)
    {
        var full = Path.GetFullPath(path);
        try
        {
            var dir = Path.GetDirectoryName(full);
            if (dir != null) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"cannot create the folder for '{full}': {e.Message}";
        }
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        bool ok = Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        return ok ? null : $"could not write the screenshot '{full}'";
    }

    public void Dispose()
    {
        if (!_open) return;
        _open = false;
        Offroad.Engine.Audio.AudioDevice.Close();
        Graphics.Shutdown();
        Raylib.CloseWindow();
    }
}
