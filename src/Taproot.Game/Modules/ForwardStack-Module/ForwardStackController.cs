using System.Numerics;
using Taproot.Engine;

namespace Tolvan.Tech;

/// <summary>
/// The forward-stack player: runs forward at a constant speed, moves sideways with the finger
/// and collects the free nodes it touches into its chain.
/// </summary>
public class ForwardStackController : SingletonMB<ForwardStackController>
{
    /// <summary>The sideways response is tuned per 1/60 s of finger movement; it scales with the frame time from there.</summary>
    public const float REFERENCE_FRAME_TIME = 1f / 60f;

    public Rigidbody? m_PlayerRB;
    /// <summary>Forward speed, units per second along +z.</summary>
    public float m_ForwardSpeed = 5f;
    /// <summary>Sideways response to the finger.</summary>
    public float m_SidewaysSpeed = 0.4f;
    public StackManager? m_StackManager;
    public Vector3 m_Input;
    /// <summary>The finger's latest sideways movement (x only).</summary>
    public Vector3 m_SwipeDelta = Vector3.Zero;
    public float m_MoveX;
    /// <summary>A finger is down and did not start on the UI.</summary>
    public bool m_IsTouching;
    /// <summary>How far from x = 0 the player may go sideways (the track's half width); 0 leaves it free.</summary>
    public float m_SidewaysLimit;
    public int m_IdleNodeLayer = 7;
    public int m_StackNodeLayer = 6;

    private TouchSystem? _touch;
    private Action<Finger>? _down, _update, _up;

    public StackManager StackManager => m_StackManager ?? throw new InvalidOperationException($"The forward-stack player '{Name}' has no StackManager; set m_StackManager.");

    protected override void Start() => m_Input = new Vector3(0f, 0f, m_ForwardSpeed);

    protected override void OnEnable()
    {
        _touch = TouchSystem.For(World);
        _down ??= OnFingerDown;
        _update ??= OnFingerUpdate;
        _up ??= OnFingerUp;
        _touch.OnFingerDown += _down;
        _touch.OnFingerUpdate += _update;
        _touch.OnFingerUp += _up;
    }

    protected override void OnDisable()
    {
        if (_touch is null) return;
        _touch.OnFingerDown -= _down;
        _touch.OnFingerUpdate -= _update;
        _touch.OnFingerUp -= _up;
        m_IsTouching = false;
        m_SwipeDelta = Vector3.Zero;
    }

    private void OnFingerDown(Finger finger)
    {
        if (!finger.StartedOverGui) m_IsTouching = true;
    }

    private void OnFingerUpdate(Finger finger) =>
        m_SwipeDelta = m_IsTouching ? new Vector3(finger.ScaledDelta.X, 0f, 0f) : Vector3.Zero;

    private void OnFingerUp(Finger finger)
    {
        m_MoveX = 0f;
        m_IsTouching = false;
        // the last movement must not keep steering once the finger is off the screen
        m_SwipeDelta = Vector3.Zero;
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        var position = Transform.Position;
        float swipe = m_SwipeDelta.Length();
        if (swipe > 0f)
        {
            // as far as the original per-frame rule moves at 60 frames a second, at any frame rate
            float step = MathF.Min(swipe * m_SidewaysSpeed * REFERENCE_FRAME_TIME, dt / REFERENCE_FRAME_TIME);
            position += m_SwipeDelta / swipe * step;
        }
        position += Vector3.UnitZ * (dt * m_ForwardSpeed);
        if (m_SidewaysLimit > 0f) position.X = Calc.Clamp(position.X, -m_SidewaysLimit, m_SidewaysLimit);
        Transform.Position = position;
    }

    /// <summary>A free node the player touches joins the chain: as its head when the chain is empty, else at its end.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Layer != m_IdleNodeLayer) return;
        var node = other.GameObject.GetComponent<INode>();
        if (node is null || !node.AvaiableForPickup()) return;
        var chain = StackManager;
        if (chain.HeadNodeInStack is null)
        {
            node.GameObject.Layer = m_StackNodeLayer;
            chain.HeadNodeInStack = node;
            chain.AddNodeToStack(node);
            node.ChangeState(INode.NodeState.IS_HEAD);
            node.Transform.DOKill();
            node.Transform.SetParent(Transform, false);
            node.Transform.LocalPosition = chain.HeadNodePositionAsChild;
            node.Transform.LocalRotation = Quaternion.Identity;
        }
        else chain.AttachFollowingNode(node, m_StackNodeLayer);
        TolvanSDK.Instance.GetManager<HapticManager>()?.PlayHaptic(HapticTypes.LightImpact);
    }
}
