/*
 * Tests the tree master's rules: how many branches a depth activates, when the cameras switch,
 * what a landed leaf pays and when the level ends. Branch and camera tests run two frames and then
 * call LoadActual. The payment and ending tests leave LoadActual out and call RegisterLeaf and
 * LeafCollect themselves, so the leaf count holds just what they put in. Completions are read from
 * the scene's recording controller, stamped with scene time.
 */
using Taproot.Engine;
using Taproot.Game.Content.TreeGame;
using Tolvan.Tech;

namespace Taproot.Game.Tests.Tree;

public class TreeMasterTests
{
    /// <summary>
    /// The level is the last branch number to activate, so one branch more than the level is shown:
    /// 499 of 500 gives trunc(0.998 × 14) + 1 = 14, hence branches 0 to 14. At full depth the level
    /// is 15, one past the last number, and the count stays at 15.
    /// </summary>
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
        // Listening starts before LoadActual because the root's OnGrow is raised inside that call.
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
        // No frame has run since LoadActual, so only the root, number 0, has announced its growth,
        // although growCount already covers all the activated branches.
        Assert.Equal(new object?[] { 0 }, grows);
        s.AssertNoExceptions();
    }

    [Fact]
    public void A_second_LoadActual_is_refused_and_changes_nothing()
    {
        using var s = new TreeScene(depth: 250f);
        s.Frames(2);
        s.Master.LoadActual();
        s.Master.LoadActual();
        Assert.Equal(15, s.Master.branches.Count);
        // Half depth activates nine branches; a second pass that was not refused would raise this
        // count.
        Assert.Equal(9, s.Master.growCount);
        Assert.True(s.World.Log.Contains("LoadActual was called again", LogLevel.Warning));
    }

    [Fact]
    public void The_cameras_switch_a_tenth_of_a_second_after_the_phase_starts()
    {
        using var s = new TreeScene();
        s.Frames(2);
        s.Master.LoadActual();
        // Checked before any frame runs: LoadActual only schedules the switch, it does not make
        // it.
        Assert.False(s.Phase.GameplayCam.Enabled);
        s.Seconds(0.12f);
        Assert.True(s.Phase.GameplayCam.Enabled);
        Assert.False(s.Normal.Enabled);
        Assert.Equal(s.Normal.FieldOfView, s.Phase.GameplayCam.FieldOfView);
    }

    [Fact]
    public void The_first_collected_leaf_never_ends_the_level_and_the_end_comes_once_two_seconds_after_the_last()
    {
        using var s = new TreeScene();
        s.Frames(2);
        var m = s.Master;
        // RegisterLeaf raises the count in play and LeafCollect lowers it. The first collection is
        // exempt from ending the level, so a lone early leaf cannot finish it while others are
        // still to come.
        m.RegisterLeaf();
        m.LeafCollect(null!);          // the first, and the only one in play: no end
        s.Seconds(3f);
        Assert.Empty(s.Controller.Completions);

        m.RegisterLeaf();
        m.RegisterLeaf();
        m.LeafCollect(null!);
        // One of the two leaves is still in play, so waiting past the two-second delay must bring
        // no completion.
        s.Seconds(3f);
        Assert.Empty(s.Controller.Completions);
        m.LeafCollect(null!);          // back to 0 after the first: the end starts
        float last = s.Time;
        Assert.True(m.Ending);
        // a leaf that comes and goes meanwhile brings the count to 0 again: no second end
        m.RegisterLeaf();
        m.LeafCollect(null!);
        // 1.9 s and then 2.1 s after the last landing bracket the two-second delay.
        s.Seconds(1.9f);
        Assert.Empty(s.Controller.Completions);
        s.Seconds(0.2f);
        Assert.Single(s.Controller.Completions);
        Assert.True(s.Controller.Completions[0].Success);
        // The upper bound allows two frames, since the delay can only run out on a frame boundary.
        Assert.InRange(s.Controller.Completions[0].Time - last, 2f, 2f + 2 * TreeScene.Dt);
        s.Seconds(5f);
        Assert.Single(s.Controller.Completions);
        // Four leaves were collected at value level 0, including the one that landed during the
        // ending, and each pays 3 coins.
        Assert.Equal(4 * 3, s.Coins);
    }

    /// <summary>
    /// The pay is 3 + 2 × level: 3, 5 and 13 coins for levels 0, 1 and 5.
    /// </summary>
    [Theory]
    [InlineData(0, 3)]
    [InlineData(1, 5)]
    [InlineData(5, 13)]
    public void A_landed_leaf_pays_the_value_level_coins(int level, int coins)
    {
        using var s = new TreeScene();
        s.Frames(2);
        s.Master.CurrentValueLevel = level;
        s.Master.RegisterLeaf();
        s.Master.LeafCollect(null!);
        Assert.Equal(coins, s.Coins);
    }

    [Fact]
    public void Buying_the_leaf_value_raises_what_later_leaves_pay_and_the_depth_boost_does_not()
    {
        using var s = new TreeScene();
        s.Frames(2);
        var shop = TolvanSDK.Instance.GetManager<UpgradeSystemManager>()!;
        // Enough coins for the three purchases below, so none is turned down for lack of money.
        s.Currency.IncrementCurrencyCountBy(Bindings.Currency.Coin, 10_000);
        shop.OnUpgradeButtonClick(0);
        Assert.Equal(0, s.Master.CurrentValueLevel);
        shop.OnUpgradeButtonClick(1);
        shop.OnUpgradeButtonClick(1);
        Assert.Equal(2, shop.GetUpgradeLvlOf(1));
        Assert.Equal(2, s.Master.CurrentValueLevel);
        // Read after the purchases, so their cost does not enter the difference; level 2 then pays
        // 3 + 2 × 2 = 7.
        int before = s.Coins;
        s.Master.RegisterLeaf();
        s.Master.LeafCollect(null!);
        Assert.Equal(before + 7, s.Coins);
        // a payload of another index is ignored, whatever it says
        s.Master.CurrentValueLevel = 4;
        // The shop still holds level 2 for the leaf value, so a handler that ignored the index and
        // read it again would turn the 4 into a 2.
        s.Events.TriggerEvent(Bindings.Events.OnUpgrade, new UpgradeDataPojo { index = 0 });
        Assert.Equal(4, s.Master.CurrentValueLevel);
    }

    [Fact]
    public void OnLoaded_hides_every_branch_tube()
    {
        using var s = new TreeScene(depth: 500f);
        s.Frames(2);
        s.Master.LoadActual();
        // The tubes have to be visible first, or finding them hidden afterwards would prove
        // nothing.
        s.Seconds(6f);
        Assert.All(s.Branches(), b => Assert.True(b.m_Renderer!.Enabled));
        // The payload is null, so the master must react to the event itself without reading it.
        s.Events.TriggerEvent(Bindings.Events.OnLoaded, null);
        Assert.All(s.Branches(), b => Assert.False(b.m_Renderer!.Enabled));
        Assert.True(s.World.Log.Contains("Loaded"));
    }
}
