namespace Offroad.Engine.Rendering;

/// <summary>
/// One picture of the 3D view asked of <see cref="ScreenCapture"/>. The window host takes it
/// when the frame's 3D passes are done (so the interface is not in it): <see cref="Photo"/> holds
/// it from then on, and the PNG file is written on a worker thread (<see cref="IsSaved"/> or
/// <see cref="Error"/>). Without a window it stays pending.
/// </summary>
public sealed class CaptureRequest
{
    volatile bool _saved;
    volatile string? _error;

    /// <summary>The PNG file to write; null keeps the picture only.</summary>
    public string? Path { get; }
    public Texture? Photo { get; internal set; }
    public bool IsSaved => _saved;
    public string? Error => _error;

    internal CaptureRequest(string? path) => Path = path;

    internal void Saved() => _saved = true;
    internal void Failed(string error) => _error = error;
}

/// <summary>Pictures of the 3D view, for photo zones and the like.</summary>
public static class ScreenCapture
{
    sealed class Queue
    {
        public readonly List<CaptureRequest> Pending = new();
        public Gpu.CaptureBuffers? Kept;
    }

    static Queue Current => Runtime.Current.Service(static () => new Queue());

    /// <summary>Asks for a picture of this frame's 3D view, written to <paramref name="path"/> (its folder is made) when given.</summary>
    public static CaptureRequest Request(string? path)
    {
        var request = new CaptureRequest(path);
        if (path != null)
        {
            try
            {
                var folder = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path));
                if (folder != null) Directory.CreateDirectory(folder);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                request.Failed($"cannot make the folder for '{path}': {e.Message}");
            }
        }
        Current.Pending.Add(request);
        return request;
    }

    /// <summary>
    /// Keeps the buffers of a picture (its pixels, its texture and the texture's upload) from the
    /// next frame on for as long as this world lasts, sized to the 3D view, so that taking one
    /// (a photo zone) allocates no megabytes mid-level. Every picture taken then shares them: an
    /// earlier request's <see cref="CaptureRequest.Photo"/> shows the latest one.
    /// </summary>
    public static void KeepBuffers()
    {
        if (Runtime.HasCurrent) Current.Kept ??= new Gpu.CaptureBuffers();
    }

    /// <summary>Requests waiting for the window host.</summary>
    public static int PendingCount => Runtime.HasCurrent ? Current.Pending.Count : 0;

    /// <summary>Called by the window host once the 3D view is drawn: takes every pending picture from that framebuffer.</summary>
    internal static void TakePending(uint framebuffer, int width, int height)
    {
        if (!Runtime.HasCurrent) return;
        var queue = Current;
        if (queue.Kept is { } kept && kept.Fit(width, height)) Gpu.GpuTexture.For(kept.Photo!);
        if (queue.Pending.Count == 0) return;
        Gpu.ScreenCaptureReader.Take(queue.Pending, framebuffer, width, height, queue.Kept);
        queue.Pending.Clear();
    }
}
