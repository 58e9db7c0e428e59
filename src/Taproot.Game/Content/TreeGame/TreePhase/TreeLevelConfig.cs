using Taproot.Engine;
using Tolvan.Tech;

namespace Taproot.Game.Content.TreeGame;

/// <summary>
/// A level of the tree game: its build puts the tree phase with the level's stored tree under the
/// "Level" root (the tree controller, the tree, the ground trigger and the tree camera), before
/// the build announces <c>OnLoaded</c>.
/// </summary>
public class TreeLevelConfig : HCLevelConfig
{
    /// <summary>Resource path of the level's stored tree.</summary>
    public string m_TreePath = "";

    /// <summary>The config of level <paramref name="number"/> (1-based): the stored tree of that number.</summary>
    public static TreeLevelConfig ForLevel(int number) => new() { m_TreePath = StoredTrees.PathOf(number) };

    /// <summary>
    /// What the last build made, while its level is loaded (null before the first build, after the
    /// level unloads, or when the tree was missing). The config lives as long as the level list, so
    /// it lets go of the phase when the level root goes.
    /// </summary>
    public TreePhase? Built { get; private set; }

    protected override void FillLevel(GameConfig gameConfig, Transform levelParent)
    {
        var world = levelParent.World;
        var tree = StoredTrees.Library(world).Load<StoredTree>(m_TreePath);
        if (tree is null)
        {
            Log.Error($"TREE: the level's stored tree '{m_TreePath}' is missing; the level has no tree.");
            Built = null;
            return;
        }
        var built = TreePhaseContent.Build(world, tree, null, levelParent);
        Built = built;
        var notice = levelParent.GameObject.GetComponent<LevelUnloadNotice>() ?? levelParent.GameObject.AddComponent<LevelUnloadNotice>();
        notice.Unloaded += () => { if (ReferenceEquals(Built, built)) Built = null; };
    }
}
