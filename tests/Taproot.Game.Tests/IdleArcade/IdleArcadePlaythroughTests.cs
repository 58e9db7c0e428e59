using Taproot.Engine;
using Taproot.Game.Content.IdleArcade;
using Taproot.Testing;
using Tolvan.Tech;
using Tolvan.Tech.IdleArcade;

namespace Taproot.Game.Tests.IdleArcade;

/// <summary>The idle-arcade world played from the launcher's scene with one finger on the stick, as a player would.</summary>
public class IdleArcadePlaythroughTests
{
    private static int Coins => TolvanSDK.Instance.GetManager<CurrencyManager>()!.GetCurrencyCount(Bindings.Currency.Coin);
    private static int World(SimulationHarness game) => TolvanSDK.Instance.Controller!.CurrentLevelNumber;

    [Fact]
    public void World_one_is_played_from_no_coins_to_the_portal_and_world_two_opens()
    {
        using var game = new SimulationHarness(scene: IdleArcadeScene.Name);
        game.Frames(2);
        Assert.Equal(0, Coins);
        Assert.Equal(1, World(game));
        Assert.Contains("WORLD 1", game.Texts);

        var bot = game.PlayLevel(levels: 1, maxSeconds: 400f);
        game.Until(() => IdleShop.Instance?.Player is not null && MapManager.Instance is not null && World(game) == 2, 10f, "world 2 to load");
        game.Frames(2);
        var report = bot.Report.Levels.Single();
        Assert.Equal(1, report.Level);
        Assert.Equal(3, report.ZonesUnlocked);
        Assert.Equal(4, report.TilesUnlocked);
        Assert.Contains("WORLD 2", game.Texts);
    }
}
