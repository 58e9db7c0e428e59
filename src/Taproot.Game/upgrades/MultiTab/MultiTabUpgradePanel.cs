using Taproot.Engine;

namespace Tolvan.Tech.IdleArcade;

/// <summary>
/// The upgrade panel with tabs: its authored tabs are built into tab buttons and pages by the
/// <see cref="UpgradeMultiTabBrain"/> once, repainted on every opening, and closing it brings the
/// scene camera back to <c>Default</c>.
/// </summary>
public sealed class MultiTabUpgradePanel : IUpgradePanel
{
    /// <summary>One authored tab.</summary>
    public sealed class TabConfig
    {
        public Sprite? TabIcon;
        public string Title = "";
        /// <summary>The tab's page levels up once every item had its share of upgrades.</summary>
        public bool ShouldSupportLevels;
        public PanelConfig PanelConfig = new();
    }

    /// <summary>The items of one page, in display order.</summary>
    public sealed class PanelConfig
    {
        public List<ItemConfig> ItemConfigs = new();
    }

    /// <summary>One authored item.</summary>
    public sealed class ItemConfig
    {
        /// <summary>The icon changes with the level (from <see cref="IconsForLevel"/>).</summary>
        public bool HasMultipleSprites = true;
        public string ItemTitle = "";
        public string SubTitle = "";
        public SpriteListObject? IconsForLevel;
        public Sprite? ItemIcon;
        public Upgradable Upgradable;
    }

    public GameObject? m_PopupParent;
    public UpgradeMultiTabBrain? m_UpgradeMultiTabBrain;
    public List<TabConfig> m_TabConfig = new();
    public UpgradeManager? m_UpgradeManager;

    private CurrencyManager? _currency;
    private CurrencyManager.OnCurrencyUpdatedEvent? _onCurrency;

    public override void Init(UpgradeManager upgradeManager)
    {
        m_UpgradeManager = upgradeManager;
        BuildUI();
        ListenToBalance();
    }

    /// <summary>Builds the tabs and their pages.</summary>
    public void BuildUI() => Brain().BuildTabAndPanel(m_UpgradeManager!, m_TabConfig);

    /// <summary>Repaints every tab, then shows the popup.</summary>
    public override void ShowPopup()
    {
        Brain().PaintAllTabs();
        m_PopupParent?.SetActive(true);
    }

    /// <summary>Brings the scene camera back to Default (when the scene has a camera switcher), then hides the popup.</summary>
    public override void HidePopup()
    {
        CameraSwitcher.Instance?.SwitchCameraPermanent(Bindings.Cameras.Default);
        m_PopupParent?.SetActive(false);
    }

    /// <summary>The close button.</summary>
    public void HandleCloseBtnClick() => HidePopup();

    protected override void OnEnable() => ListenToBalance();

    protected override void OnDisable()
    {
        if (_currency is { IsAlive: true } currency && _onCurrency is not null) currency.OnCurrencyUpdated -= _onCurrency;
    }

    // coins earned while the desk is open change what it offers at once
    private void ListenToBalance()
    {
        _currency ??= HostLookup.Manager<CurrencyManager>(World);
        if (_currency is not { IsAlive: true } currency) return;
        _onCurrency ??= OnCurrencyChanged;
        currency.OnCurrencyUpdated -= _onCurrency;
        currency.OnCurrencyUpdated += _onCurrency;
    }

    private void OnCurrencyChanged(Bindings.Currency currency)
    {
        if (currency == Bindings.Currency.Coin && m_PopupParent is { ActiveInHierarchy: true }) m_UpgradeMultiTabBrain?.RepaintOffers();
    }

    private UpgradeMultiTabBrain Brain() => m_UpgradeMultiTabBrain
        ?? throw new InvalidOperationException($"The multi-tab upgrade panel '{Name}' has no brain; set m_UpgradeMultiTabBrain.");
}
