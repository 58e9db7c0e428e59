using System.Numerics;
using Taproot.Engine;

namespace Tolvan.Tech.IdleArcade;

/// <summary>
/// Builds and drives the multi-tab upgrade panel: tab buttons, their pages and items. An item
/// is bought with coins when the balance exceeds its price, otherwise by a rewarded ad. In a tab
/// with panel levels every item takes L upgrades per panel level; an item that has had its L is
/// locked with a full bar until the others have had theirs, then the page bar fills over a second
/// and the page rises one panel level.
/// </summary>
public sealed partial class UpgradeMultiTabBrain : Behaviour
{
    /// <summary>Run-time state of one tab.</summary>
    public sealed class TabConfig
    {
        public bool SupportLevels;
        public TabPanelUI? TabPanelUI;
        public List<TabPanelItemUI> PanelItems = new();
        /// <summary>The page's progress within its panel level, 0 ≤ p &lt; 1.</summary>
        public float Progress;
        /// <summary>The page's panel level, from 1.</summary>
        public int MinPanelLevel = 1;
        /// <summary>Set once the page has been seen at the start of a panel level; a purchase that brings it back there levels the page up.</summary>
        public bool TimeForUpgrade;
    }

    /// <summary>The active tab's button grows by this factor; the one left shrinks back.</summary>
    public const float ActiveTabScale = 1.2f;
    public const float TabScaleTime = 0.3f;

    public Template? m_TabButtonUIPrefab;
    public Template? m_TabPanelUIPrefab;
    public Template? m_TabPanelItemUIPrefab;
    public Transform? m_TabButtonParent;
    public Transform? m_TabPanelParent;
    /// <summary>L: upgrades each item takes per panel level.</summary>
    public int m_NumberOfLevelsForEachItem = 3;
    public TabButtonUI? m_ActiveTab;
    public UpgradeManager? m_UpgradeManager;
    public CurrencyManager? m_CurrencyManager;
    public Dictionary<TabButtonUI, TabConfig> m_TabToConfigDict = new();

    // the tabs in build order (the map's order is not promised) and each button's resting scale
    private readonly List<TabButtonUI> _tabs = new();
    private readonly Dictionary<TabButtonUI, Vector3> _restingScale = new();
    private static readonly Action NoAction = static () => { };

    /// <summary>The tabs in build order.</summary>
    public IReadOnlyList<TabButtonUI> Tabs => _tabs;

    /// <summary>The run-time state of <paramref name="tab"/>.</summary>
    public TabConfig TabConfigFor(TabButtonUI tab) => m_TabToConfigDict.TryGetValue(tab, out var config) ? config
        : throw new InvalidOperationException($"The tab '{tab.Name}' does not belong to the upgrade brain '{Name}'.");

    /// <summary>Builds a button, a page and its items for each authored tab; the first tab is shown.</summary>
    public void BuildTabAndPanel(UpgradeManager upgradeManager, List<MultiTabUpgradePanel.TabConfig> tabConfigs)
    {
        m_UpgradeManager = upgradeManager;
        m_CurrencyManager = HostLookup.Manager<CurrencyManager>(World);
        m_TabToConfigDict = new Dictionary<TabButtonUI, TabConfig>();
        _tabs.Clear();
        _restingScale.Clear();
        var buttonTemplate = Need(m_TabButtonUIPrefab, "tab button template");
        var pageTemplate = Need(m_TabPanelUIPrefab, "tab page template");
        var itemTemplate = Need(m_TabPanelItemUIPrefab, "item template");
        for (int i = 0; i < tabConfigs.Count; i++)
        {
            var authored = tabConfigs[i];
            var button = buttonTemplate.Instantiate<TabButtonUI>(m_TabButtonParent);
            var page = pageTemplate.Instantiate<TabPanelUI>(m_TabPanelParent);
            button.UpgradeMultiTabBrain = this;
            button.TabPanel = page;
            if (button.TabIconImage is not null && authored.TabIcon is not null) button.TabIconImage.Sprite = authored.TabIcon;
            if (button.TabTitle is not null) button.TabTitle.Content = authored.Title;

            var config = new TabConfig { TimeForUpgrade = false, SupportLevels = authored.ShouldSupportLevels, TabPanelUI = page };
            foreach (var itemConfig in authored.PanelConfig.ItemConfigs)
            {
                var item = itemTemplate.Instantiate<TabPanelItemUI>(page.ItemContentTransform);
                item.UpgradeMultiTabBrain = this;
                item.ThisUpgradable = itemConfig.Upgradable;
                item.ItemBelongsToTabButtonUI = button;
                item.IsStaticSpriteItem = !itemConfig.HasMultipleSprites;
                if (item.TitleTM is not null) item.TitleTM.Content = itemConfig.ItemTitle;
                if (item.SubTitleTM is not null) item.SubTitleTM.Content = itemConfig.SubTitle;
                if (itemConfig.HasMultipleSprites) item.SpriteList = itemConfig.IconsForLevel;
                else if (item.IconImage is not null && itemConfig.ItemIcon is not null) item.IconImage.Sprite = itemConfig.ItemIcon;
                config.PanelItems.Add(item);
            }

            _restingScale[button] = button.Transform.LocalScale;
            if (i == 0)
            {
                m_ActiveTab = button;
                page.GameObject.SetActive(true);
                ScaleTab(button, ActiveTabScale);
            }
            else page.GameObject.SetActive(false);
            m_TabToConfigDict[button] = config;
            _tabs.Add(button);
        }
        PaintAllTabs();
    }

