using System.Numerics;
using Taproot.Engine;
using Taproot.Game.Content;
using Taproot.Testing;
using Tolvan.Tech;

namespace Taproot.Game.Tests.Feel;

/// <summary>
/// The shipped game booted straight into the game scene through the harness, and the few moves a
/// player makes: tap a card, hold the field, drag. Screen sizes are the window's, in pixels.
/// </summary>
internal static class GameKit
{
    public static SimulationHarness Boot(int seed = 1, int width = 540, int height = 960, string? dataDirectory = null)
    {
        var sim = new SimulationHarness(seed: seed, scene: SceneCatalog.Game, dataDirectory: dataDirectory);
        Resize(sim, width, height);
        sim.Frames(3);
        return sim;
    }

    public static void Resize(SimulationHarness sim, int width, int height)
    {
        sim.Platform.ScreenWidth = width;
        sim.Platform.ScreenHeight = height;
    }

    public static TolvanSDK Host => TolvanSDK.Instance;
    public static UpgradeSystemManager Shop => Host.GetManager<UpgradeSystemManager>()!;
    public static CurrencyManager Coins => Host.GetManager<CurrencyManager>()!;

    /// <summary>A point of the soil in the middle of the screen, clear of the HUD and the cards.</summary>
    public static Vector2 Field(SimulationHarness sim) => new(sim.Platform.ScreenWidth * 0.5f, sim.Platform.ScreenHeight * 0.55f);

    /// <summary>Taps upgrade card <paramref name="index"/> as a finger would, <paramref name="times"/> times.</summary>
    public static void BuyWithTaps(SimulationHarness sim, int index, int times = 1)
    {
        for (int i = 0; i < times; i++)
        {
            sim.Frames(1);
            var card = Shop.upgradeButtonsList[index].GetComponent<RectTransform>()!;
            sim.Tap(card.GetScreenRect().Center);
            sim.Frames(1);
        }
    }

    /// <summary>Gives the player coins as if earned earlier, and refreshes what the cards offer.</summary>
    public static void GiveCoins(int coins)
    {
        Coins.SetCurrencyCount(Bindings.Currency.Coin, coins);
        Shop._UpdateButtonStatus();
    }

    /// <summary>The screen rectangle of an active UI object, by name (fails when there is none).</summary>
    public static UiRect RectOf(SimulationHarness sim, string name)
    {
        var go = sim.World.Find.ByName(name) ?? throw new InvalidOperationException($"No active object named '{name}'.");
        return go.GetComponent<RectTransform>()!.GetScreenRect();
    }
}
