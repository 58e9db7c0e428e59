namespace Taproot.Game.Content.TreeGame;

/// <summary>
/// A tree grown in advance by the generator and kept as a data asset: its branches in
/// breadth-first order (root first), each placed under its parent like the generator left it.
/// </summary>
public sealed class StoredTree
{
    /// <summary>Seed the generator ran with.</summary>
    public int seed;
    /// <summary>Depth of the binary tree: 2^generations − 1 branches.</summary>
    public int generations;
    public List<StoredBranch> branches = new();
}

/// <summary>One stored branch: its place under its parent and its spline in its own space.</summary>
public sealed class StoredBranch
{
    /// <summary>Index of the parent in the tree's list; −1 for the root.</summary>
    public int parent = -1;
    /// <summary>Whether this is its parent's left child (else the right one).</summary>
    public bool left;
    /// <summary>Position under the parent (the root's: under the tree's own parent).</summary>
    public float x, y, z;
    /// <summary>Turn about z under the parent, degrees.</summary>
    public float angle;
    public int levelNumber;
    public float growthSpeed;
    public float maxBranchWidth;
    public float maxBranchLength;
    /// <summary>The spline's points in its own space: x, y, z and size for each point.</summary>
    public List<float> points = new();

    /// <summary>Number of stored points.</summary>
    [System.Text.Json.Serialization.JsonIgnore]
    public int PointCount => points.Count / 4;
}
