using Taproot.Engine;

namespace Tolvan.Tech;

/// <summary>
/// The one way to the named pools of the run. The pools belong to the <see cref="PoolSet"/> on
/// this manager's object, so their copies wait under the host and survive scene loads; objects
/// lent out are placed under the manager's object as well.
/// </summary>
public class GlobalPoolManager : Behaviour, ITolvanManager
{
    /// <summary>The pool set on this object; fetched at <see cref="Init"/>.</summary>
    public PoolSet m_PoolsComp = null!;
    /// <summary>The pools by name; built at <see cref="Init"/>.</summary>
    public Dictionary<string, GameObjectPool> m_PoolDict = new();

    /// <summary>Host start-up: fetches the pool set and indexes its pools by name (a repeated name keeps the later pool).</summary>
    public void Init()
    {
        m_PoolsComp = GetComponent<PoolSet>()!;
        if (m_PoolsComp is null)
        {
            // a manager added by type alone has no pools yet; content registers them later
            m_PoolsComp = GameObject.AddComponent<PoolSet>();
            Log.Info($"POOL: the GlobalPoolManager on '{Name}' had no PoolSet; an empty one was added.");
        }
        m_PoolDict = new Dictionary<string, GameObjectPool>();
        var pools = m_PoolsComp.Pools;
        for (int i = 0; i < pools.Count; i++) m_PoolDict[pools[i].Name] = pools[i];
    }

    /// <summary>Lends one object of the pool <paramref name="poolName"/>, placed under this manager's object. A name without a pool is a programming error.</summary>
    public GameObject GetItemFromPool(string poolName) => Pool(poolName).Spawn(Transform);

    /// <summary>Gives <paramref name="item"/> back to the pool <paramref name="poolName"/>; false (and logged) when that pool did not lend it or it is already back.</summary>
    public bool ReturnItemToPool(string poolName, GameObject item) => Pool(poolName).Despawn(item);

    /// <summary>Gives back the object of <paramref name="item"/>.</summary>
    public bool ReturnItemToPool(string poolName, Component item) => ReturnItemToPool(poolName, item.GameObject);

    /// <summary>Whether a pool of that name is known.</summary>
    public bool HasPool(string poolName) => m_PoolDict.ContainsKey(poolName);

    /// <summary>
    /// Adds a pool of copies of <paramref name="template"/> to the pool set and the index, or returns
    /// the pool already known under that name (a reloaded scene registering again gets the same pool).
    /// </summary>
    public GameObjectPool RegisterPool(string poolName, Template template, int prefill = 0)
    {
        if (string.IsNullOrWhiteSpace(poolName)) throw new InvalidOperationException($"A pool registered with the GlobalPoolManager on '{Name}' needs a name.");
        if (m_PoolDict.TryGetValue(poolName, out var known)) return known;
        if (m_PoolsComp is null)
            throw new InvalidOperationException($"Pool '{poolName}' was registered before the GlobalPoolManager on '{Name}' was initialised; the host initialises it at start-up.");
        var pool = m_PoolsComp.Find(poolName) ?? m_PoolsComp.Add(poolName, template, prefill);
        m_PoolDict[poolName] = pool;
        return pool;
    }

    private GameObjectPool Pool(string poolName)
    {
        if (poolName is not null && m_PoolDict.TryGetValue(poolName, out var pool)) return pool;
        throw new InvalidOperationException(
            $"The GlobalPoolManager has no pool named '{poolName}'; the pools are: {(m_PoolDict.Count == 0 ? "none" : string.Join(", ", m_PoolDict.Keys))}.");
    }
}
