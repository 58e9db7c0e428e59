namespace Taproot.Engine;

/// <summary>Put on every copy a pool builds: tells the object which pool it belongs to so it can go back by itself.</summary>
public sealed class PooledObject : Component
{
    internal PooledObject(GameObjectPool pool) => Pool = pool;

    public GameObjectPool Pool { get; }

    /// <summary>True while the object is lent out.</summary>
    public bool IsSpawned => Pool.IsLent(GameObject);

    /// <summary>Returns the object to its pool.</summary>
    public bool Despawn() => Pool.Despawn(GameObject);

    // destroyed while lent (its level went): the pool lets go of it at once, or the copy would keep
    // whatever it last pointed at (a whole unloaded level) alive until the pool next counts
    internal override void OnRemovedInternal() => Pool.Forget(GameObject);
}
