namespace Tolvan.Tech.IS;

/// <summary>Ends the interaction once every interactable of the zone has reported.</summary>
public class AllInteractableInteractionChecker : IInteractionZoneExitHandler
{
    public InteractionZone? m_InteractionZone;

    public override void InitializeWithZone(InteractionZone zone) => m_InteractionZone = zone;

    /// <summary>Only the counts are compared: a failed report counts, a silent interactable holds the zone.</summary>
    public override bool ShouldExitZone()
    {
        var zone = m_InteractionZone
            ?? throw new InvalidOperationException($"The exit rule '{Name}' was asked before InitializeWithZone.");
        return zone.InteractablesInZone.Count == zone.InteractablesWithCompletedInteractions.Count;
    }
}
