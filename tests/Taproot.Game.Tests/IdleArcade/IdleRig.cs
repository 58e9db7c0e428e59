/*
 * Boots the idle-arcade scene in a simulation harness and gives tests short ways to its parts.
 * Most handles look their object up on each use, so they still point at the live one after a scene
 * change. Disposing the rig disposes the harness.
 */
using System.Numerics;
using Taproot.Engine;
using Taproot.Game.Content.IdleArcade;
using Taproot.Testing;
using Tolvan.Tech;
using Tolvan.Tech.IdleArcade;

namespace Taproot.Game.Tests.IdleArcade;

/// <summary>The idle-arcade world booted headless, with the handles its tests reach for.</summary>
internal sealed class IdleRig : IDisposable
{
    public readonly SimulationHarness Game;

    /// <summary>
    /// Two frames run so that the scene's objects exist before a test asks for them. A data folder
    /// is passed only when progress must outlive the rig.
    /// </summary>
    public IdleRig(string? dataDirectory = null)
    {
        Game = new SimulationHarness(scene: IdleArcadeScene.Name, dataDirectory: dataDirectory);
        Game.Frames(2);
    }

    public World World => Game.World;
    public IdleArcadeController Controller => Game.Find<IdleArcadeController>()!;
    public IdleShop Shop => IdleShop.Instance!;
    public IdleArcadePlayer Player => Shop.Player!;
    public MapManager Map => MapManager.Instance!;
    public DBManager Db => TolvanSDK.Instance.GetManager<DBManager>()!;
    public GlobalPoolManager Pools => TolvanSDK.Instance.GetManager<GlobalPoolManager>()!;
    public CurrencyManager Currency => TolvanSDK.Instance.GetManager<CurrencyManager>()!;

    public int Coins
    {
        get => Currency.GetCurrencyCount(Bindings.Currency.Coin);
        set => Currency.SetCurrencyCount(Bindings.Currency.Coin, value);
    }

    /// <summary>
    /// Finds hidden zones too, and throws if the id is missing or used twice.
    /// </summary>
    public IZone Zone(string id) => Game.FindAll<IZone>(includeInactive: true).Single(z => z.UniqueZoneId == id);

    /// <summary>Goods from the shop's pool, placed at <paramref name="at"/>.</summary>
    public ShopGoods Goods(Vector3 at = default)
    {
        var go = Pools.GetItemFromPool(Item.Type.BlackMetal.PoolId());
        // Detached first, so the position set next is a world position.
        go.Transform.SetParent(null, true);
        go.Transform.Position = at;
        return go.GetComponent<ShopGoods>()!;
    }

    /// <summary>A bare object with one component, built in the running world.</summary>
    public T Make<T>(string name, T component) where T : Component
    {
        var go = new GameObject(World, name);
        return (T)go.AddComponent(component);
    }

    public void Dispose() => Game.Dispose();
}
