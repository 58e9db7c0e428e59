namespace Taproot.Engine;

/// <summary>Turns the bytes of a storage file into a document, or says why it cannot.</summary>
internal delegate bool StorageParser<T>(byte[] bytes, out T document, out string problem);

/// <summary>
/// One storage file with its backup: reads that never trust the disk and writes that never lose
/// the last good file. A file that cannot be understood is moved aside as
/// <c>name.corrupt-yyyyMMdd-HHmmss</c> and logged; a file the disk will not let us read (no
/// permission, an IO error) is left exactly where it is and never written over.
/// </summary>
/// <remarks>
/// A write goes: new bytes to <c>name.tmp</c> (flushed); the current file linked as
/// <c>name.bak</c> (a second name through <c>name.bak.tmp</c>, so no data is copied);
/// <c>name.tmp</c> renamed over <c>name</c>; the folder flushed. Every rename is within one folder, so at any moment
/// <c>name</c> is the old or the new file. What we read or wrote ourselves is not read again:
/// the data folder is locked by its one game, so nothing else changes it under us.
/// </remarks>
internal sealed class StorageFile<T> : IStorageTarget
{
    private readonly StorageParser<T> _parse;
    private readonly StorageFileOps _ops;
    private readonly Func<DateTime> _clock;

    private enum Known { Unknown, Good, Missing }
    private Known _main = Known.Unknown;
    private (long Length, DateTime Changed)? _mainSeen; // the file as we last read or wrote it
    private bool _backupVetted;
    private bool _tempChecked;
    private string? _blocked;          // why writes are refused this session
    private bool _blockReported;
    private string? _keepAsFoundReason; // copy the file aside before the next write replaces it

    public StorageFile(string path, string category, StorageParser<T> parse, StorageFileOps? ops = null, Func<DateTime>? clock = null)
    {
        if (string.IsNullOrWhiteSpace(path)) throw new InvalidOperationException("A storage file needs a path; none was given.");
        FilePath = Path.GetFullPath(path);
        FileName = Path.GetFileName(FilePath);
        Folder = Path.GetDirectoryName(FilePath)!;
        BackupPath = FilePath + ".bak";
        TempPath = FilePath + ".tmp";
        // names every write uses, made once: a save written every frame of a harvest makes no strings
        _backupName = Path.GetFileName(BackupPath);
        _backupTemp = BackupPath + ".tmp";
        Category = category;
        _parse = parse;
        _ops = ops ?? StorageFileOps.Real;
        _clock = clock ?? (() => DateTime.UtcNow);
    }

    public string FilePath { get; }
    public string FileName { get; }
    public string Folder { get; }
    public string BackupPath { get; }
    private readonly string _backupName, _backupTemp;
    public string TempPath { get; }
    public string Category { get; }

    public bool Exists => SafeExists(FilePath);

    /// <summary>True when the file could not be read for a reason of the disk's, so this session never writes it.</summary>
    public bool IsWriteBlocked => _blocked is not null;

    /// <summary>
    /// The document of the file, else of its backup; false when neither can be had (first run,
    /// or both unreadable: those are set aside and logged). Never throws for what is on the disk.
    /// </summary>
    public bool TryRead(out T document)
    {
        var main = ReadOne(FilePath, out document, out string mainProblem);
        if (main == FileState.Good)
        {
            _main = Known.Good;
            _mainSeen = SafeStat(FilePath);
            return true;
        }

        string mainNote = "";
        if (main == FileState.Bad) mainNote = $"cannot read {FileName} ({mainProblem}), {SetAside(FilePath)}";
        else if (main == FileState.Refused)
        {
            _blocked = $"{FileName} could not be read ({mainProblem})";
            mainNote = $"cannot read {FileName} ({mainProblem}); it is left as it is and not written this session";
        }
        _main = SafeExists(FilePath) ? Known.Unknown : Known.Missing;

        var backup = ReadOne(BackupPath, out document, out string backupProblem);
        string backupName = Path.GetFileName(BackupPath);
        if (backup == FileState.Good)
        {
            _backupVetted = true;
            if (main == FileState.Missing) StorageLog.Warning($"{Category}: {FileName} is missing; restored from {backupName}");
            else StorageLog.Error($"{Category}: {mainNote}; restored from {backupName}");
            return true;
        }

        if (backup is FileState.Bad or FileState.Refused)
        {
            string backupNote = backup == FileState.Bad
                ? $"cannot read {backupName} ({backupProblem}), {SetAside(BackupPath)}"
                : $"cannot read {backupName} ({backupProblem}), left as it is";
            if (backup == FileState.Refused) _blocked ??= $"{backupName} could not be read ({backupProblem})";
            StorageLog.Error(main == FileState.Missing
                ? $"{Category}: {FileName} is missing and {backupNote}; starting from defaults"
                : $"{Category}: {mainNote}; {backupNote}; starting from defaults");
        }
        else
        {
            _backupVetted = true;
            if (main != FileState.Missing) StorageLog.Error($"{Category}: {mainNote}; no backup, starting from defaults");
        }
        document = default!;
        return false;
    }

