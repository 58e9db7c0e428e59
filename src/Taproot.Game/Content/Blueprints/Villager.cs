using System.Numerics;
using Taproot.Engine;

namespace Taproot.Game.Content.Blueprints;

/// <summary>A villager who walks the meadow's navigation data from door to door of the houses it is given.</summary>
public sealed class Villager : Behaviour
{
    /// <summary>Seconds the villager stays at a door before walking on.</summary>
    public const float KnockTime = 0.4f;

    public NavMeshAgent? m_Agent;
    private readonly List<Vector3> _doors = new();
    private int _next;
    private float _waited;

    /// <summary>Doors reached since the last <see cref="Visit"/>.</summary>
    public int DoorsReached { get; private set; }

    /// <summary>Walks to each door in turn, starting now.</summary>
    public void Visit(List<Vector3> doors)
    {
        _doors.Clear();
        _doors.AddRange(doors);
        _next = 0;
        _waited = 0f;
        DoorsReached = 0;
        WalkToNext();
    }

    protected override void Update()
    {
        var agent = m_Agent;
        if (agent is null || _next == 0 || _next > _doors.Count) return;
        if (agent.PathPending || agent.RemainingDistance > 0.05f) return;
        _waited += Time.DeltaTime;
        if (_waited < KnockTime) return;
        DoorsReached++;
        _waited = 0f;
        WalkToNext();
    }

    private void WalkToNext()
    {
        if (m_Agent is null) return;
        while (_next < _doors.Count)
        {
            // a door shut in by other houses is skipped
            if (m_Agent.SetDestination(_doors[_next++])) return;
        }
        _next = _doors.Count + 1;
        m_Agent.ResetPath();
    }
}
