using System.Numerics;
using Taproot.Engine;

/// <summary>
/// Moves a character that walks on navigation data: the input direction d (the input handler's
/// movement since the finger went down; for the joystick (x, 0, y) in [−1, 1]) moves the agent
/// by d × <see cref="m_MoveSpeed"/> per second without leaving the walkable area, and turns it
/// toward d at <see cref="m_RotationSpeed"/> degrees per second.
/// </summary>
public class NavmeshBasedMovementHandler : IMovementHandler
{
    /// <summary>The character's agent.</summary>
    public NavMeshAgent? m_Agent;
    /// <summary>Degrees per second of turning.</summary>
    public float m_RotationSpeed = 1000f;
    /// <summary>Units per second at full input.</summary>
    public float m_MoveSpeed = 10f;

    /// <summary>The length of the input direction.</summary>
    public override float CurrentSpeed() => Direction().Length();

    public override void Move()
    {
        var d = Direction();
        if (d == Vector3.Zero) return;
        Agent().Move(d * m_MoveSpeed * Time.DeltaTime);
    }

    public override void Rotate()
    {
        var d = Direction();
        if (d == Vector3.Zero) return;
        var t = Agent().Transform;
        t.Rotation = Quat.RotateTowards(t.Rotation, Quat.LookRotation(d), m_RotationSpeed * Time.DeltaTime);
    }

    public override void MoveToDestination(Vector3 destination) => Agent().SetDestination(destination);

    private Vector3 Direction()
    {
        var input = m_InputHandler
            ?? throw new InvalidOperationException($"{GetType().Name} on '{Name}' has no input handler assigned.");
        return input.SwipeScaledDelta();
    }

    private NavMeshAgent Agent() => m_Agent
        ?? throw new InvalidOperationException($"{GetType().Name} on '{Name}' has no navigation agent assigned.");
}
