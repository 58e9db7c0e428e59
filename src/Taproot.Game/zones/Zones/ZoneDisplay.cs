using System.Numerics;
using Taproot.Engine;

namespace Tolvan.Tech.IdleArcade;

/// <summary>A zone's visible contents; they pop in when the zone is bought.</summary>
public class ZoneDisplay : Behaviour
{
    public Transform? m_TweenTarget;
    public float m_TweenTime = 0.3f;
    public Ease m_Ease = Ease.OutBack;

    /// <summary>Grows the tween target from nothing back to its scale.</summary>
    public void OnUnlocked()
    {
        var target = m_TweenTarget ?? Transform;
        // a pop-in still running ends first, so its full scale is the one read
        target.DOKill(complete: true);
        var scale = target.LocalScale;
        target.LocalScale = Vector3.Zero;
        target.DOScale(scale, m_TweenTime).SetEase(m_Ease);
    }
}
