/*
 * Turns the flat rows of a stored tree into linked, live branches and then measures the result.
 * Build checks the rows in list order and hands each accepted one to BuildBranch, which
 * instantiates the template, fills its spline and adds the branch component. Build then sets the
 * child links, and Collect follows those links to list the tree. LowestLeafHeight and Bounds
 * sample the splines of that list, so they need a finished tree; TreePhaseContent uses their
 * results to place the ground trigger and frame the camera.
 */
using System.Numerics;
using Taproot.Engine;

namespace Taproot.Game.Content.TreeGame;

/// <summary>
/// Rebuilds a stored tree in the scene: one branch object per stored branch under its parent,
/// with its spline points, its generation values and its child links; the root is tagged
/// "MainBranch". Every tube starts hidden. Bad rows are logged and left out with their subtree.
/// </summary>
public static class StoredTreeBuilder
{
    public const string MainBranchTag = "MainBranch";

    /// <summary>Builds <paramref name="tree"/> under <paramref name="parent"/> from <paramref name="branchTemplate"/>; returns the root branch, or null when there is none.</summary>
    public static BranchV2? Build(StoredTree tree, Template branchTemplate, Transform? parent = null)
    {
        if (tree.branches.Count == 0)
        {
            Log.Error("TREE: the stored tree has no branches; nothing was built.");
            return null;
        }
        // Indexed by row number, with null for a row that was left out. A child of such a row
        // finds no parent here and is dropped too, which is how a whole subtree goes.
        var built = new BranchV2?[tree.branches.Count];
        var points = new List<SplinePoint>();
        for (int i = 0; i < tree.branches.Count; i++)
        {
            var row = tree.branches[i];
            BranchV2? parentBranch = null;
            if (i == 0)
            {
                if (row.parent != -1) { Log.Error("TREE: the stored tree's first branch is not its root; nothing was built."); return null; }
            }
            else
            {
                // Requiring an earlier index keeps the lookup in range and rules out a branch that
                // is its own ancestor.
                parentBranch = row.parent >= 0 && row.parent < i ? built[row.parent] : null;
                if (parentBranch is null)
                {
                    Log.Error($"TREE: stored branch {i} names parent {row.parent}, which is not an earlier built branch; left out.");
                    continue;
                }
                if ((row.left ? parentBranch.LeftChild : parentBranch.RightChild) is not null)
                {
                    Log.Error($"TREE: stored branch {i} is a second {(row.left ? "left" : "right")} child of branch {row.parent}; left out.");
                    continue;
                }
            }
            // Two points of x, y, z and size make 8 numbers; 10 would fail the remainder test. If
            // the root row fails here, built[0] stays null, so all later rows drop out and Build
            // returns null.
            if (row.points.Count < 8 || row.points.Count % 4 != 0)
            {
                Log.Error($"TREE: stored branch {i} has {row.points.Count} point numbers, not two or more points of four; left out.");
                continue;
            }
            built[i] = BuildBranch(row, i, branchTemplate, parentBranch?.Transform ?? parent, parentBranch, points);
            if (parentBranch is not null)
            {
                // Linked only once built, so a rejected row leaves its side free for a later row.
                if (row.left) parentBranch.LeftChild = built[i];
                else parentBranch.RightChild = built[i];
            }
        }
        return built[0];
    }

    private static BranchV2 BuildBranch(StoredBranch row, int index, Template template, Transform? under, BranchV2? parent, List<SplinePoint> points)
    {
        var go = template.Instantiate(under);
        go.Name = index == 0 ? "Tree" : $"Branch{index}";
        if (index == 0) go.Tag = MainBranchTag;
        go.Transform.SetLocalPositionAndRotation(new Vector3(row.x, row.y, row.z), Quat.Euler(0f, 0f, row.angle));

        var spline = go.GetComponent<Spline>() ?? throw new InvalidOperationException($"The branch template '{template.Name}' has no Spline.");
        spline.Space = SplineSpace.Local;
        spline.Kind = SplineKind.BSpline;
        spline.SampleMode = SplineSampleMode.Uniform;
        // One scratch list serves all branches, so the previous branch's points must go first.
        points.Clear();
        for (int p = 0; p + 3 < row.points.Count; p += 4)
            points.Add(new SplinePoint(new Vector3(row.points[p], row.points[p + 1], row.points[p + 2])) { Normal = Vector3.UnitZ, Size = row.points[p + 3] });
        // The span looks straight into the list's storage, so the list must not be resized while
        // the span is in use.
        spline.SetPoints(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(points), SplineSpace.Local);
        spline.RebuildImmediate();

        var leaves = go.GetComponent<LeafManager>();
        if (leaves is not null) leaves.Spline = spline;
        var branch = new BranchV2
        {
            Parent = parent,
            LevelNumber = row.levelNumber,
            GrowthSpeed = row.growthSpeed,
            MaxBranchWidth = row.maxBranchWidth,
            MaxBranchLength = row.maxBranchLength,
            LeafManager = leaves,
        };
        go.AddComponent(branch);
        branch.Init();
        return branch;
    }

    /// <summary>Lowest world height a leaf of this tree can reach: the lowest bunch place less a leaf's reach.</summary>
    public static float LowestLeafHeight(BranchV2 root, int bunchesPerBranch)
    {
        float lowest = float.PositiveInfinity;
        // At least one sample per branch; with none, lowest would stay at positive infinity.
        int n = Math.Max(1, bunchesPerBranch);
        var all = new List<BranchV2>();
        Collect(root, all);
        foreach (var b in all)
            for (int a = 0; a < n; a++)
                lowest = MathF.Min(lowest, b.Spline!.EvaluatePosition(0.2 + 0.8 / n * a).Y);
        // Leaf length 0.8 plus a 0.1 margin: a lowest bunch place at 1.5 gives 0.6. With four
        // bunches, the places sampled are 0.2, 0.4, 0.6 and 0.8 along the spline.
        return lowest - TreeTuning.LeafLength - 0.1f;
    }

    /// <summary>The world bounds of every branch's spline (x and y).</summary>
    public static (Vector2 Min, Vector2 Max) Bounds(BranchV2 root)
    {
        var min = new Vector2(float.PositiveInfinity);
        var max = new Vector2(float.NegativeInfinity);
        var all = new List<BranchV2>();
        Collect(root, all);
        foreach (var b in all)
            for (int s = 0; s <= 20; s++)
            {
                // Steps of 0.05 from 0 to 1, both ends included, giving 21 samples per branch.
                var p = b.Spline!.EvaluatePosition(s / 20.0);
                min = Vector2.Min(min, new Vector2(p.X, p.Y));
                max = Vector2.Max(max, new Vector2(p.X, p.Y));
            }
        return (min, max);
    }

    /// <summary>The branch and all below it, breadth first.</summary>
    public static void Collect(BranchV2 root, List<BranchV2> into)
    {
        into.Clear();
        into.Add(root);
        // The list doubles as the queue: Count is read again on each pass, so children appended
        // here are visited in turn. A root with children A and B gives root, A, B, then A's
        // children, then B's.
        for (int i = 0; i < into.Count; i++)
        {
            if (EngineObject.Alive(into[i].LeftChild) is { } l) into.Add(l);
            if (EngineObject.Alive(into[i].RightChild) is { } r) into.Add(r);
        }
    }
}
