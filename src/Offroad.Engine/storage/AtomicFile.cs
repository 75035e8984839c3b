namespace Offroad.Engine.Storage;

/// <summary>
/// Replaces a file so that a crash or a kill at any moment leaves either the old contents or
/// the new ones, never a mix: the bytes go to a temporary file beside it, are flushed to disk,
/// and the temporary file is renamed over the old one. Safe to call from any thread.
/// </summary>
public static class AtomicFile
{
    /// <summary>Writes <paramref name="bytes"/> to <paramref name="path"/>; false, with the reason, when the file system refuses.</summary>
    public static bool Write(string path, ReadOnlySpan<byte> bytes, out string? error)
    {
        // A temporary name of its own, so two writers of one file never share a temporary file.
        var temp = $"{path}.{Guid.NewGuid():N}.tmp";
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
            error = null;
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(temp); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            error = $"could not write {path}: {ex.Message}";
            return false;
        }
    }
}
