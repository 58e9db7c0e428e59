using System.Collections;
using System.Numerics;
using Taproot.Engine;

namespace Tolvan.Tech;

/// <summary>
/// A forward-stack node. Free on the track it waits to be collected; in the chain it snaps into
/// its slot behind the node ahead and then follows it sideways, swaying like a snake; hit by an
/// obstacle it is thrown ahead and becomes collectable again where it lands.
/// </summary>
public class Node : INode
{
    /// <summary>Per-frame rates below are per 1/60 s; the spin scales with the frame time from there.</summary>
    public const float REFERENCE_FRAME_TIME = 1f / 60f;
    /// <summary>Units per second a collected node travels to its slot.</summary>
    public const float SNAP_SPEED = 150f;
    /// <summary>Closer than this to its slot, a snapping node starts following.</summary>
    public const float SNAP_DISTANCE = 0.5f;
    /// <summary>How hard a following node is pulled to its target, per second.</summary>
    public const float FOLLOW_RATE = 40f;
    /// <summary>Delay before a pulse passes to the node ahead.</summary>
    public const float PULSE_STEP = 0.065f;

    public Transform? m_HeadNode;
    /// <summary>The node starts as the chain's head.</summary>
    public bool m_IsFirstNode;
    /// <summary>The visible model that pulses and spins.</summary>
    public Transform? m_TweenModel;
    public int m_IdleNodeLayer = 7;
    public int m_StackNodeLayer = 6;
    public int m_NormalDebuffLayer = 8;
    public int m_KillerDebuffLayer = 9;
    /// <summary>Reserved for a snatching obstacle; not acted on.</summary>
    public int m_SnatchDebuffLayer = 12;
    public Ease m_Ease = Ease.OutQuad;
    public float m_ScaleDelta = 0.6f;
    /// <summary>Distance along z from the node ahead; replaced at start by the chain's spacing.</summary>
    public float m_ZOffset = 2.25f;
    public bool m_IsAvailableForPickup;
    public bool m_CanCollide = true;
    /// <summary>Target position while snapping into the chain.</summary>
    public Vector3 m_Offset;
    /// <summary>Where a throw lands; reaching it ends the hit state.</summary>
    public Vector3 m_NewPickupPosition = Vector3.Zero;
    public Vector3 m_InitialScale = Vector3.One;
    public StackManager? m_PlayerStackManager;
    /// <summary>Smoothed x of the node ahead.</summary>
    public float xDir;

    public override Transform? HeadNode { get => m_HeadNode; set => m_HeadNode = value; }

    public override bool AvaiableForPickup() => m_IsAvailableForPickup;

    private Transform Model => m_TweenModel ?? Transform;

    protected override void Start()
    {
        m_PlayerStackManager = ForwardStackController.Instance?.StackManager;
        m_InitialScale = Model.LocalScale;
        if (m_PlayerStackManager is not null) m_ZOffset = m_PlayerStackManager.DistanceBetweenNodes;
        if (m_IsFirstNode) ChangeState(NodeState.IS_HEAD);
        else
        {
            m_IsAvailableForPickup = true;
            m_CurretNodeState = NodeState.IDLE;
        }
    }

    protected override void OnStateChange(NodeState state)
    {
        switch (state)
        {
            case NodeState.IS_HEAD:
            case NodeState.BONUS:
                m_IsAvailableForPickup = false;
                break;
            case NodeState.IDLE:
                m_IsAvailableForPickup = true;
                m_CanCollide = true;
                GameObject.Layer = m_IdleNodeLayer;
                break;
            case NodeState.SET_POS:
                m_IsAvailableForPickup = false;
                if (Alive(m_HeadNode) is { } head)
                {
                    m_Offset = SlotBehind(head);
                    xDir = head.Position.X;
                }
                break;
            case NodeState.HIT_DEBUFF:
                m_HeadNode = null;
                break;
        }
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        switch (m_CurretNodeState)
        {
            case NodeState.SET_POS:
                if (Alive(m_HeadNode) is not { } snapTo) break;
                m_Offset = SlotBehind(snapTo);
                Transform.Position = Calc.MoveTowards(Transform.Position, m_Offset, SNAP_SPEED * dt);
                if (Vector3.Distance(Transform.Position, m_Offset) < SNAP_DISTANCE) ChangeState(NodeState.MOVE);
                break;
            case NodeState.MOVE:
                if (Alive(m_HeadNode) is { } head)
                {
                    var headAt = head.Position;
                    xDir = Calc.Lerp(xDir, headAt.X, LerpSpeed * dt);
                    var position = Transform.Position;
                    var target = new Vector3(xDir, position.Y, headAt.Z + m_ZOffset);
                    position = Calc.Lerp(position, target, FOLLOW_RATE * dt);
                    Transform.Position = position;
                    if (m_PlayerStackManager is { NodesHaveSnakeLikeMovement: true } && Vector3.DistanceSquared(position, headAt) > 1e-8f)
                        Transform.LookAt(2f * position - headAt);
                }
                Spin(dt);
                break;
            case NodeState.IS_HEAD:
                Spin(dt);
                break;
            case NodeState.HIT_DEBUFF:
                if (Vector3.Distance(Transform.Position, m_NewPickupPosition) < 0.1f) ChangeState(NodeState.IDLE);
                break;
        }
    }

