/*
 * Checks the upgrade shop through ShopRig: how prices grow, when a card can be bought, what a
 * purchase changes and saves, and what a reset or level load does to the stored keys. Tests that
 * need an earlier state write a payload with one rig, commit it, dispose the rig and open a second
 * one on the same folder. The last test uses RootPhaseRig instead, to check the shipped upgrades
 * inside the running game phase.
 */
using System.Numerics;
using Taproot.Engine;
using Taproot.Game.Content.TreeGame;
using Taproot.Game.Tests.RootPhase;
using Tolvan.Tech;

namespace Taproot.Game.Tests.Upgrades;

public class UpgradeShopTests
{
    /// <summary>
    /// Sets cost and initialValue to the same number, so the defaults give prices 10, 15, 20 and so
    /// on, one growth step for each level bought.
    /// </summary>
    private static Upgrade Linear(float initial = 10f, float growth = 5f, int limit = 10) =>
        new() { upgradgeType = UpgradeProgress.LINEAR, initialValue = initial, cost = initial, upgradeCostGrowth = growth, limit = limit };

    /// <summary>
    /// Each row holds an upgrade, a saved level and the price expected there. Linear at level 3 is
    /// 10 + 3 × 5 = 25; exponential at level 2 is 100 × 1.1² = 121; multiplicative is 7 × 3 = 21;
    /// non-linear at level 50 of 100 is halfway from 10 to 110, so 60; rigged at level 1 reads
    /// table entry 1, so 6.
    /// </summary>
    public static TheoryData<Upgrade, int, float> Curves => new()
    {
        { Linear(10f, 5f), 0, 10f },
        { Linear(10f, 5f), 3, 25f },
        { new Upgrade { upgradgeType = UpgradeProgress.EXPONENTIAL, initialValue = 100f, rateOfChange = 10f }, 2, 121f },
        { new Upgrade { upgradgeType = UpgradeProgress.MULTIPLICATIVE, cost = 7f, multiplier = 3f }, 4, 21f },
        { new Upgrade { upgradgeType = UpgradeProgress.NON_LINEAR, multiplicationFactor = new Vector2(10f, 110f), costGrowth = AnimationCurve.Linear(0f, 0f, 1f, 1f), limit = 100 }, 50, 60f },
        { new Upgrade { upgradgeType = UpgradeProgress.RIGGED, costTable = [5f, 6f, 7f], limit = 3, cost = 5f }, 1, 6f },
        // at the limit a rigged price keeps what it was (here the stored one)
        { new Upgrade { upgradgeType = UpgradeProgress.RIGGED, costTable = [5f, 6f, 7f], limit = 3, cost = 5f }, 3, 99f },
    };

    [Theory]
    [MemberData(nameof(Curves))]
    public void The_next_price_follows_the_upgrades_curve(Upgrade upgrade, int level, float price)
    {
        var folder = Path.Combine(Path.GetTempPath(), "taproot-shop-" + Guid.NewGuid().ToString("N"));
        using (var seed = new ShopRig([upgrade], folder))
        {
            // The saved cost of 99 matches no curve, so a price that was merely loaded shows up at
            // once. CommitDB has to run before this rig is disposed, because the second rig gets
            // the level from the file.
            seed.DB.SetPayload("upgrades0", new UpgradeSystemManager.Payload { Cost = 99f, Level = level });
            seed.DB.CommitDB();
        }
        using var rig = new ShopRig([upgrade], folder);
        Assert.Equal(level, rig.Shop.GetUpgradeLvlOf(0));
        Assert.Equal(price, rig.Shop.GetUpgradeCostOf(0), 3);
        Directory.Delete(folder, true);
    }

