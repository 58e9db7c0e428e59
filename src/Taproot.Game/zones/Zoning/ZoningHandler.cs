using Taproot.Engine;

namespace Tolvan.Tech;

/// <summary>
/// A level-progress strip with a fixed row of elements: marks the played levels, animates the
/// fill from the previous level's position to the current one, then highlights the current level.
/// </summary>
public class ZoningHandler : Behaviour
{
    /// <summary>Fill per level position; fits a band of five (0, 0.25, 0.5, 0.75, 1).</summary>
    public const float FillPerLevel = 0.25f;

    public List<IZoningElement> m_ZoningElements = new();
    public int m_ZoningBand = 5;
    public Image? m_ProgressionImage;
    public IZoningCustomHandler? m_ZoningCustomHandler;
    /// <summary>Fill units per second.</summary>
    public float m_ProgressBarSpeed = 0.3f;
    public int m_CurrentLevelNumber;
    public float m_FillAmountTarget;
    public bool m_FillDone;
    /// <summary>The current level's element; null when the row has none for it.</summary>
    public IZoningElement? m_NextZoningElement;

    public List<IZoningElement> ZoningElements => m_ZoningElements;

    protected override void OnEnable()
    {
        var controller = TolvanSDK.Instance.Controller
            ?? throw new InvalidOperationException($"The zoning bar '{Name}' was enabled before any game controller registered with the host.");
        int level = controller.CurrentLevelNumber;
        m_CurrentLevelNumber = level;
        m_NextZoningElement = null;
        m_FillDone = false;
        int band = Math.Max(1, m_ZoningBand);
        int first = ZoningBand.FirstLevel(level, band);
        for (int i = 0; i < m_ZoningElements.Count; i++)
        {
            var element = m_ZoningElements[i];
            int n = first + i;
            element.Init(n);
            if (n < level) element.Active();
            else if (n > level) element.Inactive();
            else
            {
                m_NextZoningElement = element;
                element.Inactive();
                m_FillAmountTarget = Calc.Clamp01(ZoningBand.Position(level, band) * FillPerLevel);
                if (m_ProgressionImage is not null) m_ProgressionImage.FillAmount = Calc.Clamp01(m_FillAmountTarget - FillPerLevel);
            }
        }
        m_ZoningCustomHandler?.Init(level, m_NextZoningElement);
    }

    protected override void Update()
    {
        if (m_FillDone) return;
        if (m_ProgressionImage is null || m_NextZoningElement is null)
        {
            // nothing to fill or to highlight: the row is fully set already
            m_FillDone = true;
            m_NextZoningElement?.Highlight();
            return;
        }
        float fill = Calc.MoveTowards(m_ProgressionImage.FillAmount, m_FillAmountTarget, m_ProgressBarSpeed * Time.DeltaTime);
        m_ProgressionImage.FillAmount = fill;
        if (fill == m_FillAmountTarget)
        {
            m_FillDone = true;
            m_NextZoningElement.Highlight();
        }
    }
}
