namespace Taproot.Engine;

/// <summary>
/// The file operations storage does, in one overridable place: tests make any single step fail,
/// or stop every step after the k-th to play a crash at that moment. Each call is one operation
/// on the disk.
/// </summary>
public class StorageFileOps
{
    /// <summary>The real file system.</summary>
    public static readonly StorageFileOps Real = new();

    /// <summary>Files larger than this are not data we wrote; reading them is refused.</summary>
    public const int MaxFileBytes = 32 * 1024 * 1024;

    public virtual bool Exists(string path) => File.Exists(path);

    /// <summary>The size and last change time of a file (to notice a file changed behind our back); null when absent.</summary>
    public virtual (long Length, DateTime Changed)? Stat(string path)
    {
        // every save write stats its file twice: on Linux without making a FileInfo each time
        if (PosixFiles.TryStat(path, out var stat)) return stat;
        var info = new FileInfo(path);
        return info.Exists ? (info.Length, info.LastWriteTimeUtc) : null;
    }

    /// <summary>
    /// Reads a whole regular file. Throws <see cref="UnusableFileException"/> for anything that is
    /// not ours to read (a pipe, a device, a file over <see cref="MaxFileBytes"/>), and the usual
    /// IO exceptions when the disk refuses.
    /// </summary>
    public virtual byte[] ReadAll(string path)
    {
        using var stream = PosixFiles.OpenRegularForRead(path);
        if (stream.Length > MaxFileBytes) throw new UnusableFileException($"the file is {stream.Length} bytes, more than the {MaxFileBytes} allowed");
        var data = new byte[stream.Length];
        stream.ReadExactly(data);
        return data;
    }

    /// <summary>Writes a file and flushes it to the disk before returning.</summary>
    public virtual void WriteDurable(string path, ReadOnlySpan<byte> data)
    {
        // the usual case, with the folder there, allocates nothing; a missing folder is made, then written again
        try { if (PosixFiles.TryWriteDurable(path, data)) return; }
        catch (FileNotFoundException) { }
        var folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        if (PosixFiles.TryWriteDurable(path, data)) return;
        using var handle = File.OpenHandle(path, FileMode.Create, FileAccess.Write, FileShare.None);
        RandomAccess.Write(handle, data, 0);
        RandomAccess.FlushToDisk(handle);
    }

    /// <summary>
    /// Makes <paramref name="to"/> a second name of <paramref name="from"/>'s data (a hard link),
    /// so a backup costs no copying; copies, flushed, where the file system has no links.
    /// </summary>
    public virtual void Link(string from, string to)
    {
        if (PosixFiles.TryLink(from, to)) return;
        WriteDurable(to, ReadAll(from));
    }

    /// <summary>Renames a file (atomic within one folder); throws when the target exists and may not be replaced.</summary>
    public virtual void Move(string from, string to, bool overwrite) => File.Move(from, to, overwrite);

    /// <summary>Copies a file as it is (for keeping evidence), flushed.</summary>
    public virtual void Copy(string from, string to) => WriteDurable(to, ReadAll(from));

    public virtual void Delete(string path) => File.Delete(path);

    /// <summary>Flushes a folder's entries, so renames and deletes in it survive a power loss.</summary>
    public virtual void FlushFolder(string folder) => PosixFiles.FlushFolder(folder);

    /// <summary>The exceptions that mean "the disk said no", as opposed to a bug.</summary>
    public static bool IsIoFailure(Exception ex) =>
        ex is IOException or UnauthorizedAccessException or NotSupportedException or System.Security.SecurityException;
}

/// <summary>A file that is there but is not a storage file we could have written (a pipe, a device, far too large).</summary>
public sealed class UnusableFileException(string message) : IOException(message);
