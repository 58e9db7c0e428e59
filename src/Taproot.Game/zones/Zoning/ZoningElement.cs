using System.Globalization;
using Taproot.Engine;

namespace Tolvan.Tech;

/// <summary>A level mark with three looks and an optional level number; the current level pulses.</summary>
public class ZoningElement : IZoningElement
{
    public GameObject? m_Inactive;
    public GameObject? m_Active;
    public GameObject? m_Highlight;
    public bool m_ShouldDisplayLevelNumber = true;
    public Text? m_LevelNumber;
    private System.Numerics.Vector3? _restScale;

    public override void Init(int levelNumber)
    {
        if (m_ShouldDisplayLevelNumber && m_LevelNumber is not null) m_LevelNumber.Content = levelNumber.ToString(CultureInfo.InvariantCulture);
    }

    public override void Inactive() => Looks(inactive: true, active: false, highlight: false);

    public override void Active() => Looks(inactive: false, active: true, highlight: false);

    /// <summary>The current level: inactive look plus the highlight, pulsing to 1.1 times its size and back for ever.</summary>
    public override void Highlight()
    {
        Looks(inactive: true, active: false, highlight: true);
        // a second highlight restarts the pulse from the resting size instead of growing on top of it
        Transform.DOKill();
        _restScale ??= Transform.LocalScale;
        Transform.LocalScale = _restScale.Value;
        Transform.DOScale(_restScale.Value * 1.1f, 0.5f).SetLoops(-1, LoopType.Yoyo);
    }

    private void Looks(bool inactive, bool active, bool highlight)
    {
        m_Inactive?.SetActive(inactive);
        m_Active?.SetActive(active);
        m_Highlight?.SetActive(highlight);
    }
}
