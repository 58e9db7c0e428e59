using System.Numerics;
using Taproot.Engine;
using Tolvan.Tech;
using Tolvan.Tech.IdleArcade;

namespace Taproot.Game.Content.IdleArcade;

/// <summary>
/// The world's shop as its stations see it: the player, the stations that are open, the till,
/// and what the world has earned and bought so far (the HUD and the autoplay report read these).
/// </summary>
public sealed class IdleShop : SingletonMB<IdleShop>
{
    public IdleArcadePlayer? m_Player;
    public readonly List<ProducerStation> Producers = new();
    public readonly List<ShelfStation> Shelves = new();
    public Checkout? m_Checkout;
    /// <summary>Coins collected from the till in this world.</summary>
    public int CoinsEarned;

    public IdleArcadePlayer? Player => m_Player;

    private Action<Scene>? _onUnloading;

    protected override void OnEnable()
    {
        _onUnloading ??= OnSceneUnloading;
        World.Scenes.SceneUnloading += _onUnloading;
    }

    protected override void OnDisable()
    {
        if (_onUnloading is not null) World.Scenes.SceneUnloading -= _onUnloading;
    }

    /// <summary>
    /// The world is going: the customers, and every bar and bill still on a stack, shelf or pile,
    /// go back to their pools instead of being destroyed with the scene.
    /// </summary>
    private void OnSceneUnloading(Scene scene)
    {
        World.Find.ObjectOfType<CustomerManager>()?.RecycleAll();
        var pools = TolvanSDK.Instance.GetManager<GlobalPoolManager>();
        if (pools is null) return;
        foreach (var item in World.Find.ObjectsOfType<Item>())
        {
            if (!pools.m_PoolDict.TryGetValue(item.ItemType.PoolId(), out var pool) || !pool.IsLent(item.GameObject)) continue;
            item.Transform.DOKill();
            pools.ReturnItemToPool(item.ItemType.PoolId(), item.GameObject);
        }
    }

    /// <summary>Whether the player stands within reach of <paramref name="point"/> on the floor.</summary>
    public bool PlayerNear(Vector3 point, float reach)
    {
        if (m_Player is null || !m_Player.GameObject.ActiveInHierarchy) return false;
        var d = m_Player.Transform.Position - point;
        return d.X * d.X + d.Z * d.Z <= reach * reach;
    }

    /// <summary>The open shelf with the most goods on it, or null.</summary>
    public ShelfStation? BestShelf()
    {
        ShelfStation? best = null;
        for (int i = 0; i < Shelves.Count; i++)
            if (Shelves[i].IsOpen && (best is null || Shelves[i].Stock.ItemsInStock > best.Stock.ItemsInStock)) best = Shelves[i];
        return best;
    }

    public static GlobalPoolManager Pools() => TolvanSDK.Instance.GetManager<GlobalPoolManager>()
        ?? throw new InvalidOperationException("The idle-arcade world needs the host's GlobalPoolManager.");
}
