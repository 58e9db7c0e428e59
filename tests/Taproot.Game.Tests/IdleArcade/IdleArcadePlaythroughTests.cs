using Taproot.Engine;
using Taproot.Game.Content.IdleArcade;
using Taproot.Autoplay;
using Taproot.Testing;
using Tolvan.Tech;
using Tolvan.Tech.IdleArcade;

namespace Taproot.Game.Tests.IdleArcade;

/// <summary>The idle-arcade world played from the launcher's scene with one finger on the stick, as a player would.</summary>
public class IdleArcadePlaythroughTests
{
    private static int Coins => TolvanSDK.Instance.GetManager<CurrencyManager>()!.GetCurrencyCount(Bindings.Currency.Coin);
    private static int World(SimulationHarness game) => TolvanSDK.Instance.Controller!.CurrentLevelNumber;

    /// <summary>Runs frames with the bot's finger on the stick until <paramref name="until"/> holds.</summary>
    internal static void Play(SimulationHarness game, IdleArcadeBot bot, Func<bool> until, float maxSeconds, Action? eachFrame = null)
    {
        int limit = (int)MathF.Ceiling(maxSeconds / SimulationHarness.Dt);
        for (int i = 0; i < limit && !until(); i++)
        {
            bot.BeforeFrame();
            game.Frames(1);
            eachFrame?.Invoke();
        }
        bot.Lift();
        Assert.True(until(), $"not reached in {maxSeconds} s of play; the bot was heading for {bot.Goal}");
    }

    [Fact]
    public void World_one_is_played_from_no_coins_to_the_portal_and_world_two_opens()
    {
        using var game = new SimulationHarness(scene: IdleArcadeScene.Name);
        game.Frames(2);
        Assert.Equal(0, Coins);
        Assert.Equal(1, World(game));
        Assert.Contains("WORLD 1", game.Texts);

        var bot = new IdleArcadeBot(game.World, game.Platform.ScriptedInput, worlds: 1);
        // nobody walks through the till's counter or the shelf's rack
        var counter = (Centre: IdleWorlds.TillAt, Half: new System.Numerics.Vector2(1.15f, 0.4f));
        var rack = (Centre: IdleWorlds.ShelfAt, Half: new System.Numerics.Vector2(0.75f, 0.5f));
        int customersSeen = 0;
        void NobodyInside()
        {
            if (World(game) != 1 || IdleShop.Instance?.Player is not { } player) return;
            var walkers = game.FindAll<IACustomer>().Select(c => c.Transform.Position).Append(player.Transform.Position).ToList();
            customersSeen = Math.Max(customersSeen, walkers.Count - 1);
            foreach (var p in walkers)
                foreach (var (c, half) in new[] { counter, rack })
                    Assert.False(MathF.Abs(p.X - c.X) < half.X && MathF.Abs(p.Z - c.Z) < half.Y, $"a character stands inside the footprint at {c}: {p}");
        }
        Play(game, bot, () => bot.Done, maxSeconds: 400f, NobodyInside);
        Assert.True(customersSeen >= 2, "customers came in");
        game.Until(() => IdleShop.Instance?.Player is not null && MapManager.Instance is not null && World(game) == 2, 10f, "world 2 to load");
        game.Frames(2);
        var report = bot.WorldReport.Levels.Single();
        Assert.Equal(1, report.Level);
        Assert.Equal(3, report.ZonesUnlocked);
        Assert.Equal(4, report.TilesUnlocked);
        Assert.Contains("WORLD 2", game.Texts);
    }
}

