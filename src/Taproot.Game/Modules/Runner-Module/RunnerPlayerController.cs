using System.Numerics;
using Taproot.Engine;

namespace Tolvan.Tech;

/// <summary>
/// The runner: a body that runs along the level's path at a constant speed, is thrown into the
/// air by jumpers on the track and snaps back onto the path once it has landed. Three states
/// drive it: move along the path, jump forward, wait for ground. At the end of the path it stops
/// and tells <see cref="OnPathEnd"/> once.
/// </summary>
public class RunnerPlayerController : IStateBehaviour<RunnerPlayerController>
{
    /// <summary>The player's body; kinematic while following the path.</summary>
    public Rigidbody? m_RB;
    public IInputHandler? m_InputHandler;
    /// <summary>Added to the path position.</summary>
    public Vector3 m_PositionOffset = Vector3.Zero;
    /// <summary>Layers of the interactive track objects.</summary>
    public int m_RunnerObjectLayer;
    /// <summary>Layers that count as ground.</summary>
    public int m_GoundLayer;
    /// <summary>Centre of the ground probe relative to the body.</summary>
    public Vector3 m_GroundCheckOffset = Vector3.Zero;
    public float m_GroundCheckRadius = 1f;
    /// <summary>Seconds after a jump before landing is looked for.</summary>
    public float IdleScanGroundAfter = 0.5f;
    /// <summary>Path speed in units per second; its absolute value is used.</summary>
    public float MoveSpeed = 1f;
    /// <summary>Jump strength.</summary>
    public float JumpForce = 100f;
    /// <summary>Added to the body's forward to form the jump direction.</summary>
    public Vector3 JumpDirection = new(0f, 1f, 0f);
    /// <summary>The level path, taken from the level controller at start.</summary>
    public Spline? m_Spline;
    public EventManager? m_EventManager;

    /// <summary>The event payload of every jump.</summary>
    public const int JUMP_EVENT_VALUE = 10;

    /// <summary>Told once, when the runner reaches the end of the path.</summary>
    public event Action<RunnerPlayerController>? OnPathEnd;

    /// <summary>Result of the latest ground probe.</summary>
    public bool IsTouchingGround { get; private set; }
    /// <summary>Whether the runner has reached the end of the path.</summary>
    public bool ReachedPathEnd { get; private set; }
    /// <summary>Where along the path the runner was last carried (0 before it started).</summary>
    public double PathPercent => m_StateDict.TryGetValue(typeof(RunnerPlayerMove), out var move) ? ((RunnerPlayerMove)move).m_CurrentPercent : 0.0;
    /// <summary>False while the runner has no path to follow and stands idle.</summary>
    public bool HasPath => m_Spline is not null;

    public Rigidbody RB => m_RB ?? throw new InvalidOperationException($"The runner '{Name}' has no body; set m_RB.");
    public Spline? Spline => m_Spline;
    public IInputHandler? InputHandler => m_InputHandler;
    public Vector3 PositionOffset => m_PositionOffset;

    /// <summary>Takes the path from the level controller and starts running; without one it logs why and stays idle.</summary>
    protected override void Start()
    {
        var host = TolvanSDK.Instance;
        m_EventManager = host?.GetManager<EventManager>();
        if (host?.Controller is not HCController controller)
        {
            string what = host?.Controller is null ? "there is no level controller" : $"the level controller is a {host.Controller.GetType().Name}";
            Log.Error($"RUNNER: '{Name}' needs an HCController for its path, but {what}; the runner stays idle.");
            return;
        }
        if (controller.LevelSpline is null || !controller.LevelSpline.IsAlive)
        {
            Log.Error($"RUNNER: '{Name}' found no level path on the controller (was a spline-based level built?); the runner stays idle.");
            return;
        }
        m_Spline = controller.LevelSpline;
        ChangeState<RunnerPlayerMove>();
    }

    /// <summary>Probes for ground under the body.</summary>
    protected override void OnUpdate()
    {
        IsTouchingGround = Physics.CheckSphere(Transform.Position + m_GroundCheckOffset, m_GroundCheckRadius, m_GoundLayer, QueryTriggerInteraction.Ignore);
    }

    /// <summary>Throws the runner forward and up and announces the jump. An idle runner (no path) does not jump.</summary>
    public void Jump()
    {
        if (!HasPath) return;
        ChangeState<RunnerPlayerJumpForward>();
        m_EventManager?.TriggerEvent(Bindings.Events.OnCharacterJump, JUMP_EVENT_VALUE);
    }

    /// <summary>Keeps only the body-local up component of the body's velocity.</summary>
    public void ApplyLocalConstrains()
    {
        var body = RB;
        float localUp = Vector3.Dot(body.Velocity, Transform.Up);
        body.Velocity = Transform.Up * localUp;
    }

    /// <summary>A track object on one of the runner-object layers reacts to the runner.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if ((m_RunnerObjectLayer & (1 << other.GameObject.Layer)) == 0) return;
        other.GameObject.GetComponent<IRunnerObject>()?.HandleInteraction(this);
    }

    /// <summary>Called by the move state when the path runs out.</summary>
    internal void NotifyPathEnd()
    {
        if (ReachedPathEnd) return;
        ReachedPathEnd = true;
        OnPathEnd?.Invoke(this);
    }
}
