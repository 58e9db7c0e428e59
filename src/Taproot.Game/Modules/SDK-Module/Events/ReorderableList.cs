namespace Tolvan.Tech;

/// <summary>An editor-ordered list: the order of <see cref="List"/> is the order the editor shows and keeps.</summary>
public class ReorderableList<T> : SimpleReorderableList
{
    /// <summary>The entries in editor order.</summary>
    public List<T> List = new();
}
