using System.Buffers;
using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;

namespace Taproot.Engine;

/// <summary>
/// The commit record that makes a change of several storage files one durable step. It holds
/// the complete new bytes of every file of the step, closed by a SHA-256 of all before it. Once
/// it is renamed into place the step has happened: the files are then replaced one by one, and
/// a start-up that finds the record (after a crash in between) replaces them again, then deletes
/// it. A record that does not check out was never completed and is set aside.
/// </summary>
/// <remarks>
/// Layout: "TPRJ", version (u32), entry count (u32), then per entry the file name (u16 length +
/// UTF-8) and the data (u32 length + bytes), then the 32-byte hash. Little-endian.
/// </remarks>
internal sealed class StorageJournal
{
    public const string FileName = "commit.journal";
    private static ReadOnlySpan<byte> Magic => "TPRJ"u8;
    private const uint Version = 1;
    private const int HashBytes = 32;

    private readonly string _folder;
    private readonly StorageFileOps _ops;
    private readonly ArrayBufferWriter<byte> _buffer = new(4096);

    public StorageJournal(string folder, StorageFileOps ops)
    {
        _folder = folder;
        _ops = ops;
        FilePath = Path.Combine(folder, FileName);
        TempPath = FilePath + ".tmp";
    }

    public string FilePath { get; }
    public string TempPath { get; }

    /// <summary>
    /// Writes the record of a step over <paramref name="count"/> files and makes it durable: after
    /// this returns true the step will be completed, now or at the next start.
    /// </summary>
    public bool Begin(IStorageTarget[] targets, ReadOnlyMemory<byte>[] data, int count)
    {
        _buffer.ResetWrittenCount();
        _buffer.Write(Magic);
        WriteU32(Version);
        WriteU32((uint)count);
        for (int i = 0; i < count; i++)
        {
            var name = targets[i].FileName;
            var nameBytes = _buffer.GetSpan(2 + Encoding.UTF8.GetMaxByteCount(name.Length));
            int n = Encoding.UTF8.GetBytes(name, nameBytes[2..]);
            BinaryPrimitives.WriteUInt16LittleEndian(nameBytes, (ushort)n);
            _buffer.Advance(2 + n);
            WriteU32((uint)data[i].Length);
            _buffer.Write(data[i].Span);
        }
        var hash = _buffer.GetSpan(HashBytes);
        SHA256.HashData(_buffer.WrittenSpan, hash);
        _buffer.Advance(HashBytes);

        try
        {
            _ops.WriteDurable(TempPath, _buffer.WrittenSpan);
            _ops.Move(TempPath, FilePath, overwrite: true);
            _ops.FlushFolder(_folder);
            return true;
        }
        catch (Exception ex) when (StorageFileOps.IsIoFailure(ex))
        {
            TryDelete(TempPath);
            StorageLog.Error($"STORAGE: cannot write the commit record ({ex.Message}); nothing of this change was written");
            return false;
        }
    }

    /// <summary>Removes the record once every file of its step is in place; the folder is flushed so it cannot come back.</summary>
    public bool End()
    {
        try
        {
            _ops.Delete(FilePath);
            _ops.FlushFolder(_folder);
            return true;
        }
        catch (Exception ex) when (StorageFileOps.IsIoFailure(ex))
        {
            StorageLog.Error($"STORAGE: cannot remove the commit record ({ex.Message}); it will be applied again at the next start");
            return false;
        }
    }

    public bool Exists()
    {
        try { return _ops.Exists(FilePath); }
        catch (Exception ex) when (StorageFileOps.IsIoFailure(ex)) { return false; }
    }

    /// <summary>Drops the temp file of a record that never reached its rename (its step never happened).</summary>
    public void DropUnfinished() => TryDelete(TempPath);

    /// <summary>Reads the record: the file names and their bytes; false (with why) when it does not check out.</summary>
    public bool TryRead(out List<(string Name, byte[] Data)> entries, out string problem)
    {
        entries = new List<(string, byte[])>();
        byte[] bytes;
        try { bytes = _ops.ReadAll(FilePath); }
        catch (Exception ex) when (StorageFileOps.IsIoFailure(ex))
        {
            problem = ex.Message;
            return false;
        }
        return TryParse(bytes, entries, out problem);
    }

    internal static bool TryParse(ReadOnlySpan<byte> bytes, List<(string Name, byte[] Data)> entries, out string problem)
    {
        problem = "";
        if (bytes.Length < Magic.Length + 8 + HashBytes || !bytes[..4].SequenceEqual(Magic)) { problem = "it is not a commit record"; return false; }
        var body = bytes[..^HashBytes];
        Span<byte> hash = stackalloc byte[HashBytes];
        SHA256.HashData(body, hash);
        if (!hash.SequenceEqual(bytes[^HashBytes..])) { problem = "it is incomplete or damaged"; return false; }
        if (BinaryPrimitives.ReadUInt32LittleEndian(body[4..]) != Version) { problem = "it is of another version"; return false; }
        uint count = BinaryPrimitives.ReadUInt32LittleEndian(body[8..]);
        int at = 12;
        for (uint i = 0; i < count; i++)
        {
            if (at + 2 > body.Length) { problem = "it ends early"; return false; }
            int nameLength = BinaryPrimitives.ReadUInt16LittleEndian(body[at..]);
            at += 2;
            if (at + nameLength + 4 > body.Length) { problem = "it ends early"; return false; }
            string name = Encoding.UTF8.GetString(body.Slice(at, nameLength));
            at += nameLength;
            uint length = BinaryPrimitives.ReadUInt32LittleEndian(body[at..]);
            at += 4;
            if (length > (uint)(body.Length - at)) { problem = "it ends early"; return false; }
            entries.Add((name, body.Slice(at, (int)length).ToArray()));
            at += (int)length;
        }
        if (at != body.Length) { problem = "it has bytes after its last entry"; return false; }
        return true;
    }

    private void WriteU32(uint value)
    {
        BinaryPrimitives.WriteUInt32LittleEndian(_buffer.GetSpan(4), value);
        _buffer.Advance(4);
    }

    private void TryDelete(string path)
    {
        try { if (_ops.Exists(path)) _ops.Delete(path); }
        catch (Exception ex) when (StorageFileOps.IsIoFailure(ex)) { /* a stale temp file is harmless */ }
    }
}
