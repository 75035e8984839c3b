using Raylib_cs;

namespace Offroad.Engine.Rendering.Gpu;

/// <summary>
/// The buffers a picture of the 3D view is taken into, kept for a world that asked for them: the
/// pixels read back (which the PNG writers read on workers) and the texture that shows them,
/// uploaded once when made so that its upload's scratch is in the shared pool too. Sized to the
/// view at the first frame, and again when the view changes size; a picture taken while the
/// pixels are still being written goes into new buffers.
/// </summary>
internal sealed class CaptureBuffers
{
    int _writers;

    public byte[]? Pixels { get; private set; }
    public Texture? Photo { get; private set; }

    public static Texture NewPhoto(int width, int height) => new("Photo", width, height) { Wrap = TextureWrap.Clamp };

    /// <summary>Makes the buffers for a view of this size (once, and again when the size changes and none is being written); true when it made them.</summary>
    public bool Fit(int width, int height)
    {
        if (Photo is { } p && p.Width == width && p.Height == height || Volatile.Read(ref _writers) > 0) return false;
        Pixels = new byte[width * height * 4];
        Photo = NewPhoto(width, height);
        return true;
    }

    /// <summary>Whether a picture of this size may go into the kept buffers now.</summary>
    public bool TryTake(int width, int height) =>
        Photo is { } p && p.Width == width && p.Height == height && Volatile.Read(ref _writers) == 0;

    public void Writing() => Interlocked.Increment(ref _writers);

    public void Written() => Interlocked.Decrement(ref _writers);
}