    /// <summary>
    /// Keeps a copy of the file as it is now (<c>name.corrupt-…</c>) before the next write replaces
    /// it: the file read fine but held values that had to be mended, and the original is evidence.
    /// </summary>
    public void KeepAsFoundBeforeNextWrite(string reason) => _keepAsFoundReason ??= reason;

    /// <summary>Replaces the file with <paramref name="data"/>; on any failure logs it, keeps the old file and returns false.</summary>
    public bool Write(ReadOnlySpan<byte> data)
    {
        if (_blocked is not null)
        {
            if (!_blockReported) StorageLog.Error($"{Category}: not saving to {FileName}: {_blocked} at start, and it is never written over");
            _blockReported = true;
            return false;
        }

        if (!_tempChecked)
        {
            // a leftover from a crash, or something that is not a file at all, must not stall the write
            if (!TryDelete(TempPath) || !TryDelete(_backupTemp))
                return Fail($"cannot clear the old temp file beside {FileName}; the previous file is kept", null);
            _tempChecked = true;
        }

        try { _ops.WriteDurable(TempPath, data); }
        catch (Exception ex) when (StorageFileOps.IsIoFailure(ex))
        {
            return Fail($"cannot write {FileName} ({ex.Message}); the previous file is kept", TempPath);
        }

        if (_main != Known.Missing && SafeExists(FilePath))
        {
            // what we read or wrote ourselves is not read again, unless its size or time says it changed since
            if (_main == Known.Good && SafeStat(FilePath) != _mainSeen) _main = Known.Unknown;
            if (_main != Known.Good)
            {
                var current = ReadOne(FilePath, out _, out string problem);
                if (current == FileState.Refused)
                    return Fail($"cannot read {FileName} ({problem}); not writing over it", TempPath);
                if (current == FileState.Bad)
                {
                    string note = SetAside(FilePath);
                    if (SafeExists(FilePath))
                        return Fail($"cannot read {FileName} ({problem}), {note}; not writing over it", TempPath);
                    StorageLog.Error($"{Category}: cannot read {FileName} ({problem}), {note}");
                }
            }
            if (SafeExists(FilePath) && !BackUp()) return false;
        }

        try { _ops.Move(TempPath, FilePath, overwrite: true); }
        catch (Exception ex) when (StorageFileOps.IsIoFailure(ex))
        {
            return Fail($"cannot replace {FileName} ({ex.Message}); the previous file is kept", TempPath);
        }
        _main = Known.Good;
        _mainSeen = SafeStat(FilePath);
        try { _ops.FlushFolder(Folder); }
        catch (Exception ex) when (StorageFileOps.IsIoFailure(ex))
        {
            // the new file is in place; only its survival of a power cut is in doubt
            StorageLog.Warning($"{Category}: wrote {FileName} but could not flush its folder ({ex.Message})");
        }
        return true;
    }

