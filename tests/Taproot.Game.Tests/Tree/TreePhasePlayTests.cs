/*
 * Plays the tree phase from LoadActual to its completion and checks its length, harvest and memory
 * use. Play is the shared driver: it steps the scene, lets an optional player act and returns the
 * totals as a Run. The other tests start the phase themselves, either to count the branches shown
 * or to measure allocations in a chosen stretch of frames.
 */
using Taproot.Engine;
using Taproot.Game.Content.TreeGame;
using Tolvan.Tech;

namespace Taproot.Game.Tests.Tree;

public class TreePhasePlayTests
{
    /// <summary>
    /// Seconds counts from LoadActual, whereas LastLanding is absolute scene time and may be
    /// compared with a completion's time but not with Seconds.
    /// </summary>
    private sealed record Run(float Seconds, float LastLanding, int Coins, int Leaves);

    /// <summary>Plays the tree phase of a level to its end; <paramref name="player"/> runs every half second.</summary>
    private static Run Play(TreeScene s, Action<TreeScene>? player = null)
    {
        s.Frames(2);
        float start = s.Time;
        s.Master.LoadActual();
        int coins = 0, leaves = 0;
        float lastLanding = 0f;
        // A set, because the same leaf hangs in its slot for many frames and must count once.
        var counted = new HashSet<Leaf>();
        float nextMove = start;
        // The cap ends a level that never completes, which then fails on the Single assertion
        // below.
        for (int f = 0; f < 64 * 90 && s.Controller.Completions.Count == 0; f++)
        {
            // The player's moves run frames of their own, so no extra frame is added. The next
            // move is timed from their end, half a second later.
            if (player is not null && s.Time >= nextMove) { player(s); nextMove = s.Time + 0.5f; }
            else s.Frames();
            foreach (var slot in s.Slots())
                if (slot.m_ActiveLeaf is { } l) counted.Add(l);
            // A landing is noticed by the change in coins after a step. When a player's move spans
            // many frames, the time noted is the end of that move.
            if (s.Coins != coins) { coins = s.Coins; lastLanding = s.Time; }
        }
        leaves = counted.Count;
        Assert.Single(s.Controller.Completions);
        return new Run(s.Time - start, lastLanding, coins, leaves);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.25f)]
    [InlineData(0.5f)]
    [InlineData(1f)]
    public void The_first_level_left_alone_ends_2_s_after_its_last_leaf_within_15_to_30_s(float ratio)
    {
        using var s = new TreeScene(depth: 500f * ratio, maxDepth: 500f);
        var run = Play(s);
        Assert.InRange(run.Seconds, 15f, 30f);
        // Both bounds allow for whole frames, because the landing is seen only after its frame has
        // finished.
        Assert.InRange(s.Controller.Completions[0].Time - run.LastLanding, 2f - TreeScene.Dt, 2f + 2 * TreeScene.Dt);
        Assert.Equal(0, s.Master.leafCount);
        Assert.True(s.Controller.Completions[0].Success);
        // the trunk's 30 leaves and 10 on each other branch shown, 3 coins each
        int shown = s.Master.activatedBranches.Count;
        // At ratio 0 two branches show, giving 30 + 10 = 40 leaves and 120 coins; at full depth
        // fifteen give 170 leaves and 510 coins.
        Assert.Equal(30 + 10 * (shown - 1), run.Leaves);
        Assert.Equal(3 * run.Leaves, run.Coins);
        // No leaf may still be lent out at the end, or the pool would lose leaves with each level
        // played.
        Assert.Equal(0, s.Pools.m_PoolDict["Leaf"].CountLent);
        // Waits well past the ending delay to catch a second completion.
        s.Seconds(5f);
        Assert.Single(s.Controller.Completions);
        s.AssertNoExceptions();
    }

    [Fact]
    public void A_player_who_taps_and_plucks_harvests_everything_sooner()
    {
        // Both scenes have the same tree, seed and depth, so the player is the only difference
        // between the two runs.
        using var idle = new TreeScene(depth: 250f);
        using var busy = new TreeScene(depth: 250f);
        var alone = Play(idle);
        int plucked = 0;
        var played = Play(busy, s => { s.Tap(); plucked += s.PluckRipe(); });
        // Makes sure that the finger really harvested, so the time gained is not down to tapping
        // alone.
        Assert.True(plucked > 20, $"the finger plucked only {plucked} leaves");
        Assert.True(played.Seconds < alone.Seconds - 3f, $"tapping and plucking took {played.Seconds:0.0} s against {alone.Seconds:0.0} s");
        Assert.Equal(alone.Coins, played.Coins);
        busy.AssertNoExceptions();
    }

    [Fact]
    public void The_tree_grows_with_the_depth_reached()
    {
        // The tree has 31 branches, so a ratio of 0.2 gives trunc(0.2 × 30) + 1 = 7 as the last
        // number and 8 branches shown.
        int Shown(float ratio)
        {
            using var s = new TreeScene(StoredTrees.ForLevel(new ResourceLibrary(), 4), depth: 500f * ratio, maxDepth: 500f);
            s.Frames(2);
            s.Master.LoadActual();
            return s.Master.activatedBranches.Count;
        }
        var shown = new[] { 0f, 0.2f, 0.4f, 0.6f, 0.8f, 1f }.Select(Shown).ToArray();
        Assert.Equal(new[] { 2, 8, 14, 20, 26, 31 }, shown);
    }

    [Fact]
    public void Steady_harvest_frames_allocate_nothing()
    {
        using var s = new TreeScene(depth: 500f);
        s.Frames(2);
        s.Master.LoadActual();
        // every branch shown and every bunch started; leaves growing, none ripe yet
        s.Seconds(6f);
        // With over a hundred leaves in play and none ripe, the measured frames carry a real
        // growing load and no plucks or landings.
        Assert.True(s.Master.leafCount > 100);
        Assert.All(s.Slots(), slot => Assert.NotEqual(LeafSlot.State.ReadyForPluck, slot.m_CurrentState));
        s.Frames(10);
        Assert.Equal(0, Allocations.Steady(() => s.Frames(64)));
    }

    [Fact]
    public void Frames_where_leaves_land_and_pay_allocate_nothing_once_the_first_have_landed()
    {
        using var s = new TreeScene(depth: 500f);
        s.Frames(2);
        s.Master.LoadActual();
        // The first landings may allocate while pools and buffers fill, so measuring starts after
        // eight of them.
        s.Until(() => s.Master.LeavesCollected >= 8, 30f, "the first leaves landing");
        int landed = 0, coins = 0;
        long bytes = Allocations.Steady(() =>
        {
            // Starting values are taken inside the measured action because it may be run for
            // several attempts; landed and coins then describe the latest run.
            int leaves = s.Master.LeavesCollected, before = s.Coins;
            for (int f = 0; f < 640 && s.Master.LeavesCollected - leaves < 2; f++) s.Frames();
            // The extra frames keep what follows a landing inside the measured window.
            s.Frames(8);
            landed = s.Master.LeavesCollected - leaves;
            coins = s.Coins - before;
        }, attempts: 6);
        // A window without landings would allocate nothing and prove nothing, so this is checked
        // before the bytes.
        Assert.True(landed >= 2 && coins > 0, $"the window measured saw {landed} leaves land and {coins} coins paid");
        Assert.True(bytes == 0, $"a window of {landed} landings allocated {bytes} bytes");
    }
}
