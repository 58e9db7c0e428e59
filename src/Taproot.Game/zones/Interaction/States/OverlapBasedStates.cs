using Taproot.Engine;

namespace Tolvan.Tech.IS;

/// <summary>Overlap brain, idle: every physics step tests the sphere around the brain for anything on the mask.</summary>
[StateFor(typeof(InteractionZone))]
public sealed class OverlapBasedIZBIdle : IZIdle
{
    public OverlapBasedInteractionZoneBrain? m_InteractionBrain;

    public override void OnStateEnter()
    {
        base.OnStateEnter();
        m_InteractionBrain = SO<InteractionZone>()!.InteractionBrain as OverlapBasedInteractionZoneBrain;
    }

    public override void OnFixedUpdate()
    {
        if (m_InteractionBrain is not { } brain) return;
        // any shape of the mask inside the sphere starts it, the host or not
        if (Physics.CheckSphere(brain.Transform.Position, brain.m_ZoneRadius, brain.m_HostOverlapLayerMask))
            SO<InteractionZone>()!.ChangeState<OverlapBasedIZBInteractionBegin>();
    }
}

/// <summary>Overlap brain, begin: moves on to in progress at its first frame update.</summary>
[StateFor(typeof(InteractionZone))]
public sealed class OverlapBasedIZBInteractionBegin : IZInteractionBegin
{
    public OverlapBasedInteractionZoneBrain? m_InteractionBrain;

    public override void OnStateEnter()
    {
        base.OnStateEnter();
        m_InteractionBrain = SO<InteractionZone>()!.InteractionBrain as OverlapBasedInteractionZoneBrain;
    }

    public override void OnUpdate() => SO<InteractionZone>()!.ChangeState<OverlapBasedIZBInteractionInProgress>();
}

/// <summary>Overlap brain, in progress: every late update asks the exit handler.</summary>
[StateFor(typeof(InteractionZone))]
public sealed class OverlapBasedIZBInteractionInProgress : IZInteractionInProgress
{
    public OverlapBasedInteractionZoneBrain? m_InteractionBrain;

    public override void OnStateEnter()
    {
        base.OnStateEnter();
        m_InteractionBrain = SO<InteractionZone>()!.InteractionBrain as OverlapBasedInteractionZoneBrain;
    }

    public override void OnLateUpdate()
    {
        var zone = SO<InteractionZone>()!;
        if (zone.ExitRuleHolds) zone.ChangeState<OverlapBasedIZBInteractionEnd>();
    }
}

/// <summary>Overlap brain, end: terminal.</summary>
[StateFor(typeof(InteractionZone))]
public sealed class OverlapBasedIZBInteractionEnd : IZInteractionEnd
{
    public OverlapBasedInteractionZoneBrain? m_InteractionBrain;

    public override void OnStateEnter()
    {
        base.OnStateEnter();
        m_InteractionBrain = SO<InteractionZone>()!.InteractionBrain as OverlapBasedInteractionZoneBrain;
    }
}
