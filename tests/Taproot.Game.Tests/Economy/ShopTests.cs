/*
 * Drives the shop from the launcher, through its item, buy, equip, tab and ad buttons, and on to
 * the art scene. OpenShop starts a harness, lets a test write stored settings before the shop
 * opens and coins after it, then waits for the item buttons to appear. The tests then click and
 * compare three views of the same state: the inventory controller, the stored settings and what
 * the scene shows. The controller and currency manager are reached through static instances, so
 * they are looked up at each use.
 */
using System.Numerics;
using Taproot.Engine;
using Taproot.Game.Content.Launcher;
using Taproot.Game.Content.Shop;
using Taproot.Game.Hosting;
using Tolvan.Tech;

namespace Taproot.Game.Tests.Economy;

/// <summary>The shop and the art scene played through their buttons.</summary>
public class ShopTests
{
    /// <summary>Boots on the launcher, stores what a test needs, then opens the shop as a player would.</summary>
    private static SimulationHarness OpenShop(bool dev = false, int coins = 0, Action<StoredSettings>? stored = null)
    {
        var sim = new SimulationHarness(scene: LauncherScene.Name, dev: dev);
        sim.Frames(1);
        // Must run before the shop is opened, since the inventory takes its owned and worn items
        // from these settings when it loads.
        stored?.Invoke(GameStores.Of(sim.World).Settings);
        sim.Click(LauncherScene.ButtonPrefix + ShopScene.Name);
        // Set once the shop is open, so the buy button has to follow a balance that changes under
        // it. With 0 the balance is left untouched.
        if (coins != 0) Currency.SetCurrencyCount(Bindings.Currency.Coin, coins);
        sim.Seconds(1.2f); // the item buttons pop in one after another
        return sim;
    }

    private static CurrencyManager Currency => TolvanSDK.Instance.GetManager<CurrencyManager>()!;
    private static InventoryController Controller => InventoryController.Instance;
    private static StoredSettings Settings(SimulationHarness sim) => GameStores.Of(sim.World).Settings;
    private static bool Shown(SimulationHarness sim, string name) => sim.FindObject(name) is not null;
    /// <summary>
    /// Reads the marker's own active flag, so it says which bow counts as worn. The item must be in
    /// the scene; a wrong name fails with an exception instead of returning false.
    /// </summary>
    private static bool Marked(SimulationHarness sim, string item) =>
        sim.FindObject(item)!.GetComponent<InventoryItemUI>()!.m_CurrentMarker!.ActiveSelf;

    [Fact]
    public void A_first_start_owns_and_equips_the_first_bow_only_and_prices_the_rest()
    {
        using var sim = OpenShop();
        // Ownership of the first bow comes without any purchase, and the worn bow is the same one,
        // which is why neither buy nor equip is offered.
        Assert.Equal(["Item1"], Controller.AvailableItems);
        Assert.Equal("Item1", Controller.CurrentItem!.ItemId);
        Assert.True(Marked(sim, "Item1"));
        foreach (var price in new[] { "100", "250", "500", "1K", "2K" }) Assert.Contains(price, sim.Texts);
        Assert.False(Shown(sim, ShopScene.BuyButton));
        Assert.False(Shown(sim, ShopScene.EquipButton));
        Assert.NotNull(sim.FindObject("Bow_Item1"));
    }

