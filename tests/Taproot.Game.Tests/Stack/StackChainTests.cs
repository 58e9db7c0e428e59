/*
 * Checks the chain of nodes the player collects, from growing and following to losing nodes. Each
 * test boots the demo through StackRig, with the player standing still and the level removed, and
 * grows a chain to a known length. It then places a wall or calls the chain directly, runs frames
 * and compares the chain's list with the state of the nodes themselves. In CollectedNodes index 0
 * is the node nearest the player, and HeadNodeInStack is the last entry, the one farthest ahead.
 */
using System.Numerics;
using Taproot.Engine;
using Taproot.Game.Content.Stack;
using Tolvan.Tech;

namespace Taproot.Game.Tests.Stack;

/// <summary>The chain of collected nodes: how it grows, follows, and what walls do to it.</summary>
public class StackChainTests
{
    [Fact]
    public void A_knock_off_wall_on_node_2_of_5_throws_nodes_4_3_and_2_ahead_where_they_can_be_collected_again()
    {
        using var rig = new StackRig();
        var nodes = rig.ChainOf(5);
        // The positions are saved before the hit, because the landing distance is later measured
        // from where each node stood in the chain.
        var before = new float[5];
        for (int i = 0; i < 5; i++) before[i] = nodes[i].Transform.Position.Z;
        Assert.True(before[4] > before[3] && before[3] > before[0], "the chain stacks ahead of the player");

        rig.WallOn(nodes[2], StackTrack.KnockOffLayer);
        rig.Sim.Frames(2);

        Assert.Equal(new[] { nodes[0], nodes[1] }, rig.Chain.CollectedNodes);
        Assert.Same(nodes[1], rig.Chain.HeadNodeInStack);
        for (int i = 2; i < 5; i++)
        {
            var thrown = (Node)nodes[i];
            Assert.Equal(INode.NodeState.HIT_DEBUFF, thrown.CurrentNodeState);
            Assert.Null(thrown.Transform.Parent);
            Assert.Equal(StackTrack.FreeNodeLayer, thrown.GameObject.Layer);
            // A thrown node is already on the free layer while in flight, so its state is what
            // keeps it from being collected before it lands.
            Assert.False(thrown.AvaiableForPickup());
        }
        Assert.Equal(INode.NodeState.MOVE, nodes[1].CurrentNodeState);

        rig.Sim.Seconds(0.6f);
        for (int i = 2; i < 5; i++)
        {
            var landed = (Node)nodes[i];
            Assert.Equal(INode.NodeState.IDLE, landed.CurrentNodeState);
            Assert.True(landed.AvaiableForPickup());
            float ahead = landed.Transform.Position.Z - before[i];
            // Each node lands about 20 to 24 units ahead of its own old place. Sideways it comes
            // down on a whole number from -3 to 2, which the rounding check below confirms.
            Assert.InRange(ahead, 19.5f, 24.5f);
            Assert.InRange(landed.Transform.Position.X, -3f, 2f);
            Assert.Equal(MathF.Round(landed.Transform.Position.X), landed.Transform.Position.X, 3);
        }
        // Two nodes are left, and game over is reported only when the chain has been emptied.
        Assert.DoesNotContain(rig.Sim.LogLines, l => l.Text == StackManager.GAME_OVER_LINE);
    }

    [Fact]
    public void A_killer_wall_on_the_first_node_destroys_the_whole_chain_at_once_and_the_chain_reports_game_over()
    {
        using var rig = new StackRig();
        var nodes = rig.ChainOf(4);

        rig.WallOn(nodes[0], StackTrack.KillerLayer);
        rig.Sim.Frames(1);

        // A killer wall takes the node it hits and those ahead of it; on node 0 that is the entire
        // chain, gone after a single frame.
        Assert.All(nodes, n => Assert.False(n.IsAlive));
        Assert.Empty(rig.Chain.CollectedNodes);
        Assert.Null(rig.Chain.HeadNodeInStack);
        Assert.Single(rig.Sim.LogLines, l => l.Text == StackManager.GAME_OVER_LINE);
    }

    [Fact]
    public void Hits_on_a_node_outside_the_chain_change_nothing()
    {
        using var rig = new StackRig();
        var nodes = rig.ChainOf(3);
        var stranger = rig.FreeNode(new Vector3(3f, 0f, 30f));

        rig.Chain.RemoveAllUptoThis(stranger);
        rig.Chain.KillUptoThis(stranger);

        Assert.Equal(nodes, rig.Chain.CollectedNodes);
        Assert.True(stranger.IsAlive);
        Assert.Equal(INode.NodeState.IDLE, stranger.CurrentNodeState);
    }

