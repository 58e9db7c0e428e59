/*
 * Checks the coins that CoinFlight sends across the screen: their path, their reuse and their
 * appearance in real play. Each test runs the Game scene in a simulation harness. The first
 * follows one coin by its screen position, the second launches more than the pool holds, and the
 * third lets a bot play a level.
 */
using System.Numerics;
using Taproot.Engine;
using Taproot.Game.Content.TreeGame;
using Tolvan.Tech;

namespace Taproot.Game.Tests.Currency;

/// <summary>Coins flying from a landed leaf to the coin panel's icon.</summary>
public class CoinFlightTests
{
    /// <summary>
    /// Gives the centre of an element's laid-out bounds in screen space, so a coin and the icon can
    /// be compared although they have different parents.
    /// </summary>
    private static Vector2 ScreenCentre(SimulationHarness sim, GameObject go)
    {
        Assert.True(UiSystem.For(sim.World).TryGetGeometry(go.GetComponent<RectTransform>()!, out var g));
        return g.ScreenBounds().Center;
    }

    [Fact]
    public void A_coin_flies_from_the_leaf_to_the_coin_icon_and_is_put_away()
    {
        using var sim = new SimulationHarness(scene: "Game");
        sim.Frames(3);
        var flight = CoinFlight.For(sim.World);
        var icon = TolvanSDK.Instance.GetManager<CurrencyManager>()!.CoinsUITransform.GameObject;
        var seed = RootMaster.Instance!.head!.Position;
        Assert.True(flight.Launch(seed));
        var coin = sim.World.Find.ObjectsOfType<Image>().First(i => i.Name == "FlyingCoin");
        sim.Frames(1);
        var start = ScreenCentre(sim, coin.GameObject);
        var target = ScreenCentre(sim, icon);
        // At 80 percent of the flight the coin must have less than 40 percent of the way left;
        // even steady motion would leave 20. The later step brings the total to 120 percent, past
        // landing.
        sim.Seconds(CoinFlight.FlightSeconds * 0.8f);
        var late = ScreenCentre(sim, coin.GameObject);
        Assert.True(Vector2.Distance(late, target) < Vector2.Distance(start, target) * 0.4f, $"the coin went from {start} to {late}, not toward {target}");
        sim.Seconds(CoinFlight.FlightSeconds * 0.4f);
        Assert.Equal(0, flight.FlyingCount);
        Assert.False(coin.GameObject.ActiveSelf);
    }

    [Fact]
    public void More_launches_than_coins_reuse_the_oldest_and_allocate_nothing()
    {
        using var sim = new SimulationHarness(scene: "Game");
        sim.Frames(3);
        var flight = CoinFlight.For(sim.World);
        var at = RootMaster.Instance!.head!.Position;
        // A launch and two frames before measuring keep first-use allocations out of the count.
        flight.Launch(at);
        sim.Frames(2);
        long allocated = Allocations.Steady(() =>
        {
            for (int i = 0; i < CoinFlight.Capacity * 2; i++) flight.Launch(at);
        });
        Assert.Equal(CoinFlight.Capacity, flight.FlyingCount);
        Assert.Equal(0, allocated);
        Assert.Same(flight, CoinFlight.For(sim.World));
    }

    [Fact]
    public void A_played_level_flies_coins_to_the_panel()
    {
        using var sim = new SimulationHarness(scene: "Game", seed: 3);
        var bot = new Taproot.Autoplay.AutoplayBot(sim.World, sim.Platform.ScriptedInput, 1);
        int most = 0;
        // The limit of 15360 frames ends the loop if the bot never finishes.
        for (int i = 0; i < 64 * 240 && !bot.Done; i++)
        {
            bot.BeforeFrame();
            sim.Frames(1);
            // Flights end, so the count may be zero at the end; the highest sample is kept
            // instead.
            if (i % 8 == 0 && sim.World.Find.ObjectOfType<CoinFlight>() is { } f) most = Math.Max(most, f.FlyingCount);
        }
        Assert.True(most > 0, "no coin flew during the harvest");
    }
}
