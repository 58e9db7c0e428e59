using Taproot.Engine;

namespace Tolvan.Tech.IS;

/// <summary>
/// A zone's detection component: holds the tuning and puts the zone into its own family of
/// states, which do the detecting.
/// </summary>
public abstract class IInteractionZoneBrain : Behaviour
{
    /// <summary>The zone this brain serves.</summary>
    public InteractionZone? m_InteractionZone;

    public InteractionZone InteractionZone => m_InteractionZone
        ?? throw new InvalidOperationException($"The brain '{Name}' serves no zone yet; InitZoneBrain sets it.");

    /// <summary>Stores the zone, then runs <see cref="Init"/>.</summary>
    public void InitZoneBrain(InteractionZone interactionZone)
    {
        m_InteractionZone = interactionZone;
        Init();
    }

    /// <summary>Brain-specific set-up; the base does nothing.</summary>
    public virtual void Init() { }

    /// <summary>The host's Transform, read from the scene's interaction system.</summary>
    protected static Transform FindHostTransform(string brainName)
    {
        var system = InteractionSystem.Instance
            ?? throw new InvalidOperationException($"The zone brain '{brainName}' found no InteractionSystem in the loaded scenes; add one before the zones.");
        return system.InteractionHost.Transform;
    }
}
