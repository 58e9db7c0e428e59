using Taproot.Engine;

namespace Tolvan.Tech.IdleArcade;

/// <summary>
/// One row of the single-tab panel or the stand-alone list: icon, title, "Level n", the price
/// ("120$", or "MAX" at the highest level) and a coin button that buys the next level.
/// </summary>
public sealed class UpgradeItemUI : Behaviour
{
    public Image? IconPlaceholder;
    public Text? ItemTitle;
    public Text? ItemLevelPlaceholder;
    public Text? CoinTextPlaceholder;
    public Button? CoinButton;
    /// <summary>The item's pop-in; its delay is set per item by the single-tab panel.</summary>
    public AppearTransition? TransitionScale;
    /// <summary>What this item upgrades.</summary>
    public Upgradable Upgradable { get; set; }
    /// <summary>The stand-alone list this item belongs to; null in the single-tab panel.</summary>
    public UpgradePanelManager? PanelManager { get; set; }
    /// <summary>The manager the item prices and buys through; the host's when not set.</summary>
    public UpgradeManager? m_UpgradeManager;
    /// <summary>Icons by level (from level 1), repeating when the level runs past them; null keeps the icon.</summary>
    public Sprite[]? m_IconsByLevel;

    /// <summary>
    /// The coin button: when the balance covers the price, takes the coins and raises the level
    /// (the stand-alone list then re-checks its buttons), then repaints. A maxed item, or too
    /// few coins, buys nothing.
    /// </summary>
    public void HandleUpgradeBtnClick()
    {
        var manager = Manager();
        if (manager is null) return;
        var currency = HostLookup.Manager<CurrencyManager>(World);
        if (manager.TryBuyLevel(Upgradable, currency, out _))
        {
            var list = EngineObject.Alive(PanelManager);
            list?.HandleUpgrade(Upgradable);
        }
        UpdateUI();
    }

    /// <summary>Repaints the level, the price and the coin button from the manager and the balance.</summary>
    public void UpdateUI()
    {
        var manager = Manager();
        if (manager is null) return;
        int balance = HostLookup.Manager<CurrencyManager>(World)?.GetCurrencyCount(Bindings.Currency.Coin) ?? 0;
        int level = manager.GetCurrentLevelForUpgradable(Upgradable);
        int price = (int)manager.GetCostOfUpgradeFor(Upgradable);
        if (ItemLevelPlaceholder is not null) ItemLevelPlaceholder.Content = UpgradeLabels.Level(level);
        if (CoinTextPlaceholder is not null) CoinTextPlaceholder.Content = UpgradeLabels.Price(price);
        SetButtonStatus(price >= 0 && balance >= price);
        ShowIconForLevel(level);
    }

    /// <summary>Sets the coin button's interactable flag.</summary>
    public void SetButtonStatus(bool status)
    {
        if (CoinButton is not null) CoinButton.Interactable = status;
    }

    /// <summary>Shows the icon of <paramref name="level"/> when the item has icons by level.</summary>
    public void ShowIconForLevel(int level)
    {
        if (m_IconsByLevel is not { Length: > 0 } icons || IconPlaceholder is null) return;
        IconPlaceholder.Sprite = icons[UpgradeLabels.IconIndexForLevel(level, icons.Length)];
    }

    private UpgradeManager? Manager() => EngineObject.Alive(m_UpgradeManager) ?? HostLookup.Manager<UpgradeManager>(World);
}