    [Fact]
    public void With_an_empty_chain_the_player_takes_a_free_node_as_its_head_and_a_light_tap_is_felt()
    {
        using var rig = new StackRig(dev: true);
        // The demo starts with a node already collected. Killing from index 0 empties the chain,
        // so the next pickup has to take the path for a first node.
        rig.Chain.KillUptoThis(rig.Chain.CollectedNodes[0]);
        var haptics = (RecordingHapticDevice)HapticDevices.For(rig.Sim.World);
        // Clearing the history leaves only taps that come after this point, so the light impact
        // cannot stem from the start-up.
        haptics.Clear();

        var node = rig.FreeNode(rig.Player.Transform.Position);
        rig.Sim.Frames(2);

        Assert.Same(node, rig.Chain.HeadNodeInStack);
        Assert.Equal(new INode[] { node }, rig.Chain.CollectedNodes);
        Assert.Equal(INode.NodeState.IS_HEAD, node.CurrentNodeState);
        Assert.Same(rig.Player.Transform, node.Transform.Parent);
        Assert.Equal(rig.Chain.HeadNodePositionAsChild, node.Transform.LocalPosition);
        Assert.Equal(6, node.GameObject.Layer);
        Assert.Contains(haptics.History, p => p.Type == HapticTypes.LightImpact);
    }

    [Fact]
    public void Each_node_follows_one_step_slower_than_the_one_ahead_and_never_slower_than_one()
    {
        using var rig = new StackRig();
        rig.ChainOf(45);

        var speeds = rig.Chain.CollectedNodes.Select(n => n.LerpSpeed).ToList();
        Assert.Equal(40f, speeds[0]);
        // The node at index i gets a speed of 40 - i: index 1 gets 39 and index 39 gets 1. Index
        // 40 would get 0, so the last five of the 45 nodes sit at the minimum.
        Assert.Equal(Enumerable.Range(1, 39).Select(i => 40f - i), speeds.Skip(1).Take(39));
        Assert.All(speeds.Skip(40), s => Assert.Equal(StackManager.MIN_LERP_SPEED, s));

        // the tail still follows the player sideways (without the floor it would stand still at 0)
        rig.Player.Transform.Position += new Vector3(2f, 0f, 0f);
        rig.Sim.Seconds(25f);
        Assert.InRange(rig.Chain.CollectedNodes[^1].Transform.Position.X, 1.5f, 2.5f);
    }

    [Fact]
    public void A_pulse_that_reaches_a_node_destroyed_meanwhile_stops_there()
    {
        using var rig = new StackRig();
        var nodes = rig.ChainOf(3);
        // The pulse starts at the far end and passes from node to node towards the player. Two
        // frames later node 1 is destroyed, before the pulse gets to it.
        nodes[2].ScaleSignal();
        rig.Sim.Frames(2);

        GameObject.DestroyImmediate(nodes[1].GameObject);
        rig.Sim.Seconds(0.5f); // the harness fails on any exception thrown by the delayed pulse

        var last = (Node)nodes[2];
        // The node that started the pulse must still finish its own and return to its initial
        // scale, although the pulse cannot travel on.
        Assert.Equal(last.m_InitialScale, last.m_TweenModel!.LocalScale);
    }

    [Fact]
    public void Snatching_takes_a_node_out_and_the_nodes_behind_it_close_the_gap()
    {
        using var rig = new StackRig();
        var nodes = rig.ChainOf(4);

        rig.Chain.SnatchNode(nodes[1]);
        Assert.Equal(new[] { nodes[0], nodes[2], nodes[3] }, rig.Chain.CollectedNodes);
        Assert.False(nodes[1].Enabled);
        // HeadNode is the transform a node follows. With node 1 gone, node 2 has to follow node 0,
        // or it would keep trailing a node that left the chain.
        Assert.Same(nodes[0].Transform, nodes[2].HeadNode);
        Assert.Same(nodes[3], rig.Chain.HeadNodeInStack);

        rig.Chain.SnatchLastNode();
        Assert.Same(nodes[2], rig.Chain.HeadNodeInStack);
        Assert.False(nodes[3].Enabled);

        // The node leaves the list at once, but its object is destroyed only after the 0.25 s
        // delay: it is alive after two frames and gone 0.3 s later.
        rig.Chain.RemoveFromStack(nodes[2], 0.25f);
        Assert.Same(nodes[0], rig.Chain.HeadNodeInStack);
        rig.Sim.Frames(2);
        Assert.True(nodes[2].IsAlive);
        rig.Sim.Seconds(0.3f);
        Assert.False(nodes[2].IsAlive);
    }
}
