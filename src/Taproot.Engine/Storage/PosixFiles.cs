using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Taproot.Engine;

/// <summary>
/// The few calls storage needs that .NET does not offer on Linux: opening a file without blocking
/// on a pipe and checking that it is a regular file, hard links, and flushing a folder. Elsewhere
/// each falls back to the plain .NET call.
/// </summary>
internal static partial class PosixFiles
{
    private const int O_RDONLY = 0, O_NONBLOCK = 0x800, O_DIRECTORY = 0x10000, O_CLOEXEC = 0x80000;
    private const int AT_EMPTY_PATH = 0x1000, STATX_TYPE = 1;
    private const ushort S_IFMT = 0xF000, S_IFREG = 0x8000;
    private const int StatxModeOffset = 28, StatxSize = 256;

    private static bool Linux => OperatingSystem.IsLinux();

    /// <summary>
    /// Opens a file for reading, refusing anything but a regular file. The open does not wait
    /// for a writer on a pipe, and the type is checked on the opened file, not on the name.
    /// </summary>
    public static FileStream OpenRegularForRead(string path)
    {
        if (!Linux) return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        int fd = open(path, O_RDONLY | O_NONBLOCK | O_CLOEXEC);
        if (fd < 0) throw ErrnoException(Marshal.GetLastPInvokeError(), path);
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        try
        {
            ushort mode = FileMode_(fd, path);
            if ((mode & S_IFMT) != S_IFREG) throw new UnusableFileException("it is not a regular file");
            return new FileStream(handle, FileAccess.Read);
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    /// <summary>Makes a hard link; false where links are not to be had (then the caller copies).</summary>
    public static bool TryLink(string from, string to)
    {
        if (!Linux) return false;
        if (link(from, to) == 0) return true;
        int errno = Marshal.GetLastPInvokeError();
        // EPERM, EXDEV, EMLINK, ENOTSUP: this file system will not link; anything else is a real failure
        if (errno is 1 or 18 or 31 or 95) return false;
        throw ErrnoException(errno, to);
    }

    /// <summary>fsync of a folder, so the names in it (after a rename) are on the disk.</summary>
    public static void FlushFolder(string folder)
    {
        if (!Linux) return;
        int fd = open(folder, O_RDONLY | O_DIRECTORY | O_CLOEXEC);
        if (fd < 0) throw ErrnoException(Marshal.GetLastPInvokeError(), folder);
        try
        {
            // EINVAL: the file system cannot flush a folder (nothing more to do there)
            if (fsync(fd) != 0 && Marshal.GetLastPInvokeError() is var e && e != 22) throw ErrnoException(e, folder);
        }
        finally { close(fd); }
    }

    private const int AT_FDCWD = -100, STATX_MODE = 2, STATX_MTIME = 0x40, STATX_SIZE = 0x200;
    private const int StatxSizeOffset = 40, StatxMtimeOffset = 112;

    /// <summary>
    /// Length and last write time of the regular file at <paramref name="path"/> (null when there is
    /// none, or it is not a regular file), read without allocating; false where this is not Linux.
    /// </summary>
    public static unsafe bool TryStat(string path, out (long Length, DateTime Changed)? result)
    {
        result = null;
        if (!Linux) return false;
        byte* buffer = stackalloc byte[StatxSize];
        if (statx(AT_FDCWD, path, 0, STATX_MODE | STATX_SIZE | STATX_MTIME, buffer) != 0) return true;
        if ((*(ushort*)(buffer + StatxModeOffset) & S_IFMT) != S_IFREG) return true;
        long length = *(long*)(buffer + StatxSizeOffset);
        long seconds = *(long*)(buffer + StatxMtimeOffset);
        uint nanos = *(uint*)(buffer + StatxMtimeOffset + 8);
        result = (length, DateTime.UnixEpoch.AddTicks(seconds * TimeSpan.TicksPerSecond + nanos / 100));
        return true;
    }

    private const int O_WRONLY = 1, O_CREAT = 0x40, O_TRUNC = 0x200, EINTR = 4, NewFileMode = 0x1B6; // 0666, less the umask

    /// <summary>
    /// Writes <paramref name="data"/> as the whole file at <paramref name="path"/> (made or cut to
    /// nothing first) and flushes it to the disk, through a plain descriptor so nothing is
    /// allocated; false where this is not Linux. Throws the usual IO exceptions when the disk refuses.
    /// </summary>
    public static unsafe bool TryWriteDurable(string path, ReadOnlySpan<byte> data)
    {
        if (!Linux) return false;
        int fd = open(path, O_WRONLY | O_CREAT | O_TRUNC | O_CLOEXEC, NewFileMode);
        if (fd < 0) throw ErrnoException(Marshal.GetLastPInvokeError(), path);
        try
        {
            fixed (byte* start = data)
            {
                long done = 0;
                while (done < data.Length)
                {
                    nint n = write(fd, start + done, (nint)(data.Length - done));
                    if (n < 0)
                    {
                        int errno = Marshal.GetLastPInvokeError();
                        if (errno == EINTR) continue;
                        throw ErrnoException(errno, path);
                    }
                    done += n;
                }
            }
            if (fsync(fd) != 0) throw ErrnoException(Marshal.GetLastPInvokeError(), path);
        }
        finally { close(fd); }
        return true;
    }

    private static unsafe ushort FileMode_(int fd, string path)
    {
        byte* buffer = stackalloc byte[StatxSize];
        if (statx(fd, "", AT_EMPTY_PATH, STATX_TYPE, buffer) != 0) throw ErrnoException(Marshal.GetLastPInvokeError(), path);
        return *(ushort*)(buffer + StatxModeOffset);
    }

    private static Exception ErrnoException(int errno, string path)
    {
        string text = Marshal.GetPInvokeErrorMessage(errno);
        return errno switch
        {
            2 => new FileNotFoundException(text, path),
            20 => new DirectoryNotFoundException(text),
            1 or 13 => new UnauthorizedAccessException(text),
            _ => new IOException(text, errno),
        };
    }

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags, int mode);

    [LibraryImport("libc", EntryPoint = "write", SetLastError = true)]
    private static unsafe partial nint write(int fd, byte* buffer, nint count);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int close(int fd);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int fsync(int fd);

    [LibraryImport("libc", EntryPoint = "link", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int link(string from, string to);

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int statx(int dirfd, string path, int flags, int mask, byte* buffer);
}
