/*
 * Checks the upgrade rules beneath the panels: cost formulas, buying and granting, saving, panel
 * registration and start-up errors. Most tests boot the demo scene, which puts the managers behind
 * TolvanSDK.Instance, and then call UpgradeManager directly instead of tapping. RaiseTo climbs by
 * raw increments that cost no coins, while TryBuyLevel and TryGrantLevel are the calls that
 * respect the maximum. Saved levels are tested across a restart, and the manager itself across a
 * scene change.
 */
using Taproot.Engine;
using Taproot.Game.Content.Upgrades;
using Taproot.Testing;
using Tolvan.Tech;
using Tolvan.Tech.IdleArcade;

namespace Taproot.Game.Tests.UpgradeLevels;

public class UpgradeManagerTests
{
    /// <summary>
    /// Linear adds the rate for each level above the first: 100 + (3 - 1) * 10 = 120. Exponential
    /// multiplies once per level: 100 * 1.5 * 1.5 = 225 at level 2.
    /// </summary>
    [Theory]
    [InlineData(GrowthFunction.Linear, 100, 3, 10f, 120f)]
    [InlineData(GrowthFunction.Linear, 100, 1, 10f, 100f)]
    [InlineData(GrowthFunction.Exponential, 100, 2, 1.5f, 225f)]
    [InlineData(GrowthFunction.Exponential, 100, 1, 1.5f, 150f)] // level 1 already carries one factor
    public void Cost_functions_price_a_level(GrowthFunction f, int baseCost, int level, float growth, float expected)
    {
        // One growth column serves both formulas; the linear one takes a whole number, hence the
        // cast.
        float price = f == GrowthFunction.Linear
            ? CostFunctions.LinearCost(baseCost, level, (int)growth)
            : CostFunctions.ExponentialCost(baseCost, level, growth);
        Assert.Equal(expected, price, 3);
    }

    /// <summary>
    /// Looked up on each call, so a test that restarts the game gets the new manager and not the
    /// one from before.
    /// </summary>
    private static UpgradeManager Manager() => TolvanSDK.Instance.GetManager<UpgradeManager>()!;

    /// <summary>
    /// Only climbs: at or above the wanted level it does nothing. The raw increment has no upper
    /// limit, so the caller chooses a level within the maximum.
    /// </summary>
    private static void RaiseTo(UpgradeManager m, Upgradable u, int level)
    {
        while (m.GetCurrentLevelForUpgradable(u) < level) m.IncrementUpgradableLevel(u);
    }

    [Fact]
    public void A_fresh_install_starts_everything_at_level_1_and_a_price_turns_to_minus_1_exactly_at_the_maximum_and_stays_there()
    {
        // The variable is needed even where it is not read again: booting the harness is what
        // makes the managers available.
        using var game = new SimulationHarness(scene: UpgradesDemoScene.Name);
        var m = Manager();
        foreach (var u in Enum.GetValues<Upgradable>()) Assert.Equal(1, m.GetCurrentLevelForUpgradable(u));

        var rule = m.ConfigForUpgradable(Upgradable.CASHIER);
        // One level below the maximum is the last that still has a price, so the normal formula
        // has to hold here and -1 has to follow one step later.
        RaiseTo(m, Upgradable.CASHIER, rule.MaxUpgradeLevel - 1);
        Assert.Equal(CostFunctions.LinearCost(rule.StartingCost, rule.MaxUpgradeLevel - 1, rule.LinearRate), m.GetCostOfUpgradeFor(Upgradable.CASHIER));
        m.IncrementUpgradableLevel(Upgradable.CASHIER);
        Assert.Equal(-1f, m.GetCostOfUpgradeFor(Upgradable.CASHIER));
        // the raw increment keeps counting, yet the level above the maximum is not for sale again
        m.IncrementUpgradableLevel(Upgradable.CASHIER);
        Assert.Equal(rule.MaxUpgradeLevel + 1, m.GetCurrentLevelForUpgradable(Upgradable.CASHIER));
        // The level is now above the maximum, so a test for equality with the maximum would put it
        // on sale again.
        Assert.Equal(-1f, m.GetCostOfUpgradeFor(Upgradable.CASHIER));
    }

    [Fact]
    public void A_maxed_upgradable_is_neither_bought_nor_granted_and_paying_minus_1_never_adds_a_coin()
    {
        using var game = new SimulationHarness(scene: UpgradesDemoScene.Name);
        var m = Manager();
        var coins = TolvanSDK.Instance.GetManager<CurrencyManager>()!;
        int max = m.ConfigForUpgradable(Upgradable.PLAYER).MaxUpgradeLevel;
        RaiseTo(m, Upgradable.PLAYER, max);

        // With 0 coins, a price of -1 would pass a plain "balance covers price" check, and
        // subtracting it would add a coin. The refusal therefore has to come from the maximum, and
        // both the paid amount and the balance must stay 0.
        Assert.False(m.TryBuyLevel(Upgradable.PLAYER, coins, out int paid));
        Assert.False(m.TryGrantLevel(Upgradable.PLAYER));
        Assert.Equal(0, paid);
        Assert.Equal(0, coins.GetCurrencyCount(Bindings.Currency.Coin));
        Assert.Equal(max, m.GetCurrentLevelForUpgradable(Upgradable.PLAYER));
    }

