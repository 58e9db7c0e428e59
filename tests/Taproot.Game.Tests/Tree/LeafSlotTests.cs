/*
 * Exercises one leaf slot through growing, ripening, plucking, regrowing and colouring, and checks
 * how a value level maps to a table index. Except for the index table, the tests build a
 * TreeScene, take a slot from a lone bunch, start it with StartGrowing and then run frames until
 * the state they need is reached. LoadActual is not called, so the slot under test is driven
 * without the tree's own growth being started. Delays are checked from both sides: once just
 * before they are due and once just after.
 */
using System.Numerics;
using Taproot.Engine;
using Tolvan.Tech;

namespace Taproot.Game.Tests.Tree;

public class LeafSlotTests
{
    private static readonly Vector3 Above = new(0f, 6f, 0f);

    /// <summary>
    /// Sets the timings and pluck flags on the first slot of a new bunch, so a test's numbers do
    /// not hang on the template's values. Each call makes another bunch with its own leaf manager,
    /// which is why two calls in one scene give independent slots. The settings must be in place
    /// before StartGrowing is called.
    /// </summary>
    private static LeafSlot Slot(TreeScene s, float growTime = 5f, bool pluckOnce = true, bool autoPluck = false, float growDelay = 3f, float autoDelay = 2f)
    {
        var slot = s.LoneBunch(Above).LeaveSlots[0];
        slot.GrowTime = growTime;
        slot.m_PluckOnce = pluckOnce;
        slot.m_AutoPluck = autoPluck;
        slot.GrowDelay = growDelay;
        slot.AutoPluckDelay = autoDelay;
        return slot;
    }

    /// <summary>
    /// Holds the finger down for one frame so the input systems can see it. The lift is only queued
    /// here and is seen in whichever frame the caller runs next.
    /// </summary>
    private static void Press(TreeScene s)
    {
        s.Platform.ScriptedInput.FingerDown(0, new Vector2(540, 960));
        s.Frames();
        s.Platform.ScriptedInput.FingerUp(0);
    }

    /// <summary>
    /// Measures growth in scene time from StartGrowing to ReadyForPluck, pressing at the given
    /// offsets in seconds. The offsets must ascend, because only the next one is looked at.
    /// </summary>
    private static float SecondsToRipen(TreeScene s, LeafSlot slot, params float[] pressesAt)
    {
        slot.StartGrowing(0f);
        float start = s.Time;
        int next = 0;
        // The iteration cap turns a leaf that never ripens into a failed assertion below instead
        // of an endless loop.
        for (int i = 0; i < 64 * 20 && slot.m_CurrentState != LeafSlot.State.ReadyForPluck; i++)
        {
            // The small tolerance keeps rounding in the summed frame times from putting a press
            // off by a frame. Press runs a frame itself, so the loop continues without running a
            // second one.
            if (next < pressesAt.Length && s.Time - start >= pressesAt[next] - 1e-4f) { Press(s); next++; continue; }
            s.Frames();
        }
        Assert.Equal(LeafSlot.State.ReadyForPluck, slot.m_CurrentState);
        return s.Time - start;
    }

    /// <summary>
    /// With one press, 0.3 s at four times the speed gives 1.2 s of growth, and the other 3.8 s
    /// pass normally: 0.3 + 3.8 = 4.1. Had the press at 0.2 s extended the boost to 0.5 s, growth
    /// would take 0.5 + 3.0 = 3.5 s and fall outside the range.
    /// </summary>
    [Theory]
    [InlineData(new float[0], 5.0f)]
    [InlineData(new[] { 0f }, 4.1f)]          // the first 0.3 s count four times
    [InlineData(new[] { 0f, 0.2f }, 4.1f)]    // the second press does not put off the first press's clear
    public void A_leaf_grows_in_GrowTime_and_presses_speed_up_the_next_third_of_a_second(float[] presses, float expected)
    {
        using var s = new TreeScene();
        var slot = Slot(s);
        float took = SecondsToRipen(s, slot, presses);
        Assert.InRange(took, expected - 0.1f, expected + 0.05f);
        Assert.False(slot.growing);
        Assert.Equal(Vector3.One, slot.m_ActiveLeaf!.Transform.LocalScale);
        s.AssertNoExceptions();
    }

