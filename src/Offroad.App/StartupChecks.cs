namespace Offroad.App;

/// <summary>
/// What must hold before a run starts, so that it fails at once with a clear message instead
/// of later with a stack trace: the content folder exists, and the files the options name can
/// be written.
/// </summary>
public static class StartupChecks
{
    /// <summary>The first problem, as a sentence; null when the run can start.</summary>
    public static string? Problem(AppOptions o)
    {
        var content = AppEnvironment.ContentDirectory(out bool fromVariable);
        if (!Directory.Exists(content))
        {
            string what = File.Exists(content) ? "a file, not a folder" : "missing";
            return fromVariable
                ? $"{AppEnvironment.ContentDirVariable} points at '{content}', which is {what}: point it at a content folder (levels/, templates/)"
                : $"the content folder '{content}' next to the program is {what}: reinstall the game, or point {AppEnvironment.ContentDirVariable} at one";
        }
        return WritableFile("--frame-times", o.FrameTimes) ?? WritableFile("--screenshot", o.Screenshot);
    }

    /// <summary>Null when the file can be written (its folder made if need be); the file itself is left as it was.</summary>
    static string? WritableFile(string option, string? path)
    {
        if (path == null) return null;
        string full;
        try { full = Path.GetFullPath(path); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException) { return $"{option} '{path}': {e.Message}"; }
        if (Directory.Exists(full)) return $"{option} '{full}' is a folder, not a file";
        try
        {
            var dir = Path.GetDirectoryName(full);
            if (dir != null) Directory.CreateDirectory(dir);
            bool existed = File.Exists(full);
            using (new FileStream(full, existed ? FileMode.Open : FileMode.CreateNew, FileAccess.Write, FileShare.ReadWrite)) { }
            if (!existed) File.Delete(full);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"{option} '{full}' cannot be written: {e.Message}";
        }
    }
}
