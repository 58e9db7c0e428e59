/*
 * Plays the interaction demo through its buttons, on-screen texts and scene objects, as a user
 * would see it. One test follows the walker through the overlap, ray and colour zones in that
 * order, with a shop purchase on the way; its steps depend on each other, since the coins must be
 * added before the walker reaches the shop. Another moves between launcher, demo worlds and tree
 * game to check that each world keeps its own purchases and that the controller is handed back.
 * The last measures allocations while walking and while waiting.
 */
using System.Numerics;
using Taproot.Engine;
using Taproot.Game.Content;
using Taproot.Game.Content.Launcher;
using Taproot.Game.Content.Zones;
using Taproot.Testing;
using Tolvan.Tech;
using Tolvan.Tech.IdleArcade;
using Tolvan.Tech.IS;
using Tolvan.Tech.IS.Demo;

namespace Taproot.Game.Tests.Zones;

public class InteractionDemoTests
{
    private static bool Shows(SimulationHarness game, string text) => game.Texts.Contains(text);

    /// <summary>
    /// Returns the shared material itself, so callers can compare by reference whether an
    /// interactable has swapped it.
    /// </summary>
    private static Material MaterialOf(SimulationHarness game, InteractionZone zone, int i) =>
        zone.m_InteractablesInZone[i].GetComponent<MeshRenderer>()!.SharedMaterial!;

    [Fact]
    public void The_walker_stops_at_each_zone_while_it_runs_buys_the_zone_beside_the_ray_zone_and_ends_held_by_the_colour_zone()
    {
        using var game = new SimulationHarness(scene: InteractionDemoScene.Name);
        game.Frames(2);
        var overlap = game.FindObject(InteractionDemoScene.OverlapZoneName)!.GetComponent<InteractionZone>()!;
        var ray = game.FindObject(InteractionDemoScene.RayZoneName)!.GetComponent<InteractionZone>()!;
        var colour = game.FindObject(InteractionDemoScene.ColourZoneName)!.GetComponent<InteractionZone>()!;
        var walker = game.FindObject(InteractionDemoScene.WalkerName)!.GetComponent<HostTrackingInteractionExit>()!;
        var coins = TolvanSDK.Instance.GetManager<CurrencyManager>()!;
        // Taken before any zone has run. The demo's interactables start with this same material
        // instance, so it also serves as the "not yet changed" reference for the ray and colour
        // zones.
        var waiting = MaterialOf(game, overlap, 0);
        Assert.True(Shows(game, "Walking"));
        Assert.True(Shows(game, "Overlap, timer: waiting"));

        game.Click(InteractionDemoHud.AddCoinsButton);
        // This gift pays for the shop zone further on; the balance is checked again after the
        // purchase.
        Assert.Equal(InteractionDemoWorld.CoinGift, coins.GetCurrencyCount(Bindings.Currency.Coin));

        game.Until(() => !walker.m_ShouldMove, 5f, "the walker stopping at the first zone");
        var stoppedAt = walker.Transform.Position;
        game.Frames(2);
        Assert.True(Shows(game, "Waiting at a zone"));
        Assert.True(Shows(game, "Overlap, timer: running"));
        // Stops 0.2 s short of the timer, less the two frames already spent, so the zone must
        // still be running.
        game.Seconds(InteractionDemoScene.OverlapTimerSeconds - 0.2f);
        Assert.Equal(stoppedAt, walker.Transform.Position); // it waits where it stopped
        Assert.Same(waiting, MaterialOf(game, overlap, 0));

        // The remaining fraction of the timer fits well within one second; the walker moves again
        // because the zone's deactivation releases it.
        game.Until(() => walker.m_ShouldMove, 1f, "the first zone ending");
        game.Frames(2);
        Assert.True(Shows(game, "Overlap, timer: done"));
        Assert.NotSame(waiting, MaterialOf(game, overlap, 0));
        Assert.True(Shows(game, "Walking"));

        game.Until(() => !walker.m_ShouldMove, 5f, "the walker stopping at the ray zone");
        game.Frames(2);
        Assert.True(Shows(game, "Ray, two timers: running"));
        var shop = game.FindObject(InteractionDemoScene.ShopZoneName)!.GetComponent<IZone>()!;
        var chained = game.FindObject(InteractionDemoScene.ChainedZoneName)!.GetComponent<IZone>()!;
        // Just past the first timer and still short of the second, so exactly one of the zone's
        // two materials has changed.
        game.Seconds(InteractionDemoScene.FirstRayTimerSeconds + 0.1f);
        Assert.NotSame(waiting, MaterialOf(game, ray, 0));
        Assert.Same(waiting, MaterialOf(game, ray, 1));
        Assert.False(walker.m_ShouldMove); // one timer done is not enough
        // standing beside it with the coins, the walker has bought the first shop zone meanwhile
        Assert.True(shop.IsIn<IZoneAvailable>());
        // Buying the shop zone has put its chained zone up for sale.
        Assert.True(chained.IsIn<IZoneAvailableForUnlock>());
        // Exactly one price has left the gift, so nothing has been paid towards the chained zone;
        // its full price is still on show.
        Assert.Equal(InteractionDemoWorld.CoinGift - InteractionDemoScene.ShopZonePrice, coins.GetCurrencyCount(Bindings.Currency.Coin));
        Assert.True(Shows(game, InteractionDemoScene.ChainedZonePrice.ToString()));

        // The limit is the whole second delay, although more than the first delay has already
        // passed, so it leaves room to spare.
        game.Until(() => walker.m_ShouldMove, InteractionDemoScene.SecondRayTimerSeconds, "the ray zone ending");
        Assert.NotSame(waiting, MaterialOf(game, ray, 1));

        game.Until(() => !walker.m_ShouldMove, 5f, "the walker stopping at the colour zone");
        game.Frames(2);
        // The colour change comes with the activation itself, so two frames are enough to see it.
        Assert.NotSame(waiting, MaterialOf(game, colour, 0));
        var end = walker.Transform.Position;
        // A long wait, because the point is that nothing happens: without a report the zone does
        // not end, and the walker is not released.
        game.Seconds(10f);
        Assert.True(Shows(game, "Colour: running")); // its interactable never reports
        Assert.True(Shows(game, "Waiting at a zone"));
        Assert.Equal(end, walker.Transform.Position);
        // Measured between the two objects' positions, with one unit of slack over the detection
        // range.
        Assert.True(Vector3.Distance(end, colour.Transform.Position) < InteractionDemoScene.DetectionRange + 1f);
    }

