using Taproot.Engine;

namespace Tolvan.Tech.IS;

/// <summary>Told that a zone activated (its host arrived) or deactivated (its interaction ended).</summary>
public delegate void ZoneActivateEvent(InteractionZone zone);

/// <summary>Told that a zone's interaction ended.</summary>
public delegate void ZoneDeActivateEvent(InteractionZone zone);

/// <summary>
/// The scene's interaction hub: names the host every zone brain tracks and carries the zone
/// activation and deactivation callbacks. One per scene.
/// </summary>
public class InteractionSystem : SingletonMB<InteractionSystem>
{
    /// <summary>The object the zones detect (the player, or the demo's walker).</summary>
    public GameObject? m_InteractionHost;
    /// <summary>Raised when a zone's host arrives, after its interactables were told.</summary>
    public ZoneActivateEvent? OnZoneActivate;
    /// <summary>Raised when a zone's interaction ends, before its interactables are told.</summary>
    public ZoneDeActivateEvent? OnZoneDeactivate;

    /// <summary>The host; a scene without one is a programming error for any zone that needs it.</summary>
    public GameObject InteractionHost => m_InteractionHost
        ?? throw new InvalidOperationException($"The interaction system '{Name}' has no host; set m_InteractionHost before any zone is created.");

    /// <summary>Raises <see cref="OnZoneActivate"/> for callers outside the module.</summary>
    public void ZoneActivated(InteractionZone zone) => OnZoneActivate?.Invoke(zone);

    /// <summary>Raises <see cref="OnZoneDeactivate"/> for callers outside the module.</summary>
    public void ZoneDeactivated(InteractionZone zone) => OnZoneDeactivate?.Invoke(zone);
}
