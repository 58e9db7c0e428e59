namespace Taproot.Engine;

/// <summary>
/// Commits a <see cref="StorageGroup"/> at the end of every frame, so whatever changed in a frame
/// is written once, together, when the frame ends; closes the group when the world ends.
/// </summary>
public sealed class StorageCommitSystem(StorageGroup group) : WorldSystem
{
    public StorageGroup Group { get; } = group;

    /// <summary>After every other system's end of frame.</summary>
    public override int Order => int.MaxValue;

    protected internal override void OnEndOfFrame() => Group.CommitPending();

    protected internal override void OnDetached() => Group.Dispose();
}