    /// <summary>
    /// Plucks the same slot twice, once unripe and once ripe, so the state check inside Pluck is
    /// what separates the two outcomes.
    /// </summary>
    [Fact]
    public void Pluck_lets_only_a_ripe_leaf_fall_and_a_slot_that_plucks_once_stays_empty()
    {
        using var s = new TreeScene();
        var slot = Slot(s, growTime: 0.5f);
        slot.StartGrowing(0f);
        // A few frames put a leaf in the slot while leaving it far from its 0.5 s ripening.
        s.Frames(3);
        var leaf = slot.m_ActiveLeaf!;
        slot.Pluck();
        Assert.Equal(LeafSlot.State.Growing, slot.m_CurrentState);
        Assert.Same(leaf, slot.m_ActiveLeaf);
        Assert.True(leaf.RB!.IsKinematic);

        s.Until(() => slot.m_CurrentState == LeafSlot.State.ReadyForPluck, 2f, "ripening");
        // Taken before the pluck because the leaf loses its parent there, and detaching must keep
        // its world position.
        var before = leaf.Transform.Position;
        slot.Pluck();
        Assert.Equal(LeafSlot.State.Empty, slot.m_CurrentState);
        Assert.Null(slot.m_ActiveLeaf);
        Assert.Null(leaf.Transform.Parent);
        Assert.True(Vector3.Distance(before, leaf.Transform.Position) < 1e-4f, "the pluck moved the leaf");
        Assert.False(leaf.RB.IsKinematic);
        Assert.True(leaf.Falling);
        // Five seconds outlast the default GrowDelay of 3 s, so a slot that wrongly regrew would
        // hold a leaf by now.
        s.Seconds(5f);
        Assert.Equal(LeafSlot.State.Empty, slot.m_CurrentState);
        Assert.Null(slot.m_ActiveLeaf);
    }

    [Fact]
    public void A_regrowing_slot_takes_its_next_leaf_at_the_pluck_and_grows_it_GrowDelay_later()
    {
        using var s = new TreeScene();
        var slot = Slot(s, growTime: 0.5f, pluckOnce: false, growDelay: 3f);
        slot.StartGrowing(0f);
        s.Until(() => slot.m_CurrentState == LeafSlot.State.ReadyForPluck, 2f, "ripening");
        // Read before the pluck, so the increase of one shows that the new leaf is registered at
        // once and that the fallen one is still counted.
        int counted = s.Master.leafCount;
        var first = slot.m_ActiveLeaf;
        slot.Pluck();
        Assert.Equal(LeafSlot.State.Growing, slot.m_CurrentState);
        Assert.NotNull(slot.m_ActiveLeaf);
        Assert.NotSame(first, slot.m_ActiveLeaf);
        Assert.Equal(counted + 1, s.Master.leafCount);
        // The state is already Growing while the growing flag is still false: the state says that
        // a leaf is held, the flag that its growth is running.
        Assert.False(slot.growing);
        // 2.9 s and then 3.1 s after the pluck bracket the GrowDelay of 3 s.
        s.Seconds(2.9f);
        Assert.False(slot.growing);
        s.Seconds(0.2f);
        Assert.True(slot.growing);
    }

    [Fact]
    public void Auto_pluck_drops_a_ripe_leaf_after_the_shake_and_is_a_no_op_after_a_finger_pluck()
    {
        using var s = new TreeScene();
        var auto = Slot(s, growTime: 0.5f, autoPluck: true, autoDelay: 2f);
        auto.StartGrowing(0f);
        s.Until(() => auto.m_CurrentState == LeafSlot.State.ReadyForPluck, 2f, "ripening");
        // Checks at 1.9 s and 2.05 s after ripening bracket the AutoPluckDelay of 2 s. The slot
        // plucks once, so it ends Empty.
        s.Seconds(1.9f);
        Assert.Equal(LeafSlot.State.ReadyForPluck, auto.m_CurrentState);
        s.Seconds(0.15f);
        Assert.Equal(LeafSlot.State.Empty, auto.m_CurrentState);

        // plucked by hand first; the next leaf is growing when the old timer fires and stays put
        var early = Slot(s, growTime: 0.5f, pluckOnce: false, autoPluck: true, autoDelay: 2f, growDelay: 0.5f);
        early.StartGrowing(0f);
        s.Until(() => early.m_CurrentState == LeafSlot.State.ReadyForPluck, 2f, "ripening");
        early.Pluck();
        var next = early.m_ActiveLeaf;
        s.Seconds(1.5f);
        Assert.Same(next, early.m_ActiveLeaf);
        Assert.NotEqual(LeafSlot.State.Empty, early.m_CurrentState);
    }

