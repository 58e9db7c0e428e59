using Taproot.Engine;

namespace Tolvan.Tech;

/// <summary>
/// The tree game's level logic, a host manager. It remembers how far the player got, builds
/// the level for the saved number whenever a handled scene finishes loading, registers itself
/// as the host's <c>Controller</c> and reports level start, success and failure.
/// </summary>
public sealed class GameLevelManager : Behaviour, ITolvanManager, IGameController
{
    /// <summary>The progress record saved under <see cref="DB_KEY"/>.</summary>
    public sealed class Payload
    {
        /// <summary>The level the player is on, counting from 1; only grows.</summary>
        public int CurrentLevelNumber = 1;
        /// <summary>Attempts counter; grows with every failure, never reset.</summary>
        public int AtteptNumber = 1;
    }

    /// <summary>The level text of every analytics report.</summary>
    public const string LEVEL_TEXT = "Level";
    /// <summary>The save key of the progress record.</summary>
    public const string DB_KEY = "GameLevelManager_DB_Key";

    /// <summary>The level module config.</summary>
    public GameConfig m_GameConfig = new();
    /// <summary>When set, built on every handled scene load instead of the saved level.</summary>
    public HCLevelConfig? m_OverrideLevelConfig;
    /// <summary>First level number of the repeating tail once the list is exhausted.</summary>
    public int m_LevelsToLoopFrom = 1;
    /// <summary>Names of the scenes whose loading builds a level.</summary>
    public List<string> m_ScenesToHandleLoad = new();
    /// <summary>The ordered level list.</summary>
    public LevelListSO? m_LevelListSO;
    /// <summary>Progress, read from persistence at Init and at every scene load.</summary>
    public Payload m_CurrentPayload = new();
    public DBManager? m_DBManager;
    public EventManager? m_EventManager;

    /// <summary>The level config built last.</summary>
    public HCLevelConfig? CurrentLevelConfig { get; set; }

    /// <summary>The level the player is on (unwrapped); writing has no effect.</summary>
    public int CurrentLevelNumber
    {
        get => m_CurrentPayload.CurrentLevelNumber;
        set { }
    }

    /// <summary>Always 100; writing has no effect.</summary>
    public int CurrencyCollectedInLevel
    {
        get => 100;
        set { }
    }

    /// <summary>The attempts counter of the progress record.</summary>
    public int AttemptNumber => m_CurrentPayload.AtteptNumber;

    /// <summary>The level module config.</summary>
    public GameConfig GameConfig => m_GameConfig;

    GameConfig IGameController.GameConfig() => m_GameConfig;

    /// <summary>The save key of the progress record.</summary>
    public string DBKey() => DB_KEY;

    /// <summary>Level 1, attempt 1.</summary>
    public Payload DefaultPayload() => new() { CurrentLevelNumber = 1, AtteptNumber = 1 };

    /// <summary>Editor hook.</summary>
    public void LoadConfiguration() { }

    /// <summary>Host start-up (after persistence and events): looks its managers up and reads the progress.</summary>
    public void Init()
    {
        var host = TolvanSDK.Instance;
        m_DBManager = host.GetManager<DBManager>();
        m_EventManager = host.GetManager<EventManager>();
        ReadPayload();
        m_GameConfig.Init();
        if (m_LevelListSO is not null) m_LevelsToLoopFrom = LevelLoop.Check(nameof(GameLevelManager), m_LevelListSO.Levels.Count, m_LevelsToLoopFrom);
    }

    protected override void OnEnable() => World.Scenes.SceneLoaded += OnSceneLoaded;

    protected override void OnDisable() => World.Scenes.SceneLoaded -= OnSceneLoaded;

