namespace Offroad.Engine.Rendering;

/// <summary>
/// One picture of the 3D view asked of <see cref="ScreenCapture"/>. The window host takes it
/// when the frame's 3D passes are done (so the interface is not in it): <see cref="Photo"/> holds
/// it from then on, and the PNG file is written on a worker thread (<see cref="IsSaved"/> or
/// <see cref="Error"/>). Without a window it stays pending. A request is made ahead and submitted
/// once; it is its own work item on the thread pool, so taking the picture allocates nothing.
/// </summary>
public sealed class CaptureRequest : IThreadPoolWorkItem
{
    volatile bool _saved;
    volatile string? _error;
    volatile string? _path;
    readonly Func<string>? _pathWhenWritten;
    internal bool submitted;

    // What the writer needs, set when the picture is taken.
    byte[]? _pixels;
    int _width, _height;
    Gpu.CaptureBuffers? _kept;

    /// <summary>The PNG file written (or to write); null keeps the picture only, or, for a file named when written, until then.</summary>
    public string? Path => _path;
    /// <summary>Whether the picture goes to a file.</summary>
    public bool WritesFile => _path != null || _pathWhenWritten != null;
    public Texture? Photo { get; internal set; }
    public bool IsSaved => _saved;
    public string? Error => _error;

    internal CaptureRequest(string? path) => _path = path;
    internal CaptureRequest(Func<string> pathWhenWritten) => _pathWhenWritten = pathWhenWritten;

    internal void Saved() => _saved = true;
    internal void Failed(string error) => _error = error;

    /// <summary>Writes <paramref name="pixels"/> on a worker; <paramref name="kept"/>, when they are its buffers, is told when done.</summary>
    internal void BeginWrite(byte[] pixels, int width, int height, Gpu.CaptureBuffers? kept)
    {
        (_pixels, _width, _height, _kept) = (pixels, width, height, kept);
        kept?.Writing();
        ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
    }

    void IThreadPoolWorkItem.Execute()
    {
        try
        {
            string path;
            try { path = _path ??= _pathWhenWritten!(); }
            catch (Exception e) { Failed($"could not name the picture's file: {e.Message}"); return; }
            Gpu.ScreenCaptureReader.Write(this, path, _pixels!, _width, _height);
        }
        finally
        {
            _kept?.Written();
            _pixels = null;
        }
    }
}

/// <summary>Pictures of the 3D view, for photo zones and the like.</summary>
public static class ScreenCapture
{
    sealed class Queue
    {
        public readonly List<CaptureRequest> Pending = new(4);
        public Gpu.CaptureBuffers? Kept;
    }

    static Queue Current => Runtime.Current.Service(static () => new Queue());

    /// <summary>Asks for a picture of this frame's 3D view, written to <paramref name="path"/> (its folder is made) when given.</summary>
    public static CaptureRequest Request(string? path)
    {
        var request = Prepare(path);
        Submit(request);
        return request;
    }

    /// <summary>A request made ahead (its folder made now), taken once <see cref="Submit"/>ted.</summary>
    public static CaptureRequest Prepare(string? path)
    {
        var request = new CaptureRequest(path);
        if (path != null) MakeFolder(request, path, isFolder: false);
        return request;
    }

    /// <summary>
    /// A request made ahead whose file is named by <paramref name="pathWhenWritten"/> on the writer's
    /// thread, as the picture is written (a name with the moment it was taken costs the frame nothing);
    /// <paramref name="folder"/>, where that path lies, is made now.
    /// </summary>
    public static CaptureRequest Prepare(string folder, Func<string> pathWhenWritten)
    {
        var request = new CaptureRequest(pathWhenWritten);
        MakeFolder(request, folder, isFolder: true);
        return request;
    }

    static void MakeFolder(CaptureRequest request, string path, bool isFolder)
    {
        try
        {
            var folder = isFolder ? path : System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path));
            if (folder != null) Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            request.Failed($"cannot make the folder for '{path}': {e.Message}");
        }
    }

    /// <summary>Asks for the picture of <paramref name="request"/> in this frame; a request is taken once.</summary>
    public static void Submit(CaptureRequest request)
    {
        if (request.submitted) throw new InvalidOperationException("this picture was asked for already; prepare a new request");
        request.submitted = true;
        Current.Pending.Add(request);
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

    /// <summary>The texture kept pictures go into, once the window has sized it (null before, or without kept buffers).</summary>
    public static Texture? KeptPhoto => Runtime.HasCurrent ? Current.Kept?.Photo : null;

    /// <summary>Requests waiting for the window host.</summary>
    public static int PendingCount => Runtime.HasCurrent ? Current.Pending.Count : 0;

    /// <summary>Called by the window host once the 3D view is drawn: takes every pending picture from that framebuffer.</summary>
    internal static void TakePending(uint framebuffer, int width, int height)
    {
        if (!Runtime.HasCurrent) return;
        var queue = Current;
        if (queue.Kept is { } kept && kept.Fit(width, height))
        {
            Gpu.GpuTexture.For(kept.Photo!);
            Gpu.ScreenCaptureReader.PrepareCalls();
        }
        if (queue.Pending.Count == 0) return;
        Gpu.ScreenCaptureReader.Take(queue.Pending, framebuffer, width, height, queue.Kept);
        queue.Pending.Clear();
    }
}
