using System.Collections;
using Taproot.Engine;

namespace Tolvan.Tech.IdleArcade;

/// <summary>
/// The stand-alone upgrade list: built before the first frame from its configs, opened behind a
/// zoom camera (the camera first, the popup a second later), closed with both at once. Its
/// items buy through the upgrade manager and the list re-checks its buttons 0.1 s after each
/// purchase and, while open, after every balance change.
/// </summary>
public sealed class UpgradePanelManager : Behaviour
{
    /// <summary>Icons by level, from level 1.</summary>
    public sealed class IconConfig
    {
        public Sprite[] IconList = [];
    }

    /// <summary>One row of the list.</summary>
    public sealed class Config
    {
        public bool HasMultipleIcons;
        public Sprite? Icon;
        public IconConfig Icons = new();
        public string Title = "";
        public Upgradable Upgradable;
    }

    /// <summary>Seconds between switching the zoom camera on and showing the popup.</summary>
    public const float PopupDelay = 1f;
    /// <summary>Seconds after a purchase before the buttons are checked again.</summary>
    public const float RecheckDelay = 0.1f;

    public GameObject? m_PopupParent;
    public Transform? m_ItemContentParent;
    public Template? m_UpgradeItemPrefab;
    public List<Config> m_UpgradablesToDisplay = new();
    public UpgradeManager? m_UpgradeManager;
    public CurrencyManager? m_CurrencyManager;
    public DBManager? m_DBManager;
    public List<UpgradeItemUI> m_ItemsInPanel = new();
    /// <summary>The camera passed to the latest <see cref="ShowPopup"/>.</summary>
    public GameObject? m_ZoomCamera;

    private Routine? _pendingShow;
    private CurrencyManager.OnCurrencyUpdatedEvent? _onCurrency;

    protected override void Awake()
    {
        m_DBManager = HostLookup.Manager<DBManager>(World);
        m_UpgradeManager = HostLookup.Manager<UpgradeManager>(World);
        m_CurrencyManager = HostLookup.Manager<CurrencyManager>(World);
    }

    protected override void OnEnable()
    {
        if (m_CurrencyManager is not { IsAlive: true } currency) return;
        _onCurrency ??= OnCurrencyChanged;
        currency.OnCurrencyUpdated += _onCurrency;
    }

    protected override void OnDisable()
    {
        if (m_CurrencyManager is { IsAlive: true } currency && _onCurrency is not null) currency.OnCurrencyUpdated -= _onCurrency;
        // a disabled list shows nothing later on its own
        _pendingShow = null;
    }

    protected override void Start()
    {
        var manager = Manager();
        int balance = m_CurrencyManager?.GetCurrencyCount(Bindings.Currency.Coin) ?? 0;
        var template = m_UpgradeItemPrefab
            ?? throw new InvalidOperationException($"The upgrade list '{Name}' has no item template.");
        foreach (var config in m_UpgradablesToDisplay)
        {
            var item = template.Instantiate<UpgradeItemUI>(m_ItemContentParent);
            item.PanelManager = this;
            item.m_UpgradeManager = manager;
            int price = GetCoinsForUpgrade(config.Upgradable);
            int level = GetLevelOfUpgrade(config.Upgradable);
            if (item.CoinTextPlaceholder is not null) item.CoinTextPlaceholder.Content = UpgradeLabels.Price(price);
            if (item.ItemTitle is not null) item.ItemTitle.Content = config.Title;
            item.m_IconsByLevel = config.HasMultipleIcons ? config.Icons.IconList : null;
            if (item.IconPlaceholder is not null)
            {
                if (config.HasMultipleIcons) item.ShowIconForLevel(level);
                else if (config.Icon is not null) item.IconPlaceholder.Sprite = config.Icon;
            }
            item.Upgradable = config.Upgradable;
            if (item.ItemLevelPlaceholder is not null) item.ItemLevelPlaceholder.Content = UpgradeLabels.Level(level);
            if (price < 0 || balance < price) item.SetButtonStatus(false);
            m_ItemsInPanel.Add(item);
        }
    }

    /// <summary>Switches <paramref name="cam"/> on at once and shows the popup <see cref="PopupDelay"/> seconds later.</summary>
    public void ShowPopup(GameObject? cam)
    {
        CancelPendingShow();
        m_ZoomCamera = cam;
        CheckInteractableStatusOnOpen();
        cam?.SetActive(true);
        if (IsActiveAndEnabled) _pendingShow = StartCoroutine(_ShowPopupAfterDelay());
    }

    /// <summary>Hides the zoom camera and the popup at once; a show still waiting is called off.</summary>
    public void HidePopup()
    {
        CancelPendingShow();
        m_ZoomCamera?.SetActive(false);
        m_PopupParent?.SetActive(false);
    }

    /// <summary>The close button.</summary>
    public void HandleCloseBtnClick() => HidePopup();

    /// <summary>After an item bought a level: its buttons are checked again <see cref="RecheckDelay"/> seconds later.</summary>
    public void HandleUpgrade(Upgradable upgradable) => Invoke(nameof(CheckInteractableStatusOnOpen), RecheckDelay);

    /// <summary>Repaints every item (level, price, coin button on exactly when balance ≥ price), then enforces the maximum.</summary>
    public void CheckInteractableStatusOnOpen()
    {
        for (int i = 0; i < m_ItemsInPanel.Count; i++)
        {
            m_ItemsInPanel[i].UpdateUI();
            CheckForMaxUpgrade(i);
        }
    }

    /// <summary>Turns item <paramref name="i"/>'s coin button off once its upgradable is at or above its highest level.</summary>
    public void CheckForMaxUpgrade(int i)
    {
        var item = m_ItemsInPanel[i];
        var manager = Manager();
        var rule = manager.ConfigForUpgradable(item.Upgradable);
        int level = manager.GetCurrentLevelForUpgradable(item.Upgradable);
        Log.Info($"UPGRADES: {rule} at level {level}");
        if (level >= rule.MaxUpgradeLevel) item.SetButtonStatus(false);
    }

    public int GetCoinsForUpgrade(Upgradable upgradable) => (int)Manager().GetCostOfUpgradeFor(upgradable);

    public int GetLevelOfUpgrade(Upgradable upgradable) => Manager().GetCurrentLevelForUpgradable(upgradable);

    /// <summary>Shows each item's icon for its current level.</summary>
    public void ActivateCurrentIconOfUpgradable()
    {
        foreach (var item in m_ItemsInPanel) item.ShowIconForLevel(GetLevelOfUpgrade(item.Upgradable));
    }

    /// <summary>Kept for content bindings; the level is raised by the item's purchase.</summary>
    public void InternalUpgradeHandle(Upgradable upgradable) { }

    private IEnumerator _ShowPopupAfterDelay()
    {
        yield return new WaitForSeconds(PopupDelay);
        _pendingShow = null;
        m_PopupParent?.SetActive(true);
    }

    private void CancelPendingShow()
    {
        if (_pendingShow is null) return;
        StopCoroutine(_pendingShow);
        _pendingShow = null;
    }

    private void OnCurrencyChanged(Bindings.Currency currency)
    {
        if (currency == Bindings.Currency.Coin && m_PopupParent is { ActiveInHierarchy: true }) CheckInteractableStatusOnOpen();
    }

    private UpgradeManager Manager() => EngineObject.Alive(m_UpgradeManager)
        ?? throw new InvalidOperationException($"The upgrade list '{Name}' found no UpgradeManager in the host; add one to the scene's host.");
}
