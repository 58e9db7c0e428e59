using Taproot.Engine;

namespace Tolvan.Tech.IS.Demo;

/// <summary>Changes its look the moment the host arrives. It never reports, so a zone waiting for every interactable stays in progress.</summary>
public class ColorChangingInteractable : IInteractable
{
    public Material? m_ChangeMaterialTo;

    public override void HostEnterZone()
    {
        if (GetComponent<MeshRenderer>() is { } renderer && m_ChangeMaterialTo is not null) renderer.Material = m_ChangeMaterialTo;
    }

    public override void HostExitZone() { }
}
