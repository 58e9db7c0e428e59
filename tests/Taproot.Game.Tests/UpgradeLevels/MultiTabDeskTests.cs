/*
 * Follows the multi-tab desk through opening, buying and changing tabs. Tab 0 has two items that
 * each take three purchases per panel level, so its page progress counts in sixths, and the page
 * levels up only when both items are full. Levels change at the tap while bars and button sizes
 * move over time, so the tests check the state at once and the visuals after a wait. Tab 1 has no
 * panel levels and therefore no bars.
 */
using Taproot.Game.Content.Upgrades;
using Tolvan.Tech;
using Tolvan.Tech.IdleArcade;

namespace Taproot.Game.Tests.UpgradeLevels;

public class MultiTabDeskTests
{
    /// <summary>
    /// The balance is set before the desk opens, so the first paint already uses it. The caller
    /// owns the returned demo and has to dispose of it.
    /// </summary>
    private static UpgradeDemo OpenDesk(int coins)
    {
        var demo = new UpgradeDemo();
        demo.SetBalance(coins);
        demo.Game.Click(UpgradesDemoScene.OpenMultiTabButton);
        return demo;
    }

    [Fact]
    public void A_fresh_page_is_at_panel_level_1_with_empty_bars_and_LVL_1_to_LVL_2_labels()
    {
        using var demo = OpenDesk(1000);
        var page = demo.TabState(0);
        Assert.Equal(1, page.MinPanelLevel);
        Assert.Equal(0f, page.Progress);
        Assert.Equal("LVL 1", page.TabPanelUI!.m_MinLevelTM!.Content);
        Assert.Equal("LVL 2", page.TabPanelUI.m_MaxLevelTM!.Content);
        foreach (var item in page.PanelItems)
        {
            Assert.Equal(0f, UpgradeDemo.Fill(item.m_ProgressBar));
            Assert.Equal("LVL 1", item.MinLevelTM!.Content);
            Assert.Equal("LVL 2", item.MaxLevelTM!.Content);
            Assert.True(UpgradeDemo.Shown(item.CoinButton));
            // A label ending in the currency sign is a real price; at the maximum it would read
            // MAX.
            Assert.EndsWith("$", item.CostTM!.Content);
        }
        Assert.Contains("LVL 1", demo.Game.Texts);
    }


