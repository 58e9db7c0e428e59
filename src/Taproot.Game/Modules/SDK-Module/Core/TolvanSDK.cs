using Taproot.Engine;

namespace Tolvan.Tech;

/// <summary>
/// The run-wide host of the SDK's managers. At creation it builds its registry from its manager
/// children in list order (keyed by each manager's exact concrete type) and, with
/// <see cref="m_InitOnAwake"/> set, initialises them in that order — before any other
/// component of the scene (its own children included) runs creation or enable code.
/// </summary>
[ExecutionOrder(-10000)]
[CreatedOnDemandIsAnError]
public sealed class TolvanSDK : SingletonInstance<TolvanSDK>
{
    public TolvanSDKModuleConfig? m_TolvanSDKConfiguration;
    public bool m_InitOnAwake;
    public List<Transform> m_ManagerTransforms = new();
    public bool m_IsSDKInitialized;
    public List<ITolvanManager> m_OrderedManagers = new();
    public string ManagerToAdd = "";
    public Dictionary<Type, ITolvanManager> m_ManagerDict = new();
    /// <summary>The running level logic; empty until a controller registers itself.</summary>
    public IGameController? Controller;

    /// <summary>The necessary managers, in the order the tooling adds them (persistence first).</summary>
    public static readonly string[] NecessaryManagers =
    [
        "Tolvan.Tech.DBManager",
        "Tolvan.Tech.UIManager",
        "Tolvan.Tech.EventManager",
        "Tolvan.Tech.CurrencyManager",
        "Tolvan.Tech.SettingsManager",
        "Tolvan.Tech.HapticManager",
        "Tolvan.Tech.ParticleManager",
    ];

    /// <summary>The manager whose concrete type is exactly T, or null.</summary>
    public T? GetManager<T>() where T : class =>
        m_ManagerDict.TryGetValue(typeof(T), out var m) ? (T)m : null;

    public bool TryGetManager<T>(out T component) where T : class
    {
        component = GetManager<T>()!;
        return component is not null;
    }

    public bool HasManager<T>() where T : class => m_ManagerDict.ContainsKey(typeof(T));

    /// <summary><see cref="Controller"/> viewed as T; null when empty. Asking for another type than the controller's is a programming error.</summary>
    public T? GetGameController<T>() where T : class, IGameController
    {
        if (Controller is null) return null;
        return Controller as T ?? throw new InvalidOperationException(
            $"The game controller is a {Controller.GetType().Name}, not a {typeof(T).Name}.");
    }

    public override void Setup()
    {
        if (m_IsSDKInitialized) return;
        m_IsSDKInitialized = true;
        m_OrderedManagers = new List<ITolvanManager>();
        m_ManagerDict = new Dictionary<Type, ITolvanManager>();
        foreach (var t in m_ManagerTransforms)
        {
            if (EngineObject.IsNullOrDestroyed(t)) continue;
            var manager = t.GetComponent<ITolvanManager>();
            if (manager is null)
            {
                Log.Error($"TolvanSDK: the child '{t.Name}' in the manager list carries no manager; skipped.");
                continue;
            }
            var type = manager.GetType();
            if (m_ManagerDict.ContainsKey(type))
            {
                // a second manager of one type would shadow the first: keep the first, go on with the rest
                Log.Error($"TolvanSDK: a second {type.Name} on the child '{t.Name}' is not registered; the first one stays.");
                continue;
            }
            m_OrderedManagers.Add(manager);
            m_ManagerDict.Add(type, manager);
        }
        if (m_InitOnAwake) Init();
    }

    /// <summary>Initialises every registered manager in registration order. Has no guard of its own.</summary>
    public void Init()
    {
        foreach (var manager in m_OrderedManagers)
        {
            try { manager.Init(); }
            catch (Exception e)
            {
                // one broken service must not leave every later one uninitialised
                Log.Error($"TolvanSDK: {manager.GetType().Name}.Init failed: {e.GetType().Name}: {e.Message}");
                World.Exceptions.Add(e);
            }
        }
    }

    // ---------- tooling: how scene builders assemble the host ----------

    /// <summary>Clears the manager list and refills it with the active manager children, in child order.</summary>
    public void RefreshManagersList() => ManagerTooling.Refresh<ITolvanManager>(Transform, m_ManagerTransforms);

    /// <summary>Adds the manager named by <see cref="ManagerToAdd"/>, then refreshes the list.</summary>
    public void AddManager()
    {
        var type = AssemblyHelpers.GetType(ManagerToAdd);
        if (type is null) { Log.Error($"TolvanSDK: no manager type named '{ManagerToAdd}'."); return; }
        AddManagerOfType(type);
        RefreshManagersList();
    }

    /// <summary>Adds a child with a manager of the type, unless an active one is already on the host or below it.</summary>
    public void AddManagerOfType(Type type)
    {
        if (ManagerTooling.HasActiveComponent(GameObject, type)) return;
        var template = m_TolvanSDKConfiguration?.GetPrefabFor(type);
        ManagerTooling.AddChildWith(Transform, type, template);
    }

    /// <summary>Adds the seven necessary managers in order, then refreshes the list.</summary>
    public void AddAllNecessaryManagers()
    {
        foreach (var name in NecessaryManagers)
        {
            var type = AssemblyHelpers.GetType(name);
            if (type is null) { Log.Error($"TolvanSDK: the necessary manager {name} is not in this build."); continue; }
            AddManagerOfType(type);
        }
        RefreshManagersList();
    }

    public List<string> GetFilteredTypeList() => ManagerTooling.FilteredTypes<ITolvanManager>();

    public void LoadConfiguration() { }
}
