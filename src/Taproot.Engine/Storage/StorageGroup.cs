using System.Buffers;

namespace Taproot.Engine;

/// <summary>
/// The stores of one data folder, written together. A commit writes every store with pending
/// changes as one durable step: one store by its own atomic replace; several through a commit
/// record (<see cref="StorageJournal"/>), so that after a crash at any moment either all of them
/// hold the new state or all the old. This is what makes a purchase (coins in the stored
/// settings, the bought level in the save file) or a level end one step.
/// </summary>
/// <remarks>
/// <para>The group holds the folder's lock (<c>taproot.lock</c>) from creation to
/// <see cref="Dispose"/>; a second group on the same folder, in this process or another, fails
/// with <see cref="StorageFolderException"/>.</para>
/// <para>Written inline, a commit is on the disk when <see cref="CommitPending"/> returns. With
/// <c>background</c>, the frame thread only serialises the stores into reused buffers and hands
/// the bytes to one writer thread, which keeps only the newest state of each store: a change is
/// durable once the writer has finished the write in progress and the next one (a few
/// milliseconds on a local disk), and <see cref="WaitForWrites"/> and <see cref="Dispose"/> wait
/// for everything handed over.</para>
/// </remarks>
public sealed class StorageGroup : IDisposable
{
    private readonly List<Member> _members = new();
    private readonly StorageJournal _journal;
    private readonly StorageFolderLock? _lock;
    private readonly Func<DateTime>? _clock;
    private bool _recovered;
    private bool _disposed;

    // background writing
    private readonly Thread? _writer;
    private readonly object _gate = new();
    private bool _inFlight;
    private bool _stopping;
    private readonly List<(LogLevel Level, string Text)> _writerLog = new();
    private readonly List<Member> _failed = new();
    private volatile bool _journalOutstanding;
    private int _stepsWritten, _filesWritten;

    // one step in progress (reused arrays, so a commit allocates nothing once warm)
    private IStorageTarget[] _stepTargets = new IStorageTarget[2];
    private ReadOnlyMemory<byte>[] _stepData = new ReadOnlyMemory<byte>[2];

    /// <summary>
    /// The stores of <paramref name="folder"/> (made when missing), locked for this group.
    /// Throws <see cref="StorageFolderException"/> when the folder cannot be made or is in use.
    /// </summary>
    /// <param name="folder">The data folder.</param>
    /// <param name="background">Write on one background thread instead of inside the commit.</param>
    /// <param name="ops">The file operations (tests pass failing or crashing ones); the real disk by default.</param>
    public StorageGroup(string folder, bool background = false, StorageFileOps? ops = null) : this(folder, ops, background, null) { }

    internal StorageGroup(string folder, StorageFileOps? ops, bool background, Func<DateTime>? clock)
    {
        if (string.IsNullOrWhiteSpace(folder)) throw new StorageFolderException(folder ?? "", "the data folder name is empty", inUse: false);
        Folder = Path.GetFullPath(folder);
        Ops = ops ?? StorageFileOps.Real;
        _clock = clock;
        try { Directory.CreateDirectory(Folder); }
        catch (Exception ex) when (StorageFileOps.IsIoFailure(ex) || ex is ArgumentException)
        {
            throw new StorageFolderException(Folder, $"cannot use the data folder {Folder}: {ex.Message}", inUse: false);
        }
        _lock = StorageFolderLock.Take(Folder);
        _journal = new StorageJournal(Folder, Ops);
        if (background)
        {
            _writer = new Thread(WriterLoop) { IsBackground = true, Name = "storage writer" };
            _writer.Start();
        }
    }

    /// <summary>The full path of the folder.</summary>
    public string Folder { get; }
    /// <summary>The file operations every store of the group goes through.</summary>
    public StorageFileOps Ops { get; }
    /// <summary>True when commits are written by the background writer.</summary>
    public bool WritesInBackground => _writer is not null;
    /// <summary>Durable steps written so far (each one or more files).</summary>
    public int StepsWritten => Volatile.Read(ref _stepsWritten);
    /// <summary>Files replaced so far (a step over two files counts two).</summary>
    public int FilesWritten => Volatile.Read(ref _filesWritten);

    /// <summary>The stored settings in <paramref name="fileName"/>, committed with this group.</summary>
    public StoredSettings AddSettings(string fileName = StoredSettings.DefaultFileName)
    {
        var settings = new StoredSettings(Path.Combine(Folder, CheckedName(fileName)), Ops, _clock, this);
        Add(settings);
        return settings;
    }

    /// <summary>The save file <paramref name="fileName"/>, committed with this group.</summary>
    public SaveFile AddSave(string fileName = SaveFile.DefaultFileName)
    {
        var save = new SaveFile(Path.Combine(Folder, CheckedName(fileName)), Ops, _clock, this);
        Add(save);
        return save;
    }

