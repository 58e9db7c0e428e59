/*
 * Follows a leaf from ripe to plucked, fallen, paid for and returned to its pool, along with the
 * popup it triggers. RipeSlot grows a leaf on a lone bunch, and then a test plucks it directly or
 * moves the finger's marker over it. Coins are paid on landing, not on plucking, so tests wait for
 * the coin count before they look at the leaf or popup.
 */
using System.Numerics;
using Taproot.Engine;
using Tolvan.Tech;

namespace Taproot.Game.Tests.Tree;

public class LeafPickupTests
{
    private static readonly Vector3 Above = new(0f, 6f, 0f);

    /// <summary>
    /// Sets a short growth time and then waits for the leaf to ripen, so callers always get a slot
    /// with a leaf to pluck. The slot's settings must be in place before StartGrowing. With
    /// pluckOnce false the slot grows another leaf after growDelay.
    /// </summary>
    private static LeafSlot RipeSlot(TreeScene s, bool pluckOnce = true, float growDelay = 3f)
    {
        var slot = s.LoneBunch(Above).LeaveSlots[0];
        slot.GrowTime = 0.25f;
        slot.m_PluckOnce = pluckOnce;
        slot.GrowDelay = growDelay;
        slot.StartGrowing(0f);
        s.Until(() => slot.m_CurrentState == LeafSlot.State.ReadyForPluck, 2f, "ripening");
        return slot;
    }

    private static void MarkerOn(TreeScene s, Leaf leaf)
    {
        // Aims at the collider's centre, not at the leaf's own position, because the overlap is
        // what the physics step tests.
        s.MarkerObject.Transform.Position = leaf.GetComponent<Collider>()!.WorldCenter;
        s.Frames(3); // at least one physics step sees the overlap
    }

    [Fact]
    public void A_landed_leaf_pays_once_shows_its_popup_and_both_go_back_to_their_pools()
    {
        using var s = new TreeScene();
        var slot = RipeSlot(s);
        var leaf = slot.m_ActiveLeaf!;
        int counted = s.Master.leafCount;
        slot.Pluck();
        s.Until(() => s.Coins > 0, 5f, "the landing");
        Assert.Equal(3, s.Coins);                      // 1 + 2 × (0 + 1) at value level 0
        // The leaf leaves the master's count when it is collected.
        Assert.Equal(counted - 1, s.Master.leafCount);
        Assert.True(leaf.RB!.IsKinematic);
        Assert.True(leaf.m_StartMoving);
        // collected: nothing touches it while it shrinks away (the finger's marker over it does nothing)
        Assert.False(leaf.GetComponent<Collider>()!.Enabled || leaf.RB.Enabled);
        MarkerOn(s, leaf);
        Assert.Equal(3, s.Coins);

        var pools = s.Pools.m_PoolDict;
        // Long enough for the leaf to shrink away and go back. Its scale must be one again by
        // then, or the next user of the pooled leaf would get a shrunken one.
        s.Seconds(0.4f);
        Assert.False(pools["Leaf"].IsLent(leaf.GameObject));
        Assert.Equal(Vector3.One, leaf.Transform.LocalScale);
        var popup = s.World.Find.ObjectsOfType<PlusOne>().Single();
        Assert.Equal("+1", popup.m_Text!.Text);
        Assert.True(popup.m_Text.Enabled);
        float y = popup.Transform.LocalPosition.Y;
        s.Seconds(1f);
        Assert.False(pools["PlusOne"].IsLent(popup.GameObject));
        Assert.True(popup.Transform.LocalPosition.Y > y, "the popup did not rise");

        // A further wait shows that no late contact pays a second time.
        s.Seconds(3f);
        Assert.Equal(3, s.Coins);
        s.AssertNoExceptions();
    }

