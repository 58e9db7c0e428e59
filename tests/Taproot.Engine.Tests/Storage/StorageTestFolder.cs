namespace Taproot.Engine.Tests.Storage;

/// <summary>A fresh temporary data folder, deleted afterwards, and a world to catch the log.</summary>
internal sealed class StorageTestFolder : IDisposable
{
    /// <summary>The fixed clock the stores are given, so set-aside names are predictable.</summary>
    public static readonly DateTime Now = new(2026, 12, 23, 6, 15, 0, DateTimeKind.Utc);
    public const string Stamp = "20261223-061500";

    public StorageTestFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "taproot-storage-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
        World = new TestWorld();
    }

    public string Path { get; }
    public TestWorld World { get; }
    public DevLog Log => World.World.Log;

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public SaveFile OpenSave(StorageFileOps? ops = null) => new(File(SaveFile.DefaultFileName), ops, () => Now);
    public StoredSettings OpenSettings(StorageFileOps? ops = null) => new(File(StoredSettings.DefaultFileName), ops, () => Now);

    /// <summary>The names of the files in the folder, sorted.</summary>
    public string[] Names()
    {
        var names = Directory.GetFiles(Path).Select(System.IO.Path.GetFileName).ToArray();
        Array.Sort(names!, StringComparer.Ordinal);
        return names!;
    }

    public void Dispose()
    {
        World.Dispose();
        try { Directory.Delete(Path, recursive: true); } catch (IOException) { }
    }
}

/// <summary>The steps of a storage write that a test can make fail.</summary>
public enum FailStep { None, WriteTemp, CopyBackup, RenameBackup, Replace, SetAside }

/// <summary>File operations that throw an <see cref="IOException"/> at one chosen step.</summary>
internal sealed class FaultyFileOps : StorageFileOps
{
    public FailStep Fail { get; set; }
    /// <summary>A file name whose reads the disk refuses, with this reason.</summary>
    public string? RefuseRead { get; set; }
    public string Refusal { get; set; } = "Permission denied";

    public override byte[] ReadAll(string path)
    {
        if (RefuseRead is { } name && System.IO.Path.GetFileName(path) == name)
            throw Refusal == "Permission denied" ? new UnauthorizedAccessException(Refusal) : new IOException(Refusal);
        return base.ReadAll(path);
    }

    public override void WriteDurable(string path, ReadOnlySpan<byte> data)
    {
        if (Fail == FailStep.WriteTemp && path.EndsWith(".tmp", StringComparison.Ordinal) && !path.EndsWith(".bak.tmp", StringComparison.Ordinal))
        {
            // Leave a half-written temp file behind, as a full disk would.
            System.IO.File.WriteAllBytes(path, data[..(data.Length / 2)].ToArray());
            throw new IOException("No space left on device");
        }
        base.WriteDurable(path, data);
    }

    public override void Link(string from, string to)
    {
        if (Fail == FailStep.CopyBackup) throw new IOException("Input/output error");
        base.Link(from, to);
    }

    public override void Move(string from, string to, bool overwrite)
    {
        if (Fail == FailStep.RenameBackup && to.EndsWith(".bak", StringComparison.Ordinal)) throw new IOException("Read-only file system");
        if (Fail == FailStep.Replace && from.EndsWith(".tmp", StringComparison.Ordinal) && !from.EndsWith(".bak.tmp", StringComparison.Ordinal))
            throw new IOException("Read-only file system");
        if (Fail == FailStep.SetAside && to.Contains(".corrupt-", StringComparison.Ordinal)) throw new UnauthorizedAccessException("Permission denied");
        base.Move(from, to, overwrite);
    }
}
