/*
 * Builds a type-keyed registry of scene-local managers and wakes them. Awake reads
 * m_ManagerTransforms, which the tooling methods refill from the child objects, and fills both the
 * ordered list and the dictionary that GetManager, TryGetManager and HasManager query. The tooling
 * changes only the children and the transform list, so a manager added after Awake is not
 * registered.
 */
using Taproot.Engine;

namespace Tolvan.Tech;

/// <summary>
/// A scene's own registry of scene-local managers. At creation it registers its manager children
/// in list order and wakes each with <see cref="IManager.OnAwake"/>.
/// </summary>
public abstract class BaseGameManager : SingletonMB<BaseGameManager>
{
    public List<Transform> m_ManagerTransforms = new();
    public bool m_IsSDKInitialized;
    public List<IManager> m_OrderedManagers = new();
    public string ManagerToAdd = "";
    public Dictionary<Type, IManager> m_ManagerDict = new();

    protected override void Awake()
    {
        m_OrderedManagers = new List<IManager>();
        m_ManagerDict = new Dictionary<Type, IManager>();
        foreach (var t in m_ManagerTransforms)
        {
            if (EngineObject.IsNullOrDestroyed(t)) continue;
            var manager = t.GetComponent<IManager>();
            if (manager is null) { Log.Error($"GameManager: the child '{t.Name}' carries no scene manager; skipped."); continue; }
            // Keyed by exact runtime type, so two different subclasses of one base both register,
            // and neither is found by asking for the base.
            if (!m_ManagerDict.TryAdd(manager.GetType(), manager))
            {
                Log.Error($"GameManager: a second {manager.GetType().Name} on '{t.Name}' is not registered; the first one stays.");
                continue;
            }
            m_OrderedManagers.Add(manager);
        }
        OnAwake();
        // Registration is complete by now, so a manager may look up others here, though later ones
        // in the list have not been woken yet.
        foreach (var m in m_OrderedManagers) m.OnAwake();
    }

    public abstract void OnAwake();

    public T? GetManager<T>() where T : class => m_ManagerDict.TryGetValue(typeof(T), out var m) ? (T)m : null;

    public bool TryGetManager<T>(out T component) where T : class
    {
        component = GetManager<T>()!;
        return component is not null;
    }

    public bool HasManager<T>() where T : class => m_ManagerDict.ContainsKey(typeof(T));

    public void RefreshManagersList() => ManagerTooling.Refresh<IManager>(Transform, m_ManagerTransforms);

    public void AddManager()
    {
        var type = AssemblyHelpers.GetType(ManagerToAdd);
        if (type is null) { Log.Error($"GameManager: no manager type named '{ManagerToAdd}'."); return; }
        AddManagerOfType(type);
        RefreshManagersList();
    }

    /// <summary>Adds a child with a scene manager of the type unless an active one exists (no templates here).</summary>
    public void AddManagerOfType(Type type)
    {
        // An instance of a subclass also counts as present, whereas an inactive or disabled one
        // does not and leads to a second child.
        if (ManagerTooling.HasActiveComponent(GameObject, type)) return;
        ManagerTooling.AddChildWith(Transform, type, null);
    }

    public List<string> GetFilteredTypeList() => ManagerTooling.FilteredTypes<IManager>();
}
