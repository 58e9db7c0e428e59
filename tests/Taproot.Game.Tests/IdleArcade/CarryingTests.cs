/*
 * Covers what happens when the idle-arcade player picks up and loses goods: the stack's limit,
 * order and events, the switch between the two moving states, and the values given to the
 * animator. IdleRig supplies the world, the player, goods and zones. Stack and state changes are
 * checked directly after the call, while movement and animation need stepped time first. The last
 * test walks the same player into a zone to check the layer filter.
 */
using System.Numerics;
using Taproot.Engine;
using Taproot.Game.Content.IdleArcade;
using Tolvan.Tech.IdleArcade;

namespace Taproot.Game.Tests.IdleArcade;

/// <summary>The player's stack, its two states and what the animator is told.</summary>
public class CarryingTests
{
    [Fact]
    public void The_stack_takes_five_items_then_ignores_more_and_raises_its_events_only_at_first_and_last()
    {
        using var rig = new IdleRig();
        var stack = rig.Player.StackingSystem!;
        int first = 0, empty = 0;
        stack.OnFirstItemAddedToStack.AddListener(() => first++);
        stack.OnStackEmpty.AddListener(() => empty++);
        // Six items are made for a stack of five, so items[5] is the one that must be refused.
        var items = Enumerable.Range(0, 6).Select(_ => rig.Goods()).ToList();
        foreach (var item in items) rig.Player.AddToStack(item);
        Assert.Equal(5, stack.Count);
        Assert.DoesNotContain(items[5], stack.Items);
        Assert.Equal(1, first);

        Assert.Null(stack.RemoveItemOfType(Item.Type.Dagger)); // none of that type: nothing changes
        Assert.Equal(5, stack.Count);
        for (int i = 0; i < 5; i++) Assert.NotNull(stack.RemoveItemOfType(Item.Type.BlackMetal));
        // Five removals raise the empty event once, at the last; the failed removal above raised
        // nothing.
        Assert.Equal(1, empty);
        Assert.True(stack.IsStackEmpty);
    }

    [Fact]
    public void Items_show_in_the_order_added_until_a_removal_lays_them_out_by_instance_number()
    {
        using var rig = new IdleRig();
        var stack = rig.Player.StackingSystem!;
        var a = rig.Goods();
        var b = rig.Goods();
        var c = rig.Goods();
        var d = rig.Goods();
        foreach (var item in new[] { d, b, c, a }) rig.Player.AddToStack(item);
        // Added items take time to travel to their places, so positions are read only after the
        // move.
        rig.Game.Seconds(0.4f);
        float spacing = stack.m_ItemSpacing;
        Assert.Equal(0f, d.Transform.LocalPosition.Y, 3); // first added sits lowest
        Assert.Equal(spacing, b.Transform.LocalPosition.Y, 3);

        var removed = stack.RemoveItemOfType(Item.Type.BlackMetal);
        Assert.Same(new[] { a, b, c, d }.MinBy(x => x.GameObject.InstanceId), removed); // the lowest instance number comes off first
        Assert.Equal(new[] { a, b, c, d }.Where(x => x != removed).OrderBy(x => x.GameObject.InstanceId), stack.Items);
        var ordered = stack.Items.ToList();
        // Nothing is stepped after the removal, so the new places are set at once. If the numbers
        // rise from a to d, a comes off and b, c and d sit at 0, 1 and 2 spacings.
        for (int i = 0; i < ordered.Count; i++) Assert.Equal(i * spacing, ordered[i].Transform.LocalPosition.Y, 3);
    }

    [Fact]
    public void Carrying_switches_the_state_and_tells_the_animator_and_only_the_empty_handed_state_resets_the_smoothed_speed()
    {
        using var rig = new IdleRig();
        var player = rig.Player;
        var animator = player.Animator!;
        Assert.Equal(typeof(IdleArcadePlayerMovingWithoutItems), player.CurrentState);

        // walk a while with the stick so the smoothed speed builds up
        var stick = rig.Game.FindObject(IdleArcadeScene.JoystickName)!.GetComponent<RectTransform>()!.GetScreenRect().Center;
        // The press comes first and the drag a frame later, so the stick sees a start point and
        // then a movement 300 px away from it.
        rig.Game.Down(stick);
        rig.Game.Frames(1);
        rig.Game.Move(stick + new Vector2(0f, 300f));
        rig.Game.Seconds(0.5f);
        var empty = (IdleArcadePlayerMoving)player.m_CurrentState!;
        Assert.True(empty.m_CurrentForward > 0.9f);
        Assert.True(animator.GetFloat(IdleArcadePlayer.ANIM_FORWARD) > 0.8f);
        rig.Game.Up();

        player.AddToStack(rig.Goods(player.Transform.Position));
        Assert.Equal(typeof(IdleArcadePlayerMovingWithItems), player.CurrentState);
        // The state type changes at once, but the animator needs time to reach its carry state.
        rig.Game.Seconds(0.3f);
        Assert.Equal(IdleAnimator.CarryState, animator.CurrentStateName);

        player.StackingSystem!.RemoveItemOfType(Item.Type.BlackMetal);
        Assert.Equal(typeof(IdleArcadePlayerMovingWithoutItems), player.CurrentState);
        // Read before any further frame, so the zero comes from entering the empty-handed state
        // and not from the speed dying away.
        Assert.Equal(0f, ((IdleArcadePlayerMoving)player.m_CurrentState!).m_CurrentForward);
        rig.Game.Seconds(0.3f);
        Assert.NotEqual(IdleAnimator.CarryState, animator.CurrentStateName);
    }

    [Fact]
    public void A_character_without_an_animator_or_movement_handler_still_changes_state()
    {
        using var rig = new IdleRig();
        var stack = rig.Make("Stack", new StackingSystem());
        // This player gets only a stack; its state must change even with no animator or movement
        // handler to inform.
        var bare = rig.Make("Bare", new IdleArcadePlayer { m_StackingSystem = stack });
        rig.Game.Frames(2);
        bare.AddToStack(rig.Goods());
        rig.Game.Frames(2);
        Assert.Equal(typeof(IdleArcadePlayerMovingWithItems), bare.CurrentState);
    }

    [Fact]
    public void Only_trigger_volumes_on_the_zone_trigger_layer_start_a_zone_interaction()
    {
        using var rig = new IdleRig();
        var z1 = rig.Zone("Z1");
        var volume = z1.GetComponentInChildren<ZoneTrigger>()!;
        // With the volume off the zone trigger layer, standing inside it must start nothing.
        volume.GameObject.Layer = 0;
        rig.Player.GetComponent<NavMeshAgent>()!.Warp(volume.Transform.Position);
        rig.Game.Seconds(0.3f);
        Assert.False(z1.m_IsInteractionOngoing);

        volume.GameObject.Layer = IdleTemplates.ZoneTriggerLayer;
        // The interaction starts on entering, so the player is taken out first to make the next
        // warp a new entry under the right layer.
        rig.Player.GetComponent<NavMeshAgent>()!.Warp(IdleWorlds.PlayerStart);
        rig.Game.Seconds(0.2f);
        rig.Player.GetComponent<NavMeshAgent>()!.Warp(volume.Transform.Position);
        rig.Game.Seconds(0.2f);
        Assert.True(z1.m_IsInteractionOngoing);
    }
}
