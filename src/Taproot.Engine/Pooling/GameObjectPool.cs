using System.Numerics;

namespace Taproot.Engine;

/// <summary>
/// A named store of copies of one template. Copies are built under the holder, inactive and not
/// yet woken; <see cref="Spawn(Vector3, Quaternion, Transform?)"/> lends one out (building more
/// when none is left), <see cref="Despawn"/> takes it back, deactivated, under the holder. The
/// pool knows what it lent: returning twice or returning a stranger is logged and ignored.
/// Copies lent into a scene come back when that scene unloads; destroyed copies are dropped.
/// </summary>
public sealed class GameObjectPool : IDisposable
{
    private sealed class Entry
    {
        public GameObject Go = null!;
        public IPoolable[] Hooks = [];
        public bool Lent;
    }

    private readonly World _world;
    private readonly List<Entry> _entries = new();
    private readonly Stack<Entry> _free = new();
    private readonly Dictionary<GameObject, Entry> _byObject = new();
    private readonly List<IPoolable> _hookScratch = new();
    private readonly Action<Scene> _onSceneUnloading;
    private bool _disposed;

    /// <summary>Makes a pool and builds <paramref name="prefill"/> copies under <paramref name="holder"/> at once.</summary>
    public GameObjectPool(string name, Template template, int prefill, Transform holder)
    {
        if (string.IsNullOrWhiteSpace(name)) throw new InvalidOperationException("A pool needs a name.");
        if (prefill < 0) throw new InvalidOperationException($"Pool '{name}' cannot pre-fill {prefill} copies.");
        Name = name;
        Template = template;
        Holder = holder;
        _world = holder.World;
        _onSceneUnloading = OnSceneUnloading;
        _world.Scenes.SceneUnloading += _onSceneUnloading;
        Prefill(prefill);
    }

    public string Name { get; }
    public Template Template { get; }
    /// <summary>Where copies wait, inactive, while they are not lent out.</summary>
    public Transform Holder { get; }

    /// <summary>Live copies, lent or not.</summary>
    public int CountAll { get { Purge(); return _entries.Count; } }
    /// <summary>Live copies lent out.</summary>
    public int CountLent { get { Purge(); int n = 0; for (int i = 0; i < _entries.Count; i++) if (_entries[i].Lent) n++; return n; } }
    /// <summary>Live copies waiting under the holder.</summary>
    public int CountAvailable => CountAll - CountLent;

    /// <summary>Builds copies until the pool holds at least <paramref name="count"/>.</summary>
    public void Prefill(int count)
    {
        CheckUsable();
        Purge();
        while (_entries.Count < count) _free.Push(Build());
    }

    /// <summary>Lends a copy: placed at a world pose under <paramref name="parent"/> (the active scene's root when null), then activated and told.</summary>
    public GameObject Spawn(Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var e = Take();
        Place(e.Go, parent);
        e.Go.Transform.SetPositionAndRotation(position, rotation);
        return Lend(e);
    }

    /// <summary>Lends a copy under <paramref name="parent"/> keeping the local pose the template gave it.</summary>
    public GameObject Spawn(Transform? parent = null)
    {
        var e = Take();
        Place(e.Go, parent);
        return Lend(e);
    }

    /// <summary>
    /// Takes a copy back: it is told, deactivated and put under the holder. Returns false (and logs)
    /// for a copy that is already back, destroyed, or not from this pool.
    /// </summary>
    public bool Despawn(GameObject? go)
    {
        if (go is null) { Log.Warning($"POOL: '{Name}' was asked to take back nothing; ignored."); return false; }
        if (!go.IsAlive)
        {
            if (_byObject.TryGetValue(go, out var dead)) Drop(dead);
            Log.Warning($"POOL: '{Name}' was handed back '{go.Name}' after it was destroyed; nothing to take back.");
            return false;
        }
        if (!_byObject.TryGetValue(go, out var e))
        {
            Log.Error($"POOL: '{go.Name}' was not lent by pool '{Name}'; left as it is.");
            return false;
        }
        if (!e.Lent)
        {
            Log.Warning($"POOL: '{go.Name}' is already back in pool '{Name}'; the second return is ignored.");
            return false;
        }
        e.Lent = false;
        for (int i = 0; i < e.Hooks.Length; i++)
        {
            try { e.Hooks[i].OnDespawned(); }
            catch (Exception ex) { _world.ReportException(ex, $"{e.Hooks[i].GetType().Name}.OnDespawned on '{go.Name}'"); }
        }
        if (!go.IsAlive) { Drop(e); return true; } // a hook destroyed it
        go.SetActive(false);
        if (Holder.IsAlive) go.Transform.SetParent(Holder, false);
        _free.Push(e);
        return true;
    }