    /// <summary>
    /// Completes a step a crash interrupted (found as a commit record at start-up) before any
    /// store is read. Runs once; the stores call it themselves on first use.
    /// </summary>
    public void Recover()
    {
        if (_recovered) return;
        _recovered = true;
        _journal.DropUnfinished();
        if (!_journal.Exists()) return;
        if (!_journal.TryRead(out var entries, out string problem) || !AllKnown(entries, out problem))
        {
            SetAsideJournal(problem);
            return;
        }
        bool ok = true;
        var names = new List<string>();
        foreach (var (name, data) in entries)
        {
            var member = Find(name)!;
            ok &= member.Store.Target.Write(data);
            names.Add(name);
        }
        if (ok && _journal.End()) StorageLog.Warning($"STORAGE: completed a change interrupted by a crash ({string.Join(", ", names)})");
        else _journalOutstanding = true;
    }

    /// <summary>
    /// Writes every store with pending changes as one durable step (or hands it to the background
    /// writer). False (and logged) when the disk refused; the changes stay pending for the next commit.
    /// </summary>
    public bool CommitPending()
    {
        ThrowIfDisposed();
        Recover();
        ReportWriterNews();
        int count = 0;
        for (int i = 0; i < _members.Count; i++)
        {
            var m = _members[i];
            if (!m.Store.HasPendingWrite && !_journalOutstanding) continue;
            m.Composed.ResetWrittenCount();
            m.Store.ComposeInto(m.Composed);
            m.Store.MarkCaptured();
            m.Taken = true;
            count++;
        }
        if (count == 0) return true;
        bool forceJournal = _journalOutstanding;
        _journalOutstanding = false;

        if (_writer is not null)
        {
            lock (_gate)
            {
                for (int i = 0; i < _members.Count; i++)
                {
                    var m = _members[i];
                    if (!m.Taken) continue;
                    m.Taken = false;
                    m.Pending.ResetWrittenCount();
                    m.Pending.Write(m.Composed.WrittenSpan);
                    m.HasPending = true;
                }
                Monitor.PulseAll(_gate);
            }
            return true;
        }

        int step = 0;
        for (int i = 0; i < _members.Count; i++)
        {
            var m = _members[i];
            if (!m.Taken) continue;
            m.Taken = false;
            AddToStep(step++, m.Store.Target, m.Composed.WrittenMemory);
        }
        bool written = WriteStep(step, forceJournal);
        if (!written)
            for (int i = 0; i < _members.Count; i++)
                if (InStep(_members[i].Store.Target, step)) _members[i].Store.MarkWriteFailed();
        ClearStep(step);
        return written;
    }

    /// <summary>Waits until everything handed to the background writer is on the disk (at once when writing inline).</summary>
    public void WaitForWrites()
    {
        if (_writer is not null)
        {
            lock (_gate)
            {
                while (_inFlight || AnyPending()) Monitor.Wait(_gate);
            }
        }
        ReportWriterNews();
    }

