namespace Taproot.Engine;

/// <summary>Turns the bytes of a storage file into a document, or says why it cannot.</summary>
internal delegate bool StorageParser<T>(byte[] bytes, out T document, out string problem);

/// <summary>
/// One storage file with its backup: reads that never trust the disk and writes that never lose
/// the last good file. A file that cannot be read is moved aside as
/// <c>name.corrupt-yyyyMMdd-HHmmss</c> and logged; it is never written over.
/// </summary>
/// <remarks>
/// A write goes: new text to <c>name.tmp</c> (flushed), the current file (when it reads fine) copied
/// to <c>name.bak</c> through <c>name.bak.tmp</c>, then <c>name.tmp</c> renamed over <c>name</c>.
/// Every rename is within one folder, so at any moment <c>name</c> is the old or the new file.
/// </remarks>
internal sealed class StorageFile<T>
{
    private readonly StorageParser<T> _parse;
    private readonly StorageFileOps _ops;
    private readonly Func<DateTime> _clock;

    public StorageFile(string path, string category, StorageParser<T> parse, StorageFileOps? ops = null, Func<DateTime>? clock = null)
    {
        if (string.IsNullOrWhiteSpace(path)) throw new InvalidOperationException("A storage file needs a path; none was given.");
        FilePath = Path.GetFullPath(path);
        FileName = Path.GetFileName(FilePath);
        BackupPath = FilePath + ".bak";
        TempPath = FilePath + ".tmp";
        Category = category;
        _parse = parse;
        _ops = ops ?? StorageFileOps.Real;
        _clock = clock ?? (() => DateTime.UtcNow);
    }

    public string FilePath { get; }
    public string FileName { get; }
    public string BackupPath { get; }
    public string TempPath { get; }
    public string Category { get; }

    public bool Exists => SafeExists(FilePath);

    /// <summary>
    /// The document of the file, else of its backup; false when neither can be had (first run,
    /// or both unreadable: those are set aside and logged). Never throws for what is on the disk.
    /// </summary>
    public bool TryRead(out T document)
    {
        var main = ReadOne(FilePath, out document, out string mainProblem);
        if (main == FileState.Good) return true;

        string mainNote = "";
        if (main == FileState.Bad) mainNote = $"cannot read {FileName} ({mainProblem}), {SetAside(FilePath)}";

        var backup = ReadOne(BackupPath, out document, out string backupProblem);
        string backupName = Path.GetFileName(BackupPath);
        if (backup == FileState.Good)
        {
            if (main == FileState.Bad) Log.Error($"{Category}: {mainNote}; restored from {backupName}");
            else Log.Warning($"{Category}: {FileName} is missing; restored from {backupName}");
            return true;
        }

        if (backup == FileState.Bad)
        {
            string backupNote = $"cannot read {backupName} ({backupProblem}), {SetAside(BackupPath)}";
            Log.Error(main == FileState.Bad
                ? $"{Category}: {mainNote}; {backupNote}; starting from defaults"
                : $"{Category}: {FileName} is missing and {backupNote}; starting from defaults");
        }
        else if (main == FileState.Bad)
        {
            Log.Error($"{Category}: {mainNote}; no backup, starting from defaults");
        }
        document = default!;
        return false;
    }

    /// <summary>Replaces the file with <paramref name="data"/>; on any failure logs it, keeps the old file and returns false.</summary>
    public bool Write(byte[] data)
    {
        try { _ops.WriteDurable(TempPath, data); }
        catch (Exception ex) when (StorageFileOps.IsIoFailure(ex))
        {
            return Fail($"cannot write {FileName} ({ex.Message}); the previous file is kept", TempPath);
        }

        if (SafeExists(FilePath))
        {
            var current = ReadOne(FilePath, out _, out string problem);
            if (current == FileState.Good)
            {
                // A damaged backup is evidence too: set it aside rather than replace it unseen.
                if (ReadOne(BackupPath, out _, out string backupProblem) == FileState.Bad)
                {
                    string backupName = Path.GetFileName(BackupPath);
                    string note = SetAside(BackupPath);
                    if (SafeExists(BackupPath))
                        return Fail($"cannot read {backupName} ({backupProblem}), {note}; not writing over it", TempPath);
                    Log.Error($"{Category}: cannot read {backupName} ({backupProblem}), {note}");
                }
                string backupTemp = BackupPath + ".tmp";
                try
                {
                    _ops.CopyDurable(FilePath, backupTemp);
                    _ops.Move(backupTemp, BackupPath, overwrite: true);
                }
                catch (Exception ex) when (StorageFileOps.IsIoFailure(ex))
                {
                    // Without a fresh backup the rename would leave no copy of the last good file.
                    TryDelete(backupTemp);
                    return Fail($"cannot back up {FileName} ({ex.Message}); the previous file is kept", TempPath);
                }
            }
            else if (current == FileState.Bad)
            {
                string note = SetAside(FilePath);
                if (SafeExists(FilePath))
                    return Fail($"cannot read {FileName} ({problem}), {note}; not writing over it", TempPath);
                Log.Error($"{Category}: cannot read {FileName} ({problem}), {note}");
            }
        }

        try { _ops.Move(TempPath, FilePath, overwrite: true); }
        catch (Exception ex) when (StorageFileOps.IsIoFailure(ex))
        {
            return Fail($"cannot replace {FileName} ({ex.Message}); the previous file is kept", TempPath);
        }
        return true;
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
                Log.Error($"{Category}: cannot delete {Path.GetFileName(path)} ({ex.Message})");
                ok = false;
            }
        }
        return ok;
    }

    private enum FileState { Missing, Good, Bad }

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
        catch (Exception ex) when (StorageFileOps.IsIoFailure(ex))
        {
            problem = ex.Message;
            return FileState.Bad;
        }
        return _parse(bytes, out document, out problem) ? FileState.Good : FileState.Bad;
    }

    /// <summary>Moves an unreadable file aside and says where it went (or why it stayed).</summary>
    private string SetAside(string path)
    {
        string stamp = _clock().ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        string target = $"{path}.corrupt-{stamp}";
        try
        {
            for (int n = 2; _ops.Exists(target); n++) target = $"{path}.corrupt-{stamp}-{n}";
            _ops.Move(path, target, overwrite: false);
            return $"set aside as {Path.GetFileName(target)}";
        }
        catch (Exception ex) when (StorageFileOps.IsIoFailure(ex))
        {
            return $"could not set it aside ({ex.Message}), left in place";
        }
    }

    private bool Fail(string message, string tempToRemove)
    {
        TryDelete(tempToRemove);
        Log.Error($"{Category}: {message}");
        return false;
    }

    private void TryDelete(string path)
    {
        try { if (_ops.Exists(path)) _ops.Delete(path); }
        catch (Exception ex) when (StorageFileOps.IsIoFailure(ex)) { /* a stale temp file is harmless */ }
    }

    private bool SafeExists(string path)
    {
        try { return _ops.Exists(path); }
        catch (Exception ex) when (StorageFileOps.IsIoFailure(ex)) { return false; }
    }
}
