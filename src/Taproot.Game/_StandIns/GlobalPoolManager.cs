using Taproot.Engine;

namespace Tolvan.Tech;

/// <summary>Stand-in: named pools over the pool set on this object (delete when the real manager lands).</summary>
public class GlobalPoolManager : Behaviour, ITolvanManager
{
    public PoolSet? m_PoolsComp;
    public Dictionary<string, GameObjectPool> m_PoolDict = new();

    public void Init()
    {
        m_PoolsComp = GetComponent<PoolSet>();
        m_PoolDict = new Dictionary<string, GameObjectPool>();
        if (m_PoolsComp is null) return;
        for (int i = 0; i < m_PoolsComp.Pools.Count; i++) m_PoolDict[m_PoolsComp.Pools[i].Name] = m_PoolsComp.Pools[i];
    }

    /// <summary>Lends an object of the named pool under this manager's object; an unknown name throws.</summary>
    public GameObject GetItemFromPool(string poolName) => m_PoolDict[poolName].Spawn(transform);

    /// <summary>Gives an object back to the named pool.</summary>
    public void ReturnItemToPool(string poolName, GameObject obj) => m_PoolDict[poolName].Despawn(obj);
}
