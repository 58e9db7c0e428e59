using System.Numerics;
using Taproot.Engine;
using Taproot.Game.Content.Stack;
using Taproot.Testing;
using Tolvan.Tech;

namespace Taproot.Game.Tests.Stack;

/// <summary>The stack demo booted with its player standing still at the start and its level cleared away, so a test lays out only what it needs.</summary>
internal sealed class StackRig : IDisposable
{
    public readonly SimulationHarness Sim;
    public readonly ForwardStackController Player;
    public readonly StackManager Chain;

    public StackRig(bool dev = false)
    {
        Sim = new SimulationHarness(scene: StackScene.Name, dev: dev);
        GameObject.DestroyImmediate(Sim.World.Find.ByName(HCLevelConfig.LEVEL_ROOT_NAME));
        Player = Sim.Find<ForwardStackController>()!;
        Player.m_ForwardSpeed = 0f;
        Sim.Frames(2);
        Chain = Player.StackManager;
    }

    /// <summary>A free node lying at <paramref name="at"/>.</summary>
    public Node FreeNode(Vector3 at)
    {
        var go = StackTrack.MakeNode(null, first: false);
        go.Transform.Position = at;
        Sim.Frames(1);
        return go.GetComponent<Node>()!;
    }

    /// <summary>Grows the chain to <paramref name="count"/> nodes, each collected at the chain's end, and lets them settle.</summary>
    public List<INode> ChainOf(int count)
    {
        while (Chain.CollectedNodes.Count < count)
            Chain.AttachFollowingNode(FreeNode(new Vector3(0f, 0f, 40f + Chain.CollectedNodes.Count * 3f)), 6);
        Sim.Seconds(1f);
        return new List<INode>(Chain.CollectedNodes);
    }

    /// <summary>A wall of the given layer put right on <paramref name="node"/>.</summary>
    public GameObject WallOn(INode node, int layer)
    {
        var wall = new GameObject(Sim.World, "TestWall") { Layer = layer };
        var box = wall.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(2f, 1.6f, 0.4f);
        wall.Transform.Position = node.Transform.Position + new Vector3(0f, 0.5f, 0f);
        return wall;
    }

    public void Dispose() => Sim.Dispose();
}
