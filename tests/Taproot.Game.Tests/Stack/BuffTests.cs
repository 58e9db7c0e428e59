/*
 * Lays a wide trigger box carrying a buff over a three-way mix of things to hit: a chain node, a
 * free node and whatever else the scene holds, and checks that the buff hears only of nodes on the
 * chain's layer.
 */
using System.Numerics;
using Taproot.Engine;
using Tolvan.Tech;

namespace Taproot.Game.Tests.Stack;

public class BuffTests
{
    private sealed class CountingBuff : IBuff
    {
        public readonly List<INode> Passed = new();
        public override void OnNodePass(INode node) => Passed.Add(node);
    }

    [Fact]
    public void A_buff_hears_of_each_chain_node_that_enters_it_and_not_of_free_nodes_or_other_objects()
    {
        using var rig = new StackRig();
        var chain = rig.ChainOf(2);
        // a free node lies inside the buff too, off to the side
        var free = rig.FreeNode(chain[1].Transform.Position + new Vector3(5f, 0f, 0f));
        Assert.NotEqual(IBuff.NODE_LAYER, free.GameObject.Layer);

        var go = new GameObject(rig.Sim.World, "Buff");
        var box = go.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        // The box reaches 10 units to each side, so the free node 5 units away is inside it. Its
        // absence from the list is then due to its layer and not to its distance.
        box.Size = new Vector3(20f, 4f, 0.5f);
        var buff = go.AddComponent<CountingBuff>();
        go.Transform.Position = chain[1].Transform.Position + new Vector3(0f, 0.5f, 0f);
        rig.Sim.Frames(3);

        Assert.Contains(chain[1], buff.Passed);
        Assert.DoesNotContain(free, buff.Passed);
        Assert.All(buff.Passed, n => Assert.Equal(IBuff.NODE_LAYER, n.GameObject.Layer));
    }
}