    // The current (good) file becomes the backup; a damaged backup is evidence and is set aside first.
    private bool BackUp()
    {
        if (_keepAsFoundReason is { } reason)
        {
            string copy = AsideName(FilePath);
            try
            {
                _ops.Copy(FilePath, copy);
                StorageLog.Warning($"{Category}: kept {FileName} as found ({reason}) as {Path.GetFileName(copy)}");
                _keepAsFoundReason = null;
            }
            catch (Exception ex) when (StorageFileOps.IsIoFailure(ex))
            {
                return Fail($"cannot keep a copy of {FileName} as found ({ex.Message}); the previous file is kept", TempPath);
            }
        }

        string backupName = _backupName;
        if (!_backupVetted)
        {
            var state = ReadOne(BackupPath, out _, out string backupProblem);
            if (state == FileState.Refused)
                return Fail($"cannot read {backupName} ({backupProblem}); not writing over it", TempPath);
            if (state == FileState.Bad)
            {
                string note = SetAside(BackupPath);
                if (SafeExists(BackupPath))
                    return Fail($"cannot read {backupName} ({backupProblem}), {note}; not writing over it", TempPath);
                StorageLog.Error($"{Category}: cannot read {backupName} ({backupProblem}), {note}");
            }
            _backupVetted = true;
        }

        // The current file gets a second name, which then replaces the old backup: no data is copied.
        string backupTemp = _backupTemp;
        try
        {
            _ops.Link(FilePath, backupTemp);
            _ops.Move(backupTemp, BackupPath, overwrite: true);
            // renaming a name over another name of the same file (left so by a crash) does nothing
            if (_ops.Exists(backupTemp)) _ops.Delete(backupTemp);
            return true;
        }
        catch (Exception ex) when (StorageFileOps.IsIoFailure(ex))
        {
            // Without a fresh backup the rename would leave no copy of the last good file.
            TryDelete(backupTemp);
            return Fail($"cannot back up {FileName} ({ex.Message}); the previous file is kept", TempPath);
        }
    }

    /// <summary>Deletes the file, its backup and any temp file; corrupt files set aside are kept.</summary>
    public bool Delete()
    {
        bool ok = true;
        foreach (var path in new[] { FilePath, BackupPath, TempPath, BackupPath + ".tmp" })
        {
            try { if (_ops.Exists(path)) _ops.Delete(path); }
            catch (Exception ex) when (StorageFileOps.IsIoFailure(ex))
            {
                StorageLog.Error($"{Category}: cannot delete {Path.GetFileName(path)} ({ex.Message})");
                ok = false;
            }
        }
        _main = Known.Missing;
        _backupVetted = true;
        return ok;
    }

    /// <summary>Missing; read and understood; there but not ours (set aside); there but the disk refused it (left alone).</summary>
    private enum FileState { Missing, Good, Bad, Refused }

    private FileState ReadOne(string path, out T document, out string problem)
    {
        document = default!;
        problem = "";
        byte[] bytes;
        try
        {
            if (!_ops.Exists(path)) return FileState.Missing;
            bytes = _ops.ReadAll(path);
        }
        catch (FileNotFoundException) { return FileState.Missing; }
        catch (DirectoryNotFoundException) { return FileState.Missing; }
        catch (UnusableFileException ex)
        {
            problem = ex.Message;
            return FileState.Bad;
        }
        catch (Exception ex) when (StorageFileOps.IsIoFailure(ex))
        {
            problem = ex.Message;
            return FileState.Refused;
        }
        return _parse(bytes, out document, out problem) ? FileState.Good : FileState.Bad;
    }

    private string AsideName(string path)
    {
        string stamp = _clock().ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        string target = $"{path}.corrupt-{stamp}";
        for (int n = 2; SafeExists(target); n++) target = $"{path}.corrupt-{stamp}-{n}";
        return target;
    }

    /// <summary>Moves an unreadable file aside and says where it went (or why it stayed).</summary>
    private string SetAside(string path)
    {
        try
        {
            string target = AsideName(path);
            _ops.Move(path, target, overwrite: false);
            return $"set aside as {Path.GetFileName(target)}";
        }
        catch (Exception ex) when (StorageFileOps.IsIoFailure(ex))
        {
            return $"could not set it aside ({ex.Message}), left in place";
        }
    }

    private bool Fail(string message, string? tempToRemove)
    {
        if (tempToRemove is not null) TryDelete(tempToRemove);
        StorageLog.Error($"{Category}: {message}");
        return false;
    }

    private bool TryDelete(string path)
    {
        try
        {
            if (_ops.Exists(path)) _ops.Delete(path);
            return true;
        }
        catch (Exception ex) when (StorageFileOps.IsIoFailure(ex)) { return false; }
    }

    private (long, DateTime)? SafeStat(string path)
    {
        try { return _ops.Stat(path); }
        catch (Exception ex) when (StorageFileOps.IsIoFailure(ex)) { return null; }
    }

    private bool SafeExists(string path)
    {
        try { return _ops.Exists(path); }
        catch (Exception ex) when (StorageFileOps.IsIoFailure(ex)) { return false; }
    }
}

/// <summary>What a group commit needs of a storage file: its name and an atomic write of new bytes.</summary>
internal interface IStorageTarget
{
    string FileName { get; }
    bool Write(ReadOnlySpan<byte> data);
}
