namespace Taproot.Engine;

/// <summary>A loaded scene: its root objects in order. The persistent scene holds what survives loads.</summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = new();

    internal Scene(string name, int buildIndex, bool persistent = false)
    {
        this.Name = name;
        this.BuildIndex = buildIndex;
        IsPersistent = persistent;
    }

    public string Name { get; }
    /// <summary>Index in the build list; −1 for the persistent scene.</summary>
    public int BuildIndex { get; }
    public bool IsPersistent { get; }
    public bool IsLoaded { get; internal set; } = true;

    public int RootCount => _roots.Count;
    public GameObject GetRoot(int i) => _roots[i];
    public IReadOnlyList<GameObject> RootObjects => _roots;

    internal void AddRoot(GameObject go) => _roots.Add(go);
    internal void RemoveRoot(GameObject go) => _roots.Remove(go);
    internal int RootIndexOf(GameObject go) => _roots.IndexOf(go);

    internal void MoveRoot(GameObject go, int index)
    {
        _roots.Remove(go);
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), go);
    }

    public override string ToString() => Name;
}