    [Fact]
    public void Levels_are_saved_under_the_member_name_and_survive_a_restart()
    {
        using var game = new SimulationHarness(scene: UpgradesDemoScene.Name);
        var coins = TolvanSDK.Instance.GetManager<CurrencyManager>()!;
        coins.SetCurrencyCount(Bindings.Currency.Coin, 1000);
        // Read before buying, since afterwards the manager quotes the price of the next level.
        int price = (int)Manager().GetCostOfUpgradeFor(Upgradable.STACK_SIZE);
        Assert.True(Manager().TryBuyLevel(Upgradable.STACK_SIZE, coins, out int paid));
        Assert.Equal(price, paid);

        // committed with the spend: the file holds the level before any focus loss or quit (a
        // frame lets the harness wait for the background writer)
        game.Frames(1);
        // A second SaveFile on the same path reads what is on disk, not what the manager holds in
        // memory. The key is the enum member's name, so renaming the member would lose levels
        // already saved.
        var file = new SaveFile(Path.Combine(game.DataDirectory, Hosting.DataFolder.SaveFileName));
        Assert.Equal(2, file.LoadFromFile<UpgradeManager.Payload?>("STACK_SIZE", null)!.CurrentLevel);

        game.Restart();
        Assert.Equal(2, Manager().GetCurrentLevelForUpgradable(Upgradable.STACK_SIZE));
        // Level and coins have to come back together; if only one were saved, a restart would
        // refund or lose the purchase.
        Assert.Equal(1000 - price, TolvanSDK.Instance.GetManager<CurrencyManager>()!.GetCurrencyCount(Bindings.Currency.Coin));
    }

    [Fact]
    public void Showing_an_unregistered_panel_is_a_configuration_error_and_a_scene_without_a_camera_switcher_still_opens_panels()
    {
        using var game = new SimulationHarness(scene: UpgradesDemoScene.Name);
        game.Frames(2);
        var switcher = game.Find<CameraSwitcher>()!;
        // The whole object goes, and the frame after it lets the removal take effect before a
        // panel is opened without a switcher.
        GameObject.Destroy(switcher.GameObject);
        game.Frames(1);
        Manager().ShowPopup(UpgradeManager.PanelType.HAIRSTYLES);
        Assert.True(game.FindObject("DeskPanelPopup") is not null);
        Manager().HidePopup(UpgradeManager.PanelType.HAIRSTYLES);

        // Unregistering names both the type and the panel. With nothing left under that type,
        // showing it throws instead of silently doing nothing.
        Manager().UnregisterPanel(UpgradeManager.PanelType.STYLISTS, game.Find<SingleTabUpgradePanel>()!);
        Assert.Throws<InvalidOperationException>(() => Manager().ShowPopup(UpgradeManager.PanelType.STYLISTS));
    }

    [Fact]
    public void Two_rules_for_one_upgradable_fail_the_managers_start_up_loudly()
    {
        var rules = new UpgradeData { UpgradeConfigs = [new() { Upgradable = Upgradable.PLAYER }, new() { Upgradable = Upgradable.PLAYER }] };
        // A minimal world holding just the host and this manager. The start-up failure is
        // collected in the world's exception list, not thrown at the test, so the list has to
        // contain exactly that one.
        using var t = new TestWorld(build: w => HostKit.Build(w, HostKit.Child(new UpgradeManager { m_UpgradeData = rules })));
        var failure = Assert.Single(t.World.Exceptions);
        Assert.IsType<InvalidOperationException>(failure);
        Assert.Contains("PLAYER twice", failure.Message);
    }

    [Fact]
    public void The_manager_outlives_the_scene_and_a_reloaded_scene_registers_its_own_panels()
    {
        using var game = new SimulationHarness(scene: UpgradesDemoScene.Name);
        game.Frames(2);
        // The manager and the first panel are both kept from before the scene change, to show that
        // one lives on and the other does not.
        var manager = Manager();
        var first = game.Find<MultiTabUpgradePanel>()!;
        game.Click(Content.Launcher.LauncherBackButton.ObjectName);
        game.UntilScene(Content.Launcher.LauncherScene.Name); // switches run behind the loading panel
        game.Frames(3);
        game.Click(Content.Launcher.LauncherScene.ButtonPrefix + UpgradesDemoScene.Name);
        game.UntilScene(UpgradesDemoScene.Name);
        game.Frames(3);

        Assert.Same(manager, Manager());
        Assert.False(first.IsAlive);
        TolvanSDK.Instance.GetManager<CurrencyManager>()!.SetCurrencyCount(Bindings.Currency.Coin, 1000);
        game.Click(UpgradesDemoScene.OpenMultiTabButton);
        // The brain is looked up afresh, because the earlier one went with the first scene.
        var speed = game.Find<UpgradeMultiTabBrain>()!.TabConfigFor(game.Find<UpgradeMultiTabBrain>()!.Tabs[0]).PanelItems[0];
        // Lets the newly opened desk be laid out before its button's screen position is read.
        game.Frames(1);
        game.Tap(speed.CoinButton!.RectTransform.GetScreenRect().Center);
        // Read from the manager held since the start: the tap on the new scene's panel reached the
        // same instance.
        Assert.Equal(2, manager.GetCurrentLevelForUpgradable(Upgradable.PLAYER));
    }

    /// <summary>
    /// The index is (level - 1) % count, so level 8 with 5 icons gives 7 % 5 = 2. A count of 0 has
    /// to be handled apart and gives 0, as the remainder would divide by zero.
    /// </summary>
    [Theory]
    [InlineData(1, 5, 0)]
    [InlineData(5, 5, 4)]
    [InlineData(6, 5, 0)] // the list repeats from the first icon
    [InlineData(8, 5, 2)]
    [InlineData(3, 0, 0)] // no icons at all
    public void Icon_lists_shorter_than_the_level_repeat(int level, int count, int expected) =>
        Assert.Equal(expected, UpgradeLabels.IconIndexForLevel(level, count));
}
