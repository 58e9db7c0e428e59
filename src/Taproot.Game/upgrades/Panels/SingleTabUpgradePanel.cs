using Taproot.Engine;

namespace Tolvan.Tech.IdleArcade;

/// <summary>
/// The plain upgrade list: one <see cref="UpgradeItemUI"/> per configured upgradable, popping in
/// one after another; a coin button is on exactly when the balance covers the price. It re-checks
/// its buttons after every upgrade and, while open, after every balance change.
/// </summary>
public sealed class SingleTabUpgradePanel : IUpgradePanel
{
    /// <summary>One row of the list.</summary>
    public sealed class Config
    {
        public Sprite? Icon;
        public string Title = "";
        public Upgradable Upgradable;
    }

    /// <summary>Seconds before the first item pops in, and between two items.</summary>
    public const float FirstItemDelay = 0.2f, ItemDelayStep = 0.1f;

    public GameObject? m_PopupParent;
    public Transform? m_ItemContentParent;
    public Template? m_UpgradeItemPrefab;
    public List<Config> m_UpgradablesToDisplay = new();
    public UpgradeManager? m_UpgradeManager;
    public CurrencyManager? m_CurrencyManager;
    public List<UpgradeItemUI> m_ItemsInPanel = new();

    private CurrencyManager.OnCurrencyUpdatedEvent? _onCurrency;

    /// <summary>Builds the list: one item per config, priced and enabled from the balance read once.</summary>
    public override void Init(UpgradeManager upgradeManager)
    {
        m_UpgradeManager = upgradeManager;
        m_CurrencyManager = HostLookup.Manager<CurrencyManager>(World);
        int balance = m_CurrencyManager?.GetCurrencyCount(Bindings.Currency.Coin) ?? 0;
        var template = m_UpgradeItemPrefab
            ?? throw new InvalidOperationException($"The single-tab upgrade panel '{Name}' has no item template.");
        for (int a = 0; a < m_UpgradablesToDisplay.Count; a++)
        {
            var config = m_UpgradablesToDisplay[a];
            var item = template.Instantiate<UpgradeItemUI>(m_ItemContentParent);
            if (item.TransitionScale is not null) item.TransitionScale.m_Delay = FirstItemDelay + a * ItemDelayStep;
            int price = GetCoinsForUpgrade(config.Upgradable);
            if (item.CoinTextPlaceholder is not null) item.CoinTextPlaceholder.Content = UpgradeLabels.Price(price);
            if (item.ItemTitle is not null) item.ItemTitle.Content = config.Title;
            if (item.IconPlaceholder is not null && config.Icon is not null) item.IconPlaceholder.Sprite = config.Icon;
            item.Upgradable = config.Upgradable;
            item.m_UpgradeManager = upgradeManager;
            if (item.ItemLevelPlaceholder is not null) item.ItemLevelPlaceholder.Content = UpgradeLabels.Level(GetLevelOfUpgrade(config.Upgradable));
            if (price < 0 || balance < price) item.SetButtonStatus(false);
            m_ItemsInPanel.Add(item);
        }
        ListenToBalance();
    }

    /// <summary>Re-checks the buttons, then shows the popup.</summary>
    public override void ShowPopup()
    {
        CheckInteractableStatusOnOpen();
        m_PopupParent?.SetActive(true);
    }

    public override void HidePopup() => m_PopupParent?.SetActive(false);

    /// <summary>The close button.</summary>
    public void HandleCloseBtnClick() => HidePopup();

    public override void OnUpgrade(Upgradable upgradable) => CheckInteractableStatusOnOpen();

    /// <summary>Repaints every item: its level, its price and whether its coin button is on (balance ≥ price, never when maxed).</summary>
    public void CheckInteractableStatusOnOpen()
    {
        for (int i = 0; i < m_ItemsInPanel.Count; i++) m_ItemsInPanel[i].UpdateUI();
    }

    /// <summary>The price of the next level in whole coins (-1 when maxed).</summary>
    public int GetCoinsForUpgrade(Upgradable upgradable) => (int)Manager().GetCostOfUpgradeFor(upgradable);

    public int GetLevelOfUpgrade(Upgradable upgradable) => Manager().GetCurrentLevelForUpgradable(upgradable);

    protected override void OnEnable() => ListenToBalance();

    protected override void OnDisable()
    {
        if (m_CurrencyManager is { IsAlive: true } currency && _onCurrency is not null) currency.OnCurrencyUpdated -= _onCurrency;
    }

    // coins earned while the list is open turn its buttons on at once
    private void ListenToBalance()
    {
        if (m_CurrencyManager is not { IsAlive: true } currency) return;
        _onCurrency ??= OnCurrencyChanged;
        currency.OnCurrencyUpdated -= _onCurrency;
        currency.OnCurrencyUpdated += _onCurrency;
    }

    private void OnCurrencyChanged(Bindings.Currency currency)
    {
        if (currency == Bindings.Currency.Coin && m_PopupParent is { ActiveInHierarchy: true }) CheckInteractableStatusOnOpen();
    }

    private UpgradeManager Manager() => m_UpgradeManager
        ?? throw new InvalidOperationException($"The single-tab upgrade panel '{Name}' is used before the UpgradeManager initialised it.");
}
