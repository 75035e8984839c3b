using System.Runtime.InteropServices;

namespace Offroad.Engine.Storage;

/// <summary>
/// Tells what is at a path without opening it: opening a FIFO for reading blocks until some
/// other program writes to it, so the store looks before it reads.
/// </summary>
internal static class PathKinds
{
    public static PathKind Of(string path)
    {
        if (OperatingSystem.IsLinux() && TryStatx(path, out var kind)) return kind;
        if (Directory.Exists(path)) return PathKind.Directory;
        // File.Exists is true for a link whose target is gone; such a link names nothing.
        var info = new FileInfo(path);
        if (!info.Exists) return PathKind.None;
        if (info.LinkTarget != null && info.ResolveLinkTarget(returnFinalTarget: true) is not { Exists: true }) return PathKind.None;
        return PathKind.File;
    }

    /// <summary>"a directory", "a FIFO (named pipe)": for messages.</summary>
    public static string Describe(PathKind kind) => kind switch
    {
        PathKind.None => "nothing",
        PathKind.File => "a file",
        PathKind.Directory => "a directory",
        PathKind.Fifo => "a FIFO (named pipe)",
        PathKind.Device => "a device",
        _ => "a socket",
    };

    // statx(2) has the same layout on every Linux architecture, unlike stat(2).
    const int AtFdCwd = -100, StatxType = 1, StatxSize = 256, ModeOffset = 28;
    const int ENOENT = 2, ENOTDIR = 20, ELOOP = 40;

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    static extern int Statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buffer);

    static bool TryStatx(string path, out PathKind kind)
    {
        kind = PathKind.None;
        var buffer = new byte[StatxSize];
        int result;
        try { result = Statx(AtFdCwd, path, 0, StatxType, buffer); }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException) { return false; }
        if (result != 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            // Missing, a dangling link, or a path through a file: nothing there. Anything else
            // (no permission, say) is left to the open, which reports it.
            if (errno is ENOENT or ENOTDIR or ELOOP) return true;
            kind = PathKind.File;
            return true;
        }
        kind = (BitConverter.ToUInt16(buffer, ModeOffset) & 0xF000) switch
        {
            0x8000 => PathKind.File,
            0x4000 => PathKind.Directory,
            0x1000 => PathKind.Fifo,
            0x2000 or 0x6000 => PathKind.Device,
            0xC000 => PathKind.Socket,
            _ => PathKind.File,
        };
        return true;
    }
}
