using Taproot.Engine;

namespace Tolvan.Tech.IdleArcade;

/// <summary>
/// One item of a multi-tab page: icon, title, subtitle, price, a coin button, a rewarded-ad
/// button and the maxed marker; in a tab with levels, a bar of its steps within the page's
/// panel level ("LVL P" to "LVL P+1").
/// </summary>
public sealed class TabPanelItemUI : Behaviour
{
    public const string RV_PLACEMENT_PREFIX = "RV_Upgrade_";

    public TolvanProgressBar? m_ProgressBar;
    public Text? MinLevelTM;
    public Text? MaxLevelTM;
    public Button? CoinButton;
    public Button? RVButton;
    /// <summary>The maxed marker: shown instead of any buy button once the highest level is reached.</summary>
    public Button? AvailableButton;
    public Text? TitleTM;
    public Text? CostTM;
    public Text? SubTitleTM;
    public Image? IconImage;
    public UpgradeMultiTabBrain? UpgradeMultiTabBrain;
    public Upgradable ThisUpgradable;
    public TabButtonUI? ItemBelongsToTabButtonUI;
    public SpriteListObject? SpriteList;
    public int CurrentLevelForUpgradable = 1;
    public bool IsStaticSpriteItem;

    private string? _placement;

    /// <summary>The rewarded-ad placement of this item: "RV_Upgrade_" + the upgradable's name.</summary>
    public string Placement => _placement ??= RV_PLACEMENT_PREFIX + ThisUpgradable;

    /// <summary>Whether the maxed marker is shown.</summary>
    public bool IsMaxedShown => AvailableButton is { GameObject.ActiveSelf: true };

    public void Init() { }

    /// <summary>The coin button's click handler.</summary>
    public void HandleCoinClick() => UpgradeMultiTabBrain?.HandleUpgrade(this);

    /// <summary>The ad button's click handler.</summary>
    public void HandleRVClick() => UpgradeMultiTabBrain?.HandleForceUpdate(this);

    /// <summary>Sets the bar at once.</summary>
    public void OverrideProgressTo(float progress) => m_ProgressBar?.SetProgressTo(progress);

    /// <summary>After a purchase: animates the bar to the item's new step, or fills it and locks the item once it finished panel level <paramref name="minLevel"/>.</summary>
    public void ProgressToNextLevel(int minLevel, int maxLevelsForEachItem)
    {
        if (IsMaxedShown) return;
        int done = CurrentLevelForUpgradable - 1;
        if (done / maxLevelsForEachItem == minLevel)
        {
            Lock();
            ProgressTo(1f, minLevel);
            return;
        }
        ProgressTo((float)(done % maxLevelsForEachItem) / maxLevelsForEachItem, minLevel);
    }

    /// <summary>Sets the bar for the page's panel level <paramref name="minLevel"/> at once; an item that finished it is locked with a full bar.</summary>
    public void SetMinLevels(int minLevel, int maxLevelsForEachItem)
    {
        if (IsMaxedShown) return;
        int done = CurrentLevelForUpgradable - 1;
        int a = done / maxLevelsForEachItem;
        if (a != minLevel)
        {
            OverrideProgressTo((float)(done - maxLevelsForEachItem * a) / maxLevelsForEachItem);
            SetLevels(minLevel);
            return;
        }
        Lock();
        OverrideProgressTo(1f);
        SetLevels(minLevel);
        // the new look comes once the page has levelled up
        if (!IsStaticSpriteItem) ShowSprite(CurrentLevelToSpriteIndex(CurrentLevelForUpgradable - 1));
    }

    /// <summary>Locks the item again when it has finished panel level <paramref name="minLevel"/>, leaving its bar as it is.</summary>
    public void RelockIfFinished(int minLevel, int maxLevelsForEachItem)
    {
        if (IsMaxedShown) return;
        if ((CurrentLevelForUpgradable - 1) / maxLevelsForEachItem == minLevel) Lock();
    }

    /// <summary>Writes "LVL P" and "LVL P+1".</summary>
    public void SetLevels(int minLevel)
    {
        if (MinLevelTM is not null) MinLevelTM.Content = UpgradeLabels.Lvl(minLevel);
        if (MaxLevelTM is not null) MaxLevelTM.Content = UpgradeLabels.Lvl(minLevel + 1);
    }

    /// <summary>
    /// In a tab with levels: coins when the price is strictly below the balance, else the ad
    /// button when an ad is ready (a price equal to the balance is offered by ad), else the coin
    /// button switched off; a maxed item shows its marker.
    /// </summary>
    public void PaintWithLevels(int availableCurrency, int costOfNextUpgrade)
    {
        if (!IsStaticSpriteItem) ShowSprite(CurrentLevelToSpriteIndex(CurrentLevelForUpgradable));
        if (costOfNextUpgrade < 0)
        {
            ShowMaxed();
            OverrideProgressTo(1f);
            return;
        }
        SetActive(AvailableButton, false);
        PaintBuyButtons(availableCurrency, costOfNextUpgrade);
    }

    /// <summary>In a tab without levels: no bar; the maxed marker at the highest level, else coins or the ad button.</summary>
    public void PaintWithoutLevels(int availableCurrency, int costOfNextUpgrade)
    {
        m_ProgressBar?.Transform.Parent?.GameObject.SetActive(false);
        if (costOfNextUpgrade < 0)
        {
            ShowMaxed();
            return;
        }
        SetActive(AvailableButton, false);
        PaintBuyButtons(availableCurrency, costOfNextUpgrade);
    }

    /// <summary>Which icon of the sprite list shows <paramref name="currentLevel"/>; the list repeats when the level runs past it.</summary>
    public int CurrentLevelToSpriteIndex(int currentLevel) =>
        UpgradeLabels.IconIndexForLevel(currentLevel, SpriteList?.Sprites.Count ?? 0);

    private void PaintBuyButtons(int balance, int price)
    {
        bool coins = price < balance;
        // without a ready ad (always so without an ad network) the offer is hidden and the coin
        // button stays in view switched off, so the price the player is saving up for still shows
        bool ad = !coins && UpgradeMultiTabBrain?.IsRewardedAdReady(this) == true;
        SetActive(CoinButton, !ad);
        SetActive(RVButton, ad);
        if (CoinButton is not null) CoinButton.Interactable = coins;
        if (ad && RVButton is not null) RVButton.Interactable = true;
    }

    private void ShowMaxed()
    {
        SetActive(AvailableButton, true);
        SetActive(CoinButton, false);
        SetActive(RVButton, false);
    }

    // finished this panel level: the coin button stays in view but takes no press
    private void Lock()
    {
        SetActive(CoinButton, true);
        if (CoinButton is not null) CoinButton.Interactable = false;
        SetActive(RVButton, false);
    }

    private void ProgressTo(float progress, int minLevel)
    {
        if (m_ProgressBar is null) { SetLevels(minLevel); return; }
        m_ProgressBar.ProgressTo(progress, () => SetLevels(minLevel));
    }

    private void ShowSprite(int index)
    {
        if (SpriteList is not { Sprites.Count: > 0 } list || IconImage is null) return;
        IconImage.Sprite = list.Sprites[index];
    }

    private static void SetActive(Component? c, bool active)
    {
        if (c is not null && c.GameObject.ActiveSelf != active) c.GameObject.SetActive(active);
    }
}
