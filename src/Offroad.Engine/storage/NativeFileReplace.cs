using System.Runtime.InteropServices;
using System.Text;

namespace Offroad.Engine.Storage;

/// <summary>
/// The atomic replacement of a file (write a temporary file, flush it to disk, rename it over
/// the old one) straight through the C library on Linux, so a save made during play allocates
/// no managed memory (a managed file handle is an object per open). Any failure, or another
/// system, answers false and the caller takes the managed path, which reports the reason.
/// </summary>
internal sealed unsafe class NativeFileReplace
{
    const int O_WRONLY = 0x1, O_CREAT = 0x40, O_TRUNC = 0x200, O_CLOEXEC = 0x80000, EINTR = 4;

    readonly byte[] _temp, _target; // zero-terminated UTF-8 paths

    NativeFileReplace(string temp, string target)
    {
        _temp = Zero(temp);
        _target = Zero(target);
    }

    /// <summary>A replacer of <paramref name="target"/> through <paramref name="temp"/>, or null where the C library is not the way.</summary>
    public static NativeFileReplace? For(string temp, string target) =>
        OperatingSystem.IsLinux() ? new NativeFileReplace(temp, target) : null;

    static byte[] Zero(string path)
    {
        var bytes = new byte[Encoding.UTF8.GetByteCount(path) + 1];
        Encoding.UTF8.GetBytes(path, bytes);
        return bytes;
    }

    /// <summary>True when <paramref name="bytes"/> are on disk under the target's name; false leaves no temporary file behind.</summary>
    public bool TryReplace(ReadOnlySpan<byte> bytes)
    {
        try
        {
            fixed (byte* temp = _temp, target = _target)
            {
                int fd = open(temp, O_WRONLY | O_CREAT | O_TRUNC | O_CLOEXEC, 0x1B6); // 0666, less the umask, as the managed path
                if (fd < 0) return false;
                bool written = WriteAll(fd, bytes) && fsync(fd) == 0;
                written &= close(fd) == 0;
                if (written && rename(temp, target) == 0) return true;
                unlink(temp);
                return false;
            }
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    static bool WriteAll(int fd, ReadOnlySpan<byte> bytes)
    {
        fixed (byte* start = bytes)
        {
            int done = 0;
            while (done < bytes.Length)
            {
                nint n = write(fd, start + done, bytes.Length - done);
                if (n < 0 && Marshal.GetLastPInvokeError() == EINTR) continue;
                if (n <= 0) return false;
                done += (int)n;
            }
            return true;
        }
    }

    [DllImport("libc", SetLastError = true)] static extern int open(byte* path, int flags, int mode);
    [DllImport("libc", SetLastError = true)] static extern nint write(int fd, byte* buffer, nint count);
    [DllImport("libc", SetLastError = true)] static extern int fsync(int fd);
    [DllImport("libc", SetLastError = true)] static extern int close(int fd);
    [DllImport("libc", SetLastError = true)] static extern int rename(byte* from, byte* to);
    [DllImport("libc", SetLastError = true)] static extern int unlink(byte* path);
}