    [Fact]
    public void Buying_at_exactly_the_cost_leaves_nothing_stores_and_equips_the_bow_and_a_second_buy_does_nothing()
    {
        // Item2 costs 100, so the purchase is made at the exact limit: 100 - 100 = 0. The price
        // check must therefore allow equality.
        using var sim = OpenShop(coins: 100);
        sim.Click("Item2");
        Assert.True(Shown(sim, ShopScene.BuyButton));
        Assert.NotNull(sim.FindObject("Bow_Item2"));
        sim.Click(ShopScene.BuyButton);

        Assert.Equal(0, Currency.GetCurrencyCount(Bindings.Currency.Coin));
        var settings = Settings(sim);
        // Owned ids are stored as one string joined by colons, with the starting bow written along
        // with the bought one. The worn bow has a key of its own.
        Assert.Equal("Item1:Item2", settings.GetString(Constants.KEY_INVENTORY_BOUGHT));
        Assert.Equal("Item2", settings.GetString(Constants.KEY_INVENTORY_CURRENT_ITEM_ID));
        // The fallback of -1 tells a key that was never written from one that holds a value, so
        // this passes only if the purchase stored 1.
        Assert.Equal(1, settings.GetInt(Constants.KEY_CONVERTED_ON_SHOP_ONCE, -1));
        Assert.True(Marked(sim, "Item2"));
        Assert.False(Marked(sim, "Item1"));
        Assert.False(Shown(sim, ShopScene.BuyButton));
        Assert.Contains(AnalyticsServices.LogFile(sim.World).Lines, l => l.Contains(InventoryController.EVENT_BUY_WITH_COINS + "Item2"));

        // Refills the balance so that lack of money can't be what stops the second purchase. The
        // controller is called directly because the buy button is gone by now; it must see that
        // the bow is owned and leave the 500 coins alone.
        Currency.SetCurrencyCount(Bindings.Currency.Coin, 500);
        Controller.BuyItemWithCoins(Controller.GetInventoryItemForId("Item2"));
        Assert.Equal(500, Currency.GetCurrencyCount(Bindings.Currency.Coin));
        Assert.Equal("Item1:Item2", settings.GetString(Constants.KEY_INVENTORY_BOUGHT));
    }

    [Fact]
    public void One_coin_short_buys_nothing()
    {
        // One below the price of 250. The click must change neither balance nor ownership, and the
        // buy button stays so the player can come back with more coins.
        using var sim = OpenShop(coins: 249);
        sim.Click("Item3");
        sim.Click(ShopScene.BuyButton);
        Assert.Equal(249, Currency.GetCurrencyCount(Bindings.Currency.Coin));
        Assert.Equal(["Item1"], Controller.AvailableItems);
        Assert.True(Shown(sim, ShopScene.BuyButton));
    }

    [Fact]
    public void The_buy_button_is_greyed_while_the_coins_fall_short_and_lights_up_when_they_arrive()
    {
        using var sim = OpenShop(coins: 99);
        sim.Click("Item2");
        var buy = sim.FindObject(ShopScene.BuyButton)!.GetComponent<Button>()!;
        Assert.False(buy.IsInteractable());
        // 99 + 1 reaches the price of 100. Nothing is clicked in between, so the button must pick
        // up the new balance by itself within a frame.
        Currency.IncrementCurrencyCountBy(Bindings.Currency.Coin, 1);
        sim.Frames(1);
        Assert.True(buy.IsInteractable());
        sim.Click(ShopScene.BuyButton);
        Assert.Contains("Item2", Controller.AvailableItems);
        // a dearer bow is greyed again with what is left
        sim.Click("Item3");
        Assert.True(Shown(sim, ShopScene.BuyButton));
        // The purchase used up the 100 coins, so Item3 at 250 is out of reach. The same button
        // component is checked throughout: it has to be judged again for each selected item.
        Assert.False(buy.IsInteractable());
    }

    [Fact]
    public void An_owned_bow_that_is_not_worn_offers_equip_and_the_worn_one_offers_nothing()
    {
        using var sim = OpenShop(coins: 100);
        sim.Click("Item2");
        sim.Click(ShopScene.BuyButton);
        // Buying put Item2 on, which leaves Item1 owned but not worn: the one state in which equip
        // is offered.
        sim.Click("Item1");
        Assert.True(Shown(sim, ShopScene.EquipButton));
        Assert.False(Shown(sim, ShopScene.BuyButton));
        sim.Click(ShopScene.EquipButton);
        Assert.Equal("Item1", Settings(sim).GetString(Constants.KEY_INVENTORY_CURRENT_ITEM_ID));
        Assert.True(Marked(sim, "Item1"));
        Assert.False(Shown(sim, ShopScene.EquipButton));
        // Selecting the worn bow again must not bring the equip button back.
        sim.Click("Item1");
        Assert.False(Shown(sim, ShopScene.EquipButton));
        Assert.False(Shown(sim, ShopScene.BuyButton));
    }