    private void Spin(float dt)
    {
        if (m_PlayerStackManager is not { NodesRotateWhileMoving: true } chain) return;
        Model.Rotate(Vector3.UnitX, chain.RotationSpeed * dt / REFERENCE_FRAME_TIME, Space.Self);
    }

    /// <summary>In the chain, with contacts on: collect a free node, or take an obstacle's hit.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (m_IsAvailableForPickup || !m_CanCollide || m_PlayerStackManager is not { } chain) return;
        int layer = other.GameObject.Layer;
        if (layer == m_IdleNodeLayer)
        {
            var free = other.GameObject.GetComponent<INode>();
            if (free is not null && free.AvaiableForPickup() && chain.HeadNodeInStack is not null) chain.AttachFollowingNode(free, m_StackNodeLayer);
        }
        else if (layer == m_NormalDebuffLayer) chain.RemoveAllUptoThis(this);
        else if (layer == m_KillerDebuffLayer) chain.KillUptoThis(this);
    }

    /// <summary>Pulses the model (up, down, back) and passes the pulse to the node ahead shortly after.</summary>
    public override void ScaleSignal()
    {
        var model = Model;
        model.DOKill();
        // three tweens one after the other by their delays: none is nested, so none outlives a killed pulse
        model.DOScale(m_InitialScale + Vector3.One * m_ScaleDelta, 0.1f).SetEase(m_Ease);
        model.DOScale(m_InitialScale - Vector3.One * (m_ScaleDelta - 0.1f), 0.1f).SetEase(m_Ease).SetDelay(0.1f);
        model.DOScale(m_InitialScale, 0.1f).SetEase(m_Ease).SetDelay(0.2f);
        if (!m_IsFirstNode && m_HeadNode is not null) StartCoroutine(PassPulse());
    }

    private IEnumerator PassPulse()
    {
        yield return new WaitForSeconds(PULSE_STEP);
        // the node ahead may have been destroyed or thrown off meanwhile
        if (Alive(m_HeadNode)?.GameObject.GetComponent<INode>() is { IsAlive: true } ahead) ahead.ScaleSignal();
    }

    /// <summary>Leaves the chain: thrown 20–24 units ahead to a random lane, then collectable again.</summary>
    public override void RemoveNodeAfterHit()
    {
        GameObject.Layer = m_IdleNodeLayer;
        m_CanCollide = false;
        ChangeState(NodeState.HIT_DEBUFF);
        Transform.SetParent(null, true);
        Transform.DOKill();

        var rng = World.Random;
        float x = rng.Range(-3, 3);
        var at = Transform.Position;
        float z = at.Z + rng.Range(20, 25);
        m_NewPickupPosition = new Vector3(x, at.Y, z);
        float y = Transform.LocalPosition.Y;

        var t = Transform;
        t.DOMoveX(x, 0.5f).SetEase(Ease.InOutSine);
        t.DOLocalMoveY(y + 4f, 0.25f);
        t.DOLocalMoveY(y, 0.25f).SetDelay(0.25f);
        t.DOMoveZ(z, 0.5f).SetEase(Ease.InOutSine).OnComplete(() => ChangeState(NodeState.IDLE));
    }

    /// <summary>A quick pop of the model: up to 1.5 and back to 1 (linear, 0.1 s each). Nothing in the module calls it.</summary>
    public void PastePulse()
    {
        var model = Model;
        model.DOKill();
        model.DOScale(1.5f, 0.1f).SetEase(Ease.Linear);
        model.DOScale(1f, 0.1f).SetEase(Ease.Linear).SetDelay(0.1f);
    }

    /// <summary>Ignores contacts for half a second. Nothing in the module calls it.</summary>
    public void ContactBlackout() => StartCoroutine(Blackout());

    private IEnumerator Blackout()
    {
        m_CanCollide = false;
        yield return new WaitForSeconds(0.5f);
        m_CanCollide = true;
    }

    private Vector3 SlotBehind(Transform head)
    {
        var h = head.Position;
        return new Vector3(h.X, Transform.Position.Y, h.Z + m_ZOffset);
    }

    private static Transform? Alive(Transform? t) => t is not null && t.IsAlive ? t : null;
}
