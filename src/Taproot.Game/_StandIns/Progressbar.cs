using Taproot.Engine;

namespace Tolvan.Tech;

/// <summary>Stand-in: an image fill that closes in on <see cref="value"/> in real time.</summary>
public class Progressbar : Behaviour
{
    public Image? m_Bar;
    public float val;

    public float value { get => val; set => val = value; }

    protected override void Start()
    {
        if (m_Bar is not null) m_Bar.fillAmount = val;
    }

    protected override void Update()
    {
        if (m_Bar is null) return;
        float f = m_Bar.fillAmount;
        m_Bar.fillAmount = f + (val - f) * MathF.Min(1f, 7f * Time.unscaledDeltaTime);
    }
}
