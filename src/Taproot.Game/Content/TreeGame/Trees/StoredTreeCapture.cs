/*
 * Flattens live branches into a list where each record names its parent by index. Capture reads a
 * queue that it also extends, and passes positions, sizes and speeds through Round. Parents are
 * stored before their children, which StoredTrees.StandsClear needs to build its frames in one
 * pass.
 */
using Taproot.Engine;

namespace Taproot.Game.Content.TreeGame;

/// <summary>Turns a grown branch hierarchy into a <see cref="StoredTree"/>, breadth first from the root.</summary>
public static class StoredTreeCapture
{
    /// <summary>Keeps the branches whose depth is below <paramref name="generations"/>.</summary>
    public static StoredTree Capture(BranchV2 root, int generations, int seed)
    {
        var tree = new StoredTree { seed = seed, generations = generations };
        var queue = new List<(BranchV2 Branch, int Parent, bool Left)> { (root, -1, false) };
        var points = new List<SplinePoint>();
        // Count is read again on each pass, so children queued below are visited too; a foreach
        // would throw.
        for (int q = 0; q < queue.Count; q++)
        {
            var (branch, parent, left) = queue[q];
            // With generations 4, a level 4 branch is dropped and its children are never queued.
            if (branch.LevelNumber >= generations) continue;
            var t = branch.Transform;
            var stored = new StoredBranch
            {
                parent = parent,
                left = left,
                x = Round(t.LocalPosition.X), y = Round(t.LocalPosition.Y), z = Round(t.LocalPosition.Z),
                angle = Round(Calc.DeltaAngle(0f, t.LocalEulerAngles.Z)),
                levelNumber = branch.LevelNumber,
                growthSpeed = Round(branch.GrowthSpeed),
                maxBranchWidth = Round(branch.MaxBranchWidth),
                maxBranchLength = Round(branch.MaxBranchLength),
            };
            branch.Spline!.GetPoints(points, SplineSpace.Local);
            foreach (var p in points)
            {
                // Four floats per point: point 2 fills indexes 8 to 11, the layout StandsClear
                // reads.
                stored.points.Add(Round(p.Position.X));
                stored.points.Add(Round(p.Position.Y));
                stored.points.Add(Round(p.Position.Z));
                stored.points.Add(Round(p.Size));
            }
            // Taken before the Add, so it is this branch's own position, which its children store
            // as parent.
            int index = tree.branches.Count;
            tree.branches.Add(stored);
            if (EngineObject.Alive(branch.LeftChild) is { } l) queue.Add((l, index, true));
            if (EngineObject.Alive(branch.RightChild) is { } r) queue.Add((r, index, false));
        }
        return tree;
    }

    // four decimals keep the files small and are far finer than anything drawn
    private static float Round(float v) => MathF.Round(v, 4);
}
