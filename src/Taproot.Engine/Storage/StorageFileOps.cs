namespace Taproot.Engine;

/// <summary>
/// The file operations storage needs, in one overridable place so tests can make any single
/// step fail (running as root, a read-only folder does not stop a write).
/// </summary>
internal class StorageFileOps
{
    /// <summary>The real file system.</summary>
    public static readonly StorageFileOps Real = new();

    /// <summary>Files larger than this are not data we wrote; reading them is refused.</summary>
    public const int MaxFileBytes = 32 * 1024 * 1024;

    public virtual bool Exists(string path) => File.Exists(path);

    /// <summary>Reads a whole file; throws <see cref="IOException"/> for one over <see cref="MaxFileBytes"/>.</summary>
    public virtual byte[] ReadAll(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        if (stream.Length > MaxFileBytes) throw new IOException($"the file is {stream.Length} bytes, more than the {MaxFileBytes} allowed");
        var data = new byte[stream.Length];
        stream.ReadExactly(data);
        return data;
    }

    /// <summary>Writes a file and flushes it to the disk before returning.</summary>
    public virtual void WriteDurable(string path, byte[] data)
    {
        var folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        stream.Write(data);
        stream.Flush(flushToDisk: true);
    }

    /// <summary>Copies a file, flushed to the disk.</summary>
    public virtual void CopyDurable(string from, string to) => WriteDurable(to, ReadAll(from));

    /// <summary>Renames a file (atomic within one folder); throws when the target exists and may not be replaced.</summary>
    public virtual void Move(string from, string to, bool overwrite) => File.Move(from, to, overwrite);

    public virtual void Delete(string path) => File.Delete(path);

    /// <summary>The exceptions that mean "the disk said no", as opposed to a bug.</summary>
    public static bool IsIoFailure(Exception ex) =>
        ex is IOException or UnauthorizedAccessException or NotSupportedException or System.Security.SecurityException;
}
