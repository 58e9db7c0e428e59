using Taproot.Engine;

namespace Tolvan.Tech.IdleArcade;

/// <summary>
/// Pools the world's customers and, once the world's zones are ready, asks every few seconds
/// whether to send one in (first after 2 s, then every 4 s). The decision itself belongs to the
/// game: override <see cref="CheckAndSpawnCustomer"/>.
/// </summary>
public class CustomerManager : Behaviour, IManager
{
    public const string POOL_ID = PoolNames.IACustomer;
    public const float FirstSpawnCheck = 2f;
    public const float SpawnCheckInterval = 4f;

    public Template? IACustomerPrefab;
    public Transform[] m_SpawnPoints = [];
    public Transform[] m_ExitPoints = [];
    public EventManager? m_EventManager;
    public GlobalPoolManager? m_GlobalPoolsManager;
    public HashSet<IACustomer> m_ActiveCustomers = new();
    private readonly Action<object?> _onZonesReady;

    public CustomerManager() => _onZonesReady = OnZoneManagerInitialized;

    public IReadOnlyCollection<IACustomer> ActiveCustomers => m_ActiveCustomers;

    public virtual void OnAwake()
    {
        m_ActiveCustomers = new HashSet<IACustomer>();
        m_GlobalPoolsManager = TolvanSDK.Instance.GetManager<GlobalPoolManager>();
        if (m_GlobalPoolsManager is not null && IACustomerPrefab is not null && !m_GlobalPoolsManager.HasPool(POOL_ID))
            m_GlobalPoolsManager.RegisterPool(POOL_ID, IACustomerPrefab);
    }

    protected override void OnEnable()
    {
        m_EventManager = TolvanSDK.Instance.GetManager<EventManager>();
        m_EventManager?.StartListening(Bindings.Events.OnZoneManagerInitialized, _onZonesReady);
    }

    protected override void OnDisable() => m_EventManager?.StopListening(Bindings.Events.OnZoneManagerInitialized, _onZonesReady);

    /// <summary>The world's zones are ready: start asking (a second world in this manager's life starts a second timer).</summary>
    public void OnZoneManagerInitialized(object? data) => InvokeRepeating(nameof(CheckAndSpawnCustomer), FirstSpawnCheck, SpawnCheckInterval);

    /// <summary>Whether to send a customer in now; nothing here.</summary>
    public virtual void CheckAndSpawnCustomer() { }

    /// <summary>Lends a customer and puts it at the spawn point.</summary>
    public IACustomer SpawnCustomer(int spawnPointIndex)
    {
        var pools = m_GlobalPoolsManager ?? throw new InvalidOperationException($"{Name} spawned a customer before OnAwake.");
        var go = pools.GetItemFromPool(POOL_ID);
        var customer = go.GetComponent<IACustomer>()
            ?? throw new InvalidOperationException($"The customer template '{go.Name}' carries no IACustomer.");
        var at = m_SpawnPoints[spawnPointIndex].Position;
        if (customer.Agent is { } agent) agent.Warp(at); else go.Transform.Position = at;
        m_ActiveCustomers.Add(customer);
        return customer;
    }

    /// <summary>Gives an active customer back to its pool; one that is not active is left alone (it is back already).</summary>
    public void RecycleCustomer(IACustomer customer)
    {
        if (!m_ActiveCustomers.Remove(customer)) return;
        customer.ReturnCarried();
        m_GlobalPoolsManager?.ReturnItemToPool(POOL_ID, customer.GameObject);
    }

    /// <summary>Every customer still out goes back to the pool (the world is going away).</summary>
    public void RecycleAll()
    {
        foreach (var c in m_ActiveCustomers.ToArray()) RecycleCustomer(c);
    }

    protected override void OnDestroy()
    {
        CancelInvoke();
        if (EngineObject.Alive(m_GlobalPoolsManager) is not null) RecycleAll();
    }
}
