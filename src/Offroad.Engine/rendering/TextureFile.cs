using Raylib_cs;

namespace Offroad.Engine.Rendering;

/// <summary>
/// Reads PNG and JPEG pictures into textures (on the processor: it works headless and on any
/// thread). Files are bounded: at most <see cref="MaxBytes"/> on disk and 4096 pixels a side.
/// </summary>
public static class TextureFile
{
    public const int MaxBytes = 16 * 1024 * 1024;
    public const int MaxSide = 4096;

    /// <summary>The picture at <paramref name="path"/>, or null with the reason in <paramref name="error"/>.</summary>
    public static unsafe Texture? Load(string path, out string? error)
    {
        error = null;
        string ext = Path.GetExtension(path).ToLowerInvariant();
        if (ext is not (".png" or ".jpg" or ".jpeg")) { error = $"'{path}' is not a PNG or JPEG picture"; return null; }
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) { error = $"'{path}' does not exist"; return null; }
            if (info.Length > MaxBytes) { error = $"'{path}' is larger than {MaxBytes / (1024 * 1024)} MB"; return null; }
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"cannot read '{path}': {e.Message}";
            return null;
        }

        var name = Path.GetFileNameWithoutExtension(path);
        if (ext == ".png")
        {
            // One PNG decoder for all: ours, bounded and safe on untrusted files.
            var png = Png.Decode(bytes, name, MaxSide, out var pngError);
            if (png == null) error = $"'{path}': {pngError}";
            return png;
        }

        var image = Raylib.LoadImageFromMemory(ext, bytes);
        try
        {
            if (image.Data == null || image.Width < 1 || image.Height < 1) { error = $"'{path}' is not a picture that can be decoded"; return null; }
            if (image.Width > MaxSide || image.Height > MaxSide) { error = $"'{path}' is {image.Width}×{image.Height}, more than {MaxSide} pixels a side"; return null; }
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var texture = new Texture(name, image.Width, image.Height) { Wrap = TextureWrap.Clamp };
            new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4).CopyTo(texture.Pixels);
            return texture;
        }
        finally
        {
            if (image.Data != null) Raylib.UnloadImage(image);
        }
    }
}
