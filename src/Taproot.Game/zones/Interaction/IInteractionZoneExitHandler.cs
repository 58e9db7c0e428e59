using Taproot.Engine;

namespace Tolvan.Tech.IS;

/// <summary>The rule that ends a zone's interaction.</summary>
public abstract class IInteractionZoneExitHandler : Behaviour
{
    public abstract void InitializeWithZone(InteractionZone zone);

    /// <summary>True when the zone's interaction is over.</summary>
    public abstract bool ShouldExitZone();
}