    /// <summary>True when <paramref name="go"/> is a live copy of this pool that is lent out.</summary>
    public bool IsLent(GameObject go) => _byObject.TryGetValue(go, out var e) && e.Lent && go.IsAlive;

    /// <summary>True when <paramref name="go"/> was built by this pool and is still alive.</summary>
    public bool Owns(GameObject go) => _byObject.ContainsKey(go) && go.IsAlive;

    /// <summary>Stops following scene unloads and destroys the copies waiting under the holder. Lent copies stay where they are.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _world.Scenes.SceneUnloading -= _onSceneUnloading;
        for (int i = 0; i < _entries.Count; i++)
            if (!_entries[i].Lent && _entries[i].Go.IsAlive) GameObject.Destroy(_entries[i].Go);
        _entries.Clear();
        _free.Clear();
        _byObject.Clear();
    }

    public override string ToString() => $"{Name} ({Template.Name})";

    // ---------- internals ----------

    private Entry Take()
    {
        CheckUsable();
        while (_free.Count > 0)
        {
            var e = _free.Pop();
            if (e.Go.IsAlive && !e.Lent) return e;
            if (!e.Go.IsAlive) Drop(e);
        }
        Purge();
        return Build();
    }

    private Entry Build()
    {
        // the copy is switched off before the build ends, so it wakes only when first lent out
        var lifecycle = _world.Lifecycle;
        GameObject go;
        lifecycle.BeginBuild();
        try
        {
            go = Template.Instantiate(Holder);
            go.SetActive(false);
        }
        finally { lifecycle.EndBuild(); }
        go.AddComponent(new PooledObject(this));
        _hookScratch.Clear();
        go.GetComponentsInChildren(_hookScratch, includeInactive: true);
        var e = new Entry { Go = go, Hooks = _hookScratch.ToArray() };
        _hookScratch.Clear();
        _entries.Add(e);
        _byObject[go] = e;
        return e;
    }

    private void Place(GameObject go, Transform? parent)
    {
        var t = go.Transform;
        t.SetParent(parent, false);
        if (parent is null) MoveToActiveScene(go);
    }

    private GameObject Lend(Entry e)
    {
        e.Lent = true;
        var go = e.Go;
        go.SetActive(true);
        for (int i = 0; i < e.Hooks.Length && go.IsAlive && e.Lent; i++)
        {
            try { e.Hooks[i].OnSpawned(); }
            catch (Exception ex) { _world.ReportException(ex, $"{e.Hooks[i].GetType().Name}.OnSpawned on '{go.Name}'"); }
        }
        return go;
    }

    /// <summary>A copy taken from a persistent holder to the root belongs to the scene being played.</summary>
    private void MoveToActiveScene(GameObject go)
    {
        var active = _world.Scenes.ActiveScene;
        if (go.Scene == active) return;
        go.Scene.RemoveRoot(go);
        active.AddRoot(go);
        go.Transform.SetSceneRecursive(active);
    }

    private void OnSceneUnloading(Scene scene)
    {
        if (!Holder.IsAlive || Holder.GameObject.Scene == scene)
        {
            // the holder goes with the scene: so does the pool
            Dispose();
            return;
        }
        for (int i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (e.Lent && e.Go.IsAlive && e.Go.Scene == scene) Despawn(e.Go);
        }
    }

    /// <summary>A copy was destroyed: it leaves the pool.</summary>
    internal void Forget(GameObject go)
    {
        if (_byObject.TryGetValue(go, out var e)) Drop(e);
    }

    private void Drop(Entry e)
    {
        _entries.Remove(e);
        _byObject.Remove(e.Go);
    }

    private void Purge()
    {
        for (int i = _entries.Count - 1; i >= 0; i--)
        {
            var e = _entries[i];
            if (e.Go.IsAlive) continue;
            _entries.RemoveAt(i);
            _byObject.Remove(e.Go);
        }
    }

    private void CheckUsable()
    {
        if (_disposed) throw new InvalidOperationException($"Pool '{Name}' has been disposed.");
        if (!Holder.IsAlive) throw new InvalidOperationException($"Pool '{Name}' lost its holder object; nothing can be spawned from it.");
    }
}