    [Fact]
    public void From_level_2_a_level_based_upgrade_starts_at_its_second_price_and_table()
    {
        // A local function rather than a variable, so each rig gets its own Upgrade and table.
        Upgrade Rigged() => new()
        {
            upgradgeType = UpgradeProgress.RIGGED, limit = 2, cost = 1f, costTable = [1f, 2f],
            HasLevelBasedCostTable = true, SecondLevelOnwardsCost = 50f, SecondLevelOnwardsCostTable = [50f, 60f],
        };
        using (var first = new ShopRig([Rigged()], levelNumber: 1)) Assert.Equal(1f, first.Shop.GetUpgradeCostOf(0));
        using var later = new ShopRig([Rigged()], levelNumber: 2);
        Assert.Equal(50f, later.Shop.GetUpgradeCostOf(0));
        // The purchase costs 50 and leaves 50 of the 100 coins; the next price is then entry 1 of
        // the second table, 60, and not the 2 of the first table.
        later.Give(100);
        later.Shop.OnUpgradeButtonClick(0);
        Assert.Equal(60f, later.Shop.GetUpgradeCostOf(0));
        Assert.Equal(50, later.Balance);
    }

    [Fact]
    public void A_card_is_offered_exactly_when_the_balance_covers_it_and_shows_its_truncated_price()
    {
        using var rig = new ShopRig([Linear(12.9f, 1f)]);
        Assert.Equal("12", rig.PriceOf(0));
        // The check uses the full price while label and payment drop the fraction: 12 coins do not
        // cover 12.9, 13 do, and 13 − 12 leaves 1.
        rig.Give(12);
        Assert.False(rig.ButtonOf(0).Interactable);
        rig.Give(13);
        Assert.True(rig.ButtonOf(0).Interactable);
        rig.Click(0);
        Assert.Equal(1, rig.Balance); // 12.9 takes 12
        Assert.Equal(1, rig.Shop.GetUpgradeLvlOf(0));
    }

    [Fact]
    public void A_purchase_takes_the_coins_once_commits_the_save_and_announces_the_runtime_copy()
    {
        var upgrade = Linear(10f, 5f);
        using var rig = new ShopRig([upgrade, Linear(30f, 0f)]);
        // With 40 coins both cards are affordable, so the single event with index 0 shows that
        // only the pressed one was sold. The first purchase leaves 40 − 10 = 30 and moves the
        // price to 15; the second leaves 15.
        rig.Give(40);
        rig.Click(0);
        Assert.Equal(30, rig.Balance);
        var saved = rig.FromFile(0);
        Assert.NotNull(saved); // in the file itself, not only in the cache
        Assert.Equal(1, saved!.Level);
        Assert.Equal(15f, saved.Cost);
        var raised = Assert.Single(rig.Raised);
        Assert.Equal(0, raised.index);
        // The event carries the shop's own instance, not the Upgrade handed in, so listeners must
        // not compare it with the asset they supplied.
        Assert.Same(rig.Shop.m_UpgradeInstances[0], raised.data);
        Assert.NotSame(upgrade, raised.data);

        // the second purchase pays the price worked out after the first
        rig.Click(0);
        Assert.Equal(15, rig.Balance);
        Assert.Equal(2, rig.FromFile(0)!.Level);
    }

    [Theory]
    [InlineData(5, 1, 1)] // cannot afford
    [InlineData(1000, 1, 1)] // at the limit
    public void A_click_that_cannot_buy_takes_nothing(int balance, int limit, int levelBefore)
    {
        var folder = Path.Combine(Path.GetTempPath(), "taproot-shop-" + Guid.NewGuid().ToString("N"));
        using (var seed = new ShopRig([Linear(10f, 5f, limit)], folder))
        {
            // Only the level is given here; the balance and the limit come from the test's row.
            seed.DB.SetPayload("upgrades0", new UpgradeSystemManager.Payload { Level = levelBefore });
            seed.DB.CommitDB();
        }
        using var rig = new ShopRig([Linear(10f, 5f, limit)], folder);
        rig.Give(balance);
        if (levelBefore >= limit) Assert.Equal("MAX", rig.PriceOf(0));
        Assert.False(rig.ButtonOf(0).Interactable);
        // Calling the handler directly bypasses the disabled button, so the refusal has to come
        // from the handler itself, before coins, level or event are touched.
        rig.Shop.OnUpgradeButtonClick(0); // even when it arrives some other way than the card
        Assert.Equal(balance, rig.Balance);
        Assert.Equal(levelBefore, rig.Shop.GetUpgradeLvlOf(0));
        Assert.Empty(rig.Raised);
        Directory.Delete(folder, true);
    }

