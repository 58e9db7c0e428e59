using System.Numerics;
using Taproot.Engine;

namespace Tolvan.Tech;

/// <summary>A level mark whose played look lies over its inactive one; the current level flashes.</summary>
public class TenStepZoningElement : IZoningElement
{
    public GameObject? m_Inactive;
    public GameObject? m_Active;
    public GameObject? m_Highlight;
    /// <summary>The pulse, built by the first <see cref="Init"/>.</summary>
    public Sequence? m_TweenSequence;

    public override void Init(int levelNumber)
    {
        if (m_TweenSequence is null)
        {
            var pulse = Tween.Sequence()
                .Append(Transform.DOScale(Transform.LocalScale * 1.1f, 0.3f).SetEase(Ease.Flash))
                .Append(Transform.DOScale(Vector3.One, 0.3f).SetEase(Ease.Flash))
                .SetLoops(-1)
                .SetAutoKill(false);
            m_TweenSequence = pulse;
        }
        Tween sequence = m_TweenSequence.Value;
        if (sequence.IsPlaying()) sequence.Pause();
        Transform.LocalScale = Vector3.One;
    }

    public override void Inactive() => Looks(inactive: true, active: false);

    /// <summary>Played: the active look over the inactive one.</summary>
    public override void Active() => Looks(inactive: true, active: true);

    /// <summary>Plays the pulse and shows the highlight; the other looks stay as they are.</summary>
    public override void Highlight()
    {
        if (m_TweenSequence is { } pulse) ((Tween)pulse).Play();
        m_Highlight?.SetActive(true);
    }

    private void Looks(bool inactive, bool active)
    {
        m_Inactive?.SetActive(inactive);
        m_Active?.SetActive(active);
        m_Highlight?.SetActive(false);
    }
}
