using Taproot.Engine;

namespace Tolvan.Tech.IS;

/// <summary>Detects the host by casting a ray from the zone towards it and measuring the first hit.</summary>
public class RaycastBasedInteractionZoneBrain : IInteractionZoneBrain
{
    /// <summary>Layers the detection ray may hit.</summary>
    public int m_HostRaycastLayerMask;
    /// <summary>The largest hit distance that counts as the host being at the zone (inclusive).</summary>
    public float m_InteractionBeginDistance = 10f;
    public Transform? m_HostTransform;

    public int HostRaycastLayerMask => m_HostRaycastLayerMask;
    public float InteractionBeginDistance => m_InteractionBeginDistance;
    public Transform? HostTransform => m_HostTransform;

    public override void Init()
    {
        m_HostTransform = FindHostTransform(Name);
        InteractionZone.ChangeState<RaycastBasedIZBIdle>();
    }
}
