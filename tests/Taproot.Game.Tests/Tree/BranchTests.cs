/*
 * Follows branches through their whole life: width, generation from a seed, growth while a key is
 * held, reveal, and the leaves that come with it. The first tests work on BranchV2.WidthTarget,
 * TreeGeneration and a hand-built TreeManager. The later ones use a TreeScene, where LoadActual
 * starts the reveal and the depth decides which branches take part. A reveal passes from parent to
 * child, so time and frame order matter in those tests.
 */
using System.Numerics;
using Taproot.Engine;
using Taproot.Game.Content.TreeGame;
using Tolvan.Tech;

namespace Taproot.Game.Tests.Tree;

public class BranchTests
{
    /// <summary>
    /// With ten points each one loses 4 % of the base width: a base of 5 drops by 0.2 per point. A
    /// base of 1 reaches 0.8 at index 5 and stays there, because 0.8 is the minimum. A base of 0.5
    /// is raised to it from the start.
    /// </summary>
    [Theory]
    [InlineData(10, 5f, new[] { 5f, 4.8f, 4.6f, 4.4f, 4.2f, 4f, 3.8f, 3.6f, 3.4f, 3.2f })]
    [InlineData(10, 1f, new[] { 1f, 0.96f, 0.92f, 0.88f, 0.84f, 0.8f, 0.8f, 0.8f, 0.8f, 0.8f })]
    [InlineData(2, 0.5f, new[] { 0.8f, 0.8f })]
    public void Widths_taper_from_the_base_and_never_go_below_the_minimum(int n, float width, float[] expected)
    {
        for (int i = 0; i < n; i++) Assert.Equal(expected[i], BranchV2.WidthTarget(width, n, i), 4);
    }

    [Fact]
    public void The_generator_forks_every_finished_branch_at_its_tip_within_the_angle_ranges()
    {
        var tree = TreeGeneration.Generate(seed: 7, generations: 3);
        // Three generations with two children per branch make 1 + 2 + 4 = 7 branches.
        Assert.Equal(7, tree.branches.Count);
        // Created only to read its default ranges; it never joins a world.
        var manager = new TreeManager();
        for (int i = 0; i < tree.branches.Count; i++)
        {
            var b = tree.branches[i];
            Assert.True(b.PointCount >= 3, $"branch {i} never bent"); // the first step always bends
            if (b.parent < 0) { Assert.Equal(0, b.levelNumber); continue; }
            var parent = tree.branches[b.parent];
            Assert.Equal(parent.levelNumber + 1, b.levelNumber);
            // the child stands on the parent's last point and starts at its own origin
            int last = parent.PointCount - 1;
            // Points lie in one flat array with four numbers each: x, y, z and width. The tip of a
            // parent with three points therefore starts at index 8.
            Assert.Equal(parent.points[4 * last], b.x, 3);
            Assert.Equal(parent.points[4 * last + 1], b.y, 3);
            Assert.Equal((0f, 0f, 0f), (b.points[0], b.points[1], b.points[2]));
            // The fourth number is the width at the parent's tip, and the child takes it as its
            // own base width so the joint has no step.
            Assert.Equal(parent.points[4 * last + 3], b.maxBranchWidth, 3);
            var range = b.left ? manager.LeftBranchOffRotationMinMax : manager.RightBranchOffRotationMinMax;
            Assert.InRange(b.angle, range.X, range.Y);
            Assert.InRange(b.growthSpeed, TreeTuning.GrowthSpeedMinMax.X, TreeTuning.GrowthSpeedMinMax.Y);
            Assert.InRange(b.maxBranchLength, manager.BranchLengthMinMax.X, manager.BranchLengthMinMax.Y);
        }
        // The same seed must give the same tree, compared as text so that every stored value
        // counts.
        Assert.Equal(StoredTrees.ToJson(tree), StoredTrees.ToJson(TreeGeneration.Generate(seed: 7, generations: 3)));
    }

