using System.Numerics;
using Taproot.Engine;

namespace Taproot.Game.Content.Walking;

/// <summary>
/// Drives the walking demo's character: while the on-screen stick (or WASD) pushes, the movement
/// handler walks and turns it and any tapped walk is dropped; a tap on the floor sends it
/// walking there around the obstacles, with a marker on the spot and its path drawn on the
/// floor. The animator follows the speed; on arrival the character hops.
/// </summary>
public sealed class WalkingDemo : Behaviour
{
    public NavmeshBasedMovementHandler? m_MovementHandler;
    public NavMeshAgent? m_Agent;
    public Animator? m_Animator;
    /// <summary>Shown where a tapped walk ends.</summary>
    public Transform? m_Marker;
    /// <summary>Draws the walk still ahead.</summary>
    public LineRenderer? m_PathLine;
    /// <summary>What a tap may land on (the floor and the obstacles' tops).</summary>
    public int m_TapLayers = Physics.DefaultRaycastLayers;
    /// <summary>The crates held while carrying.</summary>
    public GameObject? m_Stack;
    /// <summary>The carry button's label: what the next press does.</summary>
    public Text? m_CarryLabel;

    public const string PickUpLabel = "Carry", PutDownLabel = "Put down";

    private Action<Finger>? _tap;
    private TouchSystem? _touch;
    private bool _walkingToTap;

    /// <summary>True while the character walks to a tapped point.</summary>
    public bool WalkingToTap => _walkingToTap;
    public bool IsCarrying => m_Animator is not null && m_Animator.GetBool(WalkerAnimator.Carrying);

    protected override void OnEnable()
    {
        _touch = TouchSystem.For(World);
        _tap ??= OnTap;
        _touch.OnFingerTap += _tap;
    }

    protected override void OnDisable()
    {
        if (_touch is not null) _touch.OnFingerTap -= _tap;
    }

    /// <summary>Sends the character to the walkable point nearest <paramref name="point"/>.</summary>
    public void WalkTo(Vector3 point)
    {
        if (m_MovementHandler is null || m_Agent is null) return;
        m_MovementHandler.MoveToDestination(point);
        _walkingToTap = m_Agent.HasPath;
        if (m_Marker is not null)
        {
            m_Marker.GameObject.SetActive(_walkingToTap);
            if (_walkingToTap) m_Marker.Position = m_Agent.Path.End;
        }
    }

    /// <summary>Picks the crates up or puts them down.</summary>
    public void ToggleCarry()
    {
        if (m_Animator is null) return;
        bool carry = !IsCarrying;
        m_Animator.SetBool(WalkerAnimator.Carrying, carry);
        m_Stack?.SetActive(carry);
        if (m_CarryLabel is not null) m_CarryLabel.Content = carry ? PutDownLabel : PickUpLabel;
    }

    private void OnTap(Finger finger)
    {
        if (finger.StartedOverGui || finger.IsOverGui) return;
        var cam = Camera.Main;
        if (cam is null) return;
        if (Physics.Raycast(cam.ScreenPointToRay(finger.ScreenPosition), out var hit, 200f, m_TapLayers)) WalkTo(hit.Point);
    }

    protected override void Update()
    {
        if (m_MovementHandler is null || m_Agent is null) return;
        float input = m_MovementHandler.CurrentSpeed();
        float speed;
        if (input > 0f)
        {
            if (_walkingToTap) StopTapWalk();
            m_MovementHandler.Move();
            m_MovementHandler.Rotate();
            speed = MathF.Min(1f, input);
        }
        else
        {
            speed = m_Agent.Speed > 0f ? m_Agent.Velocity.Length() / m_Agent.Speed : 0f;
            if (_walkingToTap && NavigationUtility.HasAgentReachedDestination(m_Agent))
            {
                StopTapWalk();
                m_Animator?.SetTrigger(WalkerAnimator.Hop);
            }
        }
        m_Animator?.SetFloat(WalkerAnimator.Speed, speed);
        DrawPath();
    }

    private void StopTapWalk()
    {
        _walkingToTap = false;
        m_Agent!.ResetPath();
        m_Marker?.GameObject.SetActive(false);
    }

    private void DrawPath()
    {
        var line = m_PathLine;
        if (line is null) return;
        var agent = m_Agent!;
        if (!_walkingToTap || !agent.HasPath) { line.PositionCount = 0; return; }
        var path = agent.Path;
        int from = Math.Max(1, PathIndexAhead(agent));
        int count = 1 + path.CornerCount - from;
        line.PositionCount = count;
        var lift = new Vector3(0f, 0.06f, 0f);
        line.SetPosition(0, agent.Transform.Position + lift);
        for (int i = from; i < path.CornerCount; i++) line.SetPosition(1 + i - from, path[i] + lift);
    }

    /// <summary>The index of the corner the agent walks toward.</summary>
    private static int PathIndexAhead(NavMeshAgent agent)
    {
        var target = agent.SteeringTarget;
        var path = agent.Path;
        for (int i = 1; i < path.CornerCount; i++) if (path[i] == target) return i;
        return path.CornerCount;
    }
}