    [Fact]
    public void Three_purchases_fill_an_item_and_lock_it_until_the_other_item_catches_up_then_the_page_levels_up_over_a_second()
    {
        using var demo = OpenDesk(100_000);
        var speed = demo.Item(0, 0);
        var stack = demo.Item(0, 1);
        var page = demo.TabState(0);

        // The first two purchases give levels 2 and 3 and fills of 1/3 and 2/3. Each wait of 1.1 s
        // outlasts the one-second fill.
        for (int bought = 1; bought <= 2; bought++)
        {
            demo.Tap(speed.CoinButton!);
            demo.Game.Seconds(1.1f);
            Assert.Equal(bought + 1, demo.Level(Upgradable.PLAYER));
            Assert.Equal(bought / 3f, UpgradeDemo.Fill(speed.m_ProgressBar), 3);
        }
        demo.Tap(speed.CoinButton!);
        demo.Game.Seconds(1.1f);
        Assert.Equal(4, demo.Level(Upgradable.PLAYER));
        Assert.Equal(1f, UpgradeDemo.Fill(speed.m_ProgressBar));
        // A full item keeps its coin button on screen but disabled, and no ad is offered in its
        // place, so the lock cannot be bypassed by an ad.
        Assert.True(UpgradeDemo.Shown(speed.CoinButton));
        Assert.False(speed.CoinButton!.Interactable);
        Assert.False(UpgradeDemo.Shown(speed.RVButton));

        // a press on the locked button reaches nothing
        int balance = demo.Balance;
        demo.Tap(speed.CoinButton);
        Assert.Equal(4, demo.Level(Upgradable.PLAYER));
        Assert.Equal(balance, demo.Balance);

        // Two of the neighbour's three steps bring the page to (3 + 2) / 6 = 5/6, one short of the
        // next panel level.
        demo.Tap(stack.CoinButton!);
        demo.Tap(stack.CoinButton!);
        demo.Game.Seconds(1.1f);
        Assert.Equal(1, page.MinPanelLevel);
        Assert.Equal(5f / 6f, page.Progress, 3);
        Assert.False(speed.CoinButton.Interactable);

        // the last upgrade of the panel level: item bar full at once, page bar fills over a second
        demo.Tap(stack.CoinButton!);
        // The panel level changes at the tap itself; only the page bar lags behind.
        Assert.Equal(2, page.MinPanelLevel);
        Assert.Equal(1f, UpgradeDemo.Fill(stack.m_ProgressBar));
        float pageFill = UpgradeDemo.Fill(page.TabPanelUI!.m_ProgressBar);
        // The bar has to start from its old 5/6 and still be short of full. An upper bound of
        // 0.999 catches a bar that jumps straight to the end.
        Assert.InRange(pageFill, 5f / 6f - 0.001f, 0.999f);
        // At 0.4 s the fill must not have gone back or finished. The further 0.7 s brings the
        // total to 1.1 s, past its end.
        demo.Game.Seconds(0.4f);
        Assert.InRange(UpgradeDemo.Fill(page.TabPanelUI.m_ProgressBar), pageFill, 0.999f);
        demo.Game.Seconds(0.7f);

        // Once full, the page bar empties and the labels move up, ready for panel level 2.
        Assert.Equal(0f, UpgradeDemo.Fill(page.TabPanelUI.m_ProgressBar));
        Assert.Equal("LVL 2", page.TabPanelUI.m_MinLevelTM!.Content);
        Assert.Equal("LVL 3", page.TabPanelUI.m_MaxLevelTM!.Content);
        foreach (var item in page.PanelItems)
        {
            Assert.Equal(0f, UpgradeDemo.Fill(item.m_ProgressBar));
            // Both items are open again, the one that was locked included, as the remaining coins
            // still cover their prices.
            Assert.True(item.CoinButton!.Interactable);
            Assert.Equal("LVL 2", item.MinLevelTM!.Content);
        }
    }

    [Fact]
    public void Changing_tab_shows_its_page_grows_its_button_and_shrinks_the_one_left_back_to_rest()
    {
        using var demo = OpenDesk(1000);
        var player = demo.Tab(0);
        var staff = demo.Tab(1);
        // Long enough for the scale animation to finish, so sizes are compared at rest.
        demo.Game.Seconds(0.4f);
        Assert.Equal(UpgradeMultiTabBrain.ActiveTabScale, player.Transform.LocalScale.X, 3);

        for (int twice = 0; twice < 2; twice++) // the second tap on the active tab changes nothing
        {
            demo.Tap(staff);
            demo.Game.Seconds(0.4f);
            Assert.Same(staff, demo.Brain.m_ActiveTab);
            Assert.True(UpgradeDemo.Shown(staff.TabPanel));
            Assert.False(UpgradeDemo.Shown(player.TabPanel));
            Assert.Equal(UpgradeMultiTabBrain.ActiveTabScale, staff.Transform.LocalScale.X, 3);
            Assert.Equal(1f, player.Transform.LocalScale.X, 3);
        }
        // the staff page has no levels: no page bar and no item bars
        Assert.False(UpgradeDemo.Shown(demo.TabState(1).TabPanelUI!.m_ProgressBar));
        Assert.False(UpgradeDemo.Shown(demo.Item(1, 0).m_ProgressBar));
        // Without bars, the staff item still shows its price.
        Assert.Equal(demo.Price(Upgradable.CASHIER) + "$", demo.Item(1, 0).CostTM!.Content);
    }
}
