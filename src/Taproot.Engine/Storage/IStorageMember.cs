using System.Buffers;

namespace Taproot.Engine;

/// <summary>A store that writes through a <see cref="StorageGroup"/>: it says when it has something to write and writes its bytes on request.</summary>
internal interface IStorageMember
{
    IStorageTarget Target { get; }
    /// <summary>Changes (or a requested commit) not yet handed to the disk.</summary>
    bool HasPendingWrite { get; }
    /// <summary>Serialises the current state into <paramref name="into"/> (appending).</summary>
    void ComposeInto(ArrayBufferWriter<byte> into);
    /// <summary>The state was taken for writing: nothing is pending any more.</summary>
    void MarkCaptured();
    /// <summary>The write of a captured state failed: write again at the next commit.</summary>
    void MarkWriteFailed();
}
