using System.Collections;
using Taproot.Engine;

namespace Tolvan.Tech.IS.Demo;

/// <summary>Takes <see cref="m_HandleEventAfter"/> seconds once the host arrives, then changes its look and reports success.</summary>
public class TimerBasedInteractable : IInteractable
{
    public Material? m_ChangeMaterialTo;
    /// <summary>Seconds of game time between the host's arrival and the report.</summary>
    public float m_HandleEventAfter;

    public override void HostEnterZone() => StartCoroutine(_HandleAfterDelay());

    public override void HostExitZone() { }

    private IEnumerator _HandleAfterDelay()
    {
        // a zero wait would resume later in this same frame; a delay of 0 means "next frame"
        yield return m_HandleEventAfter > 0f ? new WaitForSeconds(m_HandleEventAfter) : null;
        if (GetComponent<MeshRenderer>() is { } renderer && m_ChangeMaterialTo is not null) renderer.Material = m_ChangeMaterialTo;
        ReportInteraction(true);
    }
}
