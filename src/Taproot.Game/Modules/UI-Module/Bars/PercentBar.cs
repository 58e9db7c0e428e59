using Taproot.Engine;

namespace Tolvan.Tech;

/// <summary>A ready-made bar control whose value is a percentage (0 to 100), drawn as the fill of an image.</summary>
public class PercentBar : Behaviour
{
    private float _value;

    /// <summary>The image filled by the value.</summary>
    public Image? m_Fill;

    /// <summary>The shown percentage, kept within 0–100 (not-a-number reads as 0).</summary>
    public float value
    {
        get => _value;
        set
        {
            _value = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 100f);
            if (m_Fill is not null) m_Fill.FillAmount = _value / 100f;
        }
    }
}
