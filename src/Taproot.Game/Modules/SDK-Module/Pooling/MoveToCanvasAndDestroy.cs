using Taproot.Engine;

namespace Tolvan.Tech;

/// <summary>
/// Stops each copy's physics and keeps it in <see cref="m_ItemsToDestroy"/>, where it stays as it
/// stopped; collecting the copies to the interface is left to whoever reads the set.
/// </summary>
public class MoveToCanvasAndDestroy : IStylishDestroyer
{
    /// <summary>The copies handed over so far; created before the first frame.</summary>
    public HashSet<GameObject> m_ItemsToDestroy = null!;

    protected override void Start() => m_ItemsToDestroy ??= new HashSet<GameObject>();

    public override void HandleDestroy(GameObject go)
    {
        var rb = go.GetComponent<Rigidbody>();
        if (rb is not null) rb.IsKinematic = true;
        // a copy may come due before the first frame of this object
        m_ItemsToDestroy ??= new HashSet<GameObject>();
        m_ItemsToDestroy.Add(go);
    }
}