    /// <summary>Commits what is pending, waits for the writer, stops it and releases the folder.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        try
        {
            CommitPending();
            WaitForWrites();
        }
        finally
        {
            _disposed = true;
            if (_writer is not null)
            {
                lock (_gate)
                {
                    _stopping = true;
                    Monitor.PulseAll(_gate);
                }
                _writer.Join();
            }
            _lock?.Dispose();
        }
    }

    // ---------- inside ----------

    private sealed class Member(IStorageMember store)
    {
        public readonly IStorageMember Store = store;
        public readonly ArrayBufferWriter<byte> Composed = new(1024);
        public bool Taken;
        // background: the newest bytes handed over, and the bytes being written
        public ArrayBufferWriter<byte> Pending = new(1024);
        public ArrayBufferWriter<byte> Writing = new(1024);
        public bool HasPending;
        public bool InWrite;
    }

    private void Add(IStorageMember store)
    {
        ThrowIfDisposed();
        if (Find(store.Target.FileName) is not null) throw new InvalidOperationException($"The storage group of {Folder} already has {store.Target.FileName}.");
        // the writer thread walks the members under the gate: the list changes only under it too
        lock (_gate) _members.Add(new Member(store));
    }

    private Member? Find(string fileName)
    {
        for (int i = 0; i < _members.Count; i++)
            if (_members[i].Store.Target.FileName == fileName) return _members[i];
        return null;
    }

    private bool AllKnown(List<(string Name, byte[] Data)> entries, out string problem)
    {
        foreach (var (name, _) in entries)
        {
            if (Find(name) is null)
            {
                problem = $"it names a file this folder does not keep ({name})";
                return false;
            }
        }
        problem = "";
        return true;
    }

    private void SetAsideJournal(string problem)
    {
        string stamp = (_clock?.Invoke() ?? DateTime.UtcNow).ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        string target = $"{_journal.FilePath}.corrupt-{stamp}";
        try
        {
            for (int n = 2; Ops.Exists(target); n++) target = $"{_journal.FilePath}.corrupt-{stamp}-{n}";
            Ops.Move(_journal.FilePath, target, overwrite: false);
            StorageLog.Error($"STORAGE: cannot read {StorageJournal.FileName} ({problem}), set aside as {Path.GetFileName(target)}; the files stay as they are");
        }
        catch (Exception ex) when (StorageFileOps.IsIoFailure(ex))
        {
            StorageLog.Error($"STORAGE: cannot read {StorageJournal.FileName} ({problem}) nor set it aside ({ex.Message}); the files stay as they are");
        }
    }

    private static string CheckedName(string fileName)
    {
        if (string.IsNullOrWhiteSpace(fileName) || Path.GetFileName(fileName) != fileName || fileName is "." or ".."
            || fileName == StorageJournal.FileName || fileName == StorageFolderLock.FileName)
            throw new InvalidOperationException($"'{fileName}' is not a plain file name a storage group can keep.");
        return fileName;
    }

    private void AddToStep(int at, IStorageTarget target, ReadOnlyMemory<byte> data)
    {
        if (at == _stepTargets.Length)
        {
            Array.Resize(ref _stepTargets, at * 2);
            Array.Resize(ref _stepData, at * 2);
        }
        _stepTargets[at] = target;
        _stepData[at] = data;
    }

    private bool InStep(IStorageTarget target, int count)
    {
        for (int i = 0; i < count; i++) if (ReferenceEquals(_stepTargets[i], target)) return true;
        return false;
    }

    private void ClearStep(int count)
    {
        for (int i = 0; i < count; i++)
        {
            _stepTargets[i] = null!;
            _stepData[i] = default;
        }
    }

    /// <summary>Writes the files of one step; through the commit record when there is more than one (or an earlier record is still open).</summary>
    private bool WriteStep(int count, bool forceJournal)
    {
        if (count == 1 && !forceJournal)
        {
            bool ok = _stepTargets[0].Write(_stepData[0].Span);
            if (ok)
            {
                Interlocked.Increment(ref _stepsWritten);
                Interlocked.Increment(ref _filesWritten);
            }
            return ok;
        }
        if (!_journal.Begin(_stepTargets, _stepData, count)) return false;
        // from here the step has happened: a file that cannot be replaced now is replaced at the next start
        bool all = true;
        for (int i = 0; i < count; i++)
        {
            if (_stepTargets[i].Write(_stepData[i].Span)) Interlocked.Increment(ref _filesWritten);
            else all = false;
        }
        Interlocked.Increment(ref _stepsWritten);
        if (all && _journal.End()) return true;
        _journalOutstanding = true;
        return true;
    }

    private void WriterLoop()
    {
        StorageLog.RedirectTo(_writerLog);
        while (true)
        {
            int count = 0;
            bool forceJournal;
            lock (_gate)
            {
                while (!_stopping && !AnyPending()) Monitor.Wait(_gate);
                if (!AnyPending()) return;
                for (int i = 0; i < _members.Count; i++)
                {
                    var m = _members[i];
                    if (!m.HasPending) continue;
                    (m.Pending, m.Writing) = (m.Writing, m.Pending);
                    m.HasPending = false;
                    m.InWrite = true;
                    AddToStep(count++, m.Store.Target, m.Writing.WrittenMemory);
                }
                _inFlight = true;
                forceJournal = _journalOutstanding;
            }

            bool written;
            try { written = WriteStep(count, forceJournal); }
            catch (Exception e)
            {
                // not a disk refusal (those are handled inside): a fault of ours, reported on the frame thread
                written = false;
                StorageLog.Error($"STORAGE: the background writer failed: {e.GetType().Name}: {e.Message}");
            }

            lock (_gate)
            {
                for (int i = 0; i < _members.Count; i++)
                {
                    var m = _members[i];
                    if (!m.InWrite) continue;
                    m.InWrite = false;
                    if (!written && !m.HasPending) _failed.Add(m);
                }
                ClearStep(count);
                _inFlight = false;
                Monitor.PulseAll(_gate);
            }
        }
    }

    private bool AnyPending()
    {
        for (int i = 0; i < _members.Count; i++) if (_members[i].HasPending) return true;
        return false;
    }

    // frame thread: the writer's log lines into the world's log, its failed writes marked for the next commit
    private void ReportWriterNews()
    {
        if (_writer is null) return;
        lock (_gate)
        {
            for (int i = 0; i < _failed.Count; i++) _failed[i].Store.MarkWriteFailed();
            _failed.Clear();
        }
        lock (_writerLog)
        {
            for (int i = 0; i < _writerLog.Count; i++) Log.Write(_writerLog[i].Level, _writerLog[i].Text);
            _writerLog.Clear();
        }
    }

    private void ThrowIfDisposed()
    {
        if (_disposed) throw new ObjectDisposedException(nameof(StorageGroup), $"The stores of {Folder} were closed.");
    }
}