/// <summary>What a player keeps and uses between visits: saved progress and the upgrade desk.</summary>
public class IdleArcadeProgressTests
{
    [Fact]
    public void Zones_bought_and_coins_earned_are_there_again_after_a_restart()
    {
        string data = Path.Combine(Path.GetTempPath(), "idle-progress-" + Guid.NewGuid().ToString("N"));
        int coins;
        using (var rig = new IdleRig(data))
        {
            var bot = new IdleArcadeBot(rig.World, rig.Game.Platform.ScriptedInput, worlds: 1);
            IdleArcadePlaythroughTests.Play(rig.Game, bot, () => rig.Zone("Z1").IsIn<IZoneAvailable>() && rig.Map.MapTiles[1].CurrentState == IUnlockItem.State.AVAILABLE, maxSeconds: 200f);
            rig.Game.Frames(2);
            coins = rig.Coins;
            Assert.True(rig.Zone("Z2").IsIn<IZoneAvailableForUnlock>());
            rig.Game.Restart();
        }
        using (var rig = new IdleRig(data))
        {
            Assert.Equal(coins, rig.Coins);
            Assert.True(rig.Zone("Z1").IsIn<IZoneAvailable>());
            Assert.True(rig.Zone("Z2").IsIn<IZoneAvailableForUnlock>());
            Assert.True(rig.Zone("Z3").IsIn<IZoneHidden>());
            Assert.Equal(IUnlockItem.State.AVAILABLE, rig.Map.MapTiles[4].CurrentState);
            Assert.Equal(2, rig.Shop.Shelves.Count);
        }
        Directory.Delete(data, recursive: true);
    }

    /// <summary>Buys the second shelf and the desk, then walks the player off the desk's pad and back onto it: the desk's panel opens.</summary>
    private static (NavMeshAgent Agent, System.Numerics.Vector3 Pad) StandAtBoughtDesk(IdleRig rig, int coins)
    {
        rig.Zone("Z1").MarkUnlock();
        rig.Map.MapTiles[1].UnlockTrigger!.TriggerUnlock();
        rig.Game.Frames(2);
        rig.Coins = coins;
        var agent = rig.Player.GetComponent<NavMeshAgent>()!;
        var desk = rig.Zone("Z2");
        var pad = desk.GetComponentInChildren<ZoneTrigger>()!.Transform.Position;
        agent.Warp(pad);
        rig.Game.Until(() => desk.IsIn<IZoneAvailable>(), 3f, "the desk to be bought");
        Assert.Equal(coins - IdleWorlds.PriceList[0].Desk, rig.Coins);
        Assert.Null(rig.Game.FindObject(IdleArcadeHud.UpgradePopupName)); // bought while standing on it: no panel yet

        agent.Warp(IdleWorlds.PlayerStart);
        rig.Game.Seconds(0.2f);
        agent.Warp(pad);
        rig.Game.Seconds(0.2f);
        Assert.NotNull(rig.Game.FindObject(IdleArcadeHud.UpgradePopupName));
        return (agent, pad);
    }

    /// <summary>Presses and releases the centre of <paramref name="target"/> as a finger does.</summary>
    private static void Tap(IdleRig rig, Component target)
    {
        rig.Game.Frames(1); // lay out what the last step changed
        rig.Game.Tap(target.GetComponent<RectTransform>()!.GetScreenRect().Center);
    }

    private static UpgradeMultiTabBrain.TabConfig Page(IdleRig rig, int tab)
    {
        var brain = rig.Game.Find<UpgradeMultiTabBrain>(includeInactive: true)!;
        return brain.TabConfigFor(brain.Tabs[tab]);
    }

    private static UpgradeManager Upgrades => TolvanSDK.Instance.GetManager<UpgradeManager>()!;

    [Fact]
    public void The_bought_upgrade_desk_opens_its_panel_while_the_player_stands_at_it_and_a_speed_level_makes_the_player_faster()
    {
        using var rig = new IdleRig();
        var (agent, _) = StandAtBoughtDesk(rig, 500);
        var handler = rig.Player.GetComponent<NavmeshBasedMovementHandler>()!;
        float speed = handler.m_MoveSpeed;
        int before = rig.Coins;
        Tap(rig, Page(rig, 0).PanelItems[0].CoinButton!);
        rig.Game.Frames(2);
        Assert.True(handler.m_MoveSpeed > speed);
        Assert.Equal(2, Upgrades.GetCurrentLevelForUpgradable(Upgradable.PLAYER));
        Assert.True(rig.Coins < before);

        agent.Warp(IdleWorlds.PlayerStart);
        rig.Game.Seconds(0.2f);
        Assert.Null(rig.Game.FindObject(IdleArcadeHud.UpgradePopupName));
    }

