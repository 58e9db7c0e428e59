using System.Numerics;
using Taproot.Engine;

namespace Tolvan.Tech.IS;

/// <summary>Ray brain, idle: every physics step casts from the zone towards the host.</summary>
[StateFor(typeof(InteractionZone))]
public sealed class RaycastBasedIZBIdle : IZIdle
{
    public RaycastBasedInteractionZoneBrain? m_InteractionBrain;

    public override void OnStateEnter()
    {
        base.OnStateEnter();
        m_InteractionBrain = SO<InteractionZone>()!.InteractionBrain as RaycastBasedInteractionZoneBrain;
    }

    public override void OnFixedUpdate()
    {
        var brain = m_InteractionBrain;
        if (brain?.m_HostTransform is not { } host) return;
        var zone = SO<InteractionZone>()!;
        if (Detects(zone.Transform.Position, brain.Transform.Position, host.Position, brain.m_HostRaycastLayerMask, brain.m_InteractionBeginDistance))
            zone.ChangeState<RaycastBasedIZBInteractionBegin>();
    }

    /// <summary>
    /// The first hit of the mask along the ray from the zone towards the host decides, whatever
    /// object it is; a hit at exactly the begin distance counts. A host standing exactly on the
    /// brain gives no direction to cast along: it is there, so it counts.
    /// </summary>
    internal static bool Detects(Vector3 origin, Vector3 brainPosition, Vector3 hostPosition, int mask, float beginDistance)
    {
        var towardHost = hostPosition - brainPosition;
        if (towardHost.LengthSquared() == 0f) return true;
        return Physics.Raycast(origin, Vector3.Normalize(towardHost), out var hit, float.PositiveInfinity, mask)
            && hit.Distance <= beginDistance;
    }
}

/// <summary>Ray brain, begin: moves on to in progress at its first frame update.</summary>
[StateFor(typeof(InteractionZone))]
public sealed class RaycastBasedIZBInteractionBegin : IZInteractionBegin
{
    public RaycastBasedInteractionZoneBrain? m_InteractionBrain;

    public override void OnStateEnter()
    {
        base.OnStateEnter();
        m_InteractionBrain = SO<InteractionZone>()!.InteractionBrain as RaycastBasedInteractionZoneBrain;
    }

    public override void OnUpdate() => SO<InteractionZone>()!.ChangeState<RaycastBasedIZBInteractionInProgress>();
}

/// <summary>Ray brain, in progress: every late update asks the exit handler.</summary>
[StateFor(typeof(InteractionZone))]
public sealed class RaycastBasedIZBInteractionInProgress : IZInteractionInProgress
{
    public RaycastBasedInteractionZoneBrain? m_InteractionBrain;

    public override void OnStateEnter()
    {
        base.OnStateEnter();
        m_InteractionBrain = SO<InteractionZone>()!.InteractionBrain as RaycastBasedInteractionZoneBrain;
    }

    public override void OnLateUpdate()
    {
        var zone = SO<InteractionZone>()!;
        if (zone.ExitRuleHolds) zone.ChangeState<RaycastBasedIZBInteractionEnd>();
    }
}

/// <summary>Ray brain, end: terminal.</summary>
[StateFor(typeof(InteractionZone))]
public sealed class RaycastBasedIZBInteractionEnd : IZInteractionEnd
{
    public RaycastBasedInteractionZoneBrain? m_InteractionBrain;

    public override void OnStateEnter()
    {
        base.OnStateEnter();
        m_InteractionBrain = SO<InteractionZone>()!.InteractionBrain as RaycastBasedInteractionZoneBrain;
    }
}
