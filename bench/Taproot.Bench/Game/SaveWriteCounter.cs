namespace Taproot.Bench.Game;

/// <summary>
/// Counts commits of the data folder's storage files as the disk sees them: every rename that
/// lands on one of the watched names (a finished atomic write) is one write.
/// </summary>
public sealed class SaveWriteCounter : IDisposable
{
    private readonly FileSystemWatcher _watcher;
    private readonly HashSet<string> _names;
    private int _writes;

    public SaveWriteCounter(string folder, params string[] fileNames)
    {
        _names = new HashSet<string>(fileNames, StringComparer.Ordinal);
        _watcher = new FileSystemWatcher(folder) { NotifyFilter = NotifyFilters.FileName, InternalBufferSize = 64 * 1024 };
        _watcher.Renamed += (_, e) => { if (_names.Contains(e.Name ?? "")) Interlocked.Increment(ref _writes); };
        _watcher.Created += (_, e) => { if (_names.Contains(e.Name ?? "")) Interlocked.Increment(ref _writes); };
        _watcher.Error += (_, e) => Console.Error.WriteLine($"bench: the save-write counter lost events ({e.GetException().Message}); the count is low.");
        _watcher.EnableRaisingEvents = true;
    }

    /// <summary>Writes seen so far (events arrive on another thread, a few milliseconds late).</summary>
    public int Writes => Volatile.Read(ref _writes);

    /// <summary>Waits briefly so the events of writes already made are counted, then reads the count.</summary>
    public int Settle()
    {
        int seen;
        do
        {
            seen = Writes;
            Thread.Sleep(50);
        } while (Writes != seen);
        return seen;
    }

    public void Dispose() => _watcher.Dispose();
}
