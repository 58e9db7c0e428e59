using Taproot.Engine;

namespace Tolvan.Tech.IS;

/// <summary>An interactable reports that its interaction is finished (successfully or not).</summary>
public delegate void InteractEvent(IInteractable interactable, bool interactionSuccesful);

/// <summary>Something a zone interacts with while its host is there.</summary>
public abstract class IInteractable : Behaviour
{
    /// <summary>Raised by the interactable when its interaction is finished; its zone listens.</summary>
    public InteractEvent? OnInteraction;

    /// <summary>The host has arrived at this interactable's zone: start the interaction.</summary>
    public abstract void HostEnterZone();

    /// <summary>The zone's interaction is over.</summary>
    public abstract void HostExitZone();

    /// <summary>Tells the listeners that the interaction is finished.</summary>
    protected void ReportInteraction(bool successful) => OnInteraction?.Invoke(this, successful);
}
