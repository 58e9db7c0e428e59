namespace Taproot.Engine;

/// <summary>The project's tag list. Objects may only carry tags defined here.</summary>
public sealed class TagRegistry
{
    private readonly List<string> _tags = ["Untagged", "Respawn", "Finish", "EditorOnly", "MainCamera", "Player", "GameController"];

    public IReadOnlyList<string> All => _tags;
    public bool IsKnown(string tag) => _tags.Contains(tag);

    /// <summary>Adds a tag at the end of the list (no-op when present).</summary>
    public void Define(string tag)
    {
        if (string.IsNullOrWhiteSpace(tag)) throw new InvalidOperationException("A tag needs a name.");
        if (!_tags.Contains(tag)) _tags.Add(tag);
    }
}
