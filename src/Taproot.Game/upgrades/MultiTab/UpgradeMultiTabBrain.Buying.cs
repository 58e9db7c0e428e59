using System.Numerics;
using Taproot.Engine;

namespace Tolvan.Tech.IdleArcade;

/// <summary>Buying with coins or an ad, the repaint after an upgrade, and changing tab.</summary>
public sealed partial class UpgradeMultiTabBrain
{
    /// <summary>
    /// The coin button: takes the price and raises the level when the balance covers it (never
    /// for a maxed item), plays a medium haptic and repaints; then an interstitial is offered
    /// after every press.
    /// </summary>
    public void HandleUpgrade(TabPanelItemUI tabPanelItem)
    {
        var manager = Manager();
        int balance = Balance();
        Log.Info($"UPGRADES: {tabPanelItem.ThisUpgradable} pressed with a balance of {balance}.");
        var tab = tabPanelItem.ItemBelongsToTabButtonUI ?? m_ActiveTab!;
        bool bought;
        int paid;
        // the spend announces the new balance before the level is raised: this press repaints itself
        _buying = true;
        try { bought = manager.TryBuyLevel(tabPanelItem.ThisUpgradable, m_CurrencyManager, out paid); }
        finally { _buying = false; }
        if (bought)
        {
            HostLookup.Manager<HapticManager>(World)?.PlayHaptic(HapticTypes.MediumImpact);
            PaintItems(tab, balance - paid);
            if (TabConfigFor(tab).SupportLevels && tab == m_ActiveTab) RepaintPostUpgrade(tabPanelItem, balance - paid);
        }
        else
        {
            // nothing was bought: show the truth again, without a level-up that did not happen
            PaintItems(tab, balance);
            RefreshLocks(tab);
        }
        HostLookup.Manager<AdsManager>(World)?.ShowInterstitialAdIfAvailable(NoAction);
    }

    /// <summary>The ad button: a rewarded ad for "RV_Upgrade_" + the upgradable that, when earned, grants the next level for free.</summary>
    public void HandleForceUpdate(TabPanelItemUI tabPanelItem)
    {
        var ads = HostLookup.Manager<AdsManager>(World);
        if (ads is null) return;
        ads.ShowRewardedAdIfAvailable(() => Reward(tabPanelItem), NoAction, tabPanelItem.Placement);
    }

    /// <summary>Whether the item's ad button can play an ad now (never without an ad network).</summary>
    public bool IsRewardedAdReady(TabPanelItemUI item) =>
        HostLookup.Manager<AdsManager>(World)?.IsRewardedAdReady(item.Placement) == true;

    /// <summary>
    /// After an upgrade on the active tab: a purchase that completed a panel level fills the
    /// item's bar and then the page bar over a second, after which the page starts its next
    /// panel level; any other purchase moves the item's bar and the page bar on.
    /// </summary>
    public void RepaintPostUpgrade(TabPanelItemUI tabPanelItem, int remainingCurrency)
    {
        var tab = m_ActiveTab;
        if (tab is null) return;
        var config = TabConfigFor(tab);
        var page = config.TabPanelUI;
        if (config.Progress == 0f && config.TimeForUpgrade)
        {
            tabPanelItem.OverrideProgressTo(1f);
            _levelUpRunning = true;
            page?.PanelProgressTo(1f, () => AfterPageLevelUp(tab));
            return;
        }
        page?.PanelProgressTo(config.Progress, null);
        tabPanelItem.ProgressToNextLevel(config.MinPanelLevel, m_NumberOfLevelsForEachItem);
        if (config.SupportLevels) SetMinLevelsOnItems(config);
    }

    /// <summary>Shows <paramref name="tabButtonUI"/>'s page and repaints it; the tab left shrinks back.</summary>
    public void ChangeTab(TabButtonUI tabButtonUI)
    {
        if (tabButtonUI == m_ActiveTab) return;
        if (m_ActiveTab is { IsAlive: true } old)
        {
            ScaleTab(old, 1f);
            old.TabPanel?.GameObject.SetActive(false);
        }
        int balance = Balance();
        m_ActiveTab = tabButtonUI;
        PaintItems(tabButtonUI, balance);
        var config = TabConfigFor(tabButtonUI);
        if (config.SupportLevels) SetMinLevelsOnItems(config);
        tabButtonUI.TabPanel?.GameObject.SetActive(true);
        ScaleTab(tabButtonUI, ActiveTabScale);
        SetLevels(tabButtonUI);
    }

    private void Reward(TabPanelItemUI item)
    {
        // the reward may come after the panel's scene is gone
        if (!IsAlive || !item.IsAlive) return;
        int balance = Balance();
        if (!Manager().TryGrantLevel(item.ThisUpgradable)) return;
        var tab = item.ItemBelongsToTabButtonUI ?? m_ActiveTab!;
        PaintItems(tab, balance);
        // the after-upgrade repaint works on the active tab; another tab repaints when it is chosen
        if (TabConfigFor(tab).SupportLevels && tab == m_ActiveTab) RepaintPostUpgrade(item, balance);
    }

    /// <summary>
    /// The balance changed while the popup is open (coins earned at the desk): the active tab's
    /// buy buttons follow it at once; the bars are left alone. A purchase or a page level-up in
    /// progress repaints by itself.
    /// </summary>
    public void RepaintOffers()
    {
        if (_buying || _levelUpRunning || m_ActiveTab is not { IsAlive: true } tab) return;
        var manager = Manager();
        var config = TabConfigFor(tab);
        int balance = Balance();
        foreach (var item in config.PanelItems)
        {
            int price = (int)manager.GetCostOfUpgradeFor(item.ThisUpgradable);
            if (!config.SupportLevels)
            {
                item.PaintWithoutLevels(balance, price);
                continue;
            }
            item.PaintWithLevels(balance, price);
            item.RelockIfFinished(config.MinPanelLevel, m_NumberOfLevelsForEachItem);
        }
    }

    private void AfterPageLevelUp(TabButtonUI tab)
    {
        _levelUpRunning = false;
        if (!IsAlive || !tab.IsAlive) return;
        var config = TabConfigFor(tab);
        config.TabPanelUI?.SetPanelProgressTo(0f);
        // hidden and shown again so the page lays its items out anew
        if (config.TabPanelUI is { } page && page.GameObject.ActiveSelf)
        {
            page.GameObject.SetActive(false);
            page.GameObject.SetActive(true);
        }
        // coins may have moved during the second the bar took
        PaintItems(tab, Balance());
        if (config.SupportLevels) SetMinLevelsOnItems(config);
        SetLevels(tab);
    }

    private void RefreshLocks(TabButtonUI tab)
    {
        var config = TabConfigFor(tab);
        if (config.SupportLevels) SetMinLevelsOnItems(config);
    }

    private void ScaleTab(TabButtonUI tab, float factor)
    {
        var rest = _restingScale.TryGetValue(tab, out var s) ? s : Vector3.One;
        tab.Transform.DOKill();
        tab.Transform.DOScale(rest * factor, TabScaleTime);
    }

    private bool _buying, _levelUpRunning;

    private int Balance() => m_CurrencyManager?.GetCurrencyCount(Bindings.Currency.Coin) ?? 0;

    private UpgradeManager Manager() => EngineObject.Alive(m_UpgradeManager)
        ?? throw new InvalidOperationException($"The multi-tab upgrade brain '{Name}' is used before the UpgradeManager built it.");
}
