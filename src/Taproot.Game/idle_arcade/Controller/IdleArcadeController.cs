using Taproot.Engine;

namespace Tolvan.Tech.IdleArcade;

/// <summary>
/// The idle-arcade game controller: keeps the current world number in one saved payload, picks
/// that world's level config (worlds past the last config repeat from the loop start), installs
/// the world's navigation data and moves between worlds by reloading the scene.
/// </summary>
public class IdleArcadeController : BaseGameController<IdleArcadeController, IdleArcadeLevelConfig>
{
    /// <summary>The saved world.</summary>
    public sealed class Payload
    {
        /// <summary>The current world, 1-based.</summary>
        public int CurrentLevelNumber = 1;
    }

    public const string KEY_IDLE_WORLD_PAYLOAD = "KEY_IDLE_WORLD_PAYLOAD";

    public Payload m_CurrentPayload = new();
    /// <summary>The navigation data this controller installed, removed again on the next build or when it goes.</summary>
    public NavMeshHandle m_NavMeshDataInstance;
    public int m_CurrencyCollectedInLevel;
    private IGameController? _replaced;

    public override int CurrentLevelNumber
    {
        get => m_CurrentPayload.CurrentLevelNumber;
        set => m_CurrentPayload.CurrentLevelNumber = value;
    }

    public override int CurrencyCollectedInLevel
    {
        get => m_CurrencyCollectedInLevel;
        set => m_CurrencyCollectedInLevel = value;
    }

    public Payload DefaultPayload() => new() { CurrentLevelNumber = 1 };

    public override void Setup()
    {
        var host = TolvanSDK.Instance;
        _replaced = host.Controller;
        base.Setup();
    }

    protected override void OnBeforeBuildingLevel()
    {
        // another module's controller may have taken the host's slot since: the zones of this
        // world must read this controller's world number, so take the slot back on every build
        var host = TolvanSDK.Instance;
        if (!ReferenceEquals(host.Controller, this))
        {
            _replaced = host.Controller;
            host.Controller = this;
        }

        SelectLevelConfig();

        if (m_GameConfig.NeedNavmeshInLevelGeneration)
        {
            if (m_NavMeshDataInstance.Valid) m_NavMeshDataInstance.Remove();
            NavigationSystem.For(World).RemoveAll();
            if (CurrentLevelConfig!.m_NavMeshData is { } data) m_NavMeshDataInstance = NavigationSystem.For(World).Install(data);
        }
    }

    /// <summary>Reads the saved world and picks its level config (worlds past the list repeat from the loop start); returns it.</summary>
    public IdleArcadeLevelConfig SelectLevelConfig()
    {
        m_CurrentPayload = m_DBManager?.GetPayload(KEY_IDLE_WORLD_PAYLOAD, DefaultPayload()) ?? DefaultPayload();
        // a saved world below 1 (hand-edited or written by an older build) plays world 1
        if (m_CurrentPayload.CurrentLevelNumber < 1) m_CurrentPayload.CurrentLevelNumber = 1;
        if (m_LevelConfigs.Count == 0)
            throw new InvalidOperationException($"{Name} has no level configs; add one per world.");
        // a loop start outside the list would never bring the number back inside it
        m_LevelsToLoopFrom = Math.Clamp(m_LevelsToLoopFrom, 1, m_LevelConfigs.Count);
        int n = Constants.GetLoopingNumber(CurrentLevelNumber, m_LevelConfigs.Count, m_LevelsToLoopFrom);
        CurrentLevelConfig = m_LevelConfigs[n - 1];
        return CurrentLevelConfig;
    }

    /// <summary>Ends the world: the number goes up and is saved; no scene is loaded (<paramref name="success"/> is not consulted).</summary>
    public override void CompleteLevel(bool success, int currencyCollected)
    {
        CurrentLevelNumber++;
        m_CurrencyCollectedInLevel = currencyCollected;
        Save();
    }

    public void GoToNextLevel()
    {
        CurrentLevelNumber++;
        Save();
        Reload();
    }

    /// <summary>One world back; world 1 stays world 1.</summary>
    public void GoToPreviousLevel()
    {
        CurrentLevelNumber = Math.Max(1, CurrentLevelNumber - 1);
        Save();
        Reload();
    }

    private void Save() => m_DBManager?.SetPayload(KEY_IDLE_WORLD_PAYLOAD, m_CurrentPayload);

    private void Reload()
    {
        // the save is written out first: the world number must survive whatever happens next
        m_DBManager?.CommitDB();
        World.Scenes.LoadScene(World.Scenes.ActiveScene.BuildIndex);
    }

    protected override void OnDestroy()
    {
        if (m_NavMeshDataInstance.Valid) m_NavMeshDataInstance.Remove();
        if (EngineObject.Alive(TolvanSDK.Instance) is { } host && ReferenceEquals(host.Controller, this)) host.Controller = _replaced;
    }
}