    [Fact]
    public void Generation_advances_only_while_the_up_arrow_is_held_and_gives_the_root_no_leaves()
    {
        using var t = new TestWorld(3, w =>
        {
            Taproot.Game.Content.ProjectSettings.Apply(w);
            var host = new GameObject(w, "TolvanSDK").AddComponent<TolvanSDK>();
            host.m_InitOnAwake = true;
            new GameObject(w, "TreeMaster").AddComponent<TreeMaster>().NumberOfLeafBunchSlotsInBranch = 0;
        });
        var stem = new GameObject("Stem").AddComponent<Spline>();
        stem.Space = SplineSpace.Local;
        var manager = new GameObject("TreeManager").AddComponent<TreeManager>();
        manager.m_StemSpline = stem;
        // Builds a branch on demand with the spline and leaf manager it needs. The parent is set
        // without keeping the world position, so the branch starts in its parent's local space.
        manager.m_BranchPrefab = new Template("B", p =>
        {
            var go = new GameObject("B");
            if (p is not null) go.Transform.SetParent(p, false);
            go.AddComponent<Spline>();
            go.AddComponent<LeafManager>();
            return go;
        });
        // Called by hand because the stem and the prefab are assigned only after AddComponent.
        manager.OnAwake();
        var root = manager.m_Root!;
        Assert.Equal(2, stem.PointCount);
        Assert.Equal(new Vector3(0, -0.5f, 0), stem.GetPoint(0, SplineSpace.Local).Position);
        // The stem object was given a Spline and no LeafManager, so the root has none, now or
        // after it has grown.
        Assert.Null(root.LeafManager);

        t.Frames(30);
        Assert.Equal(2, stem.PointCount);
        t.Platform.ScriptedInput.KeyDown(Key.Up);
        t.Frames(2);
        Assert.True(stem.PointCount >= 3);
        t.Seconds(0.45f); // the default speeds finish the root (2–4 units at 10–20 per second) by now
        t.Platform.ScriptedInput.KeyUp(Key.Up);
        Assert.NotNull(root.LeftChild);
        Assert.NotNull(root.RightChild);
        // A finished branch leaves the growing list and its two children take over.
        Assert.DoesNotContain(root, manager.m_GrowingBranches);
        Assert.True(root.CalculateLengthForTest() >= root.MaxBranchLength);
        Assert.Null(root.LeafManager);
        int growing = manager.m_GrowingBranches.Count;
        t.Frames(30);
        // With the key up again, thirty frames must neither finish a branch nor start one.
        Assert.Equal(growing, manager.m_GrowingBranches.Count);
    }

    [Fact]
    public void Each_revealed_branch_waits_for_its_parent_and_takes_one_second()
    {
        // The depth is set high enough for the whole tree to take part in the reveal.
        using var s = new TreeScene(depth: 500f, maxDepth: 500f);
        s.Frames(2);
        s.Master.LoadActual();
        var started = new Dictionary<BranchV2, float>();
        var done = new Dictionary<BranchV2, float>();
        var branches = s.Branches();
        for (int f = 0; f < 64 * 6; f++)
        {
            s.Frames();
            foreach (var b in branches)
            {
                // Start and end are noted in the first frame that shows them, so both can be late.
                // The range checked below allows for that with a few frames of slack.
                if (b.TotalGrowth > 0f && !started.ContainsKey(b)) started[b] = s.Time;
                if (b.grown && !done.ContainsKey(b)) done[b] = s.Time;
            }
        }
        Assert.Equal(branches.Count, done.Count);
        foreach (var b in branches)
        {
            Assert.InRange(done[b] - started[b], 1f - 2 * TreeScene.Dt, 1f + TreeScene.Dt);
            Assert.True(b.m_Renderer!.Enabled);
            Assert.Equal(1.0, b.m_Tube!.ClipTo);
            // Equality is allowed, because a child may start in the very frame its parent
            // finishes.
            if (b.Parent is { } p) Assert.True(started[b] >= done[p], $"{b.Name} started before its parent was shown");
        }
        // Each finished branch must be counted down again, or the master would report growth
        // forever.
        Assert.Equal(0, s.Master.growCount);
        Assert.False(s.Master.growing);
    }

    [Fact]
    public void A_branch_activated_under_a_hidden_parent_is_never_shown()
    {
        using var s = new TreeScene(depth: 0f);
        s.Frames(2);
        s.Master.LoadActual();
        // The last branch lies deep in the tree, and depth 0 leaves it inactive along with the
        // parent it would have to wait for.
        var deep = s.Master.branches[^1];
        Assert.False(deep.activated);
        deep.Activate();
        s.Seconds(5f);
        Assert.Equal(0f, deep.TotalGrowth);
        Assert.False(deep.m_Renderer!.Enabled);
        // The branch keeps waiting, so it still holds its place in the count.
        Assert.Equal(1, s.Master.growCount);
    }

    [Fact]
    public void Leaves_come_right_after_the_reveal_and_never_to_a_branch_that_missed_OnGrow()
    {
        using var s = new TreeScene(depth: 0f);
        s.Frames(2);
        var left = s.Phase.Root.LeftChild!;
        // A disabled component is not reached by the announcement, so leafGrow stays false even
        // though it is enabled again right after.
        left.Enabled = false;            // misses the announcement
        s.Master.LoadActual();
        left.Enabled = true;
        var root = s.Phase.Root;
        Assert.True(root.leafGrow);
        Assert.False(left.leafGrow);
        s.Until(() => root.grown, 2f, "the root's reveal");
        Assert.True(root.leafGrown);
        Assert.Equal(s.Master.NumberOfLeafBunchSlotsInBranch, root.LeafManager!.LeafBunches.Count);
        s.Seconds(3f);
        // The branch itself is still revealed; missing the announcement costs it only its leaves.
        Assert.True(left.grown);
        Assert.False(left.leafGrown);
        Assert.Empty(left.LeafManager!.LeafBunches);
    }
}

internal static class BranchTestExtensions
{
    /// <summary>
    /// Measures the whole spline, from its start at 0 to its end at 1.
    /// </summary>
    public static float CalculateLengthForTest(this BranchV2 b) => b.Spline!.CalculateLength(0, 1);
}