    /// <summary>Repaints every tab from the balance read once (also on every opening of the popup).</summary>
    public void PaintAllTabs()
    {
        int balance = Balance();
        for (int i = 0; i < _tabs.Count; i++) PaintItems(_tabs[i], balance);
        for (int i = 0; i < _tabs.Count; i++)
        {
            var tab = _tabs[i];
            var config = TabConfigFor(tab);
            config.TabPanelUI?.Init(this, tab);
            if (config.SupportLevels) SetMinLevelsOnItems(config);
        }
        if (m_ActiveTab is not null) SetLevels(m_ActiveTab);
    }

    /// <summary>Repaints the tab's items for <paramref name="availableCurrency"/>.</summary>
    public void PaintItems(TabButtonUI tab, int availableCurrency)
    {
        if (TabConfigFor(tab).SupportLevels) PaintSpecificTabWithLevels(tab, availableCurrency);
        else PaintWithoutLevels(tab, availableCurrency);
    }

    /// <summary>Paints a tab with levels and works out its panel level and progress from the items' levels.</summary>
    public void PaintSpecificTabWithLevels(TabButtonUI tab, int availableCurrency)
    {
        var config = TabConfigFor(tab);
        var manager = Manager();
        foreach (var item in config.PanelItems)
        {
            item.CurrentLevelForUpgradable = manager.GetCurrentLevelForUpgradable(item.ThisUpgradable);
            int price = (int)manager.GetCostOfUpgradeFor(item.ThisUpgradable);
            if (item.CostTM is not null) item.CostTM.Content = UpgradeLabels.ShortPrice(price);
            item.PaintWithLevels(availableCurrency, price);
        }
        (config.Progress, config.MinPanelLevel) = PanelLevelOf(config.PanelItems, m_NumberOfLevelsForEachItem);
        if (config.Progress == 0f) config.TimeForUpgrade = true;
        if (!config.TimeForUpgrade) SetMinLevelsOnItems(config);
    }

    /// <summary>Paints a tab without levels: prices in plain decimal, the maxed marker at the highest level.</summary>
    public void PaintWithoutLevels(TabButtonUI tab, int availableCurrency)
    {
        var manager = Manager();
        foreach (var item in TabConfigFor(tab).PanelItems)
        {
            item.CurrentLevelForUpgradable = manager.GetCurrentLevelForUpgradable(item.ThisUpgradable);
            int price = (int)manager.GetCostOfUpgradeFor(item.ThisUpgradable);
            if (item.CostTM is not null) item.CostTM.Content = UpgradeLabels.Price(price);
            item.PaintWithoutLevels(availableCurrency, price);
        }
    }

    /// <summary>The active page writes its level labels, when its tab has levels.</summary>
    public void SetLevels(TabButtonUI tab)
    {
        var config = TabConfigFor(tab);
        if (config.SupportLevels) config.TabPanelUI?.SetLevels();
    }

    /// <summary>
    /// Panel-level arithmetic: with L upgrades per item, n items and S the sum of (level − 1),
    /// the progress is (S mod nL) ÷ nL and the panel level S ÷ nL + 1.
    /// </summary>
    public static (float Progress, int MinPanelLevel) PanelLevelOf(List<TabPanelItemUI> items, int levelsPerItem)
    {
        int perLevel = items.Count * levelsPerItem;
        if (perLevel <= 0) return (0f, 1);
        long s = 0;
        for (int i = 0; i < items.Count; i++) s += items[i].CurrentLevelForUpgradable - 1;
        return ((float)(s % perLevel) / perLevel, (int)(s / perLevel) + 1);
    }

    private void SetMinLevelsOnItems(TabConfig config)
    {
        for (int i = 0; i < config.PanelItems.Count; i++)
            config.PanelItems[i].SetMinLevels(config.MinPanelLevel, m_NumberOfLevelsForEachItem);
    }

    private static Template Need(Template? template, string what) => template
        ?? throw new InvalidOperationException($"The multi-tab upgrade brain has no {what}; set it when building the panel.");
}