    [Fact]
    public void The_stored_list_ignores_empty_pieces_and_an_unknown_worn_bow_falls_back_to_the_first()
    {
        using var sim = OpenShop(stored: s =>
        {
            // Splitting this at the colons gives Item1, an empty piece, Item3 and another empty
            // piece; the empty ones must not become items. The worn id names nothing in the
            // catalogue, to force the fallback.
            s.SetString(Constants.KEY_INVENTORY_BOUGHT, "Item1::Item3:");
            s.SetString(Constants.KEY_INVENTORY_CURRENT_ITEM_ID, "Item99");
        });
        // Sorted before comparing, so the test doesn't depend on the order in which the controller
        // keeps owned items.
        Assert.Equal(["Item1", "Item3"], Controller.AvailableItems.Order());
        Assert.Equal("Item1", Controller.CurrentItem!.ItemId);
        Assert.True(sim.Logged("SHOP: the stored equipped item 'Item99' is not in the catalogue", LogLevel.Warning));
        Assert.DoesNotContain("250", sim.Texts); // an owned bow shows no price
    }

    [Fact]
    public void An_override_item_is_worn_for_the_run_without_touching_what_is_stored()
    {
        using var sim = new SimulationHarness(scene: LauncherScene.Name);
        sim.Frames(1);
        // The controller has to exist before the shop opens, so that the shop works with this one
        // and its override instead of setting up its own.
        new GameObject("InventoryController").AddComponent(new InventoryController { m_Inventory = ShopCatalog.Create(), m_OverrideItem = "Item4" });
        sim.Click(LauncherScene.ButtonPrefix + ShopScene.Name);
        sim.Seconds(1.2f);
        Assert.Equal("Item4", Controller.CurrentItem!.ItemId);
        Assert.NotNull(sim.FindObject("Bow_Item4"));
        // The key must be absent altogether: an override that was written back would still be worn
        // on the next run.
        Assert.False(Settings(sim).HasKey(Constants.KEY_INVENTORY_CURRENT_ITEM_ID));
    }

    [Fact]
    public void Item_buttons_pop_in_a_tenth_of_a_second_apart_in_each_tab()
    {
        using var sim = OpenShop();
        // Inactive objects are included because the second tab's panel is hidden at first. Delays
        // restart at 0 in each panel and grow by 0.1 per item, so the fourth button waits 0.3 s.
        var delays = Controller.m_Inventory!.Panels
            .Select(p => p.GetComponentsInChildren<AppearTransition>(includeInactive: true).Select(a => a.m_Delay).ToArray()).ToArray();
        Assert.Equal([0f, 0.1f, 0.2f, 0.3f, 0.4f, 0.5f], delays[0], new ToleranceComparer(1e-5f));
        Assert.Equal([0f, 0.1f, 0.2f, 0.3f], delays[1], new ToleranceComparer(1e-5f));
    }

    [Fact]
    public void Without_an_ad_network_the_ad_bows_and_free_coins_are_off()
    {
        using var sim = OpenShop();
        Assert.False(Shown(sim, ShopScene.FreeCoinsButton));
        sim.Click("ShopTab"); // the first tab is active: nothing changes
        var epic = Controller.m_Inventory!.TabButtons[1];
        var basic = Controller.m_Inventory!.TabButtons[0];
        // Taps the centre of the tab's rectangle on screen, so the press goes through hit testing
        // rather than to an object found by name.
        sim.Tap(epic.GetComponent<RectTransform>()!.GetScreenRect().Center);
        sim.Seconds(1f);
        // the chosen tab widens by a fifth, the other goes back to its own size
        Assert.Equal(epic.m_OriginalSizeDelta.X * InventoryTabUI.SelectedWidthFactor, epic.m_ThisTransform!.SizeDelta.X, 0.01f);
        Assert.Equal(basic.m_OriginalSizeDelta, basic.m_ThisTransform!.SizeDelta);
        Assert.False(sim.FindObject("Item7")!.GetComponent<Button>()!.Interactable);
        sim.Click("Item7");
        Assert.Null(sim.FindObject(AdsUi.WatchButton));
        Assert.Equal(["Item1"], Controller.AvailableItems);
    }

