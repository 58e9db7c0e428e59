using Taproot.Engine;

namespace Tolvan.Tech.IdleArcade;

/// <summary>
/// The idle-arcade character, as far as zones see it: whether it is the main player (only the
/// main player buys zones) and its contact with zone trigger volumes. Movement, carrying and the
/// character's states belong to the player module, which extends this class.
/// </summary>
public partial class IdleArcadePlayer : IStateBehaviour<IdleArcadePlayer>
{
    /// <summary>Only objects on this layer are treated as zone trigger volumes.</summary>
    public int m_ZoneTriggerLayer = 31;
    /// <summary>Only the main player can buy zones.</summary>
    public bool m_IsTheMainPlayer = true;

    public bool IsTheMainPlayer => m_IsTheMainPlayer;

    protected override void OnTriggerEnter(Collider other)
    {
        if (ZoneTriggerOf(other) is { } trigger) trigger.StartInteraction(this);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (ZoneTriggerOf(other) is { } trigger) trigger.EndInteraction(this);
    }

    private ZoneTrigger? ZoneTriggerOf(Collider other) =>
        other.GameObject.Layer == m_ZoneTriggerLayer ? other.GetComponent<ZoneTrigger>() : null;
}
