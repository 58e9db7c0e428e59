/*
 * Boots the whole game through the harness and adds objects of the test's own to the running
 * world. A test makes the rig, builds zones with Zone, then passes them to Manager, which lists
 * them in a ZoneManager. Coins, events and saves go through the live host, so zones and test code
 * share one balance. Disposing the rig shuts the game down.
 */
using System.Numerics;
using Taproot.Engine;
using Taproot.Game.Content.Zones;
using Taproot.Testing;
using Tolvan.Tech;
using Tolvan.Tech.IdleArcade;

namespace Taproot.Game.Tests.Zones;

/// <summary>
/// The real game booted on the interaction demo (so the real host, save file, coins and the demo
/// world's controller are there), with purchasable zones of the test's own built into it.
/// </summary>
internal sealed class ZoneRig : IDisposable
{
    public readonly SimulationHarness Game;
    public readonly IdleArcadePlayer Player;

    /// <summary>
    /// A given folder stays on disk after Dispose, so a later rig can boot on the same saves. With
    /// null the harness makes a fresh folder and tries to delete it at the end.
    /// </summary>
    public ZoneRig(string? dataDirectory = null)
    {
        Game = new SimulationHarness(scene: InteractionDemoScene.Name, dataDirectory: dataDirectory);
        Game.Frames(1);
        Player = new GameObject(Game.World, "TestPlayer").AddComponent<IdleArcadePlayer>();
    }

    /// <summary>
    /// Looked up through the static host on each read, not stored, so the result follows whichever
    /// host is current.
    /// </summary>
    public CurrencyManager Coins => TolvanSDK.Instance.GetManager<CurrencyManager>()!;
    public DBManager Db => TolvanSDK.Instance.GetManager<DBManager>()!;
    public EventManager Events => TolvanSDK.Instance.GetManager<EventManager>()!;
    public int Balance => Coins.GetCurrencyCount(Bindings.Currency.Coin);
    public int World => TolvanSDK.Instance.Controller!.CurrentLevelNumber;

    /// <summary>A zone with a price sign and contents, not yet managed.</summary>
    public DefaultZone Zone(string id, int price = 100, IZone.States defaultState = IZone.States.AVAILABLE_FOR_UNLOCK)
    {
        var root = new GameObject(Game.World, "Test" + id);
        var sign = new GameObject(Game.World, id + "Sign");
        sign.Transform.SetParent(root.Transform, false);
        var text = (WorldText)sign.AddComponent(new WorldText());
        var ui = (ZoneUnlockUI)sign.AddComponent(new ZoneUnlockUI { CoinText = text, BaseUnlockValue = price });
        var display = new GameObject(Game.World, id + "Display");
        display.Transform.SetParent(root.Transform, false);
        var zoneDisplay = display.AddComponent<ZoneDisplay>();
        // The zone goes on last, with its sign, display, id and default state already set when the
        // root receives it.
        return (DefaultZone)root.AddComponent(new DefaultZone { UniqueZoneId = id, ZoneUnlockUI = ui, ZoneDisplay = zoneDisplay, DefaultState = defaultState });
    }

    public ZoneManager Manager(params IZone[] zones)
    {
        var manager = new GameObject(Game.World, "TestZoneManager").AddComponent<ZoneManager>();
        manager.AllZones.AddRange(zones);
        return manager;
    }

    public void SetBalance(int coins) => Coins.SetCurrencyCount(Bindings.Currency.Coin, coins);

    public void Dispose() => Game.Dispose();
}
