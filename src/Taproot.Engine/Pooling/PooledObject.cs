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
}
