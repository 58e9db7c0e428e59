namespace Taproot.Engine;

/// <summary>
/// The crash simulator: the real file operations, counted, that stop dead after the k-th one
/// once armed. The operation after the k-th throws <see cref="SimulatedCrash"/> (a write leaves
/// half its bytes behind first, as a kill in the middle of it would) and so does every one after
/// it, so nothing more reaches the disk, just as if the process had died at that moment. A test
/// then starts again on what is on the disk and checks what the player would find.
/// </summary>
public sealed class CrashingFileOps : StorageFileOps
{
    private int _left = -1;

    /// <summary>Operations done since the last <see cref="Arm"/> (or since creation).</summary>
    public int Count { get; private set; }
    /// <summary>True once the crash has happened.</summary>
    public bool Crashed { get; private set; }

    /// <summary>Let <paramref name="operations"/> more operations through, then crash.</summary>
    public void Arm(int operations)
    {
        if (operations < 0) throw new ArgumentOutOfRangeException(nameof(operations));
        _left = operations;
        Count = 0;
    }

    public override bool Exists(string path) { Step(); return base.Exists(path); }
    public override (long Length, DateTime Changed)? Stat(string path) { Step(); return base.Stat(path); }
    public override byte[] ReadAll(string path) { Step(); return base.ReadAll(path); }

    public override void WriteDurable(string path, ReadOnlySpan<byte> data)
    {
        if (Due())
        {
            // killed mid-write: part of the data is in the file, none of it flushed
            try { File.WriteAllBytes(path, data[..(data.Length / 2)].ToArray()); } catch (IOException) { }
            Crash(path);
        }
        base.WriteDurable(path, data);
    }

    public override void Link(string from, string to) { Step(); base.Link(from, to); }
    public override void Move(string from, string to, bool overwrite) { Step(); base.Move(from, to, overwrite); }
    public override void Copy(string from, string to) { Step(); base.Copy(from, to); }
    public override void Delete(string path) { Step(); base.Delete(path); }
    public override void FlushFolder(string folder) { Step(); base.FlushFolder(folder); }

    private void Step()
    {
        if (Due()) Crash(null);
    }

    // true when this operation is the one that does not happen
    private bool Due()
    {
        if (Crashed) return true;
        Count++;
        if (_left < 0) return false;
        if (_left == 0) return true;
        _left--;
        return false;
    }

    private void Crash(string? path)
    {
        Crashed = true;
        throw new SimulatedCrash(path);
    }
}

/// <summary>Thrown by <see cref="CrashingFileOps"/>: the simulated process is dead. Deliberately not an IO failure, so no storage code handles it.</summary>
public sealed class SimulatedCrash(string? path) : Exception(path is null ? "simulated crash" : $"simulated crash while writing {Path.GetFileName(path)}");
