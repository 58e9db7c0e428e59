using Taproot.Engine;

namespace Tolvan.Tech.IS;

/// <summary>
/// A fixed zone the host triggers by coming near. Its brain detects the host; the zone then runs
/// one interaction with its interactables (begin → in progress → end) until its exit handler
/// says it is over. A zone runs one interaction in its lifetime.
/// </summary>
public class InteractionZone : IStateBehaviour<InteractionZone>
{
    /// <summary>The zone's state kinds by number; the machine itself is keyed by state class.</summary>
    public static class State
    {
        public const int ZONE_IDLE = 1;
        public const int ZONE_INTERACTION_BEGIN = 2;
        public const int ZONE_INTERACTION_IN_PROGRESS = 3;
        public const int ZONE_INTERACTION_END = 4;
    }

    public IInteractionZoneBrain? m_InteractionZoneBrain;
    /// <summary>Set together with <see cref="m_InteractionZoneExitHandler"/>: only an initialised handler is consulted.</summary>
    public bool m_HasZoneExitHandler;
    public IInteractionZoneExitHandler? m_InteractionZoneExitHandler;
    /// <summary>The interactables, in the order they are told.</summary>
    public List<IInteractable> m_InteractablesInZone = new();
    public HashSet<IInteractable> m_InteractablesWithCompletedInteractions = new();

    public InteractionZone() => m_StateConfigSO = SharedStateAsset<InteractionZone>.Value;

    public IInteractionZoneBrain InteractionBrain => m_InteractionZoneBrain
        ?? throw new InvalidOperationException($"The interaction zone '{Name}' has no brain; set m_InteractionZoneBrain.");
    public IInteractionZoneExitHandler? InteractionZoneExitHandler => m_InteractionZoneExitHandler;
    public List<IInteractable> InteractablesInZone => m_InteractablesInZone;
    public HashSet<IInteractable> InteractablesWithCompletedInteractions => m_InteractablesWithCompletedInteractions;

    /// <summary>The exit handler when it was initialised with this zone; otherwise none is consulted.</summary>
    public IInteractionZoneExitHandler? ReadyExitHandler => m_HasZoneExitHandler ? m_InteractionZoneExitHandler : null;

    /// <summary>Whether the interaction is over by the initialised exit handler's rule (never, without one).</summary>
    public bool ExitRuleHolds => ReadyExitHandler is { } handler && handler.ShouldExitZone();

    protected override void OnAwake()
    {
        m_InteractablesWithCompletedInteractions = new HashSet<IInteractable>();
        // the hook goes on before the brain puts the zone into idle, so no change is missed
        OnStateChange.AddListener(OnZoneStateChange);
        InteractionBrain.InitZoneBrain(this);
        if (m_HasZoneExitHandler)
        {
            var handler = m_InteractionZoneExitHandler
                ?? throw new InvalidOperationException($"The interaction zone '{Name}' is marked as having an exit handler but none is set.");
            handler.InitializeWithZone(this);
        }
    }

    protected override void Start()
    {
        for (int i = 0; i < m_InteractablesInZone.Count; i++)
            m_InteractablesInZone[i].OnInteraction += OnInteraction;
    }

    protected override void OnDestroy()
    {
        for (int i = 0; i < m_InteractablesInZone.Count; i++)
            if (m_InteractablesInZone[i] is { } interactable) interactable.OnInteraction -= OnInteraction;
    }

    /// <summary>An interactable finished; it counts once, whatever the success flag.</summary>
    public void OnInteraction(IInteractable interactable, bool wasInteractionSuccesful) =>
        m_InteractablesWithCompletedInteractions.Add(interactable);

    /// <summary>Entering any begin state tells the interactables and the system; entering any end state the reverse.</summary>
    private void OnZoneStateChange(InteractionZone zone, Type? oldState, Type newState)
    {
        if (typeof(IZInteractionBegin).IsAssignableFrom(newState)) NotifyHostEnter();
        else if (typeof(IZInteractionEnd).IsAssignableFrom(newState)) NotifyInteractionEnd();
    }

    private void NotifyHostEnter()
    {
        for (int i = 0; i < m_InteractablesInZone.Count; i++) m_InteractablesInZone[i].HostEnterZone();
        InteractionSystem.Instance?.OnZoneActivate?.Invoke(this);
    }

    private void NotifyInteractionEnd()
    {
        InteractionSystem.Instance?.OnZoneDeactivate?.Invoke(this);
        for (int i = 0; i < m_InteractablesInZone.Count; i++) m_InteractablesInZone[i].HostExitZone();
    }
}
