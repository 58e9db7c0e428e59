using Taproot.Engine;

namespace Tolvan.Tech;

/// <summary>A node of the forward stack: lying free on the track, or one link of the chain behind the player.</summary>
public abstract class INode : Behaviour
{
    /// <summary>Where a node is in its life.</summary>
    public enum NodeState
    {
        IS_HEAD = 0,
        IDLE = 1,
        SET_POS = 2,
        MOVE = 3,
        HIT_DEBUFF = 4,
        BONUS = 5,
    }

    public NodeState m_CurretNodeState;
    /// <summary>How fast the node follows the node ahead sideways.</summary>
    public float LerpSpeed = 40f;

    /// <summary>The current state.</summary>
    public NodeState CurrentNodeState => m_CurretNodeState;

    /// <summary>The transform this node follows.</summary>
    public abstract Transform? HeadNode { get; set; }
    public abstract bool AvaiableForPickup();
    /// <summary>A pulse that runs from this node toward the front of the chain.</summary>
    public abstract void ScaleSignal();
    /// <summary>Throws the node off the chain; it becomes collectable again where it lands.</summary>
    public abstract void RemoveNodeAfterHit();
    protected virtual void OnStateChange(NodeState state) { }

    /// <summary>Stores the state, then reacts to it.</summary>
    public void ChangeState(NodeState state)
    {
        m_CurretNodeState = state;
        OnStateChange(state);
    }
}