    [Fact]
    public void The_popup_keeps_its_timing_when_the_leaf_is_back_in_its_pool_at_once()
    {
        using var s = new TreeScene();
        var slot = RipeSlot(s);
        var leaf = slot.m_ActiveLeaf!;
        slot.Pluck();
        s.Until(() => s.Coins > 0, 5f, "the landing");
        // The leaf is returned by hand while its popup is still to come, so the popup's timing
        // must not depend on the leaf staying in use.
        s.Pools.ReturnItemToPool("Leaf", leaf.GameObject);
        s.Seconds(0.35f);
        var popup = s.World.Find.ObjectsOfType<PlusOne>().Single();
        Assert.True(popup.m_Text!.Enabled);
        s.Seconds(1f);
        Assert.False(s.Pools.m_PoolDict["PlusOne"].IsLent(popup.GameObject));
        s.AssertNoExceptions();
    }

    [Theory]
    [InlineData(true, (int)Bindings.Layers.Leaf, true)]
    [InlineData(false, (int)Bindings.Layers.Leaf, false)]     // finger lifted: sweeping does nothing
    [InlineData(true, (int)Bindings.Layers.Branch, false)]    // only the pluckable layer
    public void The_marker_plucks_ripe_leaves_only_while_the_finger_is_down(bool fingerDown, int markerLayer, bool plucked)
    {
        using var s = new TreeScene();
        var slot = RipeSlot(s);
        var leaf = slot.m_ActiveLeaf!;
        s.Marker.layer = markerLayer;
        s.Input.m_IsFingerDown = fingerDown;
        MarkerOn(s, leaf);
        Assert.Equal(plucked, leaf.Falling);
        // A pluck empties the slot at once; otherwise the ripe leaf stays where it was.
        Assert.Equal(plucked ? LeafSlot.State.Empty : LeafSlot.State.ReadyForPluck, slot.m_CurrentState);
    }

    [Fact]
    public void The_marker_does_not_pluck_growing_leaves()
    {
        using var s = new TreeScene();
        var slot = s.LoneBunch(Above).LeaveSlots[0];
        slot.GrowTime = 1f;
        slot.StartGrowing(0f);
        // The leaf needs 1 s to ripen, so it is still growing after 0.8 s and the few frames that
        // MarkerOn adds.
        s.Seconds(0.8f);
        s.Input.m_IsFingerDown = true;
        MarkerOn(s, slot.m_ActiveLeaf!);
        Assert.Equal(LeafSlot.State.Growing, slot.m_CurrentState);
    }

    [Fact]
    public void A_falling_leaf_does_not_pluck_the_next_leaf_of_its_old_slot()
    {
        using var s = new TreeScene();
        // The slot may grow again with no delay, so a second leaf ripens while the first has
        // already left it.
        var slot = RipeSlot(s, pluckOnce: false, growDelay: 0f);
        var falling = slot.m_ActiveLeaf!;
        slot.Pluck();
        s.Until(() => slot.m_CurrentState == LeafSlot.State.ReadyForPluck, 2f, "the next leaf ripening");
        var next = slot.m_ActiveLeaf!;
        falling.Pluck(); // what the marker does when the falling leaf passes through it
        // The old leaf must not act on the slot it came from, because the slot now holds another
        // leaf.
        Assert.Same(next, slot.m_ActiveLeaf);
        Assert.False(next.Falling);
    }

    [Fact]
    public void Only_a_plucked_falling_leaf_is_collected_even_when_it_hangs_in_the_ground()
    {
        using var s = new TreeScene();
        var slot = RipeSlot(s);
        var leaf = slot.m_ActiveLeaf!;
        // Moves the ground onto the hanging leaf, so the two overlap before any pluck. This
        // contact alone must pay nothing.
        s.Phase.Ground.Transform.Position = leaf.Transform.Position;
        s.Seconds(0.5f);
        Assert.Equal(0, s.Coins);
        Assert.Same(leaf, slot.m_ActiveLeaf);

        slot.Pluck();
        s.Frames(3);
        // The overlap began before the pluck, yet the leaf is collected within three frames.
        // Collection therefore cannot depend on the leaf newly entering the ground.
        Assert.Equal(3, s.Coins);
        Assert.False(leaf.Falling);
        s.Seconds(1f);
        Assert.Equal(3, s.Coins);
    }
}
