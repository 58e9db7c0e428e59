using Taproot.Engine;

namespace Tolvan.Tech.IS;

/// <summary>Detects anything on the host's layers inside a sphere around the brain.</summary>
public class OverlapBasedInteractionZoneBrain : IInteractionZoneBrain
{
    /// <summary>Layers the overlap sphere tests.</summary>
    public int m_HostOverlapLayerMask;
    /// <summary>Radius of the detection sphere, in world units.</summary>
    public float m_ZoneRadius = 10f;
    /// <summary>Kept for the states; the overlap test itself does not use it.</summary>
    public Transform? m_HostTransform;

    public int HostOverlapLayerMask => m_HostOverlapLayerMask;
    public float ZoneRadius => m_ZoneRadius;
    public Transform? HostTransform => m_HostTransform;

    public override void Init()
    {
        m_HostTransform = FindHostTransform(Name);
        InteractionZone.ChangeState<OverlapBasedIZBIdle>();
    }
}