    [Fact]
    public void Reset_forgets_only_the_upgrades_that_allow_it()
    {
        var kept = Linear(10f, 5f);
        kept.ShouldAllowReset = false;
        using var rig = new ShopRig([Linear(10f, 5f), kept]);
        // 100 coins cover both purchases at 10 each, so both upgrades stand at level 1 when Reset
        // runs.
        rig.Give(100);
        rig.Shop.OnUpgradeButtonClick(0);
        rig.Shop.OnUpgradeButtonClick(1);
        rig.Shop.Reset();
        Assert.Equal(0, rig.Shop.GetUpgradeLvlOf(0));
        Assert.Equal(1, rig.Shop.GetUpgradeLvlOf(1));
        // Read from the file as well, so the kept level is known to survive on disk and not just
        // in memory.
        Assert.Equal(1, rig.FromFile(1)!.Level);
    }

    [Fact]
    public void Every_level_load_rewrites_the_keys()
    {
        using var rig = new ShopRig([Linear()]);
        // The rig's constructor has already raised one level load, so the key is removed and its
        // absence confirmed before the second load; otherwise the final check would prove nothing.
        rig.DB.DeletePayload("upgrades0");
        Assert.False(rig.DB.HasKey("upgrades0"));
        rig.LoadLevel();
        Assert.True(rig.DB.HasKey("upgrades0"));
    }

    [Fact]
    public void An_index_outside_the_shop_is_a_programming_error()
    {
        using var rig = new ShopRig([Linear()]);
        // With one upgrade the only valid index is 0, so 1 is the first index past the end.
        var e = Assert.Throws<InvalidOperationException>(() => rig.Shop.GetUpgradeLvlOf(1));
        Assert.Contains("outside", e.Message);
    }

    [Fact]
    public void The_shipped_shop_has_the_depth_boost_first_and_a_leaf_value_within_the_trees_value_table()
    {
        var boost = UpgradeShopContent.DepthBoost();
        var leaf = UpgradeShopContent.LeafValue();
        Assert.Equal(5, leaf.limit); // the tree's value table has six entries: levels 0 … 5
        // The coins equal the boost's initial price exactly: the first card can be bought, the
        // second cannot, and the purchase leaves 0.
        using var rig = new RootPhaseRig(coins: (int)boost.initialValue);
        rig.Frames(2);
        Assert.Equal(2, rig.Shop.upgradeList.Count);
        Assert.Equal("Deep Roots", rig.Shop.upgradeButtonsList[0].m_btnName!.Content);
        Assert.True(rig.Shop.upgradeList[0].GetComponent<Button>()!.Interactable);
        Assert.False(rig.Shop.upgradeList[1].GetComponent<Button>()!.Interactable);

        // bought through the card on screen while the player waits
        var card = rig.Shop.upgradeList[0].GetComponent<RectTransform>()!.GetScreenRect().Center;
        rig.Down(card);
        rig.Frames(1);
        rig.Up();
        rig.Frames(1);
        Assert.Equal(0, rig.Coins.GetCurrencyCount(Bindings.Currency.Coin));
        // One purchase adds exactly one depthsPerBoost, and ready still being false shows that the
        // tap on the card did not ready the root as well.
        Assert.Equal(rig.Root.depthsPerBoost, rig.Root.depthBoost);
        Assert.False(rig.Root.ready);
        Assert.Equal(1, rig.FromFile<UpgradeSystemManager.Payload>("upgrades0")!.Level);
    }
}
