/*
 * Plays the idle-arcade world through scripted input and checks what the player ends up with. Play
 * is the shared loop: the bot sets its finger, one frame runs, and an optional check follows,
 * until a condition holds or time runs out. The first class plays world one through to the opening
 * of world two. The second uses the same loop to earn progress, restarts on the same data folder
 * and compares, then tests the upgrade desk by warping the player on and off its pad.
 */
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
    /// <summary>
    /// Looks the manager up on each read, so the value follows the running game and not an instance
    /// from before a restart.
    /// </summary>
    private static int Coins => TolvanSDK.Instance.GetManager<CurrencyManager>()!.GetCurrencyCount(Bindings.Currency.Coin);
    private static int World(SimulationHarness game) => TolvanSDK.Instance.Controller!.CurrentLevelNumber;

    /// <summary>Runs frames with the bot's finger on the stick until <paramref name="until"/> holds.</summary>
    internal static void Play(SimulationHarness game, IdleArcadeBot bot, Func<bool> until, float maxSeconds, Action? eachFrame = null)
    {
        // Turns seconds into whole frames, rounded up. The condition is tested before each frame,
        // so no frame runs if it already holds.
        int limit = (int)MathF.Ceiling(maxSeconds / SimulationHarness.Dt);
        for (int i = 0; i < limit && !until(); i++)
        {
            // The input has to be in place before the frame that reads it.
            bot.BeforeFrame();
            game.Frames(1);
            eachFrame?.Invoke();
        }
        // Lifts the finger so the stick is not left held for whatever the caller does next. The
        // condition is then evaluated once more, so it should have no side effects.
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
        // Half holds half the size along X and Z, with the vector's Y standing for Z. The rack
        // thus covers 0.75 to either side in X and 0.5 in Z.
        var rack = (Centre: IdleWorlds.ShelfAt, Half: new System.Numerics.Vector2(0.75f, 0.5f));
        int customersSeen = 0;
        // Runs after each frame of play. The footprints belong to world one, so it stops checking
        // once the number changes, and it skips frames where the shop or its player is not there.
        void NobodyInside()
        {
            if (World(game) != 1 || IdleShop.Instance?.Player is not { } player) return;
            var walkers = game.FindAll<IACustomer>().Select(c => c.Transform.Position).Append(player.Transform.Position).ToList();
            // The player is in the list too, so one is taken off to count customers alone.
            customersSeen = Math.Max(customersSeen, walkers.Count - 1);
            foreach (var p in walkers)
                foreach (var (c, half) in new[] { counter, rack })
                    Assert.False(MathF.Abs(p.X - c.X) < half.X && MathF.Abs(p.Z - c.Z) < half.Y, $"a character stands inside the footprint at {c}: {p}");
        }
        Play(game, bot, () => bot.Done, maxSeconds: 400f, NobodyInside);
        Assert.True(customersSeen >= 2, "customers came in");
        // The bot is done when it has finished world one, which can be before the next scene
        // stands. The wait covers the shop, the map and the new number.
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
        // A fresh folder for each run. Both rigs below use it, and it is the only thing that
        // carries progress from one to the other.
        string data = Path.Combine(Path.GetTempPath(), "idle-progress-" + Guid.NewGuid().ToString("N"));
        int coins;
        using (var rig = new IdleRig(data))
        {
            var bot = new IdleArcadeBot(rig.World, rig.Game.Platform.ScriptedInput, worlds: 1);
            // Stops partway on purpose: Z1 is bought and Z2 is only for sale, so the restart has
            // to bring back different zone states.
            IdleArcadePlaythroughTests.Play(rig.Game, bot, () => rig.Zone("Z1").IsIn<IZoneAvailable>() && rig.Map.MapTiles[1].CurrentState == IUnlockItem.State.AVAILABLE, maxSeconds: 200f);
            rig.Game.Frames(2);
            coins = rig.Coins;
            Assert.True(rig.Zone("Z2").IsIn<IZoneAvailableForUnlock>());
            rig.Game.Restart();
        }
        // The first rig is disposed by now, so this one can learn of the purchases only from the
        // data folder.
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

    [Fact]
    public void The_bought_upgrade_desk_opens_its_popup_while_the_player_stands_at_it_and_a_speed_level_makes_the_player_faster()
    {
        using var rig = new IdleRig();
        // Opens the first zone and tile directly, without paying, so the desk comes up for sale.
        // The coins are set afterwards, which makes the price the only thing taken from the 500.
        rig.Zone("Z1").MarkUnlock();
        rig.Map.MapTiles[1].UnlockTrigger!.TriggerUnlock();
        rig.Game.Frames(2);
        rig.Coins = 500;
        var agent = rig.Player.GetComponent<NavMeshAgent>()!;
        var desk = rig.Zone("Z2");
        var pad = desk.GetComponentInChildren<ZoneTrigger>()!.Transform.Position;
        agent.Warp(pad);
        rig.Game.Until(() => desk.IsIn<IZoneAvailable>(), 3f, "the desk to be bought");
        Assert.Equal(500 - IdleWorlds.PriceList[0].Desk, rig.Coins);
        Assert.Null(rig.Game.FindObject(IdleArcadeHud.UpgradePopupName)); // bought while standing on it: no popup yet

        // The popup opens on arrival, so the player has to leave the pad and come back. The short
        // waits give the pad time to notice each move.
        agent.Warp(IdleWorlds.PlayerStart);
        rig.Game.Seconds(0.2f);
        agent.Warp(pad);
        rig.Game.Seconds(0.2f);
        Assert.NotNull(rig.Game.FindObject(IdleArcadeHud.UpgradePopupName));
        var handler = rig.Player.GetComponent<NavmeshBasedMovementHandler>()!;
        float speed = handler.m_MoveSpeed;
        int before = rig.Coins;
        // The button's object name is the prefix followed by the name of the upgrade kind.
        rig.Game.Click(IdleArcadeHud.UpgradeButtonPrefix + IdleUpgrades.Kind.Speed);
        rig.Game.Frames(2);
        Assert.True(handler.m_MoveSpeed > speed);
        Assert.True(rig.Coins < before);

        agent.Warp(IdleWorlds.PlayerStart);
        rig.Game.Seconds(0.2f);
        Assert.Null(rig.Game.FindObject(IdleArcadeHud.UpgradePopupName));
    }
}
