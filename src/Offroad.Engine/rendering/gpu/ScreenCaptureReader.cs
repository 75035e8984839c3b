using System.Runtime.InteropServices;
using Raylib_cs;

namespace Offroad.Engine.Rendering.Gpu;

/// <summary>Reads the bound framebuffer into pictures and writes their PNG files off the main thread.</summary>
internal static unsafe class ScreenCaptureReader
{
    const int ReadFramebuffer = 0x8CA8;

    /// <summary>
    /// Reads one pixel and frees it: the window library's read-back calls are bound now, with the
    /// kept buffers, not by the photo itself (a call allocates at its first use).
    /// </summary>
    public static void PrepareCalls()
    {
        Rlgl.DrawRenderBatchActive();
        Raylib.MemFree(Rlgl.ReadScreenPixels(1, 1));
    }

    /// <summary>Takes the picture for every request: into <paramref name="kept"/>'s buffers when they are free and of this size, else into new ones.</summary>
    public static void Take(List<CaptureRequest> requests, uint framebuffer, int width, int height, CaptureBuffers? kept)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(ReadFramebuffer, framebuffer);
        byte* data = Rlgl.ReadScreenPixels(width, height); // top row first
        Rlgl.BindFramebuffer(ReadFramebuffer, 0);
        bool shared = kept != null && kept.TryTake(width, height);
        var pixels = shared ? kept!.Pixels! : new byte[width * height * 4];
        Marshal.Copy((IntPtr)data, pixels, 0, pixels.Length);
        Raylib.MemFree(data);
        for (int i = 3; i < pixels.Length; i += 4) pixels[i] = 255;

        var photo = shared ? kept!.Photo! : CaptureBuffers.NewPhoto(width, height);
        pixels.CopyTo(photo.Pixels, 0);
        photo.MarkChanged();
        for (int i = 0; i < requests.Count; i++)
        {
            var request = requests[i];
            request.Photo = photo;
            if (request.WritesFile && request.Error == null) request.BeginWrite(pixels, width, height, shared ? kept : null);
        }
    }

    /// <summary>Writes the PNG file of a request (on a worker) and reports how it went.</summary>
    public static void Write(CaptureRequest request, string path, byte[] pixels, int width, int height)
    {
        try
        {
            bool ok;
            fixed (byte* p = pixels)
            {
                var image = new Image { Data = p, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                ok = Raylib.ExportImage(image, path);
            }
            if (ok) request.Saved();
            else request.Failed($"could not write '{path}'");
        }
        catch (Exception e)
        {
            request.Failed($"could not write '{path}': {e.Message}");
        }
    }
}