    [Fact]
    public void Opened_from_the_launcher_each_demo_world_keeps_its_own_zones_and_leaving_gives_the_host_its_controller_back()
    {
        using var game = new SimulationHarness(scene: LauncherScene.Name);
        game.Frames(2);
        game.Click(LauncherScene.ButtonPrefix + InteractionDemoScene.Name);
        game.UntilScene(InteractionDemoScene.Name);
        game.Frames(2);
        Assert.IsType<InteractionDemoWorld>(TolvanSDK.Instance.Controller);
        Assert.True(Shows(game, "World 1  (band 1 to 5)"));

        game.Click(InteractionDemoHud.AddCoinsButton);
        // Looks the zone up by name on every call, so that after a change of world no check runs
        // on a zone kept from the world before.
        IZone Shop() => game.FindObject(InteractionDemoScene.ShopZoneName)!.GetComponent<IZone>()!;
                game.Until(() => Shop().IsIn<IZoneAvailable>(), 20f, "the walker buying the shop zone");

        game.Click(InteractionDemoHud.NextWorldButton);
        game.Frames(2);
        Assert.True(Shows(game, "World 2  (band 1 to 5)"));
        // The controller's level number follows the demo's world, which is what separates the
        // saved zone states.
        Assert.Equal(2, TolvanSDK.Instance.Controller!.CurrentLevelNumber);
        Assert.True(Shop().IsIn<IZoneAvailableForUnlock>()); // world 2 has bought nothing yet
        // The full price is shown again, so the payment made in world 1 has not carried over.
        Assert.True(Shows(game, InteractionDemoScene.ShopZonePrice.ToString()));

        game.Click(InteractionDemoHud.PreviousWorldButton);
        game.Frames(2);
        Assert.True(Shows(game, "World 1  (band 1 to 5)"));
        // The purchase comes back from what world 1 kept, not from the zone's default state.
        Assert.True(Shop().IsIn<IZoneAvailable>());

        game.Click(LauncherBackButton.ObjectName);
        game.UntilScene(LauncherScene.Name);
        game.Frames(2);
        Assert.Null(TolvanSDK.Instance.Controller); // as before the demo: no level has been built yet
        game.Click(LauncherScene.ButtonPrefix + SceneCatalog.Game);
        game.UntilScene(SceneCatalog.Game);
        game.Frames(2);
        Assert.IsType<GameLevelManager>(TolvanSDK.Instance.Controller); // the tree game's levels build as before
    }

    [Fact]
    public void Walking_past_idle_zones_and_waiting_at_a_running_one_allocate_nothing()
    {
        using var game = new SimulationHarness(scene: InteractionDemoScene.Name);
        var walker = game.FindObject(InteractionDemoScene.WalkerName)!.GetComponent<HostTrackingInteractionExit>()!;
        // Lets start-up allocations pass before measuring.
        game.Frames(8);
        Assert.True(walker.m_ShouldMove);
        Assert.Equal(0, Allocated(game, 12)); // three idle zones casting and testing every physics step, the walker steering
        // Checked before and after, so the measured frames are known to belong to the walk and not
        // to a stop at a zone.
        Assert.True(walker.m_ShouldMove);

        game.Until(() => !walker.m_ShouldMove, 5f, "the first stop");
        // The activation and its text changes are left out of the measurement; only the steady
        // wait counts.
        game.Frames(4);
        Assert.Equal(0, Allocated(game, 12)); // a zone in progress asking its exit rule every late update
        Assert.False(walker.m_ShouldMove);
    }

    /// <summary>The least any of a few runs of <paramref name="frames"/> frames allocated, so a busy machine's stray allocation does not count.</summary>
    private static long Allocated(SimulationHarness game, int frames) => Allocations.Steady(() => game.Frames(frames), attempts: 3);
}
