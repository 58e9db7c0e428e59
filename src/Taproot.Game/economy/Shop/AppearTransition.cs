using System.Numerics;
using Taproot.Engine;

namespace Tolvan.Tech;

/// <summary>A button that pops in when shown: from nothing to its size, after <see cref="m_Delay"/> seconds.</summary>
public sealed class AppearTransition : Behaviour
{
    public float m_Delay;
    public float m_Duration = 0.25f;

    private Vector3 _scale = Vector3.One;
    private bool _scaleSeen;

    protected override void OnEnable()
    {
        if (!_scaleSeen) { _scale = Transform.LocalScale; _scaleSeen = true; }
        Transform.DOKill();
        Transform.LocalScale = Vector3.Zero;
        Transform.DOScale(_scale, m_Duration).SetDelay(m_Delay).SetEase(Ease.OutBack);
    }

    protected override void OnDisable()
    {
        Transform.DOKill();
        Transform.LocalScale = _scale;
    }
}
