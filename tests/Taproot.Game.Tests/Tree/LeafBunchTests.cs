/*
 * Checks how many leaves a bunch receives, where bunches sit on a branch and when they start. The
 * count rule is tested directly, and the rest runs in a TreeScene, either by revealing branches
 * with LoadActual or by starting lone bunches with Init. A bunch has three leaf slots, which
 * limits both the first fill and later upgrades.
 */
using System.Numerics;
using Taproot.Engine;

namespace Taproot.Game.Tests.Tree;

public class LeafBunchTests
{
    [Theory]
    [InlineData(0, 0, 3)]   // the root branch takes three per bunch
    [InlineData(1, 0, 1)]
    [InlineData(5, 0, 1)]
    [InlineData(1, 1, 2)]   // each lush level adds one on the branches it reaches
    [InlineData(2, 3, 2)]
    [InlineData(3, 4, 1)]
    public void Leaves_per_bunch_follow_the_branch_number_and_the_lush_level(int level, int lush, int leaves) =>
        Assert.Equal(leaves, LeafManager.LeavesPerBunch(level, lush));

    /// <summary>
    /// Counts growing and ripe leaves alike, since a slot leaves Empty as soon as its leaf starts.
    /// </summary>
    private static int Started(LeafBunch b) => b.LeaveSlots.Count(x => x.m_CurrentState != LeafSlot.State.Empty);

    [Fact]
    public void Revealed_branches_place_their_bunches_base_first_with_their_leaf_counts()
    {
        using var s = new TreeScene(depth: 0f);
        s.Frames(2);
        s.Master.LoadActual();
        s.Seconds(4f);
        var root = s.Phase.Root;
        var left = root.LeftChild!;
        foreach (var branch in new[] { root, left })
        {
            var bunches = branch.LeafManager!.LeafBunches;
            Assert.Equal(10, bunches.Count);
            Assert.All(bunches, b => Assert.Equal(branch == root ? 3 : 1, Started(b)));
            // from 20 % of the branch to its tip, evenly, in order
            for (int a = 0; a < bunches.Count; a++)
            {
                // The spacing is 0.08 of the branch: the first bunch sits at 0.2, the second at
                // 0.28 and the tenth at 0.92.
                var expected = branch.Spline!.Evaluate(0.2 + 0.08 * a).Position;
                Assert.True(Vector3.Distance(expected, bunches[a].Transform.Position) < 1e-3f, $"bunch {a} is off its place");
            }
        }
        // At depth 0 the right child is not revealed, so it gets no bunches and adds nothing to
        // the total of 40 below.
        Assert.Empty(root.RightChild!.LeafManager!.LeafBunches);
        Assert.Equal(10 * 3 + 10, s.Master.leafCount);
    }

    [Fact]
    public void Bunches_start_a_tenth_of_a_second_apart_and_a_bunch_asked_for_too_many_starts_all_it_has()
    {
        using var s = new TreeScene();
        var first = s.LoneBunch(new Vector3(0, 6, 0));
        var second = s.LoneBunch(new Vector3(2, 6, 0));
        // Five leaves are asked for but only three slots exist, so three start and the surplus is
        // dropped without an error.
        first.Init(5, 0f);
        second.Init(1, 0.1f);
        s.Frames();
        Assert.Equal(3, Started(first));
        Assert.Equal(0, Started(second));
        s.Seconds(0.1f);
        Assert.Equal(1, Started(second));
        // A leaf that has just started is in neither list: it has left the available slots, 3 - 1
        // = 2, but is not yet active.
        Assert.Empty(second.m_ActiveLeafSlots);
        Assert.Equal(2, second.m_AvailableLeafSlots.Count);
    }

    [Fact]
    public void UpgradeLeaf_starts_one_more_leaf_on_every_bunch()
    {
        using var s = new TreeScene(depth: 0f);
        s.Frames(2);
        s.Master.LoadActual();
        s.Seconds(4f);
        var left = s.Phase.Root.LeftChild!;
        left.UpgradeLeaf();
        s.Seconds(1.1f);
        // Each bunch had one leaf from the reveal, so one more makes two.
        Assert.All(left.LeafManager!.LeafBunches, b => Assert.Equal(2, Started(b)));
        s.Phase.Root.UpgradeLeaf(); // the trunk's bunches are full: nothing changes
        s.Seconds(1.1f);
        Assert.All(s.Phase.Root.LeafManager!.LeafBunches, b => Assert.Equal(3, Started(b)));
        s.AssertNoExceptions();
    }
}
