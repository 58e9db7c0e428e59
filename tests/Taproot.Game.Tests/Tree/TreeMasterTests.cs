using Taproot.Engine;
using Taproot.Game.Content.TreeGame;
using Tolvan.Tech;

namespace Taproot.Game.Tests.Tree;

public class TreeMasterTests
{
    [Theory]
    [InlineData(0f, 500f, 1, 2)]       // depth 0: the root and its left child
    [InlineData(250f, 500f, 8, 9)]     // trunc(0.5 × 14) + 1 = 8: the root and branches 1–8
    [InlineData(499f, 500f, 14, 15)]
    [InlineData(500f, 500f, 15, 15)]   // full depth: every branch (the level passes the last number)
    [InlineData(900f, 500f, 15, 15)]   // beyond the maximum
    [InlineData(10f, 0f, 15, 15)]      // no maximum depth: any depth counts as full
    [InlineData(0f, 0f, 1, 2)]
    public void LoadActual_activates_the_branch_count_of_the_depth_ratio(float depth, float maxDepth, int level, int shown)
    {
        using var s = new TreeScene(depth: depth, maxDepth: maxDepth);
        var grows = new List<object?>();
        s.Events.StartListening(Bindings.Events.OnGrow, grows.Add);
        s.Frames(2);
        s.Master.LoadActual();

        Assert.Equal(15, s.Phase.BranchCount);
        Assert.Equal(level, s.Master.CurrentBranchLevel);
        Assert.Equal(15, s.Master.branches.Count);
        Assert.Equal(shown, s.Master.activatedBranches.Count);
        // breadth-first numbers, and exactly the first `shown` of them activated
        for (int i = 0; i < s.Master.branches.Count; i++)
        {
            Assert.Equal(i, s.Master.branches[i].Level);
            Assert.Equal(i < shown, s.Master.branches[i].activated);
        }
        Assert.Equal(shown, s.Master.growCount);
        Assert.Equal(new object?[] { 0 }, grows);
        s.AssertNoExceptions();
    }
}