    [Fact]
    public void The_ripeness_colour_lives_in_the_tint_and_survives_the_material_being_reassigned()
    {
        using var s = new TreeScene();
        var bunch = s.LoneBunch(Above);
        var young = bunch.LeaveSlots[0];
        var old = bunch.LeaveSlots[1];
        // Four seconds of growth keep both leaves unripe: at the comparison the old one has grown
        // for about 3.5 s and the young one for 0.5 s, which puts them at different points of the
        // gradient.
        old.GrowTime = young.GrowTime = 4f;
        old.StartGrowing(0f);
        s.Seconds(3f);
        young.StartGrowing(0f);
        s.Seconds(0.5f);
        var a = young.m_ActiveLeaf!.LeafRenderer!;
        var b = old.m_ActiveLeaf!.LeafRenderer!;
        // both leaves share the value level's material, untouched; each keeps its own colour
        Assert.Same(a.SharedMaterial, b.SharedMaterial);
        Assert.Equal(Color.White, a.SharedMaterial!.Color);
        Assert.NotEqual(a.Tint, b.Tint);
        var tint = b.Tint;
        // Swapping the material must leave the tint alone, since the tint is held by the renderer
        // and not by the shared material.
        b.SharedMaterial = new Material("Other");
        Assert.Equal(tint, b.Tint);
        // One frame is enough for the growing slot to put its own material back.
        s.Frames();
        Assert.Same(old.m_Mats[0], b.SharedMaterial);
        // The expected colour is worked out from the slot's timer after that frame, through the
        // curve and then the gradient, so it matches the value last applied.
        Assert.Equal(old.m_ColorGrad[0].Evaluate(old.m_GradCurve!.Evaluate(old.timer)), b.Tint);
    }

    /// <summary>
    /// A level inside the table is its own index. Beyond it, level 5 in 3 entries gives 5 mod 2 =
    /// 1, and level 9 in 6 gives 9 mod 5 = 4. A single entry gives 0, which avoids a remainder by
    /// zero, and an empty table gives -1.
    /// </summary>
    [Theory]
    [InlineData(0, 6, 0)]
    [InlineData(5, 6, 5)]
    [InlineData(5, 3, 1)]    // beyond the table: wrapped over all but the last entry
    [InlineData(9, 6, 4)]
    [InlineData(4, 1, 0)]
    [InlineData(2, 0, -1)]
    public void Value_levels_are_indexed_within_their_tables(int level, int length, int index) =>
        Assert.Equal(index, LeafTables.Index(level, length));

    [Fact]
    public void A_value_level_beyond_every_table_still_grows_colours_and_pays_its_leaves()
    {
        using var s = new TreeScene();
        // Level 9 lies past the six-entry case above, so material 4 is expected below. The payment
        // is not wrapped: it goes on rising to 1 + 2 × 10 = 21 coins.
        s.Master.CurrentValueLevel = 9;
        var slot = Slot(s, growTime: 0.5f);
        slot.StartGrowing(0f);
        s.Until(() => slot.m_CurrentState == LeafSlot.State.ReadyForPluck, 2f, "ripening");
        var leaf = slot.m_ActiveLeaf!;
        Assert.Same(leaf.m_Materials[4], leaf.LeafRenderer!.SharedMaterial);
        // The slot has auto-pluck off, so the leaf falls and pays only after this call.
        slot.Pluck();
        s.Until(() => s.Coins > 0, 5f, "the landing");
        Assert.Equal(1 + 2 * 10, s.Coins);
        s.Frames(30);
        Assert.Contains(s.World.Find.ObjectsOfType<PlusOne>(), p => p.m_Text!.Text == "+100");
        s.AssertNoExceptions();
    }
}