    [Theory]
    [InlineData(AdsUi.WatchButton, true)]
    [InlineData(AdsUi.SkipButton, false)]
    public void Selecting_an_ad_bow_plays_the_skin_ad_and_the_shop_reopens_whatever_the_outcome(string choice, bool unlocked)
    {
        using var sim = OpenShop(dev: true);
        var epic = Controller.m_Inventory!.TabButtons[1];
        sim.Tap(epic.GetComponent<RectTransform>()!.GetScreenRect().Center);
        sim.Seconds(1f);
        sim.Click("Item7");
        Assert.Contains("Rewarded: " + InventoryController.PLACEMENT_SKIN, sim.Texts);
        // Held to show that the shop was rebuilt: the builder must be another object afterwards,
        // whether the ad was watched or skipped.
        var builderBefore = InventoryBuilder.Instance;
        sim.Click(choice);
        sim.Seconds(1.2f);
        Assert.NotSame(builderBefore, InventoryBuilder.Instance);
        Assert.Equal(ShopScene.Name, sim.World.Scenes.ActiveScene.Name);
        // A watched ad both unlocks and equips the bow, giving a stored list of Item1:Item7; a
        // skipped one leaves Item1 worn.
        Assert.Equal(unlocked, Controller.IsItemBought("Item7"));
        Assert.Equal(unlocked ? "Item1:Item7" : "", Settings(sim).GetString(Constants.KEY_INVENTORY_BOUGHT));
        Assert.Equal(unlocked ? "Item7" : "Item1", Controller.CurrentItem!.ItemId);
    }

    [Fact]
    public void Free_coins_pay_for_a_watched_ad()
    {
        using var sim = OpenShop(dev: true);
        sim.Click(ShopScene.FreeCoinsButton);
        sim.Click(AdsUi.WatchButton);
        Assert.Equal(ShopScene.FreeCoins, Currency.GetCurrencyCount(Bindings.Currency.Coin));
        Assert.Contains(AnalyticsServices.LogFile(sim.World).Lines, l => l.Contains(InventoryBuilder.EVENT_GET_COINS));
        // The second round is skipped, so the balance must stay at a single reward. It also shows
        // that the button works again after an ad was paid out.
        sim.Click(ShopScene.FreeCoinsButton);
        sim.Click(AdsUi.SkipButton);
        Assert.Equal(ShopScene.FreeCoins, Currency.GetCurrencyCount(Bindings.Currency.Coin));
    }

    [Fact]
    public void Done_opens_the_art_scene_with_the_worn_bow_and_stops_only_the_shop_animations()
    {
        using var sim = OpenShop(coins: 250);
        var keeper = new GameObject("Keeper");
        GameObject.DontDestroyOnLoad(keeper);
        // An animation outside the shop, on an object that survives scene loads. Its 5 s are far
        // longer than the few frames the test takes, so if it is no longer running later, leaving
        // the shop must have stopped it.
        keeper.Transform.DOMoveX(10f, 5f);
        sim.Click("Item3");
        sim.Click(ShopScene.BuyButton);
        sim.Click(ShopScene.DoneButton);
        sim.Frames(2);
        Assert.Equal(ArtScene.Name, sim.World.Scenes.ActiveScene.Name);
        Assert.True(Tween.IsTweening(keeper.Transform));
        Assert.Contains("Equipped: Bow 3", sim.Texts);
        Assert.NotNull(sim.FindObject("Bow_Item3"));

        sim.Click(ArtScene.ShopButton);
        sim.Frames(2);
        Assert.Equal(ShopScene.Name, sim.World.Scenes.ActiveScene.Name);
    }

    /// <summary>
    /// Compares floats within a margin, because delays built from multiples of 0.1 need not equal
    /// the literals bit for bit.
    /// </summary>
    private sealed class ToleranceComparer(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) <= tolerance;
        /// <summary>
        /// Constant on purpose: values that count as equal must share a hash, and no hash of the
        /// float itself could promise that for two close numbers.
        /// </summary>
        public int GetHashCode(float f) => 0;
    }
}
