using System.Numerics;
using Taproot.Engine;

namespace Tolvan.Tech;

/// <summary>The player's chain of collected nodes, front first, and what obstacles do to it.</summary>
public class StackManager : Behaviour
{
    /// <summary>The slowest a following node may follow sideways: below 1 a long chain's tail would stop following.</summary>
    public const float MIN_LERP_SPEED = 1f;

    /// <summary>Spacing along z between chain nodes; positive stacks the chain ahead of the player.</summary>
    public float m_DistanceBetweenNodes = 2.25f;
    /// <summary>Optional node already in the chain at start.</summary>
    public INode? m_StartingHeadNode;
    public List<INode> m_CollectedNodes = new();
    /// <summary>Chain nodes turn to face away from the node ahead.</summary>
    public bool NodesHaveSnakeLikeMovement;
    /// <summary>Chain nodes spin their model.</summary>
    public bool NodesRotateWhileMoving;
    /// <summary>Spin in degrees per 1/60 s about the model's x axis.</summary>
    public float RotationSpeed;
    /// <summary>Local position of the first collected node under the player.</summary>
    public Vector3 HeadNodePositionAsChild;
    /// <summary>The most recently added node: the end of the chain that new nodes follow.</summary>
    public INode? HeadNodeInStack;

    /// <summary>The log line of an emptied chain.</summary>
    public const string GAME_OVER_LINE = "GAME OVER";

    /// <summary>Told when a hit leaves the chain empty.</summary>
    public event Action<StackManager>? OnChainEmptied;

    public float DistanceBetweenNodes => m_DistanceBetweenNodes;
    public List<INode> CollectedNodes => m_CollectedNodes;

    protected override void Start()
    {
        m_CollectedNodes = new List<INode>();
        if (m_StartingHeadNode is null) return;
        AddNodeToStack(m_StartingHeadNode);
        HeadNodeInStack = m_StartingHeadNode;
    }

    public void AddNodeToStack(INode node) => m_CollectedNodes.Add(node);

    /// <summary>
    /// Links a free node to the end of the chain: it follows the current end one step slower
    /// (never below <see cref="MIN_LERP_SPEED"/>), becomes the new end, snaps into place and pulses.
    /// </summary>
    public void AttachFollowingNode(INode node, int stackNodeLayer)
    {
        var end = HeadNodeInStack ?? throw new InvalidOperationException("A following node needs a chain end to follow; add the first node as the head.");
        node.GameObject.Layer = stackNodeLayer;
        node.HeadNode = end.Transform;
        node.LerpSpeed = MathF.Max(end.LerpSpeed - 1f, MIN_LERP_SPEED);
        HeadNodeInStack = node;
        AddNodeToStack(node);
        node.ChangeState(INode.NodeState.SET_POS);
        node.ScaleSignal();
    }

    /// <summary>Throws off <paramref name="node"/> and every node behind it. A node not in the chain changes nothing.</summary>
    public void RemoveAllUptoThis(INode node) => DropFrom(node, destroy: false);

    /// <summary>Destroys <paramref name="node"/> and every node behind it at once. A node not in the chain changes nothing.</summary>
    public void KillUptoThis(INode node) => DropFrom(node, destroy: true);

    /// <summary>Takes <paramref name="node"/> out of the chain and switches it off; the nodes behind it close the gap.</summary>
    public void SnatchNode(INode node)
    {
        if (!m_CollectedNodes.Remove(node)) return;
        node.Enabled = false;
        for (int i = 1; i < m_CollectedNodes.Count; i++) m_CollectedNodes[i].HeadNode = m_CollectedNodes[i - 1].Transform;
        HeadNodeInStack = m_CollectedNodes.Count > 0 ? m_CollectedNodes[^1] : null;
    }

    /// <summary>Takes the last node out of the chain and switches it off.</summary>
    public void SnatchLastNode()
    {
        if (m_CollectedNodes.Count == 0) return;
        var last = m_CollectedNodes[^1];
        m_CollectedNodes.RemoveAt(m_CollectedNodes.Count - 1);
        last.Enabled = false;
        if (m_CollectedNodes.Count > 0) HeadNodeInStack = m_CollectedNodes[^1];
    }

    /// <summary>Takes the last node out of the chain and destroys its object <paramref name="delay"/> seconds later.</summary>
    public void RemoveFromStack(INode node, float delay)
    {
        if (m_CollectedNodes.Count == 0) return;
        var last = m_CollectedNodes[^1];
        m_CollectedNodes.RemoveAt(m_CollectedNodes.Count - 1);
        if (m_CollectedNodes.Count > 0) HeadNodeInStack = m_CollectedNodes[^1];
        GameObject.Destroy(last.GameObject, delay);
    }

    private void DropFrom(INode node, bool destroy)
    {
        int index = m_CollectedNodes.IndexOf(node);
        if (index < 0) return;
        while (m_CollectedNodes.Count > index)
        {
            var last = m_CollectedNodes[^1];
            m_CollectedNodes.RemoveAt(m_CollectedNodes.Count - 1);
            if (destroy) GameObject.DestroyImmediate(last.GameObject);
            else last.RemoveNodeAfterHit();
        }
        if (m_CollectedNodes.Count > 0)
        {
            HeadNodeInStack = m_CollectedNodes[^1];
            return;
        }
        HeadNodeInStack = null;
        Log.Info(GAME_OVER_LINE);
        OnChainEmptied?.Invoke(this);
    }
}
