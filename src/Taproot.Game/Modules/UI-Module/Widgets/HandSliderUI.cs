using System.Numerics;
using Taproot.Engine;

namespace Tolvan.Tech;

/// <summary>A hand that slides sideways with the finger inside a range, shown while a finger is down.</summary>
public class HandSliderUI : FingerTrackingComponent
{
    /// <summary>Shown while a finger is down.</summary>
    public GameObject? m_TrackerParent;
    /// <summary>Moved sideways by the finger.</summary>
    public Transform? m_Hand;
    /// <summary>Allowed local x range of the hand.</summary>
    public Vector2 m_SliderMinMax = new(-400f, 400f);

    public override void OnFingerDown(Finger finger) => m_TrackerParent?.SetActive(true);

    public override void OnFingerUp(Finger finger) => m_TrackerParent?.SetActive(false);

    protected override void Update()
    {
        if (!m_IsFingerDown || m_Finger is null || m_Hand is null) return;
        float x = Math.Clamp(m_Hand.LocalPosition.X + m_Finger.ScaledDelta.X, m_SliderMinMax.X, m_SliderMinMax.Y);
        m_Hand.LocalPosition = new Vector3(x, 0f, 0f);
    }
}
