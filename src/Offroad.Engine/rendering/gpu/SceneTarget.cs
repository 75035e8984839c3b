using System.Runtime.InteropServices;
using Raylib_cs;

namespace Offroad.Engine.Rendering.Gpu;

/// <summary>
/// The off-screen picture the 3D view is drawn into: a colour texture with a depth buffer, and,
/// when multisampled, a multisampled colour and depth pair drawn into first and resolved into the
/// texture. At full size it reaches the window by a 1:1 copy.
/// </summary>
internal sealed class SceneTarget
{
    const int ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, ColorBit = 0x4000;

    RenderTexture2D _picture;
    uint _msFbo, _msColor;

    public int Width => _picture.Texture.Width;
    public int Height => _picture.Texture.Height;
    public int Samples { get; private set; } = 1;
    public Texture2D Picture => _picture.Texture;

    /// <summary>The framebuffer of the (resolved) picture itself.</summary>
    public uint PictureFramebuffer => _picture.Id;

    /// <summary>The framebuffer the 3D passes draw into.</summary>
    public uint DrawTarget => Samples > 1 ? _msFbo : _picture.Id;

    /// <summary>Makes the picture this size and sample count, when it is not already.</summary>
    public void Ensure(int width, int height, int samples)
    {
        if (_picture.Id != 0 && Width == width && Height == height && Samples == samples) return;
        Release();
        _picture = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(_picture.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(_picture.Texture, Raylib_cs.TextureWrap.Clamp);
        Samples = samples > 1 && Multisample.TryCreate(width, height, samples, out _msFbo, out _msColor) ? samples : 1;
    }

    /// <summary>Starts drawing into the target (the raylib frame state follows).</summary>
    public void Begin()
    {
        var target = _picture;
        target.Id = DrawTarget;
        Raylib.BeginTextureMode(target);
    }

    /// <summary>Ends drawing; a multisampled picture is resolved into the texture.</summary>
    public void End()
    {
        Raylib.EndTextureMode();
        if (Samples > 1) Blit(_msFbo, _picture.Id, Width, Height);
    }

    /// <summary>Copies the picture 1:1 into the window's buffer (same size).</summary>
    public void CopyToWindow() => Blit(_picture.Id, 0, Width, Height);

    // The binding declares this call without its arguments.
    [DllImport("raylib", EntryPoint = "rlBlitFramebuffer")]
    static extern void RlBlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);

    static void Blit(uint from, uint to, int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(ReadFramebuffer, from);
        Rlgl.BindFramebuffer(DrawFramebuffer, to);
        RlBlitFramebuffer(0, 0, width, height, 0, 0, width, height, ColorBit);
        Rlgl.BindFramebuffer(ReadFramebuffer, 0);
        Rlgl.BindFramebuffer(DrawFramebuffer, 0);
    }

    public void Release()
    {
        if (_picture.Id != 0) Raylib.UnloadRenderTexture(_picture);
        _picture = default;
        if (_msFbo != 0) Multisample.Release(_msFbo, _msColor);
        _msFbo = _msColor = 0;
        Samples = 1;
    }

    /// <summary>Multisampled renderbuffers, which the window library has no call for: OpenGL's own, where it exports them.</summary>
    static unsafe class Multisample
    {
        const int Renderbuffer = 0x8D41, Rgba8 = 0x8058, Depth24 = 0x81A6, ColorAttachment0 = 0x8CE0, DepthAttachment = 0x8D00;

        [DllImport("libGL.so.1")] static extern void glGenRenderbuffers(int n, uint* ids);
        [DllImport("libGL.so.1")] static extern void glDeleteRenderbuffers(int n, uint* ids);
        [DllImport("libGL.so.1")] static extern void glBindRenderbuffer(int target, uint id);
        [DllImport("libGL.so.1")] static extern void glRenderbufferStorageMultisample(int target, int samples, int format, int width, int height);
        [DllImport("libGL.so.1")] static extern void glFramebufferRenderbuffer(int target, int attachment, int renderbufferTarget, uint id);

        public static bool TryCreate(int width, int height, int samples, out uint fbo, out uint color)
        {
            fbo = color = 0;
            uint depth;
            if (!OperatingSystem.IsLinux()) return false;
            try
            {
                uint* ids = stackalloc uint[2];
                glGenRenderbuffers(2, ids);
                color = ids[0]; depth = ids[1];
                glBindRenderbuffer(Renderbuffer, color);
                glRenderbufferStorageMultisample(Renderbuffer, samples, Rgba8, width, height);
                glBindRenderbuffer(Renderbuffer, depth);
                glRenderbufferStorageMultisample(Renderbuffer, samples, Depth24, width, height);
                glBindRenderbuffer(Renderbuffer, 0);
                fbo = Rlgl.LoadFramebuffer();
                Rlgl.BindFramebuffer(DrawFramebuffer, fbo);
                glFramebufferRenderbuffer(DrawFramebuffer, ColorAttachment0, Renderbuffer, color);
                glFramebufferRenderbuffer(DrawFramebuffer, DepthAttachment, Renderbuffer, depth);
                bool complete = Rlgl.FramebufferComplete(fbo);
                Rlgl.BindFramebuffer(DrawFramebuffer, 0);
                if (complete) return true;
                Log.Warn("The multisampled 3D view could not be made; it is drawn without multisampling.");
                Release(fbo, color);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                Log.Info("Multisampling is not available here; the 3D view is drawn without it.");
            }
            fbo = color = 0;
            return false;
        }

        /// <summary>Frees the framebuffer (the window library deletes its depth attachment with it) and the colour buffer.</summary>
        public static void Release(uint fbo, uint color)
        {
            if (fbo != 0) Rlgl.UnloadFramebuffer(fbo);
            glDeleteRenderbuffers(1, &color);
        }
    }
}
