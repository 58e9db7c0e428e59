using Taproot.Engine;

namespace Tolvan.Tech.IdleArcade;

/// <summary>A character that touches zone triggers without interacting with them (helpers, bots).</summary>
public class IIAPlayer : Behaviour
{
    public int m_ZoneTriggerLayer = 31;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Layer == m_ZoneTriggerLayer) other.GetComponent<ZoneTrigger>();
    }
}
