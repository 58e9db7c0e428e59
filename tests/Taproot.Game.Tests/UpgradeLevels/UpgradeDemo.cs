/*
 * Boots the upgrades demo scene in a simulation harness and gives its tests short ways to set
 * coins, read levels and prices, reach desk items by tab and index, and tap them. Managers and the
 * desk brain are looked up again on each use, so nothing here holds on to an old instance. The
 * harness belongs to this object and ends with it.
 */
using Taproot.Engine;
using Taproot.Game.Content.Upgrades;
using Taproot.Testing;
using Tolvan.Tech;
using Tolvan.Tech.IdleArcade;

namespace Taproot.Game.Tests.UpgradeLevels;

/// <summary>The upgrades demo scene booted headless, with the taps and reads its tests share.</summary>
internal sealed class UpgradeDemo : IDisposable
{
    public readonly SimulationHarness Game;

    public UpgradeDemo(bool dev = false)
    {
        Game = new SimulationHarness(scene: UpgradesDemoScene.Name, dev: dev);
        Game.Frames(2);
    }

    public UpgradeManager Upgrades => TolvanSDK.Instance.GetManager<UpgradeManager>()!;
    public CurrencyManager Coins => TolvanSDK.Instance.GetManager<CurrencyManager>()!;
    public int Balance => Coins.GetCurrencyCount(Bindings.Currency.Coin);
    public void SetBalance(int coins) => Coins.SetCurrencyCount(Bindings.Currency.Coin, coins);
    public int Level(Upgradable u) => Upgrades.GetCurrentLevelForUpgradable(u);
    /// <summary>
    /// Drops any fraction of the cost. At the maximum level the cost is -1, so this returns -1 as
    /// well.
    /// </summary>
    public int Price(Upgradable u) => (int)Upgrades.GetCostOfUpgradeFor(u);

    /// <summary>
    /// Inactive objects are included so that tabs and items can be reached before the desk is
    /// opened.
    /// </summary>
    public UpgradeMultiTabBrain Brain => Game.Find<UpgradeMultiTabBrain>(includeInactive: true)!;
    public TabButtonUI Tab(int i) => Brain.Tabs[i];
    public UpgradeMultiTabBrain.TabConfig TabState(int i) => Brain.TabConfigFor(Tab(i));
    public TabPanelItemUI Item(int tab, int i) => TabState(tab).PanelItems[i];

    /// <summary>Presses and releases the centre of <paramref name="target"/> as a finger does.</summary>
    public void Tap(Component target)
    {
        Game.Frames(1); // lay out what the last step changed
        Game.Tap(target.GetComponent<RectTransform>()!.GetScreenRect().Center);
    }

    /// <summary>
    /// False for null too, and for a component whose parent is switched off even if it is active
    /// itself.
    /// </summary>
    public static bool Shown(Component? c) => c is { GameObject.ActiveInHierarchy: true };
    public static float Fill(TolvanProgressBar? bar) => bar!.m_FillImage!.FillAmount;

    public void Dispose() => Game.Dispose();
}
