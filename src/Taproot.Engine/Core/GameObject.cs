namespace Taproot.Engine;

/// <summary>
/// A named object in a scene: tag, layer, an active flag, a transform with children in a fixed
/// order, and components. A new object joins the scene being built or the active scene.
/// </summary>
public sealed class GameObject : EngineObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private string _tag = "Untagged";

    /// <summary>Creates an active, empty object in the current world's target scene.</summary>
    public GameObject(string name = "GameObject") : this(World.Current, name) { }

    public GameObject(World world, string name = "GameObject")
    {
        World = world;
        this.Name = name;
        Transform = new Transform(this);
        _components.Add(Transform);
        Scene = world.Scenes.TargetScene;
        Scene.AddRoot(this);
        ActiveInHierarchy = true;
    }

    /// <summary>Creates an object with the given components added in order.</summary>
    public GameObject(string name, params Type[] components) : this(name)
    {
        foreach (var t in components) AddComponent(t);
    }

    public World World { get; }
    public string Name { get; set; }
    public Transform Transform { get; }
    public Scene Scene { get; internal set; }

    /// <summary>The object's tag; must be one of the world's known tags.</summary>
    public string Tag
    {
        get => _tag;
        set
        {
            if (!World.Tags.IsKnown(value)) throw new InvalidOperationException($"Tag '{value}' is not defined in the project's tag list.");
            _tag = value;
        }
    }

    private int _layer;

    /// <summary>Layer index 0–31.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if (_layer == value) return;
            _layer = value;
            Transform.PhysicsWatch?.TransformChanged(Transform); // contacts follow the layer
            Transform.RenderWatch?.TransformChanged(Transform); // so do the culling counts
        }
    }

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy { get; internal set; }

    /// <summary>Set when the object is marked to survive scene loads.</summary>
    public bool SurvivesSceneLoads => Scene.IsPersistent;

    internal bool DestroyQueued;

    public bool CompareTag(string t) => string.Equals(_tag, t, StringComparison.Ordinal);

    /// <summary>Activates or deactivates the object; OnEnable/OnDisable run on every actual change.</summary>
    public void SetActive(bool value)
    {
        if (!IsAlive) throw new InvalidOperationException($"Cannot change the active state of destroyed object '{Name}'.");
        if (_activeSelf == value) return;
        _activeSelf = value;
        World.Lifecycle.HierarchyActiveMayHaveChanged(this);
    }

    internal IReadOnlyList<Component> ComponentList => _components;
    public int ComponentCount => _components.Count;

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new InvalidOperationException($"{type.Name} is not a concrete component type.");
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    /// <summary>Adds an already constructed component (for components configured before they wake).</summary>
    public Component AddComponent(Component component)
    {
        if (!IsAlive) throw new InvalidOperationException($"Cannot add a component to destroyed object '{Name}'.");
        if (component is Transform) throw new InvalidOperationException("An object has exactly one transform.");
        component.Attach(this);
        _components.Add(component);
        World.Lifecycle.ComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && _components[i].IsAlive) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        for (int i = 0; i < _components.Count; i++)
            if (type.IsInstanceOfType(_components[i]) && _components[i].IsAlive) return _components[i];
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>Appends this object's components of type T to <paramref name="results"/>.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && _components[i].IsAlive) results.Add(t);
    }

    public List<T> GetComponents<T>() where T : class { var l = new List<T>(); GetComponents(l); return l; }

    /// <summary>First T on this object or a descendant (depth first); inactive ones only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var found = Transform.GetChild(i).GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(results);
        for (int i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).GameObject.GetComponentsInChildren(results, includeInactive);
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var l = new List<T>(); GetComponentsInChildren(l, includeInactive); return l;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    internal void RemoveComponentEntry(Component c) => _components.Remove(c);

    // ---- world-level helpers, spelled the way game code reads them ----

    /// <summary>First active object with this name in any loaded scene.</summary>
    public static GameObject? Find(string name) => World.Current.Find.ByName(name, includeInactive: false);
    public static GameObject? FindWithTag(string tag) => World.Current.Find.WithTag(tag);
    public static GameObject[] FindGameObjectsWithTag(string tag) => World.Current.Find.AllWithTag(tag).ToArray();

    /// <summary>Destroys the object at the end of the frame (children with it).</summary>
    public static void Destroy(EngineObject? obj, float delay = 0f) => World.Current.Lifecycle.Destroy(obj, delay);
    /// <summary>Destroys the object now, running its disable and destroy callbacks at once.</summary>
    public static void DestroyImmediate(EngineObject? obj) => World.Current.Lifecycle.DestroyImmediate(obj);
    /// <summary>Moves a root object to the persistent scene so it survives scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject go) => go.World.Scenes.MarkPersistent(go);

    public override string ToString() => Name;
}