    /// <summary>Ends the level: success advances the saved number, failure counts an attempt; either way the progress is saved and committed.</summary>
    public void CompleteLevel(bool success, int currencyCollected)
    {
        if (success)
        {
            StatsPublisher.LevelSuccess(CurrentLevelNumber, LEVEL_TEXT);
            m_CurrentPayload.CurrentLevelNumber = SaturatingIncrement(m_CurrentPayload.CurrentLevelNumber);
        }
        else
        {
            StatsPublisher.LevelFail(CurrentLevelNumber, LEVEL_TEXT);
            m_CurrentPayload.AtteptNumber = SaturatingIncrement(m_CurrentPayload.AtteptNumber);
        }
        var db = RequireDB();
        db.SetPayload(DB_KEY, m_CurrentPayload);
        // a level's end is worth the disk write: a closed or killed game keeps it
        db.CommitDB();
    }

    private void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        try
        {
            ReadPayload();
            if (!m_ScenesToHandleLoad.Contains(scene.Name)) return;
            BuildLevel();
        }
        catch (Exception e)
        {
            // a broken level list must not take the scene switch down with it
            Log.Error($"LEVELS: the level for scene '{scene.Name}' could not be built: {e.Message}");
            World.Exceptions.Add(e);
        }
    }

    private void BuildLevel()
    {
        if (m_OverrideLevelConfig is not null)
        {
            var overrideRoot = m_OverrideLevelConfig.BuildLevel(this);
            CurrentLevelConfig = m_OverrideLevelConfig;
            Announce(overrideRoot);
            return;
        }

        ReadPayload();
        var levels = m_LevelListSO?.Levels
            ?? throw new InvalidOperationException("GameLevelManager has no level list; the scene that carries the host must assign m_LevelListSO.");
        int n = Constants.GetLoopingNumber(CurrentLevelNumber, levels.Count, m_LevelsToLoopFrom);
        CurrentLevelConfig = levels[n - 1] as HCLevelConfig;
        if (CurrentLevelConfig is null)
            throw new InvalidOperationException($"Entry {n - 1} of the level list is {(levels[n - 1] is null ? "empty" : "a " + levels[n - 1].GetType().Name)}, not an HCLevelConfig.");
        var root = CurrentLevelConfig.BuildLevel(this);
        Announce(root);
        StatsPublisher.LevelStart(CurrentLevelNumber, LEVEL_TEXT);
    }

    private void Announce(Transform root)
    {
        TolvanSDK.Instance.Controller = this;
        var events = m_EventManager
            ?? throw new InvalidOperationException("GameLevelManager has no EventManager; the host must carry one before it.");
        events.TriggerEvent(Bindings.Events.OnLevelLoaded, root);
    }

    // A stored record is brought into range as it is read (level and attempts count from 1): a
    // damaged number must not leave the game unable to build a level. The mend is logged, the
    // file kept as found, and the mended record goes back into the cache.
    private void ReadPayload()
    {
        var db = RequireDB();
        var read = db.GetPayload<Payload?>(DB_KEY, DefaultPayload());
        string? problem = null;
        if (read is null)
        {
            problem = "the progress record is null; using level 1, attempt 1";
            read = DefaultPayload();
        }
        else
        {
            if (read.CurrentLevelNumber < 1)
            {
                problem = $"level {read.CurrentLevelNumber} is below 1; using 1";
                read.CurrentLevelNumber = 1;
            }
            if (read.AtteptNumber < 1)
            {
                problem = (problem is null ? "" : problem + "; ") + $"attempt {read.AtteptNumber} is below 1; using 1";
                read.AtteptNumber = 1;
            }
        }
        if (problem is not null)
        {
            db.ReportBadPayload(DB_KEY, problem);
            db.SetPayload(DB_KEY, read);
        }
        m_CurrentPayload = read;
    }

    private static int SaturatingIncrement(int n) => n == int.MaxValue ? n : n + 1;

    private DBManager RequireDB() => m_DBManager
        ?? throw new InvalidOperationException("GameLevelManager has no DBManager; the host must carry one before it.");
}
