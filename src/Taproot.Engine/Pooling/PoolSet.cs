using System.Numerics;

namespace Taproot.Engine;

/// <summary>
/// A component that owns named pools whose copies wait under its own object. Put it on an object
/// that survives scene loads to keep the pools for the whole run.
/// </summary>
public sealed class PoolSet : Behaviour
{
    private readonly List<GameObjectPool> _pools = new();

    /// <summary>The pools in the order they were added.</summary>
    public IReadOnlyList<GameObjectPool> Pools => _pools;

    /// <summary>Adds a pool of copies of <paramref name="template"/>, pre-filled with <paramref name="prefill"/> of them.</summary>
    public GameObjectPool Add(string name, Template template, int prefill = 0)
    {
        if (Find(name) is not null) throw new InvalidOperationException($"Pool set '{GameObject.Name}' already has a pool named '{name}'.");
        var pool = new GameObjectPool(name, template, prefill, Transform);
        _pools.Add(pool);
        return pool;
    }

    /// <summary>The pool with this name, or null.</summary>
    public GameObjectPool? Find(string name)
    {
        for (int i = 0; i < _pools.Count; i++) if (_pools[i].Name == name) return _pools[i];
        return null;
    }

    /// <summary>The pool with this name; a missing name is a programming error.</summary>
    public GameObjectPool Get(string name) =>
        Find(name) ?? throw new InvalidOperationException($"Pool set '{GameObject.Name}' has no pool named '{name}'.");

    public GameObject Spawn(string name, Vector3 position, Quaternion rotation, Transform? parent = null) => Get(name).Spawn(position, rotation, parent);
    public GameObject Spawn(string name, Transform? parent = null) => Get(name).Spawn(parent);
    public bool Despawn(string name, GameObject go) => Get(name).Despawn(go);

    protected internal override void OnDestroy()
    {
        for (int i = 0; i < _pools.Count; i++) _pools[i].Dispose();
        _pools.Clear();
    }
}
