using Taproot.Engine;

namespace Tolvan.Tech;

/// <summary>
/// The SDK's level controller base: a run-wide single instance that registers itself as the
/// host's <c>Controller</c> at creation and, on each load of a handled scene, builds a level in
/// a fixed order (config init → derived choice → <c>OnLevelLoaded</c> with null → overrides →
/// palette → build → after-build hook). Level number and completion belong to the derived class.
/// </summary>
/// <typeparam name="T1">The deriving controller.</typeparam>
/// <typeparam name="T2">Its level config type.</typeparam>
public abstract class BaseGameController<T1, T2> : SingletonInstance<T1>, IGameController
    where T1 : BaseGameController<T1, T2>
    where T2 : ILevelConfig
{
    /// <summary>The level module config.</summary>
    public GameConfig m_GameConfig = new();
    /// <summary>When not -1, the level number to play instead of the saved one.</summary>
    public int m_OverrideLevelIndex = -1;
    /// <summary>When set, the config to build instead of any numbered one.</summary>
    public T2? m_OverrideLevelConfig;
    /// <summary>First level number of the repeating tail.</summary>
    public int m_LevelsToLoopFrom = 2;
    /// <summary>Names of the scenes whose loading builds a level.</summary>
    public List<string> m_ScenesToHandleLoad = new();
    /// <summary>The ordered level list.</summary>
    public List<T2> m_LevelConfigs = new();
    public DBManager? m_DBManager;
    public EventManager? m_EventManager;
    /// <summary>The palette manager when the host has one.</summary>
    public IPaletteWorldApplier? m_PaletteManager;
    public bool m_IsPaletteManagerAvailable;

    /// <summary>The config to build.</summary>
    public T2? CurrentLevelConfig { get; set; }

    /// <summary>The ordered level list.</summary>
    public List<T2> LevelConfigList => m_LevelConfigs;
    public int OverrideLevelIndex => m_OverrideLevelIndex;
    public int LevelsToLoopFrom => m_LevelsToLoopFrom;
    /// <summary>The persistence manager looked up at set-up.</summary>
    public DBManager? DBManager => m_DBManager;

    /// <summary>The level module config.</summary>
    public virtual GameConfig GameConfig() => m_GameConfig;

    /// <summary>Reads the derived class's progress and chooses <see cref="CurrentLevelConfig"/>.</summary>
    protected abstract void OnBeforeBuildingLevel();

    public abstract int CurrentLevelNumber { get; set; }
    public abstract int CurrencyCollectedInLevel { get; set; }

    /// <summary>The palette world passed to the palette manager (0, the first set; no controller changes it).</summary>
    public virtual int PaletteWorld => 0;

    /// <summary>Runs after each build.</summary>
    protected virtual void OnAfterBuildingLevel() { }

    public abstract void CompleteLevel(bool success, int currencyCollected);

    /// <summary>Editor hook.</summary>
    public void LoadConfiguration() { }

    /// <summary>At creation: registers as the host's controller and looks the managers up (the palette manager optionally).</summary>
    public override void Setup()
    {
        base.Setup();
        var host = TolvanSDK.Instance;
        host.Controller = this;
        m_DBManager = host.GetManager<DBManager>();
        m_EventManager = host.GetManager<EventManager>();
        m_PaletteManager = FindPaletteManager(host);
        m_IsPaletteManagerAvailable = m_PaletteManager is not null;
    }

    /// <summary>
    /// Creation: a controller that survived from a scene it handles, while this scene is not one
    /// of them, makes way for this scene's own controller (a program with several module scenes,
    /// each with its own levels). Otherwise the single-instance rule holds: the survivor stays
    /// and this copy goes.
    /// </summary>
    protected override void Awake()
    {
        var registered = instance;
        if (registered is not null && registered != this && !registered.m_ScenesToHandleLoad.Contains(GameObject.Scene.Name))
            GameObject.DestroyImmediate(registered.GameObject);
        base.Awake();
    }

    protected override void OnEnable() => World.Scenes.SceneLoaded += OnSceneLoaded;

    protected override void OnDisable() => World.Scenes.SceneLoaded -= OnSceneLoaded;

    /// <summary>Before the first frame: frame rate follows the display.</summary>
    protected override void Start()
    {
        int rate = World.Platform.RefreshRate;
        Time.TargetFrameRate = rate;
        World.Platform.SetTargetFrameRate(rate);
    }

    private void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        if (!m_ScenesToHandleLoad.Contains(scene.Name)) return;
        try { BuildLevel(); }
        catch (Exception e)
        {
            // a broken level list must not take the scene switch down with it
            Log.Error($"LEVELS: the level for scene '{scene.Name}' could not be built: {e.Message}");
            World.Exceptions.Add(e);
        }
    }

    private bool _loopChecked;

    private void BuildLevel()
    {
        if (!_loopChecked)
        {
            // once, with the list as the scene left it (it may be filled after creation)
            _loopChecked = true;
            m_LevelsToLoopFrom = LevelLoop.Check(GetType().Name, m_LevelConfigs.Count, m_LevelsToLoopFrom);
        }
        // another scene's level logic may have taken the slot since this controller was created
        TolvanSDK.Instance.Controller = this;
        m_GameConfig.Init();
        OnBeforeBuildingLevel();
        var events = m_EventManager
            ?? throw new InvalidOperationException($"{GetType().Name} has no EventManager; the host must carry one.");
        // listeners get null here: the level does not exist yet
        events.TriggerEvent(Bindings.Events.OnLevelLoaded, null);

        if (m_OverrideLevelConfig is not null)
        {
            CurrentLevelConfig = m_OverrideLevelConfig;
        }
        else if (m_OverrideLevelIndex != -1)
        {
            CurrentLevelNumber = m_OverrideLevelIndex;
            int n = Constants.GetLoopingNumber(CurrentLevelNumber, m_LevelConfigs.Count, m_LevelsToLoopFrom);
            CurrentLevelConfig = m_LevelConfigs[n - 1];
        }

        if (m_IsPaletteManagerAvailable) m_PaletteManager!.ApplyPaletteBasedOnWorldNumber(PaletteWorld, CurrentLevelNumber);

        var config = CurrentLevelConfig
            ?? throw new InvalidOperationException($"{GetType().Name} has no level config to build; OnBeforeBuildingLevel must choose one.");
        config.BuildLevel(this);
        OnAfterBuildingLevel();
    }

    private static IPaletteWorldApplier? FindPaletteManager(TolvanSDK host)
    {
        foreach (var manager in host.m_OrderedManagers)
            if (manager is IPaletteWorldApplier palettes) return palettes;
        return null;
    }
}