    [Fact]
    public void Buying_speed_and_stack_size_at_the_desk_levels_up_its_player_page_over_a_second_and_the_player_carries_more()
    {
        using var rig = new IdleRig();
        StandAtBoughtDesk(rig, 2000);
        var page = Page(rig, 0);
        var (speed, stack) = (page.PanelItems[0], page.PanelItems[1]);
        Assert.Equal("LVL 1", page.TabPanelUI!.m_MinLevelTM!.Content);
        Assert.Equal("LVL 2", page.TabPanelUI.m_MaxLevelTM!.Content);
        float carried = rig.Player.StackingSystem!.m_MaxAllowedItems;

        // three levels of each item make one page level; every price the player pays is the one shown
        foreach (var (item, upgradable) in new[] { (speed, Upgradable.PLAYER), (stack, Upgradable.STACK_SIZE) })
        {
            for (int level = 1; level <= 3; level++)
            {
                // an item's bar runs from the page's level to the next
                Assert.Equal("LVL 1", item.MinLevelTM!.Content);
                Assert.Equal("LVL 2", item.MaxLevelTM!.Content);
                Assert.Equal((level - 1) / 3f, item.m_ProgressBar!.m_FillImage!.FillAmount, 3);
                var shown = item.CostTM!.Content;
                int price = (int)Upgrades.GetCostOfUpgradeFor(upgradable);
                Assert.Equal(price + "$", shown);
                int before = rig.Coins;
                Tap(rig, item.CoinButton!);
                Assert.Equal(before - price, rig.Coins);
                Assert.Equal(level + 1, Upgrades.GetCurrentLevelForUpgradable(upgradable));
                if (level < 3 || upgradable == Upgradable.PLAYER) rig.Game.Seconds(1.1f);
            }
        }

        // the last purchase: the page's bar fills over a second, then it reads the next level
        Assert.Equal(2, page.MinPanelLevel);
        Assert.Equal("LVL 1", page.TabPanelUI.m_MinLevelTM!.Content);
        rig.Game.Seconds(0.4f);
        Assert.InRange(page.TabPanelUI.m_ProgressBar!.m_FillImage!.FillAmount, 0.84f, 0.999f);
        rig.Game.Seconds(0.7f);
        Assert.Equal(0f, page.TabPanelUI.m_ProgressBar.m_FillImage.FillAmount);
        Assert.Equal("LVL 2", page.TabPanelUI.m_MinLevelTM.Content);
        Assert.Equal("LVL 3", page.TabPanelUI.m_MaxLevelTM.Content);
        Assert.Contains("LVL 3", rig.Game.Texts);
        foreach (var item in page.PanelItems)
        {
            Assert.Equal("LVL 2", item.MinLevelTM!.Content);
            Assert.True(item.CoinButton!.Interactable);
        }
        Assert.Equal(carried + 3, rig.Player.StackingSystem.m_MaxAllowedItems);

        // run-wide levels, saved under the upgradables' names
        Assert.Equal(4, rig.Db.GetPayload(nameof(Upgradable.STACK_SIZE), new UpgradeManager.Payload()).CurrentLevel);
    }

    [Fact]
    public void The_desk_staff_tab_has_no_levels_and_sells_cashier_levels_for_the_price_it_shows()
    {
        using var rig = new IdleRig();
        StandAtBoughtDesk(rig, 500);
        var brain = rig.Game.Find<UpgradeMultiTabBrain>(includeInactive: true)!;
        Tap(rig, brain.Tabs[1]);
        rig.Game.Seconds(0.4f);
        var staff = Page(rig, 1);
        var cashier = staff.PanelItems[0];
        Assert.True(cashier.GameObject.ActiveInHierarchy);
        Assert.False(staff.TabPanelUI!.m_ProgressBar!.GameObject.ActiveInHierarchy);
        int price = (int)Upgrades.GetCostOfUpgradeFor(Upgradable.CASHIER);
        Assert.Equal(price + "$", cashier.CostTM!.Content);
        int coins = rig.Coins;
        Tap(rig, cashier.CoinButton!);
        Assert.Equal(2, Upgrades.GetCurrentLevelForUpgradable(Upgradable.CASHIER));
        Assert.Equal(coins - price, rig.Coins);
    }
}
