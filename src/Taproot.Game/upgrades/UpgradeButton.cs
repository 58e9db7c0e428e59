using Taproot.Engine;
using Tolvan.Tech;

/// <summary>One card of the upgrade panel: its icon, name and price (or "MAX").</summary>
public class UpgradeButton : Behaviour
{
    public Image? m_btnImage;
    public Text? m_btnName;
    public Text? m_cost;

    /// <summary>Sets the icon.</summary>
    public Sprite btnImage { set { if (m_btnImage is not null) m_btnImage.Sprite = value; } }

    /// <summary>Sets the name text.</summary>
    public string btnName { set { if (m_btnName is not null) m_btnName.Content = value; } }

    /// <summary>Shows a price in the short coin format, truncated to whole coins.</summary>
    public float cost { set { if (m_cost is not null) m_cost.Content = Constants.GetCointCountAsString((int)value); } }

    /// <summary>Shows the text unchanged.</summary>
    public string Cost { set { if (m_cost is not null) m_cost.Content = value; } }
}
