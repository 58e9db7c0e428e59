namespace Taproot.Engine;

/// <summary>
/// The one-game-per-folder lock: a lock file held open with an exclusive OS lock for as long as
/// the stores of the folder live. A second game on the same folder cannot take it.
/// </summary>
internal sealed class StorageFolderLock : IDisposable
{
    public const string FileName = "taproot.lock";
    private FileStream? _stream;

    private StorageFolderLock(FileStream stream) => _stream = stream;

    /// <summary>Takes the lock, or throws <see cref="StorageFolderException"/> saying why not.</summary>
    public static StorageFolderLock Take(string folder)
    {
        string path = Path.Combine(folder, FileName);
        try
        {
            // FileShare.None takes an exclusive lock the OS holds until the handle closes (or the process dies)
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1, FileOptions.None);
            return new StorageFolderLock(stream);
        }
        catch (IOException ex) when (IsLocked(ex))
        {
            throw new StorageFolderException(folder, $"another Taproot is using {folder}", inUse: true);
        }
        catch (Exception ex) when (StorageFileOps.IsIoFailure(ex))
        {
            throw new StorageFolderException(folder, $"cannot use the data folder {folder}: {ex.Message}", inUse: false);
        }
    }

    // EWOULDBLOCK / EAGAIN from the lock, or a sharing violation on Windows
    private static bool IsLocked(IOException ex) => ex.HResult is 11 or 35 or unchecked((int)0x80070020) || ex.GetType() == typeof(IOException) && ex.Message.Contains("being used by another process", StringComparison.Ordinal);

    public void Dispose()
    {
        _stream?.Dispose();
        _stream = null;
    }
}

/// <summary>The data folder cannot be used: it is taken by another game, or it cannot be made or opened.</summary>
public sealed class StorageFolderException(string folder, string message, bool inUse) : Exception(message)
{
    public string Folder { get; } = folder;
    /// <summary>True when another game holds the folder.</summary>
    public bool InUse { get; } = inUse;
}
