/*
 * Checks which offer an upgrade item on the multi-tab desk shows as balance, level and ad support
 * change. Each test boots its own UpgradeDemo, sets coins or levels through the managers, opens
 * the desk by a click and reads the item's buttons, label, bar or icon. Opening the desk repaints
 * its items, so tests that change a level or need a new offer close and reopen it. A balance
 * change alone reaches an open desk and only switches the coin buttons on or off.
 */
using Taproot.Engine;
using Taproot.Game.Content.Upgrades;
using Taproot.Game.Hosting;
using Tolvan.Tech;
using Tolvan.Tech.IdleArcade;

namespace Taproot.Game.Tests.UpgradeLevels;

/// <summary>What the desk offers for each balance and level: coins, an ad, or the maxed marker.</summary>
public class DeskOffersTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_price_equal_to_the_balance_is_offered_by_ad_and_without_an_ad_network_the_coin_button_stays_off(bool testAds)
    {
        using var demo = new UpgradeDemo(dev: testAds);
        // The exact boundary: this desk sells for coins only when the balance is above the price,
        // so an equal balance counts as too little.
        demo.SetBalance(demo.Price(Upgradable.PLAYER));
        demo.Game.Click(UpgradesDemoScene.OpenMultiTabButton);
        var speed = demo.Item(0, 0);
        Assert.Equal(testAds, UpgradeDemo.Shown(speed.RVButton));
        Assert.Equal(!testAds, UpgradeDemo.Shown(speed.CoinButton));
        if (testAds) Assert.True(speed.RVButton!.Interactable);
        else
        {
            Assert.False(speed.CoinButton!.Interactable);
            Assert.Equal(demo.Price(Upgradable.PLAYER) + "$", speed.CostTM!.Content);
            // A tap on the disabled button has to buy nothing, so the level stays at 1.
            demo.Tap(speed.CoinButton);
            Assert.Equal(1, demo.Level(Upgradable.PLAYER));
        }

        // No level was gained in either case, so the price is unchanged and one extra coin is
        // enough to turn the offer into coins, with or without ads.
        demo.SetBalance(demo.Price(Upgradable.PLAYER) + 1);
        demo.Game.Click("DeskPanelClose");
        demo.Game.Click(UpgradesDemoScene.OpenMultiTabButton); // a new opening repaints
        Assert.True(UpgradeDemo.Shown(speed.CoinButton));
        Assert.True(speed.CoinButton!.Interactable);
        Assert.False(UpgradeDemo.Shown(speed.RVButton));
    }

    [Fact]
    public void Coins_earned_while_the_desk_is_open_turn_its_coin_buttons_on_and_leave_a_locked_item_locked()
    {
        using var demo = new UpgradeDemo();
        demo.Game.Click(UpgradesDemoScene.OpenMultiTabButton);
        var speed = demo.Item(0, 0);
        var stack = demo.Item(0, 1);
        // A new game has no coins, so the button starts off; the change below comes from the
        // balance alone, without reopening the desk.
        Assert.False(speed.CoinButton!.Interactable);

        demo.SetBalance(100_000);
        Assert.True(speed.CoinButton.Interactable);
        Assert.True(stack.CoinButton!.Interactable);

        // Three purchases fill the item's bar for this panel level, and the item then locks until
        // its neighbour catches up.
        for (int i = 0; i < 3; i++) demo.Tap(speed.CoinButton);
        // The bar fills over time. Waiting until it has settled makes the later equality check
        // compare two resting values.
        demo.Game.Seconds(1.1f);
        float bar = UpgradeDemo.Fill(speed.m_ProgressBar);
        demo.SetBalance(200_000);
        // The lock outranks the balance: more coins refresh the other item but neither open this
        // one nor move its bar.
        Assert.False(speed.CoinButton.Interactable);
        Assert.True(stack.CoinButton.Interactable);
        Assert.Equal(bar, UpgradeDemo.Fill(speed.m_ProgressBar));
    }

    [Fact]
    public void With_test_ads_the_ad_button_grants_the_level_free_for_its_placement_and_a_coin_press_is_followed_by_an_interstitial()
    {
        using var demo = new UpgradeDemo(dev: true);
        demo.Game.Click(UpgradesDemoScene.OpenMultiTabButton);
        var speed = demo.Item(0, 0);
        Assert.True(speed.RVButton!.Interactable);
        demo.Tap(speed.RVButton);
        Assert.Contains("Rewarded: " + TabPanelItemUI.RV_PLACEMENT_PREFIX + "PLAYER", demo.Game.Texts);
        demo.Game.Click(AdsUi.WatchButton);
        // The level rises while the balance stays at 0, so the ad has paid for it in full.
        Assert.Equal(2, demo.Level(Upgradable.PLAYER));
        Assert.Equal(0, demo.Balance);
        demo.Game.Seconds(1.1f);
        // One of the three steps in the panel level, read after the fill animation.
        Assert.Equal(1f / 3f, UpgradeDemo.Fill(speed.m_ProgressBar), 3);

        // past the interstitial interval, a coin press buys and then shows an interstitial
        demo.Game.World.Services.Set<IWallClock>(new HourLaterClock());
        demo.SetBalance(10_000);
        // The desk was painted with no coins and offered the ad; reopening it with 10,000 brings
        // the coin button back.
        demo.Game.Click("DeskPanelClose");
        demo.Game.Click(UpgradesDemoScene.OpenMultiTabButton);
        demo.Tap(speed.CoinButton!);
        Assert.Equal(3, demo.Level(Upgradable.PLAYER));
        Assert.NotEqual(0, demo.Game.Find<AdSimulator>()!.ShowingRequest);
    }

    /// <summary>
    /// Runs one hour ahead of the real clock and keeps moving, because the time is computed on each
    /// read. The jump makes the interstitial interval elapse without waiting for it.
    /// </summary>
    private sealed class HourLaterClock : IWallClock
    {
        public DateTime UtcNow => DateTime.UtcNow.AddHours(1);
    }

    [Fact]
    public void A_maxed_item_shows_the_maxed_marker_and_no_buy_button_in_both_kinds_of_tab_and_an_ad_reward_at_max_grants_nothing()
    {
        using var demo = new UpgradeDemo(dev: true);
        // One upgradable from each kind of tab is raised straight through the manager before the
        // desk opens, so the first paint already sees both at their maximum.
        foreach (var u in new[] { Upgradable.CASHIER, Upgradable.PLAYER })
            while (!demo.Upgrades.IsMaxed(u)) demo.Upgrades.IncrementUpgradableLevel(u);
        demo.SetBalance(0);
        demo.Game.Click(UpgradesDemoScene.OpenMultiTabButton);

        var speed = demo.Item(0, 0);
        // Despite its name, AvailableButton is the marker shown at the maximum; it takes the place
        // of both buy buttons.
        Assert.True(UpgradeDemo.Shown(speed.AvailableButton));
        Assert.False(UpgradeDemo.Shown(speed.CoinButton));
        Assert.False(UpgradeDemo.Shown(speed.RVButton));
        Assert.Equal(UpgradeLabels.MAX, speed.CostTM!.Content);

        demo.Tap(demo.Tab(1));
        var cashier = demo.Item(1, 0);
        Assert.True(UpgradeDemo.Shown(cashier.AvailableButton));
        Assert.False(UpgradeDemo.Shown(cashier.CoinButton));
        Assert.False(UpgradeDemo.Shown(cashier.RVButton));
        Assert.Equal(UpgradeLabels.MAX, cashier.CostTM!.Content);

        // a reward for an ad started before the maximum was reached grants nothing past it
        int max = demo.Level(Upgradable.CASHIER);
        // The ad is started by a direct call because a maxed item shows no button to tap. The
        // direct HandleUpgrade afterwards tries the coin path in the same way, and neither may
        // change the level or the balance.
        demo.Brain.HandleForceUpdate(cashier);
        demo.Game.Click(AdsUi.WatchButton);
        demo.Brain.HandleUpgrade(cashier);
        Assert.Equal(max, demo.Level(Upgradable.CASHIER));
        Assert.Equal(0, demo.Balance);
    }

    [Fact]
    public void Icons_follow_the_level_and_repeat_once_the_list_runs_out()
    {
        using var demo = new UpgradeDemo();
        var speed = demo.Item(0, 0);
        var icons = speed.SpriteList!.Sprites;
        demo.Game.Click(UpgradesDemoScene.OpenMultiTabButton);
        Assert.Same(icons[0], speed.IconImage!.Sprite);
        demo.Upgrades.IncrementUpgradableLevel(Upgradable.PLAYER);
        demo.Game.Click(demo.Game.FindObject("DeskPanelClose")!.Name);
        // The level was raised behind the open desk, so the icon is read only after a new opening
        // has repainted it.
        demo.Game.Click(UpgradesDemoScene.OpenMultiTabButton);
        Assert.Same(icons[1], speed.IconImage.Sprite);
        // One level past the end of the list wraps to index 0: with 5 icons, level 6 shows the
        // first again.
        Assert.Equal(0, speed.CurrentLevelToSpriteIndex(icons.Count + 1));
    }
}
