using System.Runtime.InteropServices;
using Raylib_cs;

namespace Offroad.Engine.Rendering.Gpu;

/// <summary>Reads the bound framebuffer into pictures and writes their PNG files off the main thread.</summary>
internal static unsafe class ScreenCaptureReader
{
    const int ReadFramebuffer = 0x8CA8;

    public static void Take(List<CaptureRequest> requests, uint framebuffer, int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(ReadFramebuffer, framebuffer);
        byte* data = Rlgl.ReadScreenPixels(width, height); // top row first
        Rlgl.BindFramebuffer(ReadFramebuffer, 0);
        var pixels = new byte[width * height * 4];
        Marshal.Copy((IntPtr)data, pixels, 0, pixels.Length);
        Raylib.MemFree(data);
        for (int i = 3; i < pixels.Length; i += 4) pixels[i] = 255;

        foreach (var request in requests)
        {
            var photo = new Texture("Photo", width, height) { Wrap = TextureWrap.Clamp };
            pixels.CopyTo(photo.Pixels, 0);
            photo.MarkChanged();
            request.Photo = photo;
            if (request.Path is { } path && request.Error == null) Task.Run(() => Write(request, path, pixels, width, height));
        }
    }

    static void Write(CaptureRequest request, string path, byte[] pixels, int width, int height)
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
