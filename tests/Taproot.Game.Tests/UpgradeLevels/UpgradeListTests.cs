/*
 * Plays the demo's two list-style upgrade panels: the staff list, opened directly, and the salon
 * list, opened behind a zoom camera after a delay. The tests set a balance, open a list by its
 * button, wait until it is up, then tap rows and compare labels, icons, levels and coins. The
 * waits matter, because rows pop in, the salon popup appears and its maxed button is rechecked
 * only as time passes.
 */
using Taproot.Game.Content.Upgrades;
using Tolvan.Tech;
using Tolvan.Tech.IdleArcade;

namespace Taproot.Game.Tests.UpgradeLevels;

/// <summary>The single-tab staff list and the stand-alone salon list of the demo, played by taps.</summary>
public class UpgradeListTests
{
    [Fact]
    public void The_staff_list_pops_its_rows_in_one_by_one_sells_at_a_balance_equal_to_the_price_and_reads_MAX_at_the_top()
    {
        using var demo = new UpgradeDemo();
        var panel = demo.Game.Find<SingleTabUpgradePanel>(includeInactive: true)!;
        // Each row starts 0.1 s after the one before it. Rounding removes float noise before the
        // exact comparison.
        Assert.Equal([0.2f, 0.3f, 0.4f], panel.m_ItemsInPanel.Select(i => MathF.Round(i.TransitionScale!.m_Delay, 3)));

        var cashier = panel.m_ItemsInPanel[0];
        int price = demo.Price(Upgradable.CASHIER);
        // One coin short, the largest balance that must still leave the button off.
        demo.SetBalance(price - 1);
        demo.Game.Click(UpgradesDemoScene.OpenSingleTabButton);
        demo.Game.Seconds(0.8f); // the rows have popped in
        Assert.Equal("Level 1", cashier.ItemLevelPlaceholder!.Content);
        Assert.Equal(price + "$", cashier.CoinTextPlaceholder!.Content);
        Assert.False(cashier.CoinButton!.Interactable);

        demo.SetBalance(price); // coins arriving while the list is open turn the button on
        // This list sells at a balance equal to the price, unlike the multi-tab desk, which asks
        // for more than the price.
        Assert.True(cashier.CoinButton.Interactable);
        demo.Tap(cashier.CoinButton);
        Assert.Equal(2, demo.Level(Upgradable.CASHIER));
        // The whole balance was the price, so nothing is left and the next level's button is off
        // again.
        Assert.Equal(0, demo.Balance);
        Assert.Equal("Level 2", cashier.ItemLevelPlaceholder.Content);
        Assert.Equal(demo.Price(Upgradable.CASHIER) + "$", cashier.CoinTextPlaceholder.Content);
        Assert.False(cashier.CoinButton.Interactable);

        // The balance has to cover the remaining levels: once coins run out the button is
        // disabled, taps do nothing and the loop below would not end.
        demo.SetBalance(100_000);
        while (!demo.Upgrades.IsMaxed(Upgradable.CASHIER)) demo.Tap(cashier.CoinButton);
        // Read after the last real purchase, so a further press that still charged something would
        // show.
        int left = demo.Balance;
        Assert.Equal(UpgradeLabels.MAX, cashier.CoinTextPlaceholder.Content);
        Assert.False(cashier.CoinButton.Interactable);
        demo.Tap(cashier.CoinButton);
        cashier.HandleUpgradeBtnClick(); // even a direct call buys nothing at the top
        Assert.Equal(left, demo.Balance);
        Assert.Equal(demo.Upgrades.ConfigForUpgradable(Upgradable.CASHIER).MaxUpgradeLevel, demo.Level(Upgradable.CASHIER));
    }

    [Fact]
    public void The_salon_list_opens_behind_its_zoom_camera_a_second_later_and_closing_in_that_second_calls_the_opening_off()
    {
        using var demo = new UpgradeDemo();
        // The zoom camera's object is switched off until the list opens, so the search has to
        // include inactive objects.
        var zoom = demo.Game.FindObject("ZoomCam", includeInactive: true)!;
        demo.Game.Click(UpgradesDemoScene.OpenListButton);
        Assert.True(zoom.ActiveSelf);
        // This search leaves inactive objects out, so null means that the popup is not showing yet
        // although the camera is already on.
        Assert.Null(demo.Game.FindObject("SalonListPopup"));
        // Just past the one-second delay before the popup appears.
        demo.Game.Seconds(1.05f);
        Assert.NotNull(demo.Game.FindObject("SalonListPopup"));

        demo.Game.Click("SalonListClose");
        Assert.False(zoom.ActiveSelf);
        Assert.Null(demo.Game.FindObject("SalonListPopup"));

        demo.Game.Click(UpgradesDemoScene.OpenListButton);
        demo.Game.Seconds(0.5f);
        // Half a second in, the popup is not up yet, so the close is made by a direct call.
        demo.Game.FindObject("SalonList")!.GetComponent<UpgradePanelManager>()!.HidePopup();
        // Two seconds after the click in total, well past the moment at which an opening still
        // pending would have shown the popup.
        demo.Game.Seconds(1.5f);
        Assert.Null(demo.Game.FindObject("SalonListPopup"));
        Assert.False(zoom.ActiveSelf);
    }

    [Fact]
    public void A_salon_row_buys_a_level_changes_its_icon_and_is_switched_off_by_the_recheck_once_maxed()
    {
        using var demo = new UpgradeDemo();
        var list = demo.Game.FindObject("SalonList")!.GetComponent<UpgradePanelManager>()!;
        // Row 0 and entry 0 of the display list belong together by index, which is why the icons
        // are taken from the same position.
        var row = list.m_ItemsInPanel[0];
        var icons = list.m_UpgradablesToDisplay[0].Icons.IconList;
        Assert.Same(icons[0], row.IconPlaceholder!.Sprite);
        // Enough for the whole climb to the maximum; the loop below relies on the button staying
        // enabled until then.
        demo.SetBalance(100_000);
        demo.Game.Click(UpgradesDemoScene.OpenListButton);
        demo.Game.Seconds(1.05f);

        demo.Tap(row.CoinButton!);
        Assert.Equal(2, demo.Level(Upgradable.HAIRCUT_FEMALE));
        // The icon changes with the purchase itself, without closing and reopening the list.
        Assert.Same(icons[1], row.IconPlaceholder.Sprite);
        while (!demo.Upgrades.IsMaxed(Upgradable.HAIRCUT_FEMALE)) demo.Tap(row.CoinButton!);
        // The button is switched off by a recheck that runs shortly afterwards, not by the tap, so
        // a moment has to pass.
        demo.Game.Seconds(0.2f);
        Assert.False(row.CoinButton!.Interactable);
        Assert.Equal(UpgradeLabels.MAX, row.CoinTextPlaceholder!.Content);
        // the levels past the five icons show them again from the first
        Assert.Same(icons[(demo.Level(Upgradable.HAIRCUT_FEMALE) - 1) % icons.Length], row.IconPlaceholder.Sprite);
    }
}
