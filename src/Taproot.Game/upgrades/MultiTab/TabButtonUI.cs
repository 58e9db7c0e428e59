using Taproot.Engine;

namespace Tolvan.Tech.IdleArcade;

/// <summary>One tab button of the multi-tab panel; a click makes its page the one shown.</summary>
public sealed class TabButtonUI : Behaviour
{
    public UpgradeMultiTabBrain? UpgradeMultiTabBrain;
    public TabPanelUI? TabPanel;
    public Image? TabIconImage;
    public Text? TabTitle;

    /// <summary>The button's click handler.</summary>
    public void HandleClick() => UpgradeMultiTabBrain?.ChangeTab(this);
}
